/*
 * Tests that DontDestroy leaves one tagged holder in the world however often scenes that add it
 * are loaded. The first test loads two tiny KeeperScene builders by number, the second goes from
 * the real menu to scene 5; both count holders by tag and read the log for the line written when a
 * holder already exists.
 */
using Dropzone.Engine;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Tests.Flow;

/// <summary>One analytics holder for the whole run, however many scenes hold a <see cref="DontDestroy"/>.</summary>
public class AnalyticsHolderTests
{
    private sealed class KeeperScene : ISceneBuilder
    {
        public string Name => "Keeper";

        public IEnumerable<float> Build(World world)
        {
            DontDestroy.AddTo(world);
            yield return 1f;
        }
    }

    /// <summary>
    /// Counts by tag across the world, so a second holder shows up as 2 where FindWithTag would
    /// just return one of them.
    /// </summary>
    private static int Holders(World world)
    {
        var found = new List<SceneObject>();
        world.FindAllWithTag(DontDestroy.HolderTag, found);
        return found.Count;
    }

    [Fact]
    public void The_first_scene_makes_the_holder_and_later_scenes_keep_it_without_making_another()
    {
        var lines = new List<string>();
        var world = new World();
        world.Log.WriteToStandardError = false;
        world.Log.LineWritten += (_, text) => lines.Add(text);
        world.Scenes.Register(7, new KeeperScene());
        world.Scenes.Register(8, new KeeperScene());

        world.Scenes.LoadNow(7);
        world.StepFrames(3, 1f / 60f);
        Assert.Equal(1, Holders(world));
        var holder = world.FindWithTag(DontDestroy.HolderTag)!;
        Assert.DoesNotContain("AlreadyGenerated ::::::::", lines);

        // A different scene first, then a return to the one that made the holder, which must not
        // make it again.
        foreach (int scene in new[] { 8, 7 })
        {
            world.Scenes.LoadNow(scene);
            world.StepFrames(3, 1f / 60f);
            Assert.Equal(1, Holders(world));
            // The count alone would also be 1 if the old holder were destroyed and a new one made;
            // the same reference rules that out.
            Assert.Same(holder, world.FindWithTag(DontDestroy.HolderTag));
            Assert.False(holder.IsDestroyed);
        }
        // One line for each of the two later loads and none for the first.
        Assert.Equal(2, lines.Count(l => l == "AlreadyGenerated ::::::::"));
    }

    [Fact]
    public void The_menu_logs_each_pressed_button_and_the_proving_ground_keeps_its_holder()
    {
        var f = new MenuFixture();
        f.Step(2);
        Assert.Equal(1, Holders(f.World));
        Assert.True(f.Click("MainMenuPlayButton"));
        Assert.Contains(f.Lines, l => l.Text == "btn :::::::::::: MainMenuPlayButton");

        f.World.Scenes.LoadNow(5);
        f.Step(3);
        Assert.Equal(1, Holders(f.World));
        Assert.Contains(f.Lines, l => l.Text == "AlreadyGenerated ::::::::");
    }
}
