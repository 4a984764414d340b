using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>A spent case from a <see cref="ShellPool"/>: clinks on its first landing and goes back to the pool after a while.</summary>
public sealed class EjectedShell : Behaviour
{
    public const float Lifetime = 4f;

    public Rigidbody? body;
    public AudioSource? voice;
    public AudioClip[] drops = [];
    public bool clink = true;

    [NotCopied] private float _age;
    [NotCopied] private bool _landed;

    /// <summary>Starts a fresh flight.</summary>
    public void Launch(bool withSound)
    {
        _age = 0f;
        _landed = !withSound;
    }

    protected override void OnFrame()
    {
        _age += Time.DeltaTime;
        if (_age > Lifetime) Object.SetActive(false);
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (_landed || drops.Length == 0 || voice == null) return;
        _landed = true;
        voice.PlayOneShot(drops[Random.Range(0, drops.Length)], 0.6f);
    }
}
