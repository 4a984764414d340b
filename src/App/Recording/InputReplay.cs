using System.Text;
using Dropzone.App.Cli;
using Dropzone.App.Scripting;
using Dropzone.Engine;

namespace Dropzone.App.Recording;

/// <summary>
/// Plays a recording back into a host: the same snapshots, frame times and actions, in order. The whole
/// file is checked when it is opened, so a damaged one is refused before anything runs; a recording cut off
/// mid-record (the game was killed while recording) plays up to its last whole record.
/// </summary>
public sealed class InputReplay
{
    /// <summary>A recorded action is one short script line; a longer one is damage.</summary>
    public const int MaxActionBytes = 16384;
    /// <summary>A frame of a day or more is damage (a paused or suspended game records less).</summary>
    public const float MaxFrameTime = 86_400f;

    private static readonly byte[] MagicBytes = Header();

    private readonly long _start;
    private readonly long _end;

    private InputReplay(string path, int seed, int scene, long start, long end, long frames, string? warning)
    {
        Path = path;
        Seed = seed;
        Scene = scene;
        _start = start;
        _end = end;
        Frames = frames;
        Warning = warning;
    }

    public string Path { get; }
    public int Seed { get; }
    public int Scene { get; }
    /// <summary>Whole frames in the file.</summary>
    public long Frames { get; }
    /// <summary>Set when the file is cut off: what was lost.</summary>
    public string? Warning { get; }

    /// <summary>
    /// Reads and checks the whole file; throws <see cref="InvalidDataException"/> for one that is not a
    /// recording or is damaged, and IO exceptions for one that cannot be read.
    /// </summary>
    public static InputReplay Open(string path)
    {
        using var stream = new BufferedStream(File.OpenRead(path), 1 << 16);
        using var r = new BinaryReader(stream);
        long length = stream.Length;
        string shown = ShownText.Word(path);
        var (seed, scene) = ReadHeader(r, length, shown);
        long start = stream.Position, end = start, frames = 0;
        string? warning = null;
        var snapshot = new InputSnapshot();
        var words = new List<string>();
        try
        {
            while (stream.Position < length)
            {
                long at = stream.Position;
                try
                {
                    if (ReadRecord(r, snapshot, out string? action, out _)) frames++;
                    else CheckAction(action!, words);
                }
                catch (ScriptError e)
                {
                    throw new InvalidDataException($"{shown} is damaged at byte {at}: {e.Message}");
                }
                catch (InvalidDataException e)
                {
                    throw new InvalidDataException($"{shown} is damaged at byte {at}: {e.Message}");
                }
                end = stream.Position;
            }
        }
        catch (EndOfStreamException)
        {
            warning = $"{shown} is cut off in the middle of a record at byte {end} of {length}; "
                + $"replaying its {frames} whole frames";
        }
        return new InputReplay(path, seed, scene, start, end, frames, warning);
    }

    /// <summary>
    /// Runs every whole frame, or stops early if the game closes. False, with the reason, when a recorded
    /// action cannot be carried out in this game (a button that is not there).
    /// </summary>
    public bool TryPlay(IGameHost host, ScriptRunner actions, out long frames, out string error)
    {
        using var r = new BinaryReader(new BufferedStream(File.OpenRead(Path), 1 << 16));
        r.BaseStream.Position = _start;
        host.ScriptedInput = true;
        float frameTime = host.FixedFrameTime;
        frames = 0;
        error = "";
        try
        {
            while (r.BaseStream.Position < _end && !host.ShouldClose)
            {
                long at = r.BaseStream.Position;
                if (ReadRecord(r, host.World.Input.Current, out string? action, out float time))
                {
                    host.FixedFrameTime = time;
                    host.RunFrame();
                    frames++;
                    continue;
                }
                try
                {
                    actions.ExecuteRecordedAction(action!);
                }
                catch (ScriptError e)
                {
                    error = $"the action at byte {at} ({ShownText.Word(action!)}, after frame {frames}) cannot be carried out: {e.Message}";
                    return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            // The file changed since it was checked.
            error = $"the file changed while it played: {e.Message}";
            return false;
        }
        finally
        {
            host.FixedFrameTime = frameTime;
        }
    }

    /// <summary>Reads one record: true for a frame (into the snapshot, with its time), false for an action.</summary>
    private static bool ReadRecord(BinaryReader r, InputSnapshot snapshot, out string? action, out float frameTime)
    {
        byte kind = r.ReadByte();
        action = null;
        frameTime = 0f;
        switch (kind)
        {
            case RecordingFormat.FrameRecord:
                frameTime = r.ReadSingle();
                if (!(frameTime >= 0f && frameTime <= MaxFrameTime))
                    throw new InvalidDataException($"a frame lasts {frameTime.ToString(System.Globalization.CultureInfo.InvariantCulture)} s");
                SnapshotCodec.Read(r, snapshot);
                return true;
            case RecordingFormat.ActionRecord:
                action = ReadAction(r);
                return false;
            default:
                throw new InvalidDataException($"a record of unknown kind 0x{kind:x2}");
        }
    }

    private static string ReadAction(BinaryReader r)
    {
        int length;
        try { length = r.Read7BitEncodedInt(); }
        catch (FormatException) { throw new InvalidDataException("an action of no readable length"); }
        if (length < 0 || length > MaxActionBytes) throw new InvalidDataException($"an action of {length} bytes (at most {MaxActionBytes})");
        byte[] bytes = r.ReadBytes(length);
        if (bytes.Length < length) throw new EndOfStreamException();
        return Encoding.UTF8.GetString(bytes);
    }

    private static void CheckAction(string line, List<string> words)
    {
        if (!ScriptWords.TrySplit(line, words, out string why)) throw new ScriptError(why);
        if (words.Count == 0) throw new ScriptError("an empty action");
        RecordedActions.Check(words);
    }

    private static (int Seed, int Scene) ReadHeader(BinaryReader r, long length, string shown)
    {
        string notOne = shown + " is not a Dropzone input recording";
        if (length == 0) throw new InvalidDataException($"{notOne} (it is empty; a recording killed early holds nothing)");
        var magic = r.ReadBytes(MagicBytes.Length);
        if (!magic.AsSpan().SequenceEqual(MagicBytes)) throw new InvalidDataException(notOne);
        try
        {
            int version = r.ReadInt32();
            if (version != RecordingFormat.Version)
                throw new InvalidDataException($"{shown} is a recording of version {version}; this game reads version {RecordingFormat.Version}");
            int seed = r.ReadInt32();
            int scene = r.ReadInt32();
            if (scene < 0) throw new InvalidDataException($"{shown} has a damaged header (start scene {scene})");
            return (seed, scene);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"{shown} has a header cut short");
        }
    }

    /// <summary>The magic as the recorder's BinaryWriter writes it: a length byte, then the letters.</summary>
    private static byte[] Header()
    {
        var s = new MemoryStream();
        using (var w = new BinaryWriter(s)) w.Write(RecordingFormat.Magic);
        return s.ToArray();
    }
}
