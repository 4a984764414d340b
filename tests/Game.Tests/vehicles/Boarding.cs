using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;
using Dropzone.Game.Tests.Scenes.Level;

namespace Dropzone.Game.Tests.Vehicles;

/// <summary>Walks the level's player up to a vehicle, looks at it and works the Use key, as a player would.</summary>
public static class Boarding
{
    /// <summary>Stands the player <paramref name="away"/> metres off <paramref name="point"/> on its left and turns the view onto it.</summary>
    public static void StandBeside(LevelFixture f, Transform vehicle, Vector3 point, float away)
    {
        var player = f.Controller;
        var side = -vehicle.Right;
        var feetAt = vehicle.Position + side * away;
        f.World.Physics.Raycast(feetAt + Vector3.UnitY * 5f, -Vector3.UnitY, out var ground, 20f, Dropzone.Game.Vehicles.CarFactory.GroundMask, QueryTriggers.Ignore);
        player.PlaceAt(ground.Point + Vector3.UnitY * 1.05f);
        f.Step(2);
        Aim(f, point);
        f.Step();
        Aim(f, point);
    }

    /// <summary>Turns the player's look (body yaw, camera pitch) so the view points at <paramref name="point"/>.</summary>
    public static void Aim(LevelFixture f, Vector3 point)
    {
        var player = f.Controller;
        var eye = player.Object.FindDescendant("MainCamera")!.Transform.Position;
        var d = point - eye;
        float yaw = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Mathx.Rad2Deg;
        var looks = new List<MouseLookNew>();
        player.Object.GetBehavioursInChildren(looks, includeInactive: true);
        foreach (var look in looks) look.Face(yaw, pitch);
    }
}
