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

    [Fact]
    public void A_dithered_gradient_keeps_its_average_and_a_still_picture_stays_unchanged()
    {
        const int w = 64, h = 16;
        var gradient = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int p = (y * w + x) * 4;
            gradient[p] = (byte)(100 + x / 16); // four levels inside one 5-bit step
            gradient[p + 1] = 150;
            gradient[p + 2] = (byte)(200 + x / 16);
            gradient[p + 3] = 255;
        }
        using var memory = new MemoryStream();
        var writer = new VideoWriter(memory, w, h, 24, dither: true);
        writer.WriteFrame(gradient);
        long first = memory.Length;
        writer.WriteFrame(gradient);
        long second = memory.Length - first;
        writer.Commit();
        Assert.True(second <= 12, $"an unchanged dithered picture took {second} bytes");

        using var reader = VideoReader.Open(new MemoryStream(memory.ToArray()), out _)!;
        var rgba = new byte[w * h * 4];
        reader.ReadFrame(rgba);
        for (int band = 0; band < 4; band++)
        {
            double sum = 0, wanted = 0;
            for (int y = 0; y < h; y++)
            for (int x = band * 16; x < band * 16 + 16; x++)
            {
                sum += rgba[(y * w + x) * 4];
                wanted += gradient[(y * w + x) * 4];
            }
            // Cutting would give every band the same 99; the pattern keeps each band's own brightness.
            Assert.Equal(wanted / (16 * h), sum / (16 * h), 1.0);
        }
    }
}
