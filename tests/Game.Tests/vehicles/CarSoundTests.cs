/*
 * Checks the jeep's audio and camera response by stepping a CarTestGround at 60 frames a second
 * and comparing volumes, pitches and view angles with formulas worked from the car's own speed,
 * revs and throttle. The engine and handbrake tests start from ParkedCar and put a driver in with
 * TakeTheWheel, which leaves the engine to crank by itself. One-shot sounds are detected as a rise
 * in the world's active voice count, so each baseline must be read just before the action under
 * test.
 */
using Dropzone.Engine;
using Dropzone.Game.Vehicles;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Vehicles;

/// <summary>The jeep's sounds and speed feel, on the real car: wind and view by speed, the engine with its driver.</summary>
public class CarSoundTests
{
    /// <summary>
    /// The view widens in step with the wind share: 30 m/s is half of 60, so 60 + 24 * 0.5 = 72
    /// degrees. The 90 row shows that both stop rising at 60.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 60f)]
    [InlineData(30f, 0.5f, 72f)]
    [InlineData(60f, 1f, 84f)]
    [InlineData(90f, 1f, 84f)]
    public void Wind_and_field_of_view_follow_the_speed_up_to_60_metres_a_second(float speed, float windShare, float fov)
    {
        var g = new CarTestGround();
        var feel = g.Car.GetBehaviour<AudioController>()!;
        feel.cam = new SceneObject(g.World, "Driver").AddBehaviour<Camera>();
        feel.followCam = new SceneObject(g.World, "Behind").AddBehaviour<Camera>();
        // The car settles on its wheels first; the launch is then followed by a single step, so
        // drag and rolling have little time to change the speed.
        g.Seconds(0.5f);
        g.Launch(speed);
        g.Step();

        Assert.InRange(feel.carSpeed, speed * 0.97f - 0.1f, speed * 1.03f + 0.1f);
        // The figures from the measured speed, and the table's within the step's change of speed.
        float share = Math.Clamp(feel.carSpeed / 60f, 0f, 1f);
        Assert.Equal(share * feel.windVolume, feel.windAudio!.Volume, 3);
        Assert.InRange(feel.windAudio.Volume, (windShare - 0.03f) * feel.windVolume, (windShare + 0.03f) * feel.windVolume);
        Assert.InRange(feel.cam.FieldOfView, fov - 1f, fov + 1f);
        Assert.Equal(feel.cam.FieldOfView, feel.followCam.FieldOfView);
        Assert.True(feel.windAudio.Loop && feel.windAudio.IsPlaying);
    }

    private static (CarTestGround G, SoundController Sound) ParkedCar()
    {
        var g = new CarTestGround();
        g.Seconds(0.5f);
        return (g, g.Car.soundcontroller!);
    }

    /// <summary>
    /// Unlike CarTestGround.Drive, this does not set engineOn or the revs, so the starter has to
    /// run.
    /// </summary>
    private static void TakeTheWheel(CarTestGround g)
    {
        g.Car.activate = true;
        g.Car.controlsEnabled = true;
    }

    /// <summary>Getting out: the controller is switched off first, the driver leaves a moment later.</summary>
    private static void Leave(CarTestGround g)
    {
        g.Car.activate = false;
        g.Step(10);
        g.Car.controlsEnabled = false;
        g.Step();
    }

