namespace Dropzone.Engine;

/// <summary>A colour (alpha ignored) at a place 0..1 along a <see cref="ColorGradient"/>.</summary>
public readonly record struct GradientColorKey(float Time, Color Color);
