using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// The middle mouse button toggles slow motion (0.3 of normal speed): every sound in the scene is pitched to the
/// new speed, and a whoosh in or out marks the change.
/// </summary>
public sealed class SlowMotionNew : Behaviour
{
    public const float SlowScale = 0.3f;
    public const float NormalStep = 0.02f;

    public AudioClip? slowMoIn, slowMoOut;

    [NotCopied] private readonly List<AudioSource> _sources = new();

    protected override void OnFrame()
    {
        if (!World.Input.GetMouseButtonDown(MouseButton.Middle)) return;
        var clock = World.Clock;
        if (clock.TimeScale != 1f)
        {
            clock.TimeScale = 1f;
            clock.FixedDeltaTime = clock.TimeScale * NormalStep;
        }
        else clock.TimeScale = SlowScale;
        float scale = clock.TimeScale;
        World.FindAll(_sources);
        foreach (var source in _sources) source.Pitch = scale;
        _sources.Clear();
        var voice = OneShotAudio.PlayAudioClip(World, scale != 1f ? slowMoIn : slowMoOut, Transform.Position, 1f);
        if (voice != null) voice.Pitch = 1f;
    }
}
