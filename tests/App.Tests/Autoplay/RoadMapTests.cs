using System.Numerics;
using Dropzone.App.Autoplay;
using Dropzone.Game.Scenes.Level;

namespace Dropzone.App.Tests.Autoplay;

/// <summary>The campaign maps' roads as one network, and the ways planned along them.</summary>
public sealed class RoadMapTests
{
    private static RoadMap Airfield() => new([AirfieldMap.DustRoad, AirfieldMap.QuarryRoad, AirfieldMap.Apron, AirfieldMap.RunwayLine]);

    private static bool Passes(List<Vector2> way, Vector2 point, float within = 1.5f) => way.Exists(p => Vector2.Distance(p, point) < within);

    [Fact]
    public void From_the_airfield_jeep_to_the_far_pad_it_takes_the_dust_road_the_apron_and_the_runway()
    {
        var way = new List<Vector2>();
        Assert.True(Airfield().Plan(new Vector2(-6f, -76f), new Vector2(128f, 40f), way, out float onRoad, out float offRoad));
        // Up the dust road to its end, onto the runway where the apron crosses it, and off its east end.
        Assert.True(Passes(way, new Vector2(0f, 22f)), string.Join(" ", way));
        Assert.True(Passes(way, new Vector2(0f, 40f)), string.Join(" ", way));
        Assert.True(Passes(way, new Vector2(108f, 40f)), string.Join(" ", way));
        Assert.Equal(new Vector2(128f, 40f), way[^1]);
        Assert.InRange(onRoad, 200f, 240f);
        Assert.InRange(offRoad, 15f, 25f);
        // Along the way, never doubling back on itself by much.
        for (int i = 1; i < way.Count; i++) Assert.True(Vector2.Distance(way[i - 1], way[i]) > 0.5f);
    }

    [Fact]
    public void A_road_ending_on_another_joins_it()
    {
        // The quarry road starts on the dust road at the checkpoint.
        var way = new List<Vector2>();
        Assert.True(Airfield().Plan(new Vector2(-24f, -200f), new Vector2(-78f, -86f), way, out _, out float offRoad));
        Assert.True(Passes(way, new Vector2(-12f, -95f)), string.Join(" ", way));
        Assert.True(offRoad < 2f);
    }

    [Fact]
    public void It_leaves_the_road_where_the_rough_ground_left_is_shortest_for_the_road_saved()
    {
        // The valley's pad lies south of the road past the bridge: off at a bend, not driven past and back.
        var way = new List<Vector2>();
        Assert.True(new RoadMap([ValleyMap.Road, ValleyMap.Track]).Plan(new Vector2(-20f, -0.5f), ValleyMap.PadXZ, way, out _, out _));
        Assert.Equal(ValleyMap.PadXZ, way[^1]);
        var exit = way[^2];
        Assert.True(exit.X <= 110f && exit.X >= 60f, $"left the road at {exit}");
        Assert.False(Passes(way, new Vector2(150f, -30f), 20f));
    }

    [Fact]
    public void Without_roads_there_is_no_way()
    {
        var way = new List<Vector2> { Vector2.One };
        Assert.False(new RoadMap([]).Plan(Vector2.Zero, new Vector2(50f, 0f), way, out _, out _));
        Assert.Empty(way);
    }
}
