using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// A downed aircraft: it falls burning and tumbling with a trail of smoke, blows up where it strikes the ground and
/// lies there, burning down and then smoking. The strike is found by sweeping its fall each physics step, so a fast
/// wreck cannot pass through thin ground.
/// </summary>
public sealed class JetWreck : Behaviour
{
    public float blastRadius = 10f;
    public float blastDamage = 150f;
    public float blastPower = 18f;
    public float burnTime = 14f;
    public float smokeTime = 40f;
    /// <summary>Below this height it has fallen out of the world and is put away.</summary>
    public float lostBelow = -200f;
    public int groundMask = ExplosionKit.GroundMask;
    public ParticleSystem? fire;
    public ParticleSystem? smoke;
    public AudioSource? fireAudio;
    public Rigidbody? body;

    [NotCopied] private float _sinceImpact;
    [NotCopied] private bool _started;

    /// <summary>It has struck the ground (and blown up).</summary>
    public bool Landed { get; private set; }

    /// <summary>Raised once where it strikes.</summary>
    public event Action<JetWreck>? Struck;

    protected override void OnFirstActive()
    {
        body ??= GetBehaviour<Rigidbody>();
        fire?.Play(withChildren: false);
        smoke?.Play(withChildren: false);
        if (fireAudio != null && !fireAudio.IsPlaying) fireAudio.Play();
    }

    protected override void OnFixedStep()
    {
        if (Landed || body == null) return;
        if (!_started)
        {
            // Nose down and rolling as it goes.
            _started = true;
            body.AngularVelocity = Transform.TransformDirection(new Vector3(0.35f, 0.1f, 1.1f));
        }
        Vector3 v = body.Velocity;
        float step = v.Length() * Time.FixedDeltaTime * 1.5f + 1.5f;
        if (v.LengthSquared() > 1e-4f && World.Physics.Raycast(Transform.Position, Vector3.Normalize(v), out var hit, step, groundMask, QueryTriggers.Ignore)
            && !SparingRay.Under(hit.Object, Object))
            Strike(hit.Point + hit.Normal * 0.5f);
        else if (Transform.Position.Y < lostBelow) Object.SetActive(false);
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (!Landed) Strike(Transform.Position);
    }

    private void Strike(Vector3 at)
    {
        Landed = true;
        _sinceImpact = 0f;
        World.Service<ExplosionKit>().Explode(at, blastRadius, blastDamage, Object, blastPower);
        if (body != null)
        {
            body.Velocity *= 0.25f;
            body.AngularVelocity *= 0.3f;
            body.Drag = 1.5f;
            body.AngularDrag = 2f;
        }
        Struck?.Invoke(this);
    }

    protected override void OnFrame()
    {
        if (!Landed || _sinceImpact > smokeTime) return;
        float before = _sinceImpact;
        _sinceImpact += Time.DeltaTime;
        if (before <= burnTime && _sinceImpact > burnTime)
        {
            fire?.Stop(withChildren: false);
            fireAudio?.Stop();
        }
        if (_sinceImpact > smokeTime) smoke?.Stop(withChildren: false);
    }
}
