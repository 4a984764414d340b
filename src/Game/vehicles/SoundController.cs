using Dropzone.Engine;
using Dropzone.Game.Content.Sound;
using Dropzone.Kits.CarPhysics;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// A car's engine and skid sounds. The engine loop runs while <see cref="playerIn"/> is set and there is fuel,
/// pitched by the revs and louder with the throttle; otherwise it fades out. The skid follows the wheels'
/// sliding speed, and <see cref="emit"/> tells the skid marks when the car is skidding.
/// </summary>
public sealed class SoundController : Behaviour
{
    public AudioClip? engine;
    public AudioClip? skid;
    public bool playerIn;
    public bool emit;
    public AudioSource? engineSource;
    public AudioSource? skidSource;

    private CarController? _car;
    private Drivetrain? _drivetrain;

    protected override void OnFirstActive()
    {
        var bank = World.Service<SoundBank>();
        engine ??= bank.CarEngine;
        skid ??= bank.TyreSkid;
        engineSource = Loop(engine);
        skidSource = Loop(skid);
        _car = GetBehaviour<CarController>();
        _drivetrain = GetBehaviour<Drivetrain>();
    }

    private AudioSource Loop(AudioClip clip)
    {
        var obj = new SceneObject(World, "audio", Object);
        var source = obj.AddBehaviour<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0f;
        source.SpatialBlend = 1f;
        source.MinDistance = 4f;
        source.Play();
        return source;
    }

    protected override void OnFrame()
    {
        if (engineSource == null || skidSource == null) return;
        float dt = Time.DeltaTime;
        if (playerIn && _car != null && _car.fuel > 0f && _drivetrain != null)
        {
            engineSource.Pitch = _drivetrain.rpm * 1.3f / _drivetrain.maxRPM + 0.5f;
            engineSource.Volume = _drivetrain.throttle * 0.6f + 0.4f;
        }
        else if (engineSource.Volume > 0f)
        {
            engineSource.Volume -= 0.25f * dt;
            engineSource.Pitch -= 0.25f * dt;
        }
        float slip = _car?.slipVelo ?? 0f;
        skidSource.Volume = Mathx.Clamp(MathF.Abs(slip) * 0.2f - 0.5f, 0f, 1f);
        emit = skidSource.Volume > 0.1f;
    }
}
