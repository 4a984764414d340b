/*
 * Checks what a landing costs, which sounds and kicks go with it, and how the controller measures
 * the fall. Most cases use LandingFrom, which writes the controller's fall fields on a player
 * already on the ground, so a height can sit exactly on a threshold. The remaining tests use real
 * falls and a real jump, where the distance comes out of the simulation and is only known within a
 * range. Damage is five points a metre, and the stance decides from which height it applies.
 */
using Dropzone.Game.Content;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;

namespace Dropzone.Game.Tests.Player;

public class FallTests
{
    /// <summary>A grounded player whose last fall began <paramref name="height"/> above where it landed.</summary>
    private static PlayerScene LandingFrom(float height, int stance = 0)
    {
        var s = new PlayerScene();
        Assert.True(s.Settle());
        // Only 2 changes the stance, and any other number leaves the player standing. The frames
        // that follow let the move to prone finish before the landing.
        if (stance == 2) s.Press(Dropzone.Kits.TouchControls.TouchInput.GoProne);
        s.Step(30);
        // Clears away sounds left from settling, so that OneShots later lists those of the staged
        // landing alone. The step after it lets the destruction take effect.
        foreach (var o in s.World.Objects) if (o.Name == OneShotAudio.ObjectName) s.World.Destroy(o);
        s.Step();
        var c = s.Controller;
        // Measured from a last airborne height of 0, so the fall is exactly the height asked for.
        c.currentPosition = new Vector3(s.Position.X, 0f, s.Position.Z);
        c.highestPoint = height;
        // The player is in fact standing, so the next step finds it grounded with the flag still
        // set and handles that as a landing.
        c.falling = true;
        s.Step();
        return s;
    }

    /// <summary>
    /// The kicked object rests at the identity rotation, so any other rotation means a kick is
    /// under way.
    /// </summary>
    private static bool Kicked(PlayerScene s) => s.Health.kickGO!.LocalRotation != Quaternion.Identity;

    /// <summary>
    /// The threshold only decides whether a landing hurts and is not subtracted: 30 metres cost 30
    /// * 5 = 150, not (30 - 10) * 5 = 100. For 10.5 the product is 52.5, cut to 52.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0)]
    [InlineData(0.1f, 0)]   // 0.1 or less: nothing at all
    [InlineData(10f, 0)]    // exactly the threshold: neither damage nor the landing effect
    [InlineData(10.5f, 52)] // 5 a metre, truncated
    [InlineData(30f, 150)]
    public void Landings_on_the_feet_hurt_only_above_the_threshold(float height, int damage)
    {
        var s = LandingFrom(height);
        Assert.Equal(200f - damage, s.Health.hitPoints);
        Assert.Equal(height, s.Controller.fallDistance, 3);
        Assert.False(s.Controller.falling);
        if (damage == 0)
        {
            Assert.False(Kicked(s));
            Assert.Empty(s.OneShots());
        }
        else
        {
            Assert.True(Kicked(s));
            Assert.Equal(4f - PlayerScene.Frame - 0.5f, s.Health.alpha, 3);
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(9.9f)]
    public void A_landing_below_the_threshold_kicks_softly_and_thumps_the_feet(float height)
    {
        // Both heights lie between the 0.1 that is ignored and the 10 where damage begins.
        var s = LandingFrom(height);
        Assert.Equal(200f, s.Health.hitPoints);
        Assert.True(Kicked(s));
        Assert.Contains(s.Health.legsHitGround!, s.OneShots());
    }

    /// <summary>
    /// The rate stays at five a metre and only the threshold moves: 6 costs 30 here but would cost
    /// nothing on the feet.
    /// </summary>
    [Theory]
    [InlineData(5f, 0)]   // prone's threshold is 5
    [InlineData(6f, 30)]
    public void Prone_landings_use_the_lower_threshold(float height, int damage)
    {
        var s = LandingFrom(height, stance: 2);
        Assert.Equal(200f - damage, s.Health.hitPoints);
    }

    [Fact]
    public void A_soft_prone_landing_flops_the_body_down()
    {
        var s = LandingFrom(2f, stance: 2);
        // The sound comes from the player's own source and not from a one-shot, so the feet's
        // thump must be missing.
        Assert.True(s.Player.GetBehaviour<AudioSource>()!.IsPlaying);
        Assert.DoesNotContain(s.Health.legsHitGround!, s.OneShots());
    }

    [Theory]
    [InlineData(12f, 0)]
    [InlineData(25f, 0)]
    [InlineData(12f, 3)] // armour stops blows, not the ground
    public void Real_falls_hurt_five_points_a_metre_from_the_highest_point(float height, int armour)
    {
        var s = new PlayerScene(new Vector3(0f, height, 0f));
        s.Health.protectFromDamage = armour;
        Assert.True(s.Settle());
        s.Step();
        float fall = s.Controller.fallDistance;
        Assert.InRange(fall, height - 1f, height);
        // Worked out from the measured fall, which may be up to a metre short of the starting
        // height: a fall of 11.9 would cost 59, not 60.
        Assert.Equal(200f - (int)(5f * fall), s.Health.hitPoints);
        Assert.True(s.Player.ActiveInHierarchy);
    }

    [Fact]
    public void A_fall_that_takes_every_last_point_kills_with_the_lethal_fall_sound()
    {
        var s = new PlayerScene(new Vector3(0f, 12f, 0f));
        // A start at 12 measures at least 11 metres, which costs at least 55 points, so the health
        // ends at zero or below.
        s.Health.hitPoints = 55f;
        // Stops on the frame of the death, so the sound is looked for straight away. The cap of
        // 120 frames ends the loop if the player survives.
        for (int i = 0; i < 120 && s.Player.ActiveInHierarchy; i++) s.Step();
        Assert.False(s.Player.ActiveInHierarchy);
        Assert.True(s.Health.hitPoints <= 0f);
        Assert.Contains(s.Health.deadFallDamage!, s.OneShots());
        Assert.NotNull(s.World.Find(RagdollBuilder.DefaultName));
    }

    [Fact]
    public void The_highest_point_follows_a_jump_up_and_stays_at_its_peak()
    {
        var s = new PlayerScene();
        s.Settle();
        float ground = s.Position.Y;
        // Jump is held for one step only, so landing does not set off a second jump.
        s.Hold(Dropzone.Kits.TouchControls.TouchInput.Jump);
        s.Step();
        s.Hold(Dropzone.Kits.TouchControls.TouchInput.Jump, false);
        float peak = ground;
        for (int i = 0; i < 60 && !s.Controller.grounded; i++)
        {
            s.Step();
            peak = MathF.Max(peak, s.Position.Y);
        }
        Assert.True(s.Controller.grounded);
        // Read after the landing, so it shows that coming down leaves the recorded peak in place.
        Assert.InRange(s.Controller.highestPoint, peak - 0.01f, peak + 0.01f);
        Assert.InRange(peak - ground, 0.6f, 0.8f); // 6 m/s against 24 m/s²: three quarters of a metre
    }
}
