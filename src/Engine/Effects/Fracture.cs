/*
 * Box keeps a list of closed convex cells, starting with the whole box, and swaps one cell for its
 * two halves at each successful cut. Split clips every face polygon against the plane and closes
 * both halves with a cap whose corners Around puts in order. Build then turns each finished cell
 * into a mesh with its centre, size and volume. The geometry relies on cells staying convex and on
 * face points running in order round the edge, which cutting by a plane preserves.
 */
using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Splits a box into convex cells by cutting it again and again with planes through its bigger cells, each cut
/// leaving the faces it makes (the inside, in its own colour). A thin box (a pane) is cut only across its face, so
/// it breaks into shards rather than slivers. Done once at set-up; the pieces share nothing with the box.
/// </summary>
public static class Fracture
{
    /// <summary>Cuts a box of <paramref name="size"/> (centred on the origin) into <paramref name="count"/> cells.</summary>
    public static FracturePiece[] Box(string name, Vector3 size, int count, int seed, Color outside, Color inside)
    {
        // Every random number comes from this generator in a fixed order, so equal arguments give
        // equal pieces; adding or reordering Jitter calls changes the shapes a seed gives.
        var random = new Random(seed);
        Vector3 h = size * 0.5f;
        var cells = new List<List<Face>> { BoxFaces(h) };
        // A pane's thin axis is never cut across.
        int thin = size.X < size.Y && size.X < size.Z ? 0 : size.Y < size.Z ? 1 : 2;
        // Four times the thinnest side must be less than both others: 1 by 2 by 0.02 gives 0.08 <
        // 1, a pane, while 1 by 2 by 0.5 gives 2 and is cut in any direction.
        bool pane = Component(size, thin) * 4f < MathF.Min(Component(size, (thin + 1) % 3), Component(size, (thin + 2) % 3));
        int tries = 0;
        // A refused cut uses up a try and leaves the cells as they were, so the loop ends but may
        // give fewer than count; a count of 1 or less returns the box whole.
        while (cells.Count < count && tries++ < count * 8)
        {
            int biggest = 0;
            float most = -1f;
            for (int i = 0; i < cells.Count; i++)
            {
                // Compares squared diagonals of the bounds, not volumes, so a long thin cell can
                // be cut before a compact one of equal volume.
                float v = Extent(cells[i]).LengthSquared();
                if (v > most) { most = v; biggest = i; }
            }
            var cell = cells[biggest];
            var (min, max) = Bounds(cell);
            var center = (min + max) * 0.5f;
            var reach = (max - min) * 0.3f;
            // The plane passes between 20% and 80% of the bounds on each axis, which keeps most
            // cuts away from the cell's ends.
            var point = center + new Vector3(Jitter(random) * reach.X, Jitter(random) * reach.Y, Jitter(random) * reach.Z);
            var normal = new Vector3(Jitter(random), Jitter(random), Jitter(random));
            // Cut across the longest side mostly, so cells come out chunky.
            var extent = max - min;
            // In a cell of 2 by 0.5 by 0.5, x now ranges over ±2 and the others over ±0.5, so the
            // normal leans towards x.
            normal *= extent;
            // With no part along the thin axis, the plane runs straight through the thickness and
            // each shard keeps all of it.
            if (pane) normal = SetComponent(normal, thin, 0f);
            // Normalizing a zero vector would give NaN, so a tiny normal costs a try instead.
            if (normal.LengthSquared() < 1e-6f) continue;
            normal = Vector3.Normalize(normal);
            var (front, back) = Split(cell, point, normal);
            if (front == null || back == null) continue;
            cells[biggest] = front;
            cells.Add(back);
        }
        var pieces = new FracturePiece[cells.Count];
        for (int i = 0; i < cells.Count; i++) pieces[i] = Build(name + "_" + i, cells[i], outside, inside);
        return pieces;
    }

    private sealed class Face
    {
        public readonly List<Vector3> Points;
        /// <summary>
        /// True for a cut's cap; it is carried along when the face is clipped again, so Build still
        /// picks the right colour.
        /// </summary>
        public readonly bool Inside;
        public Face(List<Vector3> points, bool inside) { Points = points; Inside = inside; }
    }

    private static float Jitter(Random r) => (float)(r.NextDouble() * 2.0 - 1.0);

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3 SetComponent(Vector3 v, int axis, float value) =>
        axis == 0 ? v with { X = value } : axis == 1 ? v with { Y = value } : v with { Z = value };

