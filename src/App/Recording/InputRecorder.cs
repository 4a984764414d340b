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
