using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Weapons;

/// <summary>
/// An arrow: flies under gravity, sweeping a ray over each frame's travel, and on its first hit damages what it
/// struck and sticks in it. In a body (a crate, a limb, a ragdoll) it rides on an anchor left at the hit point
/// under the struck part, so it moves with it, also once a soldier it killed falls limp; in the static world it
/// stays where it struck. An explosive arrow goes off instead. Set up by "SetUp": [damage, impact force, spread, speed].
/// </summary>
public sealed class ArrowNew : Behaviour, IPoolable
{
    public const float ModelDelay = 0.02f;
    /// <summary>The ray starts this far behind the arrow: one starting right on a face would pass through it.</summary>
    public const float RayLead = 0.02f;

    public float damage;
    public float impactForce;
    public float speed;
    public Vector3 velocity;
    public Vector3 newPos, oldPos;
    public Vector3 direction;
    public float spread;
    public RaycastHit hit;
    /// <summary>The anchor a stuck arrow follows; null while it flies or when it stuck in the static world.</summary>
    public SceneObject? follow;
    public bool hasHit;
    public float arrowGravity = 9.81f;
    public float destroyArrowAfter = 30f;
    public SceneObject? arrowModel;
    public int layerMask = Bullets.DefaultMask;
    public SceneObject? Concrete, Wood, Metal, Blood;
    public bool exploadingArrow;
    public float blastRadius = 4f;
    public float blastPower = 8f;
    public AudioClip? thunk;
    public SceneObject? anchorTemplate;
    public SceneObject? owner;

    [NotCopied] private long _setUpFrame = -1;
    [NotCopied] private bool _flying;
    [NotCopied] private double _modelDue = double.PositiveInfinity;
    [NotCopied] private SceneObject? _stuckIn;

    /// <summary>The object the arrow is stuck in (the hit node), null while it flies.</summary>
    public SceneObject? StuckIn => hasHit ? _stuckIn : null;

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
        hasHit = false;
        follow = null;
        _stuckIn = null;
        _flying = true;
        _setUpFrame = Time.FrameCount;
        World.Service<TemplatePool>().ReturnAfter(Object, destroyArrowAfter);
        _modelDue = double.PositiveInfinity;
        if (arrowModel == null) return;
        arrowModel.SetActive(false);
        arrowModel.Transform.Rotation = Transform.Rotation;
        _modelDue = Time.Time + ModelDelay;
    }

    protected override void OnFrame()
    {
        if (Time.Time >= _modelDue)
        {
            _modelDue = double.PositiveInfinity;
            arrowModel?.SetActive(true);
        }
        if (hasHit)
        {
            Ride();
            return;
        }
        if (!_flying || _setUpFrame == Time.FrameCount) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;

        Vector3 start = Transform.Position;
        newPos = start + (velocity + direction) * dt;
        Vector3 d = newPos - start;
        float length = d.Length();
        Vector3 u = length > 0f ? d / length : Transform.Forward;
        if (length > 0f && arrowModel != null) arrowModel.Transform.Rotation = Rotation.LookRotation(u);
        if (length > 0f && World.Physics.Raycast(start - u * RayLead, u, out var h, length + RayLead, layerMask, QueryTriggers.Ignore))
        {
            newPos = h.Point;
            Transform.Position = newPos;
            OnHit(h, u);
            return;
        }
        oldPos = start;
        Transform.Position = newPos;
        velocity.Y -= arrowGravity * dt;
    }

    /// <summary>A stuck arrow keeps to its anchor; once the anchor is gone (the body removed) the arrow goes too.</summary>
    private void Ride()
    {
        if (follow == null) return;
        if (!World.Service<TemplatePool>().InUse(follow) || follow.Parent != _stuckIn)
        {
            follow = null;
            World.Service<TemplatePool>().Return(Object);
            return;
        }
        Transform.SetPositionAndRotation(follow.Transform.Position, follow.Transform.Rotation);
    }

    public void OnHit(RaycastHit hit, Vector3 u)
    {
        this.hit = hit;
        _flying = false;
        var node = hit.Object;
        if (exploadingArrow)
        {
            node.SendMessage(MessageNames.ApplyDamage, damage, MessageScope.Upwards);
            World.Service<ExplosionKit>().Explode(hit.Point + hit.Normal * 0.1f, blastRadius, damage, owner, blastPower);
            World.Service<TemplatePool>().Return(Object);
            return;
        }
        var pool = World.Service<TemplatePool>();
        var effect = EffectFor(node.Tag);
        if (effect != null)
        {
            Decal.PlacementOn(hit.Point, hit.Normal, 0f, 0f, out var position, out var rotation);
            pool.Take(effect, position, rotation, node);
        }
        if (thunk != null) World.Service<OneShotPool>().Play(thunk, hit.Point, 0.8f, creature: false);
        // The model points the way it flew: the arrow sticks in at that slant.
        var slant = arrowModel?.Transform.Rotation ?? Transform.Rotation;
        Transform.Rotation = slant;
        if (arrowModel != null) arrowModel.Transform.LocalRotation = Quaternion.Identity;

        node.SendMessage(MessageNames.ApplyDamage, damage, MessageScope.Upwards);
        hasHit = true;
        _stuckIn = node;
        // The damage may have put the target away (a dummy hidden, a body removed): then there is nothing to stick in.
        if (node.IsDestroyed || !node.ActiveInHierarchy)
        {
            pool.Return(Object);
            return;
        }
        var body = hit.Rigidbody;
        if (body != null && anchorTemplate != null)
        {
            follow = pool.Take(anchorTemplate, hit.Point, slant, node);
            body.AddForceAtPosition(impactForce * u + new Vector3(0f, impactForce / 4f, 0f), hit.Point);
        }
    }

    private SceneObject? EffectFor(string tag) => tag switch
    {
        SceneObject.Untagged or "Concrete" => Concrete,
        "Enemy" => Blood,
        "Wood" => Wood,
        "Metal" => Metal,
        _ => null,
    };

    public void OnTakenFromPool()
    {
        _flying = false;
        hasHit = false;
    }

    public void OnReturnedToPool()
    {
        _flying = false;
        _modelDue = double.PositiveInfinity;
        owner = null;
        _stuckIn = null;
        hasHit = false;
        if (follow != null) World.Service<TemplatePool>().Return(follow);
        follow = null;
        arrowModel?.SetActive(false);
    }
}
