using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.Vehicles;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.Scenes.Level;

public sealed class LevelAircraftTests
{
    private const int Hangar = 4;

    [Fact]
    public void The_hangar_mission_has_two_lockable_jets_inside_its_walls_birds_and_a_launcher_by_the_start()
    {
        var f = new LevelFixture(Hangar);
        var jets = new List<FollowWaypointsNew>();
        f.World.FindAll(jets);
        Assert.Equal(LevelTable.Copy()[Hangar].Jets, jets.Count);
        Assert.Equal(2, jets.Count);
        var birds = new List<EagleWings>();
        f.World.FindAll(birds);
        Assert.NotEmpty(birds);
        var launcher = f.World.Find(LevelAircraft.LauncherName);
        Assert.NotNull(launcher);
        Assert.True(Vector3.Distance(launcher!.Transform.Position, f.Controller.Transform.Position) < 5f);

        var layout = f.Manager.flyInLayout!;
        for (int i = 0; i < 60 * 30; i++)
        {
            f.Step();
            if (i % 30 != 0) continue;
            foreach (var jet in jets)
            {
                Assert.Equal(CheckTargetNew.FreeName, jet.Object.Name);
                Inside(layout, jet.Transform.Position, margin: 40f);
                Assert.True(jet.Transform.Position.Y > layout.HighestStandable + 20f);
            }
            foreach (var bird in birds) Inside(layout, bird.Transform.Position, margin: 10f);
        }
        Assert.DoesNotContain(f.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_jet_downed_over_the_map_falls_burning_and_blows_up_on_the_ground_inside_the_walls()
    {
        var f = new LevelFixture(Hangar);
        var jets = new List<FollowWaypointsNew>();
        f.World.FindAll(jets);
        var layout = f.Manager.flyInLayout!;
        f.Seconds(7f);
        jets[1].SendMessage("ApplyDamage", 5000f, MessageScope.Upwards);
        f.Step(2);
        Assert.True(jets[1].Object.IsDestroyed);
        var wreck = f.World.FindOnly<JetWreck>()!;
        var blasts = 0;
        wreck.Struck += _ => blasts++;
        for (int i = 0; i < 60 * 15 && !wreck.Landed; i++) f.Step();
        Assert.True(wreck.Landed);
        Assert.Equal(1, blasts);
        Inside(layout, wreck.Transform.Position, margin: 0f);
        f.Seconds(3f);
        Assert.True(wreck.Transform.Position.Y > layout.LowestGround - 2f);
        Assert.False(jets[0].Object.IsDestroyed);
    }

    private static void Inside(MapLayout layout, Vector3 p, float margin)
    {
        Assert.InRange(p.X, layout.AreaMin.X + margin, layout.AreaMax.X - margin);
        Assert.InRange(p.Z, layout.AreaMin.Y + margin, layout.AreaMax.Y - margin);
    }
}
