/*
 * Exercises aiming and recoil through HeldFirearm, which puts one weapon from WeaponRecords in the
 * player's hands and lets a test press buttons and advance time. The spread of a shot is read in
 * two places: on the weapon, where it grows and decays, and in the fifth value of the launcher's
 * last set-up, which is what the bullet was really sent with. Recoil shows up on the camera's
 * look, the body's look or the weapon holder, depending on the weapon, so each recoil test uses a
 * different gun.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>Spread, sights, zoom, scope and the three recoils, on the real player's cameras and looks.</summary>
public class AimingTests
{
    [Fact]
    public void Hip_spread_grows_per_shot_up_to_its_maximum_and_decays_back_to_its_base()
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        var w = g.Weapon;
        Assert.Equal(w.baseSpread, w.spread, 4);
        g.Pull(0f);
        float afterOne = w.spread;
        // Two frames of decay have passed since the shot.
        Assert.True(afterOne > w.baseSpread + w.spreadIncrease - 3f * w.spreadDecrease / 60f, $"spread {afterOne}");
        g.Hold(TouchInput.Fire1, 0.6f);
        // The lower bound leaves room for the little that decays between the last shot and the
        // reading.
        Assert.InRange(w.spread, w.hipMaxSpread - 0.05f, w.hipMaxSpread);
        float sentHot = g.Launcher.LastSetUp[4];
        g.Seconds(0.6f);
        Assert.Equal(w.baseSpread, w.spread, 3);
        // A single shot after the rest is compared with the last one of the burst.
        g.Pull();
        Assert.True(g.Launcher.LastSetUp[4] < sentHot / 3f, "a rested weapon's shot is tighter");
    }

    [Fact]
    public void Aiming_narrows_the_spread_moves_the_weapon_to_the_sights_and_zooms_the_view()
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        var w = g.Weapon;
        float rest = g.MainCamera.FieldOfView;
        Assert.Equal(PlayerFactory.FieldOfView, rest);
        Assert.Equal(w.hipPosition, w.Transform.LocalPosition);

        g.Input.SetButton(TouchInput.Fire2, true);
        g.Seconds(0.4f);
        Assert.True(w.aiming);
        // The position must match exactly, without tolerance: the weapon has to arrive at the
        // sights and not merely come close.
        Assert.Equal(w.aimPosition, w.Transform.LocalPosition);
        Assert.Equal(w.scopeFOV, g.MainCamera.FieldOfView, 3);
        Assert.False(g.Hud.showCrosshair);
        g.Input.SetButton(TouchInput.Fire1, true);
        g.Seconds(1f);
        g.Input.SetButton(TouchInput.Fire1, false);
        // The upper bound is the aimed maximum; a full second of fire would pass it if the hip
        // limit still applied.
        Assert.InRange(w.spread, 0.01f, w.aimMaxSpread);
        float aimedShot = g.Launcher.LastSetUp[4];

        g.Input.SetButton(TouchInput.Fire2, false);
        g.Seconds(0.5f);
        Assert.False(w.aiming);
        Assert.Equal(w.hipPosition, w.Transform.LocalPosition);
        Assert.Equal(rest, g.MainCamera.FieldOfView, 3);
        Assert.True(g.Hud.showCrosshair);
        // The same second of fire as when aiming, so the two last shots differ only in stance of
        // the weapon.
        g.Hold(TouchInput.Fire1, 1f);
        Assert.True(g.Launcher.LastSetUp[4] > aimedShot * 2f, "from the hip the shots spread wider");
    }

    [Fact]
    public void A_simple_zoom_narrows_at_its_rate_until_its_field_of_view()
    {
        var g = new HeldFirearm(WeaponRecords.AnvilLmg);
        var w = g.Weapon;
        float before = g.MainCamera.FieldOfView;
        g.Input.SetButton(TouchInput.Fire2, true);
        g.Step(); // the sights start coming up
        // The reading is taken again after the first frame, because the rate is wanted from a
        // frame in which the zoom is already running.
        before = g.MainCamera.FieldOfView;
        g.Step();
        // One frame's narrowing times 60 gives degrees per second. With a scopeFOV of 40 and a
        // zoomInSpeed of 0.5, for example, the expected rate would be 80, or about 1.33 a frame.
        float rate = (before - g.MainCamera.FieldOfView) * 60f;
        Assert.Equal(w.scopeFOV / w.zoomInSpeed, rate, 1);
    }

    [Fact]
    public void A_prone_shooter_s_shots_are_tighter_than_a_standing_one_s()
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        g.Pull(0.5f);
        float standing = g.Launcher.LastSetUp[4];
        g.Press(TouchInput.GoProne);
        // Going down takes time, so the stance is confirmed before the second shot is fired.
        g.Seconds(1.5f);
        Assert.Equal(Dropzone.Game.Content.Stance.Prone, g.Scene.Controller.state);
        g.Pull(0.5f);
        Assert.True(g.Launcher.LastSetUp[4] < standing * 0.7f, $"{g.Launcher.LastSetUp[4]} vs {standing}");
    }

    [Fact]
    public void A_scoped_rifle_hides_its_model_and_shows_the_scope_once_the_sights_are_up_and_leaves_it_at_once()
    {
        var g = new HeldFirearm(WeaponRecords.LongshotSR);
        var w = g.Weapon;
        g.Input.SetButton(TouchInput.Fire2, true);
        // Too early for the scope: the model must still be visible while the sights come up. By
        // 0.2 seconds in all the two have changed places.
        g.Seconds(0.05f);
        Assert.False(g.Hud.ScopeRoot!.ActiveSelf);
        Assert.True(g.Model.Enabled);
        g.Seconds(0.15f);
        Assert.True(g.Hud.ScopeRoot!.ActiveSelf);
        Assert.False(g.Model.Enabled);
        g.Seconds(0.5f);
        Assert.Equal(w.scopeFOV, g.MainCamera.FieldOfView, 3);

        g.Input.SetButton(TouchInput.Fire2, false);
        // Model and scope swap back within one frame of the release, while the field of view needs
        // longer to widen.
        g.Step();
        Assert.True(g.Model.Enabled);
        Assert.False(g.Hud.ScopeRoot!.ActiveSelf);
        g.Seconds(0.5f);
        Assert.Equal(PlayerFactory.FieldOfView, g.MainCamera.FieldOfView, 3);
    }

    [Fact]
    public void Putting_a_scoped_rifle_away_takes_the_scope_down()
    {
        var g = new HeldFirearm(WeaponRecords.LongshotSR);
        g.Input.SetButton(TouchInput.Fire2, true);
        g.Seconds(0.4f);
        Assert.True(g.Hud.ScopeRoot!.ActiveSelf);
        // The aim button is still held here, so it is the putting away, not a release, that must
        // drop the scope and the zoom.
        g.Weapon.QuickDeselectWeapon();
        g.Step();
        Assert.False(g.Hud.ScopeRoot!.ActiveSelf);
        Assert.Equal(PlayerFactory.FieldOfView, g.MainCamera.FieldOfView, 3);
    }

    [Fact]
    public void An_automatic_kicks_the_view_up_through_the_camera_look_and_sideways_through_the_body_look()
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        float pitch = g.MainLook.rotationY;
        g.Input.SetButton(TouchInput.Fire1, true);
        g.Seconds(0.5f);
        g.Input.SetButton(TouchInput.Fire1, false);
        Assert.True(g.MainLook.rotationY > pitch + 0.5f, $"the view rose only {g.MainLook.rotationY - pitch}");
        Assert.True(g.PlayerLook.rotationX != 0f, "no sideways kick");
        // A dot product near 1 means the two rotations agree, so the whole kick went into the
        // looks.
        Assert.True(Quaternion.Dot(g.WeaponKick.LocalRotation, Quaternion.Identity) > 0.9999f, "the holder moved");
    }

    [Fact]
    public void A_semi_kick_tips_the_weapon_holder_up_at_once_and_it_springs_back()
    {
        var g = new HeldFirearm(WeaponRecords.WardenP9);
        float pitch = g.MainLook.rotationY;
        g.Scene.Press(TouchInput.Fire1);
        // A positive turn about X points the weapon down, so the angle is negated to make up
        // positive.
        float up = -Rotation.ToEuler(g.WeaponKick.LocalRotation).X;
        // Brings the angle back into the half turn around zero: an Euler X of 358 becomes -358 and
        // then 2.
        up = up < -180f ? up + 360f : up > 180f ? up - 360f : up;
        // The range below the full kick allows for the spring already pulling back in the same
        // frame.
        Assert.InRange(up, g.Weapon.kickAmount * 0.8f, g.Weapon.kickAmount * 1.01f);
        Assert.Equal(pitch, g.MainLook.rotationY, 3);
        g.Seconds(1.5f);
        Assert.True(Quaternion.Dot(g.WeaponKick.LocalRotation, Quaternion.Identity) > 0.999f, "the holder did not return");
    }

    [Fact]
    public void A_timed_kick_turns_the_holder_over_its_time()
    {
        var g = new HeldFirearm(WeaponRecords.Breacher12);
        g.Scene.Press(TouchInput.Fire1);
        // The dot product shrinks as the holder turns away from rest, so a smaller later value
        // means the kick was still building.
        float first = Quaternion.Dot(g.WeaponKick.LocalRotation, Quaternion.Identity);
        g.Step(4);
        float later = Quaternion.Dot(g.WeaponKick.LocalRotation, Quaternion.Identity);
        Assert.True(later < first, "the kick did not build over frames");
        var forward = Vector3.Transform(Vector3.UnitZ, g.WeaponKick.LocalRotation);
        // A height of 0.08 on a unit vector is an upward tilt of about 4.6 degrees.
        Assert.True(forward.Y > 0.08f, $"the holder points {forward}, not up");
    }

    [Fact]
    public void The_hud_shows_the_weapon_s_clip_and_reserve_and_its_crosshair_opens_while_firing()
    {
        var g = new HeldFirearm(WeaponRecords.HornetSmg);
        float calm = g.Hud.spread;
        g.Hold(TouchInput.Fire1, 0.3f);
        Assert.Equal((g.Weapon.bulletsLeft, g.Weapon.numberOfClips), (g.Hud.bullets, g.Hud.mags));
        Assert.True(g.Hud.spread > calm + 5f, $"{g.Hud.spread} vs {calm}");
    }
}
