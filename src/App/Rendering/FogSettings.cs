using System.Numerics;

namespace Dropzone.App.Rendering;

/// <summary>Linear fog as the shaders take it.</summary>
internal readonly record struct FogSettings(bool Enabled, Vector3 Color, float Start, float End);
