namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// The campaign's maps by number, as the level table names them: 0 the Ashfall valley, 1 the Kessra airfield,
/// 2 Red Canyon.
/// </summary>
public static class LevelMaps
{
    private static readonly IMapBuilder[] Maps = [new ValleyMap(), new AirfieldMap(), new CanyonMap()];

    public static int Count => Maps.Length;

    /// <summary>The map with this number, or null for a number outside the table.</summary>
    public static IMapBuilder? Get(int index) => index >= 0 && index < Maps.Length ? Maps[index] : null;
}
