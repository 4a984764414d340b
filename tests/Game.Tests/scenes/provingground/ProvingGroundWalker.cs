using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Tests.Scenes.ProvingGround;

/// <summary>
/// A stand-in for the player's legs: a character mover of one stance's height that walks at a steady speed,
/// pressed to the ground while grounded and falling under gravity otherwise, as the player controller does.
/// </summary>
public sealed class ProvingGroundWalker : Behaviour
{
    public Vector3 Velocity;
    public float Gravity = 24f;
    private float _vertical;

    public CharacterMover Mover => GetBehaviour<CharacterMover>()!;
    public Vector3 Feet => Transform.Position - new Vector3(0f, Mover.Height * 0.5f, 0f);

    /// <summary>A walker whose capsule of <paramref name="height"/> stands on <paramref name="feet"/>.</summary>
    public static ProvingGroundWalker Place(World world, Vector3 feet, float height, Vector3 velocity, float radius = 0.4f)
    {
        var obj = new SceneObject(world, "Walker");
        obj.Transform.Position = feet + new Vector3(0f, height * 0.5f + 0.02f, 0f);
        var mover = obj.AddBehaviour<CharacterMover>();
        mover.Height = height;
        mover.Radius = radius;
        mover.SlopeLimit = 45f;
        mover.StepOffset = 0.3f;
        var walker = obj.AddBehaviour<ProvingGroundWalker>();
        walker.Velocity = velocity;
        return walker;
    }

    protected override void OnAfterFrame()
    {
        float dt = Time.DeltaTime;
        var mover = Mover;
        if (mover.IsGrounded) _vertical = -0.75f * MathF.Max(4f, Velocity.Length());
        _vertical -= Gravity * dt;
        mover.Move(new Vector3(Velocity.X, _vertical, Velocity.Z) * dt);
    }
}
