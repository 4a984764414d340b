/*
 * Fires pooled bullets at a zombie dummy, or close past it, and finds out what they struck from
 * the hit points lost and from the mark or effect left in the scene tree. Further tests check that
 * the limb colliders do not shove loose bodies or hinder the zombie's own mover, and that its
 * capsule still stops the player. Aim points are read from the posed bones, so the scene is set
 * up, and settled where the pose matters, before a line of fire is worked out. StruckNode turns a
 * mark back into the object it hangs on.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;
using Dropzone.Game.Weapons;
using static Dropzone.Game.Tests.Enemies.EnemyScene;

namespace Dropzone.Game.Tests.Enemies;

/// <summary>Real bullets at a standing zombie dummy: they meet the limb aimed at, not the capsule it walks in.</summary>
public sealed class ZombieShotTests
{
    /// <summary>
    /// Goes into the bullet's set-up array and into the expected losses alike, so both change
    /// together.
    /// </summary>
    private const float Damage = 10f;

    [Theory]
    // bullet, the bone aimed at, the aim's height above it (inside its collider), from the front, hit points lost
    [InlineData(true, HumanoidRigBone.Head, 0.13f, true, Damage * ZombieDummy.HeadMultiplier)]
    [InlineData(true, HumanoidRigBone.Head, 0.13f, false, Damage * ZombieDummy.HeadMultiplier)]
    [InlineData(true, HumanoidRigBone.Spine1, 0.15f, false, Damage)]
    [InlineData(true, HumanoidRigBone.LeftUpperLeg, -0.21f, true, Damage)]
    [InlineData(true, HumanoidRigBone.RightLowerLeg, -0.19f, false, Damage)]
    [InlineData(false, HumanoidRigBone.Head, 0.13f, true, Damage * ZombieDummy.HeadMultiplier)]
    [InlineData(false, HumanoidRigBone.LeftUpperLeg, -0.21f, true, Damage)]
    public void A_bullet_at_a_standing_zombie_meets_the_limb_it_is_aimed_at(bool advanced, HumanoidRigBone aimed, float up, bool front, float lost)
    {
        var s = new EnemyScene();
        var zombie = s.Zombie(Vector3.Zero);
        s.Seconds(0.5f);
        var health = zombie.GetBehaviour<EnemyDamageNew>()!;
        Vector3 facing = zombie.Transform.Forward;
        // The height is given in the bone's own space, so the aim point follows the limb however
        // the pose has turned it.
        Vector3 aim = Bone(zombie, aimed).Transform.TransformPoint(new Vector3(0f, up, 0f));
        Vector3 toward = front ? -facing : facing;
        // The muzzle sits 10 m back along the line of flight. For a shot from the front the bullet
        // flies against the zombie's facing, so it starts ahead of him.
        Vector3 muzzle = aim - toward * 10f;
        // The two bullet kinds read arrays of different layout, six values for the advanced and
        // four for the simple one; the damage comes first in both.
        var setUp = advanced ? new float[] { Damage, 0f, 1f, 0.001f, 0f, 500f } : new float[] { Damage, 0f, 0f, 500f };
        var bullet = Bullets.Fire(s.World, advanced ? Bullets.Advanced(s.World) : Bullets.Simple(s.World), muzzle, toward, setUp);
        s.Steps(3);

        Assert.False(s.World.Service<TemplatePool>().InUse(bullet));
        // Lost hit points alone could not tell one body limb from another, so the name of the
        // marked node decides which was met.
        Assert.Equal(aimed.ToString(), StruckNode(zombie)?.Name);
        Assert.Equal(ZombieDummy.DefaultHitPoints - lost, health.hitPoints, 3);
        Assert.Equal(1, s.Keeper.Hits);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void A_bullet_passing_inside_the_capsule_but_beside_every_limb_goes_on()
    {
        var s = new EnemyScene();
        var zombie = s.Zombie(Vector3.Zero);
        var health = zombie.GetBehaviour<EnemyDamageNew>()!;
        var wall = new SceneObject(s.World, "Wall") { Tag = "Concrete" };
        wall.Transform.Position = new Vector3(0f, 1f, -4f);
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(4f, 2f, 0.2f);
        // Level with the chest, 0.25 m aside: inside the 0.3 m capsule, clear of the chest and the forward arms.
        Vector3 chest = Bone(zombie, HumanoidRigBone.Spine1).Transform.Position;
        var side = zombie.Transform.Right;
        Vector3 at = new Vector3(chest.X, 0.75f, chest.Z) + side * 0.25f;
        // The point lies inside the capsule, so a clear result also shows that the bullets' mask
        // does not report the capsule. It guards the set-up: if the pose changes and an arm gets
        // here, this fails with a plain message.
        Assert.False(s.World.Physics.CheckSphere(at, 0.02f, Bullets.DefaultMask), "the line meets a limb");
        Bullets.Fire(s.World, Bullets.Advanced(s.World), at + Vector3.UnitZ * 8f, -Vector3.UnitZ,
            new float[] { Damage, 0f, 1f, 0.001f, 0f, 500f });
        s.Steps(6);

        Assert.Equal(ZombieDummy.DefaultHitPoints, health.hitPoints);
        // Unharmed hit points could also mean that the bullet vanished on the way; the mark on the
        // wall behind proves it flew on.
        Assert.Equal("Wall", StruckNode(wall)?.Name);
    }

    [Fact]
    public void The_limbs_push_nothing_and_the_zombies_own_mover_walks_past_them()
    {
        var s = new EnemyScene();
        var zombie = s.Zombie(Vector3.Zero);
        s.Seconds(0.5f);
        // A loose post standing where the reaching hand is.
        Vector3 hand = Bone(zombie, HumanoidRigBone.RightHand).Transform.Position;
        var post = new SceneObject(s.World, "Post");
        // The centre is at half the box's height, which puts its foot on y = 0 and its top 0.1 m
        // above the hand: for a hand at 1.2 m, a centre of 0.65 and a height of 1.3.
        post.Transform.Position = new Vector3(hand.X, hand.Y * 0.5f + 0.05f, hand.Z);
        post.AddBehaviour<BoxCollider>().Size = new Vector3(0.12f, hand.Y + 0.1f, 0.12f);
        post.AddBehaviour<Rigidbody>().Mass = 5f;
        s.Seconds(1f);
        // The post's own height is used on both sides, so only sideways movement counts and
        // settling on the floor does not.
        Vector3 drift = post.Transform.Position - new Vector3(hand.X, post.Transform.Position.Y, hand.Z);
        Assert.True(drift.Length() < 0.01f, $"the hand shoved the post by {drift}");
        Assert.True(zombie.GetBehaviour<EnemyDamageNew>()!.hitPoints > 0f);

        var mover = zombie.GetBehaviour<CharacterMover>()!;
        Vector3 before = zombie.Transform.Position;
        for (int i = 0; i < 10; i++)
        {
            mover.Move(-Vector3.UnitX * 0.05f);
            s.Steps(1);
        }
        // Ten moves of 0.05 m must add up to the full half metre; a limb that blocked its own
        // mover would cut this short.
        Assert.Equal(before.X - 0.5f, zombie.Transform.Position.X, 2);
    }

    [Fact]
    public void The_player_walking_into_a_standing_zombie_is_held_by_its_capsule()
    {
        var g = new Dropzone.Game.Tests.Weapons.HeldFirearm(WeaponRecords.FalconAR7);
        var feet = g.Scene.Feet;
        var zombie = ZombieDummy.Place(g.World, ZombieDummy.BuildTemplate(g.World), feet + new Vector3(0f, 0f, 3f), 180f);
        g.Step(3);
        g.Input.SetAxis("Vertical", 1f);
        g.Seconds(3f);
        g.Input.SetAxis("Vertical", 0f);

        var player = g.Scene.Player.GetBehaviour<CharacterMover>()!;
        var capsule = zombie.GetBehaviour<CharacterMover>()!;
        float gap = zombie.Transform.Position.Z - g.Scene.Position.Z;
        // Two touching capsules stand the sum of their radii apart. The range allows 2 cm of
        // overlap and 10 cm of clearance; a player who had walked through would give a gap far
        // below it.
        Assert.InRange(gap, capsule.Radius + player.Radius - 0.02f, capsule.Radius + player.Radius + 0.1f);
        Assert.Equal(ZombieDummy.DefaultHitPoints, zombie.GetBehaviour<EnemyDamageNew>()!.hitPoints);
        Assert.Empty(g.Scene.Problems);
    }

    /// <summary>The node under <paramref name="root"/> that carries a bullet mark or an impact effect, if any.</summary>
    internal static SceneObject? StruckNode(SceneObject root)
    {
        // Searches depth first and returns the parent of the first mark or effect, not the mark
        // itself. Inactive marks are passed over, so one that has been switched off does not count
        // as a strike, and null means that nothing below was struck.
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.Child(i);
            if (child.ActiveSelf && (child.GetBehaviour<BulletMarksNew>() != null || child.GetBehaviour<ImpactEffect>() != null)) return root;
            var below = StruckNode(child);
            if (below != null) return below;
        }
        return null;
    }
}
