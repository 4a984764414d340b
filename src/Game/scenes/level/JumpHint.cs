using Dropzone.Engine;

namespace Dropzone.Game.Scenes.Level;

/// <summary>The jump hint's ring: it breathes, on real time, round whatever button it is put on.</summary>
public sealed class JumpHint : Behaviour
{
    public Image? ring;
    public Color color = Color.White;
    /// <summary>Pulses a second.</summary>
    public float rate = 1.4f;

    private float _phase;

    protected override void OnFrame()
    {
        if (ring == null) return;
        _phase = (_phase + Time.UnscaledDeltaTime * rate) % 1f;
        float a = 0.35f + 0.65f * (0.5f + 0.5f * MathF.Cos(_phase * MathF.Tau));
        ring.OutlineColor = color.WithAlpha(a);
    }
}
