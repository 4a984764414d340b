/*
 * Checks how particle systems emit, move, draw and stop, by stepping an EffectScene and reading
 * the live particles or the mesh. Most tests start from Quiet, a system that emits nothing by
 * itself, and switch on just the settings under test. They then call Play for timed emission or
 * Emit for an exact number, and advance in frames of 1/60 s unless another length is given. The
 * mesh is in the object's own space even when particles are simulated in world space, so several
 * checks convert between the two.
 */
using System.Numerics;

namespace Dropzone.Engine.Tests.Effects;

/// <summary>
/// Kept out of parallel runs with the other tests in this collection, because the last test counts
/// allocated bytes.
/// </summary>
[Collection(Dropzone.Engine.Tests.AllocationCollection.Name)]
public class ParticleSystemTests
{
    [Fact]
    public void A_burst_makes_its_particles_which_die_after_their_lifetime_and_the_effect_removes_itself()
    {
        var s = new EffectScene();
        var ps = s.Quiet("Impact");
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.StartLifetime = 1f;
        ps.Emission.Bursts = [new ParticleBurst(0f, 12)];
        ps.StopAction = ParticleStopAction.Destroy;
        ps.Play();

        s.Step();
        Assert.Equal(12, ps.ParticleCount);
        // 36 frames make 0.6 s: past the 0.5 s cycle but short of the 1 s lifetime, so the system
        // has stopped while its particles live on.
        s.Step(35);
        Assert.False(ps.IsPlaying); // the half-second cycle is over
        Assert.True(ps.IsAlive);
        Assert.Equal(12, ps.ParticleCount);
        s.Step(45); // past one second
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
        // One more frame lets the destroy asked for by the stop action take effect.
        s.Step();
        Assert.True(ps.Object.IsDestroyed);
    }

    [Theory]
    [InlineData(10f, 2f)]
    [InlineData(60f, 1f)]
    [InlineData(250f, 0.5f)]
    public void The_emission_rate_makes_about_rate_times_time_particles(float rate, float seconds)
    {
        var s = new EffectScene();
        var ps = s.Quiet();
        ps.Emission.RateOverTime = rate;
        ps.Play();
        s.Step((int)MathF.Round(seconds * 60f));
        // Rates seldom give whole particles per frame, 250 a second being about 4.17, so the total
        // may be off by one. The ten-second lifetime from Quiet means that none has died yet.
        Assert.InRange(ps.ParticleCount, (int)(rate * seconds) - 1, (int)(rate * seconds) + 1);
    }

