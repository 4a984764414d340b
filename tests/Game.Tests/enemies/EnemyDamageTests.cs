using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;
using static Dropzone.Game.Tests.Enemies.EnemyScene;

namespace Dropzone.Game.Tests.Enemies;

public sealed class EnemyDamageTests
{
    [Theory]
    // hit points, head multiplier, on the head, damage → hit points left
    [InlineData(100f, 3, false, 20f, 80f)]
    [InlineData(100f, 3, true, 20f, 40f)]
    [InlineData(50f, 3, false, 50f, 0f)]    // exactly lethal
    [InlineData(50f, 3, false, 80f, -30f)]  // overkill
    [InlineData(50f, 2, true, 25f, 0f)]     // a head hit that is exactly lethal
    public void A_hit_takes_its_damage_times_the_multiplier_on_the_head(float hitPoints, int multiplier, bool head, float damage, float left)
    {
        var s = new EnemyScene();
        var zombie = s.Zombie(Vector3.Zero, tune: h => { h.hitPoints = hitPoints; h.headDamageMultiplier = multiplier; });
        var health = zombie.GetBehaviour<EnemyDamageNew>()!;

        // Second row: 20 on the head times 3 takes 60, and 100 falls to 40. The last row takes 25
        // * 2 = 50 and lands on exactly 0.
        Hit(zombie, head ? HumanoidRigBone.Head : HumanoidRigBone.Spine1, damage);

        Assert.Equal(left, health.hitPoints, 3);
        // Zero already counts as dead, and overkill leaves the hit points negative instead of
        // clamping them.
        Assert.Equal(left <= 0f, health.IsDead);
        // The flag must be down again once the hit is over, even after a head hit, or it would
        // multiply the next body hit.
        Assert.False(health.headshot);
        Assert.Equal(1, s.Keeper.Hits);
    }

    [Fact]
    public void A_head_hit_does_not_carry_over_to_the_next_body_hit()
    {
        var s = new EnemyScene();
        var zombie = s.Zombie(Vector3.Zero, tune: h => { h.hitPoints = 200f; h.headDamageMultiplier = 3; });
        var health = zombie.GetBehaviour<EnemyDamageNew>()!;
        float lost = 0f;
        // Hurt reports the amount after the multiplier: 60 for the head and 20 for the leg give
        // the 80 checked at the end.
        health.Hurt += (amount, _) => lost += amount;

        Hit(zombie, HumanoidRigBone.Head, 20f);
        Assert.Equal(140f, health.hitPoints, 3);
        Hit(zombie, HumanoidRigBone.LeftUpperLeg, 20f);
        Assert.Equal(120f, health.hitPoints, 3);
        Assert.Equal(80f, lost, 3);
    }

