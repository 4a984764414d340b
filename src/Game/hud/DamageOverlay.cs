using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Hud;

/// <summary>
/// The full-screen damage overlay: each hurt of its health restarts a hurt timer, and the overlay's opacity
/// is the timer − 1.5 (the health's hurt value − 1), so a hit shows at half strength for an instant and fall
/// damage at full strength for a second and a half. The timer runs on by itself, so the last blow still
/// fades once the player is gone.
/// </summary>
public sealed class DamageOverlay : Behaviour
{
    /// <summary>The hurt value's offset from the timer, and the overlay's from the hurt value.</summary>
    public const float HurtOffset = 0.5f;
    public const float OverlayOffset = 1f;

    public Image? image;

    /// <summary>Seconds of hurt left, as the health's own timer.</summary>
    public float hurtTime;

    [NotCopied] private IHealth? _source;

    /// <summary>The health whose hurts this shows.</summary>
    public IHealth? Source => _source;

    /// <summary>Shows the hurts of <paramref name="health"/> from now on, starting from its present hurt value.</summary>
    public void Watch(IHealth? health)
    {
        if (_source != null) _source.Hurt -= OnHurt;
        _source = health;
        if (health == null) return;
        health.Hurt += OnHurt;
        hurtTime = MathF.Max(0f, health.HurtAlpha + HurtOffset);
        Show();
    }

    private void OnHurt(float amount, float time)
    {
        hurtTime = time;
        Show();
    }

    protected override void OnFrame()
    {
        if (hurtTime <= 0f && (image == null || !image.Enabled)) return;
        hurtTime = MathF.Max(0f, hurtTime - Time.DeltaTime);
        Show();
    }

    protected override void OnDestroyed() => Watch(null);

    private void Show()
    {
        if (image == null) return;
        float opacity = Mathx.Clamp01(hurtTime - HurtOffset - OverlayOffset);
        image.Color = Color.White.WithAlpha(opacity);
        image.Enabled = opacity > 0f;
    }
}
