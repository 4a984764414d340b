using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.App.Rendering;

/// <summary>
/// Decides when the sun's map of the static casters must be drawn again: when the sun turns, when the
/// fitted shadow area has moved past the margin from where the map was centred, or when the static casters
/// themselves changed (one added, removed, moved, given another mesh or material). Everything else reuses
/// the map and only the moving casters are drawn each frame.
/// </summary>
internal sealed class StaticShadowCache
{
    private struct Caster
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public Material Material;
        public int Version;
        public Matrix4x4 World;
        public bool DoubleSided;
    }

    private readonly float _margin;
    private Caster[] _drawn = new Caster[64], _seen = new Caster[64];
    private int _drawnCount, _seenCount;
    private bool _differs, _valid;
    private Vector3 _sun, _centre;

    /// <param name="margin">How far (metres, in the light's space) the fitted area may drift before the map is centred again.</param>
    public StaticShadowCache(float margin) => _margin = margin;

    /// <summary>The map's centre in the light's space, as of the last redraw.</summary>
    public Vector3 Centre => _centre;
    public int StaticCount => _drawnCount;

    /// <summary>Whether a renderer throws a shadow at all: an opaque, lit mesh set to cast.</summary>
    public static bool Casts(MeshRenderer r)
    {
        var mesh = r.Mesh;
        var material = r.Material;
        return r.CastShadows && mesh != null && material != null && mesh.TriangleCount > 0 && !material.Transparent && !material.Unlit;
    }

    /// <summary>A static caster goes into the cached map; any other caster is drawn every frame.</summary>
    public static bool IsStaticCaster(MeshRenderer r) => r.IsStatic && Casts(r);

    /// <summary>A caster that may move: drawn into the live map every frame.</summary>
    public static bool IsMovingCaster(MeshRenderer r) => !r.IsStatic && Casts(r);

    /// <summary>Starts listing this frame's static casters.</summary>
    public void Begin()
    {
        _seenCount = 0;
        _differs = false;
    }

    /// <summary>Lists a static caster; the same casters in the same order as at the last redraw mean no change.</summary>
    public void Note(MeshRenderer renderer, Mesh mesh, Material material, in Matrix4x4 world)
    {
        if (_seenCount == _seen.Length)
        {
            Array.Resize(ref _seen, _seenCount * 2);
        }
        ref var c = ref _seen[_seenCount];
        c.Renderer = renderer;
        c.Mesh = mesh;
        c.Material = material;
        c.Version = mesh.Version;
        c.World = world;
        c.DoubleSided = material.DoubleSided;
        if (!_differs && (_seenCount >= _drawnCount || !Same(c, _drawn[_seenCount]))) _differs = true;
        _seenCount++;
    }

    /// <summary>
    /// Whether the map must be drawn again for this frame's casters (listed since <see cref="Begin"/>), sun
    /// direction and fitted centre (both in the light's space).
    /// </summary>
    public bool NeedsRedraw(Vector3 sunDirection, Vector3 fittedCentre)
    {
        if (!_valid || _differs || _seenCount != _drawnCount) return true;
        if (Vector3.Dot(sunDirection, _sun) < 0.999999f) return true;
        Vector3 d = fittedCentre - _centre;
        return MathF.Abs(d.X) > _margin || MathF.Abs(d.Y) > _margin || MathF.Abs(d.Z) > _margin;
    }

    /// <summary>The map was drawn from this frame's casters around <paramref name="centre"/>.</summary>
    public void Redrawn(Vector3 sunDirection, Vector3 centre)
    {
        (_drawn, _seen) = (_seen, _drawn);
        if (_seen.Length < _drawn.Length) _seen = new Caster[_drawn.Length];
        _drawnCount = _seenCount;
        // Drop references beyond the live part so destroyed objects are let go.
        Array.Clear(_seen);
        _sun = sunDirection;
        _centre = centre;
        _valid = true;
    }

    /// <summary>Forgets the map (the sun went away or shadows were turned off).</summary>
    public void Invalidate()
    {
        _valid = false;
        Array.Clear(_drawn, 0, _drawnCount);
        _drawnCount = 0;
    }

    private static bool Same(in Caster a, in Caster b) =>
        ReferenceEquals(a.Renderer, b.Renderer) && ReferenceEquals(a.Mesh, b.Mesh) && ReferenceEquals(a.Material, b.Material) &&
        a.Version == b.Version && a.DoubleSided == b.DoubleSided && a.World.Equals(b.World);
}
