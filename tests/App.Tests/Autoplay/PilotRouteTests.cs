using System.Numerics;
using Dropzone.App.Autoplay;
using Dropzone.Engine;
using Dropzone.Kits.PathFinding;

namespace Dropzone.App.Tests.Autoplay;

/// <summary>The pilot's own walking map of the airfield, and plans made on it from off the map.</summary>
public sealed class PilotRouteTests
{
    // Where the pilot stood (its body's centre) on the quarry's bank, too steep for its map, bound for the jeep.
    private static readonly Vector3 OnTheBank = new(-59.0f, 5.24f, -72.79f);

    [Fact]
    public void Off_its_map_on_the_quarry_bank_it_starts_the_way_to_the_car_downhill_not_up_the_bank()
    {
        var run = new PilotRun(2);
        run.Pilot.Hands.Connected = false;
        var route = run.Pilot.Brain.Route;
        run.Run(30f, () => route.Graph is { } g && !ReferenceEquals(g, run.World.Service<Navigation>().Graph));
        var graph = route.Graph!;
        Assert.NotSame(run.World.Service<Navigation>().Graph, graph);
        float soles = OnTheBank.Y - PilotFeet.CentreHeight;
        Assert.False(graph.IsWalkable(OnTheBank));
        // The nearest point of the map is up the bank, above the soles.
        Assert.True(graph.SamplePosition(OnTheBank, PilotRoute.SnapRadius, out var nearest));
        Assert.True(nearest.Y > soles + PilotRoute.EntryRise, $"the nearest point {nearest} is not up the bank from soles at {soles}");

        var car = run.Pilot.View.Manager!.m_Car!.Transform.Position;
        route.SetGoal(car, OnTheBank, run.Pilot.Clock + 100f);
        Assert.True(route.HasPath);
        route.Steer(OnTheBank, out float remaining);
        var first = route.NextCorner!.Value;
        Assert.True(first.Y <= soles + PilotRoute.EntryRise, $"it heads for {first}, above the soles at {soles}");
        Assert.InRange(PilotRoute.Flat(first - OnTheBank).Length(), 0f, PilotRoute.SnapRadius);
        Assert.True(graph.IsWalkable(first + new Vector3(0f, PilotFeet.CentreHeight, 0f)));
        Assert.InRange(remaining, PilotRoute.Flat(car - OnTheBank).Length() - 3f, 200f);
    }
}
