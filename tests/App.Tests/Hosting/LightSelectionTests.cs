/*
 * Checks which scene lights are chosen for drawing from a given camera position. Tests add lights
 * to a shared list through a helper, run the selection, and read the counts and the ordered
 * directional and point entries. Spot lights share the point entries and are told apart by their
 * cone value. Entries are meaningful only up to the matching count.
 */
using System.Numerics;
using Dropzone.App.Rendering;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Hosting;

public sealed class LightSelectionTests
{
    private readonly World _world = new(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
    private readonly List<Light> _lights = new();
    private readonly LightSelection _selection = new();

    /// <summary>
    /// Creates a scene object carrying one light and also records it in the list, because the
    /// selection sees only the lights passed to it.
    /// </summary>
    private Light Add(string name, LightKind kind, Vector3 position, float intensity = 1f, float range = 10f)
    {
        var o = new SceneObject(_world, name);
        o.Transform.Position = position;
        var l = o.AddBehaviour<Light>();
        l.Kind = kind;
        l.Intensity = intensity;
        l.Range = range;
        _lights.Add(l);
        return l;
    }

    [Fact]
    public void Keeps_the_two_brightest_directional_lights_brightest_first()
    {
        // Added neither brightest first nor last, so the expected order can only come from
        // sorting.
        Add("dim", LightKind.Directional, Vector3.Zero, 0.5f);
        Add("sun", LightKind.Directional, Vector3.Zero, 2f).Color = new Color(1f, 0.9f, 0.8f);
        Add("fill", LightKind.Directional, Vector3.Zero, 1f);
        _selection.Select(_lights, Vector3.Zero);
        Assert.Equal(2, _selection.DirectionalCount);
        // The entry holds colour times intensity: (1, 0.9, 0.8) at 2 gives (2, 1.8, 1.6).
        Assert.Equal(new Vector3(2f, 1.8f, 1.6f), _selection.Directional[0].Color);
        Assert.Equal(new Vector3(1f), _selection.Directional[1].Color);
        Assert.Equal(0, _selection.PointCount);
    }

    [Fact]
    public void Keeps_the_eight_point_lights_nearest_the_camera_nearest_first()
    {
        // Ten lights from z 200 down to 20, added farthest first. With a range of 1 none reaches
        // the camera, so distance alone decides; those at 180 and 200 must drop out.
        for (int i = 10; i >= 1; i--) Add("p" + i, LightKind.Point, new Vector3(0f, 0f, i * 20f), range: 1f);
        _selection.Select(_lights, Vector3.Zero);
        Assert.Equal(LightSelection.MaxPoint, _selection.PointCount);
        for (int i = 0; i < LightSelection.MaxPoint; i++)
            Assert.Equal((i + 1) * 20f, _selection.Point[i].Position.Z);
    }

    [Fact]
    public void A_light_whose_reach_holds_the_camera_beats_a_nearer_small_one()
    {
        // The lamp is 3 away but reaches only 1, while the flood is 20 away and reaches 50, so
        // only the flood lights the camera's position.
        Add("lamp", LightKind.Point, new Vector3(0f, 0f, 3f), range: 1f);
        Add("flood", LightKind.Point, new Vector3(0f, 0f, 20f), range: 50f);
        _selection.Select(_lights, Vector3.Zero);
        Assert.Equal(20f, _selection.Point[0].Position.Z);
        Assert.Equal(3f, _selection.Point[1].Position.Z);
    }

    [Fact]
    public void Disabled_dark_and_reachless_lights_are_left_out()
    {
        // Each light fails for one reason of its own. The point lights sit right at the camera, so
        // distance cannot be what excludes them.
        Add("off", LightKind.Point, Vector3.Zero).Enabled = false;
        Add("zero", LightKind.Point, Vector3.Zero, intensity: 0f);
        Add("black", LightKind.Directional, Vector3.Zero).Color = Color.Black;
        Add("no range", LightKind.Point, Vector3.Zero, range: 0f);
        var hidden = Add("inactive", LightKind.Point, Vector3.Zero);
        hidden.Object.SetActive(false);
        _selection.Select(_lights, Vector3.Zero);
        Assert.Equal(0, _selection.PointCount);
        Assert.Equal(0, _selection.DirectionalCount);
    }

    [Fact]
    public void Spot_lights_carry_their_cone_and_point_lights_none()
    {
        var spot = Add("torch", LightKind.Spot, new Vector3(0f, 0f, 1f));
        spot.SpotAngle = 60f;
        spot.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        Add("bulb", LightKind.Point, new Vector3(0f, 0f, 2f));
        _selection.Select(_lights, Vector3.Zero);
        Assert.Equal(2, _selection.PointCount);
        // The stored cosine is that of half the cone: 60 degrees gives 30, about 0.866.
        Assert.Equal(MathF.Cos(MathF.PI / 6f), _selection.Point[0].SpotCos, 4);
        // A pitch of 90 degrees turns the forward axis straight down.
        Assert.True(Vector3.Distance(-Vector3.UnitY, _selection.Point[0].Direction) < 1e-4f);
        // No cosine goes below -1, so -2 cannot be confused with a real cone.
        Assert.Equal(-2f, _selection.Point[1].SpotCos);
    }

    [Fact]
    public void Selecting_again_starts_from_scratch()
    {
        Add("a", LightKind.Point, Vector3.Zero);
        _selection.Select(_lights, Vector3.Zero);
        // Only the input is emptied; the selection object is kept, so a count left over from the
        // first run would show up as 1.
        _lights.Clear();
        _selection.Select(_lights, Vector3.Zero);
        Assert.Equal(0, _selection.PointCount);
    }
}
