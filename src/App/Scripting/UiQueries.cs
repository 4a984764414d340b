using System.Text.RegularExpressions;
using Dropzone.Engine;

namespace Dropzone.App.Scripting;

/// <summary>What the player can see of the interface: visibility and button labels.</summary>
public static partial class UiQueries
{
    /// <summary>Live, active and enabled, under an active, enabled canvas.</summary>
    public static bool IsVisible(Behaviour element)
    {
        if (!element.IsActiveAndEnabled) return false;
        var canvas = element.Object.GetBehaviourInParent<Canvas>();
        return canvas != null && canvas.IsActiveAndEnabled;
    }

    /// <summary>
    /// The first text in the object's subtree, without rich-text tags and outer blanks; a shown text comes
    /// before a hidden one (a hidden button still has its label). Null without any.
    /// </summary>
    public static string? LabelOf(SceneObject element)
    {
        var text = element.GetBehaviourInChildren<Text>() ?? element.GetBehaviourInChildren<Text>(includeInactive: true);
        return text == null ? null : StripRichText(text.Value).Trim();
    }

    public static string StripRichText(string text) => RichTextTag().Replace(text, "");

    [GeneratedRegex(@"</?(?:b|i|size|color)(?:=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex RichTextTag();
}
