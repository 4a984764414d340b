/*
 * Flies the helicopter through its control axes and checks how height, tilt, heading, rotor speed,
 * fuel, dust and sound respond. The usual course is to build a HeliScene, take off, wait a few
 * seconds for the motion to settle, set an axis, run on and compare with a value read before. An
 * axis keeps its value through the steps that follow, so letting go means setting it to zero or
 * calling ReleaseAll. Tests that need a rotor at rest start unflown instead.
 */
using System.Numerics;
using Dropzone.Game.Vehicles;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Vehicles;

public class HeliFlightTests
{
    [Fact]
    public void With_the_collective_at_the_hover_setting_it_holds_its_height()
    {
        var s = new HeliScene();
        s.TakeOff(30f);
        // TakeOff lets go while still climbing, so the height is taken as the reference after
        // three seconds of settling. That is also why up to 40 m is accepted for a take-off to 30.
        s.Seconds(3f);
        float held = s.Altitude;
        float low = held, high = held;
        for (int i = 0; i < 10 * 60; i++)
        {
            s.Step();
            low = MathF.Min(low, s.Altitude);
            high = MathF.Max(high, s.Altitude);
        }
        Assert.InRange(held, 30f, 40f);
        Assert.True(high - low < 1f, $"height wandered from {low} to {high}");
        // The last argument is a number of decimal places, so the rotor must sit at the hover
        // speed to three decimals.
        Assert.Equal(s.Controller.HoverRotorVelocity, s.Controller.rotor_Velocity, 3);
        Assert.Empty(s.Problems);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(-0.5f, -1)]
    [InlineData(-1f, -1)]
    public void More_collective_climbs_and_less_sinks(float collective, int way)
    {
        var s = new HeliScene();
        // Starts high enough to sink for three seconds at full down collective without the ground
        // cutting the fall short.
        s.TakeOff(40f);
        s.Seconds(3f);
        float start = s.Altitude;
        s.Axis(FlightControls.Collective, collective);
        s.Seconds(3f);
        float moved = s.Altitude - start;
        // Multiplying by the expected direction lets one comparison serve both ways: a sink of 5 m
        // with way -1 gives 5, which passes.
        Assert.True(way * moved > 3f, $"collective {collective} moved it {moved} m");
        Assert.True(way > 0 ? s.Controller.rotor_Velocity > s.Controller.HoverRotorVelocity : s.Controller.rotor_Velocity < s.Controller.HoverRotorVelocity);
    }

    [Fact]
    public void Full_collective_cannot_climb_past_the_service_ceiling()
    {
        var s = new HeliScene();
        s.Axis(FlightControls.Collective, 1f);
        float highest = 0f;
        // A full minute at full collective. The peak is tracked as well as the final height,
        // because it may pass the ceiling briefly before settling near it.
        for (int i = 0; i < 60 * 60; i++)
        {
            s.Step();
            highest = MathF.Max(highest, s.Altitude);
        }
        float ceiling = s.Controller.serviceCeiling;
        Assert.InRange(s.Altitude, ceiling - 5f, ceiling + 5f);
        Assert.True(highest < ceiling + Dropzone.Game.Scenes.Fixtures.Heli.HeliFixture.CeilingOvershoot, $"reached {highest}");
    }

