/*
 * Each method works out a final rectangle and colour, returns early when nothing would be visible,
 * and otherwise appends to the caller's draw list. Commands go out in call order, which is the
 * drawing order. The class keeps no state; clip, tint and scale come from the caller.
 */
using System.Numerics;

namespace Dropzone.Engine;

/// <summary>Turns images, laid-out texts and plain boxes into draw commands, skipping what cannot show.</summary>
internal static class UiDrawing
{
    /// <summary>
    /// Edges that merely touch do not overlap, and an empty rectangle overlaps nothing.
    /// </summary>
    public static bool Overlaps(UiRect r, UiRect clip) =>
        r.X < clip.Right && r.Right > clip.X && r.Y < clip.Bottom && r.Bottom > clip.Y && r.Width > 0f && r.Height > 0f;

    public static void AddImage(UiDrawList list, Image img, UiRect rect, float scale, UiRect clip, Color tint)
    {
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        float radial = 0f;
        float fill = Mathx.Clamp01(float.IsFinite(img.FillAmount) ? img.FillAmount : 0f);
        switch (img.Fill)
        {
            case ImageFill.Horizontal:
                // Shrinks the rectangle and the shown texture part alike, so the picture is cut,
                // not squeezed: 200 wide at 0.25 draws the left 50 pixels.
                rect = rect with { Width = rect.Width * fill };
                uvMax.X = fill;
                break;
            case ImageFill.Vertical:
                // Fills from the bottom up: 80 high at 0.25 leaves the lowest 20 pixels, with the
                // texture starting at 0.75.
                rect = new UiRect(rect.X, rect.Bottom - rect.Height * fill, rect.Width, rect.Height * fill);
                uvMin.Y = 1f - fill;
                break;
            case ImageFill.Radial:
                // Has to stop here, since a RadialFill of 0 in the command means no radial fill
                // and would draw the whole image.
                if (fill <= 0f) return;
                radial = fill;
                break;
        }
        if (!Overlaps(rect, clip)) return;

        var color = img.Color * tint;
        bool outline = img.OutlineWidth > 0f && img.OutlineColor.A > 0f;
        var bottom = img.GradientBottom is { } g ? g * tint : color;
        // A transparent fill is still drawn if its gradient's lower colour or its outline shows.
        if (color.A <= 0f && bottom.A <= 0f && !outline) return;

        // Add returns a cleared entry, so fields not set here keep their defaults. The ref must
        // not be used after another Add, which may move the array.
        ref var c = ref list.Add();
        c.Kind = UiDrawKind.Rect;
        c.Rect = rect;
        c.Clip = clip;
        c.Color = color;
        c.CornerRadius = MathF.Max(0f, img.CornerRadius * scale);
        c.OutlineWidth = outline ? img.OutlineWidth * scale : 0f;
        c.OutlineColor = img.OutlineColor with { A = img.OutlineColor.A * tint.A };
        c.HasGradient = img.GradientBottom.HasValue;
        c.GradientBottom = bottom;
        c.Texture = img.Texture;
        c.UvMin = uvMin;
        c.UvMax = uvMax;
        c.RadialFill = radial;
        c.Rotation = img.Texture != null && float.IsFinite(img.Rotation) ? img.Rotation : 0f;
    }

    public static void AddBox(UiDrawList list, UiRect rect, UiRect clip, Color color, float cornerRadius, Texture? texture = null, RenderTarget? target = null)
    {
        if (!Overlaps(rect, clip) || color.A <= 0f) return;
        ref var c = ref list.Add();
        c.Kind = UiDrawKind.Rect;
        c.Rect = rect;
        c.Clip = clip;
        c.Color = color;
        c.CornerRadius = cornerRadius;
        c.Texture = texture;
        c.Target = target;
        c.UvMin = Vector2.Zero;
        c.UvMax = Vector2.One;
    }

    /// <summary>The runs of a layout placed at a rectangle's top left; tagged colours keep the text's alpha and tint.</summary>
    public static void AddText(UiDrawList list, TextLayout layout, UiRect rect, UiRect clip, Color color, Color tint, Color? shadow, Vector2 shadowOffset)
    {
        var baseColor = color * tint;
        // Tagged runs multiply their alpha by this one, so they would be invisible too.
        if (baseColor.A <= 0f) return;
        var runs = layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var box = new UiRect(rect.X + run.X, rect.Y + run.Y, run.Width, run.Height);
            // Looser than Overlaps at the sides: a run of zero width, or one just touching the
            // clip's left or right edge, still gets a command.
            if (box.X > clip.Right || box.Right < clip.X || box.Y >= clip.Bottom || box.Bottom <= clip.Y) continue;
            // The tint's alpha is already in baseColor.A, so it is applied only once.
            var runColor = run.Color is { } rc ? new Color(rc.R * tint.R, rc.G * tint.G, rc.B * tint.B, rc.A * baseColor.A) : baseColor;
            ref var c = ref list.Add();
            c.Kind = UiDrawKind.Text;
            c.Rect = box;
            c.Clip = clip;
            c.Color = runColor;
            c.Run = run.Text;
            // Glyphs start on whole pixels, while Rect keeps the exact box.
            c.Position = new Vector2(MathF.Round(box.X), MathF.Round(box.Y));
            c.FontSize = run.Size;
            c.Bold = run.Bold;
            if (shadow is { } s && s.A > 0f)
            {
                c.HasShadow = true;
                // The shadow fades with its run: 0.45 under a run of alpha 0.5 gives 0.225.
                c.ShadowColor = s with { A = s.A * runColor.A };
                c.ShadowOffset = shadowOffset;
            }
        }
    }
}
