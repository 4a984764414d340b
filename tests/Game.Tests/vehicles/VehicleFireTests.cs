/*
 * Compares the fire on a wrecked buggy with the one on a damaged but still flying helicopter. Each
 * vehicle gets its own scene, is damaged by message and then runs for a second so that particles
 * exist before they are counted. The car's systems are found by name; the helicopter's are sorted
 * by how they are drawn, and then speeds, colours and materials are compared across the two.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Vehicles;

namespace Dropzone.Game.Tests.Vehicles;

/// <summary>A burnt-out car and a burning helicopter, each with its own fire.</summary>
public sealed class VehicleFireTests
{
    /// <summary>
    /// Weighs the channels as the eye does, with weights that add up to 1: pure green gives 0.7152
    /// but pure red only 0.2126.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static List<ParticleSystem> Systems(SceneObject root)
    {
        var all = new List<ParticleSystem>();
        root.GetBehavioursInChildren(all, includeInactive: true);
        return all;
    }

    [Fact]
    public void The_car_burns_oily_under_black_soot_and_the_helicopter_spits_fuel_flames_and_sparks()
    {
        var r = new RunOverScene();
        var (car, _) = r.Car(CarRecords.Buggy, new Vector3(0f, 0.05f, 0f));
        SceneObject? wreck = null;
        var hull = car.GetBehaviour<BuggyDamageNew>()!;
        hull.Destroyed += (_, w) => wreck = w;
        car.Object.SendMessage("ApplyDamage", 1000f, MessageScope.Upwards);
        r.Seconds(1f);
        Assert.NotNull(wreck);
        var carFire = wreck!.FindChild(CarWreckFactory.FireName)!.GetBehaviour<ParticleSystem>()!;
        var carSmoke = wreck.FindChild(CarWreckFactory.SmokeName)!.GetBehaviour<ParticleSystem>()!;
        Assert.True(carFire.IsPlaying && carFire.ParticleCount > 0);
        Assert.True(carSmoke.IsPlaying && carSmoke.ParticleCount > 0);

        var s = new HeliScene();
        s.TakeOff(20f);
        // Leaves exactly 150 hit points, so the helicopter burns without being destroyed.
        s.Heli.SendMessage(MessageNames.ApplyDamage, s.Health.hitPoints - 150f);
        s.Seconds(1f);
        Assert.True(s.Health.Burning);
        var heliFire = s.Heli.FindChild(HeliFactory.FireName)!;
        var burning = Systems(heliFire);
        var flames = heliFire.GetBehaviour<ParticleSystem>()!;
        var sparks = burning.Find(p => p.RenderMode == ParticleRenderMode.StretchedBillboard);
        // The smoke is whatever is neither flames nor sparks, so the sparks must be found first.
        var heliSmoke = burning.Find(p => p != flames && p != sparks);
        Assert.NotNull(sparks);
        Assert.NotNull(heliSmoke);
        Assert.All(burning, p => Assert.True(p.IsPlaying && p.ParticleCount > 0, p.Object.Name));

        // Sparks fly from the helicopter's fire and fall; the car's has none.
        Assert.True(sparks!.GravityModifier > 0f);
        Assert.DoesNotContain(Systems(wreck), p => p.RenderMode == ParticleRenderMode.StretchedBillboard && p.IsPlaying);
        // The fuel fire roars out faster and burns brighter; the oil fire is slow and red.
        Assert.True(flames.StartSpeed.Min > carFire.StartSpeed.Max, "the fuel jet is faster than the oil fire");
        Assert.True(Luminance(flames.StartColor.A) > Luminance(carFire.StartColor.A) + 0.1f, "the fuel fire is brighter");
        // Burning oil's soot is black; the engine's smoke a lighter grey.
        Assert.True(Luminance(carSmoke.StartColor.B) + 0.08f < Luminance(heliSmoke!.StartColor.A), "the car's smoke is the darker");
        Assert.NotEqual(flames.Material!.Name, carFire.Material!.Name);
    }
}
