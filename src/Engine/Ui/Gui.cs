using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// The immediate-mode GUI, for behaviours' GUI pass: boxes, labels, textures and buttons in screen pixels
/// (origin top left), drawn over the canvases in the order they are called. The recording starts empty each frame.
/// A button needs to be on screen the frame before it is pressed, as the player sees it.
/// </summary>
public sealed class Gui
{
    private const int LabelCacheLimit = 256;
    private const long LabelKeepFrames = 120;

    private readonly UiSystem _ui;
    private readonly Dictionary<GuiTextKey, TextLayout> _labels = new();
    private List<UiRect> _buttons = new(), _lastButtons = new();
    private long _frame;

    public Color ButtonColor = new(0.16f, 0.18f, 0.22f, 0.9f);
    public Color ButtonHoverColor = new(0.26f, 0.29f, 0.35f, 0.95f);
    public Color ButtonPressedColor = new(0.1f, 0.11f, 0.14f, 0.95f);
    public Color ButtonTextColor = Color.White;
    public float ButtonFontSize = 20f;
    public float ButtonCornerRadius = 4f;
    public Color? LabelShadow = new Color(0f, 0f, 0f, 0.5f);

    internal Gui(UiSystem ui) => _ui = ui;

    /// <summary>What was recorded this frame.</summary>
    internal UiDrawList Commands { get; } = new();

    internal void BeginFrame(long frame)
    {
        _frame = frame;
        Commands.Clear();
        (_buttons, _lastButtons) = (_lastButtons, _buttons);
        _buttons.Clear();
        if (_labels.Count > LabelCacheLimit)
            foreach (var (key, layout) in _labels)
                if (layout.LastUsed < frame - LabelKeepFrames) _labels.Remove(key);
    }

    /// <summary>Whether a point is on a button drawn last frame (the canvases below do not get it).</summary>
    internal bool Blocks(Vector2 p)
    {
        for (int i = 0; i < _lastButtons.Count; i++)
            if (_lastButtons[i].Contains(p)) return true;
        return false;
    }

    public void Box(UiRect rect, Color color, float cornerRadius = 0f) =>
        UiDrawing.AddBox(Commands, rect, rect, color, cornerRadius);

    public void DrawTexture(UiRect rect, Texture texture, Color? tint = null) =>
        UiDrawing.AddBox(Commands, rect, rect, tint ?? Color.White, 0f, texture);

    /// <summary>Draws what a camera rendered into a target (a minimap).</summary>
    public void DrawTarget(UiRect rect, RenderTarget target, Color? tint = null) =>
        UiDrawing.AddBox(Commands, rect, rect, tint ?? Color.White, 0f, null, target);

    /// <summary>A text in a box: rich-text tags, line breaks and word wrap as on the canvas; size in pixels.</summary>
    public void Label(UiRect rect, string? text, float size = 20f, Color? color = null, TextAnchor alignment = TextAnchor.UpperLeft, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0f)) return;
        var measurer = _ui.ActiveMeasurer;
        var key = new GuiTextKey(text, rect.Width, rect.Height, size, alignment, bold);
        if (!_labels.TryGetValue(key, out var layout))
        {
            layout = new TextLayout();
            _labels[key] = layout;
        }
        var settings = new TextSettings(rect.Width, rect.Height, 1f, size, alignment, true, bold, true, false);
        if (!layout.Matches(text, 0, settings, measurer)) _ui.TextBuilder.Build(layout, text, 0, settings, measurer);
        layout.LastUsed = _frame;
        UiDrawing.AddText(Commands, layout, rect, Unbounded, color ?? Color.White, Color.White, LabelShadow, new Vector2(1f, 1f));
    }

    /// <summary>A button; true on the frame a press and a release over it complete a click.</summary>
    public bool Button(UiRect rect, string? label)
    {
        _buttons.Add(rect);
        bool hover = false, held = false, clicked = false;
        var pointers = _ui.Pointers;
        for (int i = 0; i < pointers.Length; i++)
        {
            var p = pointers[i];
            if (!p.Active) continue;
            bool inside = rect.Contains(p.Position);
            if (inside && (p.Id == UiPointer.MouseId || p.Down)) hover = true;
            bool pressedHere = p.PressOnGui && rect.Contains(p.PressPosition);
            if (p.Down && pressedHere && inside) held = true;
            if (p.ReleasedThisFrame && pressedHere && inside) clicked = true;
        }
        Box(rect, held ? ButtonPressedColor : hover ? ButtonHoverColor : ButtonColor, ButtonCornerRadius);
        Label(rect, label, ButtonFontSize, ButtonTextColor, TextAnchor.MiddleCenter);
        return clicked;
    }

    private static readonly UiRect Unbounded = new(-1e7f, -1e7f, 2e7f, 2e7f);
}
