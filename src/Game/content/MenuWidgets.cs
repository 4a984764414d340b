using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Content;

/// <summary>
/// Builds the interface elements of every screen in the one look of the game. Every button of the game is
/// made by <see cref="Button"/>, so click and hover sounds or focus visuals are added in one place.
/// </summary>
public static class MenuWidgets
{
    public const float Radius = 14f;
    public static readonly Vector2 ShadowOffset = new(0f, 6f);

    /// <summary>An empty element.</summary>
    public static RectTransform Element(SceneObject parent, string name)
    {
        var obj = new SceneObject(parent.World, name, parent);
        return obj.AddBehaviour<RectTransform>();
    }

    public static RectTransform Element(SceneObject parent, string name, UiPlace place) => place.ApplyTo(Element(parent, name));

    /// <summary>An element that fills its parent, inset by a margin.</summary>
    public static RectTransform Filling(SceneObject parent, string name, float margin = 0f) =>
        Element(parent, name).Fill(margin, margin, margin, margin);

    public static Image Box(SceneObject parent, string name, UiPlace place, Color color, float radius = Radius) =>
        Paint(Element(parent, name, place).Object, color, radius);

    /// <summary>Gives an element a rounded, optionally graded and outlined background.</summary>
    public static Image Paint(SceneObject obj, Color color, float radius = Radius, Color? bottom = null, Color? outline = null, float outlineWidth = 2f)
    {
        var image = obj.AddBehaviour<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.GradientBottom = bottom;
        if (outline is { } o)
        {
            image.OutlineColor = o;
            image.OutlineWidth = outlineWidth;
        }
        return image;
    }

    /// <summary>A raised panel with a soft shadow behind it.</summary>
    public static Image Panel(SceneObject parent, string name, UiPlace place)
    {
        DropShadow(parent, name + "Shadow", place, Radius + 4f);
        return Paint(Element(parent, name, place).Object, Palette.PanelRaised, Radius + 4f, Palette.PanelBottom, Palette.OutlineSoft);
    }

    /// <summary>A dark rounded shape just below and behind an element, made first so it draws underneath.</summary>
    public static Image DropShadow(SceneObject parent, string name, UiPlace place, float radius = Radius)
    {
        var shadow = Paint(Element(parent, name, place.Moved(ShadowOffset.X, ShadowOffset.Y)).Object, Palette.Shadow, radius);
        shadow.RaycastTarget = false;
        return shadow;
    }

    public static Text Label(SceneObject parent, string name, UiPlace place, string text, float size, Color color,
        bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Write(Element(parent, name, place).Object, text, size, color, bold, alignment);

    /// <summary>A text filling its parent.</summary>
    public static Text FillLabel(SceneObject parent, string name, string text, float size, Color color,
        bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter, float margin = 0f) =>
        Write(Filling(parent, name, margin).Object, text, size, color, bold, alignment);

    private static Text Write(SceneObject obj, string text, float size, Color color, bool bold, TextAnchor alignment)
    {
        var label = obj.AddBehaviour<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// A button named after the operation it runs. Its shadow goes into <paramref name="shadowParent"/>
    /// (the button's own parent unless given), so a parent whose children are counted can keep its shadows
    /// elsewhere. <paramref name="caption"/> null leaves the button without a label, for callers that lay out
    /// their own children. Buttons that take turns in one spot share a shadow made by the caller
    /// (<paramref name="withShadow"/> false).
    /// </summary>
    public static Button Button(SceneObject parent, string name, UiPlace place, ButtonStyle style, string? caption,
        Action onClick, float fontSize = 34f, SceneObject? shadowParent = null, bool withShadow = true)
    {
        float radius = style == ButtonStyle.Card ? Radius + 4f : Radius;
        if (withShadow && style != ButtonStyle.Quiet) DropShadow(shadowParent ?? parent, name + "Shadow", place, radius);
        var rect = Element(parent, name, place);
        var (top, bottom, outline) = Colours(style);
        var face = Paint(rect.Object, top, radius, bottom, outline, style == ButtonStyle.Card ? 2f : 2.5f);
        var button = rect.Object.AddBehaviour<Button>();
        button.TargetGraphic = face;
        button.NormalColor = new Color(0.93f, 0.93f, 0.93f);
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.78f, 0.78f, 0.78f);
        button.DisabledColor = new Color(0.6f, 0.6f, 0.6f, 0.85f);
        button.OnClick.Add(onClick);
        if (caption != null) FillLabel(rect.Object, "Label", caption, fontSize, Palette.Text, bold: true);
        return button;
    }

    private static (Color Top, Color Bottom, Color Outline) Colours(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => (Palette.AccentBright, Palette.AccentDeep, Palette.AccentDeep.Scaled(0.8f)),
        ButtonStyle.Confirm => (Palette.Confirm, Palette.ConfirmBottom, Palette.ConfirmBottom.Scaled(0.8f)),
        ButtonStyle.Secondary => (Palette.Secondary, Palette.SecondaryBottom, Palette.Outline),
        ButtonStyle.Quiet => (Palette.PanelRaised, Palette.Panel, Palette.OutlineSoft),
        _ => (Palette.Card, Palette.CardBottom, Palette.Outline),
    };

    /// <summary>A 0..1 slider with a track, a filled part and a round knob; <paramref name="onChanged"/> runs on each change.</summary>
    public static Slider Slider(SceneObject parent, string name, UiPlace place, Action onChanged)
    {
        var rect = Element(parent, name, place);
        var slider = rect.Object.AddBehaviour<Slider>();
        float h = place.Size.Y;
        var track = Element(rect.Object, "Track").Fill(0f, h * 0.35f, 0f, h * 0.35f);
        Paint(track.Object, Palette.Track, h * 0.15f, outline: Palette.OutlineSoft);
        var fill = Element(rect.Object, "Fill").Fill(0f, h * 0.35f, 0f, h * 0.35f);
        Paint(fill.Object, Palette.AccentBright, h * 0.15f, Palette.AccentDeep);
        var handle = Element(rect.Object, "Handle", UiPlace.At(0f, 0.5f, h, h));
        handle.Pivot = new Vector2(0.5f, 0.5f);
        var knob = Paint(handle.Object, Color.White, h * 0.5f, Palette.Steel, Palette.AccentDeep, 3f);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = knob;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        var world = parent.World;
        slider.OnValueChanged.Add(_ => onChanged());
        slider.OnValueChanged.Add(_ => UiAudio.Play(world, UiSound.SliderTick));
        return slider;
    }

    /// <summary>A thin horizontal rule.</summary>
    public static Image Rule(SceneObject parent, string name, UiPlace place, Color color) => Box(parent, name, place, color, 1.5f);
}
