/*
 * Plays missions with aircraft and checks that jets, birds and the launcher stay within the
 * player's reach or the map's walls. LevelFixture builds the mission, the tests find the objects
 * in its world, and stepping the fixture moves them. Places are judged against the map layout,
 * whose bounds Inside narrows by a margin. In the downed-jet test the order counts: the wreck is
 * looked up once the jet has taken its damage, and its event must be hooked before it lands.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.Vehicles;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.Scenes.Level;

public sealed class LevelAircraftTests
{
    /// <summary>
    /// Used both as an index into LevelTable and as the level given to the fixture, so the two have
    /// to count the same way.
    /// </summary>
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
        // 1800 steps, 30 s at 60 a second, with positions read at every 30th step, 60 times in
        // all.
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
        // Counts the strikes up to landing, so the check for exactly 1 catches a wreck that blows
        // up twice or not at all.
        wreck.Struck += _ => blasts++;
        for (int i = 0; i < 60 * 15 && !wreck.Landed; i++) f.Step();
        Assert.True(wreck.Landed);
        Assert.Equal(1, blasts);
        Inside(layout, wreck.Transform.Position, margin: 0f);
        // Three more seconds show that the wreck stays up on the ground and does not sink through
        // it.
        f.Seconds(3f);
        Assert.True(wreck.Transform.Position.Y > layout.LowestGround - 2f);
        Assert.False(jets[0].Object.IsDestroyed);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void Every_mission_with_jets_leaves_a_loaded_launcher_lying_on_the_ground_beside_the_start(int level)
    {
        var f = new LevelFixture(level);
        var jets = new List<FollowWaypointsNew>();
        f.World.FindAll(jets);
        Assert.Equal(LevelTable.Copy()[level].Jets, jets.Count);
        Assert.NotEmpty(jets);
        var start = f.Controller.Transform.Position;
        f.Seconds(5f);
        var launcher = f.World.Find(LevelAircraft.LauncherName)!;
        Assert.NotNull(launcher);
        var at = launcher.Transform.Position;
        // Height is left out here, as the ray below checks it.
        Assert.True(new Vector2(at.X - start.X, at.Z - start.Z).Length() < 4f, $"the launcher lies at {at}, the start is {start}");
        // At rest on the ground, not sunk into it or fallen through.
        Assert.True(new SparingRay().Cast(f.World.Physics, at + Vector3.UnitY * 3f, -Vector3.UnitY, 6f, Dropzone.Game.Content.Layers.DefaultMask, launcher, out var ground));
        // The ray runs from 3 m above the launcher to 3 m below it, so it still finds the ground
        // if the launcher has sunk a little.
        Assert.InRange(at.Y - ground.Point.Y, -0.3f, 0.6f);
        Assert.True(launcher.GetBehaviour<Rigidbody>()!.Velocity.Length() < 0.5f);
    }

    private static void Inside(MapLayout layout, Vector3 p, float margin)
    {
        // AreaMin and AreaMax are flat map points: their Y is held against the world's Z. A
        // positive margin draws each wall inward.
        Assert.InRange(p.X, layout.AreaMin.X + margin, layout.AreaMax.X - margin);
        Assert.InRange(p.Z, layout.AreaMin.Y + margin, layout.AreaMax.Y - margin);
    }
}
