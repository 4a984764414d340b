using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// The interface: lays out the canvases for the screen size, then hands the frame to its three parts, the
/// pointer router (mouse and touches), the keyboard focus and the draw-list builder. Runs just before the
/// frame updates; the host asks for the draw list after each frame.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly UiTree _tree = new();
    private readonly UiFocus _focus;
    private readonly UiPointerRouter _router;
    private readonly UiDrawListBuilder _drawing;
    private readonly List<Selectable> _flagged = new();

    internal UiSystem(World world)
    {
        _world = world;
        _focus = new UiFocus(world, _tree);
        _router = new UiPointerRouter(this, world, _tree, _focus);
        _drawing = new UiDrawListBuilder(this, _tree, _focus);
        Gui = new Gui(this);
    }

    /// <summary>Font metrics; the host sets the real font's. Without one, a fixed estimate is used.</summary>
    public ITextMeasurer? Measurer { get; set; }

    /// <summary>What to draw, filled by <see cref="BuildDrawList"/>.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>The immediate-mode GUI for behaviours' GUI pass.</summary>
    public Gui Gui { get; }

    /// <summary>The element holding the keyboard focus.</summary>
    public Selectable? Focused => _focus.Focused;

    /// <summary>
    /// True while the player steers with the keys: the focused element shows its focus ring. A key that moves
    /// or presses the focus turns it on; the mouse moving or any press of a pointer turns it off.
    /// </summary>
    public bool FocusShown => _focus.Shown;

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
    public float DragThreshold
    {
        get => _router.DragThreshold;
        set => _router.DragThreshold = value;
    }

    /// <summary>Escape pressed while no text field is being edited.</summary>
    public event Action? BackRequested;

    /// <summary>Raised when any button is clicked, before its handlers run (interface sounds listen here).</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>The selectable under the mouse pointer, if any.</summary>
    public Selectable? Hovered { get; private set; }

    internal ITextMeasurer ActiveMeasurer => Measurer ?? EstimateTextMeasurer.Instance;
    internal TextLayoutBuilder TextBuilder { get; } = new();
    internal UiPointer[] Pointers => _router.Pointers;

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void RaiseClicked(Button button) => ButtonClicked?.Invoke(button);

    // ---- the frame ------------------------------------------------------------------------------

    internal void ProcessInput()
    {
        var input = _world.Input;
        Gui.BeginFrame(_world.Clock.FrameCount);
        _tree.Layout(_canvases, input.Current.ScreenWidth, input.Current.ScreenHeight, ActiveMeasurer);

        bool editingBefore = _focus.Editing;
        _focus.DropUnreachable();
        PointerOverUi = _router.Process(input);
        _focus.HandleKeys(input, BackRequested);
        ApplyFlags();
        WantsKeyboard = editingBefore || _focus.Editing;
    }

    /// <summary>Fills <see cref="DrawList"/> for a screen of this size (pixels): the canvases, then the immediate-mode GUI.</summary>
    public void BuildDrawList(int screenWidth, int screenHeight)
    {
        _tree.Layout(_canvases, screenWidth, screenHeight, ActiveMeasurer);
        _drawing.Build(DrawList, _world.Clock.UnscaledTime);
    }

    /// <summary>A text's layout for a rectangle, rebuilt only when its text, rectangle or scale changed.</summary>
    internal TextLayout LayoutOf(Text text, UiRect rect, float scale, ITextMeasurer measurer)
    {
        var settings = new TextSettings(rect.Width, rect.Height, scale, text.FontSize, text.Alignment, text.RichText, text.Bold, text.WordWrap, text.BestFit);
        var layout = text.Layout ??= new TextLayout();
        if (!layout.Matches(text.Version, settings, measurer)) TextBuilder.Build(layout, text.ValueIfMade, text.Chars, text.Version, settings, measurer);
        return layout;
    }

    /// <summary>Puts this frame's hover, press and focus states on the selectables, clearing last frame's.</summary>
    private void ApplyFlags()
    {
        Hovered = null;
        for (int i = 0; i < _flagged.Count; i++)
        {
            var s = _flagged[i];
            s.IsHovered = s.IsPressed = s.IsFocused = s.ShowsFocus = false;
        }
        _flagged.Clear();
        var pointers = _router.Pointers;
        for (int i = 0; i < pointers.Length; i++)
        {
            var p = pointers[i];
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
        var focused = _focus.Focused;
        if (focused != null)
        {
            focused.IsFocused = true;
            focused.ShowsFocus = _focus.Shown;
            _flagged.Add(focused);
        }
    }

    // ---- focus ----------------------------------------------------------------------------------

    /// <summary>Gives the keyboard focus to an element (a text field starts editing), or takes it away with null.</summary>
    public void Focus(Selectable? s) => Focus(s, s != null);

    /// <summary>Gives the focus to an element, with its ring shown or not (a screen opened by a click stays quiet).</summary>
    public void Focus(Selectable? s, bool show)
    {
        if (s != null && !s.IsUsable) return;
        _focus.Give(s, show);
        ApplyFlags();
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
