using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Lays out the canvases for the screen size, routes the pointers (mouse and touches) and the keyboard focus
/// to the elements, and fills the list of what to draw. Runs just before the frame updates; the host asks
/// for the draw list after each frame.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly UiTree _tree = new();
    private readonly UiNavigator _navigator;
    private readonly UiPointer[] _pointers = new UiPointer[1 + InputSnapshot.MaxTouches];
    private readonly List<Selectable> _flagged = new();
    private Selectable? _focused;
    private bool _focusShown;

    internal UiSystem(World world)
    {
        _world = world;
        _navigator = new UiNavigator(_tree);
        for (int i = 0; i < _pointers.Length; i++) _pointers[i] = new UiPointer { Id = i == 0 ? UiPointer.MouseId : 0 };
        Gui = new Gui(this);
    }

    /// <summary>Font metrics; the host sets the real font's. Without one, a fixed estimate is used.</summary>
    public ITextMeasurer? Measurer { get; set; }

    /// <summary>What to draw, filled by <see cref="BuildDrawList"/>.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The immediate-mode GUI for behaviours' GUI pass.</summary>
    public Gui Gui { get; }

    /// <summary>The element holding the keyboard focus.</summary>
    public Selectable? Focused => _focused;

    /// <summary>
    /// True while the player steers with the keys: the focused element shows its focus ring. A key that moves
    /// or presses the focus turns it on; the mouse moving or any press of a pointer turns it off.
    /// </summary>
    public bool FocusShown => _focusShown;

    /// <summary>The focus ring: its colour, its width and its distance from the element (canvas units).</summary>
    public Color FocusRingColor { get; set; } = Color.White;
    public Color FocusRingHalo { get; set; } = new(0f, 0f, 0f, 0.55f);
    public float FocusRingWidth { get; set; } = 5f;
    public float FocusRingGap { get; set; } = 5f;

    /// <summary>True while a pointer is over something of the interface (or holds a press that began on it).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>True while a text field takes the keys (and on the frame its edit ended by a key).</summary>
    public bool WantsKeyboard { get; private set; }

    /// <summary>How far (pixels) a finger moves before a press inside a scroll view becomes a scroll.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Escape pressed while no text field is being edited.</summary>
    public event Action? BackRequested;

    internal ITextMeasurer ActiveMeasurer => Measurer ?? EstimateTextMeasurer.Instance;
    internal TextLayoutBuilder TextBuilder { get; } = new();
    internal UiPointer[] Pointers => _pointers;

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    // ---- the frame ------------------------------------------------------------------------------

    internal void ProcessInput()
    {
        var input = _world.Input;
        Gui.BeginFrame(_world.Clock.FrameCount);
        _tree.Layout(_canvases, input.Current.ScreenWidth, input.Current.ScreenHeight, ActiveMeasurer);

        bool editingBefore = _focused is InputField { IsEditing: true };
        if (_focused != null && !IsReachable(_focused)) SetFocus(null);

        UpdatePointers(input);
        bool over = false;
        for (int i = 0; i < _pointers.Length; i++)
        {
            var p = _pointers[i];
            if (!p.Active) continue;
            Route(p, input.Current);
            over |= p.OverUi || (p.Down && p.PressOnUi);
        }
        PointerOverUi = over;

        HandleKeys(input);
        ApplyFlags();
        WantsKeyboard = editingBefore || _focused is InputField { IsEditing: true };
    }

    /// <summary>Fills <see cref="DrawList"/> for a screen of this size (pixels): the canvases, then the immediate-mode GUI.</summary>
    public void BuildDrawList(int screenWidth, int screenHeight)
    {
        DrawList.Clear();
        var measurer = ActiveMeasurer;
        _tree.Layout(_canvases, screenWidth, screenHeight, measurer);
        var screen = _tree.Screen;
        double now = _world.Clock.UnscaledTime;
        int ring = -1;

        for (int i = 0; i < _tree.Count; i++)
        {
            ref var node = ref _tree[i];
            // The ring goes over the whole canvas of the focused element, and under any canvas above it.
            if (ring >= 0 && node.Canvas != _tree[ring].Canvas)
            {
                AddFocusRing(ring, screen);
                ring = -1;
            }
            if (_focusShown && _focused != null && ReferenceEquals(node.Selectable, _focused)) ring = i;
            var clip = node.Clip.Intersect(screen);
            if (clip.Width <= 0f || clip.Height <= 0f) continue;
            var behaviours = node.Object.Behaviours;
            for (int k = 0; k < behaviours.Count; k++)
            {
                if (behaviours[k] is not Graphic g || !g.IsActiveAndEnabled) continue;
                var tint = TintOf(g, i);
                if (g is Image image) UiDrawing.AddImage(DrawList, image, node.Rect, node.Scale, clip, tint);
                else if (g is Text text) DrawText(text, ref node, clip, tint, measurer, now);
            }
        }

        if (ring >= 0) AddFocusRing(ring, screen);

        var gui = Gui.Commands;
        for (int i = 0; i < gui.Count; i++)
        {
            ref var c = ref DrawList.Add();
            c = gui[i];
            c.Clip = screen;
        }
    }

    /// <summary>A bright outline with a dark halo around the focused element, following its corners.</summary>
    private void AddFocusRing(int index, UiRect screen)
    {
        ref var node = ref _tree[index];
        float width = MathF.Max(2f, MathF.Round(FocusRingWidth * node.Scale));
        float gap = MathF.Max(1f, MathF.Round(FocusRingGap * node.Scale));
        float corner = _focused?.TargetGraphic is Image image ? image.CornerRadius * node.Scale : 0f;
        var rect = node.Rect;
        // A slider's knob reaches half its height past either end.
        if (_focused is Slider) rect = new UiRect(rect.X - rect.Height * 0.5f, rect.Y, rect.Width + rect.Height, rect.Height);
        var clip = node.Clip.Intersect(screen);
        AddOutline(Grow(rect, gap + width + 2f), clip, FocusRingHalo, width + 4f, corner + gap + width + 2f);
        AddOutline(Grow(rect, gap + width), clip, FocusRingColor, width, corner + gap + width);
    }

    private void AddOutline(UiRect rect, UiRect clip, Color color, float width, float corner)
    {
        if (color.A <= 0f || !UiDrawing.Overlaps(rect, clip)) return;
        ref var c = ref DrawList.Add();
        c.Kind = UiDrawKind.Rect;
        c.Rect = rect;
        c.Clip = clip;
        c.Color = Color.Clear;
        c.CornerRadius = corner;
        c.OutlineWidth = width;
        c.OutlineColor = color;
        c.UvMin = Vector2.Zero;
        c.UvMax = Vector2.One;
    }

    private static UiRect Grow(UiRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    private void DrawText(Text text, ref UiNode node, UiRect clip, Color tint, ITextMeasurer measurer, double now)
    {
        var layout = LayoutOf(text, node.Rect, node.Scale, measurer);
        UiDrawing.AddText(DrawList, layout, node.Rect, clip, text.Color, tint, text.Shadow, text.ShadowDistance * node.Scale);

        if (_focused is InputField field && ReferenceEquals(field.TextComponent, text) && field.CaretVisible(now))
        {
            float x = node.Rect.X + layout.FirstLineX
                      + measurer.MeasureWidth(field.Shown.AsSpan(0, field.CaretInShown), layout.PixelSize, text.Bold);
            var caret = new UiRect(MathF.Round(x), node.Rect.Y + layout.FirstLineY, MathF.Max(1f, field.CaretWidth * node.Scale), layout.FirstLineHeight);
            UiDrawing.AddBox(DrawList, caret, clip, field.CaretColor, 0f);
        }
    }

    private TextLayout LayoutOf(Text text, UiRect rect, float scale, ITextMeasurer measurer)
    {
        var settings = new TextSettings(rect.Width, rect.Height, scale, text.FontSize, text.Alignment, text.RichText, text.Bold, text.WordWrap, text.BestFit);
        var layout = text.Layout ??= new TextLayout();
        if (!layout.Matches(text.Value, text.Version, settings, measurer)) TextBuilder.Build(layout, text.Value, text.Version, settings, measurer);
        return layout;
    }

    /// <summary>The state tint of the selectable whose target this graphic is (or that sits on its object with no target set).</summary>
    private Color TintOf(Graphic g, int node)
    {
        for (int i = node; i >= 0; i = _tree[i].Parent)
        {
            var s = _tree[i].Selectable;
            if (s == null || !ReferenceEquals(s.TargetGraphic, g) && (s.TargetGraphic != null || i != node)) continue;
            return s.CurrentTint;
        }
        return Color.White;
    }

    // ---- pointers -------------------------------------------------------------------------------

    private void UpdatePointers(InputState input)
    {
        var snap = input.Current;
        var mouse = _pointers[0];
        if (input.CursorLocked) mouse.Reset();
        else
        {
            bool was = mouse.Active;
            mouse.WasDown = was && mouse.Down;
            mouse.LastPosition = was ? mouse.Position : snap.MousePosition;
            mouse.Position = snap.MousePosition;
            mouse.Down = snap.MouseButtons[(int)MouseButton.Left];
            mouse.Active = true;
            if (was && mouse.Position != mouse.LastPosition) _focusShown = false;
        }

        Span<bool> seen = stackalloc bool[_pointers.Length];
        for (int i = 1; i < _pointers.Length; i++)
        {
            var p = _pointers[i];
            p.WasDown = p.Active && p.Down;
            p.LastPosition = p.Position;
        }
        int touches = Math.Min(snap.TouchCount, InputSnapshot.MaxTouches);
        for (int t = 0; t < touches; t++)
        {
            var touch = snap.Touches[t];
            int slot = -1;
            for (int i = 1; i < _pointers.Length; i++)
                if (_pointers[i].Active && _pointers[i].Id == touch.Id && !seen[i]) { slot = i; break; }
            if (slot < 0)
            {
                for (int i = 1; i < _pointers.Length; i++)
                    if (!_pointers[i].Active) { slot = i; break; }
                if (slot < 0) continue;
                var fresh = _pointers[slot];
                fresh.Reset();
                fresh.Id = touch.Id;
                fresh.LastPosition = touch.Position;
            }
            var p = _pointers[slot];
            seen[slot] = true;
            p.Active = true;
            p.Down = true;
            p.Position = touch.Position;
        }
        for (int i = 1; i < _pointers.Length; i++)
        {
            var p = _pointers[i];
            if (!p.Active || seen[i]) continue;
            if (p.WasDown) p.Down = false; // lifted: this frame is its release
            else p.Reset();
        }
    }

    private void Route(UiPointer p, InputSnapshot snap)
    {
        bool onGui = Gui.Blocks(p.Position);
        int hit = onGui ? -1 : _tree.Raycast(p.Position);
        var target = hit >= 0 ? _tree.SelectableOf(hit) : null;
        if (target is { IsUsable: false }) target = null;
        p.OverUi = onGui || hit >= 0;
        p.Hover = target;

        if (p.PressedThisFrame)
        {
            p.PressPosition = p.Position;
            p.PressOnGui = onGui;
            p.PressOnUi = p.OverUi;
            p.Pressed = target;
            p.Scrolling = false;
            p.Scroll = hit >= 0 ? _tree.ScrollViewOf(hit, out p.ScrollScale) : null;
            _focusShown = false;
            if (target is InputField) SetFocus(target);
            else if (!onGui && _focused is InputField { IsEditing: true } && !ReferenceEquals(target, _focused)) SetFocus(null);
            switch (target)
            {
                case Slider slider: slider.SetFromPointer(p.Position.X); break;
                case Scrollbar bar: bar.BeginDrag(p.Position); break;
                case InputField field: PlaceCaret(field, p.Position.X, hit); break;
            }
        }
        else if (p.Down && p.WasDown)
        {
            if (p.Pressed is { IsUsable: false }) p.Pressed = null;
            switch (p.Pressed)
            {
                case Slider slider: slider.SetFromPointer(p.Position.X); break;
                case Scrollbar bar: bar.Drag(p.Position); break;
                default:
                    if (p.Scroll == null || !p.Scroll.IsActiveAndEnabled) break;
                    if (!p.Scrolling && Vector2.Distance(p.Position, p.PressPosition) > DragThreshold)
                    {
                        p.Scrolling = true;
                        p.Pressed = null;
                        p.Scroll.ScrollBy(p.Position - p.PressPosition);
                    }
                    else if (p.Scrolling) p.Scroll.ScrollBy(p.Position - p.LastPosition);
                    break;
            }
        }
        else if (p.ReleasedThisFrame)
        {
            var pressed = p.Pressed;
            p.Pressed = null;
            p.Scroll = null;
            p.Scrolling = false;
            p.PressOnUi = false;
            if (pressed != null && ReferenceEquals(pressed, target))
            {
                try { pressed.OnPointerClick(); }
                catch (Exception e) { _world.ReportFault(pressed, "click", e); }
            }
        }

        if (p.Id == UiPointer.MouseId && snap.Wheel != 0f && hit >= 0)
            _tree.ScrollViewOf(hit, out float scale)?.Wheel(snap.Wheel, scale);
    }

    private void PlaceCaret(InputField field, float x, int node)
    {
        var text = field.TextComponent;
        var box = text?.GetBehaviour<RectTransform>();
        if (text == null || box == null || node < 0) return;
        var layout = LayoutOf(text, box.ScreenRect, _tree[node].Scale, ActiveMeasurer);
        field.PlaceCaret(x, layout, box.ScreenRect);
    }

    /// <summary>Raised when any button is clicked, before its handlers run (interface sounds listen here).</summary>
    public event Action<Button>? ButtonClicked;

    internal void RaiseClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>The selectable under the mouse pointer, if any.</summary>
    public Selectable? Hovered { get; private set; }

    private void ApplyFlags()
    {
        Hovered = null;
        for (int i = 0; i < _flagged.Count; i++)
        {
            var s = _flagged[i];
            s.IsHovered = s.IsPressed = s.IsFocused = s.ShowsFocus = false;
        }
        _flagged.Clear();
        for (int i = 0; i < _pointers.Length; i++)
        {
            var p = _pointers[i];
            if (!p.Active) continue;
            if (p.Hover != null && (p.Id == UiPointer.MouseId || p.Down))
            {
                p.Hover.IsHovered = true;
                _flagged.Add(p.Hover);
                if (p.Id == UiPointer.MouseId) Hovered = p.Hover;
            }
            if (p.Pressed != null && p.Down && (ReferenceEquals(p.Hover, p.Pressed) || p.Pressed is Slider or Scrollbar))
            {
                p.Pressed.IsPressed = true;
                _flagged.Add(p.Pressed);
            }
        }
        if (_focused != null)
        {
            _focused.IsFocused = true;
            _focused.ShowsFocus = _focusShown;
            _flagged.Add(_focused);
        }
    }

    // ---- keyboard -------------------------------------------------------------------------------

    private void HandleKeys(InputState input)
    {
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (_focused is InputField { IsEditing: true } field)
        {
            if (input.GetKeyDown(Key.Tab))
            {
                field.EndEdit();
                MoveFocus(_navigator.Cycle(_tree.IndexOf(field), shift ? -1 : 1));
                return;
            }
            field.HandleKeys(input, _world.Clock.UnscaledTime);
            return;
        }

        if (input.GetKeyDown(Key.Tab)) MoveFocus(_navigator.Cycle(FocusedNode(), shift ? -1 : 1));
        if (_focused != null)
        {
            if (input.GetKeyDown(Key.Up)) MoveFocus(_navigator.Toward(FocusedNode(), new Vector2(0f, -1f)));
            if (input.GetKeyDown(Key.Down)) MoveFocus(_navigator.Toward(FocusedNode(), new Vector2(0f, 1f)));
            if (input.GetKeyDown(Key.Left)) Sideways(-1);
            if (input.GetKeyDown(Key.Right)) Sideways(1);
        }
        if (_focused != null && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)))
        {
            var s = _focused;
            _focusShown = true;
            try { s.Submit(); }
            catch (Exception e) { _world.ReportFault(s, "submit", e); }
        }
        if (input.GetKeyDown(Key.Escape))
        {
            _focusShown = true;
            try { BackRequested?.Invoke(); }
            catch (Exception e) { _world.Log.Error($"back request handler threw: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }

    private void Sideways(int direction)
    {
        var s = _focused;
        if (s == null) return;
        bool used;
        try { used = s.Move(direction); }
        catch (Exception e) { _world.ReportFault(s, "move", e); used = true; }
        if (used) _focusShown = true;
        else MoveFocus(_navigator.Toward(FocusedNode(), new Vector2(direction, 0f)));
    }

    private int FocusedNode() => _focused == null ? -1 : _tree.IndexOf(_focused);

    private void MoveFocus(int node)
    {
        if (node < 0)
        {
            if (_focused != null) _focusShown = true;
            return;
        }
        var s = _tree[node].Selectable;
        if (s == null) return;
        _tree.ScrollIntoView(node);
        SetFocus(s);
        _focusShown = true;
    }

    // ---- focus ----------------------------------------------------------------------------------

    /// <summary>Gives the keyboard focus to an element (a text field starts editing), or takes it away with null.</summary>
    public void Focus(Selectable? s) => Focus(s, s != null);

    /// <summary>Gives the focus to an element, with its ring shown or not (a screen opened by a click stays quiet).</summary>
    public void Focus(Selectable? s, bool show)
    {
        if (s != null && !s.IsUsable) return;
        SetFocus(s);
        _focusShown = s != null && show;
        if (s != null)
        {
            int node = _tree.IndexOf(s);
            if (node >= 0) _tree.ScrollIntoView(node);
        }
        ApplyFlags();
    }

    private void SetFocus(Selectable? s)
    {
        if (ReferenceEquals(s, _focused))
        {
            if (s is InputField same) same.BeginEdit();
            return;
        }
        var old = _focused;
        _focused = s;
        if (old != null)
        {
            old.IsFocused = false;
            old.ShowsFocus = false;
            if (old is InputField field) field.EndEdit();
        }
        if (s != null)
        {
            s.IsFocused = true;
            if (s is InputField field) field.BeginEdit();
        }
    }

    private bool IsReachable(Selectable s)
    {
        if (!s.IsUsable) return false;
        int node = _tree.IndexOf(s);
        return node >= 0 && _tree.IsReachable(node);
    }

    // ---- queries --------------------------------------------------------------------------------

    /// <summary>The top-most raycast-target graphic under a screen point at the last layout, or null.</summary>
    public Graphic? RaycastAt(Vector2 screenPoint)
    {
        int node = _tree.Raycast(screenPoint);
        if (node < 0) return null;
        var behaviours = _tree[node].Object.Behaviours;
        for (int k = 0; k < behaviours.Count; k++)
            if (behaviours[k] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled) return g;
        return null;
    }

    /// <summary>
    /// Whether the player can see the object: live, active, below an active canvas, with a rectangle that
    /// has a size and is at least partly on screen.
    /// </summary>
    public bool IsVisible(SceneObject? obj)
    {
        if (obj == null || !obj.IsLive || obj.IsDestroyed || !obj.ActiveInHierarchy) return false;
        Canvas? canvas = null;
        for (var o = obj; o != null; o = o.Parent)
        {
            var c = o.GetBehaviour<Canvas>();
            if (c != null && c.IsActiveAndEnabled) canvas = c;
        }
        if (canvas == null) return false;
        var snap = _world.Input.Current;
        if (snap.ScreenWidth <= 0 || snap.ScreenHeight <= 0) return false;
        var screen = new UiRect(0f, 0f, snap.ScreenWidth, snap.ScreenHeight);
        var r = RectOf(obj, canvas.Object, screen, canvas.ScaleFor(snap.ScreenWidth, snap.ScreenHeight));
        if (r.Width <= 0f || r.Height <= 0f) return false;
        var shown = r.Intersect(screen);
        return shown.Width > 0f && shown.Height > 0f;
    }

    private static UiRect RectOf(SceneObject o, SceneObject root, UiRect screen, float scale)
    {
        if (o == root || o.Parent == null) return screen;
        var parent = RectOf(o.Parent, root, screen, scale);
        var rt = o.GetBehaviour<RectTransform>();
        return rt == null ? parent : rt.Resolve(parent, scale);
    }

    /// <summary>The text a button shows: its first text below it, without markup; null when it has none.</summary>
    public string? LabelOf(Button button)
    {
        var text = button.Object.GetBehaviourInChildren<Text>();
        return text == null ? null : RichTextParser.Strip(text.Value);
    }
}
