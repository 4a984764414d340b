using Dropzone.Engine;
using Dropzone.Game.Content.Sound;
using Dropzone.Kits.CarPhysics;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// A car's sounds. The engine loop runs while <see cref="playerIn"/> is set, there is fuel and the engine runs,
/// pitched by the revs and louder with the throttle; otherwise it fades out. The skid follows the wheels'
/// sliding speed, and <see cref="emit"/> tells the skid marks when the car is skidding. Around them come the
/// drivetrain's moments (the starter cranking until the engine catches, the engine stopping, each gear change)
/// and the handbrake's ratchet as it is pulled and its click as it is let go.
/// </summary>
public sealed class SoundController : Behaviour
{
    /// <summary>How fast the engine loop swells in once the engine has caught, volume a second.</summary>
    public const float CatchRate = 4f;

    public AudioClip? engine;
    public AudioClip? skid;
    public AudioClip? crank, engineStop, handbrakePull, handbrakeRelease, gearShift;
    public bool playerIn;
    public bool emit;
    public AudioSource? engineSource;
    public AudioSource? skidSource;
    /// <summary>Plays the one-off sounds: starter, stop, gears, handbrake.</summary>
    public AudioSource? effectsSource;

    [NotCopied] private CarController? _car;
    [NotCopied] private Drivetrain? _drivetrain;
    [NotCopied] private Action? _onCrank, _onStop;
    [NotCopied] private Action<int>? _onShift;
    private float _lastHandbrake;
    private bool _handbrakeRising;

    protected override void OnFirstActive()
    {
        var bank = World.Service<SoundBank>();
        engine ??= bank.CarEngine;
        skid ??= bank.TyreSkid;
        crank ??= bank.CarCrank;
        engineStop ??= bank.CarEngineStop;
        handbrakePull ??= bank.HandbrakePull;
        handbrakeRelease ??= bank.HandbrakeRelease;
        gearShift ??= bank.GearShift;
        engineSource = Loop(engine);
        skidSource = Loop(skid);
        effectsSource = Source("audio");
        _car = GetBehaviour<CarController>();
        _drivetrain = GetBehaviour<Drivetrain>();
        if (_drivetrain != null)
        {
            _onCrank = () => Play(crank, 0.9f);
            _onStop = () => Play(engineStop, 0.8f);
            _onShift = _ => { if (playerIn) Play(gearShift, 0.5f); };
            _drivetrain.EngineCranking += _onCrank;
            _drivetrain.EngineStopped += _onStop;
            _drivetrain.Shifted += _onShift;
        }
    }

    protected override void OnDestroyed()
    {
        if (_drivetrain == null) return;
        _drivetrain.EngineCranking -= _onCrank;
        _drivetrain.EngineStopped -= _onStop;
        _drivetrain.Shifted -= _onShift;
    }

    private AudioSource Source(string name)
    {
        var obj = new SceneObject(World, name, Object);
        var source = obj.AddBehaviour<AudioSource>();
        source.SpatialBlend = 1f;
        source.MinDistance = 4f;
        return source;
    }

    private AudioSource Loop(AudioClip clip)
    {
        var source = Source("audio");
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0f;
        source.Play();
        return source;
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (clip != null) effectsSource?.PlayOneShot(clip, volume);
    }

    protected override void OnFrame()
    {
        if (engineSource == null || skidSource == null) return;
        float dt = Time.DeltaTime;
        var dtn = _drivetrain;
        if (playerIn && _car != null && _car.fuel > 0f && dtn is { engineOn: true })
        {
            engineSource.Pitch = dtn.rpm * 1.3f / dtn.maxRPM + 0.5f;
            float volume = dtn.throttle * 0.6f + 0.4f;
            // Straight after the catch the loop swells in under the starter's last firings.
            engineSource.Volume = engineSource.Volume < volume ? MathF.Min(volume, engineSource.Volume + CatchRate * dt) : volume;
        }
        else if (engineSource.Volume > 0f)
        {
            engineSource.Volume -= 0.25f * dt;
            engineSource.Pitch -= 0.25f * dt;
        }
        float slip = _car?.slipVelo ?? 0f;
        skidSource.Volume = Mathx.Clamp(MathF.Abs(slip) * 0.2f - 0.5f, 0f, 1f);
        emit = skidSource.Volume > 0.1f;
        Handbrake();
    }

    /// <summary>The ratchet as the lever starts up, the release click as it starts down again.</summary>
    private void Handbrake()
    {
        if (_car == null) return;
        float h = _car.handbrake;
        if (h > _lastHandbrake && !_handbrakeRising)
        {
            _handbrakeRising = true;
            Play(handbrakePull, 0.7f);
        }
        else if (h < _lastHandbrake && _handbrakeRising)
        {
            _handbrakeRising = false;
            Play(handbrakeRelease, 0.7f);
        }
        _lastHandbrake = h;
    }
}
