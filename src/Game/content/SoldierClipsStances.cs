using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>The soldier's held poses: standing, aiming, turning on the spot, kneeling, prone and the jump arcs.</summary>
internal static class SoldierClipsStances
{
    private const float Ankle = 0.08f;

    /// <summary>Bends the spine forward by <paramref name="degrees"/> over its three bones; the head keeps looking ahead.</summary>
    public static void Lean(SoldierClipsPose pose, float degrees)
    {
        pose.Set(HumanoidRigBone.Spine, degrees * 0.4f);
        pose.Set(HumanoidRigBone.Spine1, degrees * 0.3f);
        pose.Set(HumanoidRigBone.Spine2, degrees * 0.3f);
        pose.Set(HumanoidRigBone.Neck, -degrees * 0.45f);
        pose.Set(HumanoidRigBone.Head, -degrees * 0.45f);
    }

    /// <summary>Places the rifle for the carry and puts both hands on it.</summary>
    public static void Carry(SoldierClipsPose pose, SoldierClipsCarry carry, float phase)
    {
        float bob = 0.008f * MathF.Sin(2f * MathF.Tau * phase);
        switch (carry)
        {
            case SoldierClipsCarry.Aim:
                pose.Rifle(HumanoidRig.RifleRestPosition, 0f);
                pose.Rotations[(int)HumanoidRigBone.Head] *= Rotation.Euler(6f, 4f, -8f);
                break;
            case SoldierClipsCarry.Ready:
                pose.Rifle(new Vector3(0.07f, 0.02f + bob, 0.3f), 28f, -12f);
                break;
            case SoldierClipsCarry.Sprint:
                pose.Rifle(new Vector3(0.03f, 0.06f + 2f * bob, 0.25f), 30f, -42f, 18f);
                break;
            case SoldierClipsCarry.Prone:
                // Spine2's +Y points ahead and its −Z up while lying down.
                pose.Rifle(new Vector3(0.1f, 0.42f, -0.12f), -90f);
                break;
        }
        pose.HoldRifle();
    }

    /// <summary>Feet apart, weight on both, breathing; the rifle held low.</summary>
    public static SoldierClipsPose Idle(float phase)
    {
        float breath = MathF.Sin(MathF.Tau * phase);
        var pose = new SoldierClipsPose { Hips = new Vector3(0f, 0.955f + 0.004f * breath, 0f) };
        Lean(pose, 3f + breath);
        pose.PlantFoot(true, new Vector3(-0.13f, Ankle, 0.05f));
        pose.PlantFoot(false, new Vector3(0.14f, Ankle, -0.05f));
        Carry(pose, SoldierClipsCarry.Ready, 0f);
        return pose;
    }

    /// <summary>Shouldered and steady, the left foot ahead.</summary>
    public static SoldierClipsPose IdleAim(float phase)
    {
        float breath = MathF.Sin(MathF.Tau * phase);
        var pose = new SoldierClipsPose { Hips = new Vector3(0f, 0.94f + 0.003f * breath, 0f) };
        pose.Set(HumanoidRigBone.Hips, 0f, 12f, 0f);
        Lean(pose, 7f + 0.6f * breath);
        pose.Rotations[(int)HumanoidRigBone.Spine1] *= Rotation.Euler(0f, -12f, 0f);
        pose.PlantFoot(true, new Vector3(-0.12f, Ankle, 0.16f));
        pose.PlantFoot(false, new Vector3(0.16f, Ankle, -0.12f));
        Carry(pose, SoldierClipsCarry.Aim, 0f);
        return pose;
    }

    /// <summary>Small steps on the spot while the body turns.</summary>
    public static SoldierClipsPose Turn(float phase)
    {
        var gait = new SoldierClipsGait { Stride = 0.02f, Lift = 0.06f, Bob = 0.01f, Sway = 2f, Lean = 3f, HipHeight = 0.95f, ToeSwing = 6f };
        return gait.At(phase);
    }

    /// <summary>Kneeling on the right knee, the left foot ahead.</summary>
    public static SoldierClipsPose CrouchIdle(float phase)
    {
        float breath = MathF.Sin(MathF.Tau * phase);
        var pose = new SoldierClipsPose { Hips = new Vector3(0f, 0.56f + 0.004f * breath, -0.04f) };
        pose.Set(HumanoidRigBone.Hips, 8f, 10f, 0f);
        Lean(pose, 10f + breath);
        pose.PlantFoot(true, new Vector3(-0.14f, Ankle, 0.32f));
        pose.PlantFoot(false, new Vector3(0.13f, 0.11f, -0.42f), footPitch: 50f,
            knee: new Vector3(0f, -1f, 0.35f));
        Carry(pose, SoldierClipsCarry.Ready, 0f);
        return pose;
    }

    /// <summary>Lying on the front, chest up a little, rifle ahead.</summary>
    public static SoldierClipsPose ProneIdle(float phase)
    {
        float breath = MathF.Sin(MathF.Tau * phase);
        var pose = new SoldierClipsPose { Hips = new Vector3(0f, 0.13f + 0.004f * breath, 0f) };
        pose.Set(HumanoidRigBone.Hips, 88f);
        pose.Set(HumanoidRigBone.Spine, -2f);
        pose.Set(HumanoidRigBone.Spine1, -5f);
        pose.Set(HumanoidRigBone.Spine2, -8f - breath);
        pose.Set(HumanoidRigBone.Neck, -30f);
        pose.Set(HumanoidRigBone.Head, -35f);
        pose.Set(HumanoidRigBone.LeftUpperLeg, 2f, 0f, -9f);
        pose.Set(HumanoidRigBone.RightUpperLeg, 2f, 0f, 9f);
        pose.Set(HumanoidRigBone.LeftLowerLeg, 8f);
        pose.Set(HumanoidRigBone.RightLowerLeg, 8f);
        Carry(pose, SoldierClipsCarry.Prone, 0f);
        return pose;
    }

    /// <summary>
    /// The jump, with its time set from the vertical speed: the middle fifth of the clip runs from taking off
    /// (rising fast) through the tucked top of the arc to legs reaching down for the landing.
    /// </summary>
    public static SoldierClipsPose Jump(float n, bool running)
    {
        float s = Mathx.Clamp01((n - 0.4f) / 0.2f);
        float tuck = MathF.Sin(MathF.PI * Mathx.Clamp01(s / 0.9f));
        float reach = Mathx.Clamp01((s - 0.6f) / 0.4f);
        var pose = new SoldierClipsPose { Hips = new Vector3(0f, 0.98f, 0f) };
        Lean(pose, running ? 10f : 5f + 6f * tuck);
        if (running)
        {
            pose.PlantFoot(true, new Vector3(-0.1f, Ankle + 0.08f + 0.34f * tuck, 0.12f + 0.2f * tuck), -10f * tuck);
            pose.PlantFoot(false, new Vector3(0.1f, Ankle + 0.05f + 0.22f * tuck, -0.12f - 0.22f * tuck), 35f * tuck);
        }
        else
        {
            float lift = 0.03f + 0.32f * tuck + 0.02f * reach;
            pose.PlantFoot(true, new Vector3(-0.12f, Ankle + lift, 0.04f + 0.1f * tuck), 15f * (1f - s));
            pose.PlantFoot(false, new Vector3(0.12f, Ankle + lift, 0.02f + 0.1f * tuck), 15f * (1f - s));
        }
        Carry(pose, running ? SoldierClipsCarry.Sprint : SoldierClipsCarry.Ready, 0f);
        return pose;
    }
}
