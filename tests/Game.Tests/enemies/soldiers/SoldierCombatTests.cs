/*
 * Plays out fights between soldiers and a player in a SoldierScene: noticing and firing, choosing
 * cover, flanking, hit zones, death and the effect of the difficulty tier. Tests that need cover
 * add their boxes, call Bake, register the cover points and add soldiers last, then advance the
 * world with Until, Step or Seconds. Damage comes directly through Hit or from real bullets.
 * HitsToKill and RoundsOnTarget each build a fresh scene per call, so the figures they return can
 * be compared without one run affecting the next.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Tests.Enemies.Soldiers;

public sealed class SoldierCombatTests
{
    [Fact]
    public void He_fires_real_bullets_that_hurt_the_player_but_not_before_his_reaction_time()
    {
        var s = new SoldierScene(Vector3.Zero);
        var soldier = s.Soldier(new Vector3(0f, 0f, 15f), 180f);
        var gun = soldier.GetBehaviour<SoldierGun>()!;
        Assert.True(s.Until(() => soldier.IsAware, 3f));
        double noticed = s.World.Clock.Time;
        Assert.True(s.Until(() => gun.Shots > 0, 3f), "he never fired");
        // The notice is only seen at the end of a step, so 0.05 s is allowed for the clock being
        // read slightly late.
        Assert.True(s.World.Clock.Time - noticed >= soldier.Tuning.ReactionTime - 0.05, "he fired before reacting");
        s.Seconds(4f);
        Assert.True(s.Health.hitPoints < s.Health.maximumHitPoints, $"the player was not hurt by {gun.Shots} shots");
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void Fired_upon_he_runs_to_cover_that_hides_him_from_the_player()
    {
        var s = new SoldierScene(Vector3.Zero);
        // A low wall 14 m out with its cover point behind it, and an open point nearer.
        s.Box("LowWall", new Vector3(4f, 0.7f, 14f), new Vector3(3f, 1.4f, 0.5f));
        s.Bake();
        // Point 0 is 5 m from the soldier and point 1 only about 2.2 m. Taking point 0 therefore
        // shows that being hidden counts for more than being near.
        s.Cover(new Vector3(4f, 0f, 15f), new Vector3(-2f, 0f, 17f));
        var soldier = s.Soldier(new Vector3(0f, 0f, 18f), 180f);
        Assert.True(s.Until(() => soldier.IsAware, 3f));
        SoldierScene.Hit(soldier, HumanoidRigBone.Spine1, 10f);
        // No step runs between the hit and these checks: the soldier must pick his state and his
        // point within the hit itself.
        Assert.Equal(SoldierState.TakeCover, soldier.State);
        Assert.Equal(0, soldier.CoverPoint);
        Assert.True(s.Until(() => soldier.Crouching, 6f), $"he never got there ({soldier.State})");
        Assert.True(Vector3.Distance(soldier.Transform.Position, s.Squads.Cover[0]) < 1f);
        Assert.True(s.HiddenFromPlayer(soldier.Eye), "his cover does not hide him");
        Assert.Same(soldier, s.Squads.Cover.HolderOf(0));
    }

    [Fact]
    public void A_point_held_by_a_squad_mate_is_not_taken()
    {
        var s = new SoldierScene(Vector3.Zero);
        s.Box("LowWall", new Vector3(4f, 0.7f, 14f), new Vector3(3f, 1.4f, 0.5f));
        s.Box("Crate", new Vector3(-4f, 0.7f, 14f), new Vector3(1.5f, 1.4f, 1.5f));
        s.Bake();
        // Point 0 is the nearer one for both men, about 4.2 m against 5.6 m for the first and 4.5
        // m against 6.9 m for the second. The second ends up at point 1 because his mate already
        // holds the other.
        s.Cover(new Vector3(4f, 0f, 15f), new Vector3(-4f, 0f, 15.5f));
        var first = s.Soldier(new Vector3(1f, 0f, 18f), 180f);
        var second = s.Soldier(new Vector3(2f, 0f, 19f), 180f);
        Assert.True(s.Until(() => first.IsAware && second.IsAware, 3f));
        SoldierScene.Hit(first, HumanoidRigBone.Spine1, 10f);
        SoldierScene.Hit(second, HumanoidRigBone.Spine1, 10f);
        Assert.Equal(0, first.CoverPoint);
        Assert.Equal(1, second.CoverPoint);
    }

    [Fact]
    public void When_the_player_hides_he_flanks_to_a_point_at_the_players_side()
    {
        // The player crouches behind a wall; one cover point lies straight behind the soldier, one off to the side.
        var s = new SoldierScene(Vector3.Zero);
        s.Bake();
        s.Cover(new Vector3(0f, 0f, 26f), new Vector3(16f, 0f, 8f));
        var soldier = s.Soldier(new Vector3(0f, 0f, 20f), 180f);
        Assert.True(s.Until(() => soldier.IsAware, 3f));
        // The wall goes up only after he has noticed the player. Built earlier, it would block his
        // view and he would have nobody to lose sight of.
        var wall = s.Box("Hide", new Vector3(0f, 1.5f, 2f), new Vector3(6f, 3f, 0.5f));
        Assert.True(s.Until(() => soldier.State == SoldierState.Flank, soldier.Tuning.LoseSightTime + 3f), $"still {soldier.State}");
        // Point 0 is 6 m behind him and point 1 is 20 m off, so a choice by distance alone would
        // fail here.
        Assert.Equal(1, soldier.CoverPoint);
        Assert.True(s.Until(() => soldier.State == SoldierState.Engage, 8f), $"never arrived ({soldier.State})");
        Assert.True(Vector3.Distance(soldier.Transform.Position, s.Squads.Cover[1]) < 1.5f);
        Assert.True(wall.IsDestroyed == false);
    }

    public static TheoryData<HumanoidRigBone, string> Parts => new()
    {
        { HumanoidRigBone.Head, "head" },
        { HumanoidRigBone.Spine1, "chest" },
        { HumanoidRigBone.LeftUpperLeg, "leg" },
    };

    /// <summary>
    /// Counts hits of 20 on one bone until the soldier dies. The world is not stepped in between,
    /// so nothing but the hits can alter his health. The cap of 100 ends the loop if a hit does no
    /// damage, and 100 is then returned.
    /// </summary>
    private static int HitsToKill(HumanoidRigBone bone)
    {
        var s = new SoldierScene(new Vector3(0f, 0f, -30f), 180f);
        var soldier = s.Soldier(new Vector3(0f, 0f, 5f), 0f);
        int hits = 0;
        while (!soldier.IsDead && hits < 100)
        {
            SoldierScene.Hit(soldier, bone, 20f);
            hits++;
        }
        return hits;
    }

    [Fact]
    public void A_head_shot_kills_faster_than_a_body_shot_and_a_leg_shot_slowest()
    {
        int head = HitsToKill(HumanoidRigBone.Head), chest = HitsToKill(HumanoidRigBone.Spine1), leg = HitsToKill(HumanoidRigBone.LeftUpperLeg);
        Assert.True(head < chest, $"head {head}, chest {chest}");
        Assert.True(chest < leg, $"chest {chest}, leg {leg}");
    }

    [Fact]
    public void A_bullet_from_the_players_side_strikes_his_hit_box_not_his_mover()
    {
        var s = new SoldierScene(new Vector3(0f, 0f, -30f), 180f);
        var soldier = s.Soldier(new Vector3(0f, 0f, 0f), 0f);
        // Raised by 0.13 m from the bone's origin so that the line passes through the head's
        // collider.
        var head = HumanoidRig.Bone(soldier.Object, HumanoidRigBone.Head).Transform.Position + new Vector3(0f, 0.13f, 0f);
        float[] setUp = [30f, 10f, 1f, 0f, 0f, 300f];
        Dropzone.Game.Weapons.Bullets.Fire(s.World, Dropzone.Game.Weapons.Bullets.Advanced(s.World), head + new Vector3(0f, 0f, -10f), Vector3.UnitZ, setUp);
        s.Step(5);
        // The round's base damage is 30, so a loss of more than 30 can only come from the head's
        // higher factor.
        Assert.True(soldier.Health < soldier.Tuning.MaxHealth - 30f, $"health {soldier.Health}: the head shot did not count more");
    }

    [Fact]
    public void Death_is_a_ragdoll_moving_as_he_moved_and_is_reported_once_however_often_he_is_hit()
    {
        var s = new SoldierScene(new Vector3(0f, 0f, -35f), 0f);
        s.Bake();
        // Walking his route, away from the player.
        var soldier = s.Soldier(new Vector3(0f, 0f, 0f), 0f, route: [new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 20f)]);
        var body = soldier.GetBehaviour<SoldierEnemy>()!;
        int died = 0, brainDied = 0;
        body.Died += () => died++;
        soldier.Died += _ => brainDied++;
        // The hit has to find him in motion; a soldier still standing would have no momentum to
        // hand to the ragdoll.
        Assert.True(s.Until(() => soldier.IsMoving && soldier.GetBehaviour<CharacterMover>()!.Velocity.Z > 1f, 5f));
        float speed = soldier.GetBehaviour<CharacterMover>()!.Velocity.Z;
        SoldierScene.Hit(soldier, HumanoidRigBone.Head, 500f);
        SoldierScene.Hit(soldier, HumanoidRigBone.Spine1, 500f);
        // Two deadly hits and a direct Kill fall within one step, and another hit follows a second
        // later. Each of these could raise the death events again, and both counters must stay at
        // one.
        soldier.Kill();
        s.Step();
        var bodies = EnemyScene.Bodies(soldier.Object);
        Assert.NotEmpty(bodies);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        // The average over all bodies is used because single limbs may swing against the motion,
        // and 30 percent leaves room for what is lost in the first step.
        Assert.True(bodies.Average(b => b.Velocity.Z) > 0.3f * speed, "the ragdoll lost his momentum");
        s.Seconds(1f);
        SoldierScene.Hit(soldier, HumanoidRigBone.Spine1, 50f);
        Assert.Equal(1, died);
        Assert.Equal(1, brainDied);
        Assert.Equal(SoldierState.Dead, soldier.State);
        Assert.Equal(0, s.Squads.Count);
        Assert.True(HumanoidRig.Bone(soldier.Object, HumanoidRigBone.Hips).Transform.Position.Y < 0.6f, "the body did not fall");
    }

    [Fact]
    public void Accuracy_reaction_and_health_rise_with_the_tier_and_more_rounds_find_the_player()
    {
        for (int tier = 1; tier < 8; tier++)
            foreach (var kind in SoldierRecords.All)
            {
                SoldierRecord before = kind.AtTier(tier - 1), after = kind.AtTier(tier);
                // Accuracy and reaction time may stay level from one tier to the next, while
                // health has to rise each time.
                Assert.True(after.Accuracy >= before.Accuracy && after.ReactionTime <= before.ReactionTime && after.Health > before.Health, $"{kind.Name} tier {tier}");
            }
        int low = RoundsOnTarget(SoldierRecords.Rifleman.AtTier(0)), high = RoundsOnTarget(SoldierRecords.Rifleman.AtTier(7));
        Assert.True(high > low, $"tier 7 put {high} of 80 rounds on the player, tier 0 {low}");
    }

    /// <summary>Of 80 rounds fired at the player 30 m away, how many hit him.</summary>
    private static int RoundsOnTarget(SoldierRecord record)
    {
        var s = new SoldierScene(Vector3.Zero, withHud: false);
        // Enough health to outlast all 80 rounds.
        s.Health.maximumHitPoints = s.Health.hitPoints = 1e6f;
        // Facing away, so only the rounds fired here count.
        var soldier = s.Soldier(new Vector3(0f, 0f, 30f), 0f, record: record with { Damage = 1f });
        var gun = soldier.GetBehaviour<SoldierGun>()!;
        float start = s.Health.hitPoints;
        for (int i = 0; i < 80; i++)
        {
            // Fired directly at the aim point, so that only the gun and its record decide the
            // spread, not the soldier's choice of when to shoot.
            gun.Shoot(s.Target.AimPoint);
            s.Step(3);
        }
        // Lets the last rounds cover the 30 m before the health is read.
        s.Seconds(0.5f);
        return (int)MathF.Round(start - s.Health.hitPoints);
    }
}
