using System.Buffers.Binary;
using Dropzone.Engine;

namespace Dropzone.Kits.Video;

/// <summary>
/// Writes a video frame by frame. <see cref="CreateFile"/> writes beside the final name and moves the file into
/// place only on <see cref="Commit"/>, so a reader never finds half a video under that name.
/// </summary>
public sealed class VideoWriter : IDisposable
{
    private readonly Stream _stream;
    private readonly FrameEncoder _encoder;
    private readonly byte[] _record = new byte[VideoFormat.FrameRecordBytes];
    private readonly string? _path, _temporary;
    private bool _done;

    /// <param name="dither">Spreads the rounding to sixteen bits in a fixed pattern, so soft gradients (a sky) show no bands.</param>
    public VideoWriter(Stream stream, int width, int height, int frameRate, bool dither = false)
        : this(stream, width, height, frameRate, dither, null, null) { }

    private VideoWriter(Stream stream, int width, int height, int frameRate, bool dither, string? path, string? temporary)
    {
        string? problem = new VideoHeader(width, height, frameRate, 1).Problem();
        if (problem != null) throw new ArgumentException(problem);
        if (!stream.CanSeek) throw new ArgumentException("the video's stream must be seekable (the frame count is written last)", nameof(stream));
        _stream = stream;
        _path = path;
        _temporary = temporary;
        Width = width;
        Height = height;
        FrameRate = frameRate;
        _encoder = new FrameEncoder(width, height) { Dither = dither };
        WriteHeader(0);
    }

    public int Width { get; }
    public int Height { get; }
    public int FrameRate { get; }
    public int FramesWritten { get; private set; }
    public long BytesWritten => _stream.Length;

    /// <summary>A writer into <paramref name="path"/>.tmp (made new, never through a link), moved to the path on commit.</summary>
    public static VideoWriter CreateFile(string path, int width, int height, int frameRate, bool dither = false)
    {
        string temporary = path + ".tmp";
        // A file left by a run that stopped half-way (or a link planted there) goes; the new one is made fresh.
        File.Delete(temporary);
        var stream = UnixFile.CreateNew(temporary);
        try
        {
            return new VideoWriter(new BufferedStream(stream, 1 << 16), width, height, frameRate, dither, path, temporary);
        }
        catch
        {
            stream.Dispose();
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>Adds one RGBA picture (width × height × 4 bytes, rows from the top).</summary>
    public void WriteFrame(ReadOnlySpan<byte> rgba)
    {
        ObjectDisposedException.ThrowIf(_done, this);
        if (FramesWritten >= VideoFormat.MaxFrames) throw new InvalidOperationException($"a video holds at most {VideoFormat.MaxFrames} frames");
        _encoder.Encode(rgba);
        var data = _encoder.Output;
        _record[0] = _encoder.Kind;
        BinaryPrimitives.WriteInt32LittleEndian(_record.AsSpan(1), data.Length);
        _stream.Write(_record);
        _stream.Write(data);
        FramesWritten++;
    }

    /// <summary>Writes the frame count, flushes, and (for a file) moves it to its name.</summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(_done, this);
        if (FramesWritten == 0) throw new InvalidOperationException("a video needs at least one frame");
        long end = _stream.Position;
        _stream.Position = 0;
        WriteHeader(FramesWritten);
        _stream.Position = end;
        _stream.Flush();
        if (_path != null)
        {
            if (_stream is BufferedStream { UnderlyingStream: FileStream file }) file.Flush(flushToDisk: true);
            _stream.Dispose();
            File.Move(_temporary!, _path, overwrite: true);
            string? folder = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (folder != null) UnixFile.FlushFolder(folder);
        }
        _done = true;
    }

    private void WriteHeader(int frames)
    {
        Span<byte> h = stackalloc byte[VideoFormat.HeaderBytes];
        h.Clear();
        VideoFormat.Magic.CopyTo(h);
        BinaryPrimitives.WriteUInt16LittleEndian(h[4..], VideoFormat.Version);
        BinaryPrimitives.WriteUInt16LittleEndian(h[6..], (ushort)Width);
        BinaryPrimitives.WriteUInt16LittleEndian(h[8..], (ushort)Height);
        BinaryPrimitives.WriteUInt16LittleEndian(h[10..], (ushort)FrameRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[12..], frames);
        _stream.Write(h);
    }

    /// <summary>Without a commit the unfinished file is removed; a caller's stream stays open.</summary>
    public void Dispose()
    {
        if (_done) return;
        _done = true;
        if (_path == null) return;
        _stream.Dispose();
        try { File.Delete(_temporary!); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
