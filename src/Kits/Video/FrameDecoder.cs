namespace Dropzone.Kits.Video;

/// <summary>
/// Applies one frame's instructions to an RGBA picture. Every count is checked against the picture and every
/// read against the record, so a damaged frame is refused, never written past its buffer.
/// </summary>
public static class FrameDecoder
{
    /// <summary>Null when the frame was applied, else what is wrong with it (the picture may be half drawn).</summary>
    public static string? Apply(ReadOnlySpan<byte> data, byte kind, byte[] rgba, int pixels)
    {
        if (rgba.Length < pixels * 4) return "the picture buffer is too small";
        int at = 0, read = 0;
        while (read < data.Length)
        {
            int op = data[read++];
            int opKind = op >> 6, count = op & 0x3F;
            if (count == 0)
            {
                if (read + 2 > data.Length) return "the frame ends inside an instruction";
                count = data[read] | (data[read + 1] << 8);
                read += 2;
                if (count == 0) return "an instruction covers no pixels";
            }
            if (count > pixels - at) return $"an instruction runs past the picture's {pixels} pixels";
            switch (opKind)
            {
                case VideoFormat.OpKeep:
                    if (kind == VideoFormat.KeyFrame) return "a key frame keeps pixels it has no earlier picture for";
                    break;
                case VideoFormat.OpFill:
                {
                    if (read + 2 > data.Length) return "the frame ends inside an instruction";
                    int c = data[read] | (data[read + 1] << 8);
                    read += 2;
                    Fill(rgba, at, count, c);
                    break;
                }
                case VideoFormat.OpCopy:
                    if (count > (data.Length - read) / 2) return "the frame ends inside an instruction";
                    for (int i = 0; i < count; i++, read += 2) Fill(rgba, at + i, 1, data[read] | (data[read + 1] << 8));
                    break;
                default:
                    return $"unknown instruction {op}";
            }
            at += count;
        }
        return at == pixels ? null : $"the frame covers {at} of the picture's {pixels} pixels";
    }

    private static void Fill(byte[] rgba, int first, int count, int c)
    {
        int r5 = c >> 11, g6 = (c >> 5) & 0x3F, b5 = c & 0x1F;
        byte r = (byte)((r5 << 3) | (r5 >> 2)), g = (byte)((g6 << 2) | (g6 >> 4)), b = (byte)((b5 << 3) | (b5 >> 2));
        int p = first * 4, end = (first + count) * 4;
        for (; p < end; p += 4)
        {
            rgba[p] = r;
            rgba[p + 1] = g;
            rgba[p + 2] = b;
            rgba[p + 3] = 255;
        }
    }
}
