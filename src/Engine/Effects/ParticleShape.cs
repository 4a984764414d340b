using System.Numerics;

namespace Dropzone.Engine;

/// <summary>The emission shape: its kind and size, placed and turned relative to the system's object.</summary>
public struct ParticleShape
{
    public ParticleShape() { }

    public ParticleShapeKind Kind = ParticleShapeKind.Cone;
    public float Radius = 1f;
    /// <summary>Cone half-angle in degrees.</summary>
    public float Angle = 25f;
    public Vector3 BoxSize = Vector3.One;
    /// <summary>Emit from the surface (or rim) only.</summary>
    public bool FromShell;
    /// <summary>0 keeps the shape's directions, 1 makes them fully random.</summary>
    public float RandomDirection;
    public Vector3 Position;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation;

    /// <summary>A start point and unit direction in the object's local space.</summary>
    internal readonly void Sample(ref ParticleRandom random, out Vector3 position, out Vector3 direction)
    {
        float r = MathF.Max(0f, Radius);
        switch (Kind)
        {
            case ParticleShapeKind.Sphere:
            case ParticleShapeKind.Hemisphere:
            {
                var d = random.OnUnitSphere();
                if (Kind == ParticleShapeKind.Hemisphere && d.Z < 0f) d.Z = -d.Z;
                float k = FromShell ? 1f : MathF.Cbrt(random.Value());
                position = d * (r * k);
                direction = d;
                break;
            }
            case ParticleShapeKind.Box:
            {
                var h = BoxSize * 0.5f;
                position = new Vector3(random.Range(-h.X, h.X), random.Range(-h.Y, h.Y), random.Range(-h.Z, h.Z));
                direction = Vector3.UnitZ;
                break;
            }
            case ParticleShapeKind.Edge:
                position = new Vector3(random.Range(-r, r), 0f, 0f);
                direction = Vector3.UnitZ;
                break;
            default:
            {
                // Points nearer the rim lean further out, reaching the full angle at the rim.
                var disc = random.InsideUnitCircle();
                float len = disc.Length();
                if (FromShell && len > 1e-6f) { disc /= len; len = 1f; }
                position = new Vector3(disc.X * r, disc.Y * r, 0f);
                float tilt = MathF.Tan(Mathx.Clamp(Angle, 0f, 89.9f) * Mathx.Deg2Rad);
                direction = r > 0f
                    ? Vector3.Normalize(new Vector3(disc.X * tilt, disc.Y * tilt, 1f))
                    : Vector3.Normalize(new Vector3(random.InsideUnitCircle() * tilt, 1f));
                break;
            }
        }
        if (RandomDirection > 0f)
        {
            var blended = Vector3.Lerp(direction, random.OnUnitSphere(), Mathx.Clamp01(RandomDirection));
            direction = blended.LengthSquared() > 1e-8f ? Vector3.Normalize(blended) : direction;
        }
        if (Rotation != Vector3.Zero)
        {
            var q = Engine.Rotation.Euler(Rotation);
            position = Vector3.Transform(position, q);
            direction = Vector3.Transform(direction, q);
        }
        position += Position;
    }
}
