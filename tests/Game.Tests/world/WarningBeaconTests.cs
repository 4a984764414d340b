/*
 * Checks the beacon's blink, first as a pure function of time, then through the emission it writes
 * to a lamp material in a stepped world.
 */
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.WorldObjects;

public class WarningBeaconTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.4f, 1f)]
    [InlineData(0.6f, 0.06f)]
    [InlineData(0.99f, 0.06f)]
    [InlineData(1.05f, 1f)]
    [InlineData(3.7f, 0.06f)]
    public void TheLampIsLitForTheFirstPartOfEachPeriod(float seconds, float level)
    {
        // Time wraps at the period: 1.05 becomes 0.05, below 0.45 and lit, while 3.7 becomes 0.7
        // and is dim.
        var beacon = new WarningBeacon { period = 1f, litFraction = 0.45f, dimLevel = 0.06f };
        Assert.Equal(level, beacon.LevelAt(seconds), 4);
    }

    [Fact]
    public void TheMaterialGlowsAndDimsAsTimeGoesBy()
    {
        var world = new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        var lamp = new Material("Lamp", Color.White);
        var beacon = new SceneObject(world, "Beacon").AddBehaviour<WarningBeacon>();
        beacon.lamp = lamp;
        beacon.glow = new Color(1f, 0.5f, 0f);
        beacon.period = 1f;
        var seen = new HashSet<float>();
        // Two seconds cover two whole periods, so both levels must turn up.
        for (int i = 0; i < 120; i++)
        {
            world.Step(1f / 60f);
            seen.Add(lamp.Emission.R);
        }
        Assert.Contains(1f, seen);
        Assert.Contains(beacon.dimLevel, seen);
        // Glow has half as much green as red, a ratio that holds in either phase.
        Assert.Equal(0.5f * lamp.Emission.R, lamp.Emission.G, 4);
    }
}
