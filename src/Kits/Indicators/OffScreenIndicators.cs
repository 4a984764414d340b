using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.Indicators;

/// <summary>
/// Points the player at his targets. Sits on an object under a canvas and keeps a list of scene objects, each
/// with a kind (<see cref="Kinds"/>). Each frame, after the camera has moved, a target in view gets an
/// optional small marker over it; one off screen or behind the camera gets an arrow on the screen's edge,
/// inset by <see cref="Margin"/>, turned toward it, with its distance in metres. A target destroyed or
/// inactive, or whose <see cref="IndicatorTarget"/> is switched off, is dropped. The widgets are pooled and
/// the distance text is written only when its metre figure changes.
/// </summary>
public sealed class OffScreenIndicators : Behaviour
{
    /// <summary>The kinds, by index.</summary>
    public List<IndicatorKind> Kinds = new();
    /// <summary>The view the targets are placed for; when unset or switched off, the active camera with <see cref="CameraTag"/>.</summary>
    public Camera? ViewCamera;
    public string CameraTag = "MainCamera";
    /// <summary>Inset of the arrows from the screen's edges, canvas units.</summary>
    public float Margin = 52f;
    /// <summary>The badge's fill behind the icon.</summary>
    public Color Backing = new(0.05f, 0.08f, 0.13f, 0.72f);
    /// <summary>
    /// Screen elements the arrows keep clear of (the HUD's panels): while one is shown, an arrow on the edge that
    /// would lie over it slides along its edge past it, or, with no room there, in off the edge over it.
    /// </summary>
    public List<RectTransform> KeepOut = new();
    /// <summary>Gap kept between an arrow and a kept-out element, canvas units.</summary>
    public float KeepOutGap = 8f;

    private const float CameraSearchInterval = 0.25f;

    private sealed class Entry
    {
        public SceneObject Target = null!;
        public IndicatorTarget? Marker;
        public int Kind;
        public Vector3 Offset;
        public IndicatorWidget Widget = null!;
        public IndicatorPlacement Placement;
        public int Metres = -1;
        /// <summary>This frame: an arrow on the edge at <see cref="At"/> (pixels), after spreading.</summary>
        public bool OnEdge;
        public Vector2 At;
        public float Spacing;
        public float Distance;
    }

    [NotCopied] private readonly List<Entry> _entries = new();
    [NotCopied] private readonly List<IndicatorWidget> _free = new();
    [NotCopied] private readonly List<IndicatorTarget> _found = new();
    [NotCopied] private readonly HashSet<int> _badKinds = new();
    [NotCopied] private static readonly IndicatorKind Plain = new();
    [NotCopied] private Canvas? _canvas;
    [NotCopied] private int _made;
    [NotCopied] private double _cameraSearchAt = double.NegativeInfinity;

    public int Count => _entries.Count;
    public int KindCount => Kinds.Count;
    /// <summary>The target at this place of the list.</summary>
    public SceneObject TargetAt(int index) => _entries[index].Target;

    /// <summary>Empties the list and fills it with every active, switched-on <see cref="IndicatorTarget"/> of the scene.</summary>
    public void BuildList()
    {
        RemoveAll();
        _found.Clear();
        World.FindAll(_found);
        for (int i = 0; i < _found.Count; i++) Add(_found[i].Object, _found[i].kind, _found[i].offset, _found[i]);
        _found.Clear();
    }

    /// <summary>
    /// Shows <paramref name="target"/> as <paramref name="kind"/> (its marker's offset if it carries one); a target
    /// already listed takes the new kind. False for a target destroyed or inactive.
    /// </summary>
    public bool AddTarget(SceneObject? target, int kind)
    {
        var marker = target?.GetBehaviour<IndicatorTarget>();
        return Add(target, kind, marker?.offset ?? Vector3.Zero, marker);
    }

    /// <summary>Shows the point <paramref name="offset"/> from <paramref name="target"/> (world axes) as <paramref name="kind"/>.</summary>
    public bool AddTarget(SceneObject? target, int kind, Vector3 offset) => Add(target, kind, offset, null);

    /// <summary>Drops the indicator of <paramref name="target"/>; false when it had none.</summary>
    public bool RemoveTarget(SceneObject? target)
    {
        int i = IndexOf(target);
        if (i < 0) return false;
        Drop(i);
        return true;
    }

    public void RemoveAll()
    {
        for (int i = _entries.Count - 1; i >= 0; i--) Drop(i);
    }

    public bool Contains(SceneObject? target) => IndexOf(target) >= 0;

