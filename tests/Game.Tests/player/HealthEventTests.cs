/*
 * Subscribes to the Hurt and Died events of the player's health and of a plain HealthController,
 * strikes, and compares what was raised with what should have been lost. The main test sends seven
 * kinds of blow through one path and then strikes again, to show that a death is told only once.
 * The others cover a listener that throws and an object that is damaged by messages.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Player;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.Player;

/// <summary>The player's health tells its hurts and its death to whoever listens.</summary>
public class HealthEventTests
{
    public enum Blow { Hit, HitUnderArmour, ArmourStopsIt, Fall, LethalHit, LethalFall, HitPointsSetToZero }

    /// <summary>
    /// A lost value of -1 means no hurt may be raised. Armour of 3 comes off a hit, so 10 becomes 7
    /// and 3 becomes nothing. It also comes off the lethal hit, which reports 9997. Amounts are not
    /// cut to the points left: the fall of 500 reports all 500 of a player who had 200.
    /// </summary>
    [Theory]
    [InlineData(Blow.Hit, 10f, 2f, false)]
    [InlineData(Blow.HitUnderArmour, 7f, 2f, false)]
    [InlineData(Blow.ArmourStopsIt, -1f, 0f, false)]
    [InlineData(Blow.Fall, 30f, 4f, false)]
    [InlineData(Blow.LethalHit, 9997f, 2f, true)]
    [InlineData(Blow.LethalFall, 500f, 0f, true)]
    [InlineData(Blow.HitPointsSetToZero, -1f, 0f, true)]
    public void Hurts_and_the_death_are_raised_with_what_was_lost(Blow blow, float lost, float hurtTime, bool dies)
    {
        var s = new PlayerScene();
        Assert.True(s.Settle());
        var hurts = new List<(float Amount, float Time)>();
        int deaths = 0;
        IHealth health = s.Health;
        health.Hurt += (amount, time) => hurts.Add((amount, time));
        health.Died += () => deaths++;
        switch (blow)
        {
            case Blow.Hit: s.Health.ApplyDamage(10); break;
            case Blow.HitUnderArmour: s.Health.protectFromDamage = 3; s.Health.ApplyDamage(10); break;
            case Blow.ArmourStopsIt: s.Health.protectFromDamage = 3; s.Health.ApplyDamage(3); break;
            case Blow.Fall: s.Health.PlayerFallDamage(30); break;
            case Blow.LethalHit: s.Health.protectFromDamage = 3; s.Health.ApplyDamage(DamagePlayer.LethalDamage); break;
            case Blow.LethalFall: s.Health.PlayerFallDamage(500); break;
            // Writes the field directly, so no damage method runs at that moment. The death has to
            // be noticed in one of the frames stepped below.
            default: s.Health.hitPoints = 0f; break;
        }
        s.Step(3);
        if (lost < 0f) Assert.Empty(hurts);
        else Assert.Equal([(lost, hurtTime)], hurts);
        Assert.Equal(dies ? 1 : 0, deaths);
        Assert.Equal(dies, s.Health.DeathReported);
        // Nothing more to say about a dead player.
        s.Health.ApplyDamage(50);
        s.Step();
        Assert.Equal(dies ? 1 : 0, deaths);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_the_death()
    {
        var s = new PlayerScene();
        Assert.True(s.Settle());
        var errors = new List<string>();
        s.World.Log.LineWritten += (level, text) => { if (level >= LogLevel.Error) errors.Add(text); };
        int heard = 0;
        // The broken listener is added first, so the second is reached only if the exception is
        // caught between the two calls.
        s.Health.Died += () => throw new InvalidOperationException("broken listener");
        s.Health.Died += () => heard++;
        s.Health.ApplyDamage(DamagePlayer.LethalDamage);
        // No frame has been stepped since the blow, so the death is raised inside ApplyDamage
        // itself.
        Assert.Equal(1, heard);
        Assert.False(s.Player.ActiveInHierarchy); // the ragdoll took over all the same
        Assert.Single(errors);
        // The logged line must name the object whose listener failed.
        Assert.Contains("PlayerController", errors[0]);
    }

    [Fact]
    public void A_plain_health_raises_its_hurt_and_its_death_once()
    {
        var world = new World();
        world.Log.WriteToStandardError = false;
        var crate = new SceneObject(world, "Crate");
        var health = crate.AddBehaviour<HealthController>();
        health.damage = 60f;
        var hurts = new List<float>();
        int deaths = 0;
        health.Hurt += (amount, _) => hurts.Add(amount);
        health.Died += () => deaths++;
        crate.SendMessage(MessageNames.ApplyDamage, 1);
        crate.SendMessage(MessageNames.ApplyDamage, 1);
        crate.SendMessage(MessageNames.ApplyDamage, 1);
        // The first message takes 60 and the second only the 40 that remain, so a plain health
        // reports the loss cut to what was left, unlike the player's. The third finds it already
        // dead and raises nothing.
        Assert.Equal([60f, 40f], hurts);
        Assert.Equal(1, deaths);
        Assert.Equal(0f, ((IHealth)health).HitPoints);
    }
}