    private static List<Face> BoxFaces(Vector3 h)
    {
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        var faces = new List<Face>(6);
        void Add(params Vector3[] p) => faces.Add(new Face(new List<Vector3>(p), false));
        Add(P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, 1));
        Add(P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), P(-1, -1, -1));
        Add(P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), P(1, -1, -1));
        Add(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1));
        Add(P(-1, 1, 1), P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1));
        Add(P(-1, -1, -1), P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1));
        return faces;
    }

    private static (Vector3 Min, Vector3 Max) Bounds(List<Face> cell)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var f in cell)
            foreach (var p in f.Points)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        return (min, max);
    }

    private static Vector3 Extent(List<Face> cell)
    {
        var (min, max) = Bounds(cell);
        return max - min;
    }

    /// <summary>The cell's two halves on either side of the plane, each closed by the cut face (null: the plane missed it).</summary>
    private static (List<Face>? Front, List<Face>? Back) Split(List<Face> cell, Vector3 point, Vector3 normal)
    {
        var front = new List<Face>();
        var back = new List<Face>();
        var cut = new List<Vector3>();
        foreach (var face in cell)
        {
            var f = new List<Vector3>();
            var b = new List<Vector3>();
            int n = face.Points.Count;
            for (int i = 0; i < n; i++)
            {
                var a = face.Points[i];
                var c = face.Points[(i + 1) % n];
                float da = Vector3.Dot(a - point, normal), dc = Vector3.Dot(c - point, normal);
                // A point exactly on the plane belongs to both halves, and to the cap as well.
                if (da >= 0f) f.Add(a);
                if (da <= 0f) b.Add(a);
                if ((da > 0f && dc < 0f) || (da < 0f && dc > 0f))
                {
                    // With da = 1 and dc = -3 the crossing lies a quarter of the way from a to c;
                    // the signs differ, so the divisor is never zero.
                    var x = a + (c - a) * (da / (da - dc));
                    f.Add(x);
                    b.Add(x);
                    cut.Add(x);
                }
                else if (da == 0f) cut.Add(a);
            }
            // A face that only touches the plane leaves one or two points on the far side, which
            // is no polygon.
            if (f.Count >= 3) front.Add(new Face(f, face.Inside));
            if (b.Count >= 3) back.Add(new Face(b, face.Inside));
        }
        if (cut.Count < 3 || front.Count < 3 || back.Count < 3) return (null, null);
        // An edge is shared by two faces, so each crossing was recorded twice and must be merged
        // first.
        var cap = Around(cut, normal);
        if (cap.Count < 3) return (null, null);
        front.Add(new Face(cap, true));
        var reversed = new List<Vector3>(cap);
        reversed.Reverse();
        back.Add(new Face(reversed, true));
        // Too thin a sliver is not worth a body.
        if (MinExtent(front) < 0.004f || MinExtent(back) < 0.004f) return (null, null);
        return (front, back);
    }

    /// <summary>
    /// Measured along the axes; cutting never widens a cell, so a box with a side under 0.004 has
    /// every cut refused and stays in one piece.
    /// </summary>
    private static float MinExtent(List<Face> cell)
    {
        var e = Extent(cell);
        return MathF.Min(e.X, MathF.Min(e.Y, e.Z));
    }

    /// <summary>The cut's points, merged where they coincide and sorted round the plane's normal.</summary>
    private static List<Vector3> Around(List<Vector3> points, Vector3 normal)
    {
        var unique = new List<Vector3>();
        foreach (var p in points)
        {
            bool seen = false;
            foreach (var q in unique)
                if (Vector3.DistanceSquared(p, q) < 1e-10f) { seen = true; break; }
            if (!seen) unique.Add(p);
        }
        var center = Vector3.Zero;
        foreach (var p in unique) center += p;
        center /= Math.Max(1, unique.Count);
        // The helper axis must not run nearly parallel to the normal, or the cross product shrinks
        // towards zero and u loses its direction.
        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var v = Vector3.Cross(normal, u);
        // Sorting by angle gives the outline because the points form a convex polygon with their
        // mean inside it.
        unique.Sort((p, q) =>
            MathF.Atan2(Vector3.Dot(p - center, v), Vector3.Dot(p - center, u))
                .CompareTo(MathF.Atan2(Vector3.Dot(q - center, v), Vector3.Dot(q - center, u))));
        return unique;
    }

    private static FracturePiece Build(string name, List<Face> cell, Color outside, Color inside)
    {
        var (min, max) = Bounds(cell);
        var center = (min + max) * 0.5f;
        // The mean of a convex cell's corners lies inside it, which both the winding test and the
        // volume sum need.
        var middle = Vector3.Zero;
        int count = 0;
        foreach (var f in cell)
            foreach (var p in f.Points) { middle += p; count++; }
        middle /= count;
        var mesh = new MeshBuilder();
        float volume = 0f;
        foreach (var f in cell)
        {
            var color = f.Inside ? inside : outside;
            var faceMiddle = Vector3.Zero;
            foreach (var p in f.Points) faceMiddle += p;
            faceMiddle /= f.Points.Count;
            // Fans out from the first point, so a face of n points gives n - 2 triangles; this
            // works only for convex faces.
            for (int i = 1; i + 1 < f.Points.Count; i++)
            {
                Vector3 a = f.Points[0], b = f.Points[i], c = f.Points[i + 1];
                // Wound so the front faces out of the cell, whichever way the polygon ran.
                var n = Vector3.Cross(c - a, b - a);
                if (Vector3.Dot(n, faceMiddle - middle) < 0f) (b, c) = (c, b);
                // Adds the tetrahedron from the middle to this triangle: a unit cube has 12
                // triangles of 1/12 each, giving 1.
                volume += MathF.Abs(Vector3.Dot(a - middle, Vector3.Cross(b - middle, c - middle))) / 6f;
                mesh.Triangle(a - center, b - center, c - center, color);
            }
        }
        // Vertices are relative to the centre, so placing each piece at its centre, as
        // BrokenPieces.MakeTemplate does, rebuilds the box.
        return new FracturePiece(mesh.Build(name), center, max - min, volume);
    }
}
