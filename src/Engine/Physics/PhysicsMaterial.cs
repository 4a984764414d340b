namespace Dropzone.Engine;

/// <summary>
/// Surface behaviour of a collider. Two touching surfaces combine as the geometric mean of their friction
/// (ice stays slippery against anything) and the larger bounciness (a rubber ball bounces on any floor).
/// </summary>
public readonly record struct PhysicsMaterial(float Friction, float Bounciness)
{
    public static PhysicsMaterial Default => new(0.6f, 0f);

    internal static float CombineFriction(in PhysicsMaterial a, in PhysicsMaterial b) =>
        MathF.Sqrt(MathF.Max(0f, a.Friction) * MathF.Max(0f, b.Friction));

    internal static float CombineBounciness(in PhysicsMaterial a, in PhysicsMaterial b) =>
        Mathx.Clamp01(MathF.Max(a.Bounciness, b.Bounciness));
}
