using Dropzone.Engine;
using Dropzone.Game.Score;

namespace Dropzone.Game.Hud;

/// <summary>
/// The points of the last settled batch ("+750"), swelling and fading as the keeper's popup runs: its size is
/// the keeper's <c>scoreSize</c> and its opacity the keeper's <c>alpha</c>.
/// </summary>
public sealed class PointsPopup : Behaviour
{
    public Text? text;
    public Color color = new(1f, 0.95f, 0.3f);

    [NotCopied] private ManagerScore? _source;
    [NotCopied] private BatchHandler? _onSettled;

    public ManagerScore? Source => _source;

    /// <summary>Shows the batches <paramref name="keeper"/> settles from now on.</summary>
    public void Watch(ManagerScore? keeper)
    {
        _onSettled ??= OnSettled;
        if (_source != null) _source.Settled -= _onSettled;
        _source = keeper;
        if (keeper != null) keeper.Settled += _onSettled;
    }

    private void OnSettled(int points, int reports)
    {
        if (text == null) return;
        Span<char> shown = stackalloc char[12];
        shown[0] = '+';
        points.TryFormat(shown[1..], out int length, default, System.Globalization.CultureInfo.InvariantCulture);
        text.SetChars(shown[..(length + 1)]);
    }

    protected override void OnFrame()
    {
        if (text == null) return;
        bool shown = _source is { show: true };
        if (!shown)
        {
            if (text.Enabled) text.Enabled = false;
            return;
        }
        text.Enabled = true;
        text.FontSize = _source!.scoreSize;
        text.Color = color.WithAlpha(_source.alpha);
    }

    protected override void OnDestroyed() => Watch(null);
}
