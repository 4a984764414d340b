using Dropzone.Engine;

namespace Dropzone.Game.Flow;

/// <summary>
/// How a level ends: a moment to watch what happened, a fade to black with the sound going down, then the
/// next scene (by default the same one again). Started by <see cref="Begin"/>; the wait runs on game time so
/// a ragdoll is seen falling, the fade on real time.
/// </summary>
public sealed class LevelEndSequence : Behaviour
{
    public const int ReloadActiveScene = -1;

    /// <summary>Scene loaded once the screen is black; <see cref="ReloadActiveScene"/> reloads the current one.</summary>
    public int targetScene = ReloadActiveScene;
    /// <summary>Seconds of game time between the start and the fade.</summary>
    public float secBeforeFade = 2.5f;
    /// <summary>Seconds of real time the fade takes.</summary>
    public float fadeTime = 1f;
    public bool fadeSound = true;
    /// <summary>Found or made when the sequence starts if not set.</summary>
    public ScreenFader? fader;
    /// <summary>Called once the screen is black, instead of loading a scene (for a flow that shows a panel).</summary>
    public Action? whenFaded;

    private float _waited;
    private float _faded;
    private float _volumeBefore = 1f;
    private bool _soundTaken;
    private bool _black;

    public bool Running { get; private set; }
    public bool Finished { get; private set; }

    /// <summary>Starts the sequence; later calls do nothing.</summary>
    public void Begin()
    {
        if (Running || Finished) return;
        Running = true;
        _waited = 0f;
        _faded = 0f;
        fader ??= World.FindOnly<ScreenFader>() ?? ScreenFader.Create(World);
    }

    protected override void OnFrame()
    {
        if (!Running) return;
        if (_waited < secBeforeFade)
        {
            _waited += Time.DeltaTime;
            if (_waited < secBeforeFade) return;
        }
        if (fadeSound && !_soundTaken)
        {
            _soundTaken = true;
            _volumeBefore = World.Audio.ListenerVolume;
        }
        if (!_black)
        {
            _faded += Time.UnscaledDeltaTime;
            float t = fadeTime > 0f ? Mathx.Clamp01(_faded / fadeTime) : 1f;
            fader?.SetAlpha(t);
            if (fadeSound) World.Audio.ListenerVolume = _volumeBefore * (1f - t);
            // One frame is shown fully black before anything changes.
            _black = t >= 1f;
            return;
        }

        Running = false;
        Finished = true;
        if (whenFaded != null) whenFaded();
        else World.Scenes.Load(targetScene >= 0 ? targetScene : World.Scenes.ActiveIndex);
    }

    // The next scene starts with the sound where the player had it.
    protected override void OnDestroyed()
    {
        if (_soundTaken) World.Audio.ListenerVolume = _volumeBefore;
    }
}
