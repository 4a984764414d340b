using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// One whole pose of the soldier rig while clips are being made: a local rotation per bone, the hips'
/// position and the rifle prop's placement in Spine2's space. Limbs can be placed by rotation or by reaching
/// for a point (two-bone inverse kinematics), so feet stay on the ground and hands stay on the rifle.
/// </summary>
internal sealed class SoldierClipsPose
{
    public readonly Quaternion[] Rotations = new Quaternion[HumanoidRig.BoneCount];
    public Vector3 Hips = HumanoidRig.RestOffset(HumanoidRigBone.Hips);
    public Vector3 RiflePosition = HumanoidRig.RifleRestPosition;
    public Quaternion RifleRotation = Quaternion.Identity;

    // Where the hands take the rifle, in the rifle's space (barrel along +Z): the wrist just behind each grip.
    private static readonly Vector3 RightGrip = new(0.015f, -0.03f, -0.15f);
    private static readonly Vector3 LeftGrip = new(-0.02f, -0.025f, 0.17f);

    public SoldierClipsPose()
    {
        for (int i = 0; i < Rotations.Length; i++) Rotations[i] = Quaternion.Identity;
    }

    /// <summary>Sets a bone's local rotation from Euler angles (pitch, yaw, roll; positive pitch bends forward/down).</summary>
    public SoldierClipsPose Set(HumanoidRigBone bone, float pitch, float yaw = 0f, float roll = 0f)
    {
        Rotations[(int)bone] = Rotation.Euler(pitch, yaw, roll);
        return this;
    }

    public SoldierClipsPose Rifle(Vector3 position, float pitch, float yaw = 0f, float roll = 0f)
    {
        RiflePosition = position;
        RifleRotation = Rotation.Euler(pitch, yaw, roll);
        return this;
    }

    // ---- placement in the rig's space (root at the feet) ----------------------------------------

    public Quaternion WorldRotation(HumanoidRigBone bone)
    {
        Quaternion r = Rotations[(int)bone];
        for (HumanoidRigBone? p = HumanoidRig.ParentOf(bone); p is { } x; p = HumanoidRig.ParentOf(x)) r = Rotations[(int)x] * r;
        return r;
    }

    public Vector3 WorldPosition(HumanoidRigBone bone)
    {
        if (HumanoidRig.ParentOf(bone) is not { } parent) return Hips;
        return WorldPosition(parent) + Vector3.Transform(HumanoidRig.RestOffset(bone), WorldRotation(parent));
    }

    /// <summary>Turns a direction given in a bone's space into the rig's space.</summary>
    public Vector3 DirectionFrom(HumanoidRigBone bone, Vector3 local) => Vector3.Transform(local, WorldRotation(bone));

    // ---- reaching -------------------------------------------------------------------------------

    /// <summary>
    /// Bends the two bones above <paramref name="end"/> so the end joint reaches <paramref name="target"/> (rig
    /// space), the middle joint bowing toward <paramref name="pole"/>. Out-of-reach targets get a straight limb.
    /// </summary>
    public void Reach(HumanoidRigBone upper, HumanoidRigBone lower, HumanoidRigBone end, Vector3 target, Vector3 pole)
    {
        Vector3 root = WorldPosition(upper);
        float a = HumanoidRig.RestOffset(lower).Length(), b = HumanoidRig.RestOffset(end).Length();
        Vector3 d = target - root;
        float length = d.Length();
        Vector3 dir = length > 1e-5f ? d / length : -Vector3.UnitY;
        float dist = Mathx.Clamp(length, MathF.Abs(a - b) + 1e-3f, (a + b) * 0.999f);
        float along = (a * a - b * b + dist * dist) / (2f * dist);
        float off = MathF.Sqrt(MathF.Max(0f, a * a - along * along));
        Vector3 bow = Vectors.NormalizedOrZero(pole - dir * Vector3.Dot(pole, dir));
        Vector3 middle = root + dir * along + bow * off;
        Vector3 tip = root + dir * dist;

        Quaternion parent = HumanoidRig.ParentOf(upper) is { } p ? WorldRotation(p) : Quaternion.Identity;
        Quaternion upperWorld = Rotation.FromTo(Vector3.Transform(-Vector3.UnitY, parent), middle - root) * parent;
        Rotations[(int)upper] = Quaternion.Normalize(Quaternion.Inverse(parent) * upperWorld);
        Quaternion lowerWorld = Rotation.FromTo(Vector3.Transform(-Vector3.UnitY, upperWorld), tip - middle) * upperWorld;
        Rotations[(int)lower] = Quaternion.Normalize(Quaternion.Inverse(upperWorld) * lowerWorld);
    }

    /// <summary>Puts an ankle at a point with the knee forward, the foot turned by <paramref name="footPitch"/> from flat.</summary>
    public void PlantFoot(bool left, Vector3 ankle, float footPitch = 0f, Vector3? knee = null)
    {
        var upper = left ? HumanoidRigBone.LeftUpperLeg : HumanoidRigBone.RightUpperLeg;
        var lower = left ? HumanoidRigBone.LeftLowerLeg : HumanoidRigBone.RightLowerLeg;
        var foot = left ? HumanoidRigBone.LeftFoot : HumanoidRigBone.RightFoot;
        Vector3 pole = knee ?? DirectionFrom(HumanoidRigBone.Hips, new Vector3(left ? -0.1f : 0.1f, 0f, 1f));
        Reach(upper, lower, foot, ankle, pole);
        // Flat on the ground, facing where the hips face (yaw only), then tipped by the given pitch.
        Vector3 f = DirectionFrom(HumanoidRigBone.Hips, Vector3.UnitZ);
        float yaw = MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg;
        Quaternion world = Rotation.Euler(footPitch, yaw, 0f);
        Rotations[(int)foot] = Quaternion.Normalize(Quaternion.Inverse(WorldRotation(lower)) * world);
    }

    /// <summary>Both hands on the rifle wherever it is: the right on the grip, the left on the handguard.</summary>
    public void HoldRifle()
    {
        Quaternion chest = WorldRotation(HumanoidRigBone.Spine2);
        Vector3 chestAt = WorldPosition(HumanoidRigBone.Spine2);
        Vector3 Grip(Vector3 g) => chestAt + Vector3.Transform(RiflePosition + Vector3.Transform(g, RifleRotation), chest);
        Reach(HumanoidRigBone.RightUpperArm, HumanoidRigBone.RightLowerArm, HumanoidRigBone.RightHand, Grip(RightGrip),
            Vector3.Transform(new Vector3(0.9f, -1f, -0.4f), chest));
        Reach(HumanoidRigBone.LeftUpperArm, HumanoidRigBone.LeftLowerArm, HumanoidRigBone.LeftHand, Grip(LeftGrip),
            Vector3.Transform(new Vector3(-0.5f, -1f, -0.2f), chest));
        // Hands follow the rifle's turn, wrapped around it.
        Quaternion rifleWorld = chest * RifleRotation;
        Rotations[(int)HumanoidRigBone.RightHand] = Quaternion.Normalize(Quaternion.Inverse(WorldRotation(HumanoidRigBone.RightLowerArm)) * rifleWorld * Rotation.Euler(-80f, 0f, -10f));
        Rotations[(int)HumanoidRigBone.LeftHand] = Quaternion.Normalize(Quaternion.Inverse(WorldRotation(HumanoidRigBone.LeftLowerArm)) * rifleWorld * Rotation.Euler(-80f, 0f, 60f));
    }
}
