/*
 * Checks the components that set off explosions, and the slow-motion toggle. The explosion tests
 * subscribe to the boom event first, then trigger a component and compare the recorded positions,
 * so number, place and order of the blasts are verified together. The slow-motion test writes
 * mouse state straight into the world's input and reads back the clock and a sound's pitch.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.WorldObjects;

public class ExplosionFamilyTests
{
    /// <summary>Where each blast was, in the order they were heard (the listener-less world hears them at once).</summary>
    private static List<Vector3> Blasts(BlastScene s)
    {
        var at = new List<Vector3>();
        s.World.Service<ExplosionBoom>().Heard += (p, _) => at.Add(p);
        return at;
    }

    [Fact]
    public void A_charge_turns_into_its_explosion_on_command_and_is_gone()
    {
        var s = new BlastScene();
        var heard = Blasts(s);
        var charge = new SceneObject(s.World, "Charge");
        charge.Transform.Position = new Vector3(3f, 0.2f, 1f);
        charge.AddBehaviour<ScripotExplosion>().expl = s.Kit.Explosion;
        s.Step();
        charge.GetBehaviour<ScripotExplosion>()!.Activate();
        s.Step(3);

        Assert.True(charge.IsDestroyed);
        Assert.Equal([new Vector3(3f, 0.2f, 1f)], heard);
    }

    [Fact]
    public void A_wreck_goes_up_in_two_blasts_five_metres_above_then_in_place_and_lets_its_parts_fly()
    {
        var s = new BlastScene();
        var heard = Blasts(s);
        var wreck = new SceneObject(s.World, "Wreck");
        wreck.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var part = s.Crate(new Vector3(8f, 0f, 0f), "Part").GetBehaviour<Rigidbody>()!;
        part.Drag = 3f;
        var blasts = wreck.AddBehaviour<EnabledExpoladNew>();
        // Both blasts share one template, so only their positions and order tell them apart.
        blasts.explosion = blasts.explosion2 = s.Kit.Explosion;
        blasts.destryAfter = 2f;
        blasts.rigidb = [part];
        s.Step();
        wreck.SendMessage("Enable", scope: MessageScope.Downwards, required: true);
        // Three steps are enough for the first blast, at 0.5 + 5 = 5.5, but not for the second;
        // the part's drag is still 3, showing it is released only later.
        s.Step(3);
        Assert.Equal([new Vector3(0f, 5.5f, 0f)], heard);
        Assert.Equal(3f, part.Drag);
        s.Seconds(0.15f);
        Assert.Equal([new Vector3(0f, 5.5f, 0f), new Vector3(0f, 0.5f, 0f)], heard);
        Assert.Equal(0.1f, part.Drag);
        Assert.False(wreck.IsDestroyed);
        // The wreck outlives both blasts and goes once the two seconds of destryAfter have run
        // out.
        s.Seconds(2.1f);
        Assert.True(wreck.IsDestroyed);
    }

    [Fact]
    public void The_middle_button_toggles_slow_motion_and_pitches_every_sound_to_it()
    {
        var s = new BlastScene();
        new SceneObject(s.World, "SlowMotion").AddBehaviour<SlowMotionNew>();
        var music = new SceneObject(s.World, "Music").AddBehaviour<AudioSource>();
        var buttons = s.World.Input.Current.MouseButtons;
        s.Step();
        void Click()
        {
            // The button is held for one step and released for the next, so a second Click counts
            // as a new press instead of a continued hold.
            buttons[(int)MouseButton.Middle] = true;
            s.Step();
            buttons[(int)MouseButton.Middle] = false;
            s.Step();
        }

        Click();
        Assert.Equal(SlowMotionNew.SlowScale, s.World.Clock.TimeScale);
        Assert.Equal(SlowMotionNew.SlowScale, music.Pitch);
        // Slow motion changes the time scale only; the fixed step keeps its length in both states.
        Assert.Equal(0.02f, s.World.Clock.FixedDeltaTime);
        Click();
        Assert.Equal(1f, s.World.Clock.TimeScale);
        Assert.Equal(1f, music.Pitch);
        Assert.Equal(0.02f, s.World.Clock.FixedDeltaTime, 6);
    }
}
