using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Physics;

/// <summary>A collider on a child of a kinematic body that an animation moves (a hand on a forearm).</summary>
public class AnimatedChildColliderTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_childs_shape_is_where_the_child_is_after_it_moves(bool turnBodyToo)
    {
        var s = new PhysicsScene();
        var arm = new SceneObject(s.World, "Forearm");
        arm.Transform.Position = new Vector3(0f, 2f, 0f);
        var forearm = arm.AddBehaviour<CapsuleCollider>();
        forearm.Height = 0.4f;
        forearm.Radius = 0.05f;
        arm.AddBehaviour<Rigidbody>().IsKinematic = true;
        var hand = new SceneObject(s.World, "Hand", arm);
        hand.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        hand.AddBehaviour<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
        s.Steps(2);

        // The wrist bends: the hand swings out to the side.
        hand.Transform.LocalPosition = new Vector3(0.6f, -0.3f, 0f);
        hand.Transform.LocalRotation = Rotation.Euler(0f, 0f, 40f);
        if (turnBodyToo) arm.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
        s.Steps(2);

        var at = hand.Transform.Position;
        Assert.True(s.Physics.Raycast(at + new Vector3(0f, 0f, -3f), Vector3.UnitZ, out var hit, 6f));
        Assert.Same(hand.GetBehaviour<BoxCollider>(), hit.Collider);
        Assert.True(MathF.Abs(hit.Point.X - at.X) < 0.06f && MathF.Abs(hit.Point.Y - at.Y) < 0.06f, $"hit at {hit.Point}, hand at {at}");
        // Nothing is left where the hand was.
        var old = arm.Transform.Position + Vector3.Transform(new Vector3(0f, -0.5f, 0f), arm.Transform.Rotation);
        Assert.False(s.Physics.Raycast(old + new Vector3(0f, 0f, -3f), Vector3.UnitZ, out _, 6f));
    }
}
