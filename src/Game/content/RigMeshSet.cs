using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>One mesh per bone of the humanoid rig, each drawn in its bone's space by the look's own shaper.</summary>
public static class RigMeshSet
{
    /// <summary>Builds every bone's mesh with <paramref name="shape"/>, named <paramref name="prefix"/> + the bone's name.</summary>
    public static Mesh[] Build(string prefix, Action<HumanoidRigBone, MeshBuilder> shape)
    {
        var meshes = new Mesh[HumanoidRig.BoneCount];
        var b = new MeshBuilder();
        for (int i = 0; i < meshes.Length; i++)
        {
            b.Clear();
            shape((HumanoidRigBone)i, b);
            meshes[i] = b.Build(prefix + HumanoidRig.NameOf((HumanoidRigBone)i));
        }
        return meshes;
    }
}
