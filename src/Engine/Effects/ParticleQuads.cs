/*
 * Turns live particles into quad geometry that is rebuilt on each call to `Write`. `Write` has
 * `Reserve` make room, then brings the camera's axes into the object's local space through the
 * inverse of its transform, so drawing with that transform puts the quads back in world
 * orientation. Each particle yields a centre, two half-edges and a normal, from which four corners
 * are written. `Stretch` supplies these for stretched billboards, and a particle it refuses is
 * drawn as a plain billboard.
 */
using System.Numerics;

namespace Dropzone.Engine;

/// <summary>Writes one quad per particle into a dynamic mesh in the system object's local space.</summary>
internal static class ParticleQuads
{
    /// <summary>Room for <paramref name="capacity"/> quads; the index pattern never changes, so it is written here once.</summary>
    public static void Reserve(DynamicMesh mesh, int capacity)
    {
        mesh.EnsureVertices(capacity * 4);
        // The pattern is filled in only when this reports a change, and over the whole array, so
        // later frames with fewer particles can reuse it.
        if (!mesh.EnsureIndices(capacity * 6)) return;
        var idx = mesh.Indices;
        for (int q = 0; q * 6 + 5 < idx.Length; q++)
        {
            int v = q * 4, i = q * 6;
            // Two triangles share the diagonal from corner 0 to corner 2: quad 1 gives 4, 5, 6 and
            // 4, 6, 7.
            idx[i] = v; idx[i + 1] = v + 1; idx[i + 2] = v + 2;
            idx[i + 3] = v; idx[i + 4] = v + 2; idx[i + 5] = v + 3;
        }
    }

    public static void Write(DynamicMesh mesh, Particle[] particles, int count, ParticleSystem ps, in Matrix4x4 toWorld, Camera? camera)
    {
        Reserve(mesh, count);
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) toLocal = Matrix4x4.Identity;

        // The view in the mesh's space. Without a camera, quads face down the world's forward axis.
        Quaternion view = camera != null ? camera.Transform.Rotation : Quaternion.Identity;
        Vector3 camPos = camera != null ? camera.Transform.Position : toWorld.Translation - Vector3.UnitZ * 10f;
        // Not normalized on purpose: under an object scale of 2 the axis has local length 0.5, so
        // the drawn billboard keeps its world size.
        var right = Vector3.TransformNormal(Vector3.Transform(Vector3.UnitX, view), toLocal);
        var up = Vector3.TransformNormal(Vector3.Transform(Vector3.UnitY, view), toLocal);
        var facing = SafeNormalize(Vector3.TransformNormal(-Vector3.Transform(Vector3.UnitZ, view), toLocal), Vector3.UnitZ);
        var camLocal = Vector3.Transform(camPos, toLocal);
        // World Z and X in this order make the cross product of x and y point up, matching the
        // flat normal.
        var flatX = Vector3.TransformNormal(Vector3.UnitZ, toLocal);
        var flatY = Vector3.TransformNormal(Vector3.UnitX, toLocal);
        var flatNormal = SafeNormalize(Vector3.TransformNormal(Vector3.UnitY, toLocal), Vector3.UnitY);

        bool world = ps.SimulationSpace == ParticleSimulationSpace.World;
        var mode = ps.RenderMode;
        var pos = mesh.Positions;
        var nrm = mesh.Normals;
        var col = mesh.Colors;
        var uv = mesh.Uvs;

        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            // World-space particles must be brought into the mesh's space; local ones are there
            // already.
            var c = world ? Vector3.Transform(p.Position, toLocal) : p.Position;
            float half = p.Size * 0.5f;
            Vector3 x, y, n, mid = c;
            bool billboard = false;
            if (mode == ParticleRenderMode.Horizontal)
            {
                float r = p.Rotation * Mathx.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
                x = (flatX * cos - flatY * sin) * half;
                y = (flatY * cos + flatX * sin) * half;
                n = flatNormal;
            }
            else if (mode != ParticleRenderMode.StretchedBillboard || !Stretch(p, c, camLocal, world, toLocal, ps, out x, out y, out mid))
            {
                float r = p.Rotation * Mathx.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
                // The camera's right runs along -x so the quad's front faces the camera.
                x = -(right * cos + up * sin) * half;
                y = (up * cos - right * sin) * half;
                n = facing;
                billboard = true;
            }
            else n = SafeNormalize(Vector3.Cross(x, y), facing);
            int v = i * 4;
            pos[v] = mid - x - y;
            pos[v + 1] = mid - x + y;
            pos[v + 2] = mid + x + y;
            pos[v + 3] = mid + x - y;
            nrm[v] = nrm[v + 1] = nrm[v + 2] = nrm[v + 3] = n;
            col[v] = col[v + 1] = col[v + 2] = col[v + 3] = p.Color;
            if (billboard)
            {
                // U runs backwards because x points to the camera's left; otherwise the texture
                // would appear mirrored.
                uv[v] = new Vector2(1f, 0f); uv[v + 1] = new Vector2(1f, 1f);
                uv[v + 2] = new Vector2(0f, 1f); uv[v + 3] = new Vector2(0f, 0f);
            }
            else
            {
                uv[v] = new Vector2(0f, 0f); uv[v + 1] = new Vector2(0f, 1f);
                uv[v + 2] = new Vector2(1f, 1f); uv[v + 3] = new Vector2(1f, 0f);
            }
        }
        // Only the live quads are committed, though the buffers may hold more.
        mesh.Commit(count * 4, count * 6);
    }

    /// <summary>
    /// A quad along the particle's velocity, head at the particle and tail behind, turned toward the camera;
    /// false when the particle stands still or flies straight at the camera.
    /// </summary>
    private static bool Stretch(in Particle p, Vector3 c, Vector3 camLocal, bool world, in Matrix4x4 toLocal, ParticleSystem ps,
        out Vector3 x, out Vector3 y, out Vector3 mid)
    {
        var vel = world ? Vector3.TransformNormal(p.Velocity, toLocal) : p.Velocity;
        float speed = vel.Length();
        // Perpendicular to both the motion and the line to the camera, so it vanishes when the two
        // are parallel. The speed test also keeps the division below away from zero.
        var across = speed > 1e-5f ? Vector3.Cross(vel, camLocal - c) : Vector3.Zero;
        if (across.LengthSquared() < 1e-12f)
        {
            x = y = default;
            mid = c;
            return false;
        }
        var along = vel / speed;
        float half = p.Size * 0.5f;
        // Size 0.1, length scale 2, speed 10 and velocity scale 0.05 give 0.2 + 0.5 = 0.7, so the
        // centre sits 0.35 behind the particle. The speed here is the one in simulation space.
        float length = p.Size * ps.LengthScale + p.Velocity.Length() * ps.VelocityScale;
        mid = c - along * (length * 0.5f);
        x = Vector3.Normalize(across) * half;
        y = along * (length * 0.5f);
        return true;
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float l = v.LengthSquared();
        return l > 1e-12f ? v / MathF.Sqrt(l) : fallback;
    }
}
