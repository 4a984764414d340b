using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// The soldier: a low-poly, flat-shaded humanoid about 1.8 m tall, one mesh per bone under named bone objects
/// (Hips → Spine → Spine1 → Spine2 → Neck → Head, shoulders, arms and hands off Spine2, legs and feet off the
/// Hips). The rig's root stands at the feet, facing +Z; every bone's rest rotation is identity, so limbs hang
/// along −Y from their joints and clips rotate them from there. A rifle prop rides on Spine2.
/// </summary>
public static class HumanoidRig
{
    public const string RootName = "Soldier";
    /// <summary>The rifle prop under Spine2 (present on every rig so clips bind alike; it has a mesh only when asked for).</summary>
    public const string RifleName = "Rifle";
    public const float UpperArmLength = 0.28f;
    public const float LowerArmLength = 0.25f;
    public const float UpperLegLength = 0.43f;
    public const float LowerLegLength = 0.42f;

    private static readonly HumanoidRigBone?[] Parents = new HumanoidRigBone?[BoneCount];
    private static readonly Vector3[] Offsets = new Vector3[BoneCount];
    private static readonly string[] Names = new string[BoneCount];
    private static readonly string[] Paths = new string[BoneCount];

    /// <summary>Rest offset of the rifle prop from Spine2 and its turn (barrel along +Z).</summary>
    public static readonly Vector3 RifleRestPosition = new(0.1f, 0.17f, 0.3f);

    static HumanoidRig()
    {
        Def(HumanoidRigBone.Hips, null, new(0f, 0.98f, 0f));
        Def(HumanoidRigBone.Spine, HumanoidRigBone.Hips, new(0f, 0.1f, 0f));
        Def(HumanoidRigBone.Spine1, HumanoidRigBone.Spine, new(0f, 0.13f, 0f));
        Def(HumanoidRigBone.Spine2, HumanoidRigBone.Spine1, new(0f, 0.13f, 0f));
        Def(HumanoidRigBone.Neck, HumanoidRigBone.Spine2, new(0f, 0.17f, 0f));
        Def(HumanoidRigBone.Head, HumanoidRigBone.Neck, new(0f, 0.07f, 0f));
        for (int side = -1; side <= 1; side += 2)
        {
            bool left = side < 0;
            var shoulder = left ? HumanoidRigBone.LeftShoulder : HumanoidRigBone.RightShoulder;
            var upperArm = left ? HumanoidRigBone.LeftUpperArm : HumanoidRigBone.RightUpperArm;
            var lowerArm = left ? HumanoidRigBone.LeftLowerArm : HumanoidRigBone.RightLowerArm;
            var hand = left ? HumanoidRigBone.LeftHand : HumanoidRigBone.RightHand;
            Def(shoulder, HumanoidRigBone.Spine2, new(side * 0.07f, 0.13f, 0f));
            Def(upperArm, shoulder, new(side * 0.13f, 0f, 0f));
            Def(lowerArm, upperArm, new(0f, -UpperArmLength, 0f));
            Def(hand, lowerArm, new(0f, -LowerArmLength, 0f));

            var upperLeg = left ? HumanoidRigBone.LeftUpperLeg : HumanoidRigBone.RightUpperLeg;
            var lowerLeg = left ? HumanoidRigBone.LeftLowerLeg : HumanoidRigBone.RightLowerLeg;
            var foot = left ? HumanoidRigBone.LeftFoot : HumanoidRigBone.RightFoot;
            Def(upperLeg, HumanoidRigBone.Hips, new(side * 0.1f, -0.05f, 0f));
            Def(lowerLeg, upperLeg, new(0f, -UpperLegLength, 0f));
            Def(foot, lowerLeg, new(0f, -LowerLegLength, 0f));
        }
    }

    private static void Def(HumanoidRigBone bone, HumanoidRigBone? parent, Vector3 offset)
    {
        int i = (int)bone;
        Parents[i] = parent;
        Offsets[i] = offset;
        Names[i] = bone.ToString();
        Paths[i] = parent is { } p ? Paths[(int)p] + "/" + Names[i] : Names[i];
    }

    public const int BoneCount = (int)HumanoidRigBone.RightFoot + 1;

    public static string NameOf(HumanoidRigBone bone) => Names[(int)bone];

    /// <summary>Slash-separated path of the bone below the rig's root, e.g. "Hips/Spine/Spine1".</summary>
    public static string PathOf(HumanoidRigBone bone) => Paths[(int)bone];

    public static HumanoidRigBone? ParentOf(HumanoidRigBone bone) => Parents[(int)bone];

