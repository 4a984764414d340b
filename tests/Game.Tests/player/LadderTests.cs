/*
 * Exercises ladders from latching on to letting go, for the player's movement, view, sounds and
 * weapon. AtLadder builds and settles the scene, WalkOn pushes the stick forward until the
 * controller reports onLadder, and each test then changes stick, look or jump and steps frames.
 * WalkOn leaves the stick pushed, so a test that wants the player to hang still must set the axis
 * back to zero. In ladderState the tests see 0 when not latched, 1 after latching, 3 once the
 * weapon is put away and 2 when the player stands on the ground again.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Player;

/// <summary>
/// A ladder 2 m ahead of the player on a wall: a 6 m trigger volume tagged "Ladder", facing back towards the
/// player (away from the wall).
/// </summary>
public class LadderTests
{
    private static (PlayerScene Scene, LadderEntity Ladder) AtLadder()
    {
        var s = new PlayerScene();
        s.Box("Wall", new Vector3(0f, 4f, 3.2f), new Vector3(6f, 8f, 0.4f));
        // The half turn makes the ladder's forward point along -Z, back at the player; the jump
        // test depends on this. The volume reaches from 2.3 to 3.1 in Z and so runs slightly into
        // the wall, whose face is at 3.0.
        var ladder = s.Box("Ladder", new Vector3(0f, 3f, 2.7f), new Vector3(1.2f, 6f, 0.8f), Rotation.Euler(0f, 180f, 0f));
        ladder.Tag = LadderEntity.LadderTag;
        ladder.GetBehaviour<BoxCollider>()!.IsTrigger = true;
        var entity = ladder.AddBehaviour<LadderEntity>();
        Assert.True(s.Settle());
        return (s, entity);
    }

    private static void WalkOn(PlayerScene s)
    {
        s.Axis(TouchInput.Vertical, 1f);
        for (int i = 0; i < 120 && !s.Controller.onLadder; i++) s.Step();
        Assert.True(s.Controller.onLadder);
    }

    [Fact]
    public void The_ladder_climbs_straight_up_as_tall_as_its_volume()
    {
        var (_, ladder) = AtLadder();
        // The result is not a unit vector: its length carries the height of the volume, here 6.
        var up = ladder.ClimbDirection();
        Assert.Equal(0f, up.X, 3);
        Assert.Equal(6f, up.Y, 2);
        Assert.Equal(0f, up.Z, 3);
    }

    [Fact]
    public void Walking_into_a_ladder_latches_and_pushing_forward_climbs_it()
    {
        var (s, ladder) = AtLadder();
        WalkOn(s);
        Assert.Equal(1, s.Controller.ladderState);
        Assert.Same(ladder, s.Ladders.currentLadder);
        float start = s.Position.Y;
        // Twenty frames are a third of a second, so passing 1.5 m takes a climb faster than 4.5
        // m/s.
        s.Step(20);
        Assert.True(s.Position.Y - start > 1.5f, $"climbed {s.Position.Y - start}");
        Assert.False(s.Controller.grounded);
        Assert.Equal(0f, s.Controller.moveDirection.Y, 3); // no gravity builds up while hanging on
        Assert.Equal(0f, s.Controller.fallDistance);
    }

    [Fact]
    public void Letting_go_mid_ladder_starts_the_fall_from_rest()
    {
        var (s, _) = AtLadder();
        WalkOn(s);
        s.Step(10);
        s.Axis(TouchInput.Vertical, 0f);
        // If gravity built up while hanging on, these three seconds of it would show in the fall
        // speed checked at the end.
        s.Step(180); // three seconds hanging on
        float height = s.Feet;
        // Makes sure there is air under the player, or stepping off sideways would not start a
        // fall.
        Assert.True(height > 1f);
        s.Axis(TouchInput.Horizontal, 1f); // sideways off the ladder
        for (int i = 0; i < 60 && s.Controller.onLadder; i++) s.Step();
        Assert.False(s.Controller.onLadder);
        s.Axis(TouchInput.Horizontal, 0f);
        s.Step();
        Assert.True(s.Controller.moveDirection.Y > -2f, $"fell off at {s.Controller.moveDirection.Y} m/s");
    }

    [Fact]
    public void Holding_jump_while_walking_into_a_ladder_does_not_latch()
    {
        var (s, _) = AtLadder();
        // Held before the walk begins, so no frame inside the volume sees the button up.
        s.Hold(TouchInput.Jump);
        s.Axis(TouchInput.Vertical, 1f);
        s.Step(90);
        Assert.False(s.Controller.onLadder);
        Assert.Equal(0, s.Controller.ladderState);
    }

    [Fact]
    public void Looking_down_past_the_threshold_and_pushing_forward_climbs_down()
    {
        var (s, _) = AtLadder();
        WalkOn(s);
        s.Step(25);
        float high = s.Position.Y;
        // The stick stays forward from WalkOn, so the look alone turns the climb round. The 25
        // frames before it gain enough height to come down without reaching the foot.
        s.Tilt.rotationY = -60f;
        s.Step(10);
        Assert.True(s.Position.Y < high - 0.5f);
        Assert.True(s.Controller.onLadder);
    }

    [Fact]
    public void Jump_facing_away_from_the_wall_leaves_the_ladder_and_facing_it_does_not()
    {
        var (s, _) = AtLadder();
        WalkOn(s);
        s.Step(15);
        s.Axis(TouchInput.Vertical, 0f);
        s.Hold(TouchInput.Jump);
        s.Step(10);
        Assert.True(s.Controller.onLadder); // facing the wall, more than 90° off the ladder's way

        // Released while turning, so that the next hold is a fresh press and not the one that has
        // just been refused.
        s.Hold(TouchInput.Jump, false);
        // The ladder's way is a yaw of 180°, so 160° is only 20° off it, while the first attempt
        // at yaw 0 was 180° off.
        s.Turn.rotationX = 160f; // turn round, within 90° of the ladder's way
        s.Step(2);
        s.Hold(TouchInput.Jump);
        s.Step();
        Assert.False(s.Controller.onLadder);
        Assert.True(s.Controller.moveDirection.Z < -3f, "jumps away from the wall");
        Assert.Contains(s.Ladders.jumpfromLadders!, s.OneShots());
    }

    [Fact]
    public void The_weapon_handshake_ends_on_the_first_grounded_frame_after_the_ladder()
    {
        var (s, _) = AtLadder();
        Dropzone.Game.Tests.Weapons.Unarmed.Disarm(s.World, s.Player); // the test answers for the firearm
        WalkOn(s);
        // Written by the test in the firearm's place, which is why the player is disarmed first: a
        // real firearm would also act on this state.
        s.Controller.ladderState = 3; // the firearm has put its weapon away
        s.Step(15);
        Assert.Equal(3, s.Controller.ladderState);
        s.Axis(TouchInput.Vertical, -1f); // down, and back off the ladder at its foot
        // Runs only while the state is still 3, so the checks below see the very frame on which it
        // changed.
        for (int i = 0; i < 240 && s.Controller.ladderState == 3; i++) s.Step();
        Assert.Equal(2, s.Controller.ladderState);
        Assert.True(s.Controller.grounded);
        Assert.False(s.Controller.onLadder);
    }

    [Fact]
    public void Climbing_bobs_the_view_and_plays_rungs_and_letting_go_of_the_stick_holds_the_bob()
    {
        var (s, _) = AtLadder();
        var bob = s.World.Find("CameraBob")!;
        WalkOn(s);
        bool rung = false;
        for (int i = 0; i < 45; i++)
        {
            s.Step();
            // Gathered over all 45 frames, as a rung is heard only now and then during the climb.
            rung |= s.OneShots().Exists(c => c.Name.StartsWith("ladder_step_", StringComparison.Ordinal));
        }
        Assert.True(rung);
        s.Axis(TouchInput.Vertical, 0f);
        s.Step(2);
        var held = bob.Transform.LocalPosition;
        // Without this check, a bob that had gone back to rest would also pass the comparison
        // below.
        Assert.NotEqual(Vector3.Zero, held);
        s.Step(30);
        Assert.Equal(held, bob.Transform.LocalPosition);
    }
}
