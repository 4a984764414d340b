using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// The zombie's clips on the soldier rig, made by code: "ZombieIdle", a hunched stand with both arms reaching
/// forward, the head lolling and the body swaying from foot to foot. Shared by every zombie.
/// </summary>
public static class ZombieClips
{
    public const string Idle = "ZombieIdle";
    public const float IdleLength = 3.2f;

    private const float Ankle = 0.08f;

    private static readonly Lazy<AnimationClip> IdleClip = new(() =>
        SoldierClipsSketch.Body(Idle, IdleLength, WrapMode.Loop, 32, IdlePose));

    public static AnimationClip IdleAnimation => IdleClip.Value;

    private static SoldierClipsPose IdlePose(float phase)
    {
        float sway = MathF.Sin(MathF.Tau * phase);
        float bob = MathF.Sin(MathF.Tau * 2f * phase);
        var pose = new SoldierClipsPose { Hips = new Vector3(0.025f * sway, 0.93f + 0.006f * bob, 0f) };
        pose.Set(HumanoidRigBone.Hips, 0f, 0f, -3f * sway);
        pose.Set(HumanoidRigBone.Spine, 7f, 0f, 2f * sway);
        pose.Set(HumanoidRigBone.Spine1, 6f);
        pose.Set(HumanoidRigBone.Spine2, 5f, 4f * sway);
        pose.Set(HumanoidRigBone.Neck, 8f);
        pose.Set(HumanoidRigBone.Head, -4f + 3f * bob, 6f * sway, 14f + 4f * sway);
        // Arms held out in front, a little apart, drooping and lifting with the sway.
        pose.Set(HumanoidRigBone.LeftUpperArm, -72f + 4f * sway, -8f, 6f);
        pose.Set(HumanoidRigBone.RightUpperArm, -78f - 4f * sway, 8f, -6f);
        pose.Set(HumanoidRigBone.LeftLowerArm, -14f - 3f * bob);
        pose.Set(HumanoidRigBone.RightLowerArm, -8f + 3f * bob);
        pose.Set(HumanoidRigBone.LeftHand, 10f, 0f, 8f);
        pose.Set(HumanoidRigBone.RightHand, 16f, 0f, -8f);
        pose.PlantFoot(true, new Vector3(-0.15f, Ankle, 0.04f));
        pose.PlantFoot(false, new Vector3(0.15f, Ankle, -0.06f));
        return pose;
    }
}
