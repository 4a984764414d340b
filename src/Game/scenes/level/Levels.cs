using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// One mission of the campaign: its stage flags (written during play into the level scene's own copy of the
/// table), the kill target, the enemy group, the four stage texts, whether it opens with the fly-in and a drop,
/// and where the player starts and the drop marker stands; plus which map it is played on, how many soldier
/// posts are manned and whether zombies come.
/// </summary>
public struct Levels
{
    /// <summary>The drop is done; preset in a level that starts on the ground.</summary>
    public bool Parashot;
    /// <summary>The player has been in a car (also set when the kill target is reached).</summary>
    public bool GetinCar;
    /// <summary>The kill target is reached.</summary>
    public bool GoCity;
    /// <summary>The player has boarded the helicopter.</summary>
    public bool GetHeli;
    public int EnemyKills;
    /// <summary>The level's enemies, inactive until the level objects are activated; set when the scene is built.</summary>
    public SceneObject? EnemyObj;
    /// <summary>Before the drop, the kill stage, the car stage, the helicopter stage.</summary>
    public string[] MissionStatements;
    public bool FlyAnimation;
    /// <summary>Where the player object is placed, and where the drop marker stands; set from the map when the scene is built.</summary>
    public Vector3 PlayerPos;
    public Vector3 DropPos;

    /// <summary>The map's number in the map table.</summary>
    public int Map;
    /// <summary>How many of the map's soldier posts are manned.</summary>
    public int Posts;
    /// <summary>Whether zombies rise in this level as well.</summary>
    public bool Zombies;
    /// <summary>The map's place the mission is fought over: its posts are manned nearest this first (empty: nearest the start).</summary>
    public string Place;
    /// <summary>The map's place the helicopter waits on (empty: the map's own pad).</summary>
    public string HeliPlace;
    /// <summary>How many enemy jets loop over the map (they do not shoot; downing one pays).</summary>
    public int Jets;
}
