using Dropzone.Engine;

namespace Dropzone.Kits.Video;

/// <summary>
/// The full-screen video layer (a world service): the picture a player is showing, which the host draws over
/// everything on black, scaled to fit, or plain black while a film is being prepared. One player at a time.
/// </summary>
public sealed class VideoScreen
{
    private object? _owner;

    /// <summary>Whether the layer covers the screen.</summary>
    public bool Showing => _owner != null;
    /// <summary>The picture to show; null shows black.</summary>
    public Texture? Picture { get; private set; }

    /// <summary>Takes the screen (from whoever had it) and shows this picture, or black for null.</summary>
    public void Show(object owner, Texture? picture)
    {
        _owner = owner;
        Picture = picture;
    }

    /// <summary>Gives the screen back, if this owner still has it.</summary>
    public void Hide(object owner)
    {
        if (!ReferenceEquals(_owner, owner)) return;
        _owner = null;
        Picture = null;
    }
}
