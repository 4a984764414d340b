namespace Dropzone.App.Recording;

/// <summary>
/// The layout of an input recording: a header (magic, version, seed, start scene), then records. A frame
/// record holds the frame time and the whole input snapshot; an action record holds a script command that
/// acts on the game other than through the devices (a click, a held touch button, a teleport), applied
/// before the next frame.
/// </summary>
internal static class RecordingFormat
{
    public const string Magic = "DZREC";
    public const int Version = 1;
    public const byte FrameRecord = (byte)'F';
    public const byte ActionRecord = (byte)'A';
}
