using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Player;

/// <summary>Sets every limb of a fresh ragdoll moving, so a body that falls runs on as the player ran.</summary>
public static class RagdollMotion
{
    /// <summary>Gives every rigid body in the hierarchy the velocity and switches its gravity on.</summary>
    public static void Give(SceneObject ragdoll, Vector3 velocity)
    {
        var list = ragdoll.Behaviours;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Rigidbody body)
            {
                body.Velocity = velocity;
                body.UseGravity = true;
            }
        for (int i = 0; i < ragdoll.ChildCount; i++) Give(ragdoll.Child(i), velocity);
    }
}
