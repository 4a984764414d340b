using System.Numerics;

namespace Dropzone.Kits.Indicators;

/// <summary>Where a target shows: over its point on screen, or on the inset edge turned toward it.</summary>
public readonly record struct IndicatorPlacement(bool OnScreen, Vector2 Position, float Angle)
{
    /// <summary>The arrow's direction on screen (y down), unit length.</summary>
    public Vector2 Direction => new(MathF.Cos(Angle * MathF.PI / 180f), MathF.Sin(Angle * MathF.PI / 180f));
}
