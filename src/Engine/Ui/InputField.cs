namespace Dropzone.Engine;

/// <summary>
/// A single-line text box. Clicking it or moving the focus to it starts editing: typed characters go in at the
/// caret, Backspace and Delete remove, Left/Right/Home/End move the caret, Enter submits and ends the edit,
/// Escape or focus leaving ends it too. <see cref="TextComponent"/> shows the value (plain, one line, scrolled
/// to keep the caret in view); <see cref="Placeholder"/> shows while the value is empty.
/// </summary>
public sealed class InputField : Selectable
{
    private const double RepeatDelay = 0.45, RepeatInterval = 0.035;
    private static readonly Key[] RepeatKeys = { Key.Backspace, Key.Delete, Key.Left, Key.Right };

    private string _value = "";

    public Text? TextComponent;
    public Graphic? Placeholder;
    /// <summary>Most characters the value may hold; 0 for no limit.</summary>
    public int CharacterLimit;
    public Color CaretColor = Color.White;
    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth = 2f;

    /// <summary>Run with the new value on each change.</summary>
    public readonly List<Action<string>> OnValueChanged = new();
    /// <summary>Run with the value when Enter is pressed while editing (before <see cref="OnEndEdit"/>).</summary>
    public readonly List<Action<string>> OnSubmit = new();
    /// <summary>Run with the value whenever an edit ends (Enter, Escape, Tab, focus leaving).</summary>
    public readonly List<Action<string>> OnEndEdit = new();

    [NotCopied] private bool _editing;
    [NotCopied] private int _caret;
    [NotCopied] private int _viewStart;
    [NotCopied] private string? _shownFor;
    [NotCopied] private int _shownStart;
    [NotCopied] private string _shown = "";
    [NotCopied] private double _blinkStart;
    [NotCopied] private readonly double[] _repeatAt = new double[4];
    [NotCopied] private ITextMeasurer? _measurer;
    [NotCopied] private float _scale = 1f;
    [NotCopied] private UiRect _own;

    public string Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    public void SetValueWithoutNotify(string value) => SetValue(value, notify: false);

    public bool IsEditing => _editing;

