/*
 * Gathers the current state of a world into an ordered list of named values and writes it as one
 * JSON object. Line creates the list, Collect fills it from the clock, the scenes and the other
 * script reports, and Panel supplies the one value that comes from a replaceable hook.
 */
using Dropzone.Engine;

namespace Dropzone.App.Scripting;

/// <summary>The one-line summary the script command <c>state</c> prints.</summary>
public static class StateReport
{
    public static string Line(World world)
    {
        var fields = new List<KeyValuePair<string, object?>>();
        Collect(world, fields);
        return JsonText.Object(fields);
    }

    /// <summary>Every field of the report, in order; add new ones here.</summary>
    public static void Collect(World world, List<KeyValuePair<string, object?>> fields)
    {
        fields.Add(new("scene", world.Scenes.ActiveIndex));
        fields.Add(new("frame", world.Clock.FrameCount));
        fields.Add(new("timeScale", world.Clock.TimeScale));
        fields.Add(new("panel", Panel(world)));
        fields.Add(new("level", ScriptLevel.Report(world)));
        // A null player report ends the list here, so outside play the later keys are absent
        // rather than null.
        var player = ScriptPlayer.Report(world);
        if (player == null) return;
        // Play scenes also show what is in hand and the score.
        fields.Add(new("player", player));
        fields.Add(new("weapon", ScriptCombat.WeaponReport(world)));
        fields.Add(new("explosives", ScriptCombat.ExplosivesReport(world)));
        fields.Add(new("score", ScriptCombat.ScoreReport(world)));
        fields.Add(new("hud", ScriptHud.Report(world)));
    }

    /// <summary>
    /// Null means either that no hook is set or that it threw. The exception is logged and
    /// swallowed so a failing hook costs only this value, not the whole report.
    /// </summary>
    private static string? Panel(World world)
    {
        var hook = world.Service<ShownPanel>().Source;
        if (hook == null) return null;
        try
        {
            return hook(world);
        }
        catch (Exception e)
        {
            world.Log.Error($"the panel report failed: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }
}
