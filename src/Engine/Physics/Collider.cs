namespace Dropzone.Engine;

/// <summary>Base of every collider shape. The physics world fills in the shapes and their bodies.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger volume reports overlaps and never pushes.</summary>
    public bool IsTrigger;
}
