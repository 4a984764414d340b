using Dropzone.Engine;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Player;

/// <summary>
/// The rushing air of a fast fall or climb: the loop on this object's audio source rises, and climbs in pitch,
/// while the player moves faster than <see cref="fastSpeed"/> up or down, and dies away afterwards. In slow
/// motion it only follows the time scale in pitch.
/// </summary>
public sealed class VolumeControllerNew : Behaviour
{
    public float vol;
    public CharacterMover? controller;
    /// <summary>Vertical speed, metres per second, from which the air rushes.</summary>
    public float fastSpeed = 5f;
    /// <summary>Volume added at rest; a player standing still hears no wind by default.</summary>
    public float restVolume;

    private AudioSource? _source;

    protected override void OnFirstActive()
    {
        controller ??= GetBehaviourInParent<CharacterMover>();
        _source = GetBehaviour<AudioSource>() ?? Object.AddBehaviour<AudioSource>();
        _source.Clip ??= World.Service<SoundBank>().RushingAir;
        _source.Loop = true;
        _source.Volume = restVolume + vol;
        if (!_source.IsPlaying) _source.Play();
    }

    protected override void OnFrame()
    {
        if (_source == null) return;
        float scale = Time.TimeScale;
        if (scale != 1f)
        {
            _source.Pitch = scale;
            return;
        }
        float vy = controller?.Velocity.Y ?? 0f;
        bool fast = vy < -fastSpeed || vy > fastSpeed;
        vol = Mathx.Lerp(vol, fast ? 1f : 0f, Time.DeltaTime * (fast ? 2f : 5f));
        _source.Volume = restVolume + vol;
        _source.Pitch = vol + 1f;
    }
}