    /// <summary>Characters before the caret.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Mathx.Clamp(value, 0, _value.Length);
            UpdateShown();
        }
    }

    /// <summary>The part of the value being shown (scrolled so that the caret stays in the box).</summary>
    internal string Shown => _shown;
    internal int CaretInShown => Mathx.Clamp(_caret - _shownStart, 0, _shown.Length);

    private void SetValue(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _value) return;
        _value = value;
        _caret = Mathx.Clamp(_caret, 0, _value.Length);
        UpdateShown();
        if (notify) Notify(OnValueChanged, "input change");
    }

    private void Notify(List<Action<string>> handlers, string what)
    {
        for (int i = 0; i < handlers.Count; i++)
        {
            try { handlers[i](_value); }
            catch (Exception e) { World.ReportFault(this, what, e); }
        }
    }

    /// <summary>Enter on the focused field (not editing) starts editing again.</summary>
    public override void Submit()
    {
        if (IsUsable && IsFocused && !_editing) BeginEdit();
    }

    protected internal override void OnPointerClick() { }

    internal void BeginEdit()
    {
        if (_editing) return;
        _editing = true;
        _caret = _value.Length;
        _blinkStart = World.Clock.UnscaledTime;
        for (int i = 0; i < _repeatAt.Length; i++) _repeatAt[i] = double.PositiveInfinity;
        UpdateShown();
    }

    internal void EndEdit()
    {
        if (!_editing) return;
        _editing = false;
        UpdateShown();
        Notify(OnEndEdit, "end edit");
    }

    internal bool CaretVisible(double now) => _editing && (now - _blinkStart) % 1.0 < 0.5;

    /// <summary>One frame of keys while editing.</summary>
    internal void HandleKeys(InputState input, double now)
    {
        var snap = input.Current;
        if (snap.TypedCount > 0) Type(snap.TypedChars.AsSpan(0, snap.TypedCount));

        if (Repeats(input, 0, now) && _caret > 0)
        {
            int n = _caret >= 2 && char.IsSurrogatePair(_value[_caret - 2], _value[_caret - 1]) ? 2 : 1;
            _caret -= n;
            Replace(_caret, n, ReadOnlySpan<char>.Empty);
        }
        if (Repeats(input, 1, now) && _caret < _value.Length)
        {
            int n = _caret + 1 < _value.Length && char.IsSurrogatePair(_value[_caret], _value[_caret + 1]) ? 2 : 1;
            Replace(_caret, n, ReadOnlySpan<char>.Empty);
        }
        if (Repeats(input, 2, now)) MoveCaret(_caret - 1);
        if (Repeats(input, 3, now)) MoveCaret(_caret + 1);
        if (input.GetKeyDown(Key.Home)) MoveCaret(0);
        if (input.GetKeyDown(Key.End)) MoveCaret(_value.Length);

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
        {
            Notify(OnSubmit, "submit");
            EndEdit();
        }
        else if (input.GetKeyDown(Key.Escape)) EndEdit();
    }

    private void Type(ReadOnlySpan<char> typed)
    {
        Span<char> accepted = stackalloc char[typed.Length];
        int count = 0;
        int room = CharacterLimit > 0 ? CharacterLimit - _value.Length : int.MaxValue;
        for (int i = 0; i < typed.Length && count < room; i++)
            if (!char.IsControl(typed[i])) accepted[count++] = typed[i];
        if (count == 0) return;
        _caret += count;
        Replace(_caret - count, 0, accepted[..count]);
    }

    private void Replace(int start, int length, ReadOnlySpan<char> insert)
    {
        string next = string.Concat(_value.AsSpan(0, start), insert, _value.AsSpan(start + length));
        _blinkStart = World.Clock.UnscaledTime;
        SetValue(next, notify: true);
    }

    private void MoveCaret(int to)
    {
        to = Mathx.Clamp(to, 0, _value.Length);
        if (to > 0 && to < _value.Length && char.IsSurrogatePair(_value[to - 1], _value[to])) to += to < _caret ? -1 : 1;
        _caret = to;
        _blinkStart = World.Clock.UnscaledTime;
        UpdateShown();
    }

    private bool Repeats(InputState input, int index, double now)
    {
        var key = RepeatKeys[index];
        if (input.GetKeyDown(key))
        {
            _repeatAt[index] = now + RepeatDelay;
            return true;
        }
        if (input.GetKey(key) && now >= _repeatAt[index])
        {
            _repeatAt[index] = now + RepeatInterval;
            return true;
        }
        return false;
    }

    /// <summary>Runs at layout: keeps the shown text, the placeholder and the scroll in step with the value.</summary>
    internal void Refresh(ITextMeasurer m, float scale, UiRect own)
    {
        _measurer = m;
        _scale = scale;
        _own = own;
        UpdateShown();
    }

    private void UpdateShown()
    {
        if (Placeholder != null) Placeholder.Enabled = _value.Length == 0;
        var text = TextComponent;
        if (text == null || _measurer == null) return;
        text.RichText = false;
        text.WordWrap = false;
        text.BestFit = false;

        if (!_editing) _viewStart = 0;
        else
        {
            var box = text.GetBehaviour<RectTransform>()?.ScreenRect ?? _own;
            float width = box.Width > 0f ? box.Width : _own.Width;
            float px = text.FontSize * _scale;
            if (_viewStart > _caret) _viewStart = _caret;
            while (_viewStart < _caret && _measurer.MeasureWidth(_value.AsSpan(_viewStart, _caret - _viewStart), px, text.Bold) > width) _viewStart++;
            while (_viewStart > 0 && _measurer.MeasureWidth(_value.AsSpan(_viewStart - 1), px, text.Bold) <= width) _viewStart--;
        }

        if (!ReferenceEquals(_shownFor, _value) || _shownStart != _viewStart)
        {
            _shownFor = _value;
            _shownStart = _viewStart;
            _shown = _viewStart == 0 ? _value : _value[_viewStart..];
        }
        text.Value = _shown;
    }

    /// <summary>Puts the caret at the character boundary nearest a pointer's x position, given the shown text's layout.</summary>
    internal void PlaceCaret(float x, TextLayout layout, UiRect box)
    {
        var text = TextComponent;
        if (text == null || layout.Measurer == null) return;
        float local = x - box.X - layout.FirstLineX;
        int best = _shown.Length;
        float prev = 0f;
        for (int i = 1; i <= _shown.Length; i++)
        {
            float w = layout.Measurer.MeasureWidth(_shown.AsSpan(0, i), layout.PixelSize, text.Bold);
            if (local < (prev + w) * 0.5f) { best = i - 1; break; }
            prev = w;
        }
        if (local <= 0f) best = 0;
        MoveCaret(_shownStart + best);
    }
}
