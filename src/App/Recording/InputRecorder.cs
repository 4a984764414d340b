using Dropzone.Engine;

namespace Dropzone.App.Recording;

/// <summary>Writes every frame's input snapshot and frame time, and the script's actions between them.</summary>
public sealed class InputRecorder : IDisposable
{
    private readonly World _world;
    private readonly BinaryWriter _writer;
    private bool _disposed;

    public InputRecorder(World world, string path, int seed, int scene)
    {
        _world = world;
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        _writer = new BinaryWriter(new BufferedStream(File.Create(path), 1 << 16));
        _writer.Write(RecordingFormat.Magic);
        _writer.Write(RecordingFormat.Version);
        _writer.Write(seed);
        _writer.Write(scene);
        world.FrameStarting += OnFrameStarting;
    }

    public long FramesWritten { get; private set; }

    /// <summary>
    /// Whether a recording can be written at <paramref name="path"/> (not a folder, its folder can be made, the
    /// file can be opened for writing); a file that is there is left as it is until recording starts.
    /// </summary>
    public static bool CanWrite(string path, out string why)
    {
        why = "";
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) { why = "it is a folder"; return false; }
            string? dir = Path.GetDirectoryName(full);
            if (dir != null) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }

    private void OnFrameStarting(float realDelta)
    {
        _writer.Write(RecordingFormat.FrameRecord);
        _writer.Write(realDelta);
        SnapshotCodec.Write(_writer, _world.Input.Current);
        FramesWritten++;
    }

    /// <summary>A script command that acts outside the devices, applied before the next frame.</summary>
    public void RecordAction(string commandLine)
    {
        _writer.Write(RecordingFormat.ActionRecord);
        _writer.Write(commandLine);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.FrameStarting -= OnFrameStarting;
        _writer.Dispose();
    }
}
