using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// The canvases laid out for one screen size: every active object below a canvas, parents before children,
/// canvases by sort order. This order is the draw order; its reverse is the order the pointer meets them in.
/// </summary>
internal sealed class UiTree
{
    private UiNode[] _nodes = new UiNode[128];
    private readonly List<Canvas> _sorted = new();

    public int Count { get; private set; }
    public ref UiNode this[int index] => ref _nodes[index];
    public UiRect Screen { get; private set; }

    /// <summary>The canvases of the last layout, in draw order.</summary>
    public List<Canvas> Canvases => _sorted;

    public void Layout(List<Canvas> registered, int width, int height, ITextMeasurer measurer)
    {
        Count = 0;
        Screen = new UiRect(0f, 0f, MathF.Max(0f, width), MathF.Max(0f, height));
        _sorted.Clear();
        for (int i = 0; i < registered.Count; i++)
        {
            var c = registered[i];
            if (!c.IsActiveAndEnabled || InsideAnotherCanvas(c)) continue;
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > c.SortOrder) at--;
            _sorted.Insert(at, c);
        }
        if (width <= 0 || height <= 0) return;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            float scale = canvas.ScaleFor(width, height);
            if (!float.IsFinite(scale) || scale <= 0f) scale = 1f;
            Visit(canvas.Object, Screen, Screen, -1, i, scale, root: true, inScroll: false, measurer);
        }
    }

    /// <summary>A canvas inside another canvas's tree is laid out as part of that tree.</summary>
    private static bool InsideAnotherCanvas(Canvas c)
    {
        for (var p = c.Object.Parent; p != null; p = p.Parent)
        {
            var outer = p.GetBehaviour<Canvas>();
            if (outer != null && outer.IsActiveAndEnabled) return true;
        }
        return false;
    }

    private void Visit(SceneObject o, UiRect parentRect, UiRect clip, int parent, int canvas, float scale, bool root, bool inScroll, ITextMeasurer measurer)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed || !o.IsLive) return;

        RectTransform? rt = null;
        Selectable? selectable = null;
        ScrollRect? scroll = null;
        bool mask = false;
        var behaviours = o.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            switch (behaviours[i])
            {
                case RectTransform r when rt == null && !r.IsDestroyed: rt = r; break;
                case Selectable s when selectable == null && !s.IsDestroyed: selectable = s; break;
                case ScrollRect sr when scroll == null && sr.IsActiveAndEnabled: scroll = sr; break;
                case RectMask m when m.IsActiveAndEnabled: mask = true; break;
            }
        }

        UiRect rect = root || rt == null ? parentRect : rt.Resolve(parentRect, scale);
        if (rt != null) rt.ScreenRect = rect;

        switch (selectable)
        {
            case Slider slider: slider.ApplyToRects(); break;
            case Scrollbar bar: bar.ApplyToRect(); break;
            case InputField field: field.Refresh(measurer, scale, rect); break;
        }
        scroll?.Layout(rect, scale);

        if (Count == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        int index = Count++;
        _nodes[index] = new UiNode
        {
            Object = o,
            Rect = rect,
            Clip = clip,
            Parent = parent,
            Canvas = canvas,
            Scale = scale,
            Selectable = selectable,
            ScrollRect = scroll,
            InScrollView = inScroll,
        };

        var childClip = mask || selectable is InputField ? clip.Intersect(rect) : clip;
        bool childInScroll = inScroll || scroll != null;
        for (int i = 0; i < o.ChildCount; i++)
            Visit(o.Child(i), rect, childClip, index, canvas, scale, root: false, childInScroll, measurer);
    }

    /// <summary>The top-most node under a point that has a raycast-target graphic, or -1.</summary>
    public int Raycast(Vector2 p)
    {
        for (int i = Count - 1; i >= 0; i--)
        {
            ref var n = ref _nodes[i];
            if (!n.Rect.Contains(p) || !n.Clip.Contains(p)) continue;
            var behaviours = n.Object.Behaviours;
            for (int k = 0; k < behaviours.Count; k++)
                if (behaviours[k] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled) return i;
        }
        return -1;
    }

    public Selectable? SelectableOf(int node)
    {
        for (int i = node; i >= 0; i = _nodes[i].Parent)
            if (_nodes[i].Selectable != null) return _nodes[i].Selectable;
        return null;
    }

    public ScrollRect? ScrollViewOf(int node, out float scale)
    {
        scale = 1f;
        for (int i = node; i >= 0; i = _nodes[i].Parent)
            if (_nodes[i].ScrollRect != null) { scale = _nodes[i].Scale; return _nodes[i].ScrollRect; }
        return null;
    }

    /// <summary>The node of a selectable in the last layout, or -1.</summary>
    public int IndexOf(Selectable s)
    {
        for (int i = 0; i < Count; i++)
            if (ReferenceEquals(_nodes[i].Selectable, s)) return i;
        return -1;
    }

    /// <summary>Usable, and drawn on screen (inside its mask, or in a scroll view that can bring it into view).</summary>
    public bool IsReachable(int node)
    {
        ref var n = ref _nodes[node];
        if (n.Selectable == null || !n.Selectable.IsUsable) return false;
        if (n.Rect.Width <= 0f || n.Rect.Height <= 0f) return false;
        var onScreen = n.Rect.Intersect(Screen);
        if (onScreen.Width <= 0f || onScreen.Height <= 0f) return n.InScrollView;
        var shown = n.Rect.Intersect(n.Clip);
        return n.InScrollView || (shown.Width > 0f && shown.Height > 0f);
    }

    /// <summary>Asks the scroll views around a node to bring its rectangle into view.</summary>
    public void ScrollIntoView(int node)
    {
        var r = _nodes[node].Rect;
        for (int i = _nodes[node].Parent; i >= 0; i = _nodes[i].Parent)
            _nodes[i].ScrollRect?.ScrollIntoView(r);
    }
}
