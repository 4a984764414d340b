using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Enemies;

/// <summary>
/// A standing zombie target: the soldier's rig in the zombie's look, swaying in its idle, with a body, a
/// collider tagged "Enemy" and a joint per main limb (the soldier ragdoll's), a mover capsule on the root (on the
/// enemy mover layer, which bullets pass) and its health. The head takes head hits. Built once as a template; scenes place copies.
/// </summary>
public static class ZombieDummy
{
    public const float DefaultHitPoints = 100f;
    public const int HeadMultiplier = 3;
    /// <summary>What a range dummy pays when it drops.</summary>
    public const int RangeKillPoints = 100;
    public const float LieSeconds = 8f;
    public const string EnemyTag = "Enemy";

    public static SceneObject BuildTemplate(World world)
    {
        var root = HumanoidRig.CreateTemplate(world, EnemyDamageNew.MoverObjectName, ZombieRigMeshes.Of);
        root.Tag = EnemyTag;
        RagdollBuilder.AddLimbs(root);
        SetLayerAndTag(root);
        root.Layer = Layers.EnemyMover;

        var mover = root.AddBehaviour<CharacterMover>();
        mover.Height = 1.8f;
        mover.Radius = 0.3f;
        mover.Center = new Vector3(0f, 0.9f, 0f);

        var animation = root.AddBehaviour<ClipPlayer>();
        animation.AddClip(ZombieClips.IdleAnimation);
        animation.Clip = ZombieClips.IdleAnimation;
        animation.PlayAutomatically = true;
        root.AddBehaviour<AudioSource>();

        var health = root.AddBehaviour<EnemyDamageNew>();
        health.hitPoints = DefaultHitPoints;
        health.headDamageMultiplier = HeadMultiplier;
        health.killPoints = RangeKillPoints;
        health.destryAfter = LieSeconds;
        health.ragdollCenter = HumanoidRig.Bone(root, HumanoidRigBone.Spine1);
        health.destroyEffect = DustPuff.BuildTemplate(world);
        HumanoidRig.Bone(root, HumanoidRigBone.Head).AddBehaviour<EnemyDamageHeadNew>().enemyDamage = health;
        return root;
    }

    /// <summary>A copy of the template standing with its feet at <paramref name="feet"/>, facing <paramref name="yaw"/>.</summary>
    public static SceneObject Place(World world, SceneObject template, Vector3 feet, float yaw, SceneObject? parent = null)
    {
        var zombie = world.Instantiate(template, feet, Rotation.Euler(0f, yaw, 0f), parent);
        return zombie;
    }

    private static void SetLayerAndTag(SceneObject o)
    {
        o.Layer = Layers.Enemy;
        if (o.GetBehaviour<Collider>() != null) o.Tag = EnemyTag;
        for (int i = 0; i < o.ChildCount; i++) SetLayerAndTag(o.Child(i));
    }
}
