/*
 * Drops the player from several heights and checks that the wind loop's volume and pitch follow
 * the speed of the fall. Dropped builds the scene and finds the wind object under the player.
 * Tests then step the frames and compare the wind's own level with its audio source.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;

namespace Dropzone.Game.Tests.Player;

/// <summary>The rushing air of a fast fall, on the real player dropped from a height.</summary>
public class RushingAirTests
{
    /// <summary>The player with its feet <paramref name="drop"/> metres over the ground.</summary>
    private static (PlayerScene S, VolumeControllerNew Wind, AudioSource Source) Dropped(float drop)
    {
        var s = new PlayerScene(new Vector3(0f, drop, 0f));
        var wind = s.Player.FindDescendant(PlayerBody.WindName)!.GetBehaviour<VolumeControllerNew>()!;
        return (s, wind, wind.GetBehaviour<AudioSource>()!);
    }

    [Theory]
    [InlineData(0f, false)]   // standing
    [InlineData(0.3f, false)] // a hop down: some 3.5 m/s at the ground
    [InlineData(4f, true)]    // some 12 m/s at the ground
    [InlineData(30f, true)]
    public void The_air_rushes_only_once_the_fall_passes_5_metres_a_second_and_dies_away_on_landing(float drop, bool rushes)
    {
        var (s, wind, source) = Dropped(drop);
        float loudest = 0f, fastest = 0f;
        // Runs for at most 4 s. The i > 5 guard keeps the standing case, grounded from the start,
        // from ending before anything is sampled.
        for (int i = 0; i < 60 * 4 && !(s.Controller.grounded && i > 5); i++)
        {
            s.Step();
            fastest = MathF.Max(fastest, -s.Mover.Velocity.Y);
            loudest = MathF.Max(loudest, wind.vol);
            Assert.Equal(wind.vol + wind.restVolume, source.Volume, 4);
            Assert.Equal(wind.vol + 1f, source.Pitch, 4);
        }
        // Reads as rushes == (fastest > 5), which checks that the drop height really gave the
        // speed its row stands for.
        Assert.True(rushes == fastest > 5f, $"fell at {fastest} m/s");
        if (rushes) Assert.True(loudest > 0.1f, $"only {loudest} at {fastest} m/s");
        else Assert.Equal(0f, loudest);
        s.Step(60);
        Assert.True(wind.vol < 0.01f, $"still {wind.vol} a second after landing");
        Assert.True(source.IsPlaying, "the loop keeps running, silent");
    }

    [Fact]
    public void A_long_fall_brings_the_air_near_full_and_up_an_octave()
    {
        // After 2.5 s the player is still falling. Pitch is the level plus 1, so 0.9 to 1 gives
        // 1.9 to 2.
        var (s, wind, source) = Dropped(60f);
        s.Step(150);
        Assert.True(s.Mover.Velocity.Y < -5f);
        Assert.InRange(wind.vol, 0.9f, 1f);
        Assert.InRange(source.Pitch, 1.9f, 2f);
    }

    [Fact]
    public void In_slow_motion_the_air_only_follows_the_time_scale_in_pitch()
    {
        var (s, wind, source) = Dropped(60f);
        s.Step(90);
        float vol = wind.vol, volume = source.Volume;
        // From here pitch must equal the time scale, while level and volume keep the values saved
        // before the slowdown.
        s.World.Clock.TimeScale = 0.4f;
        s.Step(30);
        Assert.Equal(0.4f, source.Pitch, 4);
        Assert.Equal(vol, wind.vol);
        Assert.Equal(volume, source.Volume);
    }
}
