/*
 * Moves the parkour fixture's player along a lane of obstacles and checks when Space starts a
 * vault, a ledge climb or a wall jump, and when it must not. Each case builds a Run, which owns a
 * fresh scene, places the player with StandAt and then holds or taps real keys frame by frame.
 * Results are read from the climb counter, the controller's movement and stance, and the place
 * where the player ends up. Positions along the lane are measured from the course start, so they
 * compare directly with the ParkourCourse constants.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Player;
using Dropzone.Game.Scenes;
using Dropzone.Game.Scenes.Fixtures.Parkour;
using Dropzone.Game.Tests.Scenes.Fixtures;
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Player;

/// <summary>The parkour fixture's real player, moved by the real keys, at the real lane's obstacles.</summary>
public class ParkourTests
{
    /// <summary>
    /// Origin of the lane. Obstacle distances are added to it to get world positions, and Run.Z
    /// subtracts it again.
    /// </summary>
    private static readonly Vector3 Start = ParkourFixture.CourseStart;

    /// <summary>
    /// One scene and shortcuts to its player. The parkour and weapon behaviours are looked up on
    /// each read. Nothing is shared between two Runs, so a test can compare a case with its
    /// control.
    /// </summary>
    private sealed class Run
    {
        public readonly FixtureScene F = new("parkour");
        public PlayerController C => F.Controller;
        public ParkourControllerNew P => F.Player.GetBehaviour<ParkourControllerNew>()!;
        public WeaponsPlayer Inventory => F.Player.GetBehaviourInChildren<WeaponsPlayer>()!;

        public void Key(Engine.Key key, bool down) => F.World.Input.Current.Keys[(int)key] = down;

        /// <summary>The player at rest with its feet on the ground at <paramref name="z"/> along the lane, facing down it.</summary>
        public void StandAt(float z, float x = 0f)
        {
            // The capsule's middle stands 1 m above the feet, so 1.02 starts the player 2 cm clear
            // of the ground. The 20 frames let it settle, and the assertion rejects a bad starting
            // place.
            var at = Start + new Vector3(x, 1.02f, z);
            C.Transform.Position = at;
            C.moveDirection = Vector3.Zero;
            C.falling = false;
            C.highestPoint = at.Y;
            C.currentPosition = C.lastPosition = at;
            F.Step(20);
            Assert.True(C.grounded);
        }

        public float Z => F.Position.Z - Start.Z;

        /// <summary>Walks on until the wall is within the probe's reach, still moving, and presses Space there.</summary>
        public bool TapSpaceAtTheWall()
        {
            // Gives up after 300 frames, which is 5 s. The caller must already hold a movement
            // key, and the speed check keeps the press from coming after the wall has stopped the
            // player. On success exactly one frame has run with Space down, so the caller reads
            // the jump as it was set.
            for (int i = 0; i < 300; i++)
            {
                F.Step();
                if (ParkourCourse.WallZ - Z < 0.9f && C.velMagnitude > 0.5f)
                {
                    Key(Engine.Key.Space, true);
                    F.Step();
                    Key(Engine.Key.Space, false);
                    return true;
                }
            }
            return false;
        }
        public float FeetY => F.Feet.Y;

        public void Crouch()
        {
            // The wait lets the stance change finish before the test goes on, and the assertion
            // proves that it was not refused.
            F.Press(TouchInput.Crouch);
            F.Seconds(0.6f);
            Assert.Equal(Stance.Crouched, C.state);
        }

        public void Prone()
        {
            F.Press(TouchInput.GoProne);
            F.Seconds(0.6f);
            Assert.Equal(Stance.Prone, C.state);
        }
    }

    /// <summary>Just short of an obstacle's face, within reach of the probe.</summary>
    private const float Reach = 0.75f;

    /// <summary>
    /// Space stays down for 150 frames, well past the vault, so a climb that restarted on a held
    /// key would show up in the counter. The check sits inside the loop to name the frame.
    /// </summary>
    [Fact]
    public void Space_held_at_the_wall_vaults_over_it_once()
    {
        var r = new Run();
        r.StandAt(ParkourCourse.VaultZ - Reach);
        r.Key(Key.Space, true);
        bool climbed = false;
        for (int i = 0; i < 150; i++)
        {
            r.F.Step();
            climbed |= r.P.climbing;
            Assert.True(r.P.ClimbsStarted <= 1, $"a second climb started at frame {i}");
        }
        r.Key(Key.Space, false);
        r.F.Seconds(1f);
        Assert.True(climbed);
        Assert.Equal(1, r.P.ClimbsStarted);
        Assert.False(r.P.climbing);
        Assert.True(r.C.Enabled);
        Assert.True(r.C.grounded);
        Assert.Equal(Stance.Standing, r.C.state);
        // The player must end more than 0.4 m past the far face with its feet back at ground
        // level, so it went over the wall and not onto it.
        Assert.True(r.Z > ParkourCourse.VaultZ + ParkourCourse.VaultDepth + 0.4f, $"ended at {r.Z}");
        Assert.InRange(r.FeetY, -0.05f, 0.1f);
    }

    /// <summary>
    /// Unlike the vault, this climb ends on top: the feet rest at the ledge's height and Z lies
    /// within its depth. Full health shows that the climb did not count as a damaging fall.
    /// </summary>
    [Fact]
    public void Space_held_at_the_ledge_climbs_up_onto_it_unhurt()
    {
        var r = new Run();
        r.StandAt(ParkourCourse.LedgeZ - Reach);
        var health = r.C.controllerHealth!;
        r.Key(Key.Space, true);
        r.F.Seconds(2.5f);
        r.Key(Key.Space, false);
        r.F.Seconds(0.5f);
        Assert.Equal(1, r.P.ClimbsStarted);
        Assert.True(r.C.grounded);
        Assert.InRange(r.FeetY, ParkourCourse.LedgeHeight - 0.05f, ParkourCourse.LedgeHeight + 0.1f);
        Assert.InRange(r.Z, ParkourCourse.LedgeZ, ParkourCourse.LedgeZ + ParkourCourse.LedgeDepth);
        Assert.Equal(health.maximumHitPoints, health.hitPoints);
    }

    [Fact]
    public void The_climb_puts_the_weapon_away_and_brings_it_back()
    {
        var r = new Run();
        r.F.Seconds(1f);
        var rifle = r.Inventory.weaponList[1];
        // The rifle is drawn and given 1.5 s to become active. Without that, finding it inactive
        // during the climb would prove nothing.
        r.Inventory.StartWith(1);
        r.F.Seconds(1.5f);
        Assert.True(rifle.weapon!.gunActive);
        r.StandAt(ParkourCourse.VaultZ - Reach);
        r.Key(Key.Space, true);
        // Ten frames bring the player into the climb, where the weapon must already be away. Three
        // more seconds cover the rest of the climb and the draw.
        r.F.Step(10);
        r.Key(Key.Space, false);
        Assert.True(r.P.climbing);
        Assert.False(rifle.weapon.gunActive);
        Assert.False(rifle.selected);
        r.F.Seconds(3f);
        Assert.True(rifle.selected);
        Assert.Equal(rifle, r.Inventory.InHand);
        Assert.False(r.Inventory.switching);
    }

    /// <summary>
    /// Each pass with a lowered stance is paired with a standing control at the same spot. The
    /// control must climb or jump, so a refusal is down to the stance and not to a bad position.
    /// </summary>
    [Theory]
    [InlineData(Stance.Crouched)]
    [InlineData(Stance.Prone)]
    public void Crouched_or_prone_players_neither_climb_nor_wall_jump(int stance)
    {
        // Space also asks the movement to stand up, so one frame of it tells the probe's answer alone.
        foreach (bool lowered in new[] { true, false })
        {
            var r = new Run();
            r.StandAt(ParkourCourse.VaultZ - Reach);
            if (lowered) { if (stance == Stance.Crouched) r.Crouch(); else r.Prone(); }
            r.Key(Key.Space, true);
            r.F.Step();
            r.Key(Key.Space, false);
            Assert.Equal(lowered ? 0 : 1, r.P.ClimbsStarted);
            Assert.Equal(!lowered, r.P.climbing);

            var w = new Run();
            // A start 2.2 m from the wall leaves room for a run-up, since TapSpaceAtTheWall
            // presses at under 0.9 m and only while moving.
            w.StandAt(ParkourCourse.WallZ - 2.2f);
            if (lowered) { if (stance == Stance.Crouched) w.Crouch(); else w.Prone(); }
            w.Key(Key.W, true);
            Assert.True(w.TapSpaceAtTheWall(), "never came within reach of the wall while moving");
            Assert.Equal(lowered ? 0 : 1, w.C.jumpUp);
        }
    }

    /// <summary>
    /// The ways of reaching the wall. Each differs in the keys held, the speed at the press, or
    /// when Space first went down.
    /// </summary>
    public enum Approach { Walking, Strafing, StandingStill, SpaceHeldBefore }

    /// <summary>
    /// The numbers are the expected speeds up and along the player's own forward axis, so -7 is a
    /// push away from the wall. An up value of 0 means that no jump may happen.
    /// </summary>
    [Theory]
    [InlineData(Approach.Walking, 10.5f, 0f)]       // pushing ahead: up the wall
    [InlineData(Approach.Strafing, 17.5f, -7f)]     // not pushing ahead: off the wall, back and up
    [InlineData(Approach.StandingStill, 0f, 0f)]    // against the wall at rest: nothing
    [InlineData(Approach.SpaceHeldBefore, 0f, 0f)]  // Space already down before the wall: nothing
    public void A_wall_jump_needs_space_pressed_at_the_wall_while_moving(Approach approach, float up, float back)
    {
        var r = new Run();
        switch (approach)
        {
            case Approach.Walking:
                r.StandAt(ParkourCourse.WallZ - 2.2f);
                r.Key(Key.W, true);
                Assert.True(r.TapSpaceAtTheWall());
                break;
            case Approach.Strafing:
                // Starts 1 m to the left and holds D, so the player slides along the wall at speed
                // without pushing ahead.
                r.StandAt(ParkourCourse.WallZ - Reach, x: -1f);
                r.Key(Key.D, true);
                r.F.Seconds(0.3f);
                Assert.True(r.C.velMagnitude > 1f);
                r.Key(Key.Space, true);
                r.F.Step();
                break;
            case Approach.StandingStill:
                r.StandAt(ParkourCourse.WallZ - Reach);
                // Walks up against the wall, then releases W for 0.3 s so that the speed has died
                // away before Space is pressed.
                r.Key(Key.W, true);
                r.F.Seconds(0.5f);
                r.Key(Key.W, false);
                r.F.Seconds(0.3f);
                Assert.True(r.C.velMagnitude <= 0.1f);
                r.Key(Key.Space, true);
                r.F.Step();
                break;
            case Approach.SpaceHeldBefore:
                // Space goes down 3 m out, beyond reach of the wall, and is never released.
                r.StandAt(ParkourCourse.WallZ - 3f);
                r.Key(Key.Space, true);
                r.F.Step();
                r.Key(Key.W, true);
                for (int i = 0; i < 90; i++)
                {
                    r.F.Step();
                    // Checked on each of the 90 frames, because a jump could begin and end between
                    // samples. This case returns early, as the single reading after the switch
                    // would not cover it.
                    Assert.True(r.C.jumpUp == 0 && r.C.moveDirection.Y < 9f, $"wall-jumped at frame {i}");
                }
                Assert.True(ParkourCourse.WallZ - r.Z < 0.5f, "never reached the wall");
                return;
        }
        bool jumped = up > 0f;
        // Only the walking jump is required to set jumpUp. The strafing jump is judged by its
        // velocity alone.
        if (approach == Approach.Walking) Assert.Equal(1, r.C.jumpUp);
        if (!jumped) Assert.Equal(0, r.C.jumpUp);
        // Converted into the player's own axes, so that backwards reads as negative Z whichever
        // way the player faces.
        var local = r.F.Player.Transform.InverseTransformDirection(r.C.moveDirection);
        if (!jumped)
        {
            Assert.True(local.Y < 9f, $"jumped {local.Y}");
            return;
        }
        // The move is set at the press; this frame's gravity came before it.
        Assert.InRange(local.Y, up - 0.01f, up + 0.01f);
        Assert.InRange(local.Z, back - 0.01f, back + 0.01f);
    }

    [Theory]
    [InlineData(false, true)]    // the default weapon in hand: up onto the ledge from the jump
    [InlineData(true, false)]    // a rifle in hand: refused, back on the ground
    public void An_airborne_climb_needs_the_default_weapon_in_hand(bool rifle, bool climbs)
    {
        var r = new Run();
        r.F.Seconds(1f);
        if (rifle)
        {
            r.Inventory.StartWith(1);
            r.F.Seconds(1.5f);
            Assert.NotEqual(r.Inventory.weaponList[0], r.Inventory.InHand);
        }
        else Assert.Equal(r.Inventory.weaponList[0], r.Inventory.InHand);
        r.StandAt(ParkourCourse.LedgeZ - Reach);
        r.F.Press(TouchInput.Jump);
        Assert.False(r.C.grounded);
        // Space only while in the air: on the ground it would be a climb from the feet, rifle or not.
        r.Key(Key.Space, true);
        // Ends as soon as the player lands or a climb starts. Space is then released, because
        // holding it on the ground would start an ordinary climb and spoil the rifle case.
        for (int i = 0; i < 120 && !r.C.grounded && !r.P.climbing; i++) r.F.Step();
        r.Key(Key.Space, false);
        r.F.Seconds(2.5f);
        Assert.Equal(climbs ? 1 : 0, r.P.ClimbsStarted);
        Assert.True(r.C.grounded);
        if (climbs) Assert.InRange(r.FeetY, ParkourCourse.LedgeHeight - 0.05f, ParkourCourse.LedgeHeight + 0.1f);
        else Assert.InRange(r.FeetY, -0.05f, 0.1f);
    }

    /// <summary>
    /// Stands 0.75 m beside the wall's end and yaws 90 degrees to face it. canClimb must be true
    /// while the counter stays at 0, so the obstacle was detected and the climb itself was refused.
    /// </summary>
    [Fact]
    public void An_obstacle_met_from_its_end_is_not_vaulted_into()
    {
        var r = new Run();
        // Beside the vault wall, turned to face along it: vaulting would end inside it.
        r.StandAt(ParkourCourse.VaultZ + ParkourCourse.VaultDepth * 0.5f, x: -ParkourCourse.HalfWidth - 0.75f);
        var turn = r.F.Player.GetBehaviour<MouseLookNew>()!;
        turn.rotationX = 90f;
        r.F.Step(2);
        r.Key(Key.Space, true);
        r.F.Seconds(1f);
        Assert.True(r.P.canClimb);
        Assert.Equal(0, r.P.ClimbsStarted);
    }

    [Fact]
    public void Markers_never_block_the_player_bullets_or_other_queries()
    {
        var r = new Run();
        // The player walks straight through the vault wall's marker above the wall: jumping onto the wall works.
        r.StandAt(ParkourCourse.VaultZ - 2f);
        var physics = r.F.World.Physics;
        // A point 0.8 m above the wall's top and 1 m in front of it. A 3 m ray from here along the
        // lane misses the solid wall and can meet only the marker.
        var face = Start + new Vector3(0f, ParkourCourse.VaultHeight + 0.8f, ParkourCourse.VaultZ - 1f);
        // Above the wall, inside its marker: every ordinary query passes through.
        Assert.False(physics.Raycast(face, Vector3.UnitZ, out _, 3f));
        Assert.False(physics.Raycast(face, Vector3.UnitZ, out _, 3f, Bullets.DefaultMask));
        // The marker is found only when the query names the Parkour layer and asks for triggers.
        // This also proves that the two misses above really passed through something.
        Assert.True(physics.Raycast(face, Vector3.UnitZ, out var probe, 3f, LayerMask.Of(Layers.Parkour), QueryTriggers.Collide));
        Assert.NotNull(probe.Object.GetBehaviour<Dropzone.Game.WorldObjects.ParkourConfigNew>());
        // Covers all 32 layers, so physical contacts ignore the marker whatever layer the other
        // body is on.
        for (int layer = 0; layer < 32; layer++) Assert.True(physics.GetIgnoreLayerCollision(Layers.Parkour, layer));
    }
}
