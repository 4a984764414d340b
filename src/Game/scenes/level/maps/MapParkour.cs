using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// Marks obstacles for vaulting and climbing: an invisible trigger on the climbable layer round the obstacle,
/// reaching a little out past its faces and well above it, so the player's probe meets it from either side,
/// on the ground or in the air. The marker's forward axis is the way across.
/// </summary>
public static class MapParkour
{
    public const string MarkerName = "ParkourMarker";
    /// <summary>How far the marker reaches out past the obstacle's faces.</summary>
    public const float Margin = 0.3f;
    /// <summary>How far the marker reaches above the obstacle, and the least height it has over the ground.</summary>
    public const float Above = 1.2f, LeastHeight = 2.2f;

    /// <summary>
    /// A vault over a low obstacle of <paramref name="length"/> × <paramref name="depth"/> standing on
    /// <paramref name="foot"/>, <paramref name="height"/> tall, turned by <paramref name="yaw"/> (length along its local X).
    /// </summary>
    public static ParkourConfigNew Vault(MapKit k, Vector3 foot, float yaw, float length, float depth, float height) =>
        Marker(k, foot, yaw, length, depth, height, new Vector3(0f, 0.05f, depth + 1.7f), over: true, 0.55f);

    /// <summary>A climb up onto a block <paramref name="height"/> tall and <paramref name="depth"/> deep.</summary>
    public static ParkourConfigNew Climb(MapKit k, Vector3 foot, float yaw, float length, float depth, float height) =>
        Marker(k, foot, yaw, length, depth, height, new Vector3(0f, height + 0.1f, depth * 0.5f + 0.7f), over: false,
            height > 2f ? 0.9f : 0.7f);

    private static ParkourConfigNew Marker(MapKit k, Vector3 foot, float yaw, float length, float depth, float height,
        Vector3 end, bool over, float time)
    {
        float tall = MathF.Max(height + Above, LeastHeight);
        var obj = new SceneObject(k.World, MarkerName) { Layer = Layers.Parkour };
        obj.Transform.Position = foot + new Vector3(0f, tall * 0.5f - 0.2f, 0f);
        // Length along the local X, so the forward axis runs across the obstacle.
        obj.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        var box = obj.AddBehaviour<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(length + 2f * Margin, tall, depth + 2f * Margin);
        var config = obj.AddBehaviour<ParkourConfigNew>();
        config.endPosition = end;
        config.climbOver = over;
        config.climbTime = time;
        return config;
    }
}
