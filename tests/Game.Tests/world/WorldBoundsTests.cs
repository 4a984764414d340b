/*
 * Verifies the limits that keep a player inside a scene: a kill volume underneath and walls on
 * four sides. The first test loads real scenes, measures what stands in the area and compares it
 * with the kill height and wall top, then probes the walls with rays. The second builds a small
 * walled area round a test player and throws him at each side. Extent and Under supply the
 * measurements for the first.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;
using Dropzone.Game.Scenes;
using Dropzone.Game.Tests.Player;
using Dropzone.Game.WorldObjects;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Tests.WorldObjects;

public class WorldBoundsTests
{
    private static World Load(int scene)
    {
        var world = GameSetup.CreateWorld(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        world.Scenes.LoadNow(scene);
        world.StepFrames(1, 1f / 60f);
        return world;
    }

    /// <summary>
    /// Walks up the parents and counts the root itself as under it; reaching the top without a
    /// match gives false.
    /// </summary>
    private static bool Under(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    /// <summary>The lowest and highest points of everything solid or drawn (static) standing in the area.</summary>
    private static (float Low, float High) Extent(World world, WorldBounds bounds)
    {
        // Starting inverted means an empty area returns Low above High, which the caller's check
        // that high exceeds low turns into a failure.
        float low = float.MaxValue, high = float.MinValue;
        void Take(Vector3 min, Vector3 max)
        {
            // A box counts by its middle: one straddling the edge is taken at its full height or
            // left out entirely.
            var middle = (min + max) * 0.5f;
            if (!bounds.Holds(middle)) return;
            low = MathF.Min(low, min.Y);
            high = MathF.Max(high, max.Y);
        }
        var colliders = new List<Collider>();
        world.FindAll(colliders);
        // The bounds' own walls must be left out, or the highest point would be the wall top and
        // no wall could ever clear it. Triggers and characters are not scenery either.
        foreach (var c in colliders)
            if (!c.IsTrigger && !(c is CharacterMover) && !Under(c.Object, bounds.Object) && c.GetBounds(out var min, out var max)) Take(min, max);
        var renderers = new List<MeshRenderer>();
        world.FindAll(renderers);
        foreach (var r in renderers)
        {
            if (!r.IsStatic || r.Mesh == null) continue;
            // A turned object can swap the two corners, so they are sorted again before use.
            Vector3 a = r.Transform.TransformPoint(r.Mesh.BoundsMin), b = r.Transform.TransformPoint(r.Mesh.BoundsMax);
            Take(Vector3.Min(a, b), Vector3.Max(a, b));
        }
        return (low, high);
    }

    /// <summary>
    /// Every scene, with or without a player, carries one set of bounds: its kill volume lies below everything in
    /// it, its walls stand on all four sides and reach higher than a player standing on its highest point can
    /// jump, head and all.
    /// </summary>
    [Theory]
    [InlineData(SceneIndex.MainMenu)]
    [InlineData(SceneIndex.Level)]
    [InlineData(SceneIndex.ProvingGround)]
    public void EverySceneHasAFloorBelowTheWorldAndWallsAboveItsHighestPoint(int scene)
    {
        var world = Load(scene);
        var all = new List<WorldBounds>();
        world.FindAll(all);
        var bounds = Assert.Single(all);

        var kill = bounds.Object.FindChild(WorldBounds.KillVolumeName)!;
        Assert.NotNull(kill.GetBehaviour<DamagePlayer>());
        var box = kill.GetBehaviour<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.True(box.GetBounds(out var killMin, out var killMax));
        Assert.Equal(bounds.killHeight, killMax.Y, 2);
        // The area is a Vector2 whose Y is the world's Z, hence areaMin.Y against killMin.Z below.
        // The volume must reach over 100 m past each edge to catch whatever falls outside.
        Assert.True(killMin.X < bounds.areaMin.X - 100f && killMax.X > bounds.areaMax.X + 100f);
        Assert.True(killMin.Z < bounds.areaMin.Y - 100f && killMax.Z > bounds.areaMax.Y + 100f);

        var (low, high) = Extent(world, bounds);
        Assert.True(high > low, "the scene has something in it");
        Assert.True(low > bounds.killHeight, $"the scene reaches down to {low}, below the kill height {bounds.killHeight}");
        // Made outside any world, only to read the default jump speed and gravity.
        var player = new PlayerController();
        // Height of a jump from launch speed v is v² / 2g, with v taken as four thirds of
        // jumpSpeed.
        float jump = player.jumpSpeed * 4f / 3f, apex = jump * jump / (2f * player.baseGravity);
        const float capsule = 2f;
        Assert.True(high + apex + capsule < bounds.wallTop, $"a jump from {high} m clears the walls at {bounds.wallTop} m");

        // Each side, along its length and from its foot to its top.
        var middle = (bounds.areaMin + bounds.areaMax) * 0.5f;
        var half = (bounds.areaMax - bounds.areaMin) * 0.5f;
        foreach (var (out2, along2) in new[] { (Vector2.UnitX, Vector2.UnitY), (-Vector2.UnitX, Vector2.UnitY), (Vector2.UnitY, Vector2.UnitX), (-Vector2.UnitY, Vector2.UnitX) })
            foreach (float s in new[] { -0.95f, 0f, 0.95f })
                foreach (float y in new[] { bounds.wallBottom + 0.3f, (bounds.wallBottom + bounds.wallTop) * 0.5f, bounds.wallTop - 0.3f })
                {
                    // Half a metre inside the edge, so the 1 m ray must meet the wall within half
                    // a metre beyond it. For an area from −10 to 10, side −X and s = 0.95 give
                    // (−9.5, 9.5). Abs keeps the distance positive on the negative sides; without
                    // it the point would land on the opposite side.
                    var p = middle + out2 * (Vector2.Dot(half, Vector2.Abs(out2)) - 0.5f) + along2 * (Vector2.Dot(half, along2) * s);
                    var origin = new Vector3(p.X, y, p.Y);
                    var dir = new Vector3(out2.X, 0f, out2.Y);
                    Assert.True(world.Physics.Raycast(origin, dir, out var wall, 1f), $"scene {scene}: no wall beyond {origin} towards {dir}");
                    // The name is checked because scenery near the edge could stop the ray and
                    // hide a missing wall.
                    Assert.Equal(WorldBounds.WallName, wall.Object.Name);
                }
    }

    /// <summary>A player thrown hard at a wall from high up slides down it and lands inside, on every side.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void TheWallsHoldAPlayerThrownAtThemFromHighUp(float yaw)
    {
        var s = new PlayerScene();
        WorldBounds.Create(s.World, new Vector2(-10f), new Vector2(10f), killHeight: -10f, wallTop: 40f);
        Assert.True(s.Settle());
        var dir = new Vector3(MathF.Sin(yaw * Mathx.Deg2Rad), 0f, MathF.Cos(yaw * Mathx.Deg2Rad));
        s.Player.Transform.Position = new Vector3(0f, 30f, 0f);
        // Moved into the air by hand, he must also be marked airborne for the throw to start as a
        // fall.
        s.Controller.grounded = false;
        s.Controller.moveDirection = dir * 15f + new Vector3(0f, 6f, 0f);
        float farthest = 0f;
        for (int i = 0; i < 240; i++)
        {
            s.Step();
            // Projecting onto the throw direction gives the distance outward for any yaw, and
            // keeping the largest catches a brief pass through the wall.
            farthest = MathF.Max(farthest, Vector3.Dot(s.Position, dir));
        }
        Assert.True(farthest < 10f, $"got {farthest:0.00} m out, past the wall at 10 m");
        Assert.True(s.Controller.grounded);
        Assert.InRange(s.Feet, -0.05f, 0.1f);
        // He must end close to the wall at 10 m, so neither outside it nor flung back towards the
        // middle.
        Assert.InRange(Vector3.Dot(s.Position, dir), 8.5f, 10f);
    }
}
