/*
 * Holds the campaign's missions as fixed rows and answers which level is chosen and which map it
 * uses. The Level helpers turn each row into a record when the class is first used, and the table
 * stays private so that callers work on what Copy gives them. Selected turns the stored number
 * into a valid index, and that result is what MapFor expects, since it reads the table without a
 * check of its own.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// The campaign's missions in order, one <see cref="Levels"/> record each, matching the titles and objectives of
/// <see cref="Campaign"/>. Each level scene takes a fresh copy (<see cref="Copy"/>), so the stage flags written
/// during play start again from these values on every load. Maps are numbers into <see cref="LevelMaps"/>.
/// </summary>
public static class LevelTable
{
    public static int Count => Table.Length;

    /// <summary>
    /// A row's position is its level number, the one kept in the settings, so inserting or moving
    /// rows changes which mission a stored number means. Each row has at least as many posts as
    /// kills, from 3 and 3 in the first to 12 and 10 in the last. The four texts go in the order
    /// landing, fighting, car, helicopter. When the map's layout finds no place for heliPad,
    /// LevelScene uses the map's own helicopter pad.
    /// </summary>
    private static readonly Levels[] Table =
    [
        Level(map: 0, place: ValleyMap.Ridge, heliPad: "", fly: true, kills: 3, posts: 3, zombies: false,
            "Jump! Press SPACE to open your parachute and steer for the orange marker.",
            "Boots on the ground. Clear the patrol holding the drop zone.",
            "You found a car. Finish the patrol before you drive off.",
            "The drop zone is clear. Get to the helicopter for extraction."),
        Level(map: 0, place: ValleyMap.RadioPost, heliPad: "", fly: false, kills: 4, posts: 5, zombies: false,
            "Wait for the signal, then go.",
            "Silence the soldiers guarding the radio mast.",
            "Leave the car. The mast is still manned.",
            "The radio post is silent. The helicopter is waiting."),
        Level(map: 1, place: AirfieldMap.Checkpoint, heliPad: "", fly: false, kills: 5, posts: 6, zombies: false, jets: 1,
            "Wait for the signal, then go.",
            "Fight through the checkpoint on the dust road.",
            "You have the jeep. The checkpoint is still firing: clear it.",
            "The road is open. Get to the helicopter before they regroup."),
        Level(map: 1, place: AirfieldMap.Quarry, heliPad: AirfieldMap.QuarryRim, fly: false, kills: 6, posts: 7, zombies: true,
            "Wait for the signal, then go.",
            "Clear the fighters dug into the quarry pit.",
            "The car will not get you out yet. Clear the pit first.",
            "The quarry is ours. The helicopter is on the rim."),
        Level(map: 1, place: AirfieldMap.Hangar, heliPad: AirfieldMap.FarPad, fly: false, kills: 7, posts: 8, zombies: false, jets: 2,
            "Wait for the signal, then go.",
            "Sweep the airfield: take out the spotters and the fuel guards.",
            "Drive on, but the airfield is not clear yet.",
            "Hangar Nine is swept. Board the helicopter on the far pad."),
        Level(map: 0, place: ValleyMap.Bridge, heliPad: "", fly: true, kills: 8, posts: 9, zombies: false,
            "Jump! Press SPACE to open your parachute and land behind their lines.",
            "Clear both ends of the bridge.",
            "Hold the car for the convoy. The crossing is still held.",
            "The crossing is clear. Get to the helicopter."),
        Level(map: 2, place: CanyonMap.Ledges, heliPad: "", fly: false, kills: 9, posts: 10, zombies: true, jets: 1,
            "Wait for the signal, then go.",
            "Clear the ambush on the canyon ledges.",
            "You have the truck. The ledges are still manned.",
            "The pass is open. The helicopter is waiting beyond it."),
        Level(map: 2, place: CanyonMap.Fort, heliPad: "", fly: true, kills: 10, posts: 12, zombies: true,
            "Jump! Press SPACE to open your parachute and come down on the fort.",
            "Clear the river fort and its commander's guard.",
            "No driving out of this one. Finish the fort.",
            "The fort has fallen. Extract by helicopter before the last light fades."),
    ];

    /// <summary>
    /// For rows without jets. The texts after it are required, so jets cannot be an optional
    /// parameter in the middle; this overload passes 0 instead.
    /// </summary>
    private static Levels Level(int map, string place, string heliPad, bool fly, int kills, int posts, bool zombies, string drop, string kill, string car, string heli) =>
        Level(map, place, heliPad, fly, kills, posts, zombies, 0, drop, kill, car, heli);

    /// <summary>
    /// Parashot and FlyAnimation both come from fly and are always opposite here: a jump mission
    /// has FlyAnimation true and Parashot false. The texts land at indexes 0 to 3 as drop, kill,
    /// car and heli. Positions and enemies are not set here; LevelScene writes them into its copy.
    /// </summary>
    private static Levels Level(int map, string place, string heliPad, bool fly, int kills, int posts, bool zombies, int jets, string drop, string kill, string car, string heli) => new()
    {
        Parashot = !fly,
        EnemyKills = kills,
        MissionStatements = [drop, kill, car, heli],
        FlyAnimation = fly,
        Map = map,
        Posts = posts,
        Zombies = zombies,
        Place = place,
        HeliPlace = heliPad,
        Jets = jets,
    };

    /// <summary>A fresh copy of the table, with its own stage-text arrays.</summary>
    public static Levels[] Copy()
    {
        var copy = new Levels[Table.Length];
        for (int i = 0; i < Table.Length; i++)
        {
            copy[i] = Table[i];
            // Assigning the record alone would leave both tables pointing at one text array, and a
            // change in play would reach the master rows. Strings cannot change, so cloning the
            // array is enough. Another array field added to Levels would need the same step.
            copy[i].MissionStatements = (string[])Table[i].MissionStatements.Clone();
        }
        return copy;
    }

    /// <summary>
    /// Valid levels run from 0 to Count - 1; with eight rows, 7 is accepted while -1 and 8 are not.
    /// </summary>
    public static bool Contains(int level) => level >= 0 && level < Table.Length;

    /// <summary>The level the stored "SelectedLevel" names; one that is not in the table plays the first, with one warning.</summary>
    public static int Selected(World world)
    {
        // A number outside the table is only replaced in the returned value; the setting keeps it,
        // so the warning comes again on the next call.
        int stored = world.Settings.GetInt(ProgressKeys.SelectedLevel);
        if (Contains(stored)) return stored;
        world.Log.Warning($"the stored level {stored} is not in the campaign; playing mission 1");
        return 0;
    }

    /// <summary>The map a level is played on; a number the map table does not hold gives map 0, with one log line.</summary>
    public static IMapBuilder MapFor(World world, int level)
    {
        // The level must already be valid, as Selected returns it; any other index throws here.
        // The map number comes from the master table, so changing Map in a copy has no effect on
        // this choice.
        int index = Table[level].Map;
        var map = LevelMaps.Get(index);
        if (map != null) return map;
        world.Log.Info($"mission {level + 1} names map {index}, which is not built yet; playing it on map 0");
        // Map 0 has to exist in LevelMaps: the "!" only quiets the compiler and checks nothing at
        // run time.
        return LevelMaps.Get(0)!;
    }
}
