using System.Buffers.Binary;
using Dropzone.Kits.Video;

namespace Dropzone.Kits.Tests.Video;

/// <summary>Every kind of damaged file is refused with one line that says what is wrong, never an exception.</summary>
public class DamagedVideoTests
{
    private const int W = 8, H = 4;

    private static byte[] Header(int width = W, int height = H, int fps = 10, int frames = 1, int version = VideoFormat.Version, string magic = "DZVF")
    {
        var h = new byte[VideoFormat.HeaderBytes];
        System.Text.Encoding.ASCII.GetBytes(magic).CopyTo(h, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(4), (ushort)version);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(6), (ushort)width);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(8), (ushort)height);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(10), (ushort)fps);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(12), frames);
        return h;
    }

    private static byte[] Frame(byte kind, params byte[] data)
    {
        var r = new byte[VideoFormat.FrameRecordBytes + data.Length];
        r[0] = kind;
        BinaryPrimitives.WriteInt32LittleEndian(r.AsSpan(1), data.Length);
        data.CopyTo(r, VideoFormat.FrameRecordBytes);
        return r;
    }

    /// <summary>Fills all 32 pixels with one colour.</summary>
    private static byte[] WholeFrame => Frame(VideoFormat.KeyFrame, (1 << 6) | 32, 0x1F, 0x00);

    private static byte[] Join(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    public static TheoryData<string, byte[], string> RefusedOnOpening => new()
    {
        { "empty", [], "the file is empty" },
        { "short", Header()[..10], "too short to be a video" },
        { "magic", Join(Header(magic: "RIFF"), WholeFrame), "not a Dropzone video" },
        { "version", Join(Header(version: 2), WholeFrame), "format 2, and this game plays format 1" },
        { "no width", Join(Header(width: 0), WholeFrame), "a picture of 0 × 4" },
        { "too wide", Join(Header(width: 4000), WholeFrame), "a picture of 4000 × 4" },
        { "too many pixels", Join(Header(width: 2048, height: 2048), WholeFrame), "a picture of 2048 × 2048" },
        { "no rate", Join(Header(fps: 0), WholeFrame), "a frame rate of 0" },
        { "fast", Join(Header(fps: 1000), WholeFrame), "a frame rate of 1000" },
        { "no frames", Join(Header(frames: 0)), "a length of 0 frames" },
        { "endless", Join(Header(frames: int.MaxValue), WholeFrame), "a length of 2147483647 frames" },
        { "negative count", Join(Header(frames: -5), WholeFrame), "a length of -5 frames" },
        { "reserved", Join(Header().Select((b, i) => i == 20 ? (byte)1 : b).ToArray(), WholeFrame), "values this game does not know" },
        { "missing frame", Join(Header(frames: 2), WholeFrame), "cut off at frame 2 of 2" },
        { "cut record", Join(Header(frames: 2), WholeFrame, WholeFrame[..3]), "cut off at frame 2 of 2" },
        { "cut data", Join(Header(), WholeFrame[..^1]), "cut off at frame 1 of 1" },
        { "trailing", Join(Header(), WholeFrame, [1, 2, 3]), "3 bytes follow the last frame" },
        { "delta first", Join(Header(), Frame(VideoFormat.DeltaFrame, 32)), "first frame is not a whole picture" },
        { "unknown kind", Join(Header(frames: 2), WholeFrame, Frame(7, 32)), "frame 2 is of an unknown kind" },
        { "huge claim", Join(Header(), WholeFrame.Take(1).Concat(BitConverter.GetBytes(int.MaxValue)).ToArray()), "claims 2147483647 bytes" },
        { "empty claim", Join(Header(), Frame(VideoFormat.KeyFrame)), "claims 0 bytes" },
    };

    [Theory]
    [MemberData(nameof(RefusedOnOpening))]
    public void A_damaged_file_is_refused_when_opened(string name, byte[] file, string expected)
    {
        var reader = VideoReader.Open(new MemoryStream(file), out string error);
        Assert.True(reader == null, name);
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    public static TheoryData<string, byte[], string> RefusedWhenReached => new()
    {
        { "past the picture", Frame(VideoFormat.KeyFrame, (1 << 6) | 33, 0, 0), "runs past the picture's 32 pixels" },
        { "long count past", Frame(VideoFormat.KeyFrame, 1 << 6, 0xFF, 0xFF, 0, 0), "runs past the picture's 32 pixels" },
        { "copy past the data", Frame(VideoFormat.KeyFrame, (2 << 6) | 32, 1, 2, 3), "ends inside an instruction" },
        { "fill without colour", Frame(VideoFormat.KeyFrame, (1 << 6) | 32, 1), "ends inside an instruction" },
        { "long count cut", Frame(VideoFormat.KeyFrame, 1 << 6, 1), "ends inside an instruction" },
        { "empty instruction", Frame(VideoFormat.KeyFrame, 1 << 6, 0, 0), "covers no pixels" },
        { "short picture", Frame(VideoFormat.KeyFrame, (1 << 6) | 31, 0, 0), "covers 31 of the picture's 32 pixels" },
        { "unknown instruction", Frame(VideoFormat.KeyFrame, (3 << 6) | 32), "unknown instruction 224" },
        { "key frame keeps", Frame(VideoFormat.KeyFrame, 32), "a key frame keeps pixels" },
    };

    [Theory]
    [MemberData(nameof(RefusedWhenReached))]
    public void A_frame_with_damaged_instructions_is_refused_when_reached(string name, byte[] frame, string expected)
    {
        using var reader = VideoReader.Open(new MemoryStream(Join(Header(frames: 2), WholeFrame, frame)), out string error);
        Assert.True(reader != null, error);
        var rgba = new byte[W * H * 4];
        Assert.Null(reader.ReadFrame(rgba));
        string? problem = reader.ReadFrame(rgba);
        Assert.True(problem != null, name);
        Assert.StartsWith("frame 2: ", problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void A_picture_buffer_too_small_is_refused_not_overrun()
    {
        using var reader = VideoReader.Open(new MemoryStream(Join(Header(), WholeFrame)), out _)!;
        Assert.NotNull(reader.ReadFrame(new byte[W * H * 4 - 1]));
    }

    [Fact]
    public void A_missing_file_a_folder_and_a_pipe_are_refused_by_name()
    {
        using var folder = new TempFolder();
        Assert.Null(VideoReader.Open(Path.Combine(folder.Path, "none.dzv"), out string missing));
        Assert.Equal("no such file", missing);
        Assert.Null(VideoReader.Open(folder.Path, out string isFolder));
        Assert.Equal("it is a folder", isFolder);
        if (!OperatingSystem.IsLinux()) return;
        string pipe = Path.Combine(folder.Path, "pipe");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", pipe)) mk.WaitForExit();
        Assert.Null(VideoReader.Open(pipe, out string isPipe));
        Assert.Equal("it is not a regular file", isPipe);
    }

    [Fact]
    public void A_huge_claimed_size_allocates_nothing_for_it()
    {
        var file = Join(Header(width: 2048, height: 1152, frames: VideoFormat.MaxFrames), Frame(VideoFormat.KeyFrame, 1));
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(VideoReader.Open(new MemoryStream(file), out string error));
        Assert.Contains("cut off at frame 2", error);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "refusing the file allocated a frame buffer");
    }
}
