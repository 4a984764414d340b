/*
 * Renders a small scene in the shared window and compares the ground's brightness at two points of
 * a screenshot, one where the box's shadow should land and one beside it. The three tests differ
 * in whether the box casts and on which layer it sits, and all go through GroundUnderAndBeside.
 * That method builds the scene under one root, runs frames, samples the picture and then cleans up
 * the fixture's world for the next test.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Hosting;

/// <summary>The sun's shadows as they reach the screen: a floating box over a lit ground, seen from straight above.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShadowTests
{
    /// <summary>
    /// The camera's culling mask clears this bit, so a box on this layer can show up only through
    /// its shadow.
    /// </summary>
    private const int BodyLayer = 30;
    private readonly WindowFixture _fx;

    public ShadowTests(WindowFixture fixture) => _fx = fixture;

    private World World => _fx.World;

    [Fact]
    public void Floating_box_darkens_the_ground_along_the_sun()
    {
        var (under, open) = GroundUnderAndBeside("shadow-cast.png", castShadows: true, layer: 0);
        // Brightness is the sum of three channels, 0 to 765, so 60 means about 20 levels per
        // channel.
        Assert.True(under < open - 60, $"ground in the shadow {under}, in the open {open}");
    }

    [Fact]
    public void Box_that_casts_no_shadow_leaves_the_ground_lit()
    {
        var (under, open) = GroundUnderAndBeside("shadow-none.png", castShadows: false, layer: 0);
        // The tolerance of 12 is about 4 levels per channel, well below the gap asked for when the
        // box casts.
        Assert.True(Math.Abs(under - open) < 12, $"ground under the box {under}, in the open {open}");
    }

    [Fact]
    public void Box_on_a_layer_the_camera_leaves_out_still_casts()
    {
        var (under, open) = GroundUnderAndBeside("shadow-hidden-layer.png", castShadows: true, layer: BodyLayer);
        Assert.True(under < open - 60, $"ground in the shadow {under}, in the open {open}");
    }

    /// <summary>Brightness of the ground where the box's shadow should fall, and of open ground nearby.</summary>
    private (int Under, int Open) GroundUnderAndBeside(string shot, bool castShadows, int layer)
    {
        var root = new SceneObject(World, "Shadows");
        try
        {
            // Fog would blend its own colour into the ground and blur the comparison.
            World.Render.Fog = false;
            var sun = new SceneObject(World, "Sun", root);
            sun.Transform.Rotation = Rotation.Euler(50f, 30f, 0f);
            var light = sun.AddBehaviour<Light>();
            light.Intensity = 1.1f;
            // The direction the light travels. The placement of the box below relies on it
            // pointing downwards, with a negative Y.
            Vector3 toGround = sun.Transform.Forward;

            var camObject = new SceneObject(World, "Camera", root);
            camObject.Transform.Position = new Vector3(0f, 14f, 0f);
            camObject.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
            var camera = camObject.AddBehaviour<Camera>();
            camera.Clear = CameraClear.SolidColor;
            camera.Background = Color.Black;
            camera.CullingMask = ~(1 << BodyLayer);

            Box(root, "Ground", new Vector3(0f, -0.1f, 0f), new Vector3(60f, 0.2f, 60f), new Color(0.6f, 0.6f, 0.6f));
            // Three metres up, placed so its shadow falls on the spot straight below the camera.
            const float height = 3f;
            // Walks back from the origin against the light until Y reaches height. If toGround.Y
            // were -0.75 the factor would be 3 / 0.75 = 4, and Y = 4 * 0.75 = 3.
            var box = Box(root, "Box", -toGround * (height / -toGround.Y), new Vector3(1.5f), new Color(0.8f, 0.3f, 0.2f));
            box.CastShadows = castShadows;
            box.Object.Layer = layer;

            for (int i = 0; i < 3; i++) _fx.Host.RunFrame();
            string path = WindowFixture.ArtifactPath(shot);
            _fx.Host.SaveScreenshot(path);
            var pic = Picture.Load(path);
            int w = _fx.Host.RenderWidth, h = _fx.Host.RenderHeight;
            // The world origin lies on the light ray through the box's centre, so this pixel is
            // the middle of the shadow.
            var centre = camera.WorldToScreenPoint(Vector3.Zero, w, h);
            // Across the sun's path from the box: open ground at the same distance from the camera.
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, new Vector3(toGround.X, 0f, toGround.Z))) * 3.5f;
            // side is horizontal, at a right angle to the light's ground track and 3.5 long, which
            // keeps it clear of the 1.5 wide box's shadow.
            var beside = camera.WorldToScreenPoint(side, w, h);
            return (Picture.Brightness(pic.Around(centre.X, centre.Y, 3)), Picture.Brightness(pic.Around(beside.X, beside.Y, 3)));
        }
        finally
        {
            // Runs in finally so that a failed test does not leave its scene or fog setting to
            // others sharing the window.
            World.Destroy(root);
            _fx.Host.RunFrame();
            World.Render.Reset();
        }
    }

    /// <summary>
    /// The size goes into the mesh and the position into the transform, so no scaling is involved.
    /// </summary>
    private static MeshRenderer Box(SceneObject root, string name, Vector3 position, Vector3 size, Color color)
    {
        var builder = new MeshBuilder();
        builder.Box(Vector3.Zero, size, Color.White);
        var o = new SceneObject(root.World, name, root);
        o.Transform.Position = position;
        var r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = builder.Build(name);
        r.Material = new Material(name, color);
        return r;
    }
}
