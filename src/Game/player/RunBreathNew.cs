using Dropzone.Engine;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Player;

/// <summary>
/// Panting while sprinting: the loop on this object's audio source swells slowly while the player sprints on
/// the ground and fades faster once they stop.
/// </summary>
public sealed class RunBreathNew : Behaviour
{
    public float vol;
    public CharacterMover? controller;
    public PlayerController? codCon;
    /// <summary>Mover speed above which the player pants: between the walk (4) and the sprint (7).</summary>
    public float sprintSpeed = 5.5f;
    /// <summary>Volume the panting swells toward.</summary>
    public float maxVolume = 0.075f;

    private AudioSource? _source;

    protected override void OnFirstActive()
    {
        codCon ??= GetBehaviourInParent<PlayerController>();
        controller ??= codCon?.controller ?? GetBehaviourInParent<CharacterMover>();
        _source = GetBehaviour<AudioSource>() ?? Object.AddBehaviour<AudioSource>();
        _source.Clip ??= World.Service<SoundBank>().TiredBreath;
        _source.Loop = true;
        _source.Volume = vol;
        if (!_source.IsPlaying) _source.Play();
    }

    protected override void OnFrame()
    {
        if (controller == null || _source == null) return;
        float dt = Time.DeltaTime;
        bool grounded = codCon?.grounded ?? controller.IsGrounded;
        if (controller.Velocity.Length() > sprintSpeed && grounded) vol = Mathx.Lerp(vol, maxVolume, dt / 5f);
        else vol = Mathx.Lerp(vol, 0f, dt * 0.5f);
        _source.Volume = vol;
    }
}
