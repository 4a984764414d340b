namespace Dropzone.Game.Scenes.Level.FlyIn;

/// <summary>How making a fly-in film went: its file, or the one line that says why there is none.</summary>
public sealed class FlyInResult
{
    public string? Path;
    public int Frames;
    public long Bytes;
    public string? Problem;
    public bool Made => Path != null;
}
