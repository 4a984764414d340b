using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Hud;

/// <summary>
/// The player's health: a bar and the hit points. A hurt flashes the bar; the figures follow the hit points
/// as they fall and regenerate, rewritten only when the whole number changes.
/// </summary>
public sealed class HealthDisplay : Behaviour
{
    public Image? bar;
    public Text? text;
    public Color healthy = new(0.35f, 0.85f, 0.45f);
    public Color low = new(0.95f, 0.25f, 0.2f);
    public Color flash = Color.White;
    /// <summary>Seconds a hurt's flash lasts.</summary>
    public float flashTime = 0.35f;

    [NotCopied] private IHealth? _source;
    [NotCopied] private HurtHandler? _onHurt;
    [NotCopied] private float _flash;
    [NotCopied] private int _shown = int.MinValue;

    public IHealth? Source => _source;

    public void Watch(IHealth? health)
    {
        _onHurt ??= OnHurt;
        if (_source != null) _source.Hurt -= _onHurt;
        _source = health;
        if (health != null) health.Hurt += _onHurt;
        _shown = int.MinValue;
    }

    private void OnHurt(float amount, float time) => _flash = flashTime;

    protected override void OnFrame()
    {
        if (_source == null) return;
        float max = MathF.Max(1f, _source.MaximumHitPoints);
        float fraction = Mathx.Clamp01(_source.HitPoints / max);
        int value = (int)MathF.Ceiling(MathF.Max(0f, _source.HitPoints));
        if (value != _shown && text != null)
            text.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _shown = value;
        _flash = MathF.Max(0f, _flash - Time.DeltaTime);
        if (bar == null) return;
        bar.FillAmount = fraction;
        var color = Color.Lerp(low, healthy, Mathx.Clamp01((fraction - 0.2f) / 0.5f));
        bar.Color = _flash > 0f ? Color.Lerp(color, flash, _flash / flashTime) : color;
    }

    protected override void OnDestroyed() => Watch(null);
}
