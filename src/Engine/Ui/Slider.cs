namespace Dropzone.Engine;

/// <summary>
/// A horizontal slider between a minimum and a maximum. Its change handlers run on each change; its edit-ended
/// handlers once an edit is over: when the pointer that dragged it lets go (wherever it is), after a keyboard
/// step or a value set from code, or when the slider goes away in the middle of a drag.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;
    [NotCopied] private int _holders;
    [NotCopied] private bool _editOpen;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    /// <summary>The part that fills up to the value.</summary>
    public RectTransform? FillRect;
    /// <summary>The knob placed at the value.</summary>
    public RectTransform? HandleRect;
    /// <summary>Keyboard step as a fraction of the range.</summary>
    public float KeyStep = 0.05f;

    public readonly List<Action<float>> OnValueChanged = new();
    public readonly List<Action<float>> OnEditEnded = new();

    /// <summary>True while a pointer holds it.</summary>
    public bool IsDragged => _holders > 0;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Mathx.Clamp01(value);
    }

    /// <summary>Sets the value without running the change handlers (restoring stored values).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) v = MinValue;
        v = Mathx.Clamp(v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (!notify) return;
        for (int i = 0; i < OnValueChanged.Count; i++)
        {
            try { OnValueChanged[i](v); }
            catch (Exception e) { World.ReportFault(this, "slider change", e); }
        }
        _editOpen = true;
        if (_holders == 0) EndEdit();
    }

    internal void PointerTookHold() => _holders++;

    internal void PointerLetGo()
    {
        if (_holders > 0) _holders--;
        if (_holders == 0 && _editOpen) EndEdit();
    }

    protected internal override void OnDisabled()
    {
        if (_editOpen) EndEdit();
    }

    private void EndEdit()
    {
        _editOpen = false;
        for (int i = 0; i < OnEditEnded.Count; i++)
        {
            try { OnEditEnded[i](_value); }
            catch (Exception e) { World.ReportFault(this, "slider edit end", e); }
        }
    }

    /// <summary>Stretches the fill up to the value and puts the handle on it (kept vertical anchors).</summary>
    internal void ApplyToRects()
    {
        float n = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new System.Numerics.Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new System.Numerics.Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new System.Numerics.Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new System.Numerics.Vector2(n, HandleRect.AnchorMax.Y);
        }
    }

    /// <summary>The span the pointer slides along: the fill's parent, else the handle's, else the slider itself.</summary>
    internal UiRect Track()
    {
        var track = (FillRect ?? HandleRect)?.Object.Parent?.GetBehaviour<RectTransform>() ?? GetBehaviour<RectTransform>();
        return track?.ScreenRect ?? default;
    }

    /// <summary>Sets the value from a pointer's x position in screen pixels.</summary>
    internal void SetFromPointer(float x)
    {
        var track = Track();
        if (track.Width <= 0f) return;
        NormalizedValue = (x - track.X) / track.Width;
    }

    protected internal override void OnPointerClick() { }

    public override bool Move(int direction)
    {
        if (!IsUsable) return false;
        float step = WholeNumbers ? MathF.Max(1f, MathF.Round((MaxValue - MinValue) * KeyStep)) : (MaxValue - MinValue) * KeyStep;
        Value = _value + direction * step;
        return true;
    }
}
