using Dropzone.Engine;

namespace Dropzone.Game.Hud;

/// <summary>The score: the keeper's shown score as it counts up, rewritten only when the whole number changes.</summary>
public sealed class ScoreCounter : Behaviour
{
    public Text? text;
    public HUDManager? hud;

    [NotCopied] private int _shown = int.MinValue;

    protected override void OnFrame()
    {
        var keeper = hud?.ScoreManager;
        if (text == null || keeper == null) return;
        int value = (int)keeper.currentScore;
        if (value == _shown) return;
        _shown = value;
        text.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
