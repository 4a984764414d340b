/*
 * Tests that the count from RoundsInFlight is enough for a soldier firing as fast as his record
 * allows. The test warms the pool to that count, calls Shoot itself on the record's burst timing,
 * and after each frame checks that free and used rounds still add up to it. The peak in use must
 * also pass half the count, or the firing would have proved little.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Enemies;

namespace Dropzone.Game.Tests.Enemies.Soldiers;

/// <summary>The soldiers' rounds kept made ahead are as many as a soldier can have in the air: firing makes none.</summary>
public sealed class SoldierRoundPoolTests
{
    [Theory]
    [InlineData("Rifleman", 0)]
    [InlineData("Rifleman", 8)]
    [InlineData("Marksman", 8)]
    public void A_soldier_firing_at_his_quickest_into_the_sky_never_needs_a_round_not_made_ahead(string kind, int tier)
    {
        var record = SoldierRecords.All.First(r => r.Name == kind).AtTier(tier);
        var s = new SoldierScene(Vector3.Zero, withHud: false);
        var soldier = s.Soldier(new Vector3(0f, 0f, 30f), 0f, record: record);
        var gun = soldier.GetBehaviour<SoldierGun>()!;
        var rounds = s.World.Service<SoldierBullets>();
        var pool = s.World.Service<TemplatePool>();
        int warm = record.RoundsInFlight(rounds.RoundLife);
        rounds.KeepWarm(warm);
        Assert.Equal(warm, pool.CountFree(rounds.Template) + pool.CountInUse(rounds.Template));

        // Bursts back to back with the shortest pause, for three round lives, straight up.
        var sky = gun.Transform.Position + new Vector3(0f, 500f, 1f);
        double next = s.World.Clock.Time, end = next + 3 * rounds.RoundLife;
        int inBurst = 0, most = 0;
        while (s.World.Clock.Time < end)
        {
            if (s.World.Clock.Time >= next)
            {
                gun.Shoot(sky);
                inBurst++;
                bool last = inBurst >= record.BurstLength;
                if (last) inBurst = 0;
                // next grows from its own last value, not from the clock, so being up to a frame
                // late on one shot does not slow the later ones. With a BurstLength of 3, shots
                // one and two are followed by ShotInterval and the third by the pause, which Max
                // keeps from being shorter than ShotInterval.
                next += last ? Math.Max(record.ShotInterval, SoldierRecord.ShortestPauseShare * record.BurstPause) : record.ShotInterval;
            }
            s.Step();
            most = Math.Max(most, pool.CountInUse(rounds.Template));
            Assert.Equal(warm, pool.CountFree(rounds.Template) + pool.CountInUse(rounds.Template));
        }
        Assert.True(most > warm / 2, $"at most {most} of {warm} rounds were in the air");
        Assert.Empty(s.Errors);
    }
}
