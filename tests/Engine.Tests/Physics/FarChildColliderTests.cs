using System.Numerics;
using Dropzone.Engine;
using Dropzone.Tests.Shared;

namespace Dropzone.Engine.Tests.Physics;

/// <summary>
/// A body far from the origin (a car across a 400 m map) with colliders on child objects: the float rounding of
/// their world poses is not a move, while a real one still is.
/// </summary>
[Collection(Dropzone.Engine.Tests.AllocationCollection.Name)]
public class FarChildColliderTests
{
    private static (PhysicsScene Scene, SceneObject Hull, SceneObject Seat) Car(Vector3 at)
    {
        var s = new PhysicsScene();
        var hull = s.Box("Hull", at, new Vector3(1.8f, 1f, 4f), mass: 900f);
        var seat = new SceneObject(s.World, "Seat", hull);
        seat.Transform.LocalPosition = new Vector3(-0.38f, 1.725f, -0.3f);
        var capsule = seat.AddBehaviour<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.2f;
        return (s, hull, seat);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(380f, -420f)]
    [InlineData(-1500f, 1200f)]
    public void A_tumbling_body_keeps_its_child_shapes_and_allocates_nothing(float x, float z)
    {
        var (s, hull, seat) = Car(new Vector3(x, 50f, z));
        var rb = hull.GetBehaviour<Rigidbody>()!;
        rb.UseGravity = false;
        s.Steps(2);
        rb.Velocity = new Vector3(12f, 0f, -7f);
        rb.AngularVelocity = new Vector3(0.7f, 1.9f, -0.4f);
        var shape = seat.GetBehaviour<CapsuleCollider>()!.Shapes[0];
        s.Steps(10);

        using (NoCollectionRegion.Begin())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Steps(200);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Same(shape, seat.GetBehaviour<CapsuleCollider>()!.Shapes[0]);
        Assert.True(Vector3.Distance(hull.Transform.Position, new Vector3(x, 50f, z)) > 20f, "the body did not fly");
    }

    [Fact]
    public void A_child_collider_moved_a_centimetre_far_out_is_found_where_it_went()
    {
        var (s, hull, seat) = Car(new Vector3(380f, 2f, -420f));
        hull.GetBehaviour<Rigidbody>()!.IsKinematic = true;
        s.Steps(2);
        // A ray along the hull half a centimetre past the seat's side.
        var from = seat.Transform.Position + new Vector3(0.305f, 0f, -5f);
        bool Met() => s.Physics.Raycast(from, Vector3.UnitZ, out var hit, 10f) && hit.Collider == seat.GetBehaviour<CapsuleCollider>();
        Assert.False(Met());
        seat.Transform.LocalPosition += new Vector3(0.01f, 0f, 0f);
        s.Steps(2);
        Assert.True(Met());
    }
}
