using System.Numerics;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>
/// The plan of the training yard, in metres. The ground is flat concrete at height 0 inside a walled square;
/// the player starts in the south on a sprint lane looking north (+Z). Stance and slope drills lie to the west,
/// the firing range between the lane and the towers, the jump towers in a row along the east wall, surfaces,
/// crates and the acid pit to the north.
/// </summary>
public static class ProvingGroundLayout
{
    /// <summary>Inner faces of the perimeter wall at ±this on X and Z.</summary>
    public const float Extent = 56f;
    public const float WallHeight = 4f;
    public const float WallThickness = 0.6f;
    /// <summary>The wall's own collider stops climbers well above the visible wall.</summary>
    public const float BoundaryHeight = 12f;
    /// <summary>Invisible walls carry the boundary on up to here, well above a jump from the 45 m deck.</summary>
    public const float BoundsTop = 60f;
    /// <summary>Anyone below this has left the yard through its floor, and dies.</summary>
    public const float KillHeight = -20f;

    // ---- start and sprint lane ----
    public static readonly Vector3 Start = new(0f, 0f, -46f);
    public const float StartYaw = 0f;
    public const float LaneHalfWidth = 3.5f;
    public const float LaneStartZ = -49f, LaneEndZ = -4f;

    // ---- slope drill: two ramps up to one block ----
    public const float RampRise = 3f;
    public const float RampWidth = 4f;
    public const float RampTopZ = -30f;
    public const float RampBlockDepth = 4f;
    public const float Ramp30X = -44f, Ramp50X = -38f;
    public const float RampBlockMinX = -46f, RampBlockMaxX = -36f;

    // ---- stairs up to the 5 m platform ----
    public const float StairRiser = 0.25f;
    public const float StairTread = 0.35f;
    public const int StairRisers = 20;
    public const float StairMinX = -51f, StairMaxX = -48f;
    public static readonly Vector3 Platform5Min = new(-52f, 0f, -14f);
    public static readonly Vector3 Platform5Max = new(-46f, 5f, -8f);
    /// <summary>Where the first riser rises from the ground.</summary>
    public static float StairFootZ => Platform5Min.Z - (StairRisers - 1) * StairTread;

    // ---- stance drill: 1.2 m admits only a prone capsule (1 m), 1.6 m only a crouched one (1.4 m) ----
    public const float TunnelX = -28f;
    public const float TunnelInnerWidth = 1.6f;
    public const float TunnelInnerHeight = 1.2f;
    public const float PassageX = -20f;
    public const float PassageInnerWidth = 2f;
    public const float PassageInnerHeight = 1.6f;
    public const float DrillMinZ = -14f, DrillMaxZ = -6f;

    // ---- surfaces ----
    public static readonly Vector3 BoardwalkMin = new(-40f, 0f, 4f);
    public static readonly Vector3 BoardwalkMax = new(-18f, 0.2f, 10f);
    public static readonly Vector3 SteelFloorMin = new(6f, 0f, 24f);
    public static readonly Vector3 SteelFloorMax = new(22f, 0.05f, 38f);
    public static readonly Vector3 TerrainOrigin = new(-54f, 0f, 20f);
    public const int TerrainCellsX = 22, TerrainCellsZ = 17;
    public const float TerrainCell = 2f;

    // ---- the acid pit: the kill volume ----
    public static readonly Vector3 PitMin = new(26f, -1.2f, 38f);
    public static readonly Vector3 PitMax = new(36f, 0f, 46f);
    public const float AcidLevel = -0.5f;

    // ---- the parkour lane, running north: a wall to vault, a ledge to climb, a wall to kick off ----
    public static readonly Vector3 ParkourStart = new(-10f, 0f, -1f);

    // ---- loose crates ----
    public static readonly Vector3 CrateYard = new(10f, 0f, 2f);

    // ---- jump towers along the east wall: ladder on the east face, open edge to the west ----
    public const float TowerLadderFaceX = 48f;
    public const float TowerOpenEdgeX = 41f;
    public static readonly ProvingGroundTowerPlan[] Towers =
    [
        new("LadderTower", 8f, -42f, 4f),
        new("DropTower12", 12f, -24f, 4f),
        new("DropTower25", 25f, -6f, 4f),
        new("DropTower45", 45f, 16f, 5f),
    ];

    // ---- the firing range: lanes running north from a shooting line, a backstop wall at their end ----
    public const float RangeMinX = 5.5f, RangeMaxX = 32.5f;
    public const float RangeLineZ = -43f;
    public const float RangeBackstopZ = -15f;
    public const float RangeLaneWidth = 4.5f;
    public const int RangeLanes = 6;
    public const float RangeBackstopHeight = 5f;
    public const float RangeSideWallHeight = 3f;
    /// <summary>The spot behind the shooting line, in the middle of the lanes, facing them.</summary>
    public static readonly Vector3 RangeShootingSpot = new((RangeMinX + RangeMaxX) * 0.5f, 0f, RangeLineZ - 1.5f);
    /// <summary>Where the stands' row runs, behind the shooting line, read from the line's side.</summary>
    public const float RangeStandsZ = -49f;
    /// <summary>The first lane holds the penetration plates, this far from the line; the others hold targets.</summary>
    public const float RangePlatesDistance = 8f;
    public const float RangeTargetStandDistance = 7f;
    /// <summary>Each target lane's zombie dummy, metres from the line.</summary>
    public static readonly float[] RangeDummyDistances = [10f, 14f, 18f, 22f, 25f];

    /// <summary>The middle of range lane <paramref name="lane"/> (0 is the west one) on X.</summary>
    public static float RangeLaneX(int lane) => RangeMinX + (lane + 0.5f) * RangeLaneWidth;
}
