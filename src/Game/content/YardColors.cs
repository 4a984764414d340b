/*
 * Holds the yard's colours as constants set once when the type is first used. YardGeometry passes
 * them shape by shape into its mesh builders, whose materials are white, so one merged mesh can
 * carry many paints. The glow colour is the exception, since it goes on a material.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Content;

/// <summary>
/// The training yard's own paints, picked to sit with the game's palette: weathered concrete, safety yellow
/// and black for hazards, the interface's navy and orange on the signs, zone colours on the floor.
/// </summary>
public static class YardColors
{
    public static readonly Color Slab = Color.Hex("#A39E94");
    public static readonly Color SlabJoint = Color.Hex("#8E897F");
    public static readonly Color Wall = Color.Hex("#B4AEA2");
    public static readonly Color WallShade = Color.Hex("#9C968B");
    public static readonly Color TowerConcrete = Color.Hex("#A8A296");
    public static readonly Color DeckTop = Color.Hex("#8C877D");

    public static readonly Color LinePaint = Color.Hex("#EDEAE2");
    /// <summary>
    /// HazardBand starts with this colour on even blocks and puts HazardDark on odd ones.
    /// </summary>
    public static readonly Color Hazard = Color.Hex("#F2C230");
    public static readonly Color HazardDark = Color.Hex("#23262B");
    public static readonly Color ZoneRamps = Color.Hex("#D9A63A");
    public static readonly Color ZoneStance = Color.Hex("#3E78B8");
    public static readonly Color ZoneTowers = Color.Hex("#C9652E");
    public static readonly Color ZoneStart = Color.Hex("#3FA362");
    public static readonly Color Target = Color.Hex("#E8E4DA");

    public static readonly Color Steel = Color.Hex("#7C8591");
    /// <summary>
    /// Also the toe board under a railing, which sets it apart from the yellow posts and rails.
    /// </summary>
    public static readonly Color SteelDark = Color.Hex("#555D68");
    public static readonly Color SteelPlate = Color.Hex("#8A939E");
    public static readonly Color SteelPlateAlt = Color.Hex("#7F8893");
    /// <summary>
    /// Same value as Hazard but a separate field, so changing one leaves the other as it is.
    /// </summary>
    public static readonly Color Railing = Color.Hex("#F2C230");

    public static readonly Color Plank = Color.Hex("#9A6A40");
    public static readonly Color PlankAlt = Color.Hex("#8A5C36");
    public static readonly Color Beam = Color.Hex("#5E4331");
    public static readonly Color Crate = Color.Hex("#A27444");
    public static readonly Color CrateFrame = Color.Hex("#6E4A2A");

    public static readonly Color SignBoard = Color.Hex("#1C2A44");
    public static readonly Color SignRim = Color.Hex("#FF8A1F");
    public static readonly Color SignText = Color.Hex("#F4F1EA");

    public static readonly Color Acid = Color.Hex("#7BE03A");
    /// <summary>
    /// Emission of the acid material, set when a YardGeometry is created, so it applies to the
    /// whole acid mesh and not to single shapes.
    /// </summary>
    public static readonly Color AcidGlow = Color.Hex("#3C8A14");
    public static readonly Color PitWall = Color.Hex("#5A5F52");
    public static readonly Color Beacon = Color.Hex("#FF9A1F");
}
