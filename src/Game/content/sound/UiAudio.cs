using Dropzone.Engine;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Content.Sound;

/// <summary>
/// Plays the interface's sounds (clicks, hover ticks, purchases, slider ticks) on one 2D source, and the
/// ambience bed of the screen it sits in.
/// </summary>
public sealed class UiAudio : Behaviour
{
    /// <summary>Looped under the interface; null for none.</summary>
    public AudioClip? Ambience;
    public float AmbienceVolume = 0.45f;
    public float EffectsVolume = 0.8f;

    private AudioSource? _effects;
    private AudioSource? _bed;
    private SoundBank? _bank;
    private Selectable? _lastHovered;
    private double _lastTick = -1.0;

    protected override void OnCreate()
    {
        _bank = World.Service<SoundBank>();
        _effects = Object.AddBehaviour<AudioSource>();
        _effects.SpatialBlend = 0f;
        World.Ui.ButtonClicked += OnButtonClicked;
    }

    protected override void OnDestroyed() => World.Ui.ButtonClicked -= OnButtonClicked;

    private void OnButtonClicked(Button button)
    {
        if (IsActiveAndEnabled) PlayNow(UiSound.Click);
    }

    protected override void OnFirstActive()
    {
        if (Ambience != null)
        {
            _bed = Object.AddBehaviour<AudioSource>();
            _bed.SpatialBlend = 0f;
            _bed.Clip = Ambience;
            _bed.Loop = true;
            _bed.Volume = AmbienceVolume;
            _bed.Play();
        }
    }

    protected override void OnFrame()
    {
        var hovered = World.Ui.Hovered;
        if (!ReferenceEquals(hovered, _lastHovered))
        {
            _lastHovered = hovered;
            if (hovered is Button { IsUsable: true }) PlayNow(UiSound.Hover);
        }
    }

    /// <summary>Plays an interface sound through the scene's <see cref="UiAudio"/>, if it has one.</summary>
    public static void Play(World world, UiSound sound) => world.FindOnly<UiAudio>()?.PlayNow(sound);

    public void PlayNow(UiSound sound)
    {
        if (_effects == null || _bank == null) return;
        if (sound == UiSound.SliderTick)
        {
            // A dragged slider changes every frame; tick at most a dozen times a second.
            if (Time.UnscaledTime - _lastTick < 0.08) return;
            _lastTick = Time.UnscaledTime;
        }
        var clip = sound switch
        {
            UiSound.Click => _bank.ButtonClick,
            UiSound.Hover => _bank.HoverTick,
            UiSound.Purchase => _bank.PurchaseSuccess,
            UiSound.Denied => _bank.PurchaseDenied,
            UiSound.SliderTick => _bank.SliderTick,
            _ => _bank.LevelUnlock,
        };
        _effects.PlayOneShot(clip, sound == UiSound.Hover ? EffectsVolume * 0.5f : EffectsVolume);
    }
}
