using System.Text;

namespace Dropzone.App.Rendering;

/// <summary>
/// Null-terminated UTF-8 bytes for the text runs on screen, keyed by the run's string object so a run
/// that stays the same costs nothing per frame. Runs not drawn for a couple of seconds are let go, and their entries
/// and byte arrays are reused for new runs of the same length (a changing number mostly keeps its length).
/// </summary>
internal sealed class Utf8Cache
{
    // Looked over every second; a run not drawn for two is let go, its bytes ready for the next run of its length.
    private const long SweepEveryFrames = 60;
    private const long KeptFrames = 120;

    private sealed class Entry
    {
        public byte[] Bytes = [];
        public long LastUsedFrame;
    }

    private readonly Dictionary<string, Entry> _entries = new(1024, ReferenceEqualityComparer.Instance);
    private readonly List<Entry> _free = new(1024);

    public int Count => _entries.Count;

    public byte[] Get(string text, long frame)
    {
        if (!_entries.TryGetValue(text, out var entry))
        {
            int length = Encoding.UTF8.GetByteCount(text);
            entry = Reuse(length + 1) ?? new Entry { Bytes = new byte[length + 1] };
            Encoding.UTF8.GetBytes(text, 0, text.Length, entry.Bytes, 0);
            entry.Bytes[length] = 0;
            _entries.Add(text, entry);
        }
        entry.LastUsedFrame = frame;
        return entry.Bytes;
    }

    public void Sweep(long frame)
    {
        if (frame % SweepEveryFrames != 0) return;
        foreach (var pair in _entries)
            if (frame - pair.Value.LastUsedFrame >= KeptFrames)
            {
                _entries.Remove(pair.Key);
                _free.Add(pair.Value);
            }
    }

    /// <summary>A let-go entry of exactly <paramref name="size"/> bytes, or null.</summary>
    private Entry? Reuse(int size)
    {
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            var entry = _free[i];
            if (entry.Bytes.Length != size) continue;
            _free[i] = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            return entry;
        }
        return null;
    }
}
