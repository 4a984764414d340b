/*
 * Drives the drop fixture's player through a fall on fixed frames and checks when the parachute
 * opens, how it glides and what landing does to it. Tests write the Space key straight into the
 * world's input state or set the stick axis, step the scene, then read the controller, the canopy
 * object or the camera. Each test builds a new FixtureScene, so no state passes between them.
 * Opening needs time in the air first, so helpers let the fall run before the tap. Landing results
 * are read one frame after the first grounded frame.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;
using Dropzone.Game.Scenes.Fixtures.Parachute;
using Dropzone.Game.Tests.Scenes.Fixtures;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Player;

/// <summary>The drop fixture's real player falling from 200 m with a drop's gravity, and its parachute.</summary>
public class ParachuteTests
{
    /// <summary>
    /// Writes the key state in place, so a key stays down on every following frame until it is
    /// written again.
    /// </summary>
    private static void Key(FixtureScene f, Key key, bool down) => f.World.Input.Current.Keys[(int)key] = down;

    /// <summary>Space goes down for one frame.</summary>
    private static void TapSpace(FixtureScene f)
    {
        // The second step runs with Space up, so a later tap counts as a fresh press and not as
        // the same hold.
        Key(f, Engine.Key.Space, true);
        f.Step();
        Key(f, Engine.Key.Space, false);
        f.Step();
    }

    /// <summary>The player put at rest at a height (the capsule's middle), falling afresh from there.</summary>
    private static void Put(FixtureScene f, Vector3 position)
    {
        // The fall state is reset along with the position. Otherwise the height and motion of the
        // earlier fall would carry over into the new one.
        var c = f.Controller;
        c.Transform.Position = position;
        c.moveDirection = Vector3.Zero;
        c.falling = false;
        c.highestPoint = position.Y;
        c.currentPosition = c.lastPosition = position;
    }

    /// <summary>
    /// The default of 1.2 s lies past the first second, in which Space is ignored. The assertion
    /// stops a test here if the canopy is not open, so callers can rely on it.
    /// </summary>
    private static FixtureScene Opened(float afterSeconds = 1.2f)
    {
        var f = new FixtureScene(ParachuteFixture.FixtureName);
        f.Seconds(afterSeconds);
        TapSpace(f);
        Assert.True(f.Controller.parachute, "the parachute did not open");
        return f;
    }

    /// <summary>
    /// Returns on the first grounded frame, or false after seconds * 60 frames (40 s is 2400
    /// steps). Callers step once more before they check what the landing did.
    /// </summary>
    private static bool LandOrTimeOut(FixtureScene f, float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            f.Step();
            if (f.Controller.grounded) return true;
        }
        return false;
    }

    /// <summary>
    /// The first tap comes 0.5 s into the fall and is refused. With its two frames and another 0.6
    /// s, the second comes at about 1.13 s and opens the canopy.
    /// </summary>
    [Fact]
    public void Space_in_the_first_second_of_the_fall_opens_nothing_and_a_later_press_does()
    {
        var f = new FixtureScene(ParachuteFixture.FixtureName);
        f.Seconds(0.5f);
        TapSpace(f);
        Assert.False(f.Controller.parachute);
        Assert.Null(f.Controller.tempParachute);
        f.Seconds(0.6f);
        TapSpace(f);
        Assert.True(f.Controller.parachute);
        var chute = f.Controller.tempParachute!;
        Assert.Equal(f.Controller.parachuteBone, chute.Parent);
        Assert.NotNull(chute.GetBehaviour<ParachuteScriptNew>());
    }

    /// <summary>
    /// The capsule's middle is 1 m above the feet, hence height + 1. The timer is set by hand and
    /// 1.05 s of falling follows, so the clear height alone decides the outcome.
    /// </summary>
    [Theory]
    [InlineData(14f, false)]   // under 15 m of clear air: refused, however long the fall
    [InlineData(40f, true)]
    public void The_parachute_needs_fifteen_metres_of_clear_air_below(float height, bool opens)
    {
        var f = new FixtureScene(ParachuteFixture.FixtureName);
        Put(f, new Vector3(0f, height + 1f, 0f));
        f.Controller.parachuteTimer = 1f;
        f.Seconds(1.05f);
        float clear = f.Feet.Y;
        TapSpace(f);
        Assert.Equal(opens, f.Controller.parachute);
        // The comparison binds before the equality, so this reads as opens == (clear > limit). It
        // ties the expected result to the measured height, with a metre of slack for the fall
        // during the tap.
        Assert.True(opens == clear > PlayerController.ParachuteClearance - 1f, $"feet at {clear}");
    }

    [Theory]
    [InlineData(1.2f)]   // at once, near the top
    [InlineData(8.3f)]   // late, falling fast at about 25 m
    public void A_parachute_landing_never_hurts_however_high_the_drop_began(float openAfter)
    {
        var f = Opened(openAfter);
        Assert.True(LandOrTimeOut(f, 40f), "never landed");
        f.Step();
        Assert.Equal(f.Controller.controllerHealth!.maximumHitPoints, f.Controller.controllerHealth.hitPoints);
        // Shows that the fall was long enough for full health to mean something.
        Assert.True(f.Controller.fallDistance > 20f, $"fell only {f.Controller.fallDistance}");
        Assert.False(f.Controller.parachute);
    }

    /// <summary>
    /// The counterpart of the unhurt landing: the same fixture, with Space never pressed, must
    /// leave no hit points.
    /// </summary>
    [Fact]
    public void The_same_drop_without_a_parachute_kills()
    {
        var f = new FixtureScene(ParachuteFixture.FixtureName);
        var health = f.Controller.controllerHealth!;
        Assert.True(LandOrTimeOut(f, 40f));
        f.Step();
        Assert.True(health.hitPoints <= 0f);
    }

    /// <summary>
    /// Put resets highestPoint too, so the open canopy comes down from feet height 5 m with no long
    /// fall on record. The canopy must still be released: the object is kept in tempParachute but
    /// has lost its parent.
    /// </summary>
    [Fact]
    public void A_canopy_that_comes_down_from_below_the_damage_height_is_still_let_go()
    {
        var f = Opened();
        Put(f, new Vector3(0f, 6f, 0f));
        Assert.True(LandOrTimeOut(f, 5f));
        f.Step();
        Assert.False(f.Controller.parachute);
        Assert.Null(f.Controller.tempParachute!.Parent);
    }

    /// <summary>
    /// Samples the camera once a frame for a second after the press. It notes the last frame on
    /// which the view was off its rest pose, and the first on which the legs' landing clip was
    /// heard.
    /// </summary>
    [Fact]
    public void The_opening_jolts_the_view_for_half_a_second_and_the_canopy_tugs_a_fifth_of_a_second_later()
    {
        var f = new FixtureScene(ParachuteFixture.FixtureName);
        f.Seconds(1.2f);
        var camera = f.World.FindWithTag(PlayerFactory.MainCameraTag)!;
        var look = camera.GetBehaviour<MouseLookNew>()!;
        var health = f.Controller.controllerHealth!;
        Key(f, Engine.Key.Space, true);
        int jolted = 0, lastJolt = -1, tug = -1;
        for (int frame = 0; frame < 60; frame++)
        {
            f.Step();
            // Space is let go after the first step, so there is a single press at frame 0.
            Key(f, Engine.Key.Space, false);
            // Rebuilds the view's unshaken rotation from the look script's own state, so ordinary
            // looking does not count as a jolt.
            var rest = look.originalRotation * Rotation.AngleAxis(look.rotationY, -Vector3.UnitX);
            var now = camera.Transform.LocalRotation;
            float off = MathF.Max(MathF.Abs(now.X - rest.X), MathF.Max(MathF.Abs(now.Y - rest.Y), MathF.Abs(now.Z - rest.Z)));
            if (off > 1e-6f)
            {
                jolted++;
                lastJolt = frame;
            }
            if (tug < 0 && Landings(f, health.legsHitGround!) > 0) tug = frame;
        }
        Assert.True(f.Controller.parachute);
        // 0.5 s * 60 is 30 frames, so the last jolt falls near index 29. The tug at 0.2 s * 60
        // falls near index 12.
        Assert.InRange(lastJolt, 27, 30);     // 0.5 s at 60 frames a second
        Assert.True(jolted >= 25, $"jolted on {jolted} frames");
        Assert.InRange(tug, 11, 13);          // 0.2 s
    }

    /// <summary>
    /// Counts the live one-shot sound objects that hold exactly this clip. The caller needs only
    /// the first frame on which the count is above zero.
    /// </summary>
    private static int Landings(FixtureScene f, AudioClip clip)
    {
        int n = 0;
        foreach (var o in f.World.Objects)
            if (o.Name == OneShotAudio.ObjectName && !o.IsDestroyed && o.GetBehaviour<AudioSource>()?.Clip == clip) n++;
        return n;
    }

    /// <summary>
    /// The expected speeds follow 4 + 8 * stick, so half stick gives 8 m/s and full back gives -4
    /// m/s.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(1f, 12f)]
    [InlineData(-1f, -4f)]
    [InlineData(0.5f, 8f)]
    public void Under_the_canopy_the_player_glides_with_the_stick_and_sinks_at_ten(float stick, float forward)
    {
        var f = Opened();
        f.Input.SetAxis(TouchInput.Vertical, stick);
        // The first half second lets the glide settle. The speed is then the distance covered in
        // the next 2 s, divided by 2.
        f.Seconds(0.5f);
        var from = f.Position;
        f.Seconds(2f);
        var moved = (f.Position - from) / 2f;
        Assert.InRange(moved.Z, forward - 0.1f, forward + 0.1f);
        Assert.InRange(moved.X, -0.05f, 0.05f);
        Assert.InRange(moved.Y, -10.05f, -9.95f);
    }

    /// <summary>
    /// Stands in for the level and counts the two calls that opening the canopy makes. The other
    /// callbacks do nothing.
    /// </summary>
    private sealed class CountingFlow : ILevelFlow
    {
        public int Opened, HelpOff;
        public void PlayerParashotOpen() => Opened++;
        public void OffHelp() => HelpOff++;
        public void CarControls() { }
        public void PlayerInCar() { }
        public void NormalControls() { }
        public void PlayerInHeli() { }
        public void PlayerKilledAnEnemy() { }
        public void PlayerFaildLevel() { }
    }

    [Fact]
    public void The_level_is_told_once_and_the_view_and_gravity_follow_the_canopy()
    {
        var f = new FixtureScene(ParachuteFixture.FixtureName);
        var flow = new CountingFlow();
        Assert.True(f.World.Service<LevelFlowRegistry>().Register(flow));
        var camera = f.World.FindWithTag(PlayerFactory.MainCameraTag)!.GetBehaviour<Camera>()!;
        f.World.Physics.Gravity = new Vector3(0f, -3f, 0f);
        f.Seconds(1.2f);
        TapSpace(f);
        f.Seconds(1f);
        TapSpace(f); // Space again under the canopy opens no second one
        Assert.Equal((1, 1), (flow.Opened, flow.HelpOff));
        Assert.Equal(700f, camera.FarClip);
        Assert.Equal(ParachuteScriptNew.WorldGravity, f.World.Physics.Gravity);

        // The canopy is held in a local because it must be followed after landing: first detached
        // but alive, then destroyed within 2.6 s.
        var chute = f.Controller.tempParachute!;
        Assert.True(LandOrTimeOut(f, 40f));
        f.Step();
        Assert.Equal(150f, camera.FarClip);
        Assert.Null(chute.Parent);
        Assert.True(SceneObject.Alive(chute));
        f.Seconds(2.6f);
        Assert.False(SceneObject.Alive(chute));
        Assert.Equal((1, 1), (flow.Opened, flow.HelpOff));
    }

    /// <summary>
    /// Pins the starting gravity, height and camera range that the other tests rely on. The feet
    /// may be up to a metre below the drop height, but not above it.
    /// </summary>
    [Fact]
    public void The_drop_fixture_starts_as_a_drop_level_does()
    {
        var f = new FixtureScene(ParachuteFixture.FixtureName);
        Assert.Equal(ParachuteFixture.DropGravity, f.Controller.gravity);
        Assert.InRange(f.Feet.Y, ParachuteFixture.DropHeight - 1f, ParachuteFixture.DropHeight);
        Assert.Equal(ParachuteFixture.DropFarClip, f.World.FindWithTag(PlayerFactory.MainCameraTag)!.GetBehaviour<Camera>()!.FarClip);
    }
}
