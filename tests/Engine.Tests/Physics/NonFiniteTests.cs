/*
 * Feeds NaN, infinite and overflowing values to rigidbodies, static colliders and the character
 * mover, and checks that the damage stays local. Each test builds a fresh PhysicsScene, lets it
 * run, brings in the fault, steps on, then reads the transforms and the scene's log lists:
 * Problems holds warnings and errors, Errors only errors. Repeated bad input must give a single
 * log line, while an untouched body such as the falling sphere must still land. The last two tests
 * throw from Jitter's PreStep event to make the step itself fail.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Physics;

/// <summary>NaN and infinity fed to the physics from game code: refused where they enter, said once, contained.</summary>
public class NonFiniteTests
{
    /// <summary>
    /// One bad component is enough: NaN3 spoils only X and Inf3 only Y, so a check of a single axis
    /// would let one of them through.
    /// </summary>
    private static readonly Vector3 NaN3 = new(float.NaN, 0f, 0f);
    private static readonly Vector3 Inf3 = new(0f, float.PositiveInfinity, 0f);

    /// <summary>
    /// Keyed by name so that the theory can pass a plain string and look the delegate up when it
    /// runs. The overflowing spin is finite on entry, 3e38 being under float's limit of about
    /// 3.4e38, but its square is not.
    /// </summary>
    private static readonly Dictionary<string, Action<Rigidbody>> Feeds = new()
    {
        ["velocity NaN"] = rb => rb.Velocity = NaN3,
        ["velocity infinite"] = rb => rb.Velocity = Inf3,
        ["angular velocity NaN"] = rb => rb.AngularVelocity = NaN3,
        ["angular velocity that overflows in the step"] = rb => rb.AngularVelocity = new Vector3(3e38f, 3e38f, 0f),
        ["force NaN"] = rb => rb.AddForce(NaN3),
        ["impulse infinite"] = rb => rb.AddForce(Inf3, ForceMode.Impulse),
        ["force at a NaN point"] = rb => rb.AddForceAtPosition(Vector3.UnitY, NaN3),
        ["relative force infinite"] = rb => rb.AddRelativeForce(Inf3),
        ["torque infinite"] = rb => rb.AddTorque(Inf3, ForceMode.VelocityChange),
        ["explosion at a NaN centre"] = rb => rb.AddExplosionForce(100f, NaN3, 5f),
        ["explosion of infinite force"] = rb => rb.AddExplosionForce(float.PositiveInfinity, new Vector3(0f, 0f, -1f), 5f),
        ["move to NaN"] = rb => rb.MovePosition(NaN3),
        ["turn to NaN"] = rb => rb.MoveRotation(new Quaternion(float.NaN, 0f, 0f, 1f)),
        ["turn to a zero quaternion"] = rb => rb.MoveRotation(default),
        ["transform placed at NaN"] = rb => rb.Transform.Position = NaN3,
        ["transform placed at infinity"] = rb => rb.Transform.Position = Inf3,
        ["transform turned to NaN"] = rb => rb.Transform.Rotation = new Quaternion(0f, float.NaN, 0f, 1f),
        ["mass NaN"] = rb => rb.Mass = float.NaN,
        ["drag NaN"] = rb => rb.Drag = float.NaN,
        ["angular drag infinite"] = rb => rb.AngularDrag = float.PositiveInfinity,
    };

    /// <summary>
    /// Gives each feed a dynamic case and, except for the overflowing spin, a kinematic one: 20
    /// feeds make 39 cases.
    /// </summary>
    public static IEnumerable<object[]> FeedCases()
    {
        foreach (var name in Feeds.Keys)
        {
            yield return new object[] { name, false };
            // A kinematic body keeps no velocity of its own, so only a NaN one is a fault there.
            if (name != "angular velocity that overflows in the step") yield return new object[] { name, true };
        }
    }

    [Theory]
    [MemberData(nameof(FeedCases))]
    public void A_non_finite_value_is_refused_once_and_the_body_keeps_its_last_good_state(string feed, bool kinematic)
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var rb = box.GetBehaviour<Rigidbody>()!;
        rb.IsKinematic = kinematic;
        // Stands 0.01 m from the box, so a box thrown sideways would soon push it.
        var neighbour = s.Box("Neighbour", new Vector3(1.01f, 0.5f, 0f), Vector3.One);
        // Starts with its underside 3.5 m above the floor and has 100 steps, 2 s, in all to land,
        // so it shows whether the world kept stepping through the bad frames.
        var faller = s.Sphere("Faller", new Vector3(6f, 4f, 0f), 0.5f);
        s.Steps(30);
        Vector3 rest = box.Transform.Position;
        Vector3 neighbourRest = neighbour.Transform.Position;

        // Fed on every frame, as a broken behaviour would.
        for (int i = 0; i < 10; i++)
        {
            Feeds[feed](rb);
            s.Steps(1);
        }
        s.Steps(60);

        // A NaN position fails here too: its distance is NaN, and NaN < 0.05 is false.
        Assert.True(Vector3.Distance(rest, box.Transform.Position) < 0.05f, $"box moved to {box.Transform.Position}");
        Assert.True(Rotation.Angle(Quaternion.Identity, box.Transform.Rotation) < 2f, $"box turned to {box.Transform.Rotation}");
        Assert.True(Vector3.Distance(neighbourRest, neighbour.Transform.Position) < 0.05f, $"neighbour moved to {neighbour.Transform.Position}");
        Assert.True(rb.Enabled);
        // The simulation goes on for everything else.
        Assert.InRange(faller.Transform.Position.Y, 0.45f, 0.55f);
        // Ten bad frames, one line: Problems takes warnings as well as errors, so a second message
        // of either level fails the test.
        var line = Assert.Single(s.Problems);
        Assert.Contains("Box", line);
        Assert.Contains("non-finite", line);
    }

    [Fact]
    public void A_static_collider_placed_at_NaN_stays_where_it_was()
    {
        var s = new PhysicsScene();
        s.Ground();
        var wall = s.StaticBox("Wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 4f));
        // The wall's top is at y = 2, so this ball comes to rest on it with its centre at 2.25.
        var ball = s.Sphere("Ball", new Vector3(0f, 4f, 0f), 0.25f);
        s.Steps(2);
        for (int i = 0; i < 5; i++)
        {
            wall.Transform.Position = NaN3;
            s.Steps(1);
        }
        s.Steps(60);
        // Exact, with no tolerance: the transform must read back the very position the wall was
        // built at.
        Assert.Equal(new Vector3(0f, 1f, 0f), wall.Transform.Position);
        Assert.InRange(ball.Transform.Position.Y, 2.2f, 2.3f); // landed on the wall, not through where it went
        Assert.Single(s.Problems);
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("infinite")]
    [InlineData("overflowing")]
    [InlineData("placement")]
    public void The_mover_refuses_a_non_finite_move_and_stays_put(string kind)
    {
        var s = new PhysicsScene();
        s.Ground();
        var o = s.Object("Player", new Vector3(0f, 1.02f, 0f));
        var mover = o.AddBehaviour<CharacterMover>();
        s.Steps(1);
        mover.Move(new Vector3(0f, -0.1f, 0f));
        Assert.True(mover.IsGrounded);
        // Taken after the downward move, so the checks below compare with the grounded place and
        // not with the spawn height.
        Vector3 rest = o.Transform.Position;

        // 6.7e20 squared is about 4.5e47, past float's limit. The default arm serves "placement":
        // its motion is valid, and the fault is the NaN position set before each move.
        Vector3 motion = kind switch
        {
            "NaN" => new Vector3(float.NaN, -0.1f, 0f),
            "infinite" => new Vector3(0f, 0f, float.NegativeInfinity),
            "overflowing" => new Vector3(6.7e20f, -0.01f, 0f), // finite, but its length squared is not
            _ => new Vector3(0.05f, -0.1f, 0f),
        };
        for (int i = 0; i < 5; i++)
        {
            if (kind == "placement") o.Transform.Position = NaN3;
            mover.Move(motion);
            s.Steps(1);
        }

        // In the placement case even the valid 0.05 sideways motion must not be applied, or five
        // moves would carry the player 0.25 m.
        Assert.Equal(rest, o.Transform.Position);
        Assert.True(mover.IsGrounded);
        Assert.True(IsFinite(mover.Velocity));
        var line = Assert.Single(s.Problems);
        Assert.Contains("CharacterMover on Player", line);
        // And it walks on afterwards.
        mover.Move(new Vector3(0.5f, -0.1f, 0f));
        Assert.Equal(0.5f, o.Transform.Position.X, 3);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_built_at_no_real_place_is_disabled_and_the_world_goes_on(bool dynamic)
    {
        var s = new PhysicsScene();
        s.Ground();
        var faller = s.Sphere("Faller", new Vector3(6f, 4f, 0f), 0.5f);
        s.Steps(1);
        var bad = dynamic ? s.Box("Bad", NaN3, Vector3.One) : s.StaticBox("Bad", NaN3, Vector3.One);
        s.Steps(60);

        Assert.InRange(faller.Transform.Position.Y, 0.45f, 0.55f);
        // What is switched off depends on the build: the Rigidbody of a dynamic box, the collider
        // of a static one.
        Assert.False(dynamic ? bad.GetBehaviour<Rigidbody>()!.Enabled : bad.GetBehaviour<BoxCollider>()!.Enabled);
        Assert.Contains(s.Errors, e => e.Contains("on Bad") && e.Contains("disabled"));
        // Queries must still work with the bad object in the scene: the ray drops from y = 10 onto
        // the sphere lying at x = 6.
        Assert.True(s.Physics.Raycast(new Vector3(6f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Faller", hit.Collider.Object.Name);
    }

    [Fact]
    public void A_step_that_fails_takes_out_the_body_that_fed_it()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var faller = s.Sphere("Faller", new Vector3(6f, 4f, 0f), 0.5f);
        s.Steps(1);
        var rb = box.GetBehaviour<Rigidbody>()!;
        // Past every guard, straight into the simulation; Jitter gives up on it.
        rb.Body!.Velocity = new Jitter2.LinearMath.JVector(float.NaN, 0f, 0f);
        // The throw makes steps fail for as long as the body exists with a NaN velocity. Once Body
        // is null, or its X velocity is finite, the handler stays quiet and steps go through.
        s.Physics.Jitter!.PreStep += _ =>
        {
            if (rb.Body != null && float.IsNaN(rb.Body.Velocity.X)) throw new InvalidOperationException("bad body");
        };

        s.Steps(60);

        Assert.False(rb.Enabled);
        var line = Assert.Single(s.Errors);
        Assert.Contains("Rigidbody on Box", line);
        Assert.InRange(faller.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_step_that_fails_for_no_body_is_skipped_and_said_once()
    {
        var s = new PhysicsScene();
        s.Ground();
        var faller = s.Sphere("Faller", new Vector3(6f, 4f, 0f), 0.5f);
        s.Steps(1);
        int failures = 3;
        s.Physics.Jitter!.PreStep += _ =>
        {
            // Post-decrement makes the first three calls throw, seeing 3, 2 and 1; the fourth sees
            // 0 and passes, as do later ones with negative values.
            if (failures-- > 0) throw new InvalidOperationException("hiccup");
        };

        s.Steps(60);

        Assert.Single(s.Errors);
        Assert.InRange(faller.Transform.Position.Y, 0.45f, 0.55f);
    }
}
