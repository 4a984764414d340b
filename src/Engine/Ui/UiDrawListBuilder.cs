using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Turns the laid-out canvases into draw commands: images and texts with their state tints, the caret of the
/// text field being edited, the focus ring, then the immediate-mode GUI's commands on top.
/// </summary>
internal sealed class UiDrawListBuilder
{
    private readonly UiSystem _ui;
    private readonly UiTree _tree;
    private readonly UiFocus _focus;

    public UiDrawListBuilder(UiSystem ui, UiTree tree, UiFocus focus)
    {
        _ui = ui;
        _tree = tree;
        _focus = focus;
    }

    public void Build(UiDrawList list, double now)
    {
        list.Clear();
        var measurer = _ui.ActiveMeasurer;
        var screen = _tree.Screen;
        var focused = _focus.Shown ? _focus.Focused : null;
        int ring = -1;

        for (int i = 0; i < _tree.Count; i++)
        {
            ref var node = ref _tree[i];
            // The ring goes over the whole canvas of the focused element, and under any canvas above it.
            if (ring >= 0 && node.Canvas != _tree[ring].Canvas)
            {
                AddFocusRing(list, ring, screen);
                ring = -1;
            }
            if (focused != null && ReferenceEquals(node.Selectable, focused)) ring = i;
            var clip = node.Clip.Intersect(screen);
            if (clip.Width <= 0f || clip.Height <= 0f) continue;
            var behaviours = node.Object.Behaviours;
            for (int k = 0; k < behaviours.Count; k++)
            {
                if (behaviours[k] is not Graphic g || !g.IsActiveAndEnabled) continue;
                var tint = TintOf(g, i);
                if (g is Image image) UiDrawing.AddImage(list, image, node.Rect, node.Scale, clip, tint);
                else if (g is Text text) DrawText(list, text, ref node, clip, tint, measurer, now);
            }
        }

        if (ring >= 0) AddFocusRing(list, ring, screen);

        var gui = _ui.Gui.Commands;
        for (int i = 0; i < gui.Count; i++)
        {
            ref var c = ref list.Add();
            c = gui[i];
            c.Clip = screen;
        }
    }

    /// <summary>A bright outline with a dark halo around the focused element, following its corners.</summary>
    private void AddFocusRing(UiDrawList list, int index, UiRect screen)
    {
        ref var node = ref _tree[index];
        var focused = _focus.Focused;
        float width = MathF.Max(2f, MathF.Round(_ui.FocusRingWidth * node.Scale));
        float gap = MathF.Max(1f, MathF.Round(_ui.FocusRingGap * node.Scale));
        float corner = focused?.TargetGraphic is Image image ? image.CornerRadius * node.Scale : 0f;
        var rect = node.Rect;
        // A slider's knob reaches half its height past either end.
        if (focused is Slider) rect = new UiRect(rect.X - rect.Height * 0.5f, rect.Y, rect.Width + rect.Height, rect.Height);
        var clip = node.Clip.Intersect(screen);
        AddOutline(list, Grow(rect, gap + width + 2f), clip, _ui.FocusRingHalo, width + 4f, corner + gap + width + 2f);
        AddOutline(list, Grow(rect, gap + width), clip, _ui.FocusRingColor, width, corner + gap + width);
    }

    private static void AddOutline(UiDrawList list, UiRect rect, UiRect clip, Color color, float width, float corner)
    {
        if (color.A <= 0f || !UiDrawing.Overlaps(rect, clip)) return;
        ref var c = ref list.Add();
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

    private void DrawText(UiDrawList list, Text text, ref UiNode node, UiRect clip, Color tint, ITextMeasurer measurer, double now)
    {
        var layout = _ui.LayoutOf(text, node.Rect, node.Scale, measurer);
        UiDrawing.AddText(list, layout, node.Rect, clip, text.Color, tint, text.Shadow, text.ShadowDistance * node.Scale);

        if (_focus.Focused is InputField field && ReferenceEquals(field.TextComponent, text) && field.CaretVisible(now))
        {
            float x = node.Rect.X + layout.FirstLineX
                      + measurer.MeasureWidth(field.Shown.AsSpan(0, field.CaretInShown), layout.PixelSize, text.Bold);
            var caret = new UiRect(MathF.Round(x), node.Rect.Y + layout.FirstLineY, MathF.Max(1f, field.CaretWidth * node.Scale), layout.FirstLineHeight);
            UiDrawing.AddBox(list, caret, clip, field.CaretColor, 0f);
        }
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
}
