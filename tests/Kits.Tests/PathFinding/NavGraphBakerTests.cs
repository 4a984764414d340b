/*
 * Checks that a scene holding a NavGraphBaker supplies the world's navigation graph while that
 * scene is live. Level builds flat ground and, if asked, a baker; the tests register levels by
 * number, load one, run a little time and then look at the shared Navigation object.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.PathFinding;

namespace Dropzone.Kits.Tests.PathFinding;

public class NavGraphBakerTests
{
    /// <summary>A scene of flat ground, with or without a baker (and its settings).</summary>
    private sealed class Level(bool baked, float cellSize = 0.5f) : ISceneBuilder
    {
        public string Name => baked ? "Baked" : "Bare";

        public IEnumerable<float> Build(World world)
        {
            var ground = new SceneObject(world, "Ground");
            // One metre thick and centred at -0.5, so the walkable top lies at y = 0.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddBehaviour<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            yield return 0.5f;
            // The bare level stops here, leaving ground but no baker.
            if (!baked) yield break;
            var baker = new SceneObject(world, "Navigation").AddBehaviour<NavGraphBaker>();
            baker.Settings.Min = new Vector3(-10f, -2f, -10f);
            baker.Settings.Max = new Vector3(10f, 5f, 10f);
            baker.Settings.CellSize = cellSize;
        }
    }

    [Fact]
    public void A_scene_with_a_baker_gets_its_graph_once_live_and_the_next_scene_drops_it()
    {
        var s = new NavScene();
        s.World.Scenes.Register(1, new Level(baked: true));
        s.World.Scenes.Register(2, new Level(baked: false));
        var navigation = s.Navigation;
        int changes = 0;
        navigation.GraphChanged += _ => changes++;

        s.World.Scenes.LoadNow(1);
        s.Run(0.1f);
        var graph = navigation.Graph;
        Assert.NotNull(graph);
        // Twenty metres in 0.5 m cells make 40 a side, 1600 nodes, one floor per cell.
        Assert.Equal(40 * 40, graph.NodeCount);
        var path = new NavPath();
        Assert.Equal(PathStatus.Found, navigation.FindPath(new Vector3(-8f, 0f, -8f), new Vector3(8f, 0f, 8f), path));

        s.World.Scenes.LoadNow(2);
        s.Run(0.1f);
        Assert.Null(navigation.Graph);
        Assert.Equal(PathStatus.NoGraph, navigation.FindPath(Vector3.Zero, Vector3.One, path));
        // One change for the graph's arrival and one for its removal; a second bake would make it
        // three.
        Assert.Equal(2, changes);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void A_baker_with_settings_no_graph_comes_from_logs_one_line_and_the_scene_plays_on()
    {
        var s = new NavScene();
        s.World.Scenes.Register(1, new Level(baked: true, cellSize: 3f));
        s.World.Scenes.LoadNow(1);
        s.Run(0.1f);
        Assert.Null(s.Navigation.Graph);
        string line = Assert.Single(s.Problems);
        Assert.Contains("cell size", line);
        // The message must be the reason alone, without a stack trace.
        Assert.DoesNotContain("   at ", line);
    }
}
