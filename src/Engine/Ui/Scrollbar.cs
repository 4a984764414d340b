using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// A bar with a handle that slides along it: <see cref="Value"/> 0..1 is the handle's place, <see cref="Size"/>
/// 0..1 its length (a scroll view sets it to the part of the content that shows; a gauge shows a fraction with it).
/// The handle's anchors are set from them each layout; the handle's parent is the track.
/// </summary>
public sealed class Scrollbar : Selectable
{
    private float _value;
    private float _size = 0.2f;
    [NotCopied] private float _grab;

    public RectTransform? HandleRect;
    public ScrollbarDirection Direction = ScrollbarDirection.LeftToRight;
    /// <summary>When above 1 the value snaps to this many evenly spaced positions.</summary>
    public int NumberOfSteps;
    /// <summary>Keyboard step for a bar without steps.</summary>
    public float KeyStep = 0.1f;

    public readonly List<Action<float>> OnValueChanged = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float Size
    {
        get => _size;
        set => _size = float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public bool IsVertical => Direction is ScrollbarDirection.TopToBottom or ScrollbarDirection.BottomToTop;

    private void Set(float v, bool notify)
    {
        v = float.IsFinite(v) ? Mathx.Clamp01(v) : 0f;
        if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        if (v == _value) return;
        _value = v;
        if (!notify) return;
        for (int i = 0; i < OnValueChanged.Count; i++)
        {
            try { OnValueChanged[i](v); }
            catch (Exception e) { World.ReportFault(this, "scroll bar change", e); }
        }
    }

    public override bool Move(int direction)
    {
        if (!IsUsable || IsVertical) return false;
        float step = NumberOfSteps > 1 ? 1f / (NumberOfSteps - 1) : KeyStep;
        if (Direction == ScrollbarDirection.RightToLeft) direction = -direction;
        Value = _value + direction * step;
        return true;
    }

    protected internal override void OnPointerClick() { }

    /// <summary>Places the handle along its parent for the value and size.</summary>
    internal void ApplyToRect()
    {
        if (HandleRect == null) return;
        float start = _value * (1f - _size), end = start + _size;
        Vector2 min = HandleRect.AnchorMin, max = HandleRect.AnchorMax;
        switch (Direction)
        {
            case ScrollbarDirection.LeftToRight: min.X = start; max.X = end; break;
            case ScrollbarDirection.RightToLeft: min.X = 1f - end; max.X = 1f - start; break;
            case ScrollbarDirection.TopToBottom: min.Y = start; max.Y = end; break;
            default: min.Y = 1f - end; max.Y = 1f - start; break;
        }
        HandleRect.AnchorMin = min;
        HandleRect.AnchorMax = max;
    }

    private UiRect Track()
    {
        var track = HandleRect?.Object.Parent?.GetBehaviour<RectTransform>() ?? GetBehaviour<RectTransform>();
        return track?.ScreenRect ?? default;
    }

    /// <summary>Distance of a point from the value-0 end along the track, and the track's length.</summary>
    private float Along(Vector2 p, out float length)
    {
        var t = Track();
        switch (Direction)
        {
            case ScrollbarDirection.LeftToRight: length = t.Width; return p.X - t.X;
            case ScrollbarDirection.RightToLeft: length = t.Width; return t.Right - p.X;
            case ScrollbarDirection.TopToBottom: length = t.Height; return p.Y - t.Y;
            default: length = t.Height; return t.Bottom - p.Y;
        }
    }

    /// <summary>A press: grabbing the handle keeps the grab point under the pointer; a press beside it jumps there.</summary>
    internal void BeginDrag(Vector2 p)
    {
        float a = Along(p, out float length);
        float handle = length * _size, start = _value * (length - handle);
        _grab = a >= start && a <= start + handle ? a - start : handle * 0.5f;
        Drag(p);
    }

    internal void Drag(Vector2 p)
    {
        float a = Along(p, out float length);
        float free = length * (1f - _size);
        if (free <= 0f) return;
        Value = (a - _grab) / free;
    }
}
