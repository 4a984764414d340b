using Dropzone.Engine;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// The middle mouse button toggles slow motion (0.3 of normal speed): every sound in the scene is pitched to the
/// new speed, and a whoosh in or out marks the change. A paused game (time stopped) ignores the button. Pausing,
/// the player's death and the level's end call <see cref="Restore"/>, and slow motion never outlives its scene.
/// </summary>
public sealed class SlowMotionNew : Behaviour
{
    public const float SlowScale = 0.3f;
    public const float NormalStep = 0.02f;

    public AudioClip? slowMoIn, slowMoOut;

    [NotCopied] private readonly List<AudioSource> _sources = new();
    [NotCopied] private bool _slow;

    /// <summary>True while this toggle holds the game slowed.</summary>
    public bool IsSlow => _slow;

    /// <summary>The scene's toggle, with its two whooshes.</summary>
    public static SlowMotionNew Create(World world)
    {
        var o = new SceneObject(world, "SlowMotion");
        var toggle = o.AddBehaviour<SlowMotionNew>();
        var sounds = world.Service<SoundBank>();
        toggle.slowMoIn = sounds.SlowMotionIn;
        toggle.slowMoOut = sounds.SlowMotionOut;
        return toggle;
    }

    /// <summary>The scene's toggle, if it has one.</summary>
    public static SlowMotionNew? Find(World world) => world.FindOnly<SlowMotionNew>();

    protected override void OnFrame()
    {
        if (!World.Input.GetMouseButtonDown(MouseButton.Middle)) return;
        var clock = World.Clock;
        // Stopped time is a pause or a film: the button must not start it again.
        if (clock.TimeScale == 0f) return;
        if (clock.TimeScale != 1f)
        {
            clock.TimeScale = 1f;
            clock.FixedDeltaTime = clock.TimeScale * NormalStep;
        }
        else clock.TimeScale = SlowScale;
        float scale = clock.TimeScale;
        _slow = scale != 1f;
        PitchAll(scale);
        var voice = OneShotAudio.PlayAudioClip(World, scale != 1f ? slowMoIn : slowMoOut, Transform.Position, 1f);
        if (voice != null) voice.Pitch = 1f;
    }

    /// <summary>Back to normal speed, at once and without a sound, if this toggle slowed the game.</summary>
    public void Restore()
    {
        if (!_slow) return;
        _slow = false;
        var clock = World.Clock;
        if (clock.TimeScale == SlowScale) clock.TimeScale = 1f;
        clock.FixedDeltaTime = NormalStep;
        PitchAll(1f);
    }

    protected override void OnDestroyed()
    {
        if (!_slow) return;
        _slow = false;
        World.Clock.TimeScale = 1f;
        World.Clock.FixedDeltaTime = NormalStep;
    }

    private void PitchAll(float pitch)
    {
        World.FindAll(_sources);
        foreach (var source in _sources) source.Pitch = pitch;
        _sources.Clear();
    }
}
