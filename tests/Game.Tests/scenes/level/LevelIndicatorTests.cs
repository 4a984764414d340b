/*
 * Follows the set of tracked targets through the mission's stages on the real level. LevelFixture
 * moves the stages on by calling the manager's own reports, and each test then asks
 * OffScreenIndicators how many targets it holds, of which kind, and whether they are shown. The
 * counts are compared with the enemies found in the scene, so a change to a level's soldiers does
 * not break them.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Scenes.Level;
using Dropzone.Kits.Indicators;

namespace Dropzone.Game.Tests.Scenes.Level;

/// <summary>The level's target indicators: the enemies once the objects wake, the drop, the car, then only the helicopter.</summary>
public sealed class LevelIndicatorTests
{
    private static OffScreenIndicators Indicators(LevelFixture f) => f.Manager.OffScree ?? throw new InvalidOperationException("no indicators");

    [Fact]
    public void Once_the_objects_wake_every_enemy_has_an_indicator_and_the_dead_drop_off()
    {
        var f = new LevelFixture(level: 1);
        // The fixture's constructor has already run one frame, so zero here means that the enemies
        // are not added at load but during Settle.
        Assert.Equal(0, Indicators(f).Count);
        f.Settle();
        var enemies = f.Enemies();
        var indicators = Indicators(f);
        Assert.NotEmpty(enemies);
        Assert.Equal(enemies.Count, indicators.Count);
        foreach (var enemy in enemies)
        {
            Assert.True(indicators.TryGetView(enemy.Object, out var view), enemy.Object.Path);
            Assert.Equal(TargetKind.Enemy, view.Kind);
            Assert.True(view.Shown, enemy.Object.Path);
        }
        // A ground start removes the drop marker, so nothing points at it.
        Assert.Null(f.World.Find(DropMarker.Name));

        // The hit goes to the chest bone and travels upwards as a bullet's would, so the removal
        // is tested by way of a real death.
        LevelFixture.Hit(enemies[0], 1000f);
        f.Step(2);
        Assert.False(indicators.Contains(enemies[0].Object));
        Assert.Equal(enemies.Count - 1, indicators.Count);
    }

    [Fact]
    public void The_helicopter_stage_takes_every_indicator_away_and_points_at_the_helicopter()
    {
        var f = new LevelFixture(level: 1);
        f.Settle();
        // With more than one target beforehand, the count of 1 further down proves that the others
        // were removed.
        Assert.True(Indicators(f).Count > 1);
        f.KillTarget();
        Assert.Equal(f.Current.MissionStatements[3], f.Stage);
        var indicators = Indicators(f);
        foreach (var enemy in f.Enemies()) Assert.False(indicators.Contains(enemy.Object), enemy.Object.Path);
        Assert.Equal(1, indicators.Count);
        Assert.True(indicators.TryGetView(f.Manager.m_HeliObj, out var heli));
        Assert.Equal(TargetKind.Extraction, heli.Kind);
        // The kind can be read at once, but Shown and the distance text are checked only after
        // another frame has run.
        f.Step();
        Assert.True(indicators.TryGetView(f.Manager.m_HeliObj, out heli) && heli.Shown);
        Assert.EndsWith(" m", heli.DistanceText);
    }

    [Fact]
    public void A_drop_level_points_at_the_drop_zone_until_the_drop_is_done()
    {
        var f = new LevelFixture(level: 0);
        f.Settle();
        var indicators = Indicators(f);
        var marker = f.Manager.m_Droplocation;
        Assert.True(indicators.TryGetView(marker, out var drop));
        Assert.Equal(TargetKind.Drop, drop.Kind);
        // The one extra target is the drop marker; the enemies are tracked already while the drop
        // is still ahead.
        Assert.Equal(f.Enemies().Count + 1, indicators.Count);

        f.Manager.PlayerParashotOpen();
        f.Manager.MissionStatement(); // the landing shows the kill stage
        f.Step();
        Assert.Equal(f.Current.MissionStatements[1], f.Stage);
        Assert.False(indicators.Contains(marker));
        Assert.Equal(f.Enemies().Count, indicators.Count);
    }

    [Fact]
    public void The_car_stage_points_at_the_car()
    {
        var f = new LevelFixture(level: 1);
        f.Settle();
        var indicators = Indicators(f);
        // The car exists from the start but is no target until PlayerInCar reports it.
        Assert.False(indicators.Contains(f.Manager.m_Car));
        f.Manager.PlayerInCar();
        f.Step();
        Assert.Equal(f.Current.MissionStatements[2], f.Stage);
        Assert.True(indicators.TryGetView(f.Manager.m_Car, out var car));
        Assert.Equal(TargetKind.Vehicle, car.Kind);
    }
}
