using Dropzone.Engine;

namespace Dropzone.Kits.Indicators;

/// <summary>How one kind of target is shown: its colour, its icon, an optional label, and which parts show.</summary>
public sealed class IndicatorKind
{
    public Color Color = Color.White;
    /// <summary>Drawn in the badge, tinted by <see cref="Color"/>; none shows a dot.</summary>
    public Texture? Icon;
    /// <summary>A short word over the distance ("EXTRACT"); null shows none.</summary>
    public string? Label;
    public bool ShowDistance = true;
    /// <summary>The distance also over a target in view (off for crowds, where the texts would pile up).</summary>
    public bool DistanceOnScreen = true;
    /// <summary>A small marker over the target while it is on screen.</summary>
    public bool OnScreenMarker = true;
    /// <summary>Nearer than this (metres) nothing is shown: the player is there.</summary>
    public float HideWithin;
    /// <summary>Size of the widget against the component's.</summary>
    public float Scale = 1f;
}
