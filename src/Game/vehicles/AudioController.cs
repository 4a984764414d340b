using Dropzone.Engine;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// The feel of a car's speed: the wind round the body swells from silence at rest to <see cref="windVolume"/>
/// at <see cref="FullSpeed"/>, and the driver's views widen from 60° to 84° over the same range.
/// </summary>
public sealed class AudioController : Behaviour
{
    /// <summary>Metres per second at which the wind and the view are at their fullest.</summary>
    public const float FullSpeed = 60f;
    public const float RestFieldOfView = 60f;

    public AudioClip? wind;
    public float windVolume = 0.7f;
    /// <summary>The driver's view; <see cref="followCam"/> is the view from behind, widened alike.</summary>
    public Camera? cam;
    public Camera? followCam;
    public AudioSource? windAudio;
    public float carSpeed;

    [NotCopied] private Rigidbody? _body;

    protected override void OnCreate()
    {
        if (windAudio != null) return; // a copy has its own already
        wind ??= World.Service<SoundBank>().CarWind;
        var obj = new SceneObject(World, "wind", Object);
        windAudio = obj.AddBehaviour<AudioSource>();
        windAudio.Clip = wind;
        windAudio.Loop = true;
        windAudio.Volume = windVolume;
        windAudio.SpatialBlend = 1f;
        windAudio.MinDistance = 4f;
        windAudio.Play();
    }

    protected override void OnFirstActive() => _body = GetBehaviour<Rigidbody>();

    protected override void OnFrame()
    {
        carSpeed = _body?.Velocity.Length() ?? 0f;
        float f = Mathx.Clamp01(carSpeed / FullSpeed);
        if (windAudio != null) windAudio.Volume = Mathx.Lerp(0f, windVolume, f);
        // Past full speed the view stays at its widest.
        float fov = RestFieldOfView + f * FullSpeed / 2.5f;
        if (cam != null) cam.FieldOfView = fov;
        if (followCam != null) followCam.FieldOfView = fov;
    }
}
