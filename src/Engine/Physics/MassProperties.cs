using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dropzone.Engine;

/// <summary>Sums the mass, centre of mass and inertia of a body's solid shapes (unit density).</summary>
internal struct MassProperties
{
    private float _mass;
    private JVector _moment;      // Σ m·c
    private JMatrix _inertia;     // about the body origin

    public readonly float Mass => _mass;
    public readonly Vector3 Center => _mass > 0f ? (_moment * (1f / _mass)).ToNumerics() : Vector3.Zero;

    public void Add(in ShapePart part) =>
        Add(part.Shape, part.Position, JMatrix.CreateFromQuaternion(part.Rotation.ToJitter()));

    /// <summary>A raw shape turned by <paramref name="r"/> and placed at <paramref name="position"/> in the body frame.</summary>
    public void Add(RigidBodyShape shape, Vector3 position, in JMatrix r)
    {
        shape.CalculateMassInertia(out JSymmetricMatrix raw, out JVector rawCenter, out float m);
        if (!(m > 0f) || float.IsInfinity(m)) return;
        // Inertia about the shape's own centre, turned into the body frame, then moved to the body origin.
        JMatrix aboutCenter = raw.ToMatrix() - ParallelAxis(rawCenter, m);
        JMatrix turned = JMatrix.MultiplyTransposed(r * aboutCenter, r);
        JVector center = position.ToJitter() + JVector.Transform(rawCenter, r);
        _inertia = _inertia + turned + ParallelAxis(center, m);
        _moment += center * m;
        _mass += m;
    }

    /// <summary>Inertia about the centre of mass, scaled to a body of <paramref name="bodyMass"/>.</summary>
    public readonly JSymmetricMatrix InertiaAboutCenter(float bodyMass)
    {
        JVector c = _moment * (1f / _mass);
        JMatrix i = (_inertia - ParallelAxis(c, _mass)) * (bodyMass / _mass);
        return new JSymmetricMatrix(i.M11, 0.5f * (i.M12 + i.M21), 0.5f * (i.M13 + i.M31), i.M22, 0.5f * (i.M23 + i.M32), i.M33);
    }

    /// <summary>
    /// Inertia about <paramref name="point"/> (body frame), as if the body turned about it: what a centre of mass
    /// placed by hand needs. Scaled to a body of <paramref name="bodyMass"/>.
    /// </summary>
    public readonly JSymmetricMatrix InertiaAbout(Vector3 point, float bodyMass)
    {
        JVector c = _moment * (1f / _mass), p = point.ToJitter();
        JMatrix i = (_inertia - ParallelAxis(c, _mass) + ParallelAxis(c - p, _mass)) * (bodyMass / _mass);
        return new JSymmetricMatrix(i.M11, 0.5f * (i.M12 + i.M21), 0.5f * (i.M13 + i.M31), i.M22, 0.5f * (i.M23 + i.M32), i.M33);
    }

    /// <summary>Inertia of a solid sphere of radius 0.5: used for bodies without solid shapes.</summary>
    public static JSymmetricMatrix Fallback(float bodyMass)
    {
        float i = 0.4f * bodyMass * 0.25f;
        return new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
    }

    private static JMatrix ParallelAxis(JVector d, float m)
    {
        float d2 = d.LengthSquared();
        return new JMatrix(
            m * (d2 - d.X * d.X), -m * d.X * d.Y, -m * d.X * d.Z,
            -m * d.Y * d.X, m * (d2 - d.Y * d.Y), -m * d.Y * d.Z,
            -m * d.Z * d.X, -m * d.Z * d.Y, m * (d2 - d.Z * d.Z));
    }
}
