/*
 * Plays a pooled particle burst in a scene stepped by hand and checks its allocations, its
 * repeatability under one seed and its variety from shot to shot. Each test builds its own scene
 * and a template through Burst, then takes copies from the world's TemplatePool and gives them
 * back. Particle positions are read after some steps and before the copy is returned.
 */
using System.Numerics;

namespace Dropzone.Engine.Tests.Effects;

/// <summary>A burst template kept warm in the pool: takes build nothing, and seeded runs do not depend on the warm copies.</summary>
[Collection(Dropzone.Engine.Tests.AllocationCollection.Name)]
public sealed class PooledEffectTests
{
    /// <summary>
    /// The rate over time is zero, so the single burst of 10 at time 0 is the only source of
    /// particles, and the counts of 10 and 30 asserted below rest on it.
    /// </summary>
    private static SceneObject Burst(World world)
    {
        var template = world.CreateTemplate("Burst");
        var ps = new ParticleSystem
        {
            PlayOnEnable = true,
            Looping = false,
            Duration = 0.3f,
            StartLifetime = 0.5f,
            StartSpeed = FloatRange.Between(1f, 4f),
        };
        ps.Shape.Kind = ParticleShapeKind.Sphere;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts = [new ParticleBurst(0f, 10)];
        template.AddBehaviour(ps);
        return template;
    }

    [Fact]
    public void Copies_made_ahead_are_taken_played_and_put_back_without_allocating()
    {
        var s = new EffectScene();
        var template = Burst(s.World);
        var pool = s.World.Service<TemplatePool>();
        pool.KeepWarm(template, 4);
        // The world's first burst sets up what every later one shares (the camera lookup).
        pool.ReturnAfter(pool.Take(template, Vector3.Zero, Quaternion.Identity), 0.5f);
        // These steps must outlast the 0.5 return delay, so that the copy is back in the pool
        // before measuring starts.
        s.Step(40);

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // All three copies are out together, since none goes back until the scene steps; that
        // stays within the 4 kept warm.
        for (int i = 0; i < 3; i++)
        {
            var copy = pool.Take(template, new Vector3(i, 0f, 0f), Quaternion.Identity);
            pool.ReturnAfter(copy, 0.5f);
        }
        s.Step(40);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(0, pool.CountInUse(template));
    }

    [Fact]
    public void Seeded_runs_come_out_the_same_whether_the_pool_was_filled_ahead_or_not()
    {
        (float[] Draws, Vector3[] Particles) Run(bool ahead)
        {
            var s = new EffectScene(seed: 7);
            var template = Burst(s.World);
            var pool = s.World.Service<TemplatePool>();
            if (ahead) pool.KeepWarm(template, 4);
            var particles = new List<Vector3>();
            for (int i = 0; i < 3; i++)
            {
                var copy = pool.Take(template, new Vector3(2f * i, 0f, 0f), Quaternion.Identity);
                s.Step(5);
                foreach (var p in copy.GetBehaviour<ParticleSystem>()!.Particles) particles.Add(p.Position);
                pool.Return(copy);
            }
            // The game's own draws after the bursts.
            var draws = new float[4];
            // If filling the pool drew from the world's generator, these four values would shift
            // between the two runs.
            for (int i = 0; i < draws.Length; i++) draws[i] = s.World.Random.Value;
            return (draws, particles.ToArray());
        }
        var cold = Run(ahead: false);
        var warm = Run(ahead: true);
        // Three takes of 10 particles each; this also stops two empty lists from passing as equal.
        Assert.Equal(30, cold.Particles.Length);
        Assert.Equal(cold.Draws, warm.Draws);
        Assert.Equal(cold.Particles, warm.Particles);
    }

    [Fact]
    public void A_copy_taken_again_bursts_differently()
    {
        var s = new EffectScene();
        var template = Burst(s.World);
        var pool = s.World.Service<TemplatePool>();
        pool.KeepWarm(template, 1);
        Vector3[] Shot()
        {
            var copy = pool.Take(template, Vector3.Zero, Quaternion.Identity);
            s.Step(5);
            var ps = copy.GetBehaviour<ParticleSystem>()!;
            var at = new Vector3[ps.ParticleCount];
            // Positions are copied out before the return, so playing the copy again cannot change
            // them.
            for (int i = 0; i < at.Length; i++) at[i] = ps.Particles[i].Position;
            pool.Return(copy);
            return at;
        }
        var first = Shot();
        var second = Shot();
        Assert.Equal(10, first.Length);
        Assert.NotEqual(first, second);
    }
}
