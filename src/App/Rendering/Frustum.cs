/*
 * Tells whether a box may be visible to a camera. FromCamera builds the planes, WorldBounds turns
 * a local box into the centre and half-size that Intersects expects, and Intersects tests these
 * against each plane. The test errs towards visible: a box beyond a corner can pass although no
 * part of it is in view.
 */
using System.Numerics;

namespace Dropzone.App.Rendering;

/// <summary>The six planes of a camera's view in game space, normals pointing inwards.</summary>
internal struct Frustum
{
    private Plane _near, _far, _left, _right, _bottom, _top;

    public static Frustum FromCamera(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 r = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 u = Vector3.Transform(Vector3.UnitY, rotation);
        // Dividing by 360 halves the angle while converting it to radians: 60 degrees gives tan
        // 30° = 0.577, and an aspect of 2 makes tanH 1.155.
        float tanV = MathF.Tan(verticalFovDegrees * MathF.PI / 360f), tanH = tanV * aspect;
        return new Frustum
        {
            _near = Through(position + f * near, f),
            _far = Through(position + f * far, -f),
            _left = Through(position, r + f * tanH),
            _right = Through(position, -r + f * tanH),
            _bottom = Through(position, u + f * tanV),
            _top = Through(position, -u + f * tanV),
        };
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(Vector3 center, Vector3 extents) =>
        !Outside(_near, center, extents) && !Outside(_far, center, extents) &&
        !Outside(_left, center, extents) && !Outside(_right, center, extents) &&
        !Outside(_bottom, center, extents) && !Outside(_top, center, extents);

    /// <summary>The world-space box around a local box placed by a (row-vector) matrix.</summary>
    public static void WorldBounds(Vector3 min, Vector3 max, in Matrix4x4 m, out Vector3 center, out Vector3 extents)
    {
        Vector3 c = (min + max) * 0.5f, e = (max - min) * 0.5f;
        center = Vector3.Transform(c, m);
        // Absolute values keep turned or mirrored axes from cancelling out, so the box grows to
        // cover the turned one: half-sizes of 1 turned 45° about Y reach 1.414 along X and Z.
        extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
    }

    private static Plane Through(Vector3 point, Vector3 inward)
    {
        // Unit length makes the plane equation give a true signed distance, positive inside.
        Vector3 n = Vector3.Normalize(inward);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    private static bool Outside(in Plane p, Vector3 c, Vector3 e)
    {
        // The box's half-size measured along the normal. A centre 0.5 behind the plane with a
        // reach of 0.6 still pokes through, as -0.5 is not below -0.6.
        float reach = MathF.Abs(p.Normal.X) * e.X + MathF.Abs(p.Normal.Y) * e.Y + MathF.Abs(p.Normal.Z) * e.Z;
        return Vector3.Dot(p.Normal, c) + p.D < -reach;
    }
}
