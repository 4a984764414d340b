/*
 * Measures the cost of the engine's physics wrapper by running one falling-heap scenario on two
 * worlds and timing their steps. Run drives Layer to completion and then Bare; each builds its own
 * world, pit and bodies, takes a few untimed steps, hands its step call to Time and finally reads
 * sleep counts and heights. Spawn, PitHalf, PitWalls and MassOf feed both sides, so a change there
 * keeps them alike, while world settings and body setup are written out separately in each.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Dropzone.Engine;

/// <summary>
/// What our physics layer costs over Jitter: the same heap of loose bodies (boxes, balls and flat debris,
/// a third each) dropped into a walled pit, stepped once through a scene's <see cref="PhysicsWorld"/> and once
/// through a bare Jitter world with the same shapes, masses, places and sub-steps. Prints nothing itself.
/// </summary>
public static class PileBenchmark
{
    public const float Step = 0.02f;
    private const int WarmUpSteps = 5;

    /// <summary>Figures for <paramref name="bodies"/> bodies over <paramref name="steps"/> steps, layer and bare.</summary>
    public static PileBenchmarkResult Run(int bodies, int steps)
    {
        // Zero or negative arguments become 1, because the mean height divides by the body count
        // and Time indexes into an array of that many steps. The result carries the clamped
        // values.
        bodies = Math.Max(1, bodies);
        steps = Math.Max(1, steps);
        var layer = Layer(bodies, steps, out int settledLayer, out float heightLayer);
        var bare = Bare(bodies, steps, out int settledBare, out float heightBare);
        return new PileBenchmarkResult(bodies, steps, layer, bare, settledLayer, settledBare, heightLayer, heightBare);
    }

    /// <summary>A short run of both, so the timed runs meet compiled code.</summary>
    public static void WarmUp()
    {
        Layer(60, 60, out _, out _);
        Bare(60, 60, out _, out _);
    }

    /// <summary>Where body <paramref name="i"/> of <paramref name="count"/> starts, its kind, size and mass.</summary>
    private static void Spawn(int i, int count, GameRandom random, out Vector3 position, out Quaternion rotation, out int kind)
    {
        // Bodies fill square layers of side * side cells, with side chosen so that at most eight
        // layers are needed. For 60 bodies side is 3, so body 13 lands in layer 1, cell 4, at
        // (-0.45, 1.9, -0.45), and is a ball.
        int side = Math.Max(2, (int)MathF.Ceiling(MathF.Sqrt(count / 8f)));
        int layer = i / (side * side), cell = i % (side * side);
        position = new Vector3((cell % side - side * 0.5f) * 0.9f, 1f + layer * 0.9f, (cell / side - side * 0.5f) * 0.9f);
        // These draws advance the shared generator, so both sides must call Spawn once per body in
        // index order, from the same seed, to get matching rotations.
        rotation = Rotation.Euler(random.Range(-30f, 30f), random.Range(0f, 360f), random.Range(-30f, 30f));
        kind = i % 3;
    }

    /// <summary>
    /// Repeats the side formula from Spawn, so the two must change together or the pit no longer
    /// fits the heap. Sixty bodies give 3 * 0.45 + 1.5 = 2.85.
    /// </summary>
    private static float PitHalf(int count) => Math.Max(2, (int)MathF.Ceiling(MathF.Sqrt(count / 8f))) * 0.45f + 1.5f;

    private static readonly Vector3 BoxSize = new(0.5f, 0.5f, 0.5f), DebrisSize = new(0.45f, 0.1f, 0.3f);
    private const float BallRadius = 0.3f;
    private static float MassOf(int kind) => kind == 0 ? 12f : kind == 1 ? 8f : 3f;

    private static PileBenchmarkRun Layer(int count, int steps, out int asleep, out float meanHeight)
    {
        var world = new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        var random = new GameRandom(11);
        float half = PitHalf(count);
        void Wall(Vector3 centre, Vector3 size)
        {
            var o = new SceneObject(world, "Wall");
            o.Transform.Position = centre;
            o.AddBehaviour<BoxCollider>().Size = size;
        }
        Wall(new Vector3(0f, -0.5f, 0f), new Vector3(half * 2f + 2f, 1f, half * 2f + 2f));
        foreach (var (c, s) in PitWalls(half)) Wall(c, s);
        for (int i = 0; i < count; i++)
        {
            Spawn(i, count, random, out var p, out var q, out int kind);
            var o = new SceneObject(world, "Piece");
            o.Transform.SetPositionAndRotation(p, q);
            if (kind == 1) o.AddBehaviour<SphereCollider>().Radius = BallRadius;
            else o.AddBehaviour<BoxCollider>().Size = kind == 0 ? BoxSize : DebrisSize;
            o.AddBehaviour<Rigidbody>().Mass = MassOf(kind);
        }
        var physics = world.Physics;
        // Called ahead of the warm-up, which keeps this call out of the timed figures.
        physics.Sync();
        for (int i = 0; i < WarmUpSteps; i++) physics.Step(Step);
        var run = Time(steps, () => physics.Step(Step));
        asleep = 0;
        meanHeight = 0f;
        foreach (var o in world.Objects)
        {
            // Walls carry a collider but no Rigidbody, so they are skipped here and only the
            // pieces count.
            if (o.GetBehaviour<Rigidbody>() is not { } body) continue;
            if (body.IsSleeping) asleep++;
            meanHeight += body.Position.Y / count;
        }
        return run;
    }

    private static PileBenchmarkRun Bare(int count, int steps, out int asleep, out float meanHeight)
    {
        // Gravity and sub-steps are set by hand here, so a change to the scene's physics settings
        // has to be repeated for the comparison to hold.
        var world = new JWorld { Gravity = new JVector(0f, -9.81f, 0f), SubstepCount = 4 };
        var random = new GameRandom(11);
        float half = PitHalf(count);
        void Wall(Vector3 centre, Vector3 size)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(size.ToJitter()));
            body.Position = centre.ToJitter();
            body.MotionType = MotionType.Static;
        }
        Wall(new Vector3(0f, -0.5f, 0f), new Vector3(half * 2f + 2f, 1f, half * 2f + 2f));
        foreach (var (c, s) in PitWalls(half)) Wall(c, s);
        // Keeps the pieces apart from the static walls, which would otherwise distort the sleep
        // count and mean height.
        var pieces = new List<RigidBody>(count);
        for (int i = 0; i < count; i++)
        {
            Spawn(i, count, random, out var p, out var q, out int kind);
            var body = world.CreateRigidBody();
            body.AddShape(kind == 1 ? new SphereShape(BallRadius) : new BoxShape((kind == 0 ? BoxSize : DebrisSize).ToJitter()));
            // Adding a shape recomputes mass and inertia by default, so the mass is set after it.
            body.SetMassInertia(MassOf(kind));
            body.Position = p.ToJitter();
            body.Orientation = q.ToJitter();
            pieces.Add(body);
        }
        // The false argument keeps Jitter's step on the calling thread.
        for (int i = 0; i < WarmUpSteps; i++) world.Step(Step, false);
        var run = Time(steps, () => world.Step(Step, false));
        asleep = 0;
        meanHeight = 0f;
        foreach (var body in pieces)
        {
            if (!body.IsActive) asleep++;
            meanHeight += body.Position.Y / count;
        }
        // Disposal comes after the loop because body state lives in memory the world owns.
        world.Dispose();
        return run;
    }

    private static IEnumerable<(Vector3 Centre, Vector3 Size)> PitWalls(float half)
    {
        // Inner faces sit exactly at ±half, and the first pair is longer by t at each end to close
        // the corners. With half at 2.85, a side wall spans 2.85 to 3.35.
        const float h = 3f, t = 0.5f;
        yield return (new Vector3(half + t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, half * 2f + t * 2f));
        yield return (new Vector3(-half - t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, half * 2f + t * 2f));
        yield return (new Vector3(0f, h * 0.5f, half + t * 0.5f), new Vector3(half * 2f, h, t));
        yield return (new Vector3(0f, h * 0.5f, -half - t * 0.5f), new Vector3(half * 2f, h, t));
    }

    /// <summary>Times each step and counts what every thread allocated over them.</summary>
    private static PileBenchmarkRun Time(int steps, Action step)
    {
        var times = new double[steps];
        // Read after the times array exists, so that array is not charged to the steps.
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            step();
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        Array.Sort(times);
        // Sorting puts the median at steps / 2 and the worst last; an even count takes the upper
        // middle, so four steps use index 2.
        return new PileBenchmarkRun(times[steps / 2], times[^1], bytes / (double)steps);
    }
}
