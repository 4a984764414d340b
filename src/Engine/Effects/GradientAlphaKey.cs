namespace Dropzone.Engine;

/// <summary>An opacity at a place 0..1 along a <see cref="ColorGradient"/>.</summary>
public readonly record struct GradientAlphaKey(float Time, float Alpha);
