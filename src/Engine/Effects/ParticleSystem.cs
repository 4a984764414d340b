using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Emits, moves and draws particles: start values (constant or random between two), emission by rate,
/// by distance and in bursts from a shape, gravity, velocity over life, colour and size over life, speed
/// limit and drag, noise and a ground plane. Simulated in frame updates with fixed-capacity storage, seeded
/// from the world's effect seeds (a stream apart from the game's own draws); drawn after frame updates as one camera-facing quad per particle in a
/// mesh of its own renderer on the same object.
/// </summary>
public sealed class ParticleSystem : DynamicMeshBehaviour
{
    /// <summary>Metres per second squared that a gravity modifier of 1 pulls down with.</summary>
    public const float Gravity = 9.81f;

    // ---- main ----------------------------------------------------------------------------------
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;
    public bool Looping = true;
    /// <summary>A looping system starts as if it had already run one cycle.</summary>
    public bool Prewarm;
    public FloatRange StartDelay = 0f;
    public FloatRange StartLifetime = 5f;
    public FloatRange StartSpeed = 5f;
    public FloatRange StartSize = 1f;
    /// <summary>Degrees.</summary>
    public FloatRange StartRotation = 0f;
    /// <summary>Degrees per second.</summary>
    public FloatRange RotationSpeed = 0f;
    public ColorRange StartColor = Color.White;
    public float GravityModifier;
    public ParticleSimulationSpace SimulationSpace;
    public int MaxParticles = 1000;
    public bool PlayOnEnable = true;
    public ParticleStopAction StopAction;
    public bool UseUnscaledTime;
    /// <summary>0 takes a new seed from the world's effect seeds each time the system starts playing.</summary>
    public int RandomSeed;

    // ---- modules -------------------------------------------------------------------------------
    public ParticleEmission Emission = new();
    public ParticleShape Shape = new();
    /// <summary>Added to every particle's motion, in <see cref="VelocityOverLifetimeSpace"/>.</summary>
    public Vector3 VelocityOverLifetime;
    public ParticleSimulationSpace VelocityOverLifetimeSpace;
    /// <summary>Multiplies the start colour over the particle's life (0..1).</summary>
    public ColorGradient? ColorOverLifetime;
    /// <summary>Multiplies the start size over the particle's life (0..1).</summary>
    public AnimationCurve? SizeOverLifetime;
    public ParticleLimitVelocity LimitVelocity = new();
    public ParticleNoise Noise = new();
    public ParticleCollision Collision = new();

    // ---- drawing -------------------------------------------------------------------------------
    public ParticleRenderMode RenderMode;
    /// <summary>Stretched billboards: length in particle sizes, plus this many seconds of velocity.</summary>
    public float LengthScale = 2f;
    public float VelocityScale;

    [NotCopied] private Particle[] _particles = [];
    [NotCopied] private int _count;
    [NotCopied] private ParticleRandom _random;
    [NotCopied] private bool _seeded;
    [NotCopied] private bool _playing, _played, _stopActionDone, _hasLastPosition, _prewarmPending;
    [NotCopied] private float _time, _delay, _rateCarry, _distanceCarry, _noiseTime;
    [NotCopied] private Vector3 _lastEmitterPosition;
    // Per-frame values in simulation space.
    [NotCopied] private Matrix4x4 _toWorld, _toLocal;
    [NotCopied] private Vector3 _gravity, _extraVelocity;

    /// <summary>Running: emitting, or waiting out the start delay.</summary>
    public bool IsPlaying => _playing;
    public bool IsEmitting => _playing && _delay <= 0f && Emission.Enabled;
    /// <summary>Running or still showing particles.</summary>
    public bool IsAlive => _playing || _count > 0;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float ElapsedTime => _time;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    /// <summary>The mesh the particles are drawn with.</summary>

    // ---- control -------------------------------------------------------------------------------

