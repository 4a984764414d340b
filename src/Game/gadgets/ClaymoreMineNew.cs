using System.Collections;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Gadgets;

/// <summary>
/// A claymore mine on the ground: an enemy stepping into the cone ahead of its face (its trigger volume, a
/// fan of <see cref="coneAngle"/>) sets it off; so does a hit, every time. Triggered, it clicks and blows
/// <see cref="explosionAfter"/> seconds later at <see cref="pos"/>, and is gone 0.1 s after that. The player
/// who planted it can walk past it.
/// </summary>
public sealed class ClaymoreMineNew : Behaviour
{
    public float explosionAfter = 0.25f;
    public AudioClip? activate;
    public bool touched;
    /// <summary>Where the blast comes from: just ahead of the face.</summary>
    public Transform? pos;
    /// <summary>The full width of the fan it watches, in degrees.</summary>
    public float coneAngle = 70f;
    public float explosionRadius = 9f, explosionDamage = 220f, explosionPower = 14f;

    [NotCopied] private bool _gone;

    /// <summary>Raised as it blows.</summary>
    [field: NotCopied] public event Action<ClaymoreMineNew>? Exploded;

    /// <summary>Times the sequence has been started (a hit starts it again).</summary>
    public int Triggers { get; private set; }

    protected override void OnTriggerEnter(Collider other) => Watch(other);

    /// <summary>One who came in beside the fan and walks into it sets it off too.</summary>
    protected override void OnTriggerStay(Collider other) => Watch(other);

    private void Watch(Collider other)
    {
        if (touched || !IsEnemy(other.Object) || !InCone(other.Transform.Position)) return;
        StartRoutine(Explosion());
    }

    /// <summary>An enemy's body: its limbs, its walking capsule, or anything under a root tagged "Enemy".</summary>
    private static bool IsEnemy(SceneObject o)
    {
        int layer = o.Layer;
        if (layer == Layers.Enemy || layer == Layers.EnemyMover || layer == Layers.HitBox) return true;
        return o.Root.CompareTag("Enemy");
    }

    /// <summary>Whether a point lies ahead of the face within the fan (height does not matter).</summary>
    public bool InCone(Vector3 point)
    {
        Vector3 to = point - Transform.Position;
        to.Y = 0f;
        Vector3 face = Transform.Forward;
        face.Y = 0f;
        if (to.LengthSquared() < 1e-6f || face.LengthSquared() < 1e-6f) return false;
        float cos = Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(face));
        return cos >= MathF.Cos(coneAngle * 0.5f * MathF.PI / 180f);
    }

    public IEnumerator Explosion()
    {
        touched = true;
        Triggers++;
        var voice = GetBehaviour<AudioSource>();
        if (voice != null && activate != null) voice.PlayOneShot(activate, 1f);
        yield return Wait.Seconds(explosionAfter);
        if (!_gone)
        {
            _gone = true;
            var at = pos ?? Transform;
            World.Service<ExplosionKit>().Explode(at.Position, explosionRadius, explosionDamage, Object.Root, explosionPower);
            Exploded?.Invoke(this);
        }
        yield return Wait.Seconds(0.1f);
        World.Destroy(Object.Root);
    }
}
