using System.Numerics;

namespace Dropzone.App.Rendering;

/// <summary>One light as the lit shader receives it, in game space (converted when uploaded).</summary>
internal struct ShaderLight
{
    /// <summary>Colour times intensity.</summary>
    public Vector3 Color;
    public Vector3 Position;
    /// <summary>Where a directional or spot light shines.</summary>
    public Vector3 Direction;
    public float Range;
    /// <summary>Cosine of half the spot cone; -2 for a point light that shines every way.</summary>
    public float SpotCos;
    /// <summary>How the selection ranked it: brightness for directional lights, distance for the others.</summary>
    public float Score;
}
