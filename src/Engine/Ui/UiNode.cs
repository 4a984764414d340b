namespace Dropzone.Engine;

/// <summary>One laid-out object of a canvas tree, in draw order.</summary>
internal struct UiNode
{
    public SceneObject Object;
    /// <summary>Screen pixels: the object's rectangle, and what its own graphics may draw in.</summary>
    public UiRect Rect, Clip;
    /// <summary>Index of the parent node, -1 for a canvas root.</summary>
    public int Parent;
    /// <summary>Index of the canvas (in the sorted list of the last layout).</summary>
    public int Canvas;
    public float Scale;
    public Selectable? Selectable;
    public ScrollRect? ScrollRect;
    /// <summary>Whether some ancestor is a scroll view (so keyboard focus may scroll it into view).</summary>
    public bool InScrollView;
}
