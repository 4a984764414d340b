using System.Globalization;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Flow;

/// <summary>
/// The frame-rate figure in the top-right corner while "Show Frame Rate" is on: over each
/// <see cref="updateInterval"/> it averages the frames' rates (real time, so a paused game still shows how
/// fast it draws) and shows the whole number. The text is built only when the figure changes.
/// </summary>
public sealed class FrameRateReadout : Behaviour
{
    public float updateInterval = 0.5f;
    public Text? Label;

    private float _sum, _elapsed;
    private int _frames, _shown = -1;

    /// <summary>The last figure, frames a second.</summary>
    public int FrameRate { get; private set; }

    protected override void OnFrame()
    {
        bool on = World.Service<VideoSettings>().ShowFrameRate;
        if (Label == null) return;
        Label.Enabled = on;
        if (!on) return;
        float dt = World.Clock.UnscaledDeltaTime;
        if (dt <= 0f) return;
        _sum += 1f / dt;
        _frames++;
        _elapsed += dt;
        if (_elapsed < updateInterval) return;
        FrameRate = (int)MathF.Round(_sum / _frames);
        _sum = 0f;
        _frames = 0;
        _elapsed = 0f;
        if (FrameRate == _shown) return;
        _shown = FrameRate;
        Label.Value = string.Create(CultureInfo.InvariantCulture, $"{FrameRate} FPS");
    }

    /// <summary>The figure on a canvas of its own above the play view.</summary>
    public static FrameRateReadout Create(World world)
    {
        var canvasObj = new SceneObject(world, "FrameRateCanvas");
        canvasObj.AddBehaviour<RectTransform>().Fill();
        canvasObj.AddBehaviour<Canvas>().SortOrder = 70;
        var readout = canvasObj.AddBehaviour<FrameRateReadout>();
        readout.Label = MenuWidgets.Label(canvasObj, "FrameRate", UiPlace.At(1f, 0f, 240f, 60f, -140f, 20f), "", 30f, Palette.Text,
            bold: true, TextAnchor.MiddleRight);
        readout.Label.Enabled = false;
        return readout;
    }
}