    /// <summary>What the indicator of <paramref name="target"/> showed at its last placement.</summary>
    public bool TryGetView(SceneObject? target, out IndicatorView view)
    {
        int i = IndexOf(target);
        if (i < 0)
        {
            view = default;
            return false;
        }
        var e = _entries[i];
        var w = e.Widget;
        view = new IndicatorView(e.Kind, w.IsShown, w.IsOnScreen, e.OnEdge ? e.At : e.Placement.Position, e.Placement.Angle, e.Metres, w.DistanceText, w.DistanceWrites, w.TextShown);
        return true;
    }

    private bool Add(SceneObject? target, int kind, Vector3 offset, IndicatorTarget? marker)
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        kind = CheckedKind(kind);
        int at = IndexOf(target);
        var e = at >= 0 ? _entries[at] : new Entry { Target = target, Widget = TakeWidget() };
        e.Marker = marker;
        e.Kind = kind;
        e.Offset = float.IsFinite(offset.X + offset.Y + offset.Z) ? offset : Vector3.Zero;
        e.Metres = -1;
        e.Widget.Bind(KindOf(kind), Backing);
        if (at < 0) _entries.Add(e);
        return true;
    }

    /// <summary>A kind the list does not hold is named once and shown as the first.</summary>
    private int CheckedKind(int kind)
    {
        if (kind >= 0 && kind < Kinds.Count) return kind;
        if (_badKinds.Add(kind)) Log.Warning($"no indicator kind {kind} (there are {Kinds.Count}); shown as kind 0");
        return 0;
    }

    private static float KindScale(IndicatorKind kind) => kind.Scale > 0f && float.IsFinite(kind.Scale) ? kind.Scale : 1f;

    private IndicatorKind KindOf(int kind) => kind >= 0 && kind < Kinds.Count && Kinds[kind] != null ? Kinds[kind] : Plain;

    private int IndexOf(SceneObject? target)
    {
        if (target == null) return -1;
        for (int i = 0; i < _entries.Count; i++)
            if (ReferenceEquals(_entries[i].Target, target)) return i;
        return -1;
    }

    private IndicatorWidget TakeWidget()
    {
        if (_free.Count > 0)
        {
            var w = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            return w;
        }
        return new IndicatorWidget(Object, _made++);
    }

    private void Drop(int index)
    {
        var e = _entries[index];
        _entries.RemoveAt(index);
        if (e.Widget.Root.IsDestroyed) return;
        e.Widget.Release();
        _free.Add(e.Widget);
    }

    // ---- each frame ------------------------------------------------------------------------------

    protected override void OnAfterFrame()
    {
        var camera = Camera();
        var screen = Input.Current;
        int width = screen.ScreenWidth, height = screen.ScreenHeight;
        float scale = _canvas != null && _canvas.IsActiveAndEnabled ? _canvas.ScaleFor(width, height) : 1f;
        if (!(scale > 0f) || !float.IsFinite(scale)) scale = 1f;
        UiRect viewport = default;
        float tan = 0f;
        var toCamera = Quaternion.Identity;
        if (camera != null)
        {
            var r = camera.Rect;
            float vw = r.Z * width, vh = r.W * height;
            viewport = new UiRect(r.X * width, height - (r.Y * height + vh), vw, vh);
            tan = MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad);
            toCamera = Quaternion.Inverse(camera.Transform.Rotation);
        }

        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (Gone(e))
            {
                Drop(i);
                continue;
            }
            if (camera == null || !(tan > 0f) || viewport.Width <= 0f || viewport.Height <= 0f)
            {
                e.OnEdge = false;
                e.Widget.Hide();
                continue;
            }
            Place(e, camera.Transform.Position, toCamera, tan, viewport, scale);
        }
        if (camera == null) return;
        Spread(viewport, Margin * scale);
        if (KeepOut.Count > 0) KeepClear(viewport, Margin * scale, scale);
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.OnEdge) continue;
            var at = new Vector2(MathF.Round(e.At.X), MathF.Round(e.At.Y)) / scale;
            e.Widget.ShowOffScreen(at, e.Placement.Direction, e.Placement.Angle, !Crowded(i, scale));
        }
    }

    /// <summary>
    /// Arrows are spread a badge apart, but their words are wider than a badge: where two arrows' words would
    /// overlap, only the nearer target's are written.
    /// </summary>
    private bool Crowded(int index, float scale)
    {
        var e = _entries[index];
        var reach = IndicatorWidget.TextBox * scale;
        for (int j = 0; j < _entries.Count; j++)
        {
            var o = _entries[j];
            if (j == index || !o.OnEdge) continue;
            if (o.Distance > e.Distance || o.Distance == e.Distance && j > index) continue;
            var d = e.At - o.At;
            if (MathF.Abs(d.X) < reach.X && MathF.Abs(d.Y) < reach.Y) return true;
        }
        return false;
    }

    /// <summary>Arrows that would sit on one another are moved apart along their edge, so each stays readable.</summary>
    private void Spread(UiRect viewport, float margin)
    {
        var centre = viewport.Center;
        float hx = MathF.Max(0f, viewport.Width * 0.5f - margin), hy = MathF.Max(0f, viewport.Height * 0.5f - margin);
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.OnEdge) continue;
            var offset = e.At - centre;
            bool side = MathF.Abs(offset.X) >= hx - 0.5f;
            for (int pass = 0; pass < 4; pass++)
            {
                bool moved = false;
                for (int j = 0; j < i; j++)
                {
                    var o = _entries[j];
                    if (!o.OnEdge) continue;
                    float gap = MathF.Max(e.Spacing, o.Spacing);
                    var d = e.At - o.At;
                    if (MathF.Abs(d.X) >= gap || MathF.Abs(d.Y) >= gap) continue;
                    if (side) e.At.Y = Math.Clamp(o.At.Y + (d.Y >= 0f ? gap : -gap), centre.Y - hy, centre.Y + hy);
                    else e.At.X = Math.Clamp(o.At.X + (d.X >= 0f ? gap : -gap), centre.X - hx, centre.X + hx);
                    moved = true;
                }
                if (!moved) break;
            }
        }
    }

    /// <summary>
    /// Moves every arrow that would lie over a shown <see cref="KeepOut"/> element off it: to the nearest place
    /// along its edge, beside one of the elements, where it lies over none; with no such place on the edge, in
    /// off the edge to lie beside the element on the screen's inner side.
    /// </summary>
    private void KeepClear(UiRect viewport, float margin, float scale)
    {
        var centre = viewport.Center;
        float hx = MathF.Max(0f, viewport.Width * 0.5f - margin), hy = MathF.Max(0f, viewport.Height * 0.5f - margin);
        float gap = KeepOutGap * scale;
        // Places beside an element are this much further off, so rounding never leaves them touching it.
        const float Clearance = 0.5f;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.OnEdge) continue;
            Footprint(e, scale, out var lo, out var hi);
            int blocker = Blocker(e.At, lo, hi, gap);
            if (blocker < 0 && !Crowds(i, e.At)) continue;
            var offset = e.At - centre;
            bool side = MathF.Abs(offset.X) >= hx - 0.5f;
            bool found = false;
            var best = e.At;
            float bestDistance = float.MaxValue;
            // Beside each element, and beside each arrow already settled, whichever free place is nearest.
            for (int k = 0; k < KeepOut.Count + i; k++)
            {
                float before, after;
                if (k < KeepOut.Count)
                {
                    if (!Shown(k, out var r)) continue;
                    before = (side ? r.Y - gap - hi.Y : r.X - gap - hi.X) - Clearance;
                    after = (side ? r.Y + r.Height + gap - lo.Y : r.X + r.Width + gap - lo.X) + Clearance;
                }
                else
                {
                    var o = _entries[k - KeepOut.Count];
                    if (!o.OnEdge) continue;
                    float spacing = MathF.Max(e.Spacing, o.Spacing);
                    float along = side ? o.At.Y : o.At.X;
                    before = along - spacing;
                    after = along + spacing;
                }
                for (int end = 0; end < 2; end++)
                {
                    Vector2 at = e.At;
                    if (!side)
                    {
                        at.X = end == 0 ? before : after;
                        if (at.X < centre.X - hx || at.X > centre.X + hx) continue;
                    }
                    else
                    {
                        at.Y = end == 0 ? before : after;
                        if (at.Y < centre.Y - hy || at.Y > centre.Y + hy) continue;
                    }
                    float distance = Vector2.DistanceSquared(at, e.At);
                    if (distance >= bestDistance || Blocker(at, lo, hi, gap) >= 0 || Crowds(i, at)) continue;
                    best = at;
                    bestDistance = distance;
                    found = true;
                }
            }
            // Nowhere free along the edge: in off it, past whatever is in the way there.
            for (int step = 0; !found && step < 4 && blocker >= 0; step++)
            {
                Shown(blocker, out var r);
                if (!side) best.Y = offset.Y > 0f ? r.Y - gap - hi.Y - Clearance : r.Y + r.Height + gap - lo.Y + Clearance;
                else best.X = offset.X > 0f ? r.X - gap - hi.X - Clearance : r.X + r.Width + gap - lo.X + Clearance;
                blocker = Blocker(best, lo, hi, gap);
            }
            e.At = best;
        }
    }

    /// <summary>Whether an arrow of entry <paramref name="index"/> at <paramref name="at"/> would sit on an arrow settled before it.</summary>
    private bool Crowds(int index, Vector2 at)
    {
        var e = _entries[index];
        for (int j = 0; j < index; j++)
        {
            var o = _entries[j];
            if (!o.OnEdge) continue;
            float spacing = MathF.Max(e.Spacing, o.Spacing) - 0.5f;
            if (MathF.Abs(at.X - o.At.X) < spacing && MathF.Abs(at.Y - o.At.Y) < spacing) return true;
        }
        return false;
    }

    /// <summary>The rectangle of kept-out element <paramref name="k"/>, false while it is not shown.</summary>
    private bool Shown(int k, out UiRect r)
    {
        r = default;
        var rect = KeepOut[k];
        if (rect == null || !rect.IsActiveAndEnabled) return false;
        r = rect.ScreenRect;
        return r.Width > 0f && r.Height > 0f;
    }

    /// <summary>The first shown kept-out element an arrow at <paramref name="at"/> would lie over, or −1.</summary>
    private int Blocker(Vector2 at, Vector2 lo, Vector2 hi, float gap)
    {
        for (int k = 0; k < KeepOut.Count; k++)
        {
            if (!Shown(k, out var r)) continue;
            if (at.X + hi.X + gap <= r.X || at.X + lo.X - gap >= r.X + r.Width ||
                at.Y + hi.Y + gap <= r.Y || at.Y + lo.Y - gap >= r.Y + r.Height) continue;
            return k;
        }
        return -1;
    }

    /// <summary>What an arrow covers round its place, pixels: the badge, the arrow beyond it, the words inside it.</summary>
    private void Footprint(Entry e, float scale, out Vector2 lo, out Vector2 hi)
    {
        var kind = KindOf(e.Kind);
        float s = scale * KindScale(kind);
        float badge = IndicatorWidget.Badge * 0.5f * s;
        lo = new Vector2(-badge);
        hi = new Vector2(badge);
        var d = e.Placement.Direction;
        var tip = d * (IndicatorWidget.ArrowReach * s);
        float arrow = IndicatorWidget.ArrowSize * 0.5f * s;
        lo = Vector2.Min(lo, tip - new Vector2(arrow));
        hi = Vector2.Max(hi, tip + new Vector2(arrow));
        // The words as if shown: crowding may leave them out this frame and bring them back the next.
        if (!string.IsNullOrEmpty(kind.Label) || kind.ShowDistance)
        {
            var words = -d * IndicatorWidget.TextReach * s;
            var half = IndicatorWidget.TextBox * 0.5f * s;
            lo = Vector2.Min(lo, words - half);
            hi = Vector2.Max(hi, words + half);
        }
    }

    private static bool Gone(Entry e) =>
        e.Target.IsDestroyed || !e.Target.ActiveInHierarchy || e.Widget.Root.IsDestroyed ||
        e.Marker != null && (e.Marker.Removed || !e.Marker.Enabled);

    private void Place(Entry e, Vector3 eye, Quaternion toCamera, float tan, UiRect viewport, float scale)
    {
        var kind = KindOf(e.Kind);
        e.OnEdge = false;
        var point = e.Target.Transform.Position + e.Offset;
        float distance = Vector3.Distance(point, eye);
        e.Distance = distance;
        if (!float.IsFinite(distance) || distance < kind.HideWithin)
        {
            e.Widget.Hide();
            return;
        }
        var p = EdgePlacement.Place(Vector3.Transform(point - eye, toCamera), tan, viewport, Margin * scale);
        e.Placement = p;
        var at = new Vector2(MathF.Round(p.Position.X), MathF.Round(p.Position.Y)) / scale;
        if (p.OnScreen) e.Widget.ShowOnScreen(at, kind.OnScreenMarker);
        else
        {
            // Shown once the arrows have been spread.
            e.OnEdge = true;
            e.At = p.Position;
            e.Spacing = IndicatorWidget.Badge * 1.1f * KindScale(kind) * scale;
        }

        int metres = (int)MathF.Min(MathF.Round(distance), int.MaxValue / 2);
        if (metres == e.Metres || !kind.ShowDistance) return;
        e.Metres = metres;
        e.Widget.SetDistance(MetreLabels.Of(metres));
    }

    private Camera? Camera()
    {
        _canvas ??= GetBehaviourInParent<Canvas>();
        if (ViewCamera != null && ViewCamera.IsActiveAndEnabled) return ViewCamera;
        double now = Time.UnscaledTime;
        if (now < _cameraSearchAt) return null;
        _cameraSearchAt = now + CameraSearchInterval;
        var found = World.FindWithTag(CameraTag)?.GetBehaviour<Camera>();
        if (found != null) ViewCamera = found;
        return found != null && found.IsActiveAndEnabled ? found : null;
    }

    protected override void OnDestroyed()
    {
        _entries.Clear();
        _free.Clear();
    }
}