    /// <summary>Where the bone sits in its parent's space at rest.</summary>
    public static Vector3 RestOffset(HumanoidRigBone bone) => Offsets[(int)bone];

    /// <summary>The rifle prop's path below the root.</summary>
    public static string RiflePath => Paths[(int)HumanoidRigBone.Spine2] + "/" + RifleName;

    /// <summary>Rest position of a bone in the rig's space (the root at the feet).</summary>
    public static Vector3 RestPosition(HumanoidRigBone bone)
    {
        Vector3 p = Vector3.Zero;
        for (HumanoidRigBone? b = bone; b is { } x; b = Parents[(int)x]) p += Offsets[(int)x];
        return p;
    }

    /// <summary>A soldier in the running scene, standing with its feet at the parent's origin.</summary>
    public static SceneObject Create(World world, string name = RootName, HumanoidRigMeshSet meshes = HumanoidRigMeshSet.Full,
        bool rifle = true, SceneObject? parent = null)
    {
        var root = new SceneObject(world, name, parent);
        if (parent != null) root.Layer = parent.Layer;
        Fill(world, root, meshes, rifle);
        return root;
    }

    /// <summary>The same soldier held as a template, for copies.</summary>
    public static SceneObject CreateTemplate(World world, string name = RootName, HumanoidRigMeshSet meshes = HumanoidRigMeshSet.Full, bool rifle = true)
    {
        var root = world.CreateTemplate(name);
        Fill(world, root, meshes, rifle);
        return root;
    }

    /// <summary>A template of the same rig in another look: <paramref name="meshOf"/> gives each bone's mesh (null for none), no rifle.</summary>
    public static SceneObject CreateTemplate(World world, string name, Func<HumanoidRigBone, Mesh?> meshOf)
    {
        var root = world.CreateTemplate(name);
        Fill(world, root, HumanoidRigMeshSet.None, rifle: false, meshOf);
        return root;
    }

    /// <summary>The bone object of a rig made here.</summary>
    public static SceneObject Bone(SceneObject rig, HumanoidRigBone bone) =>
        rig.FindChild(Paths[(int)bone]) ?? throw new ArgumentException($"{rig.Name} has no bone {Names[(int)bone]}", nameof(rig));

    /// <summary>Sets every bone of a rig back to its rest placement.</summary>
    public static void ResetPose(SceneObject rig)
    {
        for (int i = 0; i < BoneCount; i++)
        {
            var t = Bone(rig, (HumanoidRigBone)i).Transform;
            t.LocalPosition = Offsets[i];
            t.LocalRotation = Quaternion.Identity;
        }
    }

    private static void Fill(World world, SceneObject root, HumanoidRigMeshSet meshes, bool rifle, Func<HumanoidRigBone, Mesh?>? meshOf = null)
    {
        var material = new Material(meshOf == null ? "Soldier" : root.Name, Color.White);
        var bones = new SceneObject[BoneCount];
        for (int i = 0; i < BoneCount; i++)
        {
            var parent = Parents[i] is { } p ? bones[(int)p] : root;
            var bone = new SceneObject(world, Names[i], parent);
            bone.Transform.LocalPosition = Offsets[i];
            bones[i] = bone;
            var mesh = meshOf != null ? meshOf((HumanoidRigBone)i)
                : HasMesh((HumanoidRigBone)i, meshes) ? HumanoidRigMeshes.Of((HumanoidRigBone)i) : null;
            if (mesh == null) continue;
            var renderer = bone.AddBehaviour<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
        }

        var prop = new SceneObject(world, RifleName, bones[(int)HumanoidRigBone.Spine2]);
        prop.Transform.LocalPosition = RifleRestPosition;
        if (rifle && meshes == HumanoidRigMeshSet.Full)
        {
            var renderer = prop.AddBehaviour<MeshRenderer>();
            renderer.Mesh = HumanoidRigMeshes.Rifle;
            renderer.Material = material;
        }
    }

    private static bool HasMesh(HumanoidRigBone bone, HumanoidRigMeshSet set) => set switch
    {
        HumanoidRigMeshSet.Full => true,
        HumanoidRigMeshSet.LowerBody => bone is HumanoidRigBone.Hips
            or HumanoidRigBone.LeftUpperLeg or HumanoidRigBone.LeftLowerLeg or HumanoidRigBone.LeftFoot
            or HumanoidRigBone.RightUpperLeg or HumanoidRigBone.RightLowerLeg or HumanoidRigBone.RightFoot,
        _ => false,
    };
}
