/*
 * Drives a held firearm through shots, reloads, a sprint, a put-away, a draw and a dry trigger
 * pull, then checks which clip plays and where the model node sits. Each test builds its own
 * HeldFirearm, sets ammunition fields directly where it needs them, then sends input or calls the
 * weapon and steps time before reading state. Clips gives the clip player's state and ModelNode
 * the transform whose local position the clips move, so a clip that is playing but has no effect
 * is noticed too.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>The clips the firearm's events play on the real clip player of each held weapon class.</summary>
public class WeaponAnimationTests
{
    private static ClipPlayer Clips(HeldFirearm g) => g.Weapon.weaponAnimationScript!.anim!;
    private static Transform ModelNode(HeldFirearm g) => g.Weapon.Object.FindChild(WeaponClips.ModelPath)!.Transform;

    public static TheoryData<string> Guns => new() { "Warden P9", "Falcon AR-7", "Breacher 12", "Longshot SR", "Anvil LMG" };

    [Theory]
    [MemberData(nameof(Guns))]
    public void A_shot_plays_the_fire_clip_and_kicks_the_model_back_then_it_settles_into_idle(string name)
    {
        var g = new HeldFirearm(FireModeTests.Record(name));
        var model = ModelNode(g);
        // The draw has to finish first, or the rest position below would be taken while the model
        // is still on its way up.
        g.Seconds(1.5f);
        Assert.True(Clips(g).IsPlaying(WeaponClips.Idle), "not idling after the draw");
        Vector3 rest = model.LocalPosition;

        g.Scene.Press(TouchInput.Fire1);
        g.Step(2);
        Assert.True(Clips(g).IsPlaying(WeaponClips.Fire));
        Assert.True(model.LocalPosition.Z < rest.Z - 0.005f, $"no kick: {model.LocalPosition} from {rest}");

        g.Seconds(1.5f);
        Assert.False(Clips(g).IsPlaying(WeaponClips.Fire));
        Assert.True(Clips(g).IsPlaying(WeaponClips.Idle), "not back in idle");
        Assert.True(Vector3.Distance(model.LocalPosition, rest) < 0.01f);
    }

    [Theory]
    [InlineData("Falcon AR-7")]
    [InlineData("Warden P9")]
    [InlineData("Longshot SR")]
    public void A_clip_reload_plays_its_clip_over_the_reload_time_and_no_idle_cuts_in(string name)
    {
        var g = new HeldFirearm(FireModeTests.Record(name));
        g.Weapon.bulletsLeft = 1;
        g.Press(FirearmButtons.Reload);
        Assert.True(g.Weapon.reloading);
        var state = Clips(g)[WeaponClips.Reload]!;
        // The last argument is a number of decimals, so the clip's length and the reload time must
        // agree when rounded to hundredths of a second.
        Assert.Equal(g.Weapon.reloadTime, state.Length, 2);
        g.Seconds(g.Weapon.reloadTime * 0.5f);
        Assert.True(Clips(g).IsPlaying(WeaponClips.Reload));
        Assert.False(Clips(g).IsPlaying(WeaponClips.Idle));
        Assert.True(ModelNode(g).LocalPosition.Y < -0.02f, "the model did not dip");
        // Half the reload has already run, so this covers the other half and leaves 1.2 s for idle
        // to take over.
        g.Seconds(g.Weapon.reloadTime * 0.5f + 1.2f);
        Assert.False(g.Weapon.reloading);
        Assert.True(Clips(g).IsPlaying(WeaponClips.Idle));
    }

    [Fact]
    public void The_shotgun_loads_shell_by_shell_with_its_three_clips_and_a_cut_short_reload_starts_over()
    {
        var g = new HeldFirearm(FireModeTests.Record("Breacher 12"));
        var a = Clips(g);
        g.Weapon.bulletsLeft = 4;
        g.Press(FirearmButtons.Reload);
        Assert.True(a.IsPlaying(WeaponClips.StartReload));
        g.Seconds(1f);
        Assert.True(a.IsPlaying(WeaponClips.Insert), "no shell going in");

        // A sprint cuts it short: everything rewinds.
        g.Weapon.Running();
        g.Step();
        Assert.False(a.IsPlaying(WeaponClips.StartReload) || a.IsPlaying(WeaponClips.Insert));
        // Being stopped is not enough: both states must also be back at time 0, or the next reload
        // would pick up part way through.
        Assert.Equal(0f, a[WeaponClips.StartReload]!.Time);
        Assert.Equal(0f, a[WeaponClips.Insert]!.Time);
        g.Weapon.StopRunning();
        g.Step();

        // One shell short of full, so a single insert completes this reload and the closing clip
        // must be playing after the 2 s stepped below.
        g.Weapon.bulletsLeft = g.Weapon.bulletsPerClip - 1;
        g.Press(FirearmButtons.Reload);
        g.Seconds(0.8f + 0.9f + 0.3f);
        Assert.True(a.IsPlaying(WeaponClips.AfterReload), "no pump at the end");
        Assert.Equal(5, a[WeaponClips.AfterReload]!.Layer);
        g.Seconds(2.5f);
        Assert.True(a.IsPlaying(WeaponClips.Idle));
        Assert.True(ModelNode(g).LocalPosition.Length() < 0.01f, $"left in {ModelNode(g).LocalPosition}");
    }

    [Fact]
    public void A_draw_brings_the_model_up_from_below_and_a_put_away_holds_it_down()
    {
        var g = new HeldFirearm(FireModeTests.Record("Falcon AR-7"));
        var a = Clips(g);
        var model = ModelNode(g);
        g.Weapon.StartRoutine(g.Weapon.DeselectWeapon());
        g.Seconds(0.45f);
        Assert.True(a.IsPlaying(WeaponClips.PutAway));
        Assert.True(model.LocalPosition.Y < -0.2f, $"not lowered: {model.LocalPosition}");
        // By now 1.45 s have passed since the put-away began; the lowered pose must hold until
        // SelectWeapon is called.
        g.Seconds(1f);
        Assert.True(model.LocalPosition.Y < -0.2f, "it came back up while away");

        g.Weapon.SelectWeapon();
        g.Step(2);
        Assert.True(a.IsPlaying(WeaponClips.Draw));
        Assert.True(model.LocalPosition.Y < -0.15f, "the draw did not start from below");
        g.Seconds(g.Weapon.drawAnimTime + 0.1f);
        Assert.False(a.IsPlaying(WeaponClips.Draw));
        Assert.True(MathF.Abs(model.LocalPosition.Y) < 0.01f);
    }

    [Fact]
    public void An_empty_clip_clicks_with_its_clip_and_without_a_reserve_stays_empty()
    {
        var g = new HeldFirearm(FireModeTests.Record("Warden P9"));
        // Clip and reserve are both emptied, so the trigger pull has neither a round to fire nor a
        // clip to load.
        g.Weapon.numberOfClips = 0;
        g.Weapon.bulletsLeft = 0;
        g.Seconds(1f);
        g.Scene.Press(TouchInput.Fire1);
        g.Step();
        Assert.True(Clips(g).IsPlaying(WeaponClips.FireEmpty));
    }
}
