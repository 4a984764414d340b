/*
 * Plays a level through LevelFixture to check when zombies appear and what they do. The main test
 * follows one wave in order: it waits out the start delay, gathers the active zombies, steps until
 * one has hit the player, then kills them and reads the kill count. The other test checks that a
 * mission without zombies creates no horde.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Enemies;
using Dropzone.Game.Scenes.Level;
using Dropzone.Kits.PathFinding;

namespace Dropzone.Game.Tests.Scenes.Level;

public class LevelZombiesTests
{
    [Fact]
    public void In_a_zombie_mission_zombies_rise_away_from_the_player_reach_him_over_the_map_and_their_deaths_are_no_kills()
    {
        // Mission 4, the quarry: starts on the ground, zombies on.
        var f = new LevelFixture(level: 3);
        Assert.True(f.Current.Zombies);
        f.Settle();
        var horde = f.World.FindOnly<ZombieHorde>();
        Assert.NotNull(horde);
        Assert.NotNull(f.World.Service<Navigation>().Graph);

        // The player waits by a spawn; the zombies rise at the nearest ones far enough from him.
        var player = f.Manager.m_Player!;
        var spawn = horde!.spawns[0].Transform.Position;
        // Standing on a spawn makes that spawn too close to use, so the distance check below has
        // something to rule out.
        player.Transform.Position = spawn + Vector3.UnitY;
        f.Seconds(horde.startDelay + 1f);
        Assert.Equal(horde.firstWave, horde.Raised);
        var risen = new List<AstarZombieNew>();
        foreach (var z in horde.zombies)
            if (z.ActiveSelf) risen.Add(z.GetBehaviour<AstarZombieNew>()!);
        Assert.Equal(horde.firstWave, risen.Count);
        // The half metre of slack allows for zombies that have already moved since rising.
        foreach (var z in risen)
            Assert.True(Vector3.Distance(z.Transform.Position, spawn) >= horde.minSpawnDistance - 0.5f);

        bool reached = false;
        // Stops at the first hit, or gives up after 3600 steps.
        for (int i = 0; i < 60 * 60 && !reached; i++)
        {
            f.Step();
            foreach (var z in risen) reached |= z.Hits > 0;
        }
        Assert.True(reached, "no zombie reached the player");
        Assert.True(f.Health.hitPoints < f.Health.maximumHitPoints);

        foreach (var z in risen) z.GetBehaviour<EnemyDamageNew>()!.ApplyDamage(1000f);
        f.Step();
        Assert.Equal(0, f.Manager.m_EnemiesKilled);
        Assert.DoesNotContain(f.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_mission_without_zombies_has_no_horde()
    {
        var f = new LevelFixture(level: 0);
        f.Settle();
        Assert.Null(f.World.FindOnly<ZombieHorde>());
    }
}
