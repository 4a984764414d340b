namespace Dropzone.Kits.Video;

/// <summary>
/// Turns RGBA pictures into frame records: the first as a key frame, the rest as changes against the picture
/// before (unchanged stretches kept, flat stretches filled, the rest copied).
/// </summary>
public sealed class FrameEncoder
{
    // A 4 × 4 ordered pattern of thresholds, one step of sixteen per pixel.
    private static ReadOnlySpan<byte> Pattern => [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    private readonly int _width;
    private readonly int _pixels;
    private ushort[] _previous, _current;
    private readonly byte[] _output;
    private int _length;
    private bool _hasPrevious;

    public FrameEncoder(int width, int height)
    {
        _width = width;
        _pixels = width * height;
        _previous = new ushort[_pixels];
        _current = new ushort[_pixels];
        _output = new byte[VideoFormat.MaxFrameBytes(_pixels)];
    }

    /// <summary>The last encoded frame's instructions.</summary>
    public ReadOnlySpan<byte> Output => _output.AsSpan(0, _length);
    public byte Kind { get; private set; }
    /// <summary>Rounds in the fixed pattern instead of cutting, so gradients show no bands; the pattern stays put, so still areas stay unchanged.</summary>
    public bool Dither { get; set; }

    /// <summary>Encodes one picture of width × height RGBA bytes, rows from the top.</summary>
    public void Encode(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length < _pixels * 4) throw new ArgumentException($"a picture of {_pixels} pixels needs {_pixels * 4} bytes, not {rgba.Length}", nameof(rgba));
        var cur = _current;
        if (!Dither)
            for (int i = 0, p = 0; i < _pixels; i++, p += 4) cur[i] = VideoFormat.ToRgb565(rgba[p], rgba[p + 1], rgba[p + 2]);
        else
            for (int i = 0, p = 0; i < _pixels; i++, p += 4)
            {
                int d = Pattern[((i / _width) & 3) * 4 + (i % _width & 3)];
                cur[i] = (ushort)((Five[rgba[p] * 16 + d] << 11) | (Six[rgba[p + 1] * 16 + d] << 5) | Five[rgba[p + 2] * 16 + d]);
            }

        bool delta = _hasPrevious;
        var prev = _previous;
        Kind = delta ? VideoFormat.DeltaFrame : VideoFormat.KeyFrame;
        _length = 0;
        int n = _pixels, at = 0;
        while (at < n)
        {
            int end = at;
            if (delta && cur[at] == prev[at])
            {
                while (end < n && end - at < VideoFormat.LongCountLimit && cur[end] == prev[end]) end++;
                Op(VideoFormat.OpKeep, end - at);
                at = end;
                continue;
            }
            end = at + 1;
            while (end < n && end - at < VideoFormat.LongCountLimit && cur[end] == cur[at]) end++;
            if (end - at >= 3)
            {
                Op(VideoFormat.OpFill, end - at);
                Colour(cur[at]);
                at = end;
                continue;
            }
            end = at + 1;
            while (end < n && end - at < VideoFormat.LongCountLimit
                   && !(delta && cur[end] == prev[end])
                   && !(end + 2 < n && cur[end] == cur[end + 1] && cur[end] == cur[end + 2])) end++;
            Op(VideoFormat.OpCopy, end - at);
            for (int i = at; i < end; i++) Colour(cur[i]);
            at = end;
        }
        (_previous, _current) = (_current, _previous);
        _hasPrevious = true;
    }

    // Level by (value, pattern step): the share of pixels rounded up matches where the value lies between the two
    // levels the player will see, so an area's average brightness survives.
    private static readonly byte[] Five = Levels(5), Six = Levels(6);

    private static byte[] Levels(int bits)
    {
        int top = (1 << bits) - 1;
        var table = new byte[256 * 16];
        for (int x = 0; x < 256; x++)
        {
            int v = 0;
            while (v < top && Shown(v + 1, bits) <= x) v++;
            float share = v == top ? 0f : (x - Shown(v, bits)) / (float)(Shown(v + 1, bits) - Shown(v, bits));
            for (int d = 0; d < 16; d++) table[x * 16 + d] = (byte)(share > (d + 0.5f) / 16f ? v + 1 : v);
        }
        return table;
    }

    private static int Shown(int level, int bits) => (level << (8 - bits)) | (level >> (2 * bits - 8));

    private void Op(int kind, int count)
    {
        if (count <= VideoFormat.ShortCountLimit)
        {
            _output[_length++] = (byte)((kind << 6) | count);
            return;
        }
        _output[_length++] = (byte)(kind << 6);
        _output[_length++] = (byte)count;
        _output[_length++] = (byte)(count >> 8);
    }

    private void Colour(ushort c)
    {
        _output[_length++] = (byte)c;
        _output[_length++] = (byte)(c >> 8);
    }
}
