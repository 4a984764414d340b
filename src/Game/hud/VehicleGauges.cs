using System.Globalization;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Hud;

/// <summary>
/// The vehicle HUD's figures: speed in km/h, fuel and, for a vehicle that has them, its hit points. Each text
/// is rewritten only when its whole number changes, into the text's own buffer.
/// </summary>
public sealed class VehicleGauges : Behaviour
{
    public Text? speedText, fuelText, healthText;
    /// <summary>The health row, hidden for a vehicle without hit points.</summary>
    public SceneObject? healthRow;

    [NotCopied] private IVehicleGauges? _source;
    [NotCopied] private int _speed = int.MinValue, _fuel = int.MinValue, _health = int.MinValue;

    public IVehicleGauges? Source => _source;

    public void Watch(IVehicleGauges? gauges)
    {
        _source = gauges;
        _speed = _fuel = _health = int.MinValue;
        bool health = gauges is { ShowsHealth: true };
        if (healthRow != null && healthRow.ActiveSelf != health) healthRow.SetActive(health);
        if (gauges != null) Show();
    }

    // After the frame's updates, so the figures are this frame's whichever behaviour moved the vehicle.
    protected override void OnAfterFrame()
    {
        if (_source != null) Show();
    }

    private void Show()
    {
        var s = _source!;
        Write(speedText, Whole(s.SpeedKmh, up: false), ref _speed);
        Write(fuelText, Whole(s.Fuel, up: true), ref _fuel);
        if (s.ShowsHealth) Write(healthText, Whole(s.Health, up: true), ref _health);
    }

    /// <summary>A reading as a whole number, never below 0; a non-number reads 0.</summary>
    private static int Whole(float value, bool up) =>
        float.IsFinite(value) ? (int)Math.Clamp(up ? MathF.Ceiling(value) : MathF.Round(value), 0f, 999999f) : 0;

    private static void Write(Text? text, int value, ref int shown)
    {
        if (value == shown) return;
        shown = value;
        if (text == null) return;
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        text.SetChars(digits[..length]);
    }
}
