/*
 * Checks the rotation, placement, angle and random helpers against values worked out by hand.
 * Angles are in degrees, forward is +Z and up is +Y. Near compares vectors by distance, so small
 * rounding errors pass.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // yaw right turns forward to +X
    [InlineData(30f, 0f, 0f, 0f, -0.5f, 0.8660254f)] // positive pitch looks down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]    // roll leaves forward alone
    public void Euler_angles_follow_the_space_conventions(float pitch, float yaw, float roll, float fx, float fy, float fz)
    {
        // For a pitch of 30 the forward vector becomes (0, -sin 30, cos 30), which is (0, -0.5,
        // 0.866).
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Rotation.Euler(pitch, yaw, roll)));
    }

    [Theory]
    [InlineData(30f, 200f, 10f)]
    [InlineData(350f, 5f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(80f, 270f, 45f)]
    public void Euler_round_trips_in_0_to_360(float p, float y, float r)
    {
        var e = Rotation.ToEuler(Rotation.Euler(p, y, r));
        // A pitch of 350 must come back as 350 and not as the equal angle -10.
        Assert.Equal(p, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(r, e.Z, 2);
    }

    [Fact]
    public void Child_placement_follows_the_parent()
    {
        var world = new World();
        var parent = new SceneObject(world, "p");
        var child = new SceneObject(world, "c", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The local offset of 2 along Z is doubled by the scale, turned to +X by the yaw, and
        // added to the parent's 10, which gives 14.
        Near(new Vector3(14, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(0, 0, 2), child.Transform.InverseTransformPoint(child.Transform.TransformPoint(new Vector3(0, 0, 2))) - new Vector3(0, 0, 0));

        child.Transform.Position = new Vector3(10, 4, 0);
        // The child is 4 above the parent in world space, and the parent's scale of 2 halves that
        // to a local 2. The yaw does not affect Y.
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        // Detaching must keep the world placement, so the local values have to take over what the
        // parent contributed.
        child.SetParent(null);
        Near(new Vector3(10, 4, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
    }

    [Fact]
    public void Look_at_and_look_rotation_point_forward_at_the_target()
    {
        var world = new World();
        var o = new SceneObject(world, "o");
        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, o.Transform.Forward);
        o.Transform.LookAt(new Vector3(-4, 1, 1));
        Near(-Vector3.UnitX, o.Transform.Forward);
        // Both targets are level with the object, so its up axis must stay vertical.
        Near(Vector3.UnitY, o.Transform.Up);
    }

    /// <summary>
    /// From 10 to 350 is 340 the long way, so the result is -20. From -720 to 45 is 765, which
    /// leaves 45 once two full turns are dropped.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-720f, 45f, 45f)]
    public void Delta_angle_is_the_shortest_signed_turn(float from, float to, float expected) =>
        Assert.Equal(expected, Mathx.DeltaAngle(from, to), 3);

    [Fact]
    public void Seeded_random_repeats_and_integer_ranges_exclude_the_maximum()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++)
        {
            int x = a.Range(0, 3);
            Assert.Equal(x, b.Range(0, 3));
            seen.Add(x);
            float f = a.Range(0.95f, 1.05f);
            // The result is unused, but b must draw as often as a or the next integer comparison
            // would be out of step.
            b.Range(0.95f, 1.05f);
            Assert.InRange(f, 0.95f, 1.05f);
        }
        // A thousand draws hit 0, 1 and 2 but not 3, the excluded maximum.
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seen);
    }
}
