/*
 * Checks the strip meshes that LineRenderer and TrailRenderer build when the world steps. A test
 * sets points, widths and colours, steps an EffectScene, and reads the vertices back; each point
 * yields two vertices, side by side across the line. Mesh positions are in the object's own space,
 * so they go through LocalToWorld before being compared with the camera's view. One test also
 * counts the bytes allocated while a line is redrawn.
 */
using System.Numerics;

namespace Dropzone.Engine.Tests.Effects;

/// <summary>
/// Tests in the same collection do not run in parallel with each other, which keeps the allocation
/// count below undisturbed by them.
/// </summary>
[Collection(Dropzone.Engine.Tests.AllocationCollection.Name)]
public class LineRendererTests
{
    private static LineRenderer Line(EffectScene s, string name = "Laser")
    {
        var o = new SceneObject(s.World, name);
        return o.AddBehaviour<LineRenderer>();
    }

    [Fact]
    public void A_line_is_a_camera_facing_strip_two_vertices_per_point()
    {
        var s = new EffectScene();
        var line = Line(s);
        line.SetPositions([new Vector3(-2f, 0f, 0f), new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 0f)]);
        line.StartWidth = 0.2f;
        line.EndWidth = 0.05f;
        s.Step();

        var mesh = line.Mesh!;
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(12, mesh.IndexCount);
        Assert.Equal(0.2f, Vector3.Distance(mesh.Positions[0], mesh.Positions[1]), 3);
        // The middle point is number 1 of 0 to 2, so it gets half of each width: (0.2 + 0.05) / 2
        // = 0.125. The share follows the point's index and not the distance, since the two
        // segments differ in length.
        Assert.Equal(0.125f, Vector3.Distance(mesh.Positions[2], mesh.Positions[3]), 3);
        Assert.Equal(0.05f, Vector3.Distance(mesh.Positions[4], mesh.Positions[5]), 3);
        var toWorld = line.Transform.LocalToWorld;
        // The camera looks along +Z, so a triangle that faces it has a normal close to -Z.
        for (int t = 0; t < mesh.TriangleCount; t++)
            Assert.True(EffectScene.FrontNormal(mesh, t, toWorld).Z < -0.9f, $"triangle {t} faces away from the camera");
    }

    [Fact]
    public void A_local_space_line_moves_with_its_object_and_a_world_space_one_does_not()
    {
        var s = new EffectScene();
        var local = Line(s, "Local");
        local.UseWorldSpace = false;
        var world = Line(s, "World");
        foreach (var l in new[] { local, world })
        {
            l.PositionCount = 2;
            l.SetPosition(0, Vector3.Zero);
            l.SetPosition(1, new Vector3(0f, 4f, 0f));
            // Moved only after the points are set, so the two lines differ just in how they read
            // those points.
            l.Transform.Position = new Vector3(3f, 0f, 0f);
        }
        s.Step();
        Assert.Equal(0f, (local.Mesh!.BoundsMin.X + local.Mesh.BoundsMax.X) * 0.5f, 3);
        // The points stay at world x = 0 while the object is at x = 3, so in the object's space
        // the line lies at -3.
        Assert.Equal(-3f, (world.Mesh!.BoundsMin.X + world.Mesh.BoundsMax.X) * 0.5f, 3);
        Assert.Equal(4f, local.Mesh.BoundsMax.Y - local.Mesh.BoundsMin.Y, 3);
    }

    [Fact]
    public void Colours_width_curve_and_loop()
    {
        var s = new EffectScene();
        var line = Line(s);
        line.SetPositions([new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f)]);
        line.ColorGradient = ColorGradient.Fade(Color.Red, Color.Blue.WithAlpha(0f));
        line.StartWidth = line.EndWidth = 1f;
        // The curve multiplies the width, which gives 0 at the first point and 0.5 at the middle
        // one.
        line.WidthCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        line.Loop = true;
        s.Step();

        var mesh = line.Mesh!;
        Assert.Equal(6, mesh.VertexCount);
        // Three segments of six indices each. The closing one reuses the first pair of vertices,
        // so the vertex count stays at 6.
        Assert.Equal(18, mesh.IndexCount); // the closing segment
        Assert.Equal(Color.Red, mesh.Colors[0]);
        Assert.Equal(0.5f, mesh.Colors[2].R, 3);
        Assert.Equal(0.5f, mesh.Colors[2].A, 3);
        Assert.Equal(0f, Vector3.Distance(mesh.Positions[0], mesh.Positions[1]), 3);
        Assert.Equal(0.5f, Vector3.Distance(mesh.Positions[2], mesh.Positions[3]), 3);
    }

    [Fact]
    public void Fewer_than_two_points_draw_nothing_and_a_disabled_line_hides_its_renderer()
    {
        var s = new EffectScene();
        var line = Line(s);
        line.PositionCount = 1;
        s.Step();
        Assert.Equal(0, line.Mesh!.VertexCount);
        // With one point only index 0 exists; SetPosition does not grow the line.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vector3.One));

        line.Enabled = false;
        Assert.False(line.GetBehaviour<MeshRenderer>()!.Enabled);
        line.Enabled = true;
        Assert.True(line.GetBehaviour<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void A_steady_line_allocates_nothing_per_frame()
    {
        var s = new EffectScene();
        var line = Line(s);
        line.PositionCount = 2;
        line.UseWorldSpace = false;
        // Ten frames run first, so that one-time allocations are over before the count begins.
        s.Step(10);
        // Opened before the first reading, so whatever this call allocates is not counted.
        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            // Moves the end point in every frame, so the strip has new positions to take up.
            line.SetPosition(1, new Vector3(0f, 0f, 10f + i));
            s.Step();
        }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4, line.Mesh!.VertexCount);
    }

    [Fact]
    public void A_trail_follows_its_object_fades_and_runs_out()
    {
        var s = new EffectScene();
        var o = new SceneObject(s.World, "Rocket");
        var trail = o.AddBehaviour<TrailRenderer>();
        trail.Lifetime = 0.5f;
        trail.MinVertexDistance = 0.5f;
        trail.StartWidth = 0.4f;
        trail.EndWidth = 0f;
        trail.Autodestruct = true;
        for (int i = 0; i < 30; i++)
        {
            // A quarter of a metre per frame means a new trail point is due every second frame.
            o.Transform.Position = new Vector3(i * 0.25f, 0f, 0f);
            s.Step();
        }
        // 0.5 s of points every 0.5 m at 15 m/s: about 15 of them, plus the tip at the object.
        Assert.InRange(trail.PointCount, 14, 16);
        var mesh = trail.Mesh!;
        // Vertices come in pairs from the oldest point to the newest, so the last pair, 2n - 2 and
        // 2n - 1, is the one at the object.
        int n = mesh.VertexCount / 2;
        Assert.Equal(0.4f, Vector3.Distance(mesh.Positions[2 * n - 2], mesh.Positions[2 * n - 1]), 2); // wide at the object
        Assert.True(Vector3.Distance(mesh.Positions[0], mesh.Positions[1]) < 0.05f);                    // thin at the tail
        Assert.True(mesh.Colors[0].A < 0.1f);

        s.Step(40); // it stops moving: the trail runs out and takes its object with it
        Assert.Equal(0, trail.PointCount);
        Assert.True(o.IsDestroyed);
    }
}
