using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Hosting;

/// <summary>
/// A small outdoor scene: ground, a red box to the left and a blue one to the right, a row of grey boxes
/// into the fog, a far white block, a yellow box on a layer the main camera leaves out, and a small
/// inset camera shut inside a closed box (whose inner faces must be culled).
/// </summary>
internal sealed class SmokeScene
{
    public const int HiddenLayer = 5;

    public SmokeScene(World world)
    {
        Root = new SceneObject(world, "Smoke");
        var s = world.Render;
        s.Reset();
        s.FogStart = 15f;
        s.FogEnd = 90f;

        var cameraObject = new SceneObject(world, "Main Camera", Root);
        cameraObject.Transform.Position = new Vector3(0f, 3.5f, -10f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 6f));
        Main = cameraObject.AddBehaviour<Camera>();
        Main.Clear = CameraClear.Sky;
        Main.FarClip = 250f;
        Main.CullingMask = ~(1 << HiddenLayer);

        var sun = new SceneObject(world, "Sun", Root);
        sun.Transform.Rotation = Rotation.Euler(50f, -35f, 0f);
        var light = sun.AddBehaviour<Light>();
        light.Color = new Color(1f, 0.92f, 0.78f);
        light.Intensity = 1.05f;

        Box(world, "Ground", new Vector3(0f, -0.1f, 40f), new Vector3(240f, 0.2f, 240f), Color.Hex("#8FA672"));
        Red = Box(world, "Red", new Vector3(-3f, 1f, 4f), new Vector3(2f), new Color(0.85f, 0.2f, 0.15f));
        Blue = Box(world, "Blue", new Vector3(3f, 1f, 4f), new Vector3(2f), new Color(0.2f, 0.35f, 0.85f));
        for (int i = 0; i < 6; i++)
            Box(world, "Post " + i, new Vector3(-8f + i * 0.5f, 1.5f, 10f + i * 10f), new Vector3(1.2f, 3f, 1.2f), new Color(0.72f, 0.7f, 0.66f));
        Far = Box(world, "Far", new Vector3(6f, 3f, 72f), new Vector3(8f, 6f, 4f), Color.White);
        var hidden = Box(world, "Hidden", new Vector3(0f, 1f, 0f), new Vector3(1.5f), new Color(1f, 0.9f, 0.1f));
        hidden.Object.Layer = HiddenLayer;

        var insetObject = new SceneObject(world, "Inset Camera", Root);
        // Behind the main camera, looking straight up: nothing but the clear colour unless the shell shows.
        insetObject.Transform.Position = new Vector3(0f, 60f, -150f);
        insetObject.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
        Inset = insetObject.AddBehaviour<Camera>();
        Inset.Clear = CameraClear.SolidColor;
        Inset.Background = new Color(1f, 0f, 1f);
        Inset.Rect = new Vector4(0.75f, 0.75f, 0.25f, 0.25f);
        Inset.Depth = 1f;
        Box(world, "Shell", insetObject.Transform.Position, new Vector3(4f), new Color(0.1f, 0.8f, 0.1f));
    }

    public SceneObject Root { get; }
    public Camera Main { get; }
    public Camera Inset { get; }
    public MeshRenderer Red { get; }
    public MeshRenderer Blue { get; }
    public MeshRenderer Far { get; }

    private MeshRenderer Box(World world, string name, Vector3 position, Vector3 size, Color color)
    {
        var builder = new MeshBuilder();
        builder.Box(Vector3.Zero, size, Color.White);
        var o = new SceneObject(world, name, Root);
        o.Transform.Position = position;
        var r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = builder.Build(name);
        r.Material = new Material(name, color);
        return r;
    }

    /// <summary>Where a world point lands on the main camera's screen, in pixels from the top left.</summary>
    public Vector2 OnScreen(Vector3 world, int width, int height)
    {
        var p = Main.WorldToScreenPoint(world, width, height);
        return new Vector2(p.X, p.Y);
    }
}
