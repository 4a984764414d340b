/*
 * Fires a bullet at a chosen bone of the standing target and checks that this limb takes it, not a
 * neighbour or the post. The struck node is found by the bullet mark left beneath it, which
 * MarkedNode searches for through the whole stand.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;
using Dropzone.Game.Weapons;
using static Dropzone.Game.Tests.Enemies.EnemyScene;

namespace Dropzone.Game.Tests.Enemies;

public sealed class RagdollTargetShotTests
{
    [Theory]
    // the bone aimed at, the aim's height above it (the middle of its canvas), the bone whose collider is met
    [InlineData(HumanoidRigBone.Spine1, 0.1f, HumanoidRigBone.Spine1)]
    [InlineData(HumanoidRigBone.Spine, 0.06f, HumanoidRigBone.Spine)]      // the belly, between hips and chest
    [InlineData(HumanoidRigBone.Hips, -0.03f, HumanoidRigBone.Hips)]
    [InlineData(HumanoidRigBone.Neck, 0.035f, HumanoidRigBone.Neck)]
    [InlineData(HumanoidRigBone.Head, 0.12f, HumanoidRigBone.Head)]
    [InlineData(HumanoidRigBone.LeftUpperArm, -0.13f, HumanoidRigBone.LeftUpperArm)]
    [InlineData(HumanoidRigBone.RightLowerArm, -0.11f, HumanoidRigBone.RightLowerArm)]
    [InlineData(HumanoidRigBone.LeftUpperLeg, -0.2f, HumanoidRigBone.LeftUpperLeg)]
    [InlineData(HumanoidRigBone.RightLowerLeg, -0.18f, HumanoidRigBone.RightLowerLeg)]
    public void A_bullet_at_the_dummy_meets_the_limb_it_is_aimed_at_not_the_post_behind(HumanoidRigBone aimed, float up, HumanoidRigBone met)
    {
        var s = new EnemyScene();
        var target = s.Target(Vector3.Zero);
        var health = target.GetBehaviour<EnemyDamageRagdollNew>()!;
        var stand = target.Parent!;
        Vector3 facing = Vector3.Transform(Vector3.UnitZ, stand.Transform.Rotation);
        // The offset is in the bone's own space, so the aim follows the limb's pose; a negative
        // one points down an arm or leg.
        Vector3 aim = Bone(target, aimed).Transform.TransformPoint(new Vector3(0f, up, 0f));
        // Ten metres out on the side the stand faces, firing straight back, so the limbs come
        // before the post.
        Vector3 muzzle = aim + facing * 10f;
        var bullet = Bullets.Fire(s.World, Bullets.Advanced(s.World), muzzle, -facing,
            new float[] { 5f, 0f, 1f, 0.001f, 0f, 400f });
        // Three frames must be enough for the bullet to arrive and return to its pool.
        s.Steps(3);

        var pool = s.World.Service<TemplatePool>();
        Assert.False(pool.InUse(bullet));
        // Searches from the stand, not the target, so a mark on the post is found too and fails
        // the name check.
        var struck = MarkedNode(stand);
        Assert.Equal(Bone(target, met).Name, struck?.Name);
        Assert.True(health.IsLimp);
        Assert.True(health.hitPoints < RagdollTargetStand.DefaultHitPoints, $"hit points {health.hitPoints}");
        Assert.Empty(s.Errors);
    }

    /// <summary>The node under <paramref name="root"/> that carries a bullet mark, if any.</summary>
    private static SceneObject? MarkedNode(SceneObject root)
    {
        // Goes depth first and returns the parent of the first mark found, the node that was
        // struck. Inactive marks are skipped.
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.Child(i);
            if (child.ActiveSelf && child.GetBehaviour<BulletMarksNew>() != null) return root;
            var below = MarkedNode(child);
            if (below != null) return below;
        }
        return null;
    }
}
