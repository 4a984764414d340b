using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// Shapes gun models are made of, in metres, in the gun's own frame: the barrel points along +X, +Y is up
/// and Z is the width of the gun.
/// </summary>
public sealed class GunParts
{
    private const int TubeSegments = 10;

    public GunParts(MeshBuilder builder) => Builder = builder;

    public MeshBuilder Builder { get; }

    /// <summary>A box centred at (x, y, 0).</summary>
    public void Block(float x, float y, float length, float height, float width, Color color, float z = 0f) =>
        Builder.Box(new Vector3(x, y, z), new Vector3(length, height, width), color);

    public void Block(Vector3 center, Vector3 size, Color color) => Builder.Box(center, size, color);

    /// <summary>A box centred at (x, y, 0) whose bottom is swept back by <paramref name="degrees"/> (grips, magazines).</summary>
    public void Raked(float x, float y, float length, float height, float width, float degrees, Color color) =>
        Builder.Box(Matrix4x4.CreateRotationZ(-degrees * Mathx.Deg2Rad) * Matrix4x4.CreateTranslation(x, y, 0f),
            new Vector3(length, height, width), color);

    /// <summary>A round tube along X from <paramref name="x0"/> to <paramref name="x1"/> at height y.</summary>
    public void Tube(float x0, float x1, float y, float radius, Color color, float z = 0f, int segments = TubeSegments) =>
        Builder.Cylinder(AlongX(x0, x1, y, z), radius, MathF.Abs(x1 - x0), segments, color);

    /// <summary>A tube along X that widens from <paramref name="r0"/> at x0 to <paramref name="r1"/> at x1.</summary>
    public void Flare(float x0, float x1, float y, float r0, float r1, Color color, int segments = TubeSegments)
    {
        // The cylinder's local +Y becomes -X, so its bottom radius sits at the larger x.
        Builder.Frustum(AlongX(x0, x1, y, 0f), r1, r0, MathF.Abs(x1 - x0), segments, color);
    }

    /// <summary>A short tube across the gun (along Z), for pins, knobs and turrets seen from the side.</summary>
    public void Pin(float x, float y, float radius, float length, Color color, float z = 0f) =>
        Builder.Cylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, y, z), radius, length, 8, color);

    /// <summary>An upright tube (turrets, posts).</summary>
    public void Post(float x, float y, float radius, float height, Color color, float z = 0f) =>
        Builder.Cylinder(Matrix4x4.CreateTranslation(x, y, z), radius, height, 8, color);

    public void Ball(float x, float y, float z, float radius, Color color) =>
        Builder.Sphere(Matrix4x4.CreateTranslation(x, y, z), radius, 8, 5, color);

    /// <summary>A box tilted about the barrel axis by <paramref name="degrees"/>; negative sends its bottom towards +Z (bipod legs).</summary>
    public void Splayed(Vector3 center, Vector3 size, float degrees, Color color) =>
        Builder.Box(Matrix4x4.CreateRotationX(degrees * Mathx.Deg2Rad) * Matrix4x4.CreateTranslation(center), size, color);

    /// <summary>A trigger guard and trigger under the grip's front at x.</summary>
    public void TriggerGroup(float x, float y, float span, Color color)
    {
        Block(x, y - 0.024f, span, 0.005f, 0.01f, color);
        Block(x + span * 0.5f, y - 0.012f, 0.005f, 0.028f, 0.01f, color);
        Raked(x + 0.002f, y - 0.01f, 0.005f, 0.018f, 0.006f, 12f, color);
    }

    private static Matrix4x4 AlongX(float x0, float x1, float y, float z) =>
        Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation((x0 + x1) * 0.5f, y, z);
}
