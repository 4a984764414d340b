using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Hud;

/// <summary>The lock-on marker put on a lockable flyer: four corner brackets, yellow while locking, red once locked.</summary>
public static class LockMarker
{
    public const string ObjectName = "LockMarker";
    public static readonly Color Locking = Color.Hex("#ffd23a"), Locked = Color.Hex("#ff3a2a");

    /// <summary>A marker under <paramref name="flyer"/> watching its name; <paramref name="adjust"/> is its size per metre away.</summary>
    public static KeepSizeNew Add(World world, SceneObject flyer, float adjust = 0.04f)
    {
        var marker = new SceneObject(world, ObjectName, flyer) { Layer = Layers.IgnoreRaycast };
        var mr = marker.AddBehaviour<MeshRenderer>();
        mr.Mesh = Mesh();
        mr.CastShadows = false;
        mr.Enabled = false;
        var keep = marker.AddBehaviour<KeepSizeNew>();
        keep.col = flyer;
        keep.adjust = adjust;
        keep.hitTexture = new Material("LockMarker", Locking) { Unlit = true, Transparent = true, Emission = Locking };
        keep.hitLockTexture = new Material("LockMarkerLocked", Locked) { Unlit = true, Transparent = true, Emission = Locked };
        mr.Material = keep.hitTexture;
        return keep;
    }

    /// <summary>Four corner brackets of a square, one unit across, facing -Z.</summary>
    private static Mesh Mesh()
    {
        var b = new MeshBuilder();
        var c = Color.White;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
            {
                b.Box(new Vector3(sx * 0.4f, sy * 0.5f, 0f), new Vector3(0.2f, 0.04f, 0.01f), c);
                b.Box(new Vector3(sx * 0.5f, sy * 0.4f, 0f), new Vector3(0.04f, 0.2f, 0.01f), c);
            }
        return b.Build("LockMarker");
    }
}
