/*
 * Turns a name from a script into one button or slider that can be used now. The searches gather
 * all matches among the live objects before choosing, so a hidden duplicate does not block a
 * visible one. Usable makes the choice, and Why explains the failure when nothing qualifies.
 */
using Dropzone.App.Cli;
using System.Globalization;
using Dropzone.Engine;

namespace Dropzone.App.Scripting;

/// <summary>Finds the buttons and sliders that <c>click</c> and <c>slider</c> name, as the player would.</summary>
public static class ScriptUi
{
    /// <summary>
    /// The visible, interactable button NAME: by object name first, then by label. <c>PARENT/K</c> picks the
    /// K-th child of PARENT (its button may sit anywhere in that child's subtree).
    /// </summary>
    public static Button FindButton(World world, string name)
    {
        // Splits at the last slash: "Menu/List/2" means child 2 of "Menu/List". A tail that is not
        // all digits leaves the whole text to the search below.
        int slash = name.LastIndexOf('/');
        if (slash > 0 && int.TryParse(name.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int k))
            return ChildButton(world, name[..slash], k, name);

        var byName = new List<Button>();
        var byLabel = new List<Button>();
        bool isPath = name.Contains('/');
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            var button = o.GetBehaviour<Button>();
            if (button == null) continue;
            // A label counts only where the name does not match, so a button enters at most one
            // list.
            if (isPath ? o.Path == name : o.Name == name) byName.Add(button);
            else if (UiQueries.LabelOf(button) == name) byLabel.Add(button);
        }
        // A usable label match wins over name matches that are all unusable. The error describes
        // the first name match, if there is one.
        return Usable(byName) ?? Usable(byLabel) ?? throw Why(byName.Count > 0 ? byName[0] : byLabel.Count > 0 ? byLabel[0] : null, "button", name);
    }

    /// <summary>
    /// Matches by name or path only; labels are not considered.
    /// </summary>
    public static Slider FindSlider(World world, string name)
    {
        var found = new List<Slider>();
        bool isPath = name.Contains('/');
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || (isPath ? o.Path != name : o.Name != name)) continue;
            var slider = o.GetBehaviour<Slider>();
            if (slider != null) found.Add(slider);
        }
        return Usable(found) ?? throw Why(found.Count > 0 ? found[0] : null, "slider", name);
    }

    private static Button ChildButton(World world, string parentName, int k, string name)
    {
        var parent = ScriptTargets.FindObject(world, parentName) ?? throw new ScriptError($"no object \"{ShownText.Escape(parentName)}\"");
        // Children are numbered from 0, so with 3 children the highest valid k is 2.
        if (k >= parent.ChildCount)
            throw new ScriptError($"\"{ShownText.Escape(parentName)}\" has {parent.ChildCount} {(parent.ChildCount == 1 ? "child" : "children")}, so no child {k}");
        // Inactive buttons are included so that a hidden one is reported as not visible rather
        // than missing.
        var button = parent.Child(k).GetBehaviourInChildren<Button>(includeInactive: true)
            ?? throw new ScriptError($"child {k} of \"{ShownText.Escape(parentName)}\" ({parent.Child(k).Name}) has no button");
        return Usable([button]) ?? throw Why(button, "button", name);
    }

    /// <summary>
    /// Takes the first match in list order; several usable ones are not an error.
    /// </summary>
    private static T? Usable<T>(List<T> candidates) where T : Selectable
    {
        foreach (var c in candidates)
            if (c.Interactable && UiQueries.IsVisible(c)) return c;
        return null;
    }

    /// <summary>
    /// Expects a candidate that Usable has rejected: if it is visible, the remaining reason is that
    /// it is not interactable.
    /// </summary>
    private static ScriptError Why(Selectable? first, string kind, string name)
    {
        if (first == null) return new ScriptError($"no {kind} \"{ShownText.Escape(name)}\"");
        if (!UiQueries.IsVisible(first)) return new ScriptError($"{kind} \"{ShownText.Escape(name)}\" is not visible");
        return new ScriptError($"{kind} \"{ShownText.Escape(name)}\" is not interactable");
    }
}
