using Dropzone.Engine;

namespace Dropzone.Game.Vehicles;

/// <summary>The burnt-out helicopter left behind: on "Enable" it flares once and smokes for a while.</summary>
public sealed class HeliWreck : Behaviour
{
    public const string EnableMessage = "Enable";

    public ParticleSystem? flash;
    public ParticleSystem? smoke;
    /// <summary>Seconds the wreck keeps smoking.</summary>
    public float smokeTime = 25f;
    public AudioClip? blast;

    [NotCopied] private float _left;
    /// <summary>The wreck has been woken.</summary>
    public bool Lit { get; private set; }

    public void Enable()
    {
        Lit = true;
        flash?.Play(withChildren: false);
        smoke?.Play(withChildren: false);
        _left = smokeTime;
        if (blast != null) OneShotAudio.PlayAudioClip(World, blast, Transform.Position, 1f);
    }

    protected override void OnFrame()
    {
        if (_left <= 0f) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f) smoke?.Stop(withChildren: false);
    }
}
