using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Builds flat-shaded, vertex-coloured meshes from primitives placed by a matrix. Every triangle gets its own
/// three vertices so faces stay crisp in the low-poly look.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Color> _col = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _idx = new();

    public int VertexCount => _pos.Count;

    public void Clear() { _pos.Clear(); _nrm.Clear(); _col.Clear(); _uv.Clear(); _idx.Clear(); }

    public Mesh Build(string name)
    {
        var m = new Mesh(name);
        m.Set(_pos.ToArray(), _nrm.ToArray(), _col.ToArray(), _uv.ToArray(), _idx.ToArray());
        return m;
    }

    /// <summary>One triangle, wound clockwise as seen from its front (the side its normal faces).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        var n = Vector3.Cross(c - a, b - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = _pos.Count;
        _pos.Add(a); _pos.Add(b); _pos.Add(c);
        _nrm.Add(n); _nrm.Add(n); _nrm.Add(n);
        _col.Add(color); _col.Add(color); _col.Add(color);
        _uv.Add(uvA); _uv.Add(uvB); _uv.Add(uvC);
        _idx.Add(i); _idx.Add(i + 1); _idx.Add(i + 2);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color, new(0, 0), new(0, 1), new(1, 1));
        Triangle(a, c, d, color, new(0, 0), new(1, 1), new(1, 0));
    }

    /// <summary>An axis-aligned box of <paramref name="size"/> centred on the origin, placed by <paramref name="m"/>.</summary>
    public void Box(Matrix4x4 m, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), m);
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, 1), color);     // front (+Z) seen from +Z
        Quad(P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), P(-1, -1, -1), color); // back
        Quad(P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), P(1, -1, -1), color);     // right
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), color); // left
        Quad(P(-1, 1, 1), P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), color);     // top
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1), color); // bottom
    }

    public void Box(Vector3 center, Vector3 size, Color color) => Box(Matrix4x4.CreateTranslation(center), size, color);

    /// <summary>A cylinder along local +Y from y = -height/2 to +height/2, placed by <paramref name="m"/>.</summary>
    public void Cylinder(Matrix4x4 m, float radius, float height, int segments, Color color, bool caps = true) =>
        Frustum(m, radius, radius, height, segments, color, caps);

    /// <summary>A cone (or truncated cone) along local +Y, bottom radius first.</summary>
    public void Frustum(Matrix4x4 m, float bottomRadius, float topRadius, float height, int segments, Color color, bool caps = true)
    {
        segments = Math.Max(3, segments);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
            Vector3 b0 = Vector3.Transform(new Vector3(MathF.Sin(a0) * bottomRadius, y0, MathF.Cos(a0) * bottomRadius), m);
            Vector3 b1 = Vector3.Transform(new Vector3(MathF.Sin(a1) * bottomRadius, y0, MathF.Cos(a1) * bottomRadius), m);
            Vector3 t0 = Vector3.Transform(new Vector3(MathF.Sin(a0) * topRadius, y1, MathF.Cos(a0) * topRadius), m);
            Vector3 t1 = Vector3.Transform(new Vector3(MathF.Sin(a1) * topRadius, y1, MathF.Cos(a1) * topRadius), m);
            if (topRadius > 0f) Quad(b0, t0, t1, b1, color);
            else Triangle(b0, t0, b1, color);
            if (!caps) continue;
            Vector3 cb = Vector3.Transform(new Vector3(0, y0, 0), m), ct = Vector3.Transform(new Vector3(0, y1, 0), m);
            Triangle(cb, b0, b1, color);
            if (topRadius > 0f) Triangle(ct, t1, t0, color);
        }
    }

    /// <summary>A low-poly sphere (latitude/longitude), placed by <paramref name="m"/>.</summary>
    public void Sphere(Matrix4x4 m, float radius, int segments, int rings, Color color)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        Vector3 P(int ring, int seg)
        {
            float v = MathF.PI * ring / rings, u = MathF.Tau * seg / segments;
            return Vector3.Transform(new Vector3(MathF.Sin(v) * MathF.Sin(u), MathF.Cos(v), MathF.Sin(v) * MathF.Cos(u)) * radius, m);
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = P(r, s), b = P(r, s + 1), c = P(r + 1, s + 1), d = P(r + 1, s);
                if (r == 0) Triangle(a, c, d, color);
                else if (r == rings - 1) Triangle(a, b, d, color);
                else Quad(a, b, c, d, color);
            }
    }

    /// <summary>A capsule along local +Y with total <paramref name="height"/>.</summary>
    public void Capsule(Matrix4x4 m, float radius, float height, int segments, Color color)
    {
        float body = MathF.Max(0f, height - 2f * radius);
        Cylinder(m, radius, body, segments, color, caps: false);
        Sphere(Matrix4x4.CreateTranslation(0, body * 0.5f, 0) * m, radius, segments, Math.Max(4, segments / 2), color);
        Sphere(Matrix4x4.CreateTranslation(0, -body * 0.5f, 0) * m, radius, segments, Math.Max(4, segments / 2), color);
    }

    /// <summary>Adds another mesh's triangles, placed by <paramref name="m"/> and tinted.</summary>
    public void Append(Mesh mesh, Matrix4x4 m, Color tint)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        var col = mesh.Colors;
        for (int i = 0; i + 2 < mesh.IndexCount; i += 3)
        {
            Triangle(Vector3.Transform(p[idx[i]], m), Vector3.Transform(p[idx[i + 1]], m), Vector3.Transform(p[idx[i + 2]], m),
                col[idx[i]] * tint, mesh.Uvs[idx[i]], mesh.Uvs[idx[i + 1]], mesh.Uvs[idx[i + 2]]);
        }
    }
}
