using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// Where a player getting out of a vehicle stands: the first spot round it (the one asked for, then the driver's
/// side, the other side, behind, in front, a step further out) that has ground under it and room for the
/// player's body; with none free, on the vehicle's roof.
/// </summary>
public static class VehicleExit
{
    /// <summary>The on-foot player's body: a 2 m capsule of radius 0.4, its centre a metre over the feet.</summary>
    public const float BodyRadius = 0.38f, BodyHalfSegment = 0.6f, CentreOverFeet = 1.05f;
    /// <summary>Everything a standing player cannot share room with.</summary>
    public static int BlockMask => Layers.DefaultMask & ~LayerMask.Of(Layers.Projectile, Layers.Charge, Layers.Ragdoll);

    /// <summary>The player's centre for the exit; <paramref name="preferred"/> is a world spot tried first (null: none).</summary>
    public static Vector3 FreeSpot(World world, Transform vehicle, Vector3? preferred, float halfWidth, float halfLength, float roof)
    {
        if (preferred is { } p && Stand(world, p, out var at)) return at;
        var f = vehicle.Forward;
        float yaw = f.X * f.X + f.Z * f.Z > 1e-6f ? MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg : 0f;
        var turn = Rotation.Euler(0f, yaw, 0f);
        var origin = vehicle.Position;
        for (int ring = 0; ring < 3; ring++)
        {
            float side = halfWidth + 0.9f + ring * 1.2f, end = halfLength + 0.9f + ring * 1.2f;
            if (Try(world, origin, turn, new Vector3(-side, 0f, 0f), out at)) return at;
            if (Try(world, origin, turn, new Vector3(side, 0f, 0f), out at)) return at;
            if (Try(world, origin, turn, new Vector3(0f, 0f, -end), out at)) return at;
            if (Try(world, origin, turn, new Vector3(0f, 0f, end), out at)) return at;
        }
        return origin + Vector3.UnitY * (roof + CentreOverFeet);
    }

    private static bool Try(World world, Vector3 origin, Quaternion turn, Vector3 local, out Vector3 at) =>
        Stand(world, origin + Vector3.Transform(local, turn), out at);

    /// <summary>Ground under <paramref name="spot"/> (from 3 m over it to 8 m under) and room for the body there.</summary>
    private static bool Stand(World world, Vector3 spot, out Vector3 at)
    {
        at = default;
        if (!float.IsFinite(spot.X) || !float.IsFinite(spot.Y) || !float.IsFinite(spot.Z)) return false;
        if (!world.Physics.Raycast(spot + Vector3.UnitY * 3f, -Vector3.UnitY, out var ground, 11f, CarFactory.GroundMask, QueryTriggers.Ignore)) return false;
        var centre = ground.Point + Vector3.UnitY * CentreOverFeet;
        var up = Vector3.UnitY * BodyHalfSegment;
        if (world.Physics.CheckCapsule(centre - up, centre + up, BodyRadius, BlockMask, QueryTriggers.Ignore)) return false;
        at = centre;
        return true;
    }
}
