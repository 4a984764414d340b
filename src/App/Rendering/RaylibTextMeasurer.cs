/*
 * Measures text by encoding it as zero-terminated UTF-8 into a reused buffer for raylib, so one
 * instance must not measure on two threads at once.
 */
using System.Text;
using Dropzone.Engine;
using Raylib_cs;

namespace Dropzone.App.Rendering;

/// <summary>Text metrics of the window's real font, for the canvas layout.</summary>
public sealed unsafe class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Ascent plus descent of the typeface, in ems.</summary>
    private const float LineHeightEm = 1.17f;

    private readonly Font _font;
    private byte[] _buffer = new byte[256];

    internal RaylibTextMeasurer(Font font) => _font = font;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0f;
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        // 100 characters may need 304 bytes, so 256 grows to 512.
        if (_buffer.Length < needed) _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, _buffer);
        // The buffer may still hold a longer earlier text; the zero ends this one.
        _buffer[length] = 0;
        fixed (byte* p = _buffer)
            return Raylib.MeasureTextEx(_font, (sbyte*)p, fontSize, 0f).X;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightEm;
}
