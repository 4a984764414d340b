using System.Numerics;
using Dropzone.App.Platform;
using Dropzone.Engine;
using Raylib_cs;

namespace Dropzone.App.Rendering;

/// <summary>
/// Draws a canvas draw list over the scene, in order: rectangles (plain, rounded, graded, textured,
/// outlined) and text runs with an optional shadow, each cut to its clip rectangle. Flat shapes are drawn
/// from the white texels of the font's texture, so text and shapes share one batch; only images and clip
/// changes start another. On screen the list is drawn into a kept picture, and only when it changed since
/// the last frame; other frames lay the kept picture over the scene.
/// </summary>
internal sealed unsafe class CanvasRenderer : IDisposable
{
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;

    private readonly UiFont _font;
    private readonly TextureCache _textures;
    private readonly Utf8Cache _utf8 = new();
    private readonly DrawListSnapshot _snapshot = new();
    private readonly CanvasPicture _picture = new(GlNative.GetInteger(GlNative.Samples));
    private UiRect _scissor;
    private bool _scissorOn;

    public CanvasRenderer(UiFont font, TextureCache textures)
    {
        _font = font;
        _textures = textures;
    }

    public int CachedRuns => _utf8.Count;
    /// <summary>Times the kept picture was drawn afresh.</summary>
    public int Redraws { get; private set; }

    /// <summary>
    /// Lays the list over a surface of the given size: drawn afresh into the kept picture when it differs from
    /// the last one, else the kept picture as it is.
    /// </summary>
    public void DrawCached(UiDrawList list, int width, int height, long frame)
    {
        if (list.Count == 0)
        {
            _snapshot.Invalidate();
            return;
        }
        if (_picture.Fit(width, height)) _snapshot.Invalidate();
        if (_snapshot.Update(list, width, height))
        {
            _picture.Begin();
            // Colour blends as usual, coverage adds up: the picture holds colour already multiplied by coverage.
            Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            Draw(list, frame);
            Raylib.EndBlendMode();
            _picture.End();
            Redraws++;
        }
        else
        {
            // Keep the images on the card while the kept picture shows them.
            for (int i = 0; i < list.Count; i++)
                if (list[i].Texture is { } texture) _textures.Get(texture, frame);
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored bottom row first.
        Raylib.DrawTextureRec(_picture.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>Draws the list straight onto the current surface.</summary>
    public void Draw(UiDrawList list, long frame)
    {
        var shapes = Raylib.GetShapesTexture();
        var shapesRect = Raylib.GetShapesTextureRectangle();
        Raylib.SetShapesTexture(_font.Font.Texture, _font.WhiteRect);
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var cmd = ref list[i];
            if (cmd.Clip.Width <= 0f || cmd.Clip.Height <= 0f) continue;
            SetClip(cmd.Clip);
            if (cmd.Kind == UiDrawKind.Rect) DrawRect(cmd, frame);
            else DrawText(cmd, frame);
        }
        if (_scissorOn)
        {
            Raylib.EndScissorMode();
            _scissorOn = false;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShapesTexture(shapes, shapesRect);
        _utf8.Sweep(frame);
    }

    public void Dispose() => _picture.Dispose();

    private void SetClip(UiRect clip)
    {
        if (_scissorOn && clip == _scissor) return;
        int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
        int x1 = (int)MathF.Ceiling(clip.Right), y1 = (int)MathF.Ceiling(clip.Bottom);
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        _scissor = clip;
        _scissorOn = true;
    }

    private void DrawRect(in UiDrawCommand cmd, long frame)
    {
        var r = cmd.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float roundness = RoundedRect.Roundness(cmd.CornerRadius, r.Width, r.Height);
        var color = Colors.ToRaylib(cmd.Color);

        if (cmd.Texture != null)
        {
            var texture = _textures.Get(cmd.Texture, frame);
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            if (cmd.Rotation == 0f) Raylib.DrawTexturePro(texture, source, rec, Vector2.Zero, 0f, color);
            else
            {
                // Turned about its centre: raylib places the origin at the destination's corner.
                var half = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
                var centred = new Rectangle(r.X + half.X, r.Y + half.Y, r.Width, r.Height);
                Raylib.DrawTexturePro(texture, source, centred, half, cmd.Rotation, color);
            }
        }
        else if (cmd.HasGradient)
        {
            var bottom = Colors.ToRaylib(cmd.GradientBottom);
            if (roundness > 0f) RoundedRect.FillGradient(r, cmd.CornerRadius, color, bottom);
            // raylib takes the corners counter-clockwise from the top left, whatever the names say.
            else Raylib.DrawRectangleGradientEx(rec, color, bottom, bottom, color);
        }
        else if (color.A > 0)
        {
            if (roundness > 0f) Raylib.DrawRectangleRounded(rec, roundness, 0, color);
            else Raylib.DrawRectangleRec(rec, color);
        }

        if (cmd.OutlineWidth > 0f && cmd.OutlineColor.A > 0f)
        {
            float w = MathF.Min(cmd.OutlineWidth, MathF.Min(r.Width, r.Height) * 0.5f);
            var outline = Colors.ToRaylib(cmd.OutlineColor);
            if (roundness > 0f)
            {
                // raylib strokes rounded outlines outside the shape; inset it so the line lies inside, like a plain one.
                var inner = new UiRect(r.X + w, r.Y + w, r.Width - 2f * w, r.Height - 2f * w);
                float innerRadius = MathF.Max(0f, RoundedRect.EffectiveRadius(cmd.CornerRadius, r.Width, r.Height) - w);
                float innerRoundness = RoundedRect.Roundness(innerRadius, inner.Width, inner.Height);
                Raylib.DrawRectangleRoundedLinesEx(new Rectangle(inner.X, inner.Y, inner.Width, inner.Height), innerRoundness, 0, w, outline);
            }
            else
            {
                Raylib.DrawRectangleLinesEx(rec, w, outline);
            }
        }
    }

    private void DrawText(in UiDrawCommand cmd, long frame)
    {
        if (string.IsNullOrEmpty(cmd.Run) || cmd.FontSize <= 0f) return;
        byte[] bytes = _utf8.Get(cmd.Run, frame);
        fixed (byte* p = bytes)
        {
            if (cmd.HasShadow && cmd.ShadowColor.A > 0f)
            {
                float offset = MathF.Max(1f, MathF.Round(cmd.FontSize * 0.06f));
                Raylib.DrawTextEx(_font.Font, (sbyte*)p, cmd.Position + new Vector2(offset, offset), cmd.FontSize, 0f, Colors.ToRaylib(cmd.ShadowColor));
            }
            Raylib.DrawTextEx(_font.Font, (sbyte*)p, cmd.Position, cmd.FontSize, 0f, Colors.ToRaylib(cmd.Color));
        }
    }
}
