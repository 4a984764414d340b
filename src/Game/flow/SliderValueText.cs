using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Flow;

/// <summary>Shows a 0..1 slider's value as a percentage beside it; the text changes only with the value.</summary>
public sealed class SliderValueText : Behaviour
{
    public Slider? Slider;
    public Text? Label;

    private int _shown = -1;

    protected override void OnFrame()
    {
        if (Slider == null || Label == null) return;
        int percent = (int)MathF.Round(Mathx.Clamp01(Slider.NormalizedValue) * 100f);
        if (percent == _shown) return;
        _shown = percent;
        Label.Value = PercentLabels.Of(percent);
    }
}
