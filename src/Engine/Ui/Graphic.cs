namespace Dropzone.Engine;

/// <summary>Something drawn in an element's rectangle.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;
    /// <summary>Whether the pointer can hit it (and so stop clicks reaching what is below).</summary>
    public bool RaycastTarget = true;
}
