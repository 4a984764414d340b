/*
 * Builds one mesh per bone for the dummy, from boxes, cylinders, capsules and spheres placed in
 * that bone's own space. The first call to Of runs the lazy build, which hands Shape to RigMeshSet
 * as the callback that fills a mesh builder for a bone. Later calls only index the finished array,
 * so dummies share the same Mesh objects. Sizes are fixed numbers fitted to the rig, so a change
 * to its bone lengths needs matching edits here.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// The range's practice dummy on the soldier's bones: stuffed canvas limbs with darker seams, red rings on
/// the chest and a red bull's-eye on the face. Built once, shared.
/// </summary>
public static class TargetDummyMeshes
{
    /// <summary>
    /// Segment count for the limbs, neck, head and hands; the flat target discs pass 16 or 12
    /// instead for a rounder edge.
    /// </summary>
    private const int Round = 8;

    /// <summary>
    /// Lazy lets one thread build while others wait, and keeps a thrown exception, so a failed
    /// build is not retried.
    /// </summary>
    private static readonly Lazy<Mesh[]> Meshes = new(() => RigMeshSet.Build("Dummy", Shape));

    /// <summary>
    /// The enum's number is the array index, so the built set must stay in bone order.
    /// </summary>
    public static Mesh Of(HumanoidRigBone bone) => Meshes.Value[(int)bone];

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    private static void Shape(HumanoidRigBone bone, MeshBuilder b)
    {
        // The side comes from the enum name's prefix, so renaming a Left bone would flip its
        // shoulder offset; only the shoulders use the sign.
        bool left = bone.ToString().StartsWith("Left", StringComparison.Ordinal);
        float s = left ? -1f : 1f;
        switch (bone)
        {
            case HumanoidRigBone.Hips:
                b.Box(new Vector3(0f, -0.03f, 0f), new Vector3(0.32f, 0.19f, 0.21f), Palette.TargetCanvas);
                // The band's top meets the hip box's top at 0.065, and its extra 0.01 in width and
                // depth keeps its sides from coinciding with the canvas.
                b.Box(new Vector3(0f, 0.055f, 0f), new Vector3(0.33f, 0.02f, 0.22f), Palette.TargetCanvasDark);
                break;
            case HumanoidRigBone.Spine:
                b.Box(new Vector3(0f, 0.06f, 0f), new Vector3(0.29f, 0.15f, 0.19f), Palette.TargetCanvas);
                break;
            case HumanoidRigBone.Spine1:
                b.Box(new Vector3(0f, 0.07f, 0f), new Vector3(0.35f, 0.17f, 0.24f), Palette.TargetCanvas);
                break;
            case HumanoidRigBone.Spine2:
                b.Box(new Vector3(0f, 0.08f, 0f), new Vector3(0.39f, 0.19f, 0.26f), Palette.TargetCanvas);
                // Rings on the chest, the centre over the heart line.
                b.Cylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * At(0f, 0.02f, 0.131f), 0.13f, 0.004f, 16, Palette.TargetRing);
                // Each smaller disc sits 0.003 further forward than the last, so it covers the
                // middle of the one behind: red shows from radius 0.09 to 0.13, canvas down to
                // 0.045, then a red centre.
                b.Cylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * At(0f, 0.02f, 0.134f), 0.09f, 0.004f, 16, Palette.TargetCanvas);
                b.Cylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * At(0f, 0.02f, 0.137f), 0.045f, 0.004f, 16, Palette.TargetRing);
                break;
            case HumanoidRigBone.Neck:
                b.Cylinder(At(0f, 0.035f, 0f), 0.05f, 0.09f, Round, Palette.TargetCanvasDark);
                break;
            case HumanoidRigBone.Head:
                // Scaling comes before the move, so the centre stays at 0.12; the other order
                // would lift it to 0.132.
                b.Sphere(Matrix4x4.CreateScale(1f, 1.1f, 1f) * At(0f, 0.12f, 0f), 0.11f, Round, 6, Palette.TargetCanvas);
                b.Cylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * At(0f, 0.12f, 0.108f), 0.04f, 0.006f, 12, Palette.TargetRing);
                b.Box(new Vector3(0f, 0.235f, 0f), new Vector3(0.05f, 0.02f, 0.05f), Palette.TargetCanvasDark);  // tied-off top
                break;
            case HumanoidRigBone.LeftShoulder:
            case HumanoidRigBone.RightShoulder:
                // Mirrored by the sign: the left box spans x from -0.145 to -0.015, the right one
                // 0.015 to 0.145.
                b.Box(new Vector3(s * 0.08f, -0.02f, 0f), new Vector3(0.13f, 0.1f, 0.13f), Palette.TargetCanvas);
                break;
            case HumanoidRigBone.LeftUpperArm:
            case HumanoidRigBone.RightUpperArm:
                b.Capsule(At(0f, -0.13f, 0f), 0.058f, 0.31f, Round, Palette.TargetCanvas);
                // Slightly wider than the limb, 0.06 against 0.058, so the seam shows outside the
                // canvas.
                b.Cylinder(At(0f, -0.27f, 0f), 0.06f, 0.02f, Round, Palette.TargetCanvasDark);                 // seam
                break;
            case HumanoidRigBone.LeftLowerArm:
            case HumanoidRigBone.RightLowerArm:
                b.Capsule(At(0f, -0.11f, 0f), 0.05f, 0.26f, Round, Palette.TargetCanvas);
                break;
            case HumanoidRigBone.LeftHand:
            case HumanoidRigBone.RightHand:
                b.Sphere(At(0f, -0.05f, 0f), 0.048f, Round, 4, Palette.TargetCanvasDark);
                break;
            case HumanoidRigBone.LeftUpperLeg:
            case HumanoidRigBone.RightUpperLeg:
                b.Capsule(At(0f, -0.2f, 0f), 0.08f, 0.47f, Round, Palette.TargetCanvas);
                b.Cylinder(At(0f, -0.41f, 0f), 0.082f, 0.02f, Round, Palette.TargetCanvasDark);
                break;
            case HumanoidRigBone.LeftLowerLeg:
            case HumanoidRigBone.RightLowerLeg:
                b.Capsule(At(0f, -0.18f, 0f), 0.064f, 0.39f, Round, Palette.TargetCanvas);
                break;
            case HumanoidRigBone.LeftFoot:
            case HumanoidRigBone.RightFoot:
                b.Box(new Vector3(0f, -0.035f, 0.045f), new Vector3(0.1f, 0.08f, 0.22f), Palette.TargetCanvasDark);
                break;
        }
    }
}
