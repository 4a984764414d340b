namespace Dropzone.Kits.Video;

/// <summary>
/// Turns RGBA pictures into frame records: the first as a key frame, the rest as changes against the picture
/// before (unchanged stretches kept, flat stretches filled, the rest copied).
/// </summary>
public sealed class FrameEncoder
{
    private readonly int _pixels;
    private ushort[] _previous, _current;
    private readonly byte[] _output;
    private int _length;
    private bool _hasPrevious;

    public FrameEncoder(int width, int height)
    {
        _pixels = width * height;
        _previous = new ushort[_pixels];
        _current = new ushort[_pixels];
        _output = new byte[VideoFormat.MaxFrameBytes(_pixels)];
    }

    /// <summary>The last encoded frame's instructions.</summary>
    public ReadOnlySpan<byte> Output => _output.AsSpan(0, _length);
    public byte Kind { get; private set; }

    /// <summary>Encodes one picture of width × height RGBA bytes, rows from the top.</summary>
    public void Encode(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length < _pixels * 4) throw new ArgumentException($"a picture of {_pixels} pixels needs {_pixels * 4} bytes, not {rgba.Length}", nameof(rgba));
        var cur = _current;
        for (int i = 0, p = 0; i < _pixels; i++, p += 4) cur[i] = VideoFormat.ToRgb565(rgba[p], rgba[p + 1], rgba[p + 2]);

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
