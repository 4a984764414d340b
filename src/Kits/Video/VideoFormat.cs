namespace Dropzone.Kits.Video;

/// <summary>
/// The game's own video file: a 24-byte header, then one record per frame. Pictures are RGB565, coded as
/// runs against the previous frame. All numbers are little-endian.
/// <code>
/// header: "DZVF" · u16 version · u16 width · u16 height · u16 frames per second · u32 frame count · u32 reserved (0) · u32 reserved (0)
/// frame:  u8 kind (0 key, 1 delta) · u32 byte length · instructions
/// instruction: u8 op = kind (top 2 bits) · count (low 6 bits; 0 = a u16 count follows)
///   kind 0 keep: count pixels stay as the previous frame had them (delta frames only)
///   kind 1 fill: one u16 colour for count pixels
///   kind 2 copy: count u16 colours follow
/// </code>
/// A frame's instructions cover every pixel exactly once, in rows from the top.
/// </summary>
public static class VideoFormat
{
    public const int Version = 1;
    public const int HeaderBytes = 24;
    public const int FrameRecordBytes = 5;
    public static ReadOnlySpan<byte> Magic => "DZVF"u8;

    public const int MaxSide = 2048;
    public const int MaxPixels = 2048 * 1152;
    public const int MaxFrameRate = 120;
    /// <summary>An hour at the highest rate is more than any film the game shows.</summary>
    public const int MaxFrames = MaxFrameRate * 3600;

    public const byte KeyFrame = 0, DeltaFrame = 1;
    public const int OpKeep = 0, OpFill = 1, OpCopy = 2;
    public const int ShortCountLimit = 63, LongCountLimit = 65535;

    /// <summary>
    /// The most bytes a frame of this many pixels can take: every pixel a one-pixel instruction of at most three
    /// bytes. A record claiming more is damaged, and no buffer is ever made bigger than this.
    /// </summary>
    public static int MaxFrameBytes(int pixels) => pixels * 3 + 16;

    public static ushort ToRgb565(byte r, byte g, byte b) => (ushort)(((r >> 3) << 11) | ((g >> 2) << 5) | (b >> 3));
}
