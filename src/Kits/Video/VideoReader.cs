using System.Buffers.Binary;
using Dropzone.Engine;

namespace Dropzone.Kits.Video;

/// <summary>
/// Streams a video file frame by frame into one RGBA picture. Opening checks the header and walks the frame
/// records (kinds, lengths, that the file holds every frame and nothing after), so a damaged file is refused
/// up front with one line; a frame whose instructions are damaged is refused when it is reached.
/// </summary>
public sealed class VideoReader : IDisposable
{
    private readonly Stream _stream;
    private readonly byte[] _data;
    private readonly byte[] _record = new byte[VideoFormat.FrameRecordBytes];

    private VideoReader(Stream stream, VideoHeader header)
    {
        _stream = stream;
        Header = header;
        _data = new byte[VideoFormat.MaxFrameBytes(header.Pixels)];
    }

    public VideoHeader Header { get; }
    /// <summary>The index of the frame the next <see cref="ReadFrame"/> gives.</summary>
    public int NextFrame { get; private set; }

    /// <summary>Opens and checks a file; null with the reason (one line, no path) when it cannot be played.</summary>
    public static VideoReader? Open(string path, out string error)
    {
        FileStream? file;
        UnixFile.Kind kind;
        long length;
        try
        {
            file = UnixFile.OpenRead(path, out kind, out length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
        if (file == null)
        {
            error = kind switch
            {
                UnixFile.Kind.Missing => "no such file",
                UnixFile.Kind.Folder => "it is a folder",
                _ => "it is not a regular file",
            };
            return null;
        }
        try
        {
            if (length < 0) length = file.Length;
            var stream = new BufferedStream(file, 1 << 16);
            var reader = Check(stream, length, out error);
            if (reader == null) stream.Dispose();
            return reader;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            file.Dispose();
            error = e.Message;
            return null;
        }
    }

    /// <summary>Checks a stream already open (tests, memory); it is disposed with the reader.</summary>
    public static VideoReader? Open(Stream stream, out string error) => Check(stream, stream.Length, out error);

    private static VideoReader? Check(Stream stream, long length, out string error)
    {
        Span<byte> h = stackalloc byte[VideoFormat.HeaderBytes];
        if (length < VideoFormat.HeaderBytes || !ReadAll(stream, h))
        {
            error = length == 0 ? "the file is empty" : "the file is too short to be a video";
            return null;
        }
        if (!h[..4].SequenceEqual(VideoFormat.Magic))
        {
            error = "it is not a Dropzone video";
            return null;
        }
        int version = BinaryPrimitives.ReadUInt16LittleEndian(h[4..]);
        if (version != VideoFormat.Version)
        {
            error = $"it is a video of format {version}, and this game plays format {VideoFormat.Version}";
            return null;
        }
        int frames = BinaryPrimitives.ReadInt32LittleEndian(h[12..]);
        var header = new VideoHeader(BinaryPrimitives.ReadUInt16LittleEndian(h[6..]), BinaryPrimitives.ReadUInt16LittleEndian(h[8..]),
            BinaryPrimitives.ReadUInt16LittleEndian(h[10..]), frames);
        if (BinaryPrimitives.ReadUInt64LittleEndian(h[16..]) != 0)
        {
            error = "its header has values this game does not know";
            return null;
        }
        if (header.Problem() is { } problem)
        {
            error = problem;
            return null;
        }
        if (!Walk(stream, header, length, out error)) return null;
        stream.Position = VideoFormat.HeaderBytes;
        return new VideoReader(stream, header);
    }

    /// <summary>Every record's kind and length, and that they end exactly at the end of the file.</summary>
    private static bool Walk(Stream stream, VideoHeader header, long length, out string error)
    {
        long at = VideoFormat.HeaderBytes;
        int most = VideoFormat.MaxFrameBytes(header.Pixels);
        Span<byte> r = stackalloc byte[VideoFormat.FrameRecordBytes];
        for (int f = 0; f < header.FrameCount; f++)
        {
            stream.Position = at;
            if (at + VideoFormat.FrameRecordBytes > length || !ReadAll(stream, r))
            {
                error = $"the file is cut off at frame {f + 1} of {header.FrameCount}";
                return false;
            }
            byte kind = r[0];
            int bytes = BinaryPrimitives.ReadInt32LittleEndian(r[1..]);
            if (kind > VideoFormat.DeltaFrame || (f == 0 && kind != VideoFormat.KeyFrame))
            {
                error = f == 0 ? "its first frame is not a whole picture" : $"frame {f + 1} is of an unknown kind";
                return false;
            }
            if (bytes < 1 || bytes > most)
            {
                error = $"frame {f + 1} claims {bytes} bytes, more than a picture of this size can take";
                return false;
            }
            at += VideoFormat.FrameRecordBytes + bytes;
            if (at > length)
            {
                error = $"the file is cut off at frame {f + 1} of {header.FrameCount}";
                return false;
            }
        }
        if (at != length)
        {
            error = $"{length - at} bytes follow the last frame";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>Applies the next frame to <paramref name="rgba"/>; null when done, else what is wrong with the frame.</summary>
    public string? ReadFrame(byte[] rgba)
    {
        if (NextFrame >= Header.FrameCount) return "the video has no more frames";
        try
        {
            if (!ReadAll(_stream, _record)) return $"frame {NextFrame + 1} could not be read";
            int bytes = BinaryPrimitives.ReadInt32LittleEndian(_record.AsSpan(1));
            // Checked on opening; checked again, since the file may have changed since.
            if (bytes < 1 || bytes > _data.Length || !ReadAll(_stream, _data.AsSpan(0, bytes))) return $"frame {NextFrame + 1} could not be read";
            string? problem = FrameDecoder.Apply(_data.AsSpan(0, bytes), _record[0], rgba, Header.Pixels);
            if (problem != null) return $"frame {NextFrame + 1}: {problem}";
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            return $"frame {NextFrame + 1} could not be read: {e.Message}";
        }
        NextFrame++;
        return null;
    }

    /// <summary>Back to the first frame.</summary>
    public void Rewind()
    {
        _stream.Position = VideoFormat.HeaderBytes;
        NextFrame = 0;
    }

    private static bool ReadAll(Stream stream, Span<byte> into)
    {
        int got = 0;
        while (got < into.Length)
        {
            int n = stream.Read(into[got..]);
            if (n <= 0) return false;
            got += n;
        }
        return true;
    }

    public void Dispose() => _stream.Dispose();
}
