/*
 * Builds a throwaway world of tilted crates above a floor, then steps it at 0.02 s while casting,
 * overlapping and moving a walker, and returns the timings. Run clamps the arguments and calls
 * Measure twice, keeping only the second result. Measure builds the scene, steps it five times
 * untimed, then takes four timestamps per pass to split the step, query and mover costs.
 */
using System.Diagnostics;
using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Drops a heap of crates on a floor beside a walking character mover and times the fixed steps, a set of
/// queries and the mover's moves. For the game's benchmark command; prints nothing itself.
/// </summary>
public static class PhysicsBenchmark
{
    public static PhysicsBenchmarkResult Run(int bodies = 200, int steps = 300)
    {
        // A run first so the timed one meets fully compiled code, not the first tier of the JIT.
        Measure(Math.Max(1, bodies), Math.Clamp(steps, 1, 150));
        // Zero or negative arguments become 1, since Measure divides by steps and indexes into the
        // sorted times.
        return Measure(Math.Max(1, bodies), Math.Max(1, steps));
    }

    private static PhysicsBenchmarkResult Measure(int bodies, int steps)
    {
        var world = new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        var random = new GameRandom(7);

        var floor = new SceneObject(world, "Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddBehaviour<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        // Sized so that at most two layers are needed: 200 bodies give sqrt(100), a side of 10, so
        // each layer holds 100 crates.
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(bodies / 2f)));
        for (int i = 0; i < bodies; i++)
        {
            int layer = i / (side * side), cell = i % (side * side);
            var crate = new SceneObject(world, "Crate");
            crate.Transform.Position = new Vector3((cell % side - side * 0.5f) * 1.1f, 1f + layer * 1.2f, (cell / side - side * 0.5f) * 1.1f);
            crate.Transform.Rotation = Rotation.Euler(random.Range(-20f, 20f), random.Range(0f, 90f), random.Range(-20f, 20f));
            crate.AddBehaviour<BoxCollider>().Size = new Vector3(0.8f);
            crate.AddBehaviour<Rigidbody>().Mass = 10f;
        }
        var walker = new SceneObject(world, "Walker");
        walker.Transform.Position = new Vector3(-side, 1.02f, -side);
        var mover = walker.AddBehaviour<CharacterMover>();
        var physics = world.Physics;
        // Builds what was just added, so that this cost does not fall into a timed step.
        physics.Sync();

        var times = new double[steps];
        var hits = new RaycastHit[16];
        var found = new Collider[32];
        long queryTicks = 0, moveTicks = 0;
        for (int i = 0; i < 5; i++) physics.Step(0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            physics.Step(0.02f);
            long t1 = Stopwatch.GetTimestamp();
            times[i] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;

            // Starts left of the heap and shifts by one crate row per pass, wrapping round after
            // side passes.
            var origin = new Vector3(-side * 2f, 0.4f, (i % side - side * 0.5f) * 1.1f);
            physics.Raycast(origin, Vector3.UnitX, out _, 100f);
            physics.SphereCast(origin, 0.3f, Vector3.UnitX, out _, 100f);
            physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 2f, found);
            long t2 = Stopwatch.GetTimestamp();
            float sway = MathF.Sin(i * 0.05f);
            mover.Move(new Vector3(0.07f, -0.06f, 0.07f * sway));
            long t3 = Stopwatch.GetTimestamp();
            queryTicks += t2 - t1;
            moveTicks += t3 - t2;
        }
        // Covers the whole loop, queries and mover included; the integer division drops any
        // fraction of a byte.
        long perStep = (GC.GetAllocatedBytesForCurrentThread() - allocated) / steps;

        int sleeping = 0;
        foreach (var o in world.Objects)
            if (o.GetBehaviour<Rigidbody>() is { IsSleeping: true }) sleeping++;
        // Sorted so that percentiles are plain indexes: 300 steps read the median at 150 and p99
        // at 297.
        Array.Sort(times);
        // Turns a tick total into mean microseconds per step.
        double toMicro = 1e6 / Stopwatch.Frequency / steps;
        return new PhysicsBenchmarkResult(
            bodies, steps,
            times[steps / 2], times[Math.Min(steps - 1, (int)(steps * 0.99))], times[^1],
            perStep, queryTicks * toMicro, moveTicks * toMicro, sleeping);
    }
}
