using Dropzone.Engine;

namespace Dropzone.Game.Hud;

/// <summary>The score: the keeper's shown score as it counts up, rewritten only when the whole number changes,
/// without making a string for each number.</summary>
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
        // Written into the text's own buffer: the count-up makes no strings.
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int length, default, System.Globalization.CultureInfo.InvariantCulture);
        text.SetChars(digits[..length]);
    }
}
