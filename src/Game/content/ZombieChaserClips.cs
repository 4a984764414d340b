using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// The chasing zombie's clips on the soldier rig, made by code: "ZombieWalk", a dragging shamble with the arms
/// reaching ahead, and "ZombieAttack", one clawing swipe (arms up, down across the body at 0.3 s, back).
/// The walk's cycle matches <see cref="WalkSpeed"/> when played at <see cref="WalkPlaybackSpeed"/>.
/// </summary>
public static class ZombieChaserClips
{
    public const string Walk = "ZombieWalk";
    public const string Attack = "ZombieAttack";
    public const float WalkPlaybackSpeed = 1.2f;
    /// <summary>Metres a second the walk's feet carry the body at its playback speed.</summary>
    public const float WalkSpeed = 1.6f;
    public const float AttackLength = 1.2f;
    /// <summary>When the claws come down, as a share of the attack clip.</summary>
    public const float StrikeAt = 0.3f / AttackLength;

    private const float Ankle = 0.08f;

    private static readonly SoldierClipsGait Shamble = new()
    {
        Stride = 0.3f, Duty = 0.64f, Lift = 0.06f, HipHeight = 0.9f, Bob = 0.03f, Lean = 12f, Sway = 8f, ToeSwing = 10f,
    };

    // Foot travel 2 × stride during the duty share of a cycle, at the walk speed, stretched by the playback speed.
    private static readonly float WalkLength = 2f * Shamble.Stride / (Shamble.Duty * WalkSpeed) * WalkPlaybackSpeed;

    private static readonly Lazy<AnimationClip> WalkClip = new(() =>
        SoldierClipsSketch.Body(Walk, WalkLength, WrapMode.Loop, 16, WalkPose));

    private static readonly Lazy<AnimationClip> AttackClip = new(() =>
        SoldierClipsSketch.Body(Attack, AttackLength, WrapMode.Once, 36, AttackPose));

    public static AnimationClip WalkAnimation => WalkClip.Value;
    public static AnimationClip AttackAnimation => AttackClip.Value;

    private static SoldierClipsPose WalkPose(float phase)
    {
        var pose = Shamble.At(phase);
        float swing = MathF.Cos(MathF.Tau * phase);
        float bob = MathF.Sin(MathF.Tau * 2f * phase);
        pose.Set(HumanoidRigBone.Neck, 6f);
        pose.Set(HumanoidRigBone.Head, 2f + 4f * bob, 8f * swing, 12f - 5f * swing);
        // The arms stay held out ahead, bobbing with the steps instead of swinging.
        pose.Set(HumanoidRigBone.LeftUpperArm, -74f + 5f * bob, -6f + 4f * swing, 8f);
        pose.Set(HumanoidRigBone.RightUpperArm, -80f - 5f * bob, 6f + 4f * swing, -8f);
        pose.Set(HumanoidRigBone.LeftLowerArm, -12f - 4f * bob);
        pose.Set(HumanoidRigBone.RightLowerArm, -6f + 4f * bob);
        pose.Set(HumanoidRigBone.LeftHand, 12f, 0f, 8f);
        pose.Set(HumanoidRigBone.RightHand, 18f, 0f, -8f);
        return pose;
    }

    private static SoldierClipsPose AttackPose(float phase)
    {
        // 0 → raise (to the strike), strike (a tenth of the clip), then settle back to the reach.
        float up, down;
        if (phase < StrikeAt) { up = Smooth(phase / StrikeAt); down = 0f; }
        else if (phase < StrikeAt + 0.12f) { up = 1f; down = Smooth((phase - StrikeAt) / 0.12f); }
        else { up = 1f - Smooth((phase - StrikeAt - 0.12f) / (1f - StrikeAt - 0.12f)); down = up; }

        var pose = new SoldierClipsPose { Hips = new Vector3(0f, 0.92f - 0.04f * down, 0.03f * down) };
        pose.Set(HumanoidRigBone.Spine, 8f - 10f * up + 24f * down);
        pose.Set(HumanoidRigBone.Spine1, 6f - 6f * up + 12f * down);
        pose.Set(HumanoidRigBone.Spine2, 5f - 4f * up + 8f * down, -10f * up + 20f * down);
        pose.Set(HumanoidRigBone.Neck, 8f - 6f * down);
        pose.Set(HumanoidRigBone.Head, -6f - 8f * up + 6f * down, 0f, 8f);
        // Both arms go up high and rake down across the front.
        float arm = -75f - 75f * up + 110f * down;
        pose.Set(HumanoidRigBone.LeftUpperArm, arm, -8f - 10f * down, 10f + 8f * up);
        pose.Set(HumanoidRigBone.RightUpperArm, arm - 5f, 8f + 10f * down, -10f - 8f * up);
        pose.Set(HumanoidRigBone.LeftLowerArm, -14f - 30f * up + 20f * down);
        pose.Set(HumanoidRigBone.RightLowerArm, -10f - 30f * up + 20f * down);
        pose.Set(HumanoidRigBone.LeftHand, 10f + 20f * down, 0f, 8f);
        pose.Set(HumanoidRigBone.RightHand, 16f + 20f * down, 0f, -8f);
        pose.PlantFoot(true, new Vector3(-0.15f, Ankle, 0.12f));
        pose.PlantFoot(false, new Vector3(0.15f, Ankle, -0.12f));
        return pose;
    }

    private static float Smooth(float t)
    {
        t = Mathx.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}
