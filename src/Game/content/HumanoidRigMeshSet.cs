namespace Dropzone.Game.Content;

/// <summary>Which bones of a rig get their meshes: all of them, or the hips and legs only.</summary>
public enum HumanoidRigMeshSet
{
    /// <summary>The whole soldier.</summary>
    Full,
    /// <summary>Hips, legs and boots: the body a first-person player sees when looking down.</summary>
    LowerBody,
    /// <summary>Bones only, no meshes.</summary>
    None,
}
