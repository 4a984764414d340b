using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Leaves a fading strip behind its object: a point every <see cref="MinVertexDistance"/> metres, each kept
/// for <see cref="Lifetime"/> seconds, wide and bright at the object and thin and faded at the tail.
/// </summary>
public sealed class TrailRenderer : DynamicMeshBehaviour
{
    /// <summary>Seconds a point of the trail lasts.</summary>
    public float Lifetime = 1f;
    public float MinVertexDistance = 0.1f;
    public float StartWidth = 0.2f, EndWidth;
    /// <summary>Multiplies the width from the object (0) to the tail (1).</summary>
    public AnimationCurve? WidthCurve;
    public Color StartColor = Color.White, EndColor = Color.White.WithAlpha(0f);
    /// <summary>When set, the colour from the object (0) to the tail (1).</summary>
    public ColorGradient? ColorGradient;
    /// <summary>Adds new points while set; the trail runs out when cleared.</summary>
    public bool Emitting = true;
    public int MaxPoints = 256;
    /// <summary>Destroys the object once the trail has run out (trails left behind by destroyed rockets).</summary>
    public bool Autodestruct;

    // A ring of recorded points, oldest first from _start.
    [NotCopied] private Vector3[] _points = [];
    [NotCopied] private double[] _times = [];
    [NotCopied] private int _start, _count;
    [NotCopied] private bool _hadPoints;
    [NotCopied] private Vector3 _lastAdded;
    [NotCopied] private Vector3[] _strip = [];
    [NotCopied] private float[] _widths = [];
    [NotCopied] private Color[] _colors = [];

    public int PointCount => _count;

    /// <summary>Forgets the trail (after a teleport or a reuse from a pool).</summary>
    public void Clear()
    {
        _start = _count = 0;
        _hadPoints = false;
    }

    protected override string MeshKind => "trail";

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Clear();
    }

    protected internal override void OnAfterFrame()
    {
        if (!PrepareMesh(out var mesh)) return;
        int capacity = Math.Max(2, MaxPoints);
        if (_points.Length != capacity) Resize(capacity);

        double now = Time.Time;
        float life = MathF.Max(1e-3f, Lifetime);
        while (_count > 0 && now - _times[_start] >= life)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }
        var here = Transform.Position;
        // A trail that stands still runs out rather than starting again on the same spot.
        var last = _count > 0 ? Newest : _lastAdded;
        if (Emitting && ((_count == 0 && !_hadPoints) || Vector3.Distance(last, here) >= MinVertexDistance))
        {
            if (_count == _points.Length)
            {
                _start = (_start + 1) % _points.Length;
                _count--;
            }
            int at = (_start + _count) % _points.Length;
            _points[at] = here;
            _times[at] = now;
            _count++;
            _hadPoints = true;
            _lastAdded = here;
        }

        // Oldest to newest, then the object itself while it is still drawing the trail.
        bool tip = Emitting && _count > 0 && Vector3.DistanceSquared(Newest, here) > 1e-8f;
        int n = _count + (tip ? 1 : 0);
        for (int i = 0; i < _count; i++)
        {
            int at = (_start + i) % _points.Length;
            Put(i, _points[at], (float)((now - _times[at]) / life));
        }
        if (tip) Put(n - 1, here, 0f);

        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal)) toLocal = Matrix4x4.Identity;
        var cam = MainCameraLookup.For(World, ViewCamera);
        var viewer = cam?.Transform.Position ?? here - Vector3.UnitZ * 10f;
        StripWriter.Write(mesh, _strip.AsSpan(0, n), _widths.AsSpan(0, n), _colors.AsSpan(0, n), false, viewer, Vector3.Zero, toLocal);

        if (Autodestruct && _hadPoints && _count == 0) Destroy(Object);
    }

    private Vector3 Newest => _points[(_start + _count - 1) % _points.Length];

    private void Put(int i, Vector3 p, float age)
    {
        age = Mathx.Clamp01(age);
        _strip[i] = p;
        _widths[i] = Mathx.LerpUnclamped(StartWidth, EndWidth, age) * (WidthCurve?.Evaluate(age) ?? 1f);
        _colors[i] = ColorGradient?.Evaluate(age) ?? Color.Lerp(StartColor, EndColor, age);
    }

    private void Resize(int capacity)
    {
        _points = new Vector3[capacity];
        _times = new double[capacity];
        _strip = new Vector3[capacity + 1];
        _widths = new float[capacity + 1];
        _colors = new Color[capacity + 1];
        _start = _count = 0;
    }
}
