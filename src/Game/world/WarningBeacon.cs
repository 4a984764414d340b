using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>Flashes the glow of a lamp material: bright for part of each period, nearly dark for the rest.</summary>
public sealed class WarningBeacon : Behaviour
{
    public Material? lamp;
    public Color glow = Color.Hex("#FF9A1F");
    public float period = 1.1f;
    /// <summary>Part of each period the lamp is lit, 0..1.</summary>
    public float litFraction = 0.45f;
    public float dimLevel = 0.06f;

    protected override void OnFrame()
    {
        if (lamp == null || period <= 0f) return;
        lamp.Emission = glow.Scaled(LevelAt((float)Time.Time));
    }

    /// <summary>Brightness of the lamp at a time, 0..1.</summary>
    public float LevelAt(float seconds)
    {
        float phase = Mathx.Repeat(seconds, period) / period;
        return phase < litFraction ? 1f : dimLevel;
    }
}
