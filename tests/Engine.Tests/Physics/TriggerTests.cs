/*
 * Runs small physics scenes and checks which trigger callbacks reach the objects on either side of
 * an overlap. A recorder behaviour, added before the scene is stepped, collects callbacks as
 * strings such as "enter:Ball", and the tests count or order those strings afterwards. The scenes
 * cover a ball flying through a zone, zones with and without a body of their own, a sensor hung on
 * a falling crate, and a crate switched off and on inside a zone.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void Body_passing_through_a_trigger_enters_once_and_leaves_once_without_being_pushed()
    {
        var s = new PhysicsScene();
        var zone = s.Trigger("Zone", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var zoneLog = zone.AddBehaviour<CallbackRecorder>();
        var ball = s.Sphere("Ball", new Vector3(-4f, 0f, 0f), 0.25f)!;
        var ballLog = ball.AddBehaviour<CallbackRecorder>();
        var rb = ball.GetBehaviour<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Velocity = new Vector3(4f, 0f, 0f);
        // At 4 units a second the ball goes from x = -4 to about x = 4, so it has time both to
        // enter the zone at the origin and to leave it.
        s.Seconds(2f);

        Assert.Equal(new[] { "enter:Ball" }, zoneLog.Events.Where(e => e.StartsWith("enter")).ToArray());
        Assert.Equal(1, zoneLog.Count("exit:Ball"));
        Assert.True(zoneLog.Count("inside:Ball") >= 5);
        Assert.True(zoneLog.Events.IndexOf("enter:Ball") < zoneLog.Events.IndexOf("exit:Ball"));
        Assert.Equal(1, ballLog.Count("enter:Zone"));
        Assert.Equal(1, ballLog.Count("exit:Zone"));
        Assert.Equal(4f, rb.Velocity.X, 3);
        Assert.Equal(0, ballLog.Count("begin:"));
    }

    [Fact]
    public void Static_trigger_over_static_geometry_reports_nothing_but_a_moving_trigger_does()
    {
        var s = new PhysicsScene();
        s.Ground();
        var still = s.Trigger("StillZone", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var stillLog = still.AddBehaviour<CallbackRecorder>();
        var carried = s.Trigger("CarriedZone", new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f));
        // The kinematic body is what sets this zone apart from the still one, which has only its
        // collider.
        carried.AddBehaviour<Rigidbody>().IsKinematic = true;
        var carriedLog = carried.AddBehaviour<CallbackRecorder>();
        s.Steps(5);
        Assert.Empty(stillLog.Events);
        Assert.Equal(1, carriedLog.Count("enter:Ground"));
        // A trigger on a kinematic body does not push the floor or fall.
        Assert.Equal(new Vector3(5f, 0f, 0f), carried.Transform.Position);
    }

    [Fact]
    public void Trigger_on_a_falling_body_reports_and_the_body_still_lands()
    {
        var s = new PhysicsScene();
        s.Ground();
        var crate = s.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        // The sensor has no body of its own, and the recorder sits on the crate, so the test
        // relies on the child's trigger reporting to the body's object.
        var sensor = new SceneObject(s.World, "Sensor", crate);
        var sphere = sensor.AddBehaviour<SphereCollider>();
        sphere.Radius = 2f;
        sphere.IsTrigger = true;
        var crateLog = crate.AddBehaviour<CallbackRecorder>();
        s.Seconds(2f);
        Assert.Equal(1, crateLog.Count("enter:Ground"));
        // A unit crate on ground at height 0 rests with its centre at 0.5. A solid sphere of
        // radius 2 would hold it higher.
        Assert.InRange(crate.Transform.Position.Y, 0.49f, 0.51f);
    }

    [Fact]
    public void Disabling_a_body_inside_a_trigger_ends_its_stay_for_the_trigger()
    {
        var s = new PhysicsScene();
        var zone = s.Trigger("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f));
        var zoneLog = zone.AddBehaviour<CallbackRecorder>();
        var crate = s.Box("Crate", Vector3.Zero, Vector3.One);
        crate.GetBehaviour<Rigidbody>()!.UseGravity = false;
        s.Steps(3);
        Assert.Equal(1, zoneLog.Count("enter:Crate"));
        // The crate has not moved, so the exit has to come from its being switched off.
        crate.SetActive(false);
        s.Steps(3);
        Assert.Equal(1, zoneLog.Count("exit:Crate"));
        crate.SetActive(true);
        s.Steps(3);
        // The log is never cleared: one enter from the start plus one after switching back on
        // makes 2.
        Assert.Equal(2, zoneLog.Count("enter:Crate"));
    }
}