    /// <summary>Starts emitting from the beginning of a cycle; a system already emitting goes on.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_playing)
        {
            if (RandomSeed == 0) DrawSeed();
            EnsureCapacity();
            _playing = _played = true;
            _stopActionDone = false;
            _time = 0f;
            _rateCarry = _distanceCarry = 0f;
            _delay = MathF.Max(0f, StartDelay.Sample(ref _random));
            _hasLastPosition = false;
            _prewarmPending = Prewarm && Looping;
        }
        if (withChildren) ForChildren(static (ps, _) => ps.Play(false), false);
    }

    /// <summary>Stops emitting; live particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _playing = false;
        _delay = 0f;
        if (clear) _count = 0;
        if (withChildren) ForChildren(static (ps, c) => ps.Stop(false, c), clear);
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static (ps, _) => ps.Clear(false), false);
    }

    /// <summary>Emits particles at once from the shape, playing or not.</summary>
    public void Emit(int count)
    {
        if (!_seeded) DrawSeed();
        EnsureCapacity();
        var m = Transform.LocalToWorld;
        PrepareFrame(m);
        if (!_hasLastPosition)
        {
            _lastEmitterPosition = m.Translation;
            _hasLastPosition = true;
        }
        for (int i = 0; i < count; i++) Spawn(1f, 0f);
    }

    protected override string MeshKind => "particles";

    private void DrawSeed()
    {
        _random = new ParticleRandom(World.Random.EffectSeed());
        _seeded = true;
    }

    // ---- moments -------------------------------------------------------------------------------

    protected internal override void OnCreate()
    {
        // A fixed seed starts once; without one, each start of play draws its own (see Play).
        _random = new ParticleRandom(RandomSeed);
        _seeded = RandomSeed != 0;
        base.OnCreate();
        EnsureCapacity();
        ParticleQuads.Reserve(DynamicMesh!, _particles.Length);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (PlayOnEnable) Play(withChildren: false);
    }

    protected internal override void OnDisabled()
    {
        _playing = false;
        _count = 0;
        base.OnDisabled();
    }

    protected internal override void OnFrame()
    {
        float dt = UseUnscaledTime ? MathF.Min(Time.UnscaledDeltaTime, Time.MaximumDeltaTime) : Time.DeltaTime;
        if (dt <= 0f) return;
        if (_prewarmPending)
        {
            _prewarmPending = false;
            float cycle = MathF.Max(0.01f, Duration);
            int steps = Math.Max(1, (int)MathF.Ceiling(cycle * 30f));
            for (int i = 0; i < steps; i++) Step(cycle / steps);
        }
        Step(dt);
        if (_played && !_stopActionDone && !IsAlive)
        {
            _stopActionDone = true;
            if (StopAction == ParticleStopAction.Destroy) Destroy(Object);
            else if (StopAction == ParticleStopAction.Disable) Object.SetActive(false);
        }
    }

    protected internal override void OnAfterFrame()
    {
        if (!PrepareMesh(out var mesh)) return;
        if (_count == 0)
        {
            mesh.Commit(0, 0);
            return;
        }
        var cam = MainCameraLookup.For(World, ViewCamera);
        ParticleQuads.Write(mesh, _particles, _count, this, Transform.LocalToWorld, cam);
    }

    // ---- simulation ----------------------------------------------------------------------------

    private void EnsureCapacity()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (_particles.Length == capacity) return;
        var grown = new Particle[capacity];
        _count = Math.Min(_count, capacity);
        Array.Copy(_particles, grown, _count);
        _particles = grown;
        if (DynamicMesh != null) ParticleQuads.Reserve(DynamicMesh, capacity);
    }

    private void PrepareFrame(in Matrix4x4 toWorld)
    {
        _toWorld = toWorld;
        if (!Matrix4x4.Invert(toWorld, out _toLocal)) _toLocal = Matrix4x4.Identity;
        var down = new Vector3(0f, -Gravity * GravityModifier, 0f);
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        _gravity = local ? Vector3.TransformNormal(down, _toLocal) : down;
        _extraVelocity = VelocityOverLifetimeSpace == SimulationSpace ? VelocityOverLifetime
            : local ? Vector3.TransformNormal(VelocityOverLifetime, _toLocal)
            : Vector3.TransformNormal(VelocityOverLifetime, _toWorld);
    }

    private void Step(float dt)
    {
        EnsureCapacity();
        var m = Transform.LocalToWorld;
        PrepareFrame(m);
        var position = m.Translation;
        if (!_hasLastPosition)
        {
            _lastEmitterPosition = position;
            _hasLastPosition = true;
        }
        _noiseTime += dt;

        for (int i = 0; i < _count;)
        {
            if (Advance(ref _particles[i], dt)) i++;
            else _particles[i] = _particles[--_count];
        }
        if (_playing) EmitOverFrame(dt, position);
        _lastEmitterPosition = position;
    }

    private void EmitOverFrame(float dt, Vector3 position)
    {
        float startOffset = 0f; // seconds into the frame when emission begins
        if (_delay > 0f)
        {
            if (_delay >= dt)
            {
                _delay -= dt;
                return;
            }
            startOffset = _delay;
            _delay = 0f;
        }
        float duration = MathF.Max(0.01f, Duration);
        float t0 = _time, t1 = t0 + (dt - startOffset);
        bool ends = t1 >= duration;

        if (Emission.Enabled)
        {
            float span = ends && !Looping ? duration - t0 : dt - startOffset;
            _rateCarry += MathF.Max(0f, Emission.RateOverTime) * span;
            int n = (int)_rateCarry;
            _rateCarry -= n;
            for (int i = 0; i < n; i++) Spawn((startOffset + span * (i + 1f) / n) / dt, dt);

            if (Emission.RateOverDistance > 0f)
            {
                _distanceCarry += Vector3.Distance(position, _lastEmitterPosition) * Emission.RateOverDistance;
                int d = (int)_distanceCarry;
                _distanceCarry -= d;
                for (int i = 0; i < d; i++) Spawn((i + 1f) / d, dt);
            }

            FireBursts(t0, MathF.Min(t1, duration), startOffset, dt, inclusiveEnd: ends && !Looping);
            if (ends && Looping) FireBursts(0f, t1 - duration, startOffset + duration - t0, dt, inclusiveEnd: false);
        }

        if (!ends) _time = t1;
        else if (Looping) _time = Mathx.Repeat(t1, duration);
        else
        {
            _time = duration;
            _playing = false;
        }
    }

    /// <summary>Bursts due in [from, to) of the cycle, where <paramref name="from"/> falls <paramref name="offset"/> seconds into the frame.</summary>
    private void FireBursts(float from, float to, float offset, float dt, bool inclusiveEnd)
    {
        var bursts = Emission.Bursts;
        if (bursts == null) return;
        for (int i = 0; i < bursts.Length; i++)
        {
            var b = bursts[i];
            int cycles = Math.Max(1, b.Cycles);
            for (int k = 0; k < cycles; k++)
            {
                float at = b.Time + k * MathF.Max(0f, b.Interval);
                if (at < from || at > to || (at == to && !inclusiveEnd)) continue;
                int count = b.MinCount >= b.MaxCount ? b.MinCount : b.MinCount + (int)(_random.Value() * (b.MaxCount - b.MinCount + 1));
                float f = Mathx.Clamp01((offset + at - from) / dt);
                for (int c = 0; c < count; c++) Spawn(f, dt);
            }
        }
    }

    /// <summary>A new particle born <paramref name="fraction"/> of the way through a frame of <paramref name="dt"/> seconds.</summary>
    private void Spawn(float fraction, float dt)
    {
        if (_count >= _particles.Length) return;
        Shape.Sample(ref _random, out var localPos, out var localDir);
        float speed = StartSpeed.Sample(ref _random);
        ref var p = ref _particles[_count];
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var emitter = Vector3.Lerp(_lastEmitterPosition, _toWorld.Translation, fraction);
            p.Position = Vector3.TransformNormal(localPos, _toWorld) + emitter;
            var dir = Vector3.TransformNormal(localDir, _toWorld);
            p.Velocity = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) * speed : Vector3.Zero;
        }
        else
        {
            p.Position = localPos;
            p.Velocity = localDir * speed;
        }
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-4f, StartLifetime.Sample(ref _random));
        p.StartSize = StartSize.Sample(ref _random);
        p.Rotation = StartRotation.Sample(ref _random);
        p.RotationSpeed = RotationSpeed.Sample(ref _random);
        p.StartColor = StartColor.Sample(ref _random);
        p.Phase = _random.Range(0f, 100f);
        _count++;
        float rest = (1f - fraction) * dt;
        if (rest > 0f)
        {
            if (!Advance(ref p, rest)) _count--;
        }
        else ApplyLifetime(ref p);
    }

    /// <summary>Moves a particle on by <paramref name="dt"/>; false once it has died.</summary>
    private bool Advance(ref Particle p, float dt)
    {
        p.Age += dt;
        if (p.Age >= p.Lifetime) return false;
        p.Velocity += _gravity * dt;
        if (LimitVelocity.Enabled)
        {
            float speed = p.Velocity.Length();
            float limit = MathF.Max(0f, LimitVelocity.Speed);
            if (speed > limit && speed > 0f)
                p.Velocity *= (speed - (speed - limit) * Mathx.Clamp01(LimitVelocity.Dampen)) / speed;
            if (LimitVelocity.Drag > 0f) p.Velocity *= 1f / (1f + LimitVelocity.Drag * dt);
        }
        var move = p.Velocity + _extraVelocity;
        if (Noise.Enabled) move += Noise.Sample(p.Position, _noiseTime, p.Phase) * Noise.Strength;
        p.Position += move * dt;
        if (Collision.Enabled && !Collide(ref p)) return false;
        p.Rotation += p.RotationSpeed * dt;
        ApplyLifetime(ref p);
        return true;
    }

    private bool Collide(ref Particle p)
    {
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var pos = local ? Vector3.Transform(p.Position, _toWorld) : p.Position;
        float ground = Collision.PlaneHeight;
        if (pos.Y >= ground) return true;
        var vel = local ? Vector3.TransformNormal(p.Velocity, _toWorld) : p.Velocity;
        pos.Y = ground;
        if (vel.Y < 0f)
        {
            float keep = 1f - Mathx.Clamp01(Collision.Dampen);
            vel = new Vector3(vel.X * keep, -vel.Y * Mathx.Clamp01(Collision.Bounce), vel.Z * keep);
            p.Age += p.Lifetime * Mathx.Clamp01(Collision.LifetimeLoss);
            if (p.Age >= p.Lifetime || vel.Length() < Collision.MinKillSpeed) return false;
        }
        p.Position = local ? Vector3.Transform(pos, _toLocal) : pos;
        p.Velocity = local ? Vector3.TransformNormal(vel, _toLocal) : vel;
        return true;
    }

    private void ApplyLifetime(ref Particle p)
    {
        float t = p.NormalizedAge;
        p.Size = SizeOverLifetime != null ? p.StartSize * SizeOverLifetime.Evaluate(t) : p.StartSize;
        p.Color = ColorOverLifetime != null ? p.StartColor * ColorOverLifetime.Evaluate(t) : p.StartColor;
    }

    private void ForChildren(Action<ParticleSystem, bool> action, bool arg) => ForChildren(Object, action, arg);

    private static void ForChildren(SceneObject o, Action<ParticleSystem, bool> action, bool arg)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.Child(i);
            var list = child.Behaviours;
            for (int j = 0; j < list.Count; j++)
                if (list[j] is ParticleSystem ps && !ps.IsDestroyed) action(ps, arg);
            ForChildren(child, action, arg);
        }
    }
}
