using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Enemies;

/// <summary>
/// A ragdoll target on its stand: a wooden plinth and post with a canvas dummy standing on it, limbs tagged
/// "Enemy", the head a scoring part. Hit, it crumples off the plinth; five seconds later it is back on it.
/// </summary>
public static class RagdollTargetStand
{
    public const string StandName = "TargetStand";
    public const string TargetName = "RagdollTarget";
    public const float PlinthHeight = 0.12f;
    public const float DefaultHitPoints = 30f;
    public const int BodyPoints = 10;
    public const int HeadPoints = 50;

    /// <summary>The dummy alone, as a template.</summary>
    public static SceneObject BuildTemplate(World world)
    {
        var root = HumanoidRig.CreateTemplate(world, TargetName, TargetDummyMeshes.Of);
        root.Tag = ZombieDummy.EnemyTag;
        RagdollBuilder.AddLimbs(root);
        SetLayerAndTag(root);
        // Arms a little out from the sides; the joints keep the rig's rest pose they were made in.
        HumanoidRig.Bone(root, HumanoidRigBone.LeftUpperArm).Transform.LocalRotation = Rotation.Euler(0f, 0f, -14f);
        HumanoidRig.Bone(root, HumanoidRigBone.RightUpperArm).Transform.LocalRotation = Rotation.Euler(0f, 0f, 14f);

        var health = root.AddBehaviour<EnemyDamageRagdollNew>();
        health.hitPoints = DefaultHitPoints;
        health.pointsToAdd = BodyPoints;
        health.headShotPoints = HeadPoints;
        HumanoidRig.Bone(root, HumanoidRigBone.Head).AddBehaviour<BodyPartsDamageNew>().healthScript = health;
        return root;
    }

    /// <summary>A stand at <paramref name="position"/> facing <paramref name="yaw"/>, with a copy of the dummy on it.</summary>
    public static SceneObject Create(World world, SceneObject template, Vector3 position, float yaw, SceneObject? parent = null)
    {
        var stand = new SceneObject(world, StandName, parent);
        stand.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        Block(world, stand, "Plinth", new Vector3(0f, PlinthHeight * 0.5f, 0f), new Vector3(0.9f, PlinthHeight, 0.7f), Palette.TargetPost);
        Block(world, stand, "Post", new Vector3(0f, 1.05f, -0.42f), new Vector3(0.1f, 2.1f, 0.1f), Palette.TargetPost);
        Block(world, stand, "Foot", new Vector3(0f, 0.03f, -0.42f), new Vector3(0.7f, 0.06f, 0.12f), Palette.TargetPost);
        world.Instantiate(template, stand.Transform.TransformPoint(new Vector3(0f, PlinthHeight, 0f)), stand.Transform.Rotation, stand);
        return stand;
    }

    private static void Block(World world, SceneObject stand, string name, Vector3 center, Vector3 size, Color color)
    {
        var o = new SceneObject(world, name, stand) { Tag = "Wood" };
        o.Transform.LocalPosition = center;
        o.AddBehaviour<BoxCollider>().Size = size;
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, size, color);
        var renderer = o.AddBehaviour<MeshRenderer>();
        renderer.Mesh = b.Build(name);
        renderer.Material = new Material(name, Color.White);
    }

    private static void SetLayerAndTag(SceneObject o)
    {
        o.Layer = Layers.Enemy;
        if (o.GetBehaviour<Collider>() != null) o.Tag = ZombieDummy.EnemyTag;
        for (int i = 0; i < o.ChildCount; i++) SetLayerAndTag(o.Child(i));
    }
}
