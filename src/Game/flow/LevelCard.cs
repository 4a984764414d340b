/*
 * Polls the lock overlay every frame and recolours the card only when the overlay's active state
 * has changed.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Flow;

/// <summary>Dims a level card's texts while its lock overlay is shown.</summary>
public sealed class LevelCard : Behaviour
{
    public SceneObject? Lock;
    public Text? Number;
    public Text? Title;
    public Image? Bar;

    /// <summary>
    /// Matches neither 0 (unlocked) nor 1 (locked), so the first frame with a lock set applies the
    /// colours.
    /// </summary>
    private int _shownLocked = -1;

    protected override void OnFrame()
    {
        if (Lock == null) return;
        int locked = Lock.ActiveSelf ? 1 : 0;
        if (locked == _shownLocked) return;
        // Stored even if a target below is null; one assigned later stays uncoloured until the
        // lock next changes.
        _shownLocked = locked;
        if (Number != null) Number.Color = locked == 1 ? Palette.TextDim : Palette.Accent;
        if (Title != null) Title.Color = locked == 1 ? Palette.TextDim : Palette.Text;
        if (Bar != null) Bar.Color = locked == 1 ? Palette.TextDim : Palette.Accent;
    }
}
