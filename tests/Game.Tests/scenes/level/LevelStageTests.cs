/*
 * Walks the real level through its mission stages and checks the text, flags and objects of each.
 * MissionStatements is indexed by stage: 0 for the drop, 1 for the kills, 2 for the car and 3 for
 * the helicopter. A ground level starts at 1, a drop level at 0. Stages move on through reports to
 * LevelManager, made by real hits on soldiers or called directly, and a frame is stepped before
 * the result is read.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Scenes.Level;

namespace Dropzone.Game.Tests.Scenes.Level;

/// <summary>The mission's stages on the real level: texts, kills, the car, the helicopter, the drop.</summary>
public sealed class LevelStageTests
{
    [Fact]
    public void A_ground_level_shows_the_kill_stage_wakes_its_enemies_and_drops_the_marker()
    {
        var f = new LevelFixture(level: 1);
        // The fixture has run a single frame by now; the enemy group is switched on later, within
        // the time that Settle covers.
        Assert.False(f.Current.EnemyObj!.ActiveSelf);
        f.Settle();
        Assert.True(f.Current.EnemyObj!.ActiveSelf);
        Assert.Equal(f.Current.MissionStatements[1], f.Stage);
        Assert.True(f.Manager.MissionPanel!.Object.Parent!.ActiveSelf);
        Assert.Null(f.World.Find(DropMarker.Name));
        Assert.False(f.Manager.m_HeliObj!.ActiveSelf);
        Assert.Equal(LevelManager.GroundFarClip, f.Manager.mainCamera!.FarClip);
        // The fog must close before the far clip plane, or the edge where the scenery is cut off
        // would be visible.
        Assert.True(f.World.Render.FogEnd < LevelManager.GroundFarClip);
        Assert.Equal(f.Current.EnemyKills.ToString(), f.Manager.NeedToKill!.Value);
        Assert.Equal("100", f.Manager.PlayerHealth!.Value);

        f.Seconds(2.2f); // the popup goes; the stage stays written under the counter
        Assert.False(f.Manager.MissionPanel!.Object.Parent!.ActiveSelf);
        Assert.Equal(f.Current.MissionStatements[1], f.Manager.ObjectiveLine!.Value);
    }

    [Fact]
    public void Every_enemy_death_counts_once_and_the_target_brings_the_helicopter()
    {
        var f = new LevelFixture(level: 1);
        f.Settle();
        var enemies = f.Enemies();
        Assert.True(enemies.Count >= f.Current.EnemyKills);
        int target = f.Current.EnemyKills;

        // Stops one short of the target, so the helicopter's absence can be checked at the last
        // moment before the final kill.
        for (int i = 0; i < target - 1; i++)
        {
            LevelFixture.Hit(enemies[i], 60f);
            LevelFixture.Hit(enemies[i], 100f); // dead here
            LevelFixture.Hit(enemies[i], 60f); // a hit on the body counts nothing more
            // Killing the brain of a soldier already dead is a second way in which one death might
            // be counted twice.
            enemies[i].Brain!.Kill();
            f.Step();
        }
        Assert.Equal(target - 1, f.Manager.m_EnemiesKilled);
        // The counter shows what is left, target minus kills: target - (target - 1) = 1.
        Assert.Equal("1", f.Manager.NeedToKill!.Value);
        Assert.False(f.Current.GoCity);
        Assert.False(f.Manager.m_HeliObj!.ActiveSelf);

        LevelFixture.Hit(enemies[target - 1], 1000f);
        f.Step();
        Assert.Equal(target, f.Manager.m_EnemiesKilled);
        Assert.True(f.Current.GoCity);
        // The kill target sets the car flag too, so the car stage counts as passed even though
        // nobody drove.
        Assert.True(f.Current.GetinCar);
        Assert.Equal(f.Current.MissionStatements[3], f.Stage);
        Assert.True(f.Manager.m_HeliObj!.ActiveSelf);
        Assert.Contains(f.Lines, l => l.Text == LevelManager.HelicopterStageLog);

        // More deaths than the target: the counter goes below zero and nothing starts again.
        if (enemies.Count > target)
        {
            LevelFixture.Hit(enemies[target], 1000f);
            f.Step();
            Assert.Equal("-1", f.Manager.NeedToKill!.Value);
        }
        Assert.False(f.Manager.m_Completed);
    }

    [Fact]
    public void A_level_whose_target_is_zero_never_reaches_it_through_kills()
    {
        var f = new LevelFixture(level: 1);
        f.Settle();
        // Current is a ref into the manager's own data, so this assignment changes the running
        // level. Through a copied struct it would have no effect.
        f.Current.EnemyKills = 0;
        for (int i = 0; i < 3; i++) f.Manager.PlayerKilledAnEnemy();
        f.Step();
        Assert.False(f.Current.GoCity);
        Assert.False(f.Manager.m_HeliObj!.ActiveSelf);
        // Kills are still subtracted from the target: 0 - 3 = -3.
        Assert.Equal("-3", f.Manager.NeedToKill!.Value);
    }

    [Fact]
    public void A_car_before_the_target_shows_the_car_stage_once_and_after_it_no_new_text()
    {
        var before = new LevelFixture(level: 1);
        before.Settle();
        before.Manager.CarControls();
        before.Manager.PlayerInCar();
        before.Step();
        Assert.Equal(before.Current.MissionStatements[2], before.Stage);
        Assert.True(before.Manager.once2);

        var after = new LevelFixture(level: 1);
        after.Settle();
        after.KillTarget();
        string heli = after.Stage;
        // Waits until the helicopter's popup has gone, so the last check of this test can tell
        // that the car did not bring it up again.
        after.Seconds(3f);
        after.Manager.CarControls();
        after.Manager.PlayerInCar();
        after.Step(5);
        Assert.Equal(heli, after.Stage);
        // once2 marks the car stage's text as shown. It stays false here because the helicopter
        // stage came first.
        Assert.False(after.Manager.once2);
        Assert.False(after.Manager.MissionPanel!.Object.Parent!.ActiveSelf);
    }

    [Fact]
    public void The_car_layout_swaps_the_on_foot_controls_for_the_steering_and_back()
    {
        var f = new LevelFixture(level: 1);
        var m = f.Manager;
        // These must go together: one control left out of the swap would stay on screen beside the
        // steering wheel.
        var onFoot = new[] { m.JumpButton, m.GrenadeButton, m.MeleeButton, m.FireButton, m.ZoomButton, m.CrouchButton, m.JoystickButton, m.AmmoTextother };
        Assert.All(onFoot, o => Assert.True(o is { ActiveSelf: true }));
        Assert.False(m.SteeringButton!.ActiveSelf);

        m.CarControls();
        Assert.Equal(LevelManager.VehiclePanel, m.m_CurrentPanel);
        Assert.All(onFoot, o => Assert.False(o!.ActiveSelf));
        Assert.True(m.SteeringButton.ActiveSelf);
        Assert.True(m.m_LevelPanels[LevelManager.PlayPanel]!.ActiveSelf); // no panel was switched

        m.NormalControls();
        Assert.Equal(LevelManager.PlayPanel, m.m_CurrentPanel);
        Assert.All(onFoot, o => Assert.True(o!.ActiveSelf));
        Assert.False(m.SteeringButton.ActiveSelf);
    }

    [Fact]
    public void A_drop_level_starts_high_with_the_hint_then_the_chute_and_the_landing_lead_to_the_kill_stage()
    {
        var f = new LevelFixture(level: 0);
        Assert.True(f.Current.FlyAnimation);
        // Early enough that the marker, the height and the fly-in's gravity and far clip can be
        // read before the first stage text is due.
        f.Seconds(0.5f);
        var m = f.Manager;
        var marker = f.World.Find(DropMarker.Name);
        Assert.NotNull(marker);
        Assert.Equal(f.Current.DropPos, marker!.Transform.Position);
        Assert.Equal(LevelManager.FlyInGravity, f.Controller.gravity, 0);
        Assert.Equal(LevelManager.FlyInFarClip, m.mainCamera!.FarClip);
        Assert.True(m.m_Player!.Transform.Position.Y > f.Current.DropPos.Y + 100f, "the jump starts high above the drop zone");
        // This must hold now, as the kill stage further down is brought on by the landing.
        Assert.False(f.Controller.grounded);

        f.Seconds(2f); // the film's place, two frames, two seconds
        Assert.Equal(f.Current.MissionStatements[0], f.Stage);
        Assert.True(m.Anim!.ActiveSelf);
        Assert.Same(m.JumpButton, m.Anim.Parent);
        Assert.False(m.m_HeliObj!.ActiveSelf);

        // The parachute's two reports.
        m.PlayerParashotOpen();
        m.OffHelp();
        Assert.False(m.Anim.ActiveSelf);
        Assert.True(f.Current.Parashot);

        // Down on the ground: the kill stage.
        var ground = f.Current.DropPos + new Vector3(0f, 1.05f, 0f);
        m.m_Player.Transform.Position = ground;
        // The player is moved by hand, so the fall's state is reset with him. Otherwise the
        // highest point and the speed from the jump would still be in place when he touches the
        // ground.
        f.Controller.highestPoint = ground.Y;
        f.Controller.falling = false;
        f.Controller.moveDirection = Vector3.Zero;
        f.Step(40);
        Assert.True(f.Controller.grounded);
        Assert.Equal(f.Current.MissionStatements[1], f.Stage);
        // once1 is the kill stage's counterpart of once2: its text has been shown.
        Assert.True(m.once1);
    }

    [Fact]
    public void The_level_is_the_registered_flow_while_it_runs()
    {
        var f = new LevelFixture(level: 1);
        var registry = f.World.Service<Dropzone.Game.WorldObjects.LevelFlowRegistry>();
        Assert.Same(f.Manager, registry.Current);
        // Loading another scene must clear the registry, or code that asks for the current level
        // would be handed the manager of a scene already left.
        f.World.Scenes.LoadNow(0);
        f.Step();
        Assert.Null(registry.Current);
    }
}
