/*
 * Checks that the simulation follows the life of scene objects: colliders and bodies that are
 * destroyed, switched off and on, moved to another parent, copied from a template or resized. Most
 * tests change an object and then cast a ray, so the hit, its distance and its Rigidbody show what
 * the simulation holds at that moment. Several cast straight after the change with no step
 * between, which requires such changes to reach queries without waiting for one.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Physics;

public class LifecycleTests
{
    /// <summary>
    /// Casts from the origin along +X, where the tests centre the wall at x = 5. The name is
    /// compared too, so a hit on something else does not count.
    /// </summary>
    private static bool HitsWall(PhysicsScene s) => s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var h, 100f) && h.Object.Name == "Wall";

    [Fact]
    public void Destroyed_collider_leaves_the_simulation()
    {
        var s = new PhysicsScene();
        var wall = s.StaticBox("Wall", new Vector3(5f, 0f, 0f), Vector3.One);
        Assert.True(HitsWall(s));
        s.World.Destroy(wall);
        s.Steps(1);
        Assert.False(HitsWall(s));
        // Either outcome is accepted: the collider can no longer be found on the object, or it is
        // still listed but reports that it is out of the simulation.
        Assert.True(wall.GetBehaviour<Collider>() == null || !wall.Behaviours.OfType<Collider>().Single().IsInSimulation);
    }

    /// <summary>
    /// Goes through two separate switches, the whole object and then the collider alone; each must
    /// take the wall out and bring it back with no step run.
    /// </summary>
    [Fact]
    public void Deactivated_object_leaves_and_comes_back_when_active_again()
    {
        var s = new PhysicsScene();
        var wall = s.StaticBox("Wall", new Vector3(5f, 0f, 0f), Vector3.One);
        wall.SetActive(false);
        Assert.False(HitsWall(s));
        wall.SetActive(true);
        Assert.True(HitsWall(s));
        var collider = wall.GetBehaviour<BoxCollider>()!;
        collider.Enabled = false;
        Assert.False(HitsWall(s));
        collider.Enabled = true;
        Assert.True(HitsWall(s));
    }

    [Fact]
    public void A_body_put_away_in_the_frame_it_was_made_falls_when_brought_back()
    {
        var s = new PhysicsScene();
        s.Ground();
        s.Steps(1);
        var template = s.World.CreateTemplate("Crate");
        template.AddBehaviour<BoxCollider>().Size = new Vector3(0.5f);
        template.AddBehaviour<Rigidbody>().Mass = 20f;
        // As a pool makes a spare copy: made and switched off before any step built it.
        var copy = s.World.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        copy.SetActive(false);
        // These steps run while the copy is inactive, so its body meets the simulation for the
        // first time only after SetActive(true).
        s.Steps(3);
        copy.SetActive(true);
        s.Seconds(1.5f);

        Assert.Empty(s.Errors);
        // A 0.5 m box rests with its centre at 0.25. The fall of 2.75 m takes about 0.75 s, half
        // the time given.
        Assert.InRange(copy.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void Deactivating_a_parent_takes_its_childrens_colliders_out()
    {
        var s = new PhysicsScene();
        var parent = s.Object("Parent", Vector3.Zero);
        var wall = new SceneObject(s.World, "Wall", parent);
        // Transform.Position is the world position, so the wall stands at x = 5 and only its
        // parent link ties it to the object being switched off.
        wall.Transform.Position = new Vector3(5f, 0f, 0f);
        wall.AddBehaviour<BoxCollider>();
        Assert.True(HitsWall(s));
        parent.SetActive(false);
        Assert.False(HitsWall(s));
    }

    [Fact]
    public void Disabling_the_rigidbody_leaves_its_colliders_static()
    {
        var s = new PhysicsScene();
        var crate = s.Box("Crate", new Vector3(0f, 5f, 0f), Vector3.One);
        var rb = crate.GetBehaviour<Rigidbody>()!;
        s.Seconds(0.3f);
        // The crate is in mid-fall here, so a body that was still simulated would move on and fail
        // the height check.
        rb.Enabled = false;
        float y = crate.Transform.Position.Y;
        s.Seconds(0.5f);
        Assert.Equal(y, crate.Transform.Position.Y, 4);
        Assert.True(s.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var h, 100f));
        // The ray still finds the box, but with no body behind it: the collider stayed in as a
        // static one.
        Assert.Null(h.Rigidbody);
        rb.Enabled = true;
        s.Seconds(0.3f);
        // Falling from rest for 0.3 s covers about 0.44 m, so a drop of 0.2 shows that the body is
        // simulated again.
        Assert.True(crate.Transform.Position.Y < y - 0.2f);
    }

    [Fact]
    public void Collider_reparented_under_a_body_joins_it_and_leaves_with_it()
    {
        var s = new PhysicsScene();
        var body = s.Box("Body", new Vector3(0f, 10f, 0f), Vector3.One);
        // Gravity is off so that the pair stays at y = 10 and the rays at fixed places keep
        // meeting the part.
        body.GetBehaviour<Rigidbody>()!.UseGravity = false;
        var part = s.StaticBox("Part", new Vector3(3f, 10f, 0f), Vector3.One);
        s.Steps(1);
        part.SetParent(body);
        s.Steps(1);
        Assert.True(s.Physics.Raycast(new Vector3(3f, 20f, 0f), -Vector3.UnitY, out var h, 100f));
        // The ray goes down at x = 3, over the part and clear of the body's own box, yet the hit
        // names the parent's body.
        Assert.Same(body.GetBehaviour<Rigidbody>(), h.Rigidbody);
        body.GetBehaviour<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 2f);
        s.Seconds(1f);
        Assert.Equal(2f, part.Transform.Position.Z, 1);
        part.SetParent(null);
        s.Steps(1);
        // The ray has moved to z = 2, where one second at 2 m/s carried the part; it must stay
        // there when it loses its parent.
        Assert.True(s.Physics.Raycast(new Vector3(3f, 20f, 2f), -Vector3.UnitY, out h, 100f));
        Assert.Null(h.Rigidbody);
    }

    [Fact]
    public void Copies_of_a_template_simulate_on_their_own()
    {
        var s = new PhysicsScene();
        s.Ground();
        var template = s.World.CreateTemplate("CrateTemplate");
        template.AddBehaviour<BoxCollider>();
        template.AddBehaviour<Rigidbody>().Mass = 5f;
        var a = s.World.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        var b = s.World.Instantiate(template, new Vector3(4f, 6f, 0f), Quaternion.Identity);
        s.Seconds(3f);
        Assert.InRange(a.Transform.Position.Y, 0.49f, 0.51f);
        // Both unit boxes settle at half their height, although this one starts 3 m higher; the
        // longer drop of 5.5 m takes about 1.1 s of the three.
        Assert.InRange(b.Transform.Position.Y, 0.49f, 0.51f);
        Assert.Equal(4f, b.Transform.Position.X, 2);
        Assert.Equal(5f, b.GetBehaviour<Rigidbody>()!.Mass);
        // The template has a body too, but must not fall or follow its copies.
        Assert.Equal(Vector3.Zero, template.Transform.Position);
    }

    [Fact]
    public void Changing_a_collider_size_rebuilds_its_shape()
    {
        var s = new PhysicsScene();
        var wall = s.StaticBox("Wall", new Vector3(5f, 0f, 0f), Vector3.One);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var h, 100f));
        // The near face is at 5 - 0.5 = 4.5. Widening the box to 3 moves it to 5 - 1.5 = 3.5.
        Assert.Equal(4.5f, h.Distance, 3);
        wall.GetBehaviour<BoxCollider>()!.Size = new Vector3(3f, 1f, 1f);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out h, 100f));
        Assert.Equal(3.5f, h.Distance, 3);
        // This raycast call passes over triggers, so the same box stops being hit.
        wall.GetBehaviour<BoxCollider>()!.IsTrigger = true;
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 100f));
    }

    [Fact]
    public void A_world_without_colliders_never_makes_a_jitter_world()
    {
        var s = new PhysicsScene();
        s.Object("Empty", Vector3.Zero);
        s.Steps(3);
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 100f));
        // Checked after the raycast as well as the steps, since a query must not create the world
        // either.
        Assert.Null(s.Physics.Jitter);
    }
}
