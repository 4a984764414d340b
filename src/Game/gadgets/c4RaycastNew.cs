using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Gadgets;

/// <summary>
/// A dropped C4 charge in flight: a ray over each frame's step along a ballistic path. Where it lands it turns
/// to lie flat on the surface; on metal (tag "Metal") it holds on and rides along, elsewhere it stays put. It
/// goes off only when the holder sets it off (its <see cref="ScripotExplosion"/>).
/// </summary>
public sealed class c4RaycastNew : Behaviour
{
    public const string MetalTag = "Metal";

    public int layerMask = Bullets.DefaultMask;
    public AudioClip? soundHit;
    public Vector3 velocity, newPos, oldPos;
    public bool hasHit;
    public Vector3 direction;
    public RaycastHit hit;
    public float speed = 3f;
    public float objectGravity = 9.81f;
    /// <summary>Turned along the flight.</summary>
    public Transform? adjustRotation;
    /// <summary>Turned to lie on the surface hit.</summary>
    public Transform? adjustRot;
    public SceneObject? follow;
    public float maxFlightTime = 12f;

    [NotCopied] private float _flying;

    /// <summary>Where it came to rest (null while flying).</summary>
    public SceneObject? Host { get; private set; }

    protected override void OnFirstActive()
    {
        newPos = oldPos = Transform.Position;
        direction = Transform.Forward;
        velocity = speed * Transform.Forward;
    }

    protected override void OnFrame()
    {
        if (hasHit)
        {
            if (follow != null && !follow.IsDestroyed)
            {
                Transform.Position = follow.Transform.Position;
                Transform.Rotation = follow.Transform.Rotation;
            }
            return;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _flying += dt;
        newPos += (velocity + direction) * dt;
        Vector3 step = newPos - oldPos;
        float length = step.Length();
        bool struck = length > 0f && World.Physics.Raycast(oldPos, step / length, out hit, length, layerMask);
        if (struck) newPos = hit.Point;
        oldPos = Transform.Position;
        Transform.Position = newPos;
        velocity.Y -= objectGravity * dt;
        if (adjustRotation != null && length > 1e-5f) adjustRotation.Rotation = Rotation.LookRotation(step / length, Vector3.UnitY);
        if (struck) Land();
        else if (_flying > maxFlightTime) Enabled = false;
    }

    private void Land()
    {
        Host = hit.Object;
        // Flat on the surface at once (the turn is over within a frame at any rate).
        if (adjustRot != null) adjustRot.Rotation = Rotation.FromTo(Vector3.UnitY, hit.Normal);
        var voice = GetBehaviour<AudioSource>();
        if (voice != null && soundHit != null) voice.PlayOneShot(soundHit, 0.3f);
        if (hit.Object.CompareTag(MetalTag))
        {
            var anchor = new SceneObject(World, "C4Anchor", hit.Object);
            anchor.Transform.Position = hit.Point + hit.Normal * 0.04f;
            anchor.Transform.Rotation = Object.Root.Transform.Rotation;
            follow = anchor;
            hasHit = true;
            return;
        }
        Enabled = false;
    }
}
