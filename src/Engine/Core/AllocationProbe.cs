namespace Dropzone.Engine;

/// <summary>
/// A developer's tool for finding garbage in the frame: with DROPZONE_ALLOC_PROBE=N set, every behaviour
/// update, routine pass and piece of the frame from frame N on is bracketed by the thread's allocation count,
/// and the biggest allocators are written to standard error when the process ends. Off, it costs one check
/// of a static field per bracket. Brackets nest (the physics step holds the contact callbacks).
/// </summary>
public static class AllocationProbe
{
    public static readonly bool On;
    private static readonly long FromFrame;
    private static readonly Dictionary<(string Part, Type? Type), (long Bytes, long Calls)> Totals = new(1024);
    private static long _frames;

    static AllocationProbe()
    {
        var value = Environment.GetEnvironmentVariable("DROPZONE_ALLOC_PROBE");
        if (string.IsNullOrEmpty(value)) return;
        if (!long.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out FromFrame))
        {
            Console.Error.WriteLine("warning: DROPZONE_ALLOC_PROBE wants the frame to count from (a whole number, 0 or more); the probe stays off");
            return;
        }
        On = true;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Report(Console.Error);
    }

    /// <summary>The thread's allocation count now, or 0 when the probe is off.</summary>
    public static long Begin() => On ? GC.GetAllocatedBytesForCurrentThread() : 0;

    /// <summary>Charges what was allocated since <paramref name="start"/> to a piece of the frame.</summary>
    public static void End(long start, long frame, string part, Type? type = null)
    {
        if (!On) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        if (frame < FromFrame) return;
        var key = (part, type);
        Totals.TryGetValue(key, out var t);
        Totals[key] = (t.Bytes + bytes, t.Calls + 1);
    }

    /// <summary>Counts a frame past the first counted one, so totals can be shown per frame.</summary>
    public static void Frame(long frame)
    {
        if (On && frame >= FromFrame) _frames++;
    }

    public static void Report(TextWriter to)
    {
        var rows = new List<KeyValuePair<(string Part, Type? Type), (long Bytes, long Calls)>>(Totals);
        rows.Sort((a, b) => b.Value.Bytes.CompareTo(a.Value.Bytes));
        long frames = Math.Max(1, _frames);
        to.WriteLine($"allocation probe: {_frames} frames from frame {FromFrame}");
        foreach (var (key, value) in rows)
        {
            if (value.Bytes == 0) break;
            to.WriteLine($"  {value.Bytes / (double)frames,10:F1} B/frame {value.Bytes,10} B {value.Calls,8} calls  {key.Part} {key.Type?.FullName}");
        }
    }
}
