using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Content;

/// <summary>
/// The stored side of the player's controls (<c>world.Service&lt;ControlSettings&gt;()</c>): every action's key
/// or mouse button under "Bind." + its name and its gamepad button under "BindPad." + its name, as readable
/// names ("Key R", "Mouse Left", "Pad South", "None"). Read when the world starts; every rebind or reset of
/// the <see cref="ControlScheme"/> is written at once. A stored binding that cannot be read, or that belongs
/// to the other column, costs only itself: one log line, its default kept.
/// </summary>
public sealed class ControlSettings : IWorldService
{
    public const string KeyPrefix = "Bind.";
    public const string PadPrefix = "BindPad.";

    private World? _world;
    private ControlScheme? _scheme;
    private bool _loading, _failureWarned;

    public void Attach(World world)
    {
        _world = world;
        _scheme = world.Service<ControlScheme>();
        _scheme.Changed += OnSchemeChanged;
        ReadStore();
    }

    public ControlScheme Scheme => _scheme ?? throw new InvalidOperationException("use ControlSettings through world.Service<ControlSettings>()");

    public static string StoredKey(ControlAction action, ControlColumn column) =>
        (column == ControlColumn.Gamepad ? PadPrefix : KeyPrefix) + action.Id;

    /// <summary>Takes the stored bindings onto the scheme; actions with none stored keep their defaults.</summary>
    public void ReadStore()
    {
        var scheme = Scheme;
        _loading = true;
        try
        {
            for (int i = 0; i < scheme.Actions.Count; i++)
            {
                var action = scheme.Actions[i];
                var key = Stored(action, ControlColumn.KeyOrMouse);
                var pad = Stored(action, ControlColumn.Gamepad);
                scheme.Load(i, key, pad);
            }
            scheme.Apply();
        }
        finally
        {
            _loading = false;
        }
    }

    /// <summary>Writes every binding in one file write; a failure keeps them for the session (one warning).</summary>
    public bool Save()
    {
        if (_world == null) return true;
        var scheme = Scheme;
        var prefs = _world.Settings;
        bool saved;
        using (var write = prefs.Batch())
        {
            for (int i = 0; i < scheme.Actions.Count; i++)
            {
                var action = scheme.Actions[i];
                prefs.SetString(StoredKey(action, ControlColumn.KeyOrMouse), BindingNames.Stored(scheme.Binding(i, ControlColumn.KeyOrMouse)));
                prefs.SetString(StoredKey(action, ControlColumn.Gamepad), BindingNames.Stored(scheme.Binding(i, ControlColumn.Gamepad)));
            }
            saved = write.Commit();
        }
        if (saved) _failureWarned = false;
        else if (!_failureWarned)
        {
            _world.Log.Warning("the control bindings could not be saved; they hold for this session");
            _failureWarned = true;
        }
        return saved;
    }

    private void OnSchemeChanged()
    {
        if (!_loading) Save();
    }

    /// <summary>The stored binding, or the default when none is stored or it cannot be used.</summary>
    private InputBinding? Stored(ControlAction action, ControlColumn column)
    {
        var prefs = _world!.Settings;
        string key = StoredKey(action, column);
        var kind = prefs.KindOf(key);
        var fallback = action.Default(column);
        if (kind == null) return fallback;
        string text = kind == StoredValueKind.Text ? prefs.GetString(key) : "";
        string? why = null;
        if (kind != StoredValueKind.Text) why = "is not a text";
        else if (!BindingNames.TryParse(text, out var binding)) why = $"\"{Short(text)}\" is not an input";
        else if (binding is { } b && !ControlScheme.Accepts(column, b, action.Layout))
            why = $"\"{text}\" cannot be bound there";
        else return binding;
        _world.Log.Warning($"stored \"{key}\" {why}; using {BindingNames.Stored(fallback)}");
        return fallback;
    }

    private static string Short(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
