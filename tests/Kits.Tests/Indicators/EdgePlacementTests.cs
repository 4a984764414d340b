/*
 * Checks EdgePlacement.Place, which takes a target in camera axes, the tangent of half the view
 * angle, a view rectangle and a margin, and answers with a position, an on-screen flag, a
 * direction and an angle. A table crosses screen shapes with target directions for one theory,
 * three facts pin exact pixels for chosen inputs, and a seeded random theory compares the answers
 * with the engine camera's projection. Camera y points up while screen y points down, so expected
 * directions have their y sign turned over. Near does the vector comparisons.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.Indicators;

namespace Dropzone.Kits.Tests.Indicators;

/// <summary>Where targets round the camera show, on screens of several sizes and shapes (60° view, 40 px inset).</summary>
public class EdgePlacementTests
{
    private const float Margin = 40f;
    /// <summary>
    /// Place is given the tangent of half the view angle, not the angle: 60° halves to 30°, so this
    /// is about 0.577.
    /// </summary>
    private static readonly float Tan = MathF.Tan(30f * MathF.PI / 180f);

    /// <summary>
    /// Wide, 4:3, upright and very wide shapes, so that both the side edges and the top and bottom
    /// edges get to be the nearer ones for a diagonal arrow.
    /// </summary>
    public static TheoryData<int, int> Screens => new() { { 1152, 648 }, { 1920, 1080 }, { 800, 600 }, { 1080, 1920 }, { 2560, 1080 } };

    /// <summary>
    /// Target in camera axes, and where it should show: on screen (at the centre) or on an edge named by
    /// the direction the arrow points (screen axes, y down).
    /// </summary>
    public static TheoryData<string, float, float, float, bool, float, float> Cases => new()
    {
        { "straight ahead", 0f, 0f, 10f, true, 0f, 0f },
        { "on the camera", 0f, 0f, 0f, true, 0f, 0f },
        { "ahead, far right", 10f, 0f, 1f, false, 1f, 0f },
        { "ahead, far left", -10f, 0f, 1f, false, -1f, 0f },
        { "ahead, high above", 0f, 10f, 1f, false, 0f, -1f },
        { "ahead, far below", 0f, -10f, 1f, false, 0f, 1f },
        { "ahead, up and right", 5f, 5f, 1f, false, 1f, -1f },
        { "beside, on the right", 3f, 0f, 0f, false, 1f, 0f },
        { "behind, on the right", 1f, 0f, -5f, false, 1f, 0f },
        { "behind, on the left", -1f, 0f, -5f, false, -1f, 0f },
        { "behind, below and left", -1f, -1f, -5f, false, -1f, 1f },
        { "behind, above", 0f, 2f, -5f, false, 0f, -1f },
        { "exactly behind", 0f, 0f, -5f, false, 0f, 1f },
        { "exactly behind, far", 0f, 0f, -500f, false, 0f, 1f },
    };

    /// <summary>
    /// Crosses the 5 screens with the 14 cases into 70 rows, so a new screen or case is tested
    /// against the whole of the other list.
    /// </summary>
    public static TheoryData<int, int, string, float, float, float, bool, float, float> Table()
    {
        var data = new TheoryData<int, int, string, float, float, float, bool, float, float>();
        // Rows come out as boxed objects, and each cast must name the exact type stored: unboxing
        // an int as a float would throw.
        foreach (var screen in Screens)
            foreach (var c in Cases)
                data.Add((int)screen[0], (int)screen[1], (string)c[0], (float)c[1], (float)c[2], (float)c[3], (bool)c[4], (float)c[5], (float)c[6]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_target_shows_in_view_or_on_the_edge_it_lies_beyond(int width, int height, string where,
        float x, float y, float z, bool onScreen, float dx, float dy)
    {
        var view = new UiRect(0f, 0f, width, height);
        var p = EdgePlacement.Place(new Vector3(x, y, z), Tan, view, Margin);
        // The case's name is the failure message, since a bare true or false would not tell which
        // direction went wrong.
        Assert.True(onScreen == p.OnScreen, where);
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        if (onScreen)
        {
            // The in-view cases lie on the camera's axis or at the camera itself, so the centre is
            // the right answer on any screen.
            Near(centre, p.Position, where);
            return;
        }
        // On the inset frame, on the side the target lies, pointing there.
        float hx = width * 0.5f - Margin, hy = height * 0.5f - Margin;
        var offset = p.Position - centre;
        // On the frame means one offset equals its half size while the other stays within its own.
        // At 1152 × 648 that is 536 across with at most 284 down, or 284 down with at most 536
        // across, give or take 0.01 px.
        bool onFrame = MathF.Abs(MathF.Abs(offset.X) - hx) < 0.01f && MathF.Abs(offset.Y) <= hy + 0.01f
                       || MathF.Abs(MathF.Abs(offset.Y) - hy) < 0.01f && MathF.Abs(offset.X) <= hx + 0.01f;
        Assert.True(onFrame, $"{where}: {p.Position} is not on the inset frame of {width}x{height}");
        // Directions are compared at unit length. A pixel is the same size both ways, so (1, -1)
        // means 45° on screen whatever the aspect ratio, not a line into the corner.
        var wanted = Vector2.Normalize(new Vector2(dx, dy));
        // Position and direction are checked separately, as an arrow could stand in the right
        // place and still point elsewhere.
        Near(wanted, Vector2.Normalize(offset), where);
        Near(wanted, p.Direction, where);
        Assert.InRange(p.Angle, -180f, 180f);
    }

    [Fact]
    public void A_point_off_an_edge_shows_where_the_line_to_it_crosses_the_inset_frame()
    {
        // 1152 × 648: the frame is 536 × 284 from the centre; up and left at 45° meets its top first.
        var p = EdgePlacement.Place(new Vector3(-1f, 1f, -5f), Tan, new UiRect(0f, 0f, 1152f, 648f), Margin);
        // The offset grows equally both ways until the nearer limit, 284, is reached: x = 576 -
        // 284 = 292 and y = 324 - 284 = 40.
        Near(new Vector2(576f - 284f, 40f), p.Position, "behind, up and left");
        // With y down, angles run clockwise from right, so up and left is -135°, not 135°.
        Assert.Equal(-135f, p.Angle, 3);
        var right = EdgePlacement.Place(new Vector3(10f, 0f, 1f), Tan, new UiRect(0f, 0f, 1152f, 648f), Margin);
        // Straight right stops at the side of the frame: 576 + 536 = 1112, at the centre height of
        // 324.
        Near(new Vector2(1112f, 324f), right.Position, "far right");
        Assert.Equal(0f, right.Angle, 3);
    }

    [Fact]
    public void A_viewport_off_the_screen_origin_keeps_its_arrows_inside_it()
    {
        // The centre is (300, 200) and the 20 px margin leaves 180 × 130 from it. Exactly behind
        // goes down to 200 + 130 = 330, and left goes to 300 - 180 = 120; forgetting the view's
        // origin would shift both.
        var view = new UiRect(100f, 50f, 400f, 300f);
        var p = EdgePlacement.Place(new Vector3(0f, 0f, -3f), Tan, view, 20f);
        Near(new Vector2(300f, 330f), p.Position, "behind, in a small view");
        var q = EdgePlacement.Place(new Vector3(-9f, 0f, 1f), Tan, view, 20f);
        Near(new Vector2(120f, 200f), q.Position, "left, in a small view");
    }

    [Fact]
    public void A_margin_wider_than_the_screen_leaves_the_arrow_at_the_centre()
    {
        // The half sizes less the margin are negative here (30 - 100 = -70), which must not throw
        // the arrow across to the opposite side.
        var p = EdgePlacement.Place(new Vector3(5f, 0f, 1f), Tan, new UiRect(0f, 0f, 60f, 40f), 100f);
        Assert.False(p.OnScreen);
        Near(new Vector2(30f, 20f), p.Position, "tiny screen");
    }

    /// <summary>
    /// Against the camera's own projection, for points all round it: one in view shows exactly where the camera
    /// draws it; one off screen in front sits on the line from the centre through its projection; one behind,
    /// where the projection flips through the centre, points the other way.
    /// </summary>
    [Theory]
    [InlineData(1152, 648, 60f)]
    [InlineData(800, 600, 75f)]
    [InlineData(1080, 1920, 50f)]
    public void Placement_agrees_with_the_cameras_projection_all_round(int width, int height, float fov)
    {
        var world = new World();
        world.Log.WriteToStandardError = false;
        var camera = new SceneObject(world, "Cam").AddBehaviour<Camera>();
        camera.FieldOfView = fov;
        camera.Transform.Position = new Vector3(3f, 2f, -4f);
        camera.Transform.Rotation = Rotation.Euler(12f, 37f, 0f);
        float tan = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        var view = new UiRect(0f, 0f, width, height);
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        // A fixed seed keeps the points the same from run to run, so a failure can be repeated.
        var random = new Random(7);
        int inView = 0, offFront = 0, behind = 0;
        for (int i = 0; i < 600; i++)
        {
            var point = camera.Transform.Position + new Vector3(random.NextSingle() * 80f - 40f, random.NextSingle() * 30f - 15f, random.NextSingle() * 80f - 40f);
            var local = camera.Transform.InverseTransformPoint(point);
            // Projection divides by depth, so points close to the camera's plane land at huge
            // coordinates and are left out of the comparison.
            if (MathF.Abs(local.Z) < 0.5f) continue;
            var projected = camera.WorldToScreenPoint(point, width, height);
            var screen = new Vector2(projected.X, projected.Y);
            var p = EdgePlacement.Place(local, tan, view, Margin);
            // In view is judged by the inset frame, not the screen's edge: at 1152 wide, a point
            // 550 px from the centre is still on the screen but past 536, so it is expected to get
            // an arrow.
            bool inside = local.Z > 0f && MathF.Abs(screen.X - centre.X) <= centre.X - Margin && MathF.Abs(screen.Y - centre.Y) <= centre.Y - Margin;
            Assert.Equal(inside, p.OnScreen);
            if (inside)
            {
                Near(screen, p.Position, "in view");
                inView++;
                continue;
            }
            var toProjection = Vector2.Normalize(screen - centre);
            var toArrow = Vector2.Normalize(p.Position - centre);
            if (local.Z > 0f)
            {
                Near(toProjection, toArrow, "off screen in front");
                offFront++;
            }
            else
            {
                // Dividing by a negative depth flips both axes, so the direction is negated before
                // comparing.
                Near(-toProjection, toArrow, "behind");
                behind++;
            }
        }
        // Guards against a run that passes because hardly any points reached one of the three
        // branches.
        Assert.True(inView > 10 && offFront > 10 && behind > 100, $"{inView} in view, {offFront} off in front, {behind} behind");
    }

    private static void Near(Vector2 expected, Vector2 actual, string where)
    {
        // The tolerance is 0.01 up to length 1 and then 1% of the expected length: unit directions
        // are held to 0.01, a position near (300, 330) to about 4.5 px.
        Assert.True(Vector2.Distance(expected, actual) < 0.01f * MathF.Max(1f, expected.Length()), $"{where}: expected {expected}, got {actual}");
    }
}
