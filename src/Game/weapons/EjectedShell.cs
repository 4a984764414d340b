using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>A spent case from a <see cref="ShellPool"/>: clinks on its first landing and goes back to the pool after a while.</summary>
public sealed class EjectedShell : Behaviour
{
    public const float Lifetime = 4f;

    public Rigidbody? body;
    public AudioSource? voice;
    public AudioClip[] drops = [];

    [NotCopied] private float _age;
    [NotCopied] private bool _landed;

    public bool InFlight { get; private set; }

    /// <summary>Starts a fresh flight from <paramref name="position"/>.</summary>
    public void Launch(Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 spin, bool withSound)
    {
        _age = 0f;
        _landed = !withSound;
        InFlight = true;
        Transform.SetPositionAndRotation(position, rotation);
        Object.SetActive(true);
        if (body != null)
        {
            body.Velocity = velocity;
            body.AngularVelocity = spin;
        }
    }

    /// <summary>Takes the case out of play, out of sight and out of everyone's way, until it is thrown again.</summary>
    public void Park()
    {
        InFlight = false;
        Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!InFlight) return;
        _age += Time.DeltaTime;
        if (_age > Lifetime) Park();
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (!InFlight || _landed || drops.Length == 0 || voice == null) return;
        _landed = true;
        voice.PlayOneShot(drops[Random.Range(0, drops.Length)], 0.6f);
    }
}
