namespace Dropzone.Engine;

/// <summary>Clips everything below its object to its rectangle (the viewport of a scroll view).</summary>
public sealed class RectMask : Behaviour
{
}
