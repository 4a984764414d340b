using Dropzone.Engine;

namespace Dropzone.Game.Vehicles;

/// <summary>A burnt-out car left behind: on "Enable" it bursts into flame once, then burns and smokes for a while.</summary>
public sealed class CarWreck : Behaviour
{
    public const string EnableMessage = "Enable";

    public ParticleSystem? blast;
    public ParticleSystem? fire;
    public ParticleSystem? smoke;
    public AudioSource? fireAudio;
    public AudioClip? blastSound;
    /// <summary>Seconds the flames last, and the smoke after them.</summary>
    public float burnTime = 12f;
    public float smokeTime = 30f;

    [NotCopied] private float _age;
    /// <summary>The wreck has been woken.</summary>
    public bool Lit { get; private set; }

    public void Enable()
    {
        if (Lit) return;
        Lit = true;
        _age = 0f;
        blast?.Play(withChildren: false);
        fire?.Play(withChildren: false);
        smoke?.Play(withChildren: false);
        if (fireAudio != null)
        {
            fireAudio.Enabled = true;
            if (!fireAudio.IsPlaying) fireAudio.Play();
        }
        if (blastSound != null) OneShotAudio.PlayAudioClip(World, blastSound, Transform.Position, 1f);
    }

    protected override void OnFrame()
    {
        if (!Lit || _age > smokeTime) return;
        float before = _age;
        _age += Time.DeltaTime;
        if (before <= burnTime && _age > burnTime)
        {
            fire?.Stop(withChildren: false);
            if (fireAudio != null) fireAudio.Stop();
        }
        if (_age > smokeTime) smoke?.Stop(withChildren: false);
    }
}
