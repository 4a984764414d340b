using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;

namespace Dropzone.App.Scripting;

/// <summary>What scripts do to and read from the first-person player.</summary>
public static class ScriptPlayer
{
    public static PlayerController Find(World world) =>
        Live(world) ?? throw new ScriptError("this scene has no player");

    /// <summary>
    /// The player whose object is active. Its movement is switched off during a climb, and it is still the
    /// player then; a dead player's object is inactive, and counts as none.
    /// </summary>
    public static PlayerController? Live(World world)
    {
        var all = new List<PlayerController>();
        world.FindAll(all, includeInactive: true);
        foreach (var p in all)
            if (p.Object.ActiveInHierarchy) return p;
        return null;
    }

    /// <summary>Puts the player at a point (the same position <c>state</c> reports), at rest and not falling.</summary>
    public static void Teleport(World world, Vector3 position)
    {
        var player = Find(world);
        player.Transform.Position = position;
        player.moveDirection = Vector3.Zero;
        player.falling = false;
        player.highestPoint = position.Y;
        player.currentPosition = player.lastPosition = position;
    }

    /// <summary>
    /// Turns the player to a heading (degrees, 0 = +Z) and tilts the view (degrees, positive looks down),
    /// through the look behaviours so the next frames carry on from there.
    /// </summary>
    public static void Look(World world, float yaw, float pitch)
    {
        var player = Find(world);
        var looks = new List<MouseLookNew>();
        player.Object.GetBehavioursInChildren(looks, includeInactive: true);
        if (looks.Count == 0) throw new ScriptError("the player has no look control");
        foreach (var look in looks) look.Face(yaw, pitch);
    }

    /// <summary>The player's part of the <c>state</c> line, or null when the scene has none.</summary>
    public static object? Report(World world)
    {
        var player = Live(world);
        if (player == null) return null;
        var p = player.Transform.Position;
        var health = player.controllerHealth ?? player.GetBehaviour<HealthControllerPlayer>();
        return new List<KeyValuePair<string, object?>>
        {
            new("position", new[] { Round(p.X), Round(p.Y), Round(p.Z) }),
            new("grounded", player.grounded),
            new("state", player.state),
            new("hitPoints", health?.hitPoints),
            new("maximumHitPoints", health?.maximumHitPoints),
            new("velMagnitude", Round(player.velMagnitude)),
            new("parachute", player.parachute),
            new("climbing", player.GetBehaviour<ParkourControllerNew>()?.climbing ?? false),
        };
    }

    private static double Round(float v) => Math.Round(v, 3);
}
