namespace Dropzone.Game.Content;

/// <summary>
/// The campaign "Operation Ashfall": one commando dropped behind the lines of the Vorn militia, from the
/// first night jump to the extraction from their last stronghold. Titles name the level buttons; in the
/// objectives the two characters backslash and n mark a line break, as the menu's table stores them.
/// </summary>
public static class Campaign
{
    public const string Operation = "OPERATION ASHFALL";

    /// <summary>Shown when the stored level index points outside the campaign.</summary>
    public const string UnknownLevelTitle = "Uncharted Zone";

    private static readonly string[] Titles =
    [
        "Night Jump",
        "Radio Silence",
        "Dust Road",
        "Quarry Run",
        "Hangar Nine",
        "Broken Bridge",
        "Red Canyon",
        "Last Light",
    ];

    private static readonly string[] Objectives =
    [
        @"Jump from the transport and steer your chute onto the ridge above the valley.\nClear the patrol holding the drop zone.",
        @"A militia radio post watches the valley road.\nSilence every soldier around the mast before they call for help.",
        @"The checkpoint on the dust road guards an abandoned jeep.\nFight through, take the jeep and drive it out of the kill zone.",
        @"Vorn fighters have dug into the old quarry.\nClear the pit, then head for the helicopter waiting on the rim.",
        @"Hangar Nine hides the militia's fuel and their spotters.\nSweep the airfield and board the helicopter on the far pad.",
        @"The only bridge over the river is held from both banks.\nDrop behind their lines, clear the crossing and hold the road for the convoy.",
        @"The trail to the stronghold runs through Red Canyon.\nClear the ambush on the ledges and drive the truck through the pass.",
        @"Their commander is dug in at the river fort.\nParachute in at dusk, clear the fort\nand extract by helicopter before the last light fades.",
    ];

    public static int LevelCount => Titles.Length;

    public static string Title(int level) => Titles[level];

    /// <summary>The objective with its backslash-n marks as stored.</summary>
    public static string Objective(int level) => Objectives[level];

    public static bool Contains(int level) => level >= 0 && level < Titles.Length;

    /// <summary>The title of a level, or a plain fallback for an index outside the campaign.</summary>
    public static string TitleOrFallback(int level) => Contains(level) ? Titles[level] : UnknownLevelTitle;

    /// <summary>A copy of every objective, for the menu's table.</summary>
    public static string[] AllObjectives() => (string[])Objectives.Clone();

    /// <summary>Turns each backslash-n pair into a line break.</summary>
    public static string WithLineBreaks(string stored) => stored.Replace("\\n", "\n", StringComparison.Ordinal);
}