    /// <summary>Axis, value, the way it should end up moving (world), and whether the nose goes down (pitch) or a side (roll).</summary>
    public static TheoryData<string, float, Vector3> Cyclic() => new()
    {
        { FlightControls.CyclicForward, 1f, Vector3.UnitZ },
        { FlightControls.CyclicForward, -1f, -Vector3.UnitZ },
        { FlightControls.CyclicRight, 1f, Vector3.UnitX },
        { FlightControls.CyclicRight, -1f, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Cyclic))]
    public void The_cyclic_tilts_it_and_moves_it_that_way(string axis, float value, Vector3 way)
    {
        var s = new HeliScene();
        s.TakeOff(30f);
        s.Seconds(2f);
        var start = s.Position;
        s.Axis(axis, value);
        s.Seconds(3f);
        // The rotor leans the way it goes: the up axis tips towards the travel.
        Assert.True(Vector3.Dot(s.Up, way) > 0.1f, $"up {s.Up} for {axis} {value}");
        // The lower bound asks for a real lean; the upper keeps full stick well short of the 70
        // degrees past which levelling stops.
        Assert.InRange(s.Tilt, 5f, 40f);
        var moved = s.Position - start;
        Assert.True(Vector3.Dot(moved, way) > 10f, $"moved {moved}");
        // Taking away the part along the way leaves the drift. A move of (2, -1, 20) towards +Z
        // leaves (2, -1, 0): the sideways 2 is under 0.3 x 20 = 6, and the change in height is not
        // counted.
        var across = moved - way * Vector3.Dot(moved, way);
        Assert.True(MathF.Abs(across.X) + MathF.Abs(across.Z) < 0.3f * Vector3.Dot(moved, way), $"drifted {across}");
        Assert.InRange(s.Heading, -5f, 5f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Yaw_turns_it_and_letting_go_stops_the_turn(float yaw)
    {
        var s = new HeliScene();
        s.TakeOff(25f);
        s.Seconds(2f);
        s.Axis(FlightControls.Yaw, yaw);
        // Kept short because Heading runs from -180 to 180 degrees: a turn past half a circle
        // would change its sign and fail the check on direction.
        s.Seconds(1.5f);
        float turned = s.Heading;
        Assert.True(yaw * turned > 30f, $"turned {turned}°");
        s.Axis(FlightControls.Yaw, 0f);
        // Two seconds for the turn to die out; the two after that measure whether any is left.
        s.Seconds(2f);
        float settled = s.Heading;
        s.Seconds(2f);
        Assert.True(MathF.Abs(s.Heading - settled) < 2f, $"still turning: {settled}° then {s.Heading}°");
        Assert.True(s.Tilt < 5f, $"tilted {s.Tilt}°");
    }

    [Fact]
    public void With_no_yaw_the_tail_rotor_cancels_the_main_rotor_while_it_spins_up()
    {
        var s = new HeliScene();
        // Full collective from the ground makes the rotor speed up throughout, which is when its
        // torque would swing the nose if the tail rotor did not match it.
        s.Axis(FlightControls.Collective, 1f);
        s.Seconds(4f);
        Assert.True(s.Altitude > 5f);
        Assert.InRange(s.Heading, -1f, 1f);
    }

    [Fact]
    public void Let_go_of_the_stick_and_it_levels_itself()
    {
        var s = new HeliScene();
        s.TakeOff(30f);
        s.Axis(FlightControls.CyclicRight, 1f);
        s.Axis(FlightControls.CyclicForward, 1f);
        s.Seconds(2f);
        Assert.True(s.Tilt > 10f, $"tilt {s.Tilt}");
        s.ReleaseAll();
        s.Seconds(4f);
        Assert.True(s.Tilt < 2f, $"still tilted {s.Tilt}° after letting go");
    }

    [Fact]
    public void Tilted_past_seventy_degrees_it_is_not_levelled()
    {
        // Placed in the air instead of flown up, so it has room to fall while it lies on its side.
        var s = new HeliScene(at: new Vector3(0f, 60f, 0f));
        s.Axis(FlightControls.Collective, 0f);
        s.Seconds(2f);
        // The spin is cleared before the body is rolled to 80 degrees, so no leftover turning can
        // carry it back under 70 and let the levelling act.
        s.Body.AngularVelocity = Vector3.Zero;
        s.Body.MoveRotation(Engine.Rotation.Euler(0f, 0f, 80f));
        s.Body.AngularDrag = 1000f; // hold the spin still, so only the levelling could turn it
        s.Step(3);
        // Read after three steps, so the roll has taken effect, and later checked to be over 70:
        // without that, an unchanged tilt would prove nothing.
        float before = s.Tilt;
        s.Step(30);
        Assert.True(before > 70f && MathF.Abs(s.Tilt - before) < 1f, $"{before}° became {s.Tilt}°");
    }

    [Fact]
    public void Below_the_cyclic_threshold_the_stick_is_centred_and_the_mouse_does_not_move_it()
    {
        // Built unflown and switched on afterwards, so the step inside the constructor leaves the
        // rotor at rest and the ten steps below start from zero speed.
        var s = new HeliScene(flown: false);
        s.Controller.controlsEnabled = true;
        s.Axis(FlightControls.CyclicMouseForward, 1f);
        s.Axis(FlightControls.CyclicForward, 1f);
        s.Step(10);
        // Confirms that the rotor is turning but has not passed the threshold. Otherwise the zero
        // stick on the next line would not show the threshold at work.
        Assert.True(s.Controller.rotor_Velocity is > 0f and <= HelicopterControllerNew.CyclicThreshold);
        Assert.Equal(0f, s.Controller.forwardAccel);
        // The axes are still held, so the rotor passing the threshold is all that has to change
        // for the stick to respond.
        s.Seconds(2f);
        Assert.True(s.Controller.forwardAccel > 0.9f);
    }

    [Fact]
    public void A_parked_helicopter_ignores_the_flying_controls()
    {
        var s = new HeliScene(flown: false);
        s.Axis(FlightControls.Collective, 1f);
        s.Axis(FlightControls.CyclicMouseForward, 1f);
        s.Seconds(3f);
        Assert.Equal(0f, s.Controller.rotor_Velocity);
        Assert.Equal(0f, s.Controller.forwardAccel);
        Assert.True(s.Altitude < 0.2f);
    }

    [Fact]
    public void Fuel_burns_with_the_rotor_and_an_empty_tank_lets_it_come_down()
    {
        var s = new HeliScene();
        s.TakeOff(40f);
        float full = s.Controller.fuel;
        s.Seconds(4f);
        // The band assumes a rotor speed between 0.7 and 1.05 over the four seconds, which makes
        // 0.93 to 1.4 units of fuel.
        float burnt = full - s.Controller.fuel;
        // A third of the rotor speed a second.
        Assert.InRange(burnt, 4f * 0.7f / 3f, 4f * 1.05f / 3f);

        // At that rate 0.2 lasts less than a second, so the tank is dry for most of the ten
        // seconds that follow.
        s.Controller.fuel = 0.2f;
        var warning = s.Heli.FindChild(HeliFactory.FuelWarningName)!.GetBehaviour<Engine.AudioSource>()!;
        float top = s.Altitude;
        s.Seconds(10f);
        Assert.True(warning.Enabled, "no fuel warning");
        Assert.True(s.Altitude < top - 5f, $"still at {s.Altitude} from {top}");
        Assert.True(s.Controller.rotor_Velocity < s.Controller.HoverRotorVelocity);
        // Exactly zero: the fuel stops there and does not run on below it.
        Assert.Equal(0f, s.Controller.fuel);
        // Full collective does not bring a dry rotor back.
        s.Axis(FlightControls.Collective, 1f);
        float r = s.Controller.rotor_Velocity;
        s.Seconds(1f);
        Assert.True(s.Controller.rotor_Velocity < r);
    }

    [Fact]
    public void The_rotor_spins_its_meshes_blurs_the_blades_and_raises_dust_near_the_ground()
    {
        var s = new HeliScene();
        var rotor = s.Heli.FindChild(HeliFactory.MainRotorName)!;
        var disc = s.Heli.FindChild("RotorBlur")!.GetBehaviour<Engine.MeshRenderer>()!;
        Assert.False(disc.Enabled);
        s.Seconds(2f);
        Assert.True(disc.Enabled);
        Assert.True(s.Controller.DustBlowing);
        var dust = s.Heli.FindChild(HeliFactory.DustName)!.GetBehaviour<Engine.ParticleSystem>()!;
        Assert.True(dust.ParticleCount > 0);
        // Taken one step before the comparison, so a rotor that turns at all must show a different
        // rotation.
        var turn = rotor.Transform.LocalRotation;
        s.Step();
        Assert.NotEqual(turn, rotor.Transform.LocalRotation);
        Assert.True(s.Controller.alpha < 0.3f);

        s.TakeOff(60f);
        s.Seconds(1f);
        Assert.False(s.Controller.DustBlowing, "dust 60 m up");
    }

    [Fact]
    public void The_turbine_and_the_blade_chop_play_louder_and_higher_as_the_rotor_speeds_up()
    {
        var s = new HeliScene();
        var turbine = s.Controller.turbineSound!;
        var chop = s.Controller.chopSound!;
        // The baseline is read after a couple of steps, while the rotor is still slow; the two
        // seconds that follow must raise it by more than 0.3 for the sound checks to mean
        // anything.
        s.Step(2);
        Assert.True(turbine.IsPlaying && turbine.Loop, "the turbine runs");
        Assert.True(chop.IsPlaying && chop.Loop, "the blades chop");
        float slowChop = chop.Volume, slowPitch = chop.Pitch, slowTurbine = turbine.Volume;
        float slowRotor = s.Controller.rotor_Velocity;
        s.Seconds(2f);
        Assert.True(s.Controller.rotor_Velocity > slowRotor + 0.3f, $"the rotor sped up ({slowRotor} to {s.Controller.rotor_Velocity})");
        Assert.True(chop.Volume > slowChop + 0.2f, $"chop {slowChop} to {chop.Volume}");
        Assert.True(chop.Pitch > slowPitch);
        Assert.True(turbine.Volume > slowTurbine);
    }

    [Fact]
    public void The_rotor_sound_follows_the_rotor_and_fades_once_it_stops_unflown()
    {
        var s = new HeliScene();
        var audio = s.Heli.GetBehaviour<Engine.AudioSource>()!;
        Assert.True(audio.IsPlaying && audio.Loop);
        s.Step(5);
        float early = s.Controller.turbineSound!.Pitch;
        s.Seconds(2f);
        Assert.Equal(1f, audio.Volume);
        Assert.True(s.Controller.turbineSound.Pitch > early);
        s.Controller.controlsEnabled = false;
        // The rotor winds down slowly once the controls are off, so the test allows 40 seconds for
        // it to come almost to rest.
        s.Seconds(40f);
        Assert.True(s.Controller.rotor_Velocity < 0.03f);
        Assert.True(audio.Volume < 0.5f, $"volume {audio.Volume}");
        // The pitch is the rotor speed plus 0.3, held between 0 and 1: a speed of 0.02 gives 0.32,
        // and from 0.7 upwards it stays at 1.
        Assert.Equal(Math.Clamp(s.Controller.rotor_Velocity + 0.3f, 0f, 1f), audio.Pitch, 3);
    }
}
