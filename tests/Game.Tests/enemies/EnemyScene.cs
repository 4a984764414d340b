/*
 * Gives the enemy tests a small world that they step by hand. A test creates the scene, places
 * enemies with Zombie or Target, strikes them with Hit and advances time with Steps or Seconds;
 * nothing moves on between those calls. Points arrive at Keeper, and log lines of warning level or
 * above collect in Errors, so a test can assert that the run was quiet.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;

namespace Dropzone.Game.Tests.Enemies;

/// <summary>A floor, a stand-in score keeper, and the real zombie dummy and ragdoll target templates.</summary>
public sealed class EnemyScene
{
    public const float Dt = 0.02f;

    public World World { get; } = new(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
    public ScoreKeeperStandIn Keeper { get; }
    public List<string> Errors { get; } = new();

    public EnemyScene()
    {
        // Attached before anything is placed, so warnings from the setup are caught as well.
        World.Log.LineWritten += (level, text) => { if (level >= LogLevel.Warning) Errors.Add(text); };
        var ground = new SceneObject(World, "Ground") { Tag = "Concrete" };
        // The box is 1 high and centred at -0.5, which puts its top at height 0, where feet are
        // placed.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        Keeper = ScoreKeeperStandIn.Create(World);
    }

    public SceneObject Zombie(Vector3 feet, float yaw = 180f, Action<EnemyDamageNew>? tune = null)
    {
        var template = ZombieDummy.BuildTemplate(World);
        // Tuned before Place, so the zombie starts out with these values.
        if (tune != null) tune(template.GetBehaviour<EnemyDamageNew>()!);
        var zombie = ZombieDummy.Place(World, template, feet, yaw);
        Steps(2);
        return zombie;
    }

    public SceneObject Target(Vector3 at, float yaw = 180f)
    {
        var stand = RagdollTargetStand.Create(World, RagdollTargetStand.BuildTemplate(World), at, yaw);
        Steps(2);
        // Returns the target, not the stand that holds it; the stand is reached through Parent.
        return stand.FindChild(RagdollTargetStand.TargetName)!;
    }

    public void Steps(int n) => World.StepFrames(n, Dt);
    /// <summary>
    /// Rounds up, so the wait is not cut short: 0.05 s takes 3 frames.
    /// </summary>
    public void Seconds(float s) => Steps((int)MathF.Ceiling(s / Dt));

    public static SceneObject Bone(SceneObject rig, HumanoidRigBone bone) => HumanoidRig.Bone(rig, bone);

    /// <summary>A hit as a bullet sends it: to the struck collider, then on up.</summary>
    public static void Hit(SceneObject rig, HumanoidRigBone bone, float damage) =>
        Bone(rig, bone).SendMessage(MessageNames.ApplyDamage, damage, MessageScope.Upwards);

    public static List<Rigidbody> Bodies(SceneObject rig)
    {
        var list = new List<Rigidbody>();
        rig.GetBehavioursInChildren(list, includeInactive: true);
        return list;
    }
}
