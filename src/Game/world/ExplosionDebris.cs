/*
 * Moves a fixed set of child objects by its own arithmetic and one ray per flying piece each
 * frame. OnCreate fills parallel arrays from the children, so one index names the same piece in
 * all of them. Throw sets the age to zero and deals out fresh velocities and spins; OnFrame then
 * advances the age and sends pieces not yet at rest through Fly, until the lifetime runs out and
 * Stop hides them. A new Throw may come mid-flight, since it rewrites that state.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// Chunks a blast throws: its children, flung up and out, tumbling under gravity and bouncing off whatever a
/// ray along their flight meets (the ground, a wall), sliding to rest, then shrinking away. Cheaper than
/// bodies and allocation-free; nothing collides with them.
/// </summary>
public sealed class ExplosionDebris : Behaviour
{
    public float lifetime = 3.5f;
    public float shrinkSeconds = 0.6f;
    public float minSpeed = 5f, maxSpeed = 13f;
    public float bounce = 0.4f;
    public float friction = 0.6f;
    public int groundMask = ExplosionKit.GroundMask;

    [NotCopied] private Transform[] _pieces = [];
    [NotCopied] private Vector3[] _velocity = [], _spinAxis = [], _size = [];
    [NotCopied] private float[] _spin = [];
    [NotCopied] private bool[] _resting = [];
    /// <summary>
    /// Infinity means idle: Flying is false and OnFrame returns at its first test.
    /// </summary>
    [NotCopied] private float _age = float.PositiveInfinity;

    public bool Flying => _age < lifetime;

    protected override void OnCreate()
    {
        int n = Object.ChildCount;
        _pieces = new Transform[n];
        _velocity = new Vector3[n];
        _spinAxis = new Vector3[n];
        _size = new Vector3[n];
        _spin = new float[n];
        _resting = new bool[n];
        for (int i = 0; i < n; i++)
        {
            _pieces[i] = Object.Child(i).Transform;
            // Kept because LocalScale is overwritten in flight, so shrinking must start from the
            // authored size.
            _size[i] = _pieces[i].LocalScale;
        }
        Stop();
    }

    /// <summary>Throws every piece from the object's place; <paramref name="scale"/> sizes speeds and pieces.</summary>
    public void Throw(float scale, float groundHeight)
    {
        _age = 0f;
        var random = Random;
        // Ballistic range grows with the square of speed, so the root makes distance follow scale:
        // 2.25 gives 1.5 times the speed.
        float speedScale = MathF.Sqrt(scale);
        Vector3 origin = Transform.Position;
        origin.Y = MathF.Max(origin.Y, groundHeight + 0.15f);
        for (int i = 0; i < _pieces.Length; i++)
        {
            var piece = _pieces[i];
            piece.Object.SetActive(true);
            float yaw = random.Range(0f, MathF.Tau), up = random.Range(0.35f, 1f);
            // The rise is 0.49 to 1.4 against a level part of length 1, so pieces leave at about
            // 26 to 54 degrees.
            var direction = Vector3.Normalize(new Vector3(MathF.Cos(yaw), up * 1.4f, MathF.Sin(yaw)));
            _velocity[i] = direction * random.Range(minSpeed, maxSpeed) * speedScale;
            // The small X offset keeps an all-zero draw from normalizing to NaN.
            _spinAxis[i] = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) + new Vector3(0.01f, 0f, 0f));
            _spin[i] = random.Range(360f, 900f);
            _resting[i] = false;
            piece.Position = origin + direction * 0.2f;
            piece.Rotation = Quaternion.CreateFromAxisAngle(_spinAxis[i], random.Range(0f, MathF.Tau));
            piece.LocalScale = _size[i] * MathF.Min(scale, 1.6f);
        }
    }

    public void Stop()
    {
        _age = float.PositiveInfinity;
        for (int i = 0; i < _pieces.Length; i++) _pieces[i].Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_age >= lifetime) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _age += dt;
        if (_age >= lifetime)
        {
            Stop();
            return;
        }
        // Stays at 1 until the last shrinkSeconds; with the defaults, age 3.2 gives 0.3 / 0.6 =
        // 0.5.
        float shrink = Mathx.Clamp01((lifetime - _age) / shrinkSeconds);
        var physics = World.Physics;
        for (int i = 0; i < _pieces.Length; i++)
        {
            var piece = _pieces[i];
            if (!_resting[i]) Fly(physics, i, piece, dt);
            piece.LocalScale = _size[i] * shrink;
        }
    }

    private void Fly(PhysicsWorld physics, int i, Transform piece, float dt)
    {
        var v = _velocity[i];
        v.Y -= ParticleSystem.Gravity * dt;
        Vector3 p = piece.Position;
        Vector3 step = v * dt;
        float length = step.Length();
        // The length test comes first because it guards the division by length.
        if (length > 1e-5f && physics.Raycast(p, step / length, out var hit, length + 0.05f, groundMask))
        {
            var n = hit.Normal;
            float into = Vector3.Dot(v, n);
            if (into < 0f)
            {
                var along = v - into * n;
                // Falling at 5 while sliding at 3 on level ground leaves 1.2 along it and 2
                // upward, with the default friction and bounce.
                v = along * (1f - friction) - into * bounce * n;
                _spin[i] *= 0.6f;
            }
            p = hit.Point + n * 0.04f;
            // Rest needs a speed under about 0.77 and a surface within some 53 degrees of level,
            // so walls hold nothing.
            if (v.LengthSquared() < 0.6f && n.Y > 0.6f) _resting[i] = true;
        }
        else p += step;
        _velocity[i] = v;
        piece.Position = p;
        piece.Rotation = Quaternion.CreateFromAxisAngle(_spinAxis[i], _spin[i] * Mathx.Deg2Rad * dt) * piece.Rotation;
    }
}
