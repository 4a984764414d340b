using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// Makes the invisible volumes that mark obstacles for parkour. A marker is a trigger on the parkour layer, and
/// that layer is cut off from every other in the collision matrix: it never blocks or shoves anyone, fires no
/// trigger callbacks, and is left out of the default masks, so bullets, looks and ground checks pass through.
/// Only a query that asks for the parkour layer and for triggers (the player's probe) finds it.
/// </summary>
public static class ParkourMarker
{
    /// <summary>
    /// A marker: a box centred at <paramref name="center"/> of <paramref name="size"/>, turned by
    /// <paramref name="rotation"/>, whose climb ends at <paramref name="endPosition"/> (z ahead, y up).
    /// </summary>
    public static ParkourConfigNew Create(World world, string name, Vector3 center, Vector3 size, Quaternion rotation,
        Vector3 endPosition, float climbTime, bool climbOver, SceneObject? parent = null)
    {
        Isolate(world.Physics);
        var marker = new SceneObject(world, name, parent) { Layer = Layers.Parkour };
        marker.Transform.Position = center;
        marker.Transform.Rotation = rotation;
        var box = marker.AddBehaviour<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        var config = marker.AddBehaviour<ParkourConfigNew>();
        config.endPosition = endPosition;
        config.climbTime = climbTime;
        config.climbOver = climbOver;
        return config;
    }

    /// <summary>Cuts the parkour layer off from every layer, itself included.</summary>
    public static void Isolate(PhysicsWorld physics)
    {
        for (int layer = 0; layer < 32; layer++)
            if (!physics.GetIgnoreLayerCollision(Layers.Parkour, layer)) physics.IgnoreLayerCollision(Layers.Parkour, layer);
    }
}
