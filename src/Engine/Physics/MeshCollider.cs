/*
 * Turns a mesh into Jitter shapes: a single hull of its points on a dynamic body, otherwise one
 * shape per usable triangle. BuildShapes picks the path and records the mesh version, which
 * NeedsRebuild compares with the current one to notice edits. The triangle path also keeps the
 * built mesh and an index map, from which TriangleIndexOf finds the source triangle.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dropzone.Engine;

/// <summary>
/// A triangle mesh for static or kinematic geometry; triangles collide on their front side (the side the
/// mesh normal faces). On a dynamic body the mesh acts as its convex hull.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    [NotCopied] private int _builtVersion = -1;
    [NotCopied] private TriangleMesh? _built;
    /// <summary>
    /// Source triangle number by index in _built: if triangle 1 of 0 to 2 is skipped, this is [0,
    /// 2].
    /// </summary>
    [NotCopied] private int[] _triangleMap = [];

    public Mesh? Mesh { get => _mesh; set { if (_mesh != value) { _mesh = value; ShapeChanged(); } } }

    internal override bool ShapesFollowMotion => true;

    internal override bool NeedsRebuild => _mesh != null && _mesh.Version != _builtVersion;

    internal override void BuildShapes(List<ShapePart> parts, in ShapePlacement placement, bool onDynamicBody)
    {
        // Cleared first, so after a hull or an empty mesh TriangleIndexOf gives -1.
        _built = null;
        _builtVersion = _mesh?.Version ?? -1;
        if (_mesh == null || _mesh.TriangleCount == 0) return;
        if (onDynamicBody) BuildHull(parts, placement);
        else BuildTriangles(parts, placement);
    }

    /// <summary>
    /// The map fits only _built, so a triangle of any other mesh gives -1; the uint casts also
    /// reject negative indices.
    /// </summary>
    internal override int TriangleIndexOf(RigidBodyShape shape) =>
        shape is TriangleShape t && t.Mesh == _built && (uint)t.Index < (uint)_triangleMap.Length ? _triangleMap[t.Index] : -1;

    private void BuildHull(List<ShapePart> parts, in ShapePlacement placement)
    {
        var unique = new HashSet<Vector3>();
        // Only scale goes into the points; position and rotation travel with the part.
        foreach (var p in _mesh!.Positions) unique.Add(p * placement.Scale);
        var points = new JVector[unique.Count];
        int i = 0;
        foreach (var p in unique) points[i++] = p.ToJitter();
        parts.Add(new ShapePart(new PointCloudShape(points), placement.Position, placement.Rotation));
    }

    private void BuildTriangles(List<ShapePart> parts, in ShapePlacement placement)
    {
        var positions = _mesh!.Positions;
        var indices = _mesh.Indices;
        var soup = new List<JTriangle>(_mesh.TriangleCount);
        var map = new List<int>(_mesh.TriangleCount);
        for (int t = 0; t < _mesh.TriangleCount; t++)
        {
            Vector3 a = placement.Place(positions[indices[3 * t]]);
            Vector3 b = placement.Place(positions[indices[3 * t + 1]]);
            Vector3 c = placement.Place(positions[indices[3 * t + 2]]);
            // The cross product's length is twice the area, so this drops areas below 5e-7.
            if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-12f) continue; // degenerate
            // Our meshes wind clockwise seen from the front; Jitter's front is counter-clockwise.
            JVector ja = a.ToJitter(), jb = c.ToJitter(), jc = b.ToJitter();
            soup.Add(new JTriangle(ja, jb, jc));
            map.Add(t);
        }
        if (soup.Count == 0) return;
        _built = new TriangleMesh(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(soup), false);
        _triangleMap = map.ToArray();
        // Place already put the vertices where they belong, so a second placement here would move
        // them twice.
        foreach (var shape in TriangleShape.CreateAllShapes(_built))
            parts.Add(new ShapePart(shape, Vector3.Zero, Quaternion.Identity, Baked: true));
    }
}
