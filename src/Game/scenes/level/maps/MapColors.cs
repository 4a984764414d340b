/*
 * Holds fixed colours that the map builders and cover pieces read directly, usually scaling or
 * blending them on the spot to vary a surface. Each is set once, when the type is first
 * initialised, and can't be reassigned, so a changed value shows wherever that name is used.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.Level;

/// <summary>The campaign maps' paints, picked to sit with the game's palette.</summary>
public static class MapColors
{
    public static readonly Color Sandbag = Color.Hex("#A89469");
    /// <summary>
    /// Taken from the yard's colours, so a change there recolours the campaign's crates too.
    /// </summary>
    public static readonly Color Crate = YardColors.Crate;
    public static readonly Color Barrier = Color.Hex("#B8B2A6");
    /// <summary>
    /// Wreck blends 45% of this into a car's paint, so the original colour still shows through.
    /// </summary>
    public static readonly Color Burnt = Color.Hex("#2E2A27");
    public static readonly Color Glass = Color.Hex("#2C3A48");
    public static readonly Color Tyre = Color.Hex("#1E1E20");
    public static readonly Color Olive = Color.Hex("#5E6B3E");
    public static readonly Color Asphalt = Color.Hex("#4A4845");
    public static readonly Color RoadLine = Color.Hex("#E8DDB8");
    public static readonly Color Water = Color.Hex("#3E6F86");
    /// <summary>
    /// Alternates with Water in 10 m strips along the canyon's river, so keep the two close enough
    /// to read as one surface.
    /// </summary>
    public static readonly Color WaterDeep = Color.Hex("#2F5A70");
    public static readonly Color Mud = Color.Hex("#6E5A44");

    // The valley: whitewashed stone, clay roofs, green fields
    public static readonly Color Whitewash = Color.Hex("#D8D0BE");
    public static readonly Color Stone = Color.Hex("#9D968A");
    public static readonly Color ClayRoof = Color.Hex("#9A4E34");
    public static readonly Color Timber = Color.Hex("#6A4A32");
    public static readonly Color Meadow = Color.Hex("#6F9A48");
    public static readonly Color Field = Color.Hex("#A8A04E");

    // The desert: sand, dust, sun-bleached concrete
    public static readonly Color Sand = Color.Hex("#D2B27A");
    public static readonly Color SandDark = Color.Hex("#B8925C");
    /// <summary>
    /// Also blended half and half with CanyonFloor for the canyon's trail.
    /// </summary>
    public static readonly Color Dust = Color.Hex("#C7A877");
    public static readonly Color Bleached = Color.Hex("#D9CFBC");
    public static readonly Color Runway = Color.Hex("#5C5A56");
    public static readonly Color HangarGreen = Palette.Hangar;
    public static readonly Color Fuel = Color.Hex("#C9C2B0");
    public static readonly Color Quarry = Color.Hex("#B4A58C");

    // The canyon: red rock, adobe walls, a green river
    public static readonly Color RedRock = Color.Hex("#A8553A");
    /// <summary>
    /// The middle of three rock bands in the canyon, between RedRock below and RedRockLight above.
    /// </summary>
    public static readonly Color RedRockDark = Color.Hex("#84402C");
    public static readonly Color RedRockLight = Color.Hex("#C47452");
    public static readonly Color CanyonFloor = Color.Hex("#B9835A");
    public static readonly Color Adobe = Color.Hex("#C08A62");
    public static readonly Color AdobeDark = Color.Hex("#9E6C4A");
    public static readonly Color Scrub = Color.Hex("#7C8446");
}
