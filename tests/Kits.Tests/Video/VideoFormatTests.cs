using System.Buffers.Binary;
using Dropzone.Kits.Video;

namespace Dropzone.Kits.Tests.Video;

public class VideoFormatTests
{
    [Theory]
    [InlineData(32, 18, 24, 12)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(97, 13, 30, 5)] // rows that do not divide evenly, long runs across row ends
    [InlineData(300, 256, 24, 3)] // stretches longer than one instruction's short count and than 65535 pixels
    public void Every_frame_comes_back_as_it_went_in_at_sixteen_bits(int width, int height, int fps, int frames)
    {
        byte[] file = TestFilms.Bytes(width, height, fps, frames);
        using var reader = VideoReader.Open(new MemoryStream(file), out string error);
        Assert.True(reader != null, error);
        Assert.Equal(new VideoHeader(width, height, fps, frames), reader.Header);
        var rgba = new byte[width * height * 4];
        for (int f = 0; f < frames; f++)
        {
            Assert.Null(reader.ReadFrame(rgba));
            var expected = TestFilms.Picture(width, height, f);
            for (int p = 0; p < rgba.Length; p += 4)
            {
                Assert.Equal(TestFilms.Quantised(expected[p], 5), rgba[p]);
                Assert.Equal(TestFilms.Quantised(expected[p + 1], 6), rgba[p + 1]);
                Assert.Equal(TestFilms.Quantised(expected[p + 2], 5), rgba[p + 2]);
                Assert.Equal(255, rgba[p + 3]);
            }
        }
        Assert.NotNull(reader.ReadFrame(rgba));
    }

    [Fact]
    public void A_still_film_costs_little_after_its_first_frame()
    {
        using var memory = new MemoryStream();
        var writer = new VideoWriter(memory, 480, 270, 24);
        var picture = TestFilms.Picture(480, 270, 0);
        writer.WriteFrame(picture);
        long first = memory.Length;
        for (int i = 0; i < 10; i++) writer.WriteFrame(picture);
        writer.Commit();
        // 129 600 unchanged pixels are two keep instructions a frame, plus the record.
        Assert.True(memory.Length - first < 10 * 20, $"{memory.Length - first} bytes for ten still frames");
    }

    [Fact]
    public void Rewinding_plays_from_the_first_frame_again()
    {
        using var reader = VideoReader.Open(new MemoryStream(TestFilms.Bytes(16, 8, 10, 4)), out _)!;
        var first = new byte[16 * 8 * 4];
        var again = new byte[first.Length];
        Assert.Null(reader.ReadFrame(first));
        Assert.Null(reader.ReadFrame(again));
        reader.Rewind();
        Assert.Equal(0, reader.NextFrame);
        Assert.Null(reader.ReadFrame(again));
        Assert.Equal(first, again);
    }

    [Fact]
    public void A_file_appears_under_its_name_only_when_committed()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "flight.dzv");
        using (var writer = VideoWriter.CreateFile(path, 8, 8, 12))
        {
            writer.WriteFrame(TestFilms.Picture(8, 8, 0));
            Assert.False(File.Exists(path));
        }
        Assert.Empty(Directory.GetFiles(folder.Path));

        using (var writer = VideoWriter.CreateFile(path, 8, 8, 12))
        {
            writer.WriteFrame(TestFilms.Picture(8, 8, 0));
            writer.WriteFrame(TestFilms.Picture(8, 8, 1));
            writer.Commit();
        }
        Assert.Equal([path], Directory.GetFiles(folder.Path));
        using var reader = VideoReader.Open(path, out string error);
        Assert.True(reader != null, error);
        Assert.Equal(2, reader.Header.FrameCount);
    }

    [Fact]
    public void The_header_holds_its_fields_where_the_layout_says()
    {
        byte[] file = TestFilms.Bytes(480, 270, 24, 2);
        Assert.Equal("DZVF"u8.ToArray(), file[..4]);
        Assert.Equal(VideoFormat.Version, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4)));
        Assert.Equal(480, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(6)));
        Assert.Equal(270, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(8)));
        Assert.Equal(24, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(10)));
        Assert.Equal(2, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(12)));
        Assert.Equal(VideoFormat.KeyFrame, file[VideoFormat.HeaderBytes]);
    }
}
