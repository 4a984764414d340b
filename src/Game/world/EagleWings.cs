using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// A bird's looks in flight: the body eases round to the way it is going and leans into its turns, and the wings
/// beat in bursts between long glides, chosen at random, beating always while it climbs. Works the same on a
/// bird flown by <see cref="EagleMover"/> and on one following another.
/// </summary>
public sealed class EagleWings : Behaviour
{
    public Transform? body, leftWing, rightWing;
    /// <summary>Beats a second, and the wing's swing either side of level, in degrees.</summary>
    public float flapRate = 2.6f;
    public float flapAngle = 38f;
    /// <summary>Wings held up a little in a glide.</summary>
    public float glideAngle = 9f;
    public float turnRate = 3f;
    public float maxBank = 35f;

    [NotCopied] private Vector3 _last;
    [NotCopied] private bool _primed, _flapping;
    [NotCopied] private double _switchAt;
    [NotCopied] private float _phase, _beat, _heading, _bank;
    [NotCopied] private GameRandom _random = null!;

    /// <summary>True while the wings beat.</summary>
    public bool Flapping => _flapping;

    protected override void OnFirstActive()
    {
        // A stream of its own: scenery leaves the game's draws as they were.
        _random = new GameRandom(World.Random.EffectSeed());
        _phase = _random.Range(0f, MathF.Tau);
        _flapping = _random.Value < 0.5f;
        _switchAt = Time.Time + _random.Range(0.5f, 3f);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var here = Transform.Position;
        if (!_primed)
        {
            _primed = true;
            _last = here;
            return;
        }
        var v = (here - _last) / dt;
        _last = here;
        if (Time.Time >= _switchAt)
        {
            _flapping = !_flapping;
            _switchAt = Time.Time + (_flapping ? _random.Range(1.2f, 2.8f) : _random.Range(2.5f, 6f));
        }
        bool beat = _flapping || v.Y > 0.6f;
        _beat = Mathx.MoveTowards(_beat, beat ? 1f : 0f, dt * 2f);
        _phase = (_phase + dt * flapRate * MathF.Tau) % MathF.Tau;
        float swing = glideAngle * (1f - _beat) + MathF.Sin(_phase) * flapAngle * _beat;
        if (rightWing != null) rightWing.LocalRotation = Rotation.Euler(0f, 0f, swing);
        if (leftWing != null) leftWing.LocalRotation = Rotation.Euler(0f, 0f, -swing);

        if (body == null) return;
        var flat = new Vector2(v.X, v.Z);
        if (flat.LengthSquared() < 0.01f) return;
        float heading = MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
        float turn = Mathx.DeltaAngle(_heading, heading);
        float ease = MathF.Min(1f, turnRate * dt);
        _heading += turn * ease;
        // Lean into the turn: the harder it turns, the more (a right turn drops the right wing).
        float rate = dt > 0f ? turn * ease / dt : 0f;
        _bank += (Math.Clamp(-rate * 0.8f, -maxBank, maxBank) - _bank) * MathF.Min(1f, 2f * dt);
        float pitch = -MathF.Atan2(v.Y, flat.Length()) * 180f / MathF.PI;
        body.Rotation = Rotation.Euler(pitch, _heading, _bank);
    }
}
