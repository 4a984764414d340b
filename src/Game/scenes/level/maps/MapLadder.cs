using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Player;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// A steel ladder on a wall face and its climbing volume: a trigger tagged "Ladder" in front of the rungs from
/// the foot to a metre above the top, facing out from the wall, the way a climber's back faces.
/// </summary>
public static class MapLadder
{
    public const string ObjectName = "Ladder";

    /// <param name="foot">The foot of the ladder on the face.</param>
    /// <param name="outward">The face's outward normal, along X or Z.</param>
    public static LadderEntity Add(MapKit k, Vector3 foot, Vector3 outward, float top, Color rail)
    {
        float height = top - foot.Y;
        var side = new Vector3(outward.Z, 0f, -outward.X);
        var rungs = foot + outward * 0.14f;
        foreach (float s in new[] { -0.36f, 0.36f })
        {
            var p = rungs + side * s;
            k.G.Steel.Box(p + new Vector3(0f, (height + 1.1f) * 0.5f, 0f), new Vector3(0.06f, height + 1.1f, 0.06f), rail);
        }
        var across = Vector3.Abs(side) * 0.72f + Vector3.Abs(outward) * 0.04f + new Vector3(0f, 0.04f, 0f);
        for (float y = 0.3f; y < height + 0.01f; y += 0.3f)
            k.G.Steel.Box(rungs + new Vector3(0f, y, 0f), across, YardColors.SteelDark);

        var volume = new SceneObject(k.World, ObjectName) { Tag = LadderEntity.LadderTag, Layer = Layers.Triggers };
        volume.Transform.Position = foot + outward * 0.5f + new Vector3(0f, (height + 1f) * 0.5f, 0f);
        volume.Transform.Rotation = Rotation.Euler(0f, MathF.Atan2(outward.X, outward.Z) * Mathx.Rad2Deg, 0f);
        var box = volume.AddBehaviour<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, height + 1f, 1f);
        return volume.AddBehaviour<LadderEntity>();
    }
}
