/*
 * Checks the campaign's level table for sound figures, independent copies and places that exist.
 * The first two tests read only the data that LevelTable.Copy() returns. The third also builds the
 * maps the missions name, one build per distinct map, and looks the missions' place names up in
 * the finished layouts.
 */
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
        // Carries the previous mission's target forward. Equal targets pass: 5, 5, 8 is accepted,
        // while 5 followed by 4 fails.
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
            // The match is case-sensitive, so a lower-case "jump" does not count. The comparison
            // below works both ways: a mission that flies in without one of these words in its
            // objective fails too.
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
        // Writes into the array rather than replacing it, so a copy that shared its
        // MissionStatements array with the next one would be caught.
        a[0].MissionStatements[0] = "changed";
        var b = LevelTable.Copy();
        Assert.False(b[0].GetHeli);
        Assert.NotEqual("changed", b[0].MissionStatements[0]);
    }

    [Fact]
    public void Every_mission_plays_on_a_built_map_and_its_places_are_on_that_map()
    {
        var layouts = new Dictionary<int, MapLayout>();
        var table = LevelTable.Copy();
        for (int i = 0; i < table.Length; i++)
        {
            var lines = new List<string>();
            var log = new Dropzone.Engine.GameLog { WriteToStandardError = false };
            log.LineWritten += (_, t) => lines.Add(t);
            var world = new Dropzone.Engine.World(new Dropzone.Engine.WorldOptions { Log = log });
            var map = LevelTable.MapFor(world, i);
            Assert.Same(LevelMaps.Get(table[i].Map), map);
            Assert.Empty(lines);
            if (!layouts.TryGetValue(table[i].Map, out var layout))
            {
                layout = new MapLayout();
                // The yielded values are dropped; the loop only runs the build to its end, so the
                // layout is filled before places are looked up.
                foreach (float _ in map.Build(world, layout)) { }
                layouts[table[i].Map] = layout;
            }
            Assert.True(layout.Place(table[i].Place) is not null, $"mission {i + 1}: no place {table[i].Place} on {layout.Name}");
            if (table[i].HeliPlace.Length > 0)
                Assert.True(layout.Place(table[i].HeliPlace) is not null, $"mission {i + 1}: no place {table[i].HeliPlace} on {layout.Name}");
        }
        // The dictionary is keyed by map index, so a map that no mission uses makes this count
        // fall short.
        Assert.Equal(LevelMaps.Count, layouts.Count);
    }
}
