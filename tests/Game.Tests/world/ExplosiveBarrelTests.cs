/*
 * Exercises explosive barrels through their whole life: damage ignites one, it burns, blows up,
 * sets off its neighbours and leaves a wreck, and pooled drums later return for reuse. Most tests
 * place barrels through the ExplosiveBarrel service, damage one and step the world past the burn
 * time, reading results from events, the score log and the pool counts. Waiting times are built
 * from the service's own constants, so the tests follow when those are tuned.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.WorldObjects;

public class ExplosiveBarrelTests
{
    [Fact]
    public void Twenty_barrels_in_a_row_go_off_one_after_another_each_once()
    {
        var s = new BlastScene();
        var score = ScoreLog.Add(s.World);
        var barrels = s.World.Service<ExplosiveBarrel>();
        var row = new List<ObjectDamageNew>();
        var order = new List<(int Index, double Time)>();
        for (int i = 0; i < 20; i++)
        {
            var barrel = barrels.Place(new Vector3(i * 1.8f, 0f, 0f)).GetBehaviour<ObjectDamageNew>()!;
            // Each handler needs its own copy: a for loop has one shared variable, and capturing i
            // would make all of them record 20.
            int index = i;
            barrel.Destroyed += _ => order.Add((index, s.World.Clock.Time));
            row.Add(barrel);
        }
        s.Step(30);
        // Only the first barrel is damaged by hand; the other nineteen can go off only through the
        // chain.
        row[0].ApplyDamage(ExplosiveBarrel.HitPoints + 1f);
        // One full burn for the first barrel, then a chain fuse with 0.1 s of slack for each of
        // the twenty.
        s.Seconds(ExplosiveBarrel.BurnSeconds + 20 * (ExplosiveBarrel.ChainBurnSeconds + 0.1f));

        Assert.Equal(Enumerable.Range(0, 20), order.Select(o => o.Index));
        for (int i = 1; i < order.Count; i++)
            Assert.True(order[i].Time - order[i - 1].Time >= ExplosiveBarrel.ChainBurnSeconds - 0.01, $"barrel {i} waited its fuse");
        Assert.True(order[0].Time >= ExplosiveBarrel.BurnSeconds - 0.01, "the shot one burned first");
        Assert.All(row, b => Assert.True(b.IsGone));
        // Exactly twenty equal reports also rule out a barrel scoring twice when several blasts
        // reach it.
        Assert.Equal(Enumerable.Repeat(ExplosiveBarrel.Points, 20), score.Reports);
    }

    [Fact]
    public void A_barrel_breaks_on_the_hit_that_takes_its_last_point_and_ignores_later_hits()
    {
        var s = new BlastScene();
        var score = ScoreLog.Add(s.World);
        var barrel = s.World.Service<ExplosiveBarrel>().Place(Vector3.Zero).GetBehaviour<ObjectDamageNew>()!;
        barrel.hitPoints = 10f;
        int ignited = 0;
        barrel.Ignited += _ => ignited++;
        s.Step();
        // Of 10 points, 4 leave 6, so it stands; the next 7 are more than what is left and ignite
        // it. The 50 sent while it burns must add no hit, report or second ignition.
        barrel.Object.SendMessage("ApplyDamage", 4f);
        Assert.False(barrel.IsBurning);
        barrel.Object.SendMessage("ApplyDamage", 7f);
        Assert.True(barrel.IsBurning);
        Assert.True(barrel.fire!.ActiveInHierarchy, "it burns before it goes");
        barrel.Object.SendMessage("ApplyDamage", 50f);

        Assert.Equal(2, score.Hits);
        Assert.Equal([ExplosiveBarrel.Points], score.Reports);
        Assert.Equal(1, ignited);
        s.Seconds(ExplosiveBarrel.BurnSeconds + 0.1f);
        Assert.True(barrel.IsGone);
        Assert.NotNull(s.World.Find("BarrelWreck"));
    }

    [Fact]
    public void A_barrel_blast_breaks_a_crate_lying_close_and_spares_the_player_a_wall_covers()
    {
        var s = new Dropzone.Game.Tests.Player.PlayerScene();
        s.Settle();
        var taken = 0f;
        s.Health.Hurt += (amount, _) => taken += amount;
        var barrels = s.World.Service<ExplosiveBarrel>();
        var exposed = barrels.Place(s.Position + new Vector3(1.5f, -1f, 0f)).GetBehaviour<ObjectDamageNew>()!;
        s.Step(10);
        exposed.ApplyDamage(100f);
        s.Step(120);
        Assert.True(exposed.IsGone);
        // Damage from the uncovered barrel is the baseline; the covered one must leave this total
        // exactly unchanged.
        float inTheOpen = taken;
        Assert.True(inTheOpen > 0f, "a barrel going off beside the player hurts him");

        // Wraps the player's existing world, so the wall and the second barrel share it with him.
        // Positions are read afresh, as the first blast may have moved him.
        var blast = new BlastScene(s.World);
        blast.Box("Wall", s.Position + new Vector3(0f, 0.5f, 0.8f), new Vector3(3f, 3f, 0.3f));
        var covered = barrels.Place(s.Position + new Vector3(0f, -1f, 1.6f)).GetBehaviour<ObjectDamageNew>()!;
        s.Step(10);
        covered.ApplyDamage(100f);
        s.Step(120);
        Assert.True(covered.IsGone);
        Assert.Equal(inTheOpen, taken);
    }

    [Fact]
    public void Pooled_drums_come_back_whole_and_two_rows_in_turn_make_no_new_drum_or_blast()
    {
        var s = new BlastScene();
        var score = ScoreLog.Add(s.World);
        var barrels = s.World.Service<ExplosiveBarrel>();
        var pool = s.World.Service<TemplatePool>();
        const int row = 8;
        barrels.KeepWarm(row);
        int drums = pool.CountFree(barrels.Template);
        // Free and in-use blasts are added up because one may still be playing when a round ends;
        // a constant sum means no new one was made.
        int blasts = pool.CountFree(s.Kit.Explosion) + pool.CountInUse(s.Kit.Explosion);
        Assert.Equal(row, drums);
        Assert.Equal(ExplosionKit.MaxExplosions, blasts);

        var seen = new HashSet<ObjectDamageNew>();
        var gone = new int[2];
        for (int round = 0; round < 2; round++)
        {
            var stood = new List<ObjectDamageNew>();
            // The handlers must keep the round they were attached in. A first-round handler that
            // survived reuse would then push gone[0] from 8 to 16 in the second round, which the
            // check on gone[0] catches.
            int life = round;
            for (int i = 0; i < row; i++)
            {
                // The second row stands clear of the first one's wrecks (they would shelter the drums from each other).
                var drum = barrels.Stand(new Vector3(i * 1.8f, 0f, round * 8f), i * 30f).GetBehaviour<ObjectDamageNew>()!;
                Assert.False(drum.IsBurning || drum.IsGone, "a drum comes out whole");
                Assert.Equal(ExplosiveBarrel.HitPoints, drum.hitPoints);
                Assert.False(drum.fire!.ActiveSelf, "and not alight");
                Assert.Equal(Vector3.Zero, drum.GetBehaviour<Rigidbody>()!.Velocity);
                Assert.Equal(i * 1.8f, drum.Transform.Position.X, 3);
                drum.Destroyed += _ => gone[life]++;
                stood.Add(drum);
                // Drums are compared by reference, so the second round must hand out the very
                // objects used in the first.
                if (round == 1) Assert.Contains(drum, seen);
                seen.Add(drum);
            }
            s.Step(30);
            stood[0].ApplyDamage(ExplosiveBarrel.HitPoints + 1f);
            // Beyond the chain itself, this waits RemoveAfter plus half a second, so that the last
            // drum is also back in the pool before the counts are checked.
            s.Seconds(ExplosiveBarrel.BurnSeconds + row * (ExplosiveBarrel.ChainBurnSeconds + 0.1f) + ObjectDamageNew.RemoveAfter + 0.5f);

            Assert.Equal(row, gone[round]);
            Assert.Equal(row, gone[0]); // a handler lasts one life: the first row's do not hear the second
            Assert.All(stood, d => Assert.False(d.Object.ActiveSelf));
            Assert.Equal(0, pool.CountInUse(barrels.Template));
            Assert.Equal(drums, pool.CountFree(barrels.Template));
            Assert.Equal(blasts, pool.CountFree(s.Kit.Explosion) + pool.CountInUse(s.Kit.Explosion));
        }
        Assert.Equal(row, seen.Count);
        Assert.Equal(2 * row, score.Reports.Count);
    }
}
