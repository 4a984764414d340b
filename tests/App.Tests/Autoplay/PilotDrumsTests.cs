/*
 * Asks a separate PilotDrums to pick targets among the drums placed in real levels, with the
 * level's own pilot cut off from its input so that it shoots none of them first. Each case runs
 * the game until soldiers and drums both exist, then calls Pick from viewpoints computed from a
 * drum's position, with Reset before each call. SoldierWithin repeats the "beside a soldier" rule
 * independently, to choose a drum that ought to be accepted.
 */
using System.Numerics;
using Dropzone.App.Autoplay;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.WorldObjects;

namespace Dropzone.App.Tests.Autoplay;

/// <summary>The drums the autopilot shoots: beside a soldier, in sight, outside their own blast, not burning yet.</summary>
public sealed class PilotDrumsTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void A_drum_beside_a_soldier_is_picked_from_a_safe_height_and_not_once_it_burns(int level)
    {
        var run = new PilotRun(level);
        run.Pilot.Hands.Connected = false;
        var brain = run.Pilot.Brain;
        // LevelBarrels may not be there yet; the null then compares as false and the run goes on,
        // up to twenty seconds.
        run.Run(20f, () => brain.Enemies.AliveCount > 0 && run.World.FindOnly<LevelBarrels>()?.Placed.Count > 0);
        var placed = run.World.FindOnly<LevelBarrels>()!.Placed;
        Assert.NotEmpty(placed);
        var drums = new PilotDrums();
        int tried = 0;
        foreach (var o in placed)
        {
            var middle = o.Transform.Position;
            // The radius is half a metre tighter than the picker's own, so a drum on the very edge
            // of the rule is not demanded of it.
            if (!SoldierWithin(brain.Enemies, middle, drums.Beside - 0.5f)) continue;
            // Straight above the drum, out of its blast but within the gun's reach.
            var above = middle + new Vector3(0f, drums.SafeDistance + 1f, 0f);
            // The line ends 5 cm above the drum's top, so the drum itself cannot block it; a hit
            // means something else, such as a roof, lies between, and the drum is skipped.
            if (run.World.Physics.Linecast(above, middle + new Vector3(0f, ExplosiveBarrel.Height * 0.5f + 0.05f, 0f), out _, EnemyWatch.SightMask)) continue;
            tried++;
            drums.Reset();
            Assert.True(drums.Pick(run.World, brain.Enemies, above, 30f, 0f, out var aim), $"the drum at {middle} was passed over");
            Assert.True(Vector3.Distance(aim, middle) < 1f, $"aimed at {aim}, not the drum at {middle}");
            // Too near: its own blast would reach the shooter (another post's drum, farther off, may do).
            drums.Reset();
            var near = middle + new Vector3(0f, drums.SafeDistance - 3f, 0f);
            if (drums.Pick(run.World, brain.Enemies, near, 30f, 0f, out aim))
                Assert.True(Vector3.Distance(aim, near) >= drums.SafeDistance, $"the drum at {aim} was picked from inside its blast");
            // Burning, it is left to go off; its mate may be picked, never it.
            var damage = o.GetBehaviour<ObjectDamageNew>()!;
            // One point more than it has left, so a single hit is certain to use up the drum's hit
            // points.
            damage.ApplyDamage(damage.hitPoints + 1f);
            drums.Reset();
            if (drums.Pick(run.World, brain.Enemies, above, 30f, 0f, out aim))
                Assert.True(Vector3.Distance(aim, middle) > 0.3f, "the burning drum was picked again");
            // One drum is enough, and the level is no longer untouched once it has been set off;
            // tried therefore ends as 0 or 1.
            break;
        }
        Assert.True(tried > 0, "no drum stood by a soldier in the open");
    }

    [Fact]
    public void With_no_soldier_near_no_drum_is_picked()
    {
        var run = new PilotRun(3);
        run.Pilot.Hands.Connected = false;
        var brain = run.Pilot.Brain;
        run.Run(20f, () => brain.Enemies.AliveCount > 0 && run.World.FindOnly<LevelBarrels>()?.Placed.Count > 0);
        // A soldier would have to stand within a centimetre of a drum's middle, so in effect none
        // counts as near and every drum must be refused.
        var drums = new PilotDrums { Beside = 0.01f };
        foreach (var o in run.World.FindOnly<LevelBarrels>()!.Placed)
        {
            drums.Reset();
            Assert.False(drums.Pick(run.World, brain.Enemies, o.Transform.Position + new Vector3(0f, 13f, 0f), 30f, 0f, out _));
        }
    }

    /// <summary>
    /// Height and flat distance are judged apart: a living soldier 1 m away but 2.5 m higher, on
    /// another floor, does not count, and neither does a dead one.
    /// </summary>
    private static bool SoldierWithin(EnemyWatch enemies, Vector3 middle, float radius)
    {
        foreach (var e in enemies.All)
        {
            var offset = EnemyWatch.FeetOf(e) - middle;
            if (EnemyWatch.IsAlive(e) && MathF.Abs(offset.Y) < 2f && new Vector2(offset.X, offset.Z).Length() < radius) return true;
        }
        return false;
    }
}
