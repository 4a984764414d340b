using Dropzone.App.Scripting;

namespace Dropzone.App.Recording;

/// <summary>Plays a recording back into a host: the same snapshots, frame times and actions, in order.</summary>
public sealed class InputReplay
{
    private InputReplay(string path, int seed, int scene)
    {
        Path = path;
        Seed = seed;
        Scene = scene;
    }

    public string Path { get; }
    public int Seed { get; }
    public int Scene { get; }

    /// <summary>Reads the header; throws InvalidDataException for a file that is not a recording.</summary>
    public static InputReplay Open(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        try
        {
            if (r.ReadString() != RecordingFormat.Magic) throw new InvalidDataException($"{path} is not a Dropzone input recording");
            int version = r.ReadInt32();
            if (version != RecordingFormat.Version) throw new InvalidDataException($"{path} is a recording of version {version}; this game reads version {RecordingFormat.Version}");
            return new InputReplay(path, r.ReadInt32(), r.ReadInt32());
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"{path} is not a Dropzone input recording");
        }
    }

    /// <summary>Runs every recorded frame; returns the number run, or stops early if the game closes.</summary>
    public long Play(IGameHost host, ScriptRunner actions)
    {
        using var r = new BinaryReader(new BufferedStream(File.OpenRead(Path), 1 << 16));
        r.ReadString();
        r.ReadInt32();
        r.ReadInt32();
        r.ReadInt32();
        host.ScriptedInput = true;
        float frameTime = host.FixedFrameTime;
        long frames = 0;
        try
        {
            while (r.BaseStream.Position < r.BaseStream.Length && !host.ShouldClose)
            {
                byte kind = r.ReadByte();
                if (kind == RecordingFormat.ActionRecord)
                {
                    actions.ExecuteLine(r.ReadString());
                    continue;
                }
                if (kind != RecordingFormat.FrameRecord) throw new InvalidDataException($"{Path} is damaged at byte {r.BaseStream.Position - 1}");
                host.FixedFrameTime = r.ReadSingle();
                SnapshotCodec.Read(r, host.World.Input.Current);
                host.RunFrame();
                frames++;
            }
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"{Path} ends in the middle of a frame");
        }
        finally
        {
            host.FixedFrameTime = frameTime;
        }
        return frames;
    }
}
