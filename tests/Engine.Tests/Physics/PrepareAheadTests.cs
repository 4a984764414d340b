using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Physics;

/// <summary>Physics built ahead of play: a sleeping rig prepared at set-up, and a body rebuilt in place.</summary>
public sealed class PrepareAheadTests
{
    /// <summary>A torso with an arm hung from it by a character joint, asleep from the start.</summary>
    private static (SceneObject Torso, SceneObject Arm, CharacterJoint Shoulder) SleepingRig(PhysicsScene s)
    {
        var torso = s.Box("Torso", new Vector3(0f, 20f, 0f), new Vector3(0.4f, 0.6f, 0.3f), mass: 5f);
        var arm = s.Box("Arm", new Vector3(0.45f, 20f, 0f), new Vector3(0.5f, 0.1f, 0.1f));
        arm.SetParent(torso);
        var shoulder = arm.AddBehaviour<CharacterJoint>();
        shoulder.Anchor = new Vector3(-0.25f, 0f, 0f);
        shoulder.ConnectedBody = torso.GetBehaviour<Rigidbody>();
        torso.SetActive(false);
        return (torso, arm, shoulder);
    }

    /// <summary>The Jitter pieces the rig's physics is made of: bodies, shapes and constraints.</summary>
    private static List<object> Pieces(SceneObject rig)
    {
        var pieces = new List<object>();
        var bodies = new List<Rigidbody>();
        rig.GetBehavioursInChildren(bodies, includeInactive: true);
        foreach (var rb in bodies) if (rb.Body != null) pieces.Add(rb.Body);
        var colliders = new List<Collider>();
        rig.GetBehavioursInChildren(colliders, includeInactive: true);
        foreach (var c in colliders) pieces.AddRange(c.Shapes);
        var joints = new List<Joint>();
        rig.GetBehavioursInChildren(joints, includeInactive: true);
        foreach (var j in joints) pieces.AddRange(j.Constraints);
        return pieces;
    }

    [Fact]
    public void A_sleeping_rig_prepared_at_set_up_wakes_with_what_was_built_then_where_it_now_is()
    {
        var s = new PhysicsScene();
        var (torso, arm, shoulder) = SleepingRig(s);
        s.World.PrepareAsleep(torso);
        s.Steps(2);
        var built = Pieces(torso);
        // Two bodies, a box each, and the shoulder's three constraints.
        Assert.Equal(7, built.Count);
        torso.Transform.Position = new Vector3(10f, 30f, 0f);

        torso.SetActive(true);
        s.Steps(3);

        Assert.Equal(built, Pieces(torso));
        Assert.True(shoulder.IsActive);
        Assert.Empty(s.Errors);
        // Awake, falling from where it was put, the arm still at the shoulder.
        var body = torso.GetBehaviour<Rigidbody>()!;
        Assert.InRange(body.Position.X, 9.9f, 10.1f);
        Assert.InRange(body.Position.Y, 29f, 30f);
        Assert.True(s.Physics.Raycast(new Vector3(10f, 40f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(torso, hit.Object);
        Assert.InRange(Vector3.Distance(arm.Transform.Position, torso.Transform.Position), 0.4f, 0.5f);
    }

    [Fact]
    public void A_rig_put_to_sleep_before_its_first_step_wakes_whole()
    {
        var s = new PhysicsScene();
        var (torso, _, shoulder) = SleepingRig(s);
        s.Steps(2);
        torso.SetActive(true);
        s.Steps(10);
        Assert.Empty(s.Errors);
        Assert.True(shoulder.IsActive);
        Assert.True(torso.GetBehaviour<Rigidbody>()!.Position.Y < 20f, "the woken torso does not fall");
    }

    [Fact]
    public void A_body_rebuilt_in_place_keeps_its_joints_constraints_and_their_hold()
    {
        var s = new PhysicsScene();
        var holder = s.Box("Holder", new Vector3(0f, 5f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        holder.GetBehaviour<Rigidbody>()!.IsKinematic = true;
        var limb = s.Box("Limb", new Vector3(0.6f, 5f, 0f), new Vector3(1f, 0.1f, 0.1f));
        var joint = limb.AddBehaviour<CharacterJoint>();
        joint.Anchor = new Vector3(-0.5f, 0f, 0f);
        joint.ConnectedBody = holder.GetBehaviour<Rigidbody>();
        s.Seconds(1f);
        var made = joint.Constraints.ToArray();
        Assert.NotEmpty(made);

        // A second collider moves the limb's centre of mass: its body is built again.
        var tip = new SceneObject(s.World, "Tip", limb);
        tip.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        tip.AddBehaviour<SphereCollider>().Radius = 0.15f;
        s.Seconds(2f);

        Assert.Equal(made, joint.Constraints.ToArray());
        Assert.True(joint.IsActive);
        // Still held at the holder: the hinge end stays where the anchor was.
        var end = limb.Transform.TransformPoint(new Vector3(-0.5f, 0f, 0f));
        Assert.InRange(Vector3.Distance(end, holder.Transform.Position + new Vector3(0.1f, 0f, 0f)), 0f, 0.05f);
    }
}
