using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>The parkour lane west of the sprint lane, with its sign and each obstacle named on the floor before it.</summary>
public static class ProvingGroundParkour
{
    public static void Build(World world, YardGeometry g)
    {
        var start = ProvingGroundLayout.ParkourStart;
        ParkourCourse.Build(world, g, start);
        ProvingGroundSigns.Standing(g, YardGeometry.Group(world, "ParkourSign", "Metal"), "PARKOUR: HOLD SPACE",
            start + new Vector3(-ParkourCourse.HalfWidth - 2.6f, 0f, -1.5f), 0f, cell: 0.07f);
        var paint = YardColors.ZoneStance;
        ProvingGroundLetters.Floor(g.Paint, "VAULT", start + new Vector3(0f, 0f, ParkourCourse.VaultZ - 1.6f), 0f, 0.16f, paint);
        ProvingGroundLetters.Floor(g.Paint, "CLIMB", start + new Vector3(0f, 0f, ParkourCourse.LedgeZ - 1.8f), 0f, 0.16f, paint);
        ProvingGroundLetters.Floor(g.Paint, "WALL JUMP", start + new Vector3(0f, 0f, ParkourCourse.WallZ - 2f), 0f, 0.13f, paint);
    }
}
