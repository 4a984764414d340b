using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;
using Dropzone.Kits.PathFinding;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Enemies;

/// <summary>
/// Builds the enemy soldier from a <see cref="SoldierRecord"/>: the soldier's rig with his rifle (muzzle, flash
/// and light), the ragdoll's limbs as hit boxes on the enemy layer (solid, tagged "HitBox", the head counting
/// more), a mover capsule that ignores his own limbs, the path follower, his clips, his brain tuned from the
/// record, his gun, body and voice. Built once per kind as a template; <see cref="Place"/> stands copies on posts.
/// </summary>
public static class SoldierFactory
{
    public const string RootName = "EnemySoldier";
    public const string MuzzleName = "Muzzle";
    public const string HitBoxTag = "HitBox";

    /// <summary>What blocks a soldier's sight and shields his cover: solid world, not people, bodies or shots.</summary>
    public static readonly int SightMask = Layers.DefaultMask & ~LayerMask.Of(Layers.Enemy, Layers.EnemyMover, Layers.HitBox,
        Layers.Ragdoll, Layers.Projectile);

    /// <summary>
    /// What his mover runs into: the world (its invisible walls too), the player, vehicles and the other enemies'
    /// movers; not limbs, the dead or shots.
    /// </summary>
    public static readonly int MoverMask = LayerMask.All & ~LayerMask.Of(Layers.Enemy, Layers.HitBox, Layers.Ragdoll, Layers.Projectile, Layers.Charge,
        Layers.Triggers, Layers.Parkour, Layers.WeaponView);

    /// <summary>The brain's tuning for a record.</summary>
    public static SoldierTuning Tuning(SoldierRecord record) => new()
    {
        MaxHealth = record.Health,
        SightRange = record.SightRange,
        ReactionTime = record.ReactionTime,
        BurstLength = record.BurstLength,
        ShotInterval = record.ShotInterval,
        BurstPause = record.BurstPause,
        WalkSpeed = record.WalkSpeed,
        RunSpeed = record.RunSpeed,
        SightMask = SightMask,
        CoverMask = SightMask,
    };

    public static SceneObject BuildTemplate(World world, SoldierRecord record)
    {
        var root = HumanoidRig.CreateTemplate(world, RootName, HumanoidRigMeshSet.Full, rifle: true);
        RagdollBuilder.AddLimbs(root);
        SetLayers(root, record);
        // The mover sits on a layer the bullets and sight rays pass, so shots meet the limbs inside it.
        root.Layer = Layers.EnemyMover;
        root.Tag = "Enemy";

        var mover = root.AddBehaviour<CharacterMover>();
        mover.Height = 1.8f;
        mover.Radius = 0.3f;
        mover.Center = new Vector3(0f, 0.9f, 0f);
        mover.StepOffset = 0.4f;
        mover.SlopeLimit = 45f;
        mover.CollisionMask = MoverMask;

        var follower = root.AddBehaviour<PathFollower>();
        follower.Speed = 0f;
        follower.RepathInterval = 1f;
        follower.ArrivalDistance = 0.5f;

        var clips = root.AddBehaviour<ClipPlayer>();
        SoldierClips.AddBody(clips);
        clips.Clip = clips.GetState(SoldierClips.Idle)!.Clip;
        clips.PlayAutomatically = true;

        var brain = root.AddBehaviour<SoldierBrain>();
        brain.Tuning = Tuning(record);

        var bank = world.Service<SoundBank>();
        var voice = root.AddBehaviour<AudioSource>();
        voice.PlayOnEnable = false;
        voice.SpatialBlend = 1f;
        voice.MinDistance = 4f;
        voice.MaxDistance = 150f;

        var body = root.AddBehaviour<SoldierEnemy>();
        body.killPoints = record.KillPoints;
        body.dieSound = bank.Death;
        body.dropsWeapon = record.Weapon;

        var gun = root.AddBehaviour<SoldierGun>();
        gun.damage = record.Damage;
        gun.bulletSpeed = record.BulletSpeed;
        gun.aimError = record.AimError;
        gun.voice = voice;
        gun.shotSound = bank.Gun(record.Sound).Shot;
        AddMuzzle(world, root, gun);
        root.AddBehaviour<SoldierGrenade>();

        var animator = root.AddBehaviour<SoldierAnimator>();
        animator.clips = clips;
        animator.spine = HumanoidRig.Bone(root, HumanoidRigBone.Spine1);
        animator.chest = HumanoidRig.Bone(root, HumanoidRigBone.Spine2);
        return root;
    }

    /// <summary>A copy standing at <paramref name="feet"/> facing <paramref name="yaw"/>, of squad <paramref name="group"/>, walking <paramref name="route"/>.</summary>
    public static SceneObject Place(World world, SceneObject template, Vector3 feet, float yaw, Vector3[] route, int group, SceneObject? parent = null)
    {
        var soldier = world.Instantiate(template, feet, Rotation.Euler(0f, yaw, 0f), parent);
        var brain = soldier.GetBehaviour<SoldierBrain>()!;
        brain.Route = route;
        brain.Group = group;
        return soldier;
    }

    private static void SetLayers(SceneObject o, SoldierRecord record)
    {
        o.Layer = Layers.Enemy;
        if (o.GetBehaviour<Collider>() != null)
        {
            o.Tag = HitBoxTag;
            var box = o.AddBehaviour<SoldierHitBox>();
            (box.Multiplier, box.IsHead) = o.Name switch
            {
                nameof(HumanoidRigBone.Head) => (record.HeadMultiplier, true),
                nameof(HumanoidRigBone.Neck) => (record.HeadMultiplier * 0.6f, false),
                nameof(HumanoidRigBone.Hips) or nameof(HumanoidRigBone.Spine) or nameof(HumanoidRigBone.Spine1) => (1f, false),
                _ => (record.LimbMultiplier, false),
            };
        }
        for (int i = 0; i < o.ChildCount; i++) SetLayers(o.Child(i), record);
    }

    private static void AddMuzzle(World world, SceneObject root, SoldierGun gun)
    {
        var rifle = root.FindChild(HumanoidRig.RiflePath)!;
        var model = HumanoidRigMeshes.Rifle;
        var muzzle = new SceneObject(world, MuzzleName, rifle) { Layer = Layers.Enemy };
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.5f * (model.BoundsMin.Y + model.BoundsMax.Y) + 0.02f, model.BoundsMax.Z + 0.02f);
        var flash = new SceneObject(world, "MuzzleFlash", muzzle) { Layer = Layers.Enemy };
        var (renderer, light) = MuzzleFlash.Dress(flash, FlashMesh.Value, "SoldierMuzzleFlash", 0.9f);
        gun.muzzle = muzzle;
        gun.flash = renderer;
        gun.flashLight = light;
    }

    private static readonly Lazy<Mesh> FlashMesh = new(() =>
    {
        var b = new MeshBuilder();
        var core = new Color(1f, 0.95f, 0.7f, 0.95f);
        var tip = new Color(1f, 0.55f, 0.15f, 0.6f);
        for (int k = 0; k < 3; k++)
        {
            float a = k * MathF.PI / 3f;
            var side = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 0.07f;
            b.Triangle(-side, side, new Vector3(0f, 0f, 0.32f), tip);
            b.Triangle(-side * 0.6f, side * 0.6f, new Vector3(0f, 0f, 0.14f), core);
        }
        b.Sphere(Matrix4x4.Identity, 0.05f, 6, 4, core);
        return b.Build("SoldierMuzzleFlash");
    });
}
