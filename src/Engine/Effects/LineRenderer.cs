using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Draws a strip through points (in world space or the object's own) that turns toward the camera, with a
/// width from start to end (shaped by an optional curve) and a colour from start to end or along a gradient.
/// Rebuilt after frame updates into a mesh of its own renderer on the same object.
/// </summary>
public sealed class LineRenderer : DynamicMeshBehaviour
{
    public bool UseWorldSpace = true;
    public float StartWidth = 0.1f, EndWidth = 0.1f;
    /// <summary>Multiplies the width along the line (0 at the first point, 1 at the last).</summary>
    public AnimationCurve? WidthCurve;
    public Color StartColor = Color.White, EndColor = Color.White;
    /// <summary>When set, the colour along the line, in place of the start and end colours.</summary>
    public ColorGradient? ColorGradient;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;
    public LineAlignment Alignment;

    private Vector3[] _positions = [];
    private int _count;
    [NotCopied] private Vector3[] _world = [];
    [NotCopied] private float[] _widths = [];
    [NotCopied] private Color[] _colors = [];

    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _positions.Length) Array.Resize(ref _positions, value);
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"the line has {_count} points");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"the line has {_count} points");
        return _positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>The width at <paramref name="t"/> along the line (0 first point, 1 last).</summary>
    public float WidthAt(float t) => Mathx.LerpUnclamped(StartWidth, EndWidth, t) * (WidthCurve?.Evaluate(t) ?? 1f);

    public Color ColorAt(float t) => ColorGradient?.Evaluate(t) ?? Color.Lerp(StartColor, EndColor, t);

    protected override string MeshKind => "line";

    protected internal override void OnAfterFrame()
    {
        if (!PrepareMesh(out var mesh)) return;
        int n = _count;
        if (_world.Length < n)
        {
            _world = new Vector3[n];
            _widths = new float[n];
            _colors = new Color[n];
        }
        var toWorld = Transform.LocalToWorld;
        for (int i = 0; i < n; i++)
        {
            float t = n > 1 ? i / (n - 1f) : 0f;
            _world[i] = UseWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], toWorld);
            _widths[i] = WidthAt(t);
            _colors[i] = ColorAt(t);
        }
        var cam = MainCameraLookup.For(World, ViewCamera);
        var viewer = cam?.Transform.Position ?? toWorld.Translation - Vector3.UnitZ * 10f;
        var facing = Alignment == LineAlignment.TransformZ ? Transform.Forward : Vector3.Zero;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) toLocal = Matrix4x4.Identity;
        StripWriter.Write(mesh, _world.AsSpan(0, n), _widths.AsSpan(0, n), _colors.AsSpan(0, n), Loop, viewer, facing, toLocal);
    }
}
