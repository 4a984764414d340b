using Dropzone.Engine;
using Dropzone.Game.Hud;

namespace Dropzone.App.Scripting;

/// <summary>The in-level HUD as the player reads it, for the <c>state</c> line: its texts as shown, and what is up.</summary>
public static class ScriptHud
{
    /// <summary>The <c>hud</c> part of the line, or null when the scene has no HUD.</summary>
    public static object? Report(World world)
    {
        var hud = world.FindOnly<HUDManager>();
        if (hud == null) return null;
        var strip = hud.weaponSlots;
        var counter = world.FindOnly<AmmoCounter>();
        var score = world.FindOnly<ScoreCounter>();
        string?[] slots = strip == null ? [] : new string?[strip.names.Length];
        for (int i = 0; i < slots.Length; i++) slots[i] = strip!.Shown(i);
        return new List<KeyValuePair<string, object?>>
        {
            new("ammo", Shown(hud.Ammo)),
            new("reserve", Shown(counter?.reserve)),
            new("info", Shown(hud.WeaponInfo_Text)),
            new("usePrompt", hud.UseKey?.ActiveInHierarchy == true),
            new("score", Shown(score?.text)),
            new("scope", hud.ScopeRoot?.ActiveInHierarchy == true),
            new("slots", slots),
            new("slot", strip?.Lit),
            new("arrows", Shown(counter?.kind)),
            new("gadgets", ListCount(hud.GrenadeList) ?? ListCount(hud.StickyList) ?? ListCount(hud.ClaymoreList)),
            new("c4", ListCount(hud.C4List)),
        };
    }

    /// <summary>A gadget list's count as shown ("x3"), or null while the list is hidden.</summary>
    private static string? ListCount(SceneObject? list) =>
        list is { ActiveInHierarchy: true } && list.GetBehaviour<GadgetStrip>() is { count: { } count } ? Shown(count) : null;

    /// <summary>A text as the screen shows it: null while hidden.</summary>
    private static string? Shown(Text? text) => text is { Enabled: true } && text.Object.ActiveInHierarchy ? text.Value : null;
}
