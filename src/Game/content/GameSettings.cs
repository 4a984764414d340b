using System.Globalization;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// The player's sound volume and look sensitivity, one copy for the whole game (<c>world.Service&lt;GameSettings&gt;()</c>).
/// The menu's sliders (and any other settings screen) write here; the listener volume follows at once and
/// <see cref="Changed"/> tells the rest (the HUD's look sensitivity). The stored "Sound" and "Senstivity" are
/// the record on disk: a change is written by <see cref="Save"/>, which the sliders call once an edit is over,
/// and which also runs on every scene switch and when the game ends, so the last value is never lost.
/// </summary>
public sealed class GameSettings : IWorldService
{
    /// <summary>Volume and slider value until the menu has stored its own (the first-run values).</summary>
    public const float DefaultSound = 1f;
    public const float DefaultSensitivity = 0.5f;

    /// <summary>The look turns 4 × the slider's value, at least 0.2 so the lowest setting still turns; 2 at its middle.</summary>
    public const float LookSensitivityPerUnit = 4f;
    public const float MinimumLookSensitivity = 0.2f;
    public const float DefaultLookSensitivity = LookSensitivityPerUnit * DefaultSensitivity;

    private World? _world;
    private bool _soundUnsaved, _sensitivityUnsaved, _failureWarned;

    /// <summary>Master volume, 0 silent to 1 full.</summary>
    public float Sound { get; private set; } = DefaultSound;

    /// <summary>The sensitivity slider's value, 0 to 1.</summary>
    public float Sensitivity { get; private set; } = DefaultSensitivity;

    /// <summary>What the first-person look multiplies its input by.</summary>
    public float LookSensitivity => LookSensitivityFor(Sensitivity);

    /// <summary>True while a value differs from what the store holds (an edit in progress, or a failed write).</summary>
    public bool HasUnsavedChanges => _soundUnsaved || _sensitivityUnsaved;

    /// <summary>Raised when the volume or the sensitivity changes.</summary>
    public event Action? Changed;

    public void Attach(World world)
    {
        if (_world == null) world.Scenes.SceneLoaded += _ => Save();
        _world = world;
        ReadStore();
    }

    /// <summary>
    /// Takes the stored values again (after the menu's first run wrote them), except one that is changed but not
    /// yet stored: that one is newer than the file.
    /// </summary>
    public void ReadStore()
    {
        if (_world == null) return;
        float sound = _soundUnsaved ? Sound : Stored(ProgressKeys.Sound, DefaultSound);
        float sensitivity = _sensitivityUnsaved ? Sensitivity : Stored(ProgressKeys.Senstivity, DefaultSensitivity);
        Apply(sound, sensitivity);
    }

    /// <summary>Sets the volume now; it is stored by the next <see cref="Save"/>.</summary>
    public void SetSound(float value)
    {
        if (!float.IsFinite(value)) return;
        value = Mathx.Clamp01(value);
        if (value != Sound) _soundUnsaved = true;
        Apply(value, Sensitivity);
    }

    /// <summary>Sets the sensitivity slider's value now; it is stored by the next <see cref="Save"/>.</summary>
    public void SetSensitivity(float value)
    {
        if (!float.IsFinite(value)) return;
        value = Mathx.Clamp01(value);
        if (value != Sensitivity) _sensitivityUnsaved = true;
        Apply(Sound, value);
    }

    /// <summary>
    /// Writes the changed values in one file write; nothing is written when nothing changed. When the write fails
    /// the values stay for the session (one warning) and the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (!HasUnsavedChanges || _world == null) return true;
        var prefs = _world.Settings;
        bool saved;
        using (var write = prefs.Batch())
        {
            if (_soundUnsaved) prefs.SetFloat(ProgressKeys.Sound, Sound);
            if (_sensitivityUnsaved) prefs.SetFloat(ProgressKeys.Senstivity, Sensitivity);
            saved = write.Commit();
        }
        if (saved)
        {
            _soundUnsaved = _sensitivityUnsaved = _failureWarned = false;
            return true;
        }
        if (!_failureWarned) _world.Log.Warning("the sound and sensitivity settings could not be saved; they hold for this session");
        _failureWarned = true;
        return false;
    }

    /// <summary>The look sensitivity for a slider value: 4 × the value, at least 0.2.</summary>
    public static float LookSensitivityFor(float sensitivity) =>
        MathF.Max(MinimumLookSensitivity, LookSensitivityPerUnit * Mathx.Clamp01(sensitivity));

    private void Apply(float sound, float sensitivity)
    {
        bool changed = sound != Sound || sensitivity != Sensitivity;
        Sound = sound;
        Sensitivity = sensitivity;
        _world!.Audio.ListenerVolume = sound;
        if (changed) Changed?.Invoke();
    }

    /// <summary>A stored 0..1 value; one that is missing reads as the default, a bad one is reported and corrected.</summary>
    private float Stored(string key, float fallback)
    {
        var prefs = _world!.Settings;
        var kind = prefs.KindOf(key);
        if (kind == null) return fallback;
        if (kind != StoredValueKind.Float)
        {
            _world.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"stored \"{key}\" is not a real number; using {fallback:0.##}"));
            return fallback;
        }
        float value = prefs.GetFloat(key);
        if (value is >= 0f and <= 1f) return value;
        float kept = float.IsFinite(value) ? Mathx.Clamp01(value) : fallback;
        _world.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"stored \"{key}\" {value} is outside 0 to 1; using {kept:0.##}"));
        return kept;
    }
}
