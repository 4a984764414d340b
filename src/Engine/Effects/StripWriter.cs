/*
 * Builds a flat ribbon of triangles along a line of points, with two vertices per point set half a
 * width to either side. One pass measures the whole length, the next writes the vertex pairs with
 * u as the fraction of length covered, and the last joins neighbouring pairs with two triangles
 * per segment. The widths and colors spans need an entry for each point.
 */
using System.Numerics;

namespace Dropzone.Engine;

/// <summary>Builds a strip two vertices wide through points, each turned toward a viewer, into a dynamic mesh.</summary>
internal static class StripWriter
{
    /// <param name="points">World positions, in order.</param>
    /// <param name="facing">A fixed world direction the strip faces, or zero to face <paramref name="viewer"/>.</param>
    /// <param name="toLocal">World to the renderer's local space.</param>
    public static void Write(DynamicMesh mesh, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors,
        bool loop, Vector3 viewer, Vector3 facing, in Matrix4x4 toLocal)
    {
        int n = points.Length;
        if (n < 2)
        {
            mesh.Commit(0, 0);
            return;
        }
        // Closing two points would only lay a second segment back over the first.
        loop &= n > 2;
        int segments = loop ? n : n - 1;
        mesh.EnsureVertices(n * 2);
        mesh.EnsureIndices(segments * 6);

        float total = 0f;
        for (int i = 1; i < n; i++) total += Vector3.Distance(points[i - 1], points[i]);
        if (loop) total += Vector3.Distance(points[n - 1], points[0]);

        var pos = mesh.Positions;
        var nrm = mesh.Normals;
        var col = mesh.Colors;
        var uv = mesh.Uvs;
        var tangent = Vector3.UnitZ;
        float run = 0f;
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            var prev = i > 0 ? points[i - 1] : loop ? points[n - 1] : p;
            var next = i < n - 1 ? points[i + 1] : loop ? points[0] : p;
            var t = next - prev;
            // Coincident neighbours keep the previous tangent, as normalizing a zero vector gives
            // NaN.
            if (t.LengthSquared() > 1e-12f) tangent = Vector3.Normalize(t);
            var toward = facing != Vector3.Zero ? facing : viewer - p;
            var side = Vector3.Cross(tangent, toward);
            // The cross product vanishes when the strip points at the viewer; UnitX replaces UnitY
            // for near-vertical tangents, where UnitY would vanish too.
            if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
            side = Vector3.Normalize(side) * (widths[i] * 0.5f);

            if (i > 0) run += Vector3.Distance(points[i - 1], p);
            // In a loop the last point stays below 1: a unit square gives 0, 0.25, 0.5, 0.75, and
            // its closing segment runs back to 0.
            float u = total > 0f ? run / total : 0f;
            int v = i * 2;
            pos[v] = Vector3.Transform(p - side, toLocal);
            pos[v + 1] = Vector3.Transform(p + side, toLocal);
            var normal = Vector3.TransformNormal(toward, toLocal);
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
            nrm[v] = nrm[v + 1] = normal;
            col[v] = col[v + 1] = colors[i];
            uv[v] = new Vector2(u, 0f);
            uv[v + 1] = new Vector2(u, 1f);
        }

        var idx = mesh.Indices;
        for (int s = 0; s < segments; s++)
        {
            // The modulo wraps only in a loop: with n = 4, s = 3 joins a = 6 to b = 0.
            int a = s * 2, b = (s + 1) % n * 2, k = s * 6;
            idx[k] = a; idx[k + 1] = b; idx[k + 2] = b + 1;
            idx[k + 3] = a; idx[k + 4] = b + 1; idx[k + 5] = a + 1;
        }
        mesh.Commit(n * 2, segments * 6);
    }
}
