namespace Dropzone.Kits.Video;

/// <summary>
/// The world's way to film off screen (a world service): the window's host sets <see cref="Renderer"/>; a run
/// without a window leaves it empty, and films that need it are skipped.
/// </summary>
public sealed class FrameCapture
{
    public IFrameCapture? Renderer { get; set; }
    public bool Available => Renderer != null;
}
