using Dropzone.Game.Content;
using Dropzone.Game.Scenes.Level;

namespace Dropzone.Game.Tests.Scenes.Level;

public sealed class LevelTableTests
{
    [Fact]
    public void The_table_holds_every_mission_of_the_campaign_with_four_stage_texts_and_a_growing_fight()
    {
        var table = LevelTable.Copy();
        Assert.Equal(Campaign.LevelCount, table.Length);
        int kills = 0;
        for (int i = 0; i < table.Length; i++)
        {
            var lv = table[i];
            Assert.Equal(4, lv.MissionStatements.Length);
            Assert.All(lv.MissionStatements, t => Assert.False(string.IsNullOrWhiteSpace(t)));
            Assert.True(lv.EnemyKills > 0 && lv.EnemyKills >= kills, $"mission {i + 1}'s target does not grow");
            Assert.True(lv.Posts >= lv.EnemyKills, $"mission {i + 1} mans fewer posts than it asks to kill");
            Assert.InRange(lv.Map, 0, 2);
            // A level without a drop starts with the drop done.
            Assert.Equal(!lv.FlyAnimation, lv.Parashot);
            Assert.False(lv.GetinCar || lv.GoCity || lv.GetHeli);
            kills = lv.EnemyKills;
        }
        Assert.Contains(table, l => l.FlyAnimation);
        Assert.Contains(table, l => !l.FlyAnimation);
        Assert.Contains(table, l => l.Zombies);
        // The missions whose objectives speak of a jump open with one.
        for (int i = 0; i < table.Length; i++)
        {
            string objective = Campaign.Objective(i);
            bool jumps = objective.Contains("Jump", StringComparison.Ordinal) || objective.Contains("Drop", StringComparison.Ordinal)
                || objective.Contains("Parachute", StringComparison.Ordinal);
            Assert.Equal(jumps, table[i].FlyAnimation);
        }
    }

    [Fact]
    public void Each_scene_gets_its_own_copy_so_the_flags_start_again_on_every_load()
    {
        var a = LevelTable.Copy();
        a[0].GetHeli = true;
        a[0].MissionStatements[0] = "changed";
        var b = LevelTable.Copy();
        Assert.False(b[0].GetHeli);
        Assert.NotEqual("changed", b[0].MissionStatements[0]);
    }

    [Fact]
    public void A_map_the_table_names_but_the_build_lacks_plays_on_map_0_with_one_line()
    {
        var lines = new List<string>();
        var log = new Dropzone.Engine.GameLog { WriteToStandardError = false };
        log.LineWritten += (_, t) => lines.Add(t);
        var world = new Dropzone.Engine.World(new Dropzone.Engine.WorldOptions { Log = log });
        for (int i = 0; i < LevelTable.Count; i++)
        {
            lines.Clear();
            var map = LevelTable.MapFor(world, i);
            int index = LevelTable.Copy()[i].Map;
            if (LevelMaps.Get(index) is { } named)
            {
                Assert.Same(named, map);
                Assert.Empty(lines);
            }
            else
            {
                Assert.Same(LevelMaps.Get(0), map);
                Assert.Single(lines);
            }
        }
    }
}
