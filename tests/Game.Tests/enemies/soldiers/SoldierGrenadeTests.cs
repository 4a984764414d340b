/*
 * Tests grenades in soldier fights from both ends: a soldier running from one that lands near him,
 * and a soldier throwing his own at a player who has gone out of sight. Each test builds its own
 * SoldierScene, and its world moves on only when the scene steps it, through Seconds, Until or the
 * placing of a soldier. The first test puts a grenade down with Drop; the other two follow the
 * soldier's SoldierGrenade, where Last gives the grenade just thrown and Thrown the running count.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Enemies;
using Dropzone.Game.Gadgets;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Tests.Enemies.Soldiers;

public class SoldierGrenadeTests
{
    /// <summary>A real hand grenade dropped from a little over the floor at <paramref name="at"/>.</summary>
    private static GrenadeNew Drop(SoldierScene s, Vector3 at, float fuse)
    {
        var copy = s.World.Instantiate(s.World.Service<GadgetTemplates>().Grenade, at + new Vector3(0f, 0.4f, 0f), Quaternion.Identity);
        var grenade = copy.GetBehaviour<GrenadeNew>()!;
        // Set before a frame is stepped with the grenade in the world, so the test's fuse is in
        // place when its first frame runs.
        grenade.explodeAfter = fuse;
        return grenade;
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(3f, true)]
    [InlineData(12f, false)] // far off: he stays at his post
    public void A_soldier_runs_from_a_grenade_that_lands_near_him_and_is_clear_when_it_blows(float distance, bool flees)
    {
        var s = new SoldierScene(new Vector3(0f, 0f, -30f));
        var soldier = s.Soldier(new Vector3(0f, 0f, 10f), 180f);
        s.Seconds(0.5f);
        var at = new Vector3(distance, 0f, 10f);
        var grenade = Drop(s, at, fuse: 2.2f);
        var start = soldier.Transform.Position;
        float health = soldier.Health;
        // 0.2 s longer than the fuse, so the blast is over but he has had little time to run on
        // before his distance is measured.
        s.Seconds(2.4f);
        Assert.True(grenade.HasExploded);
        Assert.Equal(flees ? 1 : 0, soldier.Flights);
        float from = Vector3.Distance(soldier.Transform.Position with { Y = 0f }, at);
        if (flees)
        {
            Assert.True(from > grenade.explosionRadius / 3f + 1f, $"he ran clear of the blast ({from:0.0} m)");
            // start - at points from the grenade to where he stood. With the grenade at x = 1.5 it
            // is about (-1.5, 0, 0), so only a move toward -x gives a positive product.
            Assert.True(Vector3.Dot(soldier.Transform.Position - start, start - at) > 0f, "away from it");
            Assert.Equal(health, soldier.Health);
            Assert.True(soldier.IsAware, "a grenade at his feet tells him a fight is on");
        }
        else Assert.True(Vector3.Distance(start, soldier.Transform.Position) < 0.2f);
    }

    [Fact]
    public void A_player_who_stays_in_cover_gets_a_grenade_thrown_at_him_and_one_who_stays_in_sight_does_not()
    {
        var s = new SoldierScene(Vector3.Zero);
        s.Bake();
        var soldier = s.Soldier(new Vector3(0f, 0f, 15f), 180f);
        var hand = soldier.GetBehaviour<SoldierGrenade>()!;
        Assert.True(s.Until(() => soldier.IsAware && soldier.SeesTarget, 3f));
        s.Seconds(3f);
        Assert.Equal(0, hand.Thrown); // he shoots what he sees
        // The wall cuts the line between the player at the origin and the soldier at z = 15. It
        // goes up after Bake, so the graph was built without it.
        s.Box("Hide", new Vector3(0f, 1.5f, 2f), new Vector3(6f, 3f, 0.5f));
        Assert.True(s.Until(() => hand.Thrown == 1, soldier.Tuning.GrenadeAfter + 1f), $"no grenade ({soldier.State})");
        var grenade = hand.Last!;
        Assert.True(s.Until(() => grenade.HasExploded, 4f));
        Vector3 landed = grenade.Transform.Position;
        Assert.True(Vector3.Distance(landed with { Y = 0f }, Vector3.Zero) < 3f, $"it came down by the player ({landed})");
        s.Seconds(6f);
        Assert.Equal(1, hand.Thrown); // he had one
    }

    [Fact]
    public void Soldiers_lob_pooled_grenades_that_come_back_whole_and_burn_their_own_fuse_each_time()
    {
        var s = new SoldierScene(new Vector3(0f, 0f, -30f));
        var soldier = s.Soldier(new Vector3(0f, 0f, 10f), 180f);
        var hand = soldier.GetBehaviour<SoldierGrenade>()!;
        s.Seconds(0.2f);
        var pool = s.World.Service<TemplatePool>();
        var template = hand.grenade!;
        // Free and in use together are the grenades in the pool, the baseline that must be
        // unchanged after the throws.
        int made = pool.CountFree(template) + pool.CountInUse(template);
        Assert.Equal(SoldierGrenade.WarmGrenades, made);

        var seen = new HashSet<GrenadeNew>();
        // Twice as many throws as grenades made ahead, so the second half can only be served by
        // ones that came back.
        for (int i = 0; i < 2 * SoldierGrenade.WarmGrenades; i++)
        {
            hand.Throw(new Vector3(i - 4f, 0f, 0f));
            var grenade = hand.Last!;
            Assert.False(grenade.HasExploded, "it comes out unexploded");
            int blasts = 0;
            // blasts is declared inside the loop, so each pass counts into its own variable; a
            // handler left on a reused grenade would add to an old count, not this one.
            grenade.Exploded += _ => blasts++;
            seen.Add(grenade);
            // Not at once: its fuse is its own flight and the wait on the ground.
            s.Seconds(1f);
            Assert.Equal(0, blasts);
            Assert.True(s.Until(() => grenade.HasExploded, 4f));
            Assert.Equal(1, blasts);
            Assert.False(grenade.Object.ActiveSelf);
        }
        Assert.Equal(2 * SoldierGrenade.WarmGrenades, hand.Thrown);
        Assert.Equal(made, pool.CountFree(template) + pool.CountInUse(template));
        Assert.True(seen.Count <= made);
    }
}