    [Fact]
    public void The_starter_cranks_when_the_driver_gets_in_then_the_engine_runs_pitched_by_its_revs()
    {
        var (g, sound) = ParkedCar();
        var engine = sound.engineSource!;
        Assert.False(g.Drivetrain.engineOn, "a parked car stands with its engine off");
        Assert.Equal(0f, engine.Volume);
        int voices = g.World.Audio.ActiveVoiceCount;

        TakeTheWheel(g);
        g.Step(2);
        Assert.True(g.Drivetrain.IsCranking);
        Assert.Equal(voices + 1, g.World.Audio.ActiveVoiceCount); // the starter
        Assert.Equal(0f, engine.Volume);

        g.Seconds(1f);
        Assert.True(g.Drivetrain.engineOn, "the engine caught");
        // The same formula as in the loop below, with 800 as the revs; the idle volume of 0.4 is
        // what remains at zero throttle.
        float idlePitch = 800f * 1.3f / g.Drivetrain.maxRPM + 0.5f;
        Assert.Equal(idlePitch, engine.Pitch, 2);
        Assert.Equal(0.4f, engine.Volume, 2);

        // Pulling away: the pitch follows the revs through the gears, the volume the throttle.
        g.Input.SetAxis(TouchInput.Vertical, 1f);
        float highest = 0f;
        for (int i = 0; i < 60 * 6; i++)
        {
            g.Step();
            var d = g.Drivetrain;
            Assert.Equal(d.rpm * 1.3f / d.maxRPM + 0.5f, engine.Pitch, 3);
            Assert.Equal(d.throttle * 0.6f + 0.4f, engine.Volume, 2);
            highest = MathF.Max(highest, engine.Pitch);
        }
        // The loop's checks would also pass on an engine stuck at idle. A rise of 0.5 in pitch
        // needs the revs to climb by 0.5 / 1.3, about 38% of maxRPM.
        Assert.True(highest > idlePitch + 0.5f, $"pitch only reached {highest}");
        Assert.True(g.Drivetrain.gear > 2, "shifted up on the way");
        Assert.Empty(g.Problems);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_engine_fades_by_a_quarter_a_second_when_the_driver_leaves_or_the_tank_runs_dry(bool driverLeaves)
    {
        var (g, sound) = ParkedCar();
        var engine = sound.engineSource!;
        TakeTheWheel(g);
        g.Seconds(1f);
        // A burst of throttle lifts the volume above its idle 0.4, so the fade starts from a
        // running engine's level.
        g.Input.SetButton(TouchInput.FullThrottle, true);
        g.Seconds(0.5f);
        g.Input.SetButton(TouchInput.FullThrottle, false);
        int voices = g.World.Audio.ActiveVoiceCount;
        if (driverLeaves)
        {
            Leave(g);
            Assert.False(g.Drivetrain.engineOn, "the engine stops as the driver steps out");
            Assert.Equal(voices + 1, g.World.Audio.ActiveVoiceCount); // its last firings
            Assert.False(sound.playerIn);
        }
        else
        {
            g.Car.fuel = 0f;
            g.Step();
        }
        float volume = engine.Volume, pitch = engine.Pitch;
        Assert.True(volume > 0.4f, $"volume {volume}");
        g.Seconds(1f);
        Assert.InRange(volume - engine.Volume, 0.23f, 0.27f);
        Assert.InRange(pitch - engine.Pitch, 0.23f, 0.27f);
        // Five seconds of fading at 0.25 a second removes up to 1.25, more than the full-throttle
        // volume of 1, so silence is certain by now.
        g.Seconds(4f);
        Assert.Equal(0f, engine.Volume);
    }

    [Fact]
    public void The_handbrake_ratchets_when_pulled_and_clicks_when_let_go_once_each()
    {
        var (g, _) = ParkedCar();
        TakeTheWheel(g);
        g.Seconds(2f);
        // Read after two seconds at the wheel, so the starter's voice is not mistaken for the
        // handbrake's.
        int voices = g.World.Audio.ActiveVoiceCount;
        g.Input.SetButton(TouchInput.Handbrake, true);
        g.Seconds(1.5f);
        // Still one extra voice after 90 frames of holding: the sound starts on the pull, not on
        // each frame held.
        Assert.Equal(voices + 1, g.World.Audio.ActiveVoiceCount);
        g.Input.SetButton(TouchInput.Handbrake, false);
        g.Seconds(1.5f);
        Assert.Equal(voices + 2, g.World.Audio.ActiveVoiceCount);
    }
}