    [Fact]
    public void The_keeper_sees_every_hit_and_the_kill_points_once_and_a_dead_zombie_ignores_hits()
    {
        var s = new EnemyScene();
        var zombie = s.Zombie(Vector3.Zero, tune: h => { h.hitPoints = 50f; h.killPoints = 100; });
        var health = zombie.GetBehaviour<EnemyDamageNew>()!;
        int deaths = 0;
        health.Died += () => deaths++;

        Hit(zombie, HumanoidRigBone.Spine1, 30f);
        // 30 of 50 points are gone: the keeper has seen a hit, but no kill has been reported.
        Assert.Equal((1, 0), (s.Keeper.Hits, s.Keeper.Reports));
        // This hit kills, at 50 - 60 = -10. The two hits and the KillZombie call after it must
        // change nothing.
        Hit(zombie, HumanoidRigBone.Spine1, 30f);
        Hit(zombie, HumanoidRigBone.Head, 30f);
        Hit(zombie, HumanoidRigBone.Spine1, 30f);
        health.KillZombie();
        s.Steps(5);

        // The blows after death are not counted as hits either.
        Assert.Equal(2, s.Keeper.Hits);
        Assert.Equal((1, 100), (s.Keeper.Reports, s.Keeper.Points));
        Assert.Equal(1, deaths);
        Assert.Equal(-10f, health.hitPoints, 3);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_zombie_pays_nothing_for_its_death_unless_its_scene_says_so()
    {
        var s = new EnemyScene();
        var zombie = s.Zombie(Vector3.Zero, tune: h => h.killPoints = 0);
        Hit(zombie, HumanoidRigBone.Spine1, 1000f);
        // With zero kill points no report is sent at all, rather than one worth nothing.
        Assert.Equal((1, 0), (s.Keeper.Hits, s.Keeper.Reports));
    }

    [Fact]
    public void While_alive_the_limbs_are_kinematic_hit_boxes_and_only_the_mover_collides()
    {
        var s = new EnemyScene();
        var zombie = s.Zombie(Vector3.Zero);
        var colliders = new List<Collider>();
        zombie.GetBehavioursInChildren(colliders);
        Assert.All(Bodies(zombie), b => Assert.True(b.IsKinematic && !b.UseGravity, b.Object.Name));
        Assert.All(colliders, c => Assert.False(c.IsTrigger, c.Object.Name));
        // The mover is itself a collider, so it turns up in this list and is told apart by type.
        Assert.All(colliders, c => Assert.Equal(c is CharacterMover ? Layers.EnemyMover : Layers.HitBox, c.Object.Layer));
        // The limbs' layer ignores each of the 32 layers, which leaves the mover as the one part
        // that collides.
        for (int layer = 0; layer < 32; layer++)
            Assert.True(s.World.Physics.GetIgnoreLayerCollision(Layers.HitBox, layer), $"hit boxes meet layer {layer}");
        Assert.Contains(colliders, c => c is CharacterMover);
        // The animation drives the limbs: the arms reach forward, not hang.
        var hand = Bone(zombie, HumanoidRigBone.RightHand).Transform.Position;
        Assert.True(hand.Y > 1.1f, $"the hand hangs at {hand}");
        Assert.Equal(ZombieDummy.EnemyTag, Bone(zombie, HumanoidRigBone.Head).Tag);
        // The head's tag must map to a body hit, so that a bullet treats the zombie as flesh and
        // not as scenery.
        Assert.Equal(Dropzone.Game.Weapons.HitTypeBullet.BODY, Dropzone.Game.Weapons.HitSurface.ForFrontHit(Bone(zombie, HumanoidRigBone.Head).Tag));
    }

    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(0f, -2.5f)]
    public void The_ragdoll_keeps_the_zombies_motion_and_falls_that_way(float vx, float vz)
    {
        var s = new EnemyScene();
        var zombie = s.Zombie(Vector3.Zero, tune: h => h.hitPoints = 50f);
        var velocity = new Vector3(vx, 0f, vz);
        // Walk it along as a chaser would, frame by frame.
        for (int i = 0; i < 20; i++)
        {
            // Only the position is changed, with no speed handed over, so the velocity checked
            // below has to come from the movement itself. At 3 m/s, 20 frames of 0.02 s cover 1.2
            // m.
            zombie.Transform.Position += velocity * Dt;
            s.Steps(1);
        }
        var health = zombie.GetBehaviour<EnemyDamageNew>()!;
        Assert.Equal(velocity.X, health.vel.X, 1);
        Assert.Equal(velocity.Z, health.vel.Z, 1);
        var hips = Bone(zombie, HumanoidRigBone.Hips);
        Vector3 start = hips.Transform.Position;

        // Exactly lethal for the 50 hit points set above.
        Hit(zombie, HumanoidRigBone.Spine1, 50f);
        s.Steps(1);
        var hipsBody = hips.GetBehaviour<Rigidbody>()!;
        Assert.False(hipsBody.IsKinematic);
        // The dot product compares speed along the walk: at 3 m/s it must exceed 0.6 * 9 = 5.4,
        // which means more than 1.8 m/s in that direction.
        Assert.True(Vector3.Dot(hipsBody.Velocity, velocity) > 0.6f * velocity.LengthSquared(), $"hips move at {hipsBody.Velocity}");
        // The mover and the clip player must let go, or they would go on placing the body that
        // physics now drives.
        Assert.False(zombie.GetBehaviour<CharacterMover>()!.Enabled);
        Assert.False(zombie.GetBehaviour<ClipPlayer>()!.Enabled);

        s.Seconds(3f);
        Vector3 moved = hips.Transform.Position - start;
        // Projected on the walking direction, the hips must have travelled over half a metre;
        // sliding sideways does not count.
        Assert.True(Vector3.Dot(moved, Vector3.Normalize(velocity)) > 0.5f, $"the body slid {moved}, not along {velocity}");
        var chest = Bone(zombie, HumanoidRigBone.Spine1).Transform.Position;
        Assert.True(chest.Y < 0.5f, $"still standing: chest at {chest}");
        foreach (var bone in Enum.GetValues<HumanoidRigBone>())
        {
            var p = Bone(zombie, bone).Transform.Position;
            // One sum tests three coordinates, since a NaN or an infinity in any of them leaves
            // the total non-finite. The floor's top is at height 0, so a joint may sink 10 cm.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z) && p.Y > -0.1f, $"{bone} at {p}");
            // The root bone has no parent to measure against.
            if (HumanoidRig.ParentOf(bone) is not { } parent) continue;
            float gap = Vector3.Distance(p, Bone(zombie, parent).Transform.Position);
            // The joints must hold: a bone's distance to its parent may stray at most 8 cm from
            // the rest pose.
            Assert.True(MathF.Abs(gap - HumanoidRig.RestOffset(bone).Length()) < 0.08f, $"{bone} came off {parent}");
        }
        var colliders = new List<Collider>();
        zombie.GetBehavioursInChildren(colliders);
        Assert.All(colliders, c => Assert.False(c.IsTrigger, c.Object.Name));
        // The limbs have left the hit box layer, which meets nothing, for one on which they can
        // land on the floor.
        Assert.All(colliders, c => Assert.True(c is CharacterMover || c.Object.Layer == Layers.Enemy, c.Object.Name));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void The_body_lies_for_its_delay_then_goes_with_a_puff_at_its_centre()
    {
        var s = new EnemyScene();
        var zombie = s.Zombie(Vector3.Zero, tune: h => h.destryAfter = 2f);
        Hit(zombie, HumanoidRigBone.Spine1, 1000f);
        // Just short of the two-second delay, so neither the puff nor the removal may have
        // happened yet.
        s.Seconds(1.9f);
        Assert.True(SceneObject.Alive(zombie));
        Assert.Null(s.World.Find(DustPuff.Name + "(Clone)") ?? s.World.Find(DustPuff.Name));
        // Brings the time to about 2.02 seconds, between the puff and the removal. The body must
        // still exist here, because the puff's place is compared with its chest.
        s.Seconds(0.12f);
        // The puff may carry the plain name or the clone suffix, so both are tried.
        var puff = s.World.Find(DustPuff.Name + "(Clone)") ?? s.World.Find(DustPuff.Name);
        Assert.NotNull(puff);
        Assert.True(Vector3.Distance(puff!.Transform.Position, Bone(zombie, HumanoidRigBone.Spine1).Transform.Position) < 0.01f);
        s.Seconds(0.1f);
        Assert.False(SceneObject.Alive(zombie));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_zombie_run_into_by_a_loose_crate_dies_at_once()
    {
        var s = new EnemyScene();
        var zombie = s.Zombie(Vector3.Zero);
        var crate = new SceneObject(s.World, "Crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 0.9f);
        // Half of 0.8 in front of the centre at z = 0.9 puts the crate's near face at z = 0.5.
        crate.AddBehaviour<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
        crate.AddBehaviour<Rigidbody>().Mass = 20f;
        s.Steps(3);
        // The contact comes from moving the zombie 0.6 towards that face. No frame is run
        // afterwards, so the death must come from within Move.
        zombie.GetBehaviour<CharacterMover>()!.Move(new Vector3(0f, 0f, 0.6f));
        Assert.True(zombie.GetBehaviour<EnemyDamageNew>()!.IsDead);
        Assert.Equal(1, s.Keeper.Hits);
    }
}
