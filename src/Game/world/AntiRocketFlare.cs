using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// A decoy flare: a small hot body that falls from the aircraft burning white for <see cref="burnSeconds"/> with a
/// smoke trail behind it. While it burns it carries the decoy name its aircraft gave it ("AntiRocket"), so a
/// homing rocket near the aircraft takes it instead; burnt out it is only a spent case, and after its smoke has
/// faded it goes back to its pool.
/// </summary>
public sealed class AntiRocketFlare : Behaviour, IPoolable
{
    public const string SpentName = "SpentFlare";

    public float burnSeconds = 3.2f;
    /// <summary>Seconds the smoke hangs after the burn.</summary>
    public float linger = 2.5f;
    public SceneObject? glow;
    public Light? light;
    public ParticleSystem? smoke;
    public float lightIntensity = 6f;

    [NotCopied] private double _burnOut = double.PositiveInfinity;
    [NotCopied] private bool _burning;
    [NotCopied] private GameRandom? _flicker;

    // Its flicker has a stream of its own, leaving the game's draws as they were.
    protected override void OnCreate() => _flicker = new GameRandom(World.Random.EffectSeed());

    /// <summary>True while it burns (and so draws rockets).</summary>
    public bool Burning => _burning;

    /// <summary>Sets it burning; its aircraft calls this as it lets it go.</summary>
    public void Light()
    {
        _burning = true;
        _burnOut = Time.Time + burnSeconds;
        glow?.SetActive(true);
        if (light != null)
        {
            light.Enabled = true;
            light.Intensity = lightIntensity;
        }
        if (smoke != null)
        {
            smoke.Clear();
            smoke.Play();
        }
        World.Service<TemplatePool>().ReturnAfter(Object, burnSeconds + linger);
    }

    protected override void OnFrame()
    {
        if (!_burning) return;
        double left = _burnOut - Time.Time;
        if (left <= 0.0)
        {
            BurnOut();
            return;
        }
        // It flickers, and dims over its last half second.
        float fade = (float)Math.Min(1.0, left / 0.5);
        float flicker = 0.85f + 0.3f * (_flicker?.Value ?? 0.5f);
        if (light != null) light.Intensity = lightIntensity * fade * flicker;
        if (glow != null) glow.Transform.LocalScale = new System.Numerics.Vector3((0.6f + 0.4f * fade) * flicker);
    }

    private void BurnOut()
    {
        _burning = false;
        _burnOut = double.PositiveInfinity;
        Object.Name = SpentName;
        glow?.SetActive(false);
        if (light != null) light.Enabled = false;
        smoke?.Stop();
    }

    public void OnTakenFromPool()
    {
        _burning = false;
        _burnOut = double.PositiveInfinity;
    }

    public void OnReturnedToPool()
    {
        BurnOut();
        smoke?.Stop(clear: true);
    }
}
