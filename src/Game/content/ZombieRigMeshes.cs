/*
 * Builds the zombie's body as one mesh per humanoid bone, out of coloured boxes, capsules and
 * other simple solids placed around that bone's own origin. The first call to Of runs the lazy
 * build, which hands Shape to RigMeshSet.Build; Shape fills the given MeshBuilder for one bone and
 * leaves the skull to Head. Later calls only index the finished array. Cloth, stains and features
 * are separate solids that overlap the body and stand slightly proud of it, so sizes and offsets
 * must be changed together.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// The zombie's meshes on the soldier's bones: grey-green skin, a faded shirt torn open at the belly and one
/// sleeve, jeans ripped at a shin, worn shoes, blood stains, sunken eyes and a slack jaw. Built once, shared.
/// </summary>
public static class ZombieRigMeshes
{
    private const int Round = 8;

    /// <summary>
    /// Lazy runs the build once even if several threads ask first. If the build throws, the
    /// exception is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Mesh[]> Meshes = new(() => RigMeshSet.Build("Zombie", Shape));

    /// <summary>
    /// The enum's numeric value is the array index, so the built array has to follow the order of
    /// HumanoidRigBone. Callers receive the shared Mesh itself, not a copy.
    /// </summary>
    public static Mesh Of(HumanoidRigBone bone) => Meshes.Value[(int)bone];

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// There is no default case, so a bone not listed here adds nothing to its builder.
    /// </summary>
    private static void Shape(HumanoidRigBone bone, MeshBuilder b)
    {
        // The side comes from the enum member's name, so renaming a bone can flip it. Centre bones
        // also get s = 1; only the shoulder case reads s, giving x = -0.08 for the left and 0.08
        // for the right.
        bool left = bone.ToString().StartsWith("Left", StringComparison.Ordinal);
        float s = left ? -1f : 1f;
        switch (bone)
        {
            case HumanoidRigBone.Hips:
                b.Box(new Vector3(0f, -0.03f, 0f), new Vector3(0.32f, 0.18f, 0.2f), Palette.ZombieJeans);
                b.Box(new Vector3(0f, 0.045f, 0f), new Vector3(0.33f, 0.035f, 0.21f), Palette.ZombieShoes);      // belt
                break;
            case HumanoidRigBone.Spine:
                // The shirt hangs in strips over a bare, bloodied belly.
                b.Box(new Vector3(0f, 0.06f, 0f), new Vector3(0.27f, 0.15f, 0.17f), Palette.ZombieSkinDark);
                // The stain spans z 0.082 to 0.092 while the belly's front is at 0.085, so it
                // shows without sharing a face with the skin. In x it runs from -0.015 to 0.075,
                // inside the gap between the two shirt strips.
                b.Box(new Vector3(0.03f, 0.07f, 0.087f), new Vector3(0.09f, 0.07f, 0.01f), Palette.ZombieBlood);
                b.Box(new Vector3(-0.1f, 0.05f, 0.01f), new Vector3(0.09f, 0.16f, 0.19f), Palette.ZombieShirt);
                b.Box(new Vector3(0.11f, 0.09f, 0.01f), new Vector3(0.07f, 0.1f, 0.19f), Palette.ZombieShirt);
                // Shifted back by 0.01, this panel ends at z 0.075, behind the belly's front at
                // 0.085, so it covers the back and leaves the skin bare in front.
                b.Box(new Vector3(0f, 0.06f, -0.01f), new Vector3(0.28f, 0.15f, 0.17f), Palette.ZombieShirtDark); // back
                break;
            case HumanoidRigBone.Spine1:
                b.Box(new Vector3(0f, 0.07f, 0f), new Vector3(0.33f, 0.17f, 0.22f), Palette.ZombieShirt);
                b.Box(new Vector3(-0.06f, 0.02f, 0.112f), new Vector3(0.12f, 0.06f, 0.01f), Palette.ZombieBlood);
                b.Box(new Vector3(0.1f, -0.03f, 0.11f), new Vector3(0.06f, 0.06f, 0.01f), Palette.ZombieSkinDark);  // a rip
                break;
            case HumanoidRigBone.Spine2:
                b.Box(new Vector3(0f, 0.08f, 0f), new Vector3(0.37f, 0.19f, 0.24f), Palette.ZombieShirt);
                b.Box(new Vector3(0f, 0.18f, 0.02f), new Vector3(0.16f, 0.03f, 0.18f), Palette.ZombieShirtDark);  // collar
                b.Box(new Vector3(0.08f, 0.12f, 0.122f), new Vector3(0.1f, 0.08f, 0.01f), Palette.ZombieBlood);
                break;
            case HumanoidRigBone.Neck:
                b.Cylinder(At(0f, 0.035f, 0f), 0.048f, 0.09f, Round, Palette.ZombieSkin);
                break;
            case HumanoidRigBone.Head:
                Head(b);
                break;
            case HumanoidRigBone.LeftShoulder:
            case HumanoidRigBone.RightShoulder:
                b.Box(new Vector3(s * 0.08f, -0.02f, 0f), new Vector3(0.12f, 0.09f, 0.12f), Palette.ZombieShirt);
                break;
            case HumanoidRigBone.LeftUpperArm:
                // The left sleeve is torn off above the elbow.
                b.Capsule(At(0f, -0.13f, 0f), 0.05f, 0.31f, Round, Palette.ZombieSkin);
                // Both radii exceed the arm's 0.05, which keeps the cloth outside the skin.
                b.Frustum(At(0f, -0.08f, 0f), 0.058f, 0.056f, 0.12f, Round, Palette.ZombieShirt);
                b.Box(new Vector3(0.02f, -0.15f, 0.045f), new Vector3(0.03f, 0.06f, 0.02f), Palette.ZombieShirt); // a hanging strip
                break;
            case HumanoidRigBone.RightUpperArm:
                b.Capsule(At(0f, -0.13f, 0f), 0.056f, 0.31f, Round, Palette.ZombieShirt);
                break;
            case HumanoidRigBone.LeftLowerArm:
            case HumanoidRigBone.RightLowerArm:
                b.Capsule(At(0f, -0.11f, 0f), 0.043f, 0.25f, Round, Palette.ZombieSkin);
                b.Box(new Vector3(0f, -0.08f, 0.04f), new Vector3(0.04f, 0.05f, 0.012f), Palette.ZombieSkinDark); // a sore
                break;
            case HumanoidRigBone.LeftHand:
            case HumanoidRigBone.RightHand:
                // Long clawed fingers.
                b.Box(new Vector3(0f, -0.04f, 0.005f), new Vector3(0.07f, 0.08f, 0.035f), Palette.ZombieSkin);
                // Four fingers, at x -0.020, -0.004, 0.012 and 0.028: a step of 0.016 with a width
                // of 0.012 leaves gaps of 0.004. Their tops reach y -0.0725, above the palm's
                // lower edge at -0.08, so they stay joined to it.
                for (int f = -1; f <= 2; f++)
                    b.Box(new Vector3(f * 0.016f - 0.004f, -0.1f, 0.012f), new Vector3(0.012f, 0.055f, 0.014f), Palette.ZombieSkinDark);
                break;
            case HumanoidRigBone.LeftUpperLeg:
            case HumanoidRigBone.RightUpperLeg:
                b.Capsule(At(0f, -0.2f, 0f), 0.074f, 0.47f, Round, Palette.ZombieJeans);
                break;
            case HumanoidRigBone.LeftLowerLeg:
                b.Capsule(At(0f, -0.17f, 0f), 0.06f, 0.36f, Round, Palette.ZombieJeans);
                break;
            case HumanoidRigBone.RightLowerLeg:
                // Ripped jeans: bare skin at the shin.
                b.Capsule(At(0f, -0.08f, 0f), 0.062f, 0.18f, Round, Palette.ZombieJeans);
                // Thinner than the jeans above and below (0.052 against 0.062), so the cloth edges
                // stand out around the bare shin.
                b.Capsule(At(0f, -0.22f, 0f), 0.052f, 0.16f, Round, Palette.ZombieSkin);
                b.Frustum(At(0f, -0.36f, 0f), 0.062f, 0.064f, 0.1f, Round, Palette.ZombieJeans);
                b.Box(new Vector3(0.02f, -0.22f, 0.05f), new Vector3(0.04f, 0.05f, 0.01f), Palette.ZombieBlood);
                break;
            case HumanoidRigBone.LeftFoot:
            case HumanoidRigBone.RightFoot:
                b.Box(new Vector3(0f, -0.035f, 0.045f), new Vector3(0.1f, 0.08f, 0.24f), Palette.ZombieShoes);
                // The sole's underside is at y -0.0775, just within the 0.08 ankle height the
                // zombie clips pass to PlantFoot; keep the two in step.
                b.Box(new Vector3(0f, -0.07f, 0.05f), new Vector3(0.105f, 0.015f, 0.25f), Palette.Goggles);     // sole
                break;
        }
    }

    private static void Head(MeshBuilder b)
    {
        // A gaunt skull with patchy hair, sunken dark sockets with pale eyes, and a jaw hanging open.
        b.Sphere(Matrix4x4.CreateScale(0.95f, 1.12f, 1.05f) * At(0f, 0.11f, 0.005f), 0.095f, Round, 6, Palette.ZombieSkin);
        b.Box(new Vector3(0f, 0.02f, 0.04f), new Vector3(0.1f, 0.035f, 0.09f), Palette.ZombieSkinDark);         // slack jaw
        b.Box(new Vector3(0f, 0.045f, 0.085f), new Vector3(0.06f, 0.02f, 0.01f), Palette.ZombieBlood);          // open mouth
        b.Box(new Vector3(0f, 0.095f, 0.1f), new Vector3(0.03f, 0.035f, 0.025f), Palette.ZombieSkinDark);       // nose
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * 0.035f, 0.125f, 0.09f), new Vector3(0.04f, 0.028f, 0.012f), Palette.Goggles);
            // The eye reaches z 0.099 and its socket 0.096, so the pale box stays visible in front
            // of the dark one.
            b.Box(new Vector3(side * 0.035f, 0.125f, 0.097f), new Vector3(0.014f, 0.012f, 0.004f), Palette.ZombieEyes);
        }
        // Scale comes before translation, so the offset itself is not scaled. The flattened cap
        // tops out near y 0.237, above the skull's 0.216.
        b.Sphere(Matrix4x4.CreateScale(1f, 0.55f, 1.05f) * At(-0.02f, 0.19f, -0.02f), 0.085f, Round, 4, Palette.ZombieHair);
        b.Box(new Vector3(0.05f, 0.16f, 0.06f), new Vector3(0.03f, 0.04f, 0.03f), Palette.ZombieBlood);          // a gash
    }
}