    [Fact]
    public void Bursts_repeat_their_cycles_and_fire_again_each_loop()
    {
        var s = new EffectScene();
        var ps = s.Quiet();
        ps.Duration = 1f;
        // Two particles at 0.25, 0.35 and 0.45 s make six per one-second loop.
        ps.Emission.Bursts = [new ParticleBurst(0.25f, 2, 2, Cycles: 3, Interval: 0.1f)];
        ps.Play();
        s.Step(20, 0.05f); // 1 s: three shots in the first cycle
        Assert.Equal(6, ps.ParticleCount);
        s.Step(10, 0.05f); // 1.5 s: the second cycle's shots at 1.25, 1.35, 1.45
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void Max_particles_caps_the_count()
    {
        var s = new EffectScene();
        var ps = s.Quiet();
        ps.MaxParticles = 25;
        // Half a second at this rate asks for 500 particles on top of the burst of 100, far above
        // the cap of 25.
        ps.Emission.RateOverTime = 1000f;
        ps.Emission.Bursts = [new ParticleBurst(0f, 100)];
        ps.Play();
        s.Step(30);
        Assert.Equal(25, ps.ParticleCount);
        // At the cap, Emit adds nothing and does not throw.
        ps.Emit(10);
        Assert.Equal(25, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        var s = new EffectScene();
        var ps = s.Quiet();
        ps.GravityModifier = 1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        // With no radius the particle starts exactly at the emitter, which lets the last assert
        // expect x = 0.
        ps.Shape.Radius = 0f;
        ps.Emit(1);
        s.Step(60);
        var p = ps.Particles[0];
        // Sixty frames are one second, so the fall speed equals the gravity constant.
        Assert.Equal(-ParticleSystem.Gravity, p.Velocity.Y, 1);
        Assert.InRange(p.Position.Y, -5.2f, -4.6f); // about g t² / 2
        Assert.Equal(0f, p.Position.X, 3);
    }

    [Fact]
    public void Colour_over_lifetime_fades_alpha_and_size_over_lifetime_shrinks()
    {
        var s = new EffectScene();
        var ps = s.Quiet();
        ps.StartLifetime = 2f;
        ps.StartColor = new Color(1f, 0.5f, 0f);
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        ps.StartSize = 2f;
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        ps.Emit(1);
        // Half a second of a two-second life is a quarter, so alpha drops from 1 to 0.75 and the
        // size from 2 to 1.5. Green stays at 0.5 because the fade is white and leaves the start
        // colour's channels alone.
        s.Step(30); // a quarter of its life
        var p = ps.Particles[0];
        Assert.Equal(0.75f, p.Color.A, 2);
        Assert.Equal(0.5f, p.Color.G, 3);
        Assert.Equal(1.5f, p.Size, 2);

        var mesh = ps.Mesh!;
        // The faded colour must reach the vertices, not only the particle.
        Assert.Equal(0.75f, mesh.Colors[0].A, 2);
    }

    [Fact]
    public void The_mesh_has_a_camera_facing_quad_per_live_particle()
    {
        var s = new EffectScene();
        var ps = s.Quiet("Smoke", new Vector3(3f, 1f, 5f));
        ps.Shape.Kind = ParticleShapeKind.Sphere;
        ps.Shape.Radius = 2f;
        ps.StartSize = 0.5f;
        // Random turns must stay within the view plane, so neither the normals nor the side
        // lengths below may change with them.
        ps.StartRotation = FloatRange.Between(0f, 360f);
        ps.Emit(7);
        s.Step();

        var mesh = ps.Mesh!;
        // Seven quads of four vertices and six indices make 28 and 42.
        Assert.Equal(28, mesh.VertexCount);
        Assert.Equal(42, mesh.IndexCount);
        Assert.Equal(14, mesh.TriangleCount);
        Assert.True(mesh.IsDynamic);
        Assert.Same(mesh, ps.GetBehaviour<MeshRenderer>()!.Mesh);
        // Vertices are relative to the object at (3, 1, 5), while the camera position is in world
        // space.
        var toWorld = ps.Transform.LocalToWorld;
        var camPos = s.Camera.Transform.Position;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var n = EffectScene.FrontNormal(mesh, t, toWorld);
            var a = Vector3.Transform(mesh.Positions[mesh.Indices[t * 3]], toWorld);
            Assert.True(Vector3.Dot(n, camPos - a) > 0f, $"triangle {t} faces away from the camera");
            Assert.Equal(-1f, n.Z, 3); // the camera looks along +Z: quads lie in its view plane
        }
        for (int q = 0; q < 7; q++)
        {
            // The first two vertices of a quad share an edge, and its length is the particle's
            // size however the quad is turned.
            var side = mesh.Positions[q * 4 + 1] - mesh.Positions[q * 4];
            Assert.Equal(0.5f, side.Length(), 3);
        }

        ps.Clear();
        // The mesh is read again after a step, and the same Mesh object must now be empty.
        s.Step();
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void Quads_turn_with_the_camera()
    {
        var s = new EffectScene();
        s.Camera.Transform.Position = new Vector3(10f, 0f, 0f);
        s.Camera.Transform.LookAt(Vector3.Zero);
        var ps = s.Quiet();
        ps.Shape.Radius = 0f;
        ps.Emit(1);
        s.Step();
        var n = EffectScene.FrontNormal(ps.Mesh!, 0, ps.Transform.LocalToWorld);
        // The camera sits on +X and looks back at the origin, so quads that face it have a normal
        // of +X.
        Assert.Equal(1f, n.X, 3);
    }

    [Fact]
    public void Stretched_billboards_run_along_the_velocity_with_the_head_at_the_particle()
    {
        var s = new EffectScene();
        var ps = s.Quiet("Sparks");
        ps.RenderMode = ParticleRenderMode.StretchedBillboard;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape.Radius = 0f;
        ps.Shape.Angle = 0f;
        ps.Shape.Rotation = new Vector3(0f, 90f, 0f); // fly along +X
        ps.StartSpeed = 10f;
        ps.StartSize = 0.1f;
        ps.LengthScale = 1f;
        ps.VelocityScale = 0.05f;
        ps.Emit(1);
        s.Step();

        var mesh = ps.Mesh!;
        var p = ps.Particles[0];
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int v = 0; v < 4; v++)
        {
            var q = mesh.Positions[v];
            minX = MathF.Min(minX, q.X); maxX = MathF.Max(maxX, q.X);
            minY = MathF.Min(minY, q.Y); maxY = MathF.Max(maxY, q.Y);
        }
        // The length is size times LengthScale plus speed times VelocityScale: 0.1 + 10 * 0.05 =
        // 0.6.
        Assert.Equal(0.1f + 10f * 0.05f, maxX - minX, 3);
        Assert.Equal(0.1f, maxY - minY, 3);
        // The particle flies along +X, so its head is the largest x and the tail lies behind it.
        // The object stands at the origin, which makes mesh and world positions equal here.
        Assert.Equal(p.Position.X, maxX, 3);
        var n = EffectScene.FrontNormal(mesh, 0, ps.Transform.LocalToWorld);
        Assert.True(n.Z < -0.99f);
    }

    [Fact]
    public void A_stretched_particle_standing_still_is_drawn_as_a_billboard_where_it_is()
    {
        var s = new EffectScene();
        var ps = s.Quiet("Sparks", new Vector3(2f, 0f, 0f));
        ps.RenderMode = ParticleRenderMode.StretchedBillboard;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape.Radius = 0f;
        // Quiet sets the start speed to 0, so there is no direction to stretch along and a plain
        // square of this size is expected.
        ps.StartSize = 0.4f;
        ps.Emit(1);
        ps.Transform.Position = new Vector3(5f, 0f, 0f);
        s.Step();
        var mesh = ps.Mesh!;
        // The particle stays at world x = 2 while the object has moved to 5, which puts it at -3
        // in the object's space.
        Assert.Equal(new Vector3(-3f, 0f, 0f), (mesh.BoundsMin + mesh.BoundsMax) * 0.5f);
        Assert.Equal(0.4f, mesh.BoundsMax.X - mesh.BoundsMin.X, 3);
        Assert.True(EffectScene.FrontNormal(mesh, 0, ps.Transform.LocalToWorld).Z < -0.99f);
    }

    [Fact]
    public void Local_particles_follow_their_object_and_world_particles_stay_behind()
    {
        var s = new EffectScene();
        var local = s.Quiet("Local");
        var world = s.Quiet("World");
        world.SimulationSpace = ParticleSimulationSpace.World;
        foreach (var ps in new[] { local, world })
        {
            ps.Shape.Radius = 0f;
            ps.Emit(1);
        }
        s.Step();
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Transform.Position = new Vector3(5f, 0f, 0f);
        s.Step();

        // The smallest and largest x add up to twice the centre, so 0 means centred and -10 means
        // 5 m behind.
        Assert.Equal(0f, local.Mesh!.BoundsMin.X + local.Mesh.BoundsMax.X, 3);
        Assert.Equal(-10f, world.Mesh!.BoundsMin.X + world.Mesh.BoundsMax.X, 3); // centred 5 m back in the object's space
        Assert.Equal(0f, world.Particles[0].Position.X, 3);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_die()
    {
        var s = new EffectScene();
        var ps = s.Quiet("Fire");
        ps.Emission.RateOverTime = 30f;
        ps.StartLifetime = 0.5f;
        var child = s.Quiet("Sparks");
        // Play and Stop reach child systems through the hierarchy, so the parent must be set
        // before Play.
        child.Object.SetParent(ps.Object);
        child.Emission.RateOverTime = 30f;
        ps.Play();
        Assert.True(child.IsPlaying);
        s.Step(30);
        int before = ps.ParticleCount;
        Assert.True(before > 10);

        ps.Stop();
        Assert.False(child.IsPlaying);
        s.Step();
        // The earlier count is the upper limit because nothing new may appear after Stop, and at
        // least one particle must still be living out its time.
        Assert.InRange(ps.ParticleCount, 1, before);
        Assert.True(ps.IsAlive);
        // 41 frames since Stop make 0.68 s, longer than the 0.5 s lifetime.
        s.Step(40);
        Assert.False(ps.IsAlive);
        Assert.False(ps.Object.IsDestroyed); // no stop action asked for

        ps.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        s.Step(30);
        Assert.True(ps.ParticleCount > 10);
        // Clearing removes the particles within the call, without waiting for a step.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void The_start_delay_holds_emission_back()
    {
        var s = new EffectScene();
        var ps = s.Quiet();
        ps.StartDelay = 0.5f;
        ps.Emission.Bursts = [new ParticleBurst(0f, 5)];
        ps.Play();
        // 25 frames are 0.417 s, inside the delay, and ten more make 0.583 s, past it. The burst
        // time of 0 counts from the end of the delay.
        s.Step(25);
        Assert.Equal(0, ps.ParticleCount);
        // A waiting system counts as playing but not as emitting.
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        s.Step(10);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Prewarm_starts_a_looping_system_full()
    {
        var s = new EffectScene();
        var ps = s.Quiet();
        ps.Duration = 2f;
        ps.StartLifetime = 1f;
        ps.Emission.RateOverTime = 20f;
        ps.Prewarm = true;
        ps.Play();
        s.Step();
        // A rate of 20 a second with lives of one second settles at 20 live particles. A single
        // frame could not emit that many, so they must come from the prewarm.
        Assert.InRange(ps.ParticleCount, 18, 22);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Builds a new scene on each call, so the two runs share only the seed.
        Vector3[] Run()
        {
            var s = new EffectScene(seed: 42);
            var ps = s.Quiet();
            ps.Shape.Kind = ParticleShapeKind.Sphere;
            ps.StartSpeed = FloatRange.Between(1f, 5f);
            ps.Emission.RateOverTime = 40f;
            ps.Play();
            s.Step(30);
            var result = new Vector3[ps.ParticleCount];
            for (int i = 0; i < result.Length; i++) result[i] = ps.Particles[i].Position;
            return result;
        }
        var a = Run();
        Assert.True(a.Length > 10);
        // Compares exact floats in order as well as the count, so one extra or missing random draw
        // would show.
        Assert.Equal(a, Run());
    }

    [Fact]
    public void Particles_bounce_on_the_ground_plane()
    {
        var s = new EffectScene();
        var ps = s.Quiet("Casings", new Vector3(0f, 1f, 0f));
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.GravityModifier = 1f;
        ps.Shape.Radius = 0f;
        ps.Collision.Enabled = true;
        ps.Collision.PlaneHeight = 0f;
        ps.Collision.Bounce = 0.5f;
        ps.Emit(1);
        float lowest = float.MaxValue, highestAfterBounce = 0f;
        bool bounced = false;
        // 1.5 s leaves time for the fall from 1 m, the bounce and the top of the rise after it.
        for (int i = 0; i < 90; i++)
        {
            s.Step();
            var p = ps.Particles[0];
            lowest = MathF.Min(lowest, p.Position.Y);
            // Gravity only pulls down, so an upward velocity means the plane has turned the
            // particle back.
            if (p.Velocity.Y > 0f) bounced = true;
            if (bounced) highestAfterBounce = MathF.Max(highestAfterBounce, p.Position.Y);
        }
        Assert.True(bounced);
        // No tolerance is given: the particle may not be below the plane at the end of a frame.
        Assert.True(lowest >= 0f);
        Assert.InRange(highestAfterBounce, 0.15f, 0.3f); // half the speed: a quarter of the height
    }

    [Fact]
    public void Rate_over_distance_follows_the_emitter()
    {
        var s = new EffectScene();
        var ps = s.Quiet("Trail");
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverDistance = 2f;
        ps.Shape.Radius = 0f;
        ps.Play();
        // Steps once at the origin before moving, so the path measured below starts there.
        s.Step();
        for (int i = 1; i <= 10; i++)
        {
            ps.Transform.Position = new Vector3(i, 0f, 0f);
            s.Step();
        }
        // Ten metres at two particles per metre.
        Assert.Equal(20, ps.ParticleCount);
        // Spread along the path, not heaped at the end of each frame.
        float minX = float.MaxValue;
        foreach (var p in ps.Particles) minX = MathF.Min(minX, p.Position.X);
        // At two per metre the first particle is due after 0.5 m. If particles were placed where
        // the frame ended, the smallest x would be 1.
        Assert.Equal(0.5f, minX, 2);
    }

    [Fact]
    public void Drag_and_the_speed_limit_slow_particles()
    {
        var s = new EffectScene();
        var ps = s.Quiet();
        ps.StartSpeed = 20f;
        ps.Shape.Angle = 0f;
        ps.Shape.Radius = 0f;
        ps.LimitVelocity.Enabled = true;
        ps.LimitVelocity.Speed = 5f;
        ps.LimitVelocity.Dampen = 0.5f;
        ps.Emit(1);
        s.Step();
        // The speed is 15 above the limit of 5, and a dampen of 0.5 removes half of that excess in
        // one frame: 20 - 7.5 = 12.5.
        Assert.Equal(12.5f, ps.Particles[0].Velocity.Length(), 2);
        s.Step(20);
        // The excess halves again in each frame, so after 20 more it is too small to measure.
        Assert.Equal(5f, ps.Particles[0].Velocity.Length(), 2);

        // Lifts the limit out of reach so that only drag slows the particle from here on.
        ps.LimitVelocity.Speed = 100f;
        ps.LimitVelocity.Drag = 2f;
        s.Step(60);
        Assert.True(ps.Particles[0].Velocity.Length() < 1f);
    }

    [Fact]
    public void Noise_makes_particles_wander()
    {
        var s = new EffectScene();
        var ps = s.Quiet();
        ps.Shape.Radius = 0f;
        ps.Noise.Enabled = true;
        ps.Noise.Strength = 2f;
        // The five particles start at one point with no speed, so both the spread and the
        // differing positions come from the noise.
        ps.Emit(5);
        s.Step(60);
        float spread = 0f;
        foreach (var p in ps.Particles) spread = MathF.Max(spread, p.Position.Length());
        Assert.InRange(spread, 0.1f, 3.5f);
        Assert.NotEqual(ps.Particles[0].Position, ps.Particles[1].Position);
    }

    [Theory]
    [InlineData(ParticleShapeKind.Sphere)]
    [InlineData(ParticleShapeKind.Hemisphere)]
    [InlineData(ParticleShapeKind.Cone)]
    [InlineData(ParticleShapeKind.Box)]
    [InlineData(ParticleShapeKind.Edge)]
    public void Shapes_place_and_aim_new_particles(ParticleShapeKind kind)
    {
        var s = new EffectScene();
        var ps = s.Quiet();
        ps.Shape.Kind = kind;
        ps.Shape.Radius = 2f;
        ps.Shape.Angle = 30f;
        ps.Shape.BoxSize = new Vector3(1f, 2f, 3f);
        ps.StartSpeed = 1f;
        // No step follows, so positions and velocities are read just as the shape set them.
        ps.Emit(300);
        float maxAngle = 0f;
        foreach (var p in ps.Particles)
        {
            var at = p.Position;
            var dir = Vector3.Normalize(p.Velocity);
            switch (kind)
            {
                case ParticleShapeKind.Sphere:
                    Assert.True(at.Length() <= 2.0001f);
                    // The direction must not point back toward the centre.
                    Assert.True(Vector3.Dot(dir, at) >= 0f);
                    break;
                case ParticleShapeKind.Hemisphere:
                    Assert.True(at.Length() <= 2.0001f && at.Z >= 0f && dir.Z >= 0f);
                    break;
                case ParticleShapeKind.Cone:
                    // Cone particles start on the flat base disc at z = 0; the angle shows only in
                    // their direction.
                    Assert.True(at.Z == 0f && new Vector2(at.X, at.Y).Length() <= 2.0001f);
                    maxAngle = MathF.Max(maxAngle, Vectors.Angle(dir, Vector3.UnitZ));
                    break;
                case ParticleShapeKind.Box:
                    Assert.True(MathF.Abs(at.X) <= 0.5f && MathF.Abs(at.Y) <= 1f && MathF.Abs(at.Z) <= 1.5f);
                    // A box gives every particle the same direction, along its own +Z.
                    Assert.Equal(Vector3.UnitZ, dir);
                    break;
                case ParticleShapeKind.Edge:
                    // An edge runs along X and reaches Radius to either side of the centre.
                    Assert.True(MathF.Abs(at.X) <= 2f && at.Y == 0f && at.Z == 0f);
                    break;
            }
        }
        // The widest of 300 directions must come near the 30 degree setting without passing it,
        // which shows that the cone is filled out to its rim.
        if (kind == ParticleShapeKind.Cone) Assert.InRange(maxAngle, 25f, 30.01f);
    }

    [Fact]
    public void Template_copies_play_on_enable_with_their_own_mesh()
    {
        var s = new EffectScene();
        var template = s.World.CreateTemplate("Explosion");
        var ps = template.AddBehaviour<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.2f;
        ps.StartLifetime = 0.3f;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts = [new ParticleBurst(0f, 30)];
        ps.StopAction = ParticleStopAction.Destroy;

        // Play is not called on either copy; being enabled must start them.
        var a = s.World.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var b = s.World.Instantiate(template, new Vector3(-10f, 0f, 0f), Quaternion.Identity);
        s.Step();
        var pa = a.GetBehaviour<ParticleSystem>()!;
        var pb = b.GetBehaviour<ParticleSystem>()!;
        Assert.Equal(30, pa.ParticleCount);
        Assert.Equal(30, pb.ParticleCount);
        // A shared mesh would make both explosions draw the particles of whichever was built last.
        Assert.NotSame(pa.Mesh, pb.Mesh);
        // The copy must end up with one renderer, not a copied one plus one of its own.
        Assert.Single(CollectRenderers(a));
        // The last particle dies after about 0.3 s, so about half a second in total leaves time
        // for the stop action and the destroy.
        s.Step(30);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.False(template.IsDestroyed);
    }

    private static List<MeshRenderer> CollectRenderers(SceneObject o)
    {
        var list = new List<MeshRenderer>();
        o.GetBehaviours(list);
        return list;
    }

    [Fact]
    public void Disabling_the_object_clears_the_system_and_enabling_plays_it_again()
    {
        var s = new EffectScene();
        var ps = s.Quiet();
        ps.PlayOnEnable = true;
        ps.Emission.RateOverTime = 60f;
        ps.Play();
        s.Step(30);
        ps.Object.SetActive(false);
        // No step has run since SetActive, so the particles go as soon as the object is disabled.
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.GetBehaviour<MeshRenderer>()!.IsActiveAndEnabled);
        ps.Object.SetActive(true);
        Assert.True(ps.IsPlaying);
        s.Step(30);
        // Half a second at 60 a second makes 30, counted from zero, so nothing is left over from
        // the first run.
        Assert.InRange(ps.ParticleCount, 29, 31);
    }

    [Fact]
    public void A_running_system_allocates_nothing_per_frame()
    {
        var s = new EffectScene();
        var ps = s.Quiet("Smoke");
        // Many settings are switched on together so that the count below covers the code behind
        // each of them, not just plain emission.
        ps.Emission.RateOverTime = 200f;
        ps.Emission.RateOverDistance = 3f;
        ps.Emission.Bursts = [new ParticleBurst(0.1f, 5, 10, Cycles: 4, Interval: 0.2f)];
        ps.Duration = 1f;
        ps.StartLifetime = FloatRange.Between(0.5f, 1.5f);
        ps.StartSpeed = FloatRange.Between(1f, 3f);
        ps.StartColor = ColorRange.Between(Color.White, Color.Grey);
        ps.RotationSpeed = 45f;
        ps.GravityModifier = 0.2f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        ps.SizeOverLifetime = AnimationCurve.EaseInOut(0f, 0.5f, 1f, 2f);
        ps.LimitVelocity.Enabled = true;
        ps.LimitVelocity.Drag = 0.5f;
        ps.Noise.Enabled = true;
        ps.Collision.Enabled = true;
        ps.Collision.PlaneHeight = -1f;
        ps.VelocityOverLifetime = new Vector3(0f, 0.5f, 0f);
        ps.MaxParticles = 400;
        var sparks = s.Quiet("Sparks");
        sparks.RenderMode = ParticleRenderMode.StretchedBillboard;
        sparks.Emission.RateOverTime = 100f;
        sparks.StartSpeed = 5f;
        ps.Play();
        // The two systems sit on separate root objects, so playing the first does not start this
        // one.
        sparks.Play();

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Moving the emitter keeps the distance-based emission at work too.
                ps.Transform.Position = new Vector3(MathF.Sin(i * 0.1f), 0f, 0f);
                s.Step();
            }
        }
        // Four seconds of warm-up outlast the one-second loop and the longest life of 1.5 s, so
        // the buffers can reach their working size first.
        Frames(240);
        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty pass: zero bytes would prove little if the systems had stopped
        // emitting.
        Assert.True(ps.ParticleCount > 100);
        Assert.True(sparks.ParticleCount > 100);
        Assert.Equal(0L, allocated);
    }
}
