using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// A scroll view: moves <see cref="Content"/> inside the viewport (<see cref="Viewport"/>, a direct child, or this
/// element itself) by the wheel, by dragging and by its scroll bars, and keeps it from leaving the viewport.
/// Put a <see cref="RectMask"/> on the viewport to hide what lies outside. Positions are 0..1, 0 at the top left.
/// </summary>
public sealed class ScrollRect : Behaviour
{
    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal;
    public bool Vertical = true;
    public Scrollbar? HorizontalScrollbar;
    public Scrollbar? VerticalScrollbar;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity = 60f;

    [NotCopied] private Vector2 _pending;
    [NotCopied] private Vector2 _normalized;
    [NotCopied] private float _lastBarX = float.NaN, _lastBarY = float.NaN;
    [NotCopied] private UiRect _view;
    [NotCopied] private bool _hasPendingNormalized;
    [NotCopied] private Vector2 _pendingNormalized;

    /// <summary>Where the view stands in the content, 0..1 on each axis (0 = left / top).</summary>
    public Vector2 NormalizedPosition
    {
        get => _normalized;
        set
        {
            _pendingNormalized = new Vector2(Mathx.Clamp01(value.X), Mathx.Clamp01(value.Y));
            _hasPendingNormalized = true;
        }
    }

    /// <summary>The viewport in screen pixels at the last layout.</summary>
    public UiRect ViewRect => _view;

    /// <summary>Moves the content by screen pixels (positive: right / down), as dragging does.</summary>
    public void ScrollBy(Vector2 pixels)
    {
        if (float.IsFinite(pixels.X) && float.IsFinite(pixels.Y)) _pending += pixels;
    }

    internal void Wheel(float notches, float scale)
    {
        float d = notches * ScrollSensitivity * scale;
        if (Vertical) _pending.Y += d;
        else if (Horizontal) _pending.X += d;
    }

    /// <summary>Scrolls just enough for a rectangle (screen pixels, as last laid out) to show.</summary>
    public void ScrollIntoView(UiRect r)
    {
        if (Vertical)
        {
            if (r.Y < _view.Y) _pending.Y += _view.Y - r.Y;
            else if (r.Bottom > _view.Bottom) _pending.Y -= MathF.Min(r.Bottom - _view.Bottom, r.Y - _view.Y);
        }
        if (Horizontal)
        {
            if (r.X < _view.X) _pending.X += _view.X - r.X;
            else if (r.Right > _view.Right) _pending.X -= MathF.Min(r.Right - _view.Right, r.X - _view.X);
        }
    }

    /// <summary>Runs when the layout reaches this element, before its children: places and clamps the content.</summary>
    internal void Layout(UiRect own, float scale)
    {
        if (Content == null || scale <= 0f) return;
        var contentParent = Content.Object.Parent;
        UiRect view = Viewport != null && Viewport.Object.Parent == Object ? Viewport.Resolve(own, scale) : own;
        _view = view;
        UiRect parent;
        if (Viewport != null && contentParent == Viewport.Object) parent = view;
        else if (contentParent == Object) parent = own;
        else return;

        UiRect c = Content.Resolve(parent, scale);
        float overX = c.Width - view.Width, overY = c.Height - view.Height;
        float x = c.X, y = c.Y;

        if (_hasPendingNormalized)
        {
            _hasPendingNormalized = false;
            if (Horizontal) x = view.X - _pendingNormalized.X * MathF.Max(0f, overX);
            if (Vertical) y = view.Y - _pendingNormalized.Y * MathF.Max(0f, overY);
        }
        if (Horizontal && HorizontalScrollbar != null && HorizontalScrollbar.Value != _lastBarX && !float.IsNaN(_lastBarX))
            x = view.X - BarToPosition(HorizontalScrollbar) * MathF.Max(0f, overX);
        if (Vertical && VerticalScrollbar != null && VerticalScrollbar.Value != _lastBarY && !float.IsNaN(_lastBarY))
            y = view.Y - BarToPosition(VerticalScrollbar) * MathF.Max(0f, overY);
        x += _pending.X;
        y += _pending.Y;
        _pending = Vector2.Zero;

        if (Horizontal) x = overX <= 0f ? view.X : Mathx.Clamp(x, view.X - overX, view.X);
        if (Vertical) y = overY <= 0f ? view.Y : Mathx.Clamp(y, view.Y - overY, view.Y);
        if (x != c.X || y != c.Y)
            Content.AnchoredPosition += new Vector2((x - c.X) / scale, (y - c.Y) / scale);

        _normalized = new Vector2(overX > 0f ? (view.X - x) / overX : 0f, overY > 0f ? (view.Y - y) / overY : 0f);
        if (HorizontalScrollbar != null)
        {
            HorizontalScrollbar.Size = c.Width > 0f ? MathF.Min(1f, view.Width / c.Width) : 1f;
            HorizontalScrollbar.SetValueWithoutNotify(PositionToBar(HorizontalScrollbar, _normalized.X));
            _lastBarX = HorizontalScrollbar.Value;
        }
        if (VerticalScrollbar != null)
        {
            VerticalScrollbar.Size = c.Height > 0f ? MathF.Min(1f, view.Height / c.Height) : 1f;
            VerticalScrollbar.SetValueWithoutNotify(PositionToBar(VerticalScrollbar, _normalized.Y));
            _lastBarY = VerticalScrollbar.Value;
        }
    }

    // A bar whose 0 end is at the bottom or right counts the other way.
    private static float BarToPosition(Scrollbar bar, float? v = null)
    {
        float value = v ?? bar.Value;
        return bar.Direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.RightToLeft ? 1f - value : value;
    }

    private static float PositionToBar(Scrollbar bar, float position) => BarToPosition(bar, position);
}
