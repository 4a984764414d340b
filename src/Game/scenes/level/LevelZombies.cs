using System.Globalization;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Enemies;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// Raises zombies in the missions that have them: a <see cref="ZombieHorde"/> with a marker at each of the map's
/// zombie spawns (where a zombie rises, and where it walks back to once the player is dead) and a fixed set of
/// chasers, asleep until the horde raises them and revived again after they fall. Zombies are not the mission's
/// enemies: their deaths are not counted toward its kills.
/// </summary>
public static class LevelZombies
{
    public const string HordeName = "LevelZombies";
    public const string SpawnPrefix = "ZombieSpawn";

    /// <summary>The horde for the level, or null when the level has no zombies or its map no spawns.</summary>
    public static SceneObject? Build(World world, MapLayout layout, in Levels level)
    {
        if (!level.Zombies) return null;
        if (layout.ZombieSpawns.Count == 0)
        {
            world.Log.Warning($"map \"{layout.Name}\" has no zombie spawns; this mission's zombies stay away");
            return null;
        }
        var obj = new SceneObject(world, HordeName);
        var horde = obj.AddBehaviour<ZombieHorde>();
        // The level's own graph covers the whole map; these settings only stand in should it be missing.
        horde.navigation = LevelNavigation.Settings(layout);

        var spawns = new SceneObject[layout.ZombieSpawns.Count];
        for (int i = 0; i < spawns.Length; i++)
        {
            spawns[i] = new SceneObject(world, SpawnPrefix + (i + 1).ToString(CultureInfo.InvariantCulture), obj);
            spawns[i].Transform.Position = layout.ZombieSpawns[i];
        }
        horde.spawns = spawns;

        var template = ZombieChaser.BuildTemplate(world);
        template.GetBehaviour<EnemyDamageNew>()!.keepBody = true;
        var zombies = new SceneObject[horde.maxAlive];
        for (int i = 0; i < zombies.Length; i++)
        {
            zombies[i] = ZombieChaser.Place(world, template, spawns[i % spawns.Length].Transform.Position, 0f, spawns[i % spawns.Length], obj);
            zombies[i].SetActive(false);
        }
        horde.zombies = zombies;
        return obj;
    }
}
