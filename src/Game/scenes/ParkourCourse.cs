using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Scenes;

/// <summary>
/// A short parkour lane running north (+Z) from its start: a waist-high wall to vault, a 1.5 m block to climb
/// onto, and a tall blank wall to kick off. The wall and the block carry marker volumes; the tall wall is left
/// unmarked, since a wall jump needs a wall the probe finds without a marker. Distances are from the start.
/// </summary>
public static class ParkourCourse
{
    public const float HalfWidth = 1.5f;

    public const string VaultName = "VaultWall";
    public const float VaultZ = 3f, VaultDepth = 0.4f, VaultHeight = 1f;
    /// <summary>Over the wall and clear of it on the far side.</summary>
    public static readonly Vector3 VaultEnd = new(0f, 0f, 2.4f);
    public const float VaultTime = 0.6f;

    public const string LedgeName = "ClimbLedge";
    public const float LedgeZ = 9f, LedgeDepth = 4f, LedgeHeight = 1.5f;
    /// <summary>Up onto the top, feet a hand's width above it, a step in from the edge.</summary>
    public static readonly Vector3 LedgeEnd = new(0f, LedgeHeight + 0.1f, 1.2f);
    public const float LedgeTime = 0.8f;

    public const string WallName = "WallJumpWall";
    public const float WallZ = 17f, WallDepth = 0.5f, WallHeight = 4f, WallHalfWidth = 2f;

    /// <summary>
    /// How far a marker stands out from the face it marks, and how far above the top it reaches: high enough for
    /// the raised probe of a player jumping at the face to find it.
    /// </summary>
    public const float MarkerProud = 0.1f, MarkerAbove = 1.5f;

    /// <summary>The lane's far end, from the start.</summary>
    public const float Length = WallZ + WallDepth;

    /// <summary>The lane with its start at <paramref name="start"/> on the ground.</summary>
    public static void Build(World world, YardGeometry g, Vector3 start)
    {
        Vector3 At(float x, float y, float z) => start + new Vector3(x, y, z);

        var vault = YardGeometry.Group(world, VaultName, "Concrete");
        YardGeometry.Solid(vault, g.Concrete, YardColors.Wall,
            At(-HalfWidth, 0f, VaultZ), At(HalfWidth, VaultHeight, VaultZ + VaultDepth));
        g.HazardBand(At(-HalfWidth, VaultHeight - 0.12f, VaultZ - 0.005f), At(HalfWidth, VaultHeight - 0.12f, VaultZ - 0.005f), 0.01f, 0.12f, -Vector3.UnitZ);
        Mark(world, VaultName, At(0f, 0f, VaultZ), VaultDepth, VaultHeight, VaultEnd, VaultTime, over: true);

        var ledge = YardGeometry.Group(world, LedgeName, "Concrete");
        YardGeometry.Solid(ledge, g.Concrete, YardColors.TowerConcrete,
            At(-HalfWidth, 0f, LedgeZ), At(HalfWidth, LedgeHeight, LedgeZ + LedgeDepth));
        YardGeometry.UpQuad(g.Paint, At(-HalfWidth, LedgeHeight + 0.01f, LedgeZ), At(HalfWidth, LedgeHeight + 0.01f, LedgeZ + LedgeDepth), YardColors.DeckTop);
        g.HazardBand(At(-HalfWidth, LedgeHeight - 0.12f, LedgeZ - 0.005f), At(HalfWidth, LedgeHeight - 0.12f, LedgeZ - 0.005f), 0.01f, 0.12f, -Vector3.UnitZ);
        Mark(world, LedgeName, At(0f, 0f, LedgeZ), LedgeDepth, LedgeHeight, LedgeEnd, LedgeTime, over: false);

        var wall = YardGeometry.Group(world, WallName, "Concrete");
        YardGeometry.Solid(wall, g.Concrete, YardColors.WallShade,
            At(-WallHalfWidth, 0f, WallZ), At(WallHalfWidth, WallHeight, WallZ + WallDepth));
        // Boot scuffs where players kick off.
        for (int i = 0; i < 5; i++)
            YardGeometry.Trim(g.Paint, YardColors.HazardDark.Scaled(1.6f),
                At(-0.6f + i * 0.3f, 1.3f + (i % 2) * 0.25f, WallZ - 0.006f), At(-0.45f + i * 0.3f, 1.42f + (i % 2) * 0.25f, WallZ - 0.001f));

        // Lane edges painted on the floor.
        g.Mark(start.X - HalfWidth - 0.5f, start.Z - 1f, start.X - HalfWidth - 0.38f, start.Z + Length, YardColors.LinePaint, start.Y);
        g.Mark(start.X + HalfWidth + 0.38f, start.Z - 1f, start.X + HalfWidth + 0.5f, start.Z + Length, YardColors.LinePaint, start.Y);
    }

    /// <summary>
    /// The marker over an obstacle whose south face stands at <paramref name="face"/>: the whole obstacle, a little
    /// proud of its face and higher than its top, so the probe finds it from the chest of a player at the face.
    /// </summary>
    private static void Mark(World world, string name, Vector3 face, float depth, float height, Vector3 end, float time, bool over)
    {
        float z0 = face.Z - MarkerProud, z1 = face.Z + depth;
        var size = new Vector3(HalfWidth * 2f, height + MarkerAbove, z1 - z0);
        var center = new Vector3(face.X, face.Y + size.Y * 0.5f, (z0 + z1) * 0.5f);
        ParkourMarker.Create(world, name + "Marker", center, size, Quaternion.Identity, end, time, over);
    }
}
