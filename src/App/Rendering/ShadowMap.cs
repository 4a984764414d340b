using System.Numerics;
using Dropzone.Engine;
using Raylib_cs;

namespace Dropzone.App.Rendering;

/// <summary>
/// The sun's depth map: every shadow-casting surface drawn from the strongest directional light with an
/// orthographic box around the point of view, snapped to whole texels so edges do not crawl as the view moves.
/// Casters are drawn whatever a camera's culling mask, so hidden bodies still throw shadows.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 2048;
    /// <summary>Half the side of the box, the distance it sits ahead of the viewer, and its reach either side of its centre.</summary>
    private const float HalfExtent = 36f, Ahead = 14f, TowardSun = 200f, PastCentre = 60f;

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
    private readonly uint _framebuffer, _depth, _colour;
    private Raylib_cs.Material _material;

    public ShadowMap()
    {
        _shader = ShaderLoader.Load(VertexCode, FragmentCode, "shadow depth");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _depth = Rlgl.LoadTextureDepth(Size, Size, false);
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_framebuffer))
        {
            // Some drivers want a colour attachment beside the depth; a one-byte one is enough.
            _colour = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedGrayscale, 1);
            Rlgl.FramebufferAttach(_framebuffer, _colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(_framebuffer)) throw new InvalidOperationException("the shadow map could not be set up");
        }
        Rlgl.DisableFramebuffer();
        Texture = new Texture2D { Id = _depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
    }

    /// <summary>The depth texture, sampled by the lit shader.</summary>
    public Texture2D Texture { get; }
    /// <summary>Raylib-space world to the light's clip space, in raylib's layout.</summary>
    public Matrix4x4 LightMatrix { get; private set; }
    /// <summary>Metres one texel of the map covers.</summary>
    public static float TexelWorld => 2f * HalfExtent / Size;
    /// <summary>Stored depth (0..1) per metre along the light.</summary>
    public static float DepthPerMetre => 1f / (TowardSun + PastCentre);
    public int CastersLastFrame { get; private set; }

    /// <summary>Draws the casters into the map. The caller restores its viewport afterwards.</summary>
    public void Render(List<MeshRenderer> renderers, MeshCache meshes, Vector3 viewPosition, Vector3 viewForward, Vector3 sunDirection, long frame)
    {
        Vector3 flat = new(viewForward.X, 0f, viewForward.Z);
        float flatLength = flat.Length();
        Vector3 focus = viewPosition + (flatLength > 1e-3f ? flat / flatLength * Ahead : Vector3.Zero);

        Vector3 d = Vector3.Normalize(Handedness.ToRaylib(sunDirection));
        Vector3 up = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 turn = Matrix4x4.CreateLookAt(Vector3.Zero, d, up);
        Vector3 c = Vector3.Transform(Handedness.ToRaylib(focus), turn);
        float texel = TexelWorld;
        c.X = MathF.Round(c.X / texel) * texel;
        c.Y = MathF.Round(c.Y / texel) * texel;
        float near = -c.Z - TowardSun, far = -c.Z + PastCentre;
        Matrix4x4 view = Matrix4x4.Transpose(turn);
        Matrix4x4 projection = Orthographic(c.X - HalfExtent, c.X + HalfExtent, c.Y - HalfExtent, c.Y + HalfExtent, near, far);
        LightMatrix = Matrix4x4.Multiply(projection, view);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        // Both sides go in: open and thin meshes cast too; the receiver's bias keeps lit faces clean.
        Rlgl.DisableBackfaceCulling();

        int casters = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var material = r.Material;
            if (!r.CastShadows || mesh == null || material == null || mesh.TriangleCount == 0) continue;
            if (material.Transparent || material.Unlit) continue;
            Matrix4x4 world = r.Transform.LocalToWorld;
            Frustum.WorldBounds(mesh.BoundsMin, mesh.BoundsMax, world, out var center, out var extents);
            Vector3 p = Vector3.Transform(Handedness.ToRaylib(center), turn);
            float radius = extents.Length();
            if (MathF.Abs(p.X - c.X) > HalfExtent + radius || MathF.Abs(p.Y - c.Y) > HalfExtent + radius) continue;
            if (-p.Z + radius < near || -p.Z - radius > far) continue;
            var gpu = meshes.Get(mesh, frame);
            if (gpu == null) continue;
            Raylib.DrawMesh(gpu.Mesh, _material, Handedness.ToRaylibMatrix(world));
            casters++;
        }
        CastersLastFrame = casters;

        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>An OpenGL orthographic projection (depth -1..1) in raylib's layout.</summary>
    private static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0f, 0f, -(right + left) / (right - left),
        0f, 2f / (top - bottom), 0f, -(top + bottom) / (top - bottom),
        0f, 0f, -2f / (far - near), -(far + near) / (far - near),
        0f, 0f, 0f, 1f);

    public void Dispose()
    {
        // Unloading the framebuffer frees its depth texture too.
        Rlgl.UnloadFramebuffer(_framebuffer);
        if (_colour != 0) Rlgl.UnloadTexture(_colour);
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
        _material = default;
    }
}
