/*
 * Checks the player that PlayerScene builds: where it stands, how its controller, cameras, health
 * and HUD refer to one another, and how the head bob and the damage overlay behave once frames
 * run. The wiring test uses reference equality for most links, because the parts must share the
 * very same objects and not lookalikes. The other tests settle the player on the ground and step a
 * set number of frames before they read clips or colours.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Hud;
using Dropzone.Game.Player;
using Dropzone.Kits.TouchControls;
using Dropzone.Game.Content;

namespace Dropzone.Game.Tests.Player;

public class FactoryTests
{
    [Fact]
    public void The_player_stands_where_asked_facing_the_given_way()
    {
        var s = new PlayerScene(new Vector3(5f, 0f, -3f), 90f);
        // The position is the middle of the 2 high body, so a player asked for at height 0 is at 1
        // with its feet on the floor.
        Assert.Equal(new Vector3(5f, 1f, -3f), s.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, s.Player.Transform.Forward) < 1e-4f);
        Assert.True(s.Settle());
        Assert.True(Vector3.Distance(Vector3.UnitX, s.Player.Transform.Forward) < 1e-4f); // the look keeps the facing
        Assert.Equal(0f, s.Feet, 1);
    }

    [Fact]
    public void The_player_is_wired_as_the_level_expects()
    {
        var s = new PlayerScene();
        var p = s.Player;
        Assert.Equal("PlayerController", p.Name);
        Assert.Equal("Player", p.Tag);
        Assert.Equal(Layers.Player, p.Layer);
        Assert.Equal((2f, 0.4f, 45f, 0.4f), (s.Mover.Height, s.Mover.Radius, s.Mover.SlopeLimit, s.Mover.StepOffset));
        Assert.Equal(s.Health.maximumHitPoints, s.Health.hitPoints);
        // Looking is split in two: this one turns the body sideways, and the camera's own look,
        // checked below, tilts up and down.
        Assert.Equal(RotationAxes.MouseX, s.Turn.axes);
        Assert.NotNull(p.GetBehaviour<CursorCapture>());

        // The rig and the main camera are found by tag, so a changed tag would break this lookup
        // even with every reference in place.
        var rig = s.World.FindWithTag("MouseControl")!;
        Assert.Same(rig, s.Controller.cameraGO);
        Assert.Equal(s.Controller.normalHeight, rig.Transform.LocalPosition.Y);
        var sway = rig.GetBehaviourInChildren<AnimationsCamera>();
        Assert.NotNull(sway);
        Assert.Same(sway, s.Controller.cameraAnimations);

        var main = s.World.FindWithTag("MainCamera")!;
        var camera = main.GetBehaviour<Camera>()!;
        Assert.Equal(65f, camera.FieldOfView);
        Assert.NotNull(main.GetBehaviour<AudioListener>());
        Assert.Equal(RotationAxes.MouseY, s.Tilt.axes);
        Assert.Same(camera, s.Tilt.FirstCamera);
        Assert.Same(camera, s.Turn.FirstCamera);
        Assert.Equal(1.75f, main.Transform.Position.Y - s.Feet, 2); // standing eyes

        // Exactly one camera may follow the tilt of the main one, and the checks below are made on
        // it.
        var weapon = Assert.Single(s.Tilt.SecondCamera);
        Assert.True(weapon.Depth > camera.Depth);
        Assert.Equal(CameraClear.DepthOnly, weapon.Clear);
        // The weapon layer belongs to one camera only. If the main camera's mask took it in as
        // well, the held weapon would be drawn by both.
        Assert.Equal(LayerMask.Of(Layers.WeaponView), weapon.CullingMask);
        Assert.False(LayerMask.Contains(camera.CullingMask, Layers.WeaponView));
        Assert.Same(main.Parent, weapon.Object.Parent); // siblings, so copying the tilt turns both alike
        Assert.Equal(Layers.WeaponView, s.Health.kickGO2!.Object.Layer);

        var clips = s.Controller.walkRunAnim!.GetBehaviour<ClipPlayer>()!;
        Assert.NotNull(clips["WalkAnimation"]);
        Assert.NotNull(clips["IdleAnimation"]);
        // Three separate things are kicked by a blow: two different objects, the second of them on
        // the weapon layer, and the main camera's object itself.
        Assert.NotNull(s.Health.kickGO);
        Assert.NotSame(s.Health.kickGO, s.Health.kickGO2);
        Assert.Same(main, s.Health.kickGO3);
        Assert.NotNull(s.Health.deadReplacement);
        Assert.Equal(3, s.Health.hitSound.Length);

        var hud = s.World.FindOnly<HUDManager>()!;
        Assert.Same(s.Controller, hud.Player);
        Assert.Equal(2f, hud.sensitivity);
        Assert.NotNull(hud.DamageReciver);
        Assert.Same(hud.DamageReciver, hud.damageOverlay!.image);
        // The overlay must watch this player's health, or hurts would never reach the screen.
        Assert.Same(s.Health, hud.damageOverlay.Source);
        Assert.Same(s.Hud, hud);
        Assert.NotNull(s.World.Find(TouchControlsLayout.CanvasName));
    }

    [Fact]
    public void The_walk_bob_plays_while_walking_and_the_idle_while_standing()
    {
        var s = new PlayerScene();
        s.Settle();
        var clips = s.Controller.walkRunAnim!.GetBehaviour<ClipPlayer>()!;
        var head = s.Controller.walkRunAnim.FindChild("Head")!;
        s.Step(30);
        Assert.True(clips.IsPlaying("IdleAnimation"));
        Assert.False(clips.IsPlaying("WalkAnimation"));
        s.Axis(TouchInput.Vertical, 1f);
        s.Step(40);
        Assert.True(clips.IsPlaying("WalkAnimation"));
        // The clip's speed follows the real walking speed, so a player moving at half the pace
        // bobs at half the rate.
        Assert.Equal(s.Controller.velMagnitude / s.Controller.adjustAnimSpeed, clips["WalkAnimation"]!.Speed, 3);
        // Starting from the opposite extremes lets the first sample set both bounds.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            s.Step();
            low = MathF.Min(low, head.Transform.LocalPosition.Y);
            high = MathF.Max(high, head.Transform.LocalPosition.Y);
        }
        // This is the full swing from lowest to highest over 60 frames, not the distance from the
        // middle.
        Assert.InRange(high - low, 0.03f, 0.08f); // a gentle bob
    }

    [Fact]
    public void The_damage_overlay_follows_the_hurt_timer_and_fades_once_the_player_is_gone()
    {
        var s = new PlayerScene();
        s.Settle();
        var overlay = s.World.FindOnly<HUDManager>()!.DamageReciver!;
        Assert.False(overlay.Enabled);
        s.Health.PlayerFallDamage(20);
        s.Step();
        Assert.True(overlay.Enabled);
        Assert.Equal(1f, overlay.Color.A); // full strength after fall damage
        // The fade is gradual: about half strength is left after these 120 frames, and the next
        // 120 finish it and switch the image off.
        s.Step(120);
        Assert.InRange(overlay.Color.A, 0.4f, 0.55f);
        s.Step(120);
        Assert.False(overlay.Enabled);

        // Far more than the player's 200 points, so this one hit kills and the overlay is left to
        // fade by itself.
        s.Health.ApplyDamage(1000);
        s.Step();
        float shown = overlay.Color.A;
        Assert.InRange(shown, 0.4f, 0.5f); // half strength for a hit
        s.Step(40);
        Assert.False(overlay.Enabled); // the dead player's timer stands still; the overlay still fades
    }
}
