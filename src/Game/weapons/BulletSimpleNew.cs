using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;
using Dropzone.Game.Content;

namespace Dropzone.Game.Weapons;

/// <summary>
/// The simple bullet: flies like <see cref="BulletNew"/> (a ray swept over each frame's travel) but stops at
/// the first hit, where it leaves an impact effect chosen by the hit node's tag, sends "ApplyDamage" upwards
/// and pushes a physics body. Set up by "SetUp": [damage, impact force, spread, speed].
/// </summary>
public sealed class BulletSimpleNew : Behaviour, IPoolable
{
    public float damage;
    public float impactForce;
    public float speed;
    public Vector3 velocity;
    public Vector3 newPos, oldPos;
    public Vector3 direction;
    public float spread;
    public RaycastHit hit;
    public float bulletGravity;
    public float destroyBulletAfter = 3f;
    /// <summary>Optional visual child shown 0.02 s into the flight and turned along it.</summary>
    public SceneObject? tracer;
    public int layerMask = Bullets.DefaultMask;
    public SceneObject? Concrete, Wood, Metal, Blood, Glass;

    [NotCopied] private long _setUpFrame = -1;
    [NotCopied] private bool _done;
    /// <summary>When the hidden tracer shows (infinite: shown, or no tracer).</summary>
    [NotCopied] private double _tracerDue = double.PositiveInfinity;

    /// <summary>Flight time before the tracer shows, so it does not start inside the muzzle.</summary>
    public const float TracerDelay = 0.02f;

    /// <summary>Handler of "SetUp": [damage, impact force, spread, speed].</summary>
    public void SetUp(float[] info)
    {
        if (!ShotSetUp.Check(this, info, 4)) return;
        damage = info[0];
        impactForce = info[1];
        spread = info[2];
        speed = info[3];
        direction = ShotSetUp.Heading(Transform, spread, Random);
        newPos = oldPos = Transform.Position;
        velocity = speed * Transform.Forward;
        _done = false;
        _setUpFrame = Time.FrameCount;
        World.Service<TemplatePool>().ReturnAfter(Object, destroyBulletAfter);
        _tracerDue = double.PositiveInfinity;
        if (tracer == null) return;
        tracer.SetActive(false);
        _tracerDue = Time.Time + TracerDelay;
    }

    protected override void OnFrame()
    {
        if (_done) return;
        if (Time.Time >= _tracerDue)
        {
            _tracerDue = double.PositiveInfinity;
            tracer?.SetActive(true);
        }
        if (_setUpFrame == Time.FrameCount) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Vector3 start = Transform.Position;
        newPos = start + (velocity + direction) * dt;
        Vector3 d = newPos - start;
        float length = d.Length();
        Vector3 u = length > 0f ? d / length : Transform.Forward;
        if (length > 0f && World.Physics.Raycast(start, u, out var h, length, layerMask))
        {
            newPos = h.Point;
            OnHit(h, u);
        }
        oldPos = start;
        Transform.Position = newPos;
        velocity.Y -= bulletGravity * dt;
        if (tracer != null && length > 0f) tracer.Transform.Rotation = Rotation.LookRotation(u);
        if (_done) World.Service<TemplatePool>().Return(Object);
    }

    public void OnHit(RaycastHit hit, Vector3 direction)
    {
        this.hit = hit;
        var node = hit.Object;
        var effect = EffectFor(node.Tag);
        if (effect != null)
        {
            Decal.PlacementOn(hit.Point, hit.Normal, 0f, 0f, out var position, out var rotation);
            World.Service<TemplatePool>().Take(effect, position, rotation, node);
        }
        World.Service<BlowRecord>().Deal(hit.Point, direction * BlowRecord.BulletPush);
        node.SendMessage(MessageNames.ApplyDamage, damage, MessageScope.Upwards);
        hit.Rigidbody?.AddForceAtPosition(impactForce * direction + new Vector3(0f, impactForce / 4f, 0f), hit.Point);
        _done = true;
    }

    private SceneObject? EffectFor(string tag) => tag switch
    {
        SceneObject.Untagged or "Concrete" => Concrete,
        "Enemy" => Blood,
        "Wood" => Wood,
        "Metal" => Metal,
        "Glass" => Glass,
        _ => null,
    };

    public void OnTakenFromPool() => _done = false;

    public void OnReturnedToPool()
    {
        _done = true;
        _tracerDue = double.PositiveInfinity;
        tracer?.SetActive(false);
    }
}
