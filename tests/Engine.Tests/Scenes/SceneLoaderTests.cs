/*
 * Loads scenes into a world and checks which objects are live at which moment. Builders registered
 * under an index create objects and yield their progress piece by piece. LoadNow sets up the first
 * scene, Load swaps scenes at the end of the frame, and LoadInBackground spreads the build over
 * several frames while the old scene runs on. A builder that throws half-way shows that a failed
 * load leaves the old scene in place.
 */
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Scenes;

public class SceneLoaderTests
{
    private sealed class Builder(string name, int chunks) : ISceneBuilder
    {
        public string Name => name;
        public int Built;
        public IEnumerable<float> Build(World world)
        {
            for (int i = 0; i < chunks; i++)
            {
                // The constructor alone puts the object into the world, so the result is not kept.
                new SceneObject(world, $"{name}-{i}");
                // Five chunks give 0.2, 0.4 and so on up to 1. Without the cast, integer division
                // would give 0 until the last chunk.
                yield return (i + 1) / (float)chunks;
            }
            Built++;
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    private static World NewWorld() => new(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });

    [Fact]
    public void Loading_replaces_every_object_except_survivors()
    {
        var world = NewWorld();
        world.Scenes.Register(0, new Builder("menu", 2));
        world.Scenes.Register(1, new Builder("level", 3));
        world.Scenes.LoadNow(0);
        var keeper = new SceneObject(world, "Ads") { SurvivesSceneLoad = true };
        Assert.NotNull(world.Find("menu-1"));

        world.Scenes.Load(1);
        Assert.NotNull(world.Find("menu-1")); // only at the end of the frame
        world.Step(1f / 60f);
        Assert.Null(world.Find("menu-1"));
        Assert.NotNull(world.Find("level-2"));
        // The very same object has to be there, not a new one with its name.
        Assert.Same(keeper, world.Find("Ads"));
        Assert.Equal(1, world.Scenes.ActiveIndex);
    }

    [Fact]
    public void Background_load_reports_rising_progress_while_the_old_scene_runs()
    {
        var world = NewWorld();
        world.Scenes.Register(0, new Builder("menu", 1));
        world.Scenes.Register(1, new Builder("level", 5));
        world.Scenes.LoadNow(0);
        var counter = world.Find("menu-0")!.AddBehaviour<Counter>();

        var op = world.Scenes.LoadInBackground(1);
        var progress = new List<float>();
        // The cap of ten frames makes a load that never finishes fail the check below, where an
        // open loop would hang.
        for (int i = 0; i < 10 && !op.IsDone; i++)
        {
            world.Step(1f / 60f);
            progress.Add(op.Progress);
            if (!op.IsDone) Assert.Null(world.Find("level-0")); // staged, not live yet
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        // Comparing the list with its sorted self shows that progress never falls; equal
        // neighbours are allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.True(progress.Count >= 5);
        Assert.True(counter.Frames >= 4); // the menu kept running meanwhile
        Assert.NotNull(world.Find("level-4"));
        Assert.Null(world.Find("menu-0"));
    }

    private sealed class Broken : ISceneBuilder
    {
        public string Name => "broken";
        public IEnumerable<float> Build(World world)
        {
            // Created before the throw, so the loader has something to discard.
            new SceneObject(world, "half");
            yield return 0.5f;
            throw new InvalidDataException("bad level data");
        }
    }

    [Fact]
    public void A_failing_background_build_keeps_the_old_scene_and_reports_the_error()
    {
        var world = NewWorld();
        world.Scenes.Register(0, new Builder("menu", 1));
        world.Scenes.Register(1, new Broken());
        world.Scenes.LoadNow(0);
        var op = world.Scenes.LoadInBackground(1);
        world.StepFrames(5);
        // A failed load counts as done too; Error is what tells it from a good one.
        Assert.True(op.IsDone);
        Assert.Contains("bad level data", op.Error);
        Assert.NotNull(world.Find("menu-0"));
        Assert.Null(world.Find("half"));
        Assert.Equal(0, world.Scenes.ActiveIndex);
    }
}
