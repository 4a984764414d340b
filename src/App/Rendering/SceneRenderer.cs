using System.Numerics;
using Dropzone.Engine;
using Raylib_cs;
using Camera = Dropzone.Engine.Camera;
using Color = Dropzone.Engine.Color;
using Material = Dropzone.Engine.Material;

namespace Dropzone.App.Rendering;

/// <summary>
/// Draws the world's cameras in order of depth: off-screen cameras into their render targets first, then
/// the screen's. Each camera clears its viewport (sky, colour, depth or nothing), then draws the visible
/// opaque surfaces front to back and the transparent ones back to front. Lists are kept between frames.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;

    private readonly World _world;
    private readonly TextureCache _textures;
    private readonly LitShader _lit = new();
    private readonly SkyShader _sky = new();
    private readonly MeshCache _meshes = new();
    private readonly RenderTargetCache _targets = new();
    private readonly LightSelection _lightSelection = new();
    private readonly ShadowMap _shadow = new();
    // Room for a busy scene up front: gathering a frame's pieces never grows them.
    private readonly List<Camera> _cameras = new(16);
    private readonly List<MeshRenderer> _renderers = new(4096);
    private readonly List<Light> _lights = new(128);
    private readonly DrawList _opaque = new(), _transparent = new();
    private readonly Texture2D _white;
    private Raylib_cs.Material _material;
    private Material? _lastMaterial;

    public SceneRenderer(World world, TextureCache textures)
    {
        _world = world;
        _textures = textures;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadow.Texture;
    }

    /// <summary>Whether the strongest directional light casts shadows.</summary>
    public bool ShadowsEnabled { get; set; } = true;
    /// <summary>Surfaces drawn into the shadow map in the last frame.</summary>
    public int ShadowCastersLastFrame { get; private set; }

    /// <summary>Surfaces drawn and surfaces left out by the view test in the last frame, over all cameras.</summary>
    public int DrawnLastFrame { get; private set; }
    public int CulledLastFrame { get; private set; }
    public int MeshesOnCard => _meshes.LoadedCount;

    public void Draw(int screenWidth, int screenHeight, long frame)
    {
        DrawnLastFrame = 0;
        CulledLastFrame = 0;
        _lit.PrepareAhead();
        _cameras.Clear();
        _renderers.Clear();
        _lights.Clear();
        _world.FindAll(_cameras);
        _world.FindAll(_renderers);
        _world.FindAll(_lights);
        SortByDepth(_cameras);
        DrawShadowMap(screenWidth, screenHeight, frame);

        for (int i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.Target == null) continue;
            var texture = _targets.Get(camera.Target);
            Raylib.BeginTextureMode(texture);
            DrawCamera(camera, texture.Texture.Width, texture.Texture.Height, frame);
            Raylib.EndTextureMode();
        }
        for (int i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.Target == null && screenWidth > 0 && screenHeight > 0) DrawCamera(camera, screenWidth, screenHeight, frame);
        }
        _meshes.Sweep(frame);
    }

    /// <summary>
    /// Renders the sun's map around the main view: the on-screen camera with the largest viewport (the
    /// lowest depth among equals), else the first camera.
    /// </summary>
    private void DrawShadowMap(int screenWidth, int screenHeight, long frame)
    {
        ShadowCastersLastFrame = 0;
        Camera? main = null;
        float best = -1f;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (c.Target != null) continue;
            float area = c.Rect.Z * c.Rect.W;
            if (area > best) { best = area; main = c; }
        }
        main ??= _cameras.Count > 0 ? _cameras[0] : null;
        bool on = false;
        if (ShadowsEnabled && ShadowMap.Supported && main != null)
        {
            var t = main.Transform;
            Vector3 position = t.Position;
            _lightSelection.Select(_lights, position);
            if (_lightSelection.DirectionalCount > 0)
            {
                _shadow.Render(_renderers, _meshes, position, t.Forward, _lightSelection.Directional[0].Direction, frame);
                Rlgl.Viewport(0, 0, screenWidth, screenHeight);
                ShadowCastersLastFrame = _shadow.CastersLastFrame;
                on = true;
            }
        }
        // Without a sun to draw it the static map goes stale; the next shadowed frame draws it afresh.
        if (!on) _shadow.Invalidate();
        _lit.SetShadow(on, _shadow.LightMatrix, ShadowMap.TexelWorld, ShadowMap.DepthPerMetre, _shadow.Fit, ShadowMap.Size);
    }

    /// <summary>Stable insertion sort: cameras of equal depth keep their creation order.</summary>
    private static void SortByDepth(List<Camera> cameras)
    {
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = c;
        }
    }

    private void DrawCamera(Camera camera, int surfaceWidth, int surfaceHeight, long frame)
    {
        var viewport = ViewportMath.ToPixels(camera.Rect, surfaceWidth, surfaceHeight);
        if (viewport.IsEmpty) return;
        float near = MathF.Max(0.01f, camera.NearClip);
        float far = MathF.Max(near + 0.01f, camera.FarClip);
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        var t = camera.Transform;
        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        var settings = _world.Render;
        var fog = new FogSettings(settings.Fog && settings.FogEnd > settings.FogStart, Colors.Rgb(settings.FogColor), settings.FogStart, settings.FogEnd);
        _lightSelection.Select(_lights, position);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Clear(camera, surfaceWidth, surfaceHeight, viewport, rotation, fov, fog);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Handedness.Perspective(fov, viewport.Aspect, near, far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Handedness.ViewMatrix(position, rotation));
        Rlgl.EnableDepthTest();

        // Ambient from above takes a little of the sky's hue, ambient from below a little of the ground's.
        var ambient = Colors.Rgb(settings.Ambient);
        var ambientSky = ambient * Tint(settings.SkyTop, 0.3f) * 1.3f;
        var ambientGround = ambient * Tint(settings.SkyBottom, 0.5f) * 0.9f;
        _lit.SetScene(position, ambientSky, ambientGround, _lightSelection, fog);
        Gather(camera, position, rotation, fov, viewport.Aspect, near, far, frame);

        _lastMaterial = null;
        _opaque.SortNearFirst();
        for (int i = 0; i < _opaque.Count; i++) DrawItem(_opaque.At(i), frame);
        if (_transparent.Count > 0)
        {
            _transparent.SortFarFirst();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparent.Count; i++) DrawItem(_transparent.At(i), frame);
            Rlgl.EnableDepthMask();
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);

        // Flushes, restores the 2D projection pushed above and turns the depth test off.
        Raylib.EndMode3D();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, surfaceWidth, surfaceHeight);
    }

    private void Clear(Camera camera, int surfaceWidth, int surfaceHeight, PixelRect viewport, Quaternion rotation, float fov, in FogSettings fog)
    {
        switch (camera.Clear)
        {
            case CameraClear.Sky:
            {
                var s = _world.Render;
                Rlgl.ClearScreenBuffers();
                Vector3 sunDirection = -Vector3.UnitY, sunColor = Vector3.Zero;
                if (_lightSelection.DirectionalCount > 0)
                {
                    sunDirection = _lightSelection.Directional[0].Direction;
                    sunColor = _lightSelection.Directional[0].Color;
                }
                var haze = new Vector4(fog.Color, fog.Enabled ? 0.85f : 0f);
                _sky.Draw(surfaceWidth, surfaceHeight, viewport, rotation, fov, Colors.Rgb(s.SkyTop), Colors.Rgb(s.SkyHorizon), Colors.Rgb(s.SkyBottom), haze, sunDirection, sunColor);
                break;
            }
            case CameraClear.SolidColor:
            {
                var c = Colors.ToRaylib(camera.Background);
                Rlgl.ClearColor(c.R, c.G, c.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            }
            case CameraClear.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private void Gather(Camera camera, Vector3 position, Quaternion rotation, float fov, float aspect, float near, float far, long frame)
    {
        _opaque.Clear();
        _transparent.Clear();
        var frustum = Frustum.FromCamera(position, rotation, fov, aspect, near, far);
        int mask = camera.CullingMask;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            var mesh = r.Mesh;
            var material = r.Material;
            if (mesh == null || material == null || mesh.TriangleCount == 0) continue;
            if ((mask & (1 << r.Object.Layer)) == 0) continue;
            Matrix4x4 world = r.Transform.LocalToWorld;
            Frustum.WorldBounds(mesh.BoundsMin, mesh.BoundsMax, world, out var center, out var extents);
            if (!frustum.Intersects(center, extents)) { CulledLastFrame++; continue; }
            var gpu = _meshes.Get(mesh, frame);
            if (gpu == null) continue;
            float key = Vector3.DistanceSquared(center, position);
            (material.Transparent ? _transparent : _opaque).Add(r, gpu, world, key);
        }
    }

    private void DrawItem(in DrawList.Item item, long frame)
    {
        var material = item.Renderer.Material!;
        if (_lit.Use(material.Unlit, !material.Transparent))
        {
            _material.Shader = _lit.Shader;
            _lastMaterial = null;
        }
        // Neighbours in the sorted list often share a material; its uniforms are already set then.
        if (material != _lastMaterial)
        {
            _lastMaterial = material;
            _lit.SetMaterial(material.Color, material.Emission, !material.Transparent);
            _material.Maps[0].Texture = material.Texture != null ? _textures.Get(material.Texture, frame) : _white;
        }
        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
            // A mirroring scale turns faces inside out; cull the other side to keep the outside.
            Rlgl.SetCullFace(item.World.GetDeterminant() < 0f ? CullFront : CullBack);
        }
        Raylib.DrawMesh(item.Mesh.Mesh, _material, Handedness.ToRaylibMatrix(item.World));
        DrawnLastFrame++;
    }

    /// <summary>A colour scaled so its brightest channel is 1, mixed with white by <paramref name="amount"/>.</summary>
    private static Vector3 Tint(Color c, float amount)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        Vector3 hue = max > 1e-4f ? new Vector3(c.R, c.G, c.B) / max : Vector3.One;
        return Vector3.Lerp(Vector3.One, hue, amount);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shadow.Dispose();
        _targets.Dispose();
        _lit.Dispose();
        _sky.Dispose();
        Raylib.MemFree(_material.Maps);
        _material = default;
    }
}
