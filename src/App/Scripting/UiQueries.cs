using System.Text.RegularExpressions;
using Dropzone.Engine;

namespace Dropzone.App.Scripting;

/// <summary>What the player can see of the interface, as the script commands judge it.</summary>
public static partial class UiQueries
{
    /// <summary>Live, active, under an active canvas, with a rectangle at least partly on screen.</summary>
    public static bool IsVisible(Behaviour element) => element.IsActiveAndEnabled && element.World.Ui.IsVisible(element.Object);

    /// <summary>
    /// The button's label without markup and outer blanks. A hidden button keeps its label (the first text
    /// in its subtree, shown or not), so a script naming it hears that it is hidden rather than missing.
    /// </summary>
    public static string? LabelOf(Button button)
    {
        var label = button.World.Ui.LabelOf(button);
        if (label == null)
        {
            var hidden = button.Object.GetBehaviourInChildren<Text>(includeInactive: true);
            if (hidden != null) label = RichTextTag().Replace(hidden.Value, "");
        }
        return label?.Trim();
    }

    [GeneratedRegex(@"</?(?:b|i|size|color)(?:=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex RichTextTag();
}
