/*
 * Checks how OffScreenIndicators keeps its list of targets, places their widgets and writes their
 * distances. Each test makes its own IndicatorScene, lists targets by BuildList from markers or by
 * AddTarget with a kind, steps frames, then reads the views. Tests that look at layout, spacing or
 * overlapping words call StepAndDraw, since those depend on the canvas as well as on the
 * component.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.Indicators;

namespace Dropzone.Kits.Tests.Indicators;

public class OffScreenIndicatorsTests
{
    /// <summary>
    /// Five objects are made and two qualify: the others are inactive, have their marker switched
    /// off, or carry no marker.
    /// </summary>
    [Fact]
    public void The_list_is_built_from_the_active_switched_on_markers_and_emptied_again()
    {
        var s = new IndicatorScene();
        var a = s.Target("A", new Vector3(0f, 0f, 20f), markedAs: 0);
        var b = s.Target("B", new Vector3(30f, 0f, 0f), markedAs: 1);
        var sleeping = s.Target("Sleeping", new Vector3(0f, 0f, 5f), markedAs: 0);
        sleeping.SetActive(false);
        var off = s.Target("Off", new Vector3(0f, 0f, 5f), markedAs: 0);
        off.GetBehaviour<IndicatorTarget>()!.Enabled = false;
        s.Target("Plain", new Vector3(0f, 0f, 5f));

        s.Indicators.BuildList();
        Assert.Equal(2, s.Indicators.Count);
        Assert.True(s.Indicators.Contains(a));
        // The view's kind comes from the marker, here 1.
        Assert.Equal(1, s.View(b).Kind);

        // Building again starts afresh rather than doubling.
        s.Indicators.BuildList();
        Assert.Equal(2, s.Indicators.Count);
        s.Indicators.RemoveAll();
        // A and B still carry their markers, so a frame is run to show that updating does not list
        // them again.
        s.Step();
        Assert.Equal(0, s.Indicators.Count);
        Assert.False(s.Indicators.TryGetView(a, out _));
        // Removing a target that is not listed answers false rather than throwing.
        Assert.False(s.Indicators.RemoveTarget(a));
    }

    [Fact]
    public void Targets_destroyed_deactivated_or_switched_off_are_dropped_and_their_widgets_reused()
    {
        var s = new IndicatorScene();
        var doomed = s.Target("Doomed", new Vector3(0f, 0f, 20f), markedAs: 0);
        var hidden = s.Target("Hidden", new Vector3(0f, 0f, -20f), markedAs: 0);
        var quiet = s.Target("Quiet", new Vector3(20f, 0f, 0f), markedAs: 0);
        var keep = s.Target("Keep", new Vector3(-20f, 0f, 0f), markedAs: 1);
        s.Indicators.BuildList();
        s.Step();
        Assert.Equal(4, s.Indicators.Count);
        // Taken while four targets are listed, this is the number of widgets the later additions
        // must not exceed.
        int made = s.Widgets;

        // Three ways for a target to go: destroyed, made inactive, or its marker disabled. The
        // component has to notice each by itself, as RemoveTarget is not called.
        s.World.Destroy(doomed);
        hidden.SetActive(false);
        quiet.GetBehaviour<IndicatorTarget>()!.Enabled = false;
        s.Step(2);
        Assert.Equal(1, s.Indicators.Count);
        Assert.True(s.Indicators.Contains(keep));
        Assert.True(s.View(keep).Shown);
        // A target that has come back is not listed again by itself, and a dead one cannot be added.
        hidden.SetActive(true);
        s.Step();
        Assert.False(s.Indicators.Contains(hidden));
        Assert.False(s.Indicators.AddTarget(doomed, 0));

        // One target is left, and three more bring the list back to four. The child count is
        // unchanged, so the freed widgets were taken up again instead of new ones being made.
        for (int i = 0; i < 3; i++) Assert.True(s.Indicators.AddTarget(s.Target("New" + i, new Vector3(i, 0f, 9f)), 0));
        s.Step();
        Assert.Equal(4, s.Indicators.Count);
        Assert.Equal(made, s.Widgets);
    }

    [Fact]
    public void A_target_in_view_shows_where_the_camera_draws_it_and_one_behind_gets_an_edge_arrow()
    {
        var s = new IndicatorScene();
        s.Camera.Transform.Position = new Vector3(2f, 1.7f, -3f);
        s.Camera.Transform.Rotation = Rotation.Euler(5f, 20f, 0f);
        var ahead = s.Target("Ahead", new Vector3(6f, 1f, 20f));
        // Behind, a little left and below, in the camera's own axes.
        var behind = s.Target("Behind", s.Camera.Transform.TransformPoint(new Vector3(-6f, -1f, -30f)));
        // Kind 1 has OnScreenMarker set, so the target ahead is shown while in view; kind 0 does
        // for the one behind, which needs an arrow.
        s.Indicators.AddTarget(ahead, 1);
        s.Indicators.AddTarget(behind, 0);
        s.StepAndDraw();

        var seen = s.View(ahead);
        Assert.True(seen.Shown && seen.OnScreen);
        var drawn = s.Camera.WorldToScreenPoint(ahead.Transform.Position, IndicatorScene.Width, IndicatorScene.Height);
        // Half a pixel is allowed between the camera's own projection and the indicator's
        // position.
        Assert.True(Vector2.Distance(new Vector2(drawn.X, drawn.Y), seen.Position) < 0.5f, $"{seen.Position} vs {drawn}");

        var back = s.View(behind);
        Assert.True(back.Shown);
        Assert.False(back.OnScreen);
        // Behind and to the left: the arrow stands on the left half and points left, not where the flipped projection lies.
        Assert.True(back.Position.X < IndicatorScene.Width * 0.5f, $"{back.Position}");
        // Angles of 90° to 180° either way from right cover the left half, so the sign, which
        // tells up from down, is not tested.
        Assert.InRange(MathF.Abs(back.Angle), 90f, 180f);

        // The widget itself sits there on the canvas, its arrow turned that way.
        var root = FindWidget(s, behind);
        // ScreenRect is a result of layout, so this holds only because StepAndDraw ran above.
        var rect = root.GetBehaviour<RectTransform>()!.ScreenRect;
        Assert.True(Vector2.Distance(new Vector2(rect.X, rect.Y), back.Position) < 1f, $"{rect} vs {back.Position}");
        var arrow = root.FindChild("Arrow")!;
        Assert.True(arrow.ActiveInHierarchy);
        Assert.Equal(back.Angle, arrow.GetBehaviour<Image>()!.Rotation, 3);
        // An arrow and a marker exclude each other on the widget of a target out of view.
        Assert.False(root.FindChild("Marker")!.ActiveSelf);
    }

    [Fact]
    public void The_distance_text_is_written_only_when_the_metre_figure_changes()
    {
        var s = new IndicatorScene();
        // The camera stands at the origin, so z alone is the distance: 10.2 rounds to 10.
        var t = s.Target("T", new Vector3(0f, 0f, 10.2f));
        s.Indicators.AddTarget(t, 0);
        s.Step();
        var first = s.View(t);
        Assert.Equal(10, first.Metres);
        Assert.Equal("10 m", first.DistanceText);
        int writes = first.DistanceWrites;

        // All four round to 10, the lowest being 9.6 and the highest 10.45, so no text should be
        // written.
        foreach (float z in new[] { 10.3f, 10.45f, 9.6f, 10.1f })
        {
            t.Transform.Position = new Vector3(0f, 0f, z);
            s.Step();
        }
        Assert.Equal(writes, s.View(t).DistanceWrites);

        t.Transform.Position = new Vector3(0f, 0f, 10.6f);
        // Three frames pass at the new distance, yet one write is expected: the first frame writes
        // "11 m" and the next two find the figure unchanged.
        s.Step(3);
        var later = s.View(t);
        Assert.Equal("11 m", later.DistanceText);
        Assert.Equal(writes + 1, later.DistanceWrites);

        // Behind the camera the figure is the same distance, not a negative one.
        t.Transform.Position = new Vector3(0f, 0f, -250.4f);
        s.Step();
        Assert.Equal("250 m", s.View(t).DistanceText);
    }

    [Fact]
    public void A_kind_the_list_lacks_is_named_once_and_shown_as_the_first()
    {
        var s = new IndicatorScene();
        // The scene has kinds 0 and 1, so 7 is missing; the target is accepted all the same.
        Assert.True(s.Indicators.AddTarget(s.Target("A", new Vector3(0f, 0f, 9f)), 7));
        Assert.True(s.Indicators.AddTarget(s.Target("B", new Vector3(0f, 0f, 9f)), 7));
        s.Step();
        // Two targets ask for the same missing kind and one line is logged, so the warning is kept
        // per kind rather than per target.
        Assert.Single(s.Lines, l => l.Contains("no indicator kind 7"));
        Assert.Equal(0, s.View(s.Indicators.TargetAt(0)).Kind);
    }

    [Fact]
    public void Without_a_camera_nothing_shows_and_with_one_again_it_does()
    {
        var s = new IndicatorScene();
        var t = s.Target("T", new Vector3(0f, 0f, -9f));
        s.Indicators.AddTarget(t, 0);
        s.Camera.Object.SetActive(false);
        s.Step();
        // The target stays listed without a camera; it is its indicator that is hidden.
        Assert.False(s.View(t).Shown);
        s.Camera.Object.SetActive(true);
        // At 60 frames a second, 15 frames are the quarter second within which the search comes
        // round.
        s.Step(15); // a camera is looked for four times a second
        Assert.True(s.View(t).Shown);
    }

    [Fact]
    public void Arrows_for_targets_in_one_direction_are_spread_along_the_edge_not_piled_up()
    {
        var s = new IndicatorScene();
        var pile = new SceneObject[4];
        for (int i = 0; i < pile.Length; i++)
        {
            // Seen from the camera these lie almost straight left. The steepest rises 0.6 over 61
            // m, about 5 px on an edge 536 px away, far less than the spacing asked for, so the
            // component must do the spreading.
            pile[i] = s.Target("Left" + i, new Vector3(-40f - i * 7f, 0.2f * i, 2f));
            s.Indicators.AddTarget(pile[i], 1);
        }
        s.StepAndDraw();
        // This comes to 26.4 px.
        float spacing = 40f * 1.1f * 0.6f; // the badge and a tenth, at 0.6 pixels a canvas unit
        for (int i = 0; i < pile.Length; i++)
        {
            var a = s.View(pile[i]);
            Assert.False(a.OnScreen);
            Assert.True(a.Position.X < IndicatorScene.Width * 0.1f, $"{a.Position} is on the left edge");
            // Compares each pair once, as neighbours alone would not show the first and third
            // arrows overlapping.
            for (int j = 0; j < i; j++)
            {
                var b = s.View(pile[j]);
                Assert.True(MathF.Abs(a.Position.Y - b.Position.Y) >= spacing - 0.5f, $"{a.Position} sits on {b.Position}");
            }
        }
    }

    [Theory]
    [InlineData(1f, false)]   // a metre apart: the arrows spread a badge apart, the words would still overlap
    [InlineData(40f, true)]   // far apart: both read
    public void Where_arrows_words_would_overlap_only_the_nearer_targets_are_written(float apart, bool bothRead)
    {
        var s = new IndicatorScene();
        // Both behind the camera and up, so both arrows go to the top edge, side by side.
        var near = s.Target("Near", new Vector3(0f, 30f, -40f));
        // The near target is 50 m away and the far one about 85 or 94 m. On the top edge, 284 px
        // above the centre, the far arrow belongs about 9 px to the side when apart is 1, and
        // about 379 px when it is 40.
        var far = s.Target("Far", new Vector3(apart, 30f, -80f));
        s.Indicators.AddTarget(near, 0);
        s.Indicators.AddTarget(far, 0);
        s.StepAndDraw();
        var a = s.View(near);
        var b = s.View(far);
        Assert.False(a.OnScreen);
        Assert.False(b.OnScreen);
        Assert.True(a.TextShown, "the nearer target's distance reads");
        Assert.Equal(bothRead, b.TextShown);
        // The farther one's words come back when the nearer target is gone.
        s.Indicators.RemoveTarget(near);
        s.StepAndDraw();
        Assert.True(s.View(far).TextShown);
    }

    /// <summary>
    /// Finds a target's widget by where it stands, since the view does not hand it over. The canvas
    /// must have been laid out first, and no other active widget may be within a pixel, because the
    /// first match is returned.
    /// </summary>
    private static SceneObject FindWidget(IndicatorScene s, SceneObject target)
    {
        var holder = s.Indicators.Object;
        var view = s.View(target);
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.Child(i);
            // An inactive widget may still hold the place it last had, so it is passed over.
            if (!child.ActiveSelf) continue;
            var r = child.GetBehaviour<RectTransform>()!.ScreenRect;
            if (Vector2.Distance(new Vector2(r.X, r.Y), view.Position) < 1f) return child;
        }
        // Throwing with the position says more than a null that fails later in the caller.
        throw new InvalidOperationException("no widget at " + view.Position);
    }
}
