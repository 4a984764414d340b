using System.Numerics;
using Dropzone.App.Platform;
using Dropzone.Engine;
using Raylib_cs;

namespace Dropzone.App.Rendering;

/// <summary>
/// The sun's depth map: shadow-casting surfaces drawn from the strongest directional light with an
/// orthographic box around the point of view. The sun stays put and most casters never move, so the static
/// casters are kept in a map of their own, drawn again only when the fitted area drifts past a margin or
/// the static casters change (<see cref="StaticShadowCache"/>); each frame the part the moving casters
/// touched last frame is copied back from it and this frame's moving casters are drawn on top.
/// Casters are drawn whatever a camera's culling mask, so hidden bodies still throw shadows.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Half the side of the fitted area, the distance it sits ahead of the viewer, and its reach either side of its centre.</summary>
    public const float HalfExtent = 36f, Ahead = 14f, TowardSun = 200f, PastCentre = 60f;
    /// <summary>How far the fitted area may drift inside the map before the static casters are drawn again.</summary>
    public const float Margin = 9f;
    private const float MapHalf = HalfExtent + Margin;
    /// <summary>Texels a side: the map is wider than the fitted area by the margin at the same texel size.</summary>
    public const int Size = 2560;
    /// <summary>A moving caster whose radius is below this share of its distance from the viewer casts too small a shadow to draw.</summary>
    private const float SmallestAngle = 0.002f;

    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBufferBit = 0x100;
    private const int CullFront = 0, CullBack = 1;

    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentCode = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly Shader _shader;
    private readonly Target _static, _live;
    private readonly StaticShadowCache _cache = new(Margin);
    private Raylib_cs.Material _material;
    private Matrix4x4 _turn, _view, _projection;
    private float _near, _far;
    private Vector3 _centre;
    // Texels the moving casters covered in the live map last frame: x0, y0, x1, y1 (empty when x1 <= x0).
    private int _dirtyX0, _dirtyY0, _dirtyX1, _dirtyY1;

    private readonly struct Target(uint framebuffer, uint depth, uint colour)
    {
        public readonly uint Framebuffer = framebuffer, Depth = depth, Colour = colour;
    }

    public ShadowMap()
    {
        _shader = ShaderLoader.Load(VertexCode, FragmentCode, "shadow depth");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _static = MakeTarget();
        _live = MakeTarget();
        // The lit shader reads the live map through a comparing sampler: each linear tap is four depth tests, blended.
        Rlgl.EnableTexture(_live.Depth);
        GlNative.TexParameter(GlNative.TextureCompareMode, GlNative.CompareRefToTexture);
        GlNative.TexParameter(GlNative.TextureCompareFunc, GlNative.LessOrEqual);
        Rlgl.DisableTexture();
        Rlgl.TextureParameters(_live.Depth, 0x2800, 0x2601); // mag filter: linear
        Rlgl.TextureParameters(_live.Depth, 0x2801, 0x2601); // min filter: linear
        Texture = new Texture2D { Id = _live.Depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
    }

    /// <summary>False when the GL library could not be reached to set up the comparing sampler.</summary>
    public static bool Supported => GlNative.Available;
    /// <summary>The live depth texture, sampled by the lit shader.</summary>
    public Texture2D Texture { get; }
    /// <summary>Raylib-space world to the map's clip space, in raylib's layout.</summary>
    public Matrix4x4 LightMatrix { get; private set; }
    /// <summary>Where the fitted area sits in the map: its centre in the map's clip space, and map size over area size.</summary>
    public Vector3 Fit { get; private set; }
    /// <summary>Metres one texel of the map covers.</summary>
    public static float TexelWorld => 2f * MapHalf / Size;
    /// <summary>Stored depth (0..1) per metre along the light.</summary>
    public static float DepthPerMetre => 1f / (TowardSun + PastCentre + 2f * Margin);
    /// <summary>Casters drawn this frame (moving ones, plus the static ones when their map was redrawn).</summary>
    public int CastersLastFrame { get; private set; }
    /// <summary>Whether the static casters were drawn again in the last frame.</summary>
    public bool RedrewStaticLastFrame { get; private set; }
    public int RedrawCount { get; private set; }

    /// <summary>Brings the live map up to date. The caller restores its viewport afterwards.</summary>
    public void Render(List<MeshRenderer> renderers, MeshCache meshes, Vector3 viewPosition, Vector3 viewForward, Vector3 sunDirection, long frame)
    {
        Vector3 flat = new(viewForward.X, 0f, viewForward.Z);
        float flatLength = flat.Length();
        Vector3 focus = viewPosition + (flatLength > 1e-3f ? flat / flatLength * Ahead : Vector3.Zero);
        Vector3 d = Vector3.Normalize(Handedness.ToRaylib(sunDirection));
        Vector3 fitted = Vector3.Transform(Handedness.ToRaylib(focus), LightTurn(d));

        _cache.Begin();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (StaticShadowCache.IsStaticCaster(r)) _cache.Note(r, r.Mesh!, r.Material!, r.Transform.LocalToWorld);
        }
        RedrewStaticLastFrame = _cache.NeedsRedraw(d, fitted);
        if (RedrewStaticLastFrame) Centre(d, fitted);
        Fit = new Vector3((fitted.X - _centre.X) / MapHalf, (fitted.Y - _centre.Y) / MapHalf, MapHalf / HalfExtent);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableDepthTest();

        int casters = 0;
        if (RedrewStaticLastFrame)
        {
            Rlgl.EnableFramebuffer(_static.Framebuffer);
            Rlgl.Viewport(0, 0, Size, Size);
            Rlgl.ClearScreenBuffers();
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (StaticShadowCache.IsStaticCaster(r) && Draw(r, meshes, frame, moving: false, viewPosition)) casters++;
            }
            Rlgl.DrawRenderBatchActive();
            _cache.Redrawn(d, _centre);
            RedrawCount++;
            Copy(0, 0, Size, Size);
        }
        else if (_dirtyX1 > _dirtyX0 && _dirtyY1 > _dirtyY0)
        {
            Copy(_dirtyX0, _dirtyY0, _dirtyX1, _dirtyY1);
        }

        Rlgl.EnableFramebuffer(_live.Framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        _dirtyX0 = _dirtyY0 = int.MaxValue;
        _dirtyX1 = _dirtyY1 = int.MinValue;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (StaticShadowCache.IsMovingCaster(r) && Draw(r, meshes, frame, moving: true, viewPosition)) casters++;
        }
        CastersLastFrame = casters;

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Forgets the static map, so the next frame draws it again.</summary>
    public void Invalidate() => _cache.Invalidate();

    /// <summary>Centres the map on the fitted area, snapped to whole texels so edges do not crawl between redraws.</summary>
    private void Centre(Vector3 d, Vector3 fitted)
    {
        _turn = LightTurn(d);
        float texel = TexelWorld;
        _centre = new Vector3(MathF.Round(fitted.X / texel) * texel, MathF.Round(fitted.Y / texel) * texel, fitted.Z);
        _near = -_centre.Z - TowardSun - Margin;
        _far = -_centre.Z + PastCentre + Margin;
        _view = Matrix4x4.Transpose(_turn);
        _projection = Orthographic(_centre.X - MapHalf, _centre.X + MapHalf, _centre.Y - MapHalf, _centre.Y + MapHalf, _near, _far);
        LightMatrix = Matrix4x4.Multiply(_projection, _view);
    }

    private static Matrix4x4 LightTurn(Vector3 d) => Matrix4x4.CreateLookAt(Vector3.Zero, d, MathF.Abs(d.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);

    /// <summary>Draws one caster if the map's box holds it (and, when moving, it is not too small to see); moving ones widen the dirty texels.</summary>
    private bool Draw(MeshRenderer r, MeshCache meshes, long frame, bool moving, Vector3 viewPosition)
    {
        var mesh = r.Mesh!;
        Matrix4x4 world = r.Transform.LocalToWorld;
        Frustum.WorldBounds(mesh.BoundsMin, mesh.BoundsMax, world, out var center, out var extents);
        Vector3 p = Vector3.Transform(Handedness.ToRaylib(center), _turn);
        float radius = extents.Length();
        if (MathF.Abs(p.X - _centre.X) > MapHalf + radius || MathF.Abs(p.Y - _centre.Y) > MapHalf + radius) return false;
        if (-p.Z + radius < _near || -p.Z - radius > _far) return false;
        if (moving && radius < SmallestAngle * Vector3.Distance(center, viewPosition)) return false;
        var gpu = meshes.Get(mesh, frame);
        if (gpu == null) return false;

        if (r.Material!.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            // Only faces towards the sun matter for a closed surface; a mirroring scale turns them inside out.
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(world.GetDeterminant() < 0f ? CullFront : CullBack);
        }
        Raylib.DrawMesh(gpu.Mesh, _material, Handedness.ToRaylibMatrix(world));

        if (moving)
        {
            float texel = TexelWorld, left = _centre.X - MapHalf, bottom = _centre.Y - MapHalf;
            int x0 = Math.Max(0, (int)MathF.Floor((p.X - radius - left) / texel) - 1);
            int y0 = Math.Max(0, (int)MathF.Floor((p.Y - radius - bottom) / texel) - 1);
            int x1 = Math.Min(Size, (int)MathF.Ceiling((p.X + radius - left) / texel) + 1);
            int y1 = Math.Min(Size, (int)MathF.Ceiling((p.Y + radius - bottom) / texel) + 1);
            _dirtyX0 = Math.Min(_dirtyX0, x0);
            _dirtyY0 = Math.Min(_dirtyY0, y0);
            _dirtyX1 = Math.Max(_dirtyX1, x1);
            _dirtyY1 = Math.Max(_dirtyY1, y1);
        }
        return true;
    }

    /// <summary>Copies a block of texels (corners) from the static map into the live one.</summary>
    private void Copy(int x0, int y0, int x1, int y1)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, _static.Framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, _live.Framebuffer);
        GlNative.BlitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, DepthBufferBit);
    }

    private static Target MakeTarget()
    {
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint colour = 0;
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            // Some drivers want a colour attachment beside the depth; a one-byte one is enough.
            colour = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedGrayscale, 1);
            Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(framebuffer)) throw new InvalidOperationException("the shadow map could not be set up");
        }
        Rlgl.DisableFramebuffer();
        return new Target(framebuffer, depth, colour);
    }

    /// <summary>An OpenGL orthographic projection (depth -1..1) in raylib's layout.</summary>
    private static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0f, 0f, -(right + left) / (right - left),
        0f, 2f / (top - bottom), 0f, -(top + bottom) / (top - bottom),
        0f, 0f, -2f / (far - near), -(far + near) / (far - near),
        0f, 0f, 0f, 1f);

    public void Dispose()
    {
        // Unloading a framebuffer frees its depth texture too.
        Rlgl.UnloadFramebuffer(_static.Framebuffer);
        Rlgl.UnloadFramebuffer(_live.Framebuffer);
        if (_static.Colour != 0) Rlgl.UnloadTexture(_static.Colour);
        if (_live.Colour != 0) Rlgl.UnloadTexture(_live.Colour);
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
        _material = default;
    }
}
