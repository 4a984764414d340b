using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;
using Dropzone.Game.Weapons;
using Dropzone.Kits.PathFinding;

namespace Dropzone.Game.Enemies;

/// <summary>
/// The zombie that hunts the player: the standing zombie's body, health and ragdoll, with the walk and attack
/// clips, a path follower and its <see cref="AstarZombieNew"/>. Built once as a template; scenes place copies
/// and may give each the place it walks off to once the player is dead.
/// </summary>
public static class ZombieChaser
{
    public const float AttackRange = 2f;
    public const float AttackRepeatTime = 2f;
    public const float MinDamage = 8f, MaxDamage = 16f;
    public const float MovementSpeed = ZombieChaserClips.WalkSpeed;
    /// <summary>Two steps a cycle of the walk as it plays.</summary>
    public static readonly float StepLength = ZombieChaserClips.WalkAnimation.Length / ZombieChaserClips.WalkPlaybackSpeed * 0.5f;
    public const float RepathDistance = 1f, RepathInterval = 0.5f;
    public const string ClawPointName = "ClawPoint";

    public static SceneObject BuildTemplate(World world)
    {
        var root = ZombieDummy.BuildTemplate(world);
        var health = root.GetBehaviour<EnemyDamageNew>()!;
        // Only the range's dummies pay for their fall; a zombie's death reports to nobody.
        health.killPoints = 0;

        var mover = root.GetBehaviour<CharacterMover>()!;
        mover.StepOffset = 0.4f;
        mover.SlopeLimit = 45f;
        // Bodies on the ground (the player's among them) are stepped over, not walked into.
        mover.CollisionMask &= ~LayerMask.Of(Layers.Ragdoll);

        var animation = root.GetBehaviour<ClipPlayer>()!;
        animation.AddClip(ZombieChaserClips.WalkAnimation);
        animation.AddClip(ZombieChaserClips.AttackAnimation);

        var follower = root.AddBehaviour<PathFollower>();
        follower.Speed = MovementSpeed;
        follower.TurnRate = 240f;
        follower.RepathDistance = RepathDistance;
        follower.RepathInterval = RepathInterval;

        var claw = new SceneObject(world, ClawPointName, root);
        claw.Transform.LocalPosition = new Vector3(0f, 1.35f, 0.55f);

        var bank = world.Service<SoundBank>();
        var chaser = root.AddBehaviour<AstarZombieNew>();
        chaser.attackRange = AttackRange;
        chaser.attackRepeatTime = AttackRepeatTime;
        chaser.minDamage = MinDamage;
        chaser.maxDamage = MaxDamage;
        chaser.attackSound = bank.ZombieAttack;
        chaser.walkSound = bank.ZombieSteps;
        chaser.audioStepLength = StepLength;
        chaser.anim = animation;
        chaser.idleAnim = ZombieClips.Idle;
        chaser.walkAnim = ZombieChaserClips.Walk;
        chaser.attackAnim = ZombieChaserClips.Attack;
        chaser.movementSpeed = MovementSpeed;
        chaser.aipath = follower;
        chaser.bloodParticles = world.Service<BulletKit>().BloodSpray;
        chaser.particlePos = claw;
        return root;
    }

    /// <summary>A copy standing at <paramref name="feet"/>, facing <paramref name="yaw"/>, walking off to <paramref name="otherTarget"/> once the player is dead.</summary>
    public static SceneObject Place(World world, SceneObject template, Vector3 feet, float yaw, SceneObject? otherTarget = null, SceneObject? parent = null)
    {
        var zombie = world.Instantiate(template, feet, Rotation.Euler(0f, yaw, 0f), parent);
        var chaser = zombie.GetBehaviour<AstarZombieNew>();
        if (chaser != null) chaser.otherTarget = otherTarget;
        return zombie;
    }
}
