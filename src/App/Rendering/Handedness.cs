using System.Numerics;

namespace Dropzone.App.Rendering;

/// <summary>
/// The game works in a left-handed space (+Z forward); raylib and OpenGL in a right-handed one (-Z forward).
/// Mirroring Z maps one onto the other. A mirror also reverses the screen winding, which turns the game's
/// triangles into the counter-clockwise front faces OpenGL culls by, so indices keep their order.
/// </summary>
internal static class Handedness
{
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);
    public static Vector3 FromRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A rotation conjugated by the Z mirror: the axis mirrors and flips, the angle stays.</summary>
    public static Quaternion ToRaylib(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);
    public static Quaternion FromRaylib(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>
    /// A game placement (row vectors, p * M) as raylib's matrix: mirrored on both sides (F·M·F) and transposed
    /// into raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 ToRaylibMatrix(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    /// <summary>The view matrix of an eye at a game position and rotation, in raylib's layout.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        Vector3 eye = ToRaylib(position);
        Vector3 forward = ToRaylib(Vector3.Transform(Vector3.UnitZ, rotation));
        Vector3 up = ToRaylib(Vector3.Transform(Vector3.UnitY, rotation));
        return Matrix4x4.Transpose(Matrix4x4.CreateLookAt(eye, eye + forward, up));
    }

    /// <summary>An OpenGL perspective projection (depth -1..1) in raylib's layout.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        float range = near - far;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / range, 2f * far * near / range,
            0f, 0f, -1f, 0f);
    }
}
