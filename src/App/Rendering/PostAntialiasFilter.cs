using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dropzone.App.Rendering;

/// <summary>
/// Smooths the edges of the drawn scene after the fact (a fast approximate anti-aliasing pass), for the window
/// whose sample count is fixed when it opens: the back buffer is copied into a texture and drawn back through
/// the filter before the interface goes on top. Levels 1 to 3 look further along an edge and blend harder.
/// </summary>
internal sealed partial class PostAntialiasFilter : IDisposable
{
    private const int GlColorBufferBit = 0x4000;
    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main() { uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // Luma edges: find the local contrast, the edge's direction, and blend along it.
    private const string Fragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float span;
        uniform float reduceMul;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main() {
            vec3 m = texture(texture0, uv).rgb;
            float lm = luma(m);
            float nw = luma(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb);
            float ne = luma(texture(texture0, uv + vec2( 1.0, -1.0) * texel).rgb);
            float sw = luma(texture(texture0, uv + vec2(-1.0,  1.0) * texel).rgb);
            float se = luma(texture(texture0, uv + vec2( 1.0,  1.0) * texel).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.0312, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.25 * reduceMul, 1.0 / 128.0);
            float rcp = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcp, vec2(-span), vec2(span)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texelLoc, _spanLoc, _reduceLoc;
    private RenderTexture2D _copy;
    private bool _hasCopy;

    public PostAntialiasFilter()
    {
        _shader = ShaderLoader.Load(Vertex, Fragment, "edge smoothing");
        _texelLoc = Raylib.GetShaderLocation(_shader, "texel");
        _spanLoc = Raylib.GetShaderLocation(_shader, "span");
        _reduceLoc = Raylib.GetShaderLocation(_shader, "reduceMul");
    }

    /// <summary>Filters what the back buffer holds now; level 0 does nothing.</summary>
    public void Apply(int level, int width, int height)
    {
        if (level <= 0 || width <= 0 || height <= 0) return;
        if (!_hasCopy || _copy.Texture.Width != width || _copy.Texture.Height != height)
        {
            if (_hasCopy) Raylib.UnloadRenderTexture(_copy);
            _copy = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_copy.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_copy.Texture, TextureWrap.Clamp);
            _hasCopy = true;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0u);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, _copy.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0u);

        float span = level switch { 1 => 4f, 2 => 8f, _ => 12f };
        float reduce = level switch { 1 => 1f / 4f, 2 => 1f / 8f, _ => 1f / 16f };
        var texel = new System.Numerics.Vector2(1f / width, 1f / height);
        Raylib.SetShaderValue(_shader, _texelLoc, texel, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _spanLoc, span, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _reduceLoc, reduce, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_shader);
        // Render textures are stored upside down: flip as it is drawn.
        var source = new Rectangle(0f, 0f, width, -height);
        Raylib.DrawTextureRec(_copy.Texture, source, System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    // The binding's own wrapper takes no arguments; the library's function takes the two rectangles and the mask.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public void Dispose()
    {
        if (_hasCopy) Raylib.UnloadRenderTexture(_copy);
        _hasCopy = false;
        Raylib.UnloadShader(_shader);
    }
}
