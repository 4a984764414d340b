namespace Dropzone.Engine;

/// <summary>How a curve moves from a key to the next one.</summary>
public enum KeyInterpolation
{
    /// <summary>Tangents worked out from the neighbouring keys; the first and last keys are flat.</summary>
    Smooth,
    /// <summary>The key's own in and out tangents (slopes in value per second).</summary>
    Tangents,
    /// <summary>A straight line to the next key.</summary>
    Linear,
    /// <summary>Holds the key's value until the next key.</summary>
    Constant,
}
