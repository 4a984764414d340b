using System.Collections;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Gadgets;

/// <summary>
/// A sticky grenade: it flies its own ballistic path, a ray over each frame's step, and sticks to the first
/// thing it meets, riding along on an anchor under it if that thing moves. Stuck, it beeps and blinks faster
/// and faster and blows up <see cref="explodeAfter"/> seconds later; if what it stuck to is removed it goes
/// with it, silently. A hit sets it off 0.1 s later, in flight too.
/// </summary>
public sealed class StickGrenadeScriptNew : Behaviour
{
    public int layerMask = Bullets.DefaultMask;
    public AudioClip? soundHit, soundBeep;
    public Vector3 velocity, newPos, oldPos;
    public bool hasHit;
    /// <summary>A constant drift added to the velocity each step.</summary>
    public Vector3 direction;
    public RaycastHit hit;
    public float speed = 22f;
    public float grenadeGravity = 9.81f;
    /// <summary>The anchor made at the hit point, a child of what was hit.</summary>
    public SceneObject? follow;
    public float timer = 0.6f, timer2 = 0.6f;
    public SceneObject? lightPos;
    public float explodeAfter = 3f;
    public float explosionRadius = 8f, explosionDamage = 200f, explosionPower = 12f;
    /// <summary>The grenade's flight is given up after this long without meeting anything (thrown into the sky).</summary>
    public float maxFlightTime = 12f;

    [NotCopied] private Light? _light;
    [NotCopied] private AudioSource? _voice;
    [NotCopied] private bool _exploded;
    [NotCopied] private float _flying;

    /// <summary>Raised once, as it blows up (not when it is removed with its host).</summary>
    [field: NotCopied] public event Action<StickGrenadeScriptNew>? Exploded;

    /// <summary>Beeps so far.</summary>
    public int Beeps { get; private set; }

    /// <summary>What it stuck to (null while flying).</summary>
    public SceneObject? Host { get; private set; }

    protected override void OnFirstActive()
    {
        newPos = oldPos = Transform.Position;
        velocity = speed * Transform.Forward;
        _light = lightPos?.GetBehaviour<Light>();
        if (_light != null) _light.Enabled = false;
        _voice = GetBehaviour<AudioSource>();
    }

    protected override void OnFrame()
    {
        if (hasHit)
        {
            Ride();
            return;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _flying += dt;
        if (_flying > maxFlightTime)
        {
            World.Destroy(Object);
            return;
        }
        newPos += (velocity + direction) * dt;
        Vector3 step = newPos - oldPos;
        float length = step.Length();
        bool struck = length > 0f && World.Physics.Raycast(oldPos, step / length, out hit, length, layerMask);
        if (struck) newPos = hit.Point;
        oldPos = Transform.Position;
        Transform.Position = newPos;
        velocity.Y -= grenadeGravity * dt;
        if (struck) Stick();
    }

    private void Stick()
    {
        if (_voice != null && soundHit != null) _voice.PlayOneShot(soundHit, 0.3f);
        var anchor = new SceneObject(World, "StickyAnchor", hit.Object);
        anchor.Transform.Position = hit.Point + hit.Normal * 0.007f;
        anchor.Transform.Rotation = Object.Root.Transform.Rotation;
        follow = anchor;
        Host = hit.Object;
        if (GetBehaviour<Collider>() is { } collider) collider.IsTrigger = true;
        hasHit = true;
        StartRoutine(Activate(anchor));
    }

    /// <summary>Stuck: it follows its anchor, or goes (without a blast) when its host is gone.</summary>
    private void Ride()
    {
        if (follow == null || follow.IsDestroyed)
        {
            World.Destroy(Object);
            return;
        }
        Transform.Position = follow.Transform.Position;
        Transform.Rotation = follow.Transform.Rotation;
    }

    /// <summary>The fuse and the beeps, each interval a tenth of the first shorter, each with 0.1 s of light.</summary>
    public IEnumerator Activate(SceneObject connectedObject)
    {
        StartRoutine(DestroyNow());
        yield return Wait.Seconds(timer);
        while (true)
        {
            timer -= timer2 / 10f;
            Beeps++;
            if (_voice != null && soundBeep != null) _voice.PlayOneShot(soundBeep, 0.5f);
            if (_light != null) _light.Enabled = true;
            yield return Wait.Seconds(0.1f);
            if (_light != null) _light.Enabled = false;
            if (connectedObject.IsDestroyed)
            {
                World.Destroy(Object);
                yield break;
            }
            if (timer > 0f) yield return Wait.Seconds(timer);
            else yield return null;
        }
    }

    public IEnumerator DestroyNow()
    {
        yield return Wait.Seconds(explodeAfter);
        Explode();
    }

    /// <summary>Hit: it goes off 0.1 s later.</summary>
    public IEnumerator ApplyDamage(float damage)
    {
        yield return Wait.Seconds(0.1f);
        Explode();
    }

    public void Explode()
    {
        if (_exploded || Object.IsDestroyed) return;
        _exploded = true;
        World.Service<ExplosionKit>().Explode(Transform.Position, explosionRadius, explosionDamage, Object, explosionPower);
        Exploded?.Invoke(this);
        World.Destroy(Object);
    }
}
