/*
 * Checks the camera flight that FlyInFlight computes from a layout's FlyInPath and DropZone, and
 * the key that names its film. The flight is sampled directly through At, so no frames are stepped
 * and nothing is drawn. Tests that need a realistic layout get one from DropZone, which builds the
 * valley afresh on each call; the others fill a bare MapLayout by hand.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.Scenes.Level.FlyIn;

namespace Dropzone.Game.Tests.Scenes.Level.FlyIn;

public class FlyInFlightTests
{
    /// <summary>
    /// The empty loop body is deliberate: enumerating Build is what makes it run, and the layout
    /// stays unfilled without it.
    /// </summary>
    private static MapLayout DropZone()
    {
        var world = new World();
        world.Log.WriteToStandardError = false;
        var layout = new MapLayout();
        foreach (float _ in new DropZoneMap().Build(world, layout)) { }
        return layout;
    }

    [Fact]
    public void The_flight_runs_from_the_first_point_to_the_last_and_ends_looking_at_the_drop_zone()
    {
        var layout = DropZone();
        var flight = FlyInFlight.Over(layout)!;
        Assert.InRange(flight.Seconds, FlyInFlight.ShortestSeconds, FlyInFlight.LongestSeconds);
        Assert.True(Vector3.Distance(layout.FlyInPath[0], flight.At(0f).Position) < 0.01f);
        var (end, rotation) = flight.At(flight.Seconds);
        Assert.True(Vector3.Distance(layout.FlyInPath[^1], end) < 0.01f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // A dot product above 0.9 between unit vectors allows about 26 degrees between the view
        // and the drop zone.
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(layout.DropZone - end)) > 0.9f, $"looks along {forward}");

        // Always moving forward along the way, never backwards, and never stopped before the end.
        float last = -1f;
        // Starting from -1 lets the first sample, at distance zero, pass the strict comparison.
        // The last 0.3 s are left out, so the camera may come to rest there.
        for (float t = 0f; t < flight.Seconds - 0.3f; t += 1f / 24f)
        {
            var (p, q) = flight.At(t);
            Assert.True(float.IsFinite(p.X) && float.IsFinite(q.W));
            float along = Vector3.Distance(layout.FlyInPath[0], p);
            Assert.True(along > last, $"at {t} s the camera went back");
            last = along;
        }
    }

    [Fact]
    public void A_longer_path_through_more_points_passes_through_each_of_them()
    {
        var layout = new MapLayout { DropZone = new Vector3(0f, 0f, 900f) };
        layout.FlyInPath.AddRange([new Vector3(0f, 200f, 0f), new Vector3(300f, 150f, 300f), new Vector3(0f, 120f, 600f), new Vector3(0f, 100f, 800f)]);
        var flight = FlyInFlight.Over(layout)!;
        // The straight legs add up to about 1053 m (427 + 425 + 201), and the flight's length is
        // expected to be exactly the upper limit.
        Assert.Equal(FlyInFlight.LongestSeconds, flight.Seconds);
        foreach (var point in layout.FlyInPath)
        {
            float nearest = float.MaxValue;
            // Sampling every 5 ms finds the closest approach to each point; the 2 m allowance also
            // absorbs the gap between samples.
            for (float t = 0f; t <= flight.Seconds; t += 0.005f) nearest = MathF.Min(nearest, Vector3.Distance(point, flight.At(t).Position));
            Assert.True(nearest < 2f, $"the flight passes {nearest} m from {point}");
        }
    }

    /// <summary>
    /// No points, one point, two equal points and a point with NaN: each must give null instead of
    /// a flight.
    /// </summary>
    public static TheoryData<Vector3[]> NoFlight => new()
    {
        Array.Empty<Vector3>(),
        new[] { new Vector3(1f, 2f, 3f) },
        new[] { new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f) },
        new[] { new Vector3(1f, 2f, 3f), new Vector3(float.NaN, 2f, 3f) },
    };

    [Theory]
    [MemberData(nameof(NoFlight))]
    public void A_map_without_two_real_points_has_no_flight(Vector3[] points)
    {
        var layout = new MapLayout();
        layout.FlyInPath.AddRange(points);
        Assert.Null(FlyInFlight.Over(layout));
    }

    [Fact]
    public void The_film_is_named_after_the_map_and_its_flight()
    {
        var layout = DropZone();
        string key = FlyInFilm.Key("Drop zone valley", layout);
        // A second, separately built layout must give the same key, so the key depends on values
        // and not on object identity. Moving one point by half a metre must change it.
        Assert.Equal(key, FlyInFilm.Key("Drop zone valley", DropZone()));
        Assert.NotEqual(key, FlyInFilm.Key("Harbour", layout));
        layout.FlyInPath[0] += new Vector3(0f, 0.5f, 0f);
        Assert.NotEqual(key, FlyInFilm.Key("Drop zone valley", layout));
        Assert.Matches("^[0-9a-f]{16}$", key);
    }
}
