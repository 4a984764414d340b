using Dropzone.Engine;
using Dropzone.Game.Gadgets;
using Dropzone.Game.Score;
using Dropzone.Game.Weapons;

namespace Dropzone.App.Scripting;

/// <summary>The weapon in the player's hands and the score keeper, as the <c>state</c> line shows them.</summary>
public static class ScriptCombat
{
    /// <summary>The drawn firearm (its object is named after its record), or null when nothing is in hand.</summary>
    public static ScriptWeapon? WeaponInHand(World world)
    {
        var weapons = new List<ScriptWeapon>();
        world.FindAll(weapons);
        foreach (var w in weapons)
            if (w.gunActive) return w;
        return null;
    }

    /// <summary>The <c>weapon</c> part of the line, or null.</summary>
    public static object? WeaponReport(World world)
    {
        var w = WeaponInHand(world);
        if (w == null) return null;
        var fields = new List<KeyValuePair<string, object?>>
        {
            new("name", w.Object.Name),
            new("bulletsLeft", w.bulletsLeft),
            new("numberOfClips", w.numberOfClips),
            new("reloading", w.reloading),
            new("aiming", w.aiming),
            new("fireMode", w.typeOfFireMode),
            new("shots", w.ProjectilesFired),
        };
        if (w.ShootsArrows)
        {
            fields.Add(new("arrows", w.ArrowsNocked.ToString()));
            fields.Add(new("plainArrows", w.PlainArrowCount));
            fields.Add(new("explosiveArrows", w.ExplosiveArrowCount));
        }
        return fields;
    }

    /// <summary>The <c>explosives</c> part: the off-hand kind and count, what the hand is doing, and the C4 left.</summary>
    public static object? ExplosivesReport(World world)
    {
        var thrower = ScriptExplosives.Find(world);
        if (thrower == null) return null;
        var fields = new List<KeyValuePair<string, object?>>
        {
            new("kind", thrower.explType.ToString()),
            new("count", thrower.grenadeCount),
            new("pull", thrower.pull),
            new("ready", thrower.readyToThrow),
            new("throwing", thrower.throwing),
            new("thrown", thrower.Thrown),
        };
        if (world.FindOnly<ExplosivesDrop>() is { } holder)
        {
            fields.Add(new("c4", holder.count));
            fields.Add(new("c4Dropped", holder.dropCount));
        }
        return fields;
    }

    /// <summary>The <c>score</c> part of the line, or null when the scene keeps no score.</summary>
    public static object? ScoreReport(World world)
    {
        var score = ManagerScore.Find(world);
        if (score == null) return null;
        return new List<KeyValuePair<string, object?>>
        {
            new("currentScore", Math.Round(score.currentScore, 3)),
            new("tempScore", Math.Round(score.tempScore, 3)),
        };
    }
}
