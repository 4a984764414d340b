using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Vehicles;

namespace Dropzone.App.Autoplay;

/// <summary>
/// Getting into a vehicle as a player does: stand beside it, look at its side, and press Use once the view's use
/// ray finds it (again after a moment when nothing came of it). Also the press that gets out again.
/// </summary>
public sealed class PilotBoarding
{
    /// <summary>Seconds between presses while nothing comes of them.</summary>
    public const float RetrySeconds = 0.8f;

    private float _nextPress;
    private bool _last;

    public void Reset()
    {
        _nextPress = 0f;
        _last = false;
    }

    /// <summary>
    /// Where to stand to get in: beside the vehicle, <paramref name="stand"/> metres out from its middle line on the
    /// side nearer <paramref name="feet"/>, <paramref name="along"/> metres forward of its origin.
    /// </summary>
    public static Vector3 Spot(Transform vehicle, Vector3 feet, float stand, float along)
    {
        var forward = PilotRoute.Unit(PilotRoute.Flat(vehicle.Forward));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var middle = vehicle.Position + forward * along;
        float side = Vector3.Dot(feet - middle, right) >= 0f ? 1f : -1f;
        return middle + right * (side * stand);
    }

    /// <summary>The point of the vehicle to look at: <paramref name="height"/> over its origin, <paramref name="along"/> forward.</summary>
    public static Vector3 Aim(Transform vehicle, float height, float along) =>
        vehicle.Position + vehicle.Up * height + PilotRoute.Unit(PilotRoute.Flat(vehicle.Forward)) * along;

    /// <summary>Whether the use ray of <paramref name="user"/> finds <paramref name="vehicle"/> now.</summary>
    public static bool InView(World world, UseVehicleScriptNew user, SceneObject vehicle)
    {
        var t = user.Transform;
        if (!world.Physics.Raycast(t.Position, t.Forward, out var hit, user.maxRayDistance, user.blockMask | user.layerMask, QueryTriggers.Ignore)) return false;
        for (var o = hit.Object; o != null; o = o.Parent)
            if (ReferenceEquals(o, vehicle)) return true;
        return false;
    }

    /// <summary>Presses Use for one frame now and then while <paramref name="wanted"/>; a press is a fresh one each time.</summary>
    public void Press(bool wanted, PilotHands hands, float now)
    {
        bool press = wanted && !_last && now >= _nextPress;
        if (press) _nextPress = now + RetrySeconds;
        hands.Use = press;
        _last = press;
    }
}
