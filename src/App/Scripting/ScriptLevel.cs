using Dropzone.Engine;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.WorldObjects;

namespace Dropzone.App.Scripting;

/// <summary>The campaign level's part of the <c>state</c> line: the mission, its stage flags, kills and end.</summary>
public static class ScriptLevel
{
    /// <summary>The <c>level</c> part of the line, or null outside a campaign level.</summary>
    public static object? Report(World world)
    {
        var manager = world.FindOnly<LevelManager>();
        if (manager == null) return null;
        ref var lv = ref manager.Current;
        return new List<KeyValuePair<string, object?>>
        {
            new("m_CurrentLevel", manager.m_CurrentLevel),
            new("m_EnemiesKilled", manager.m_EnemiesKilled),
            new("EnemyKills", lv.EnemyKills),
            new("Parashot", lv.Parashot),
            new("GetinCar", lv.GetinCar),
            new("GoCity", lv.GoCity),
            new("GetHeli", lv.GetHeli),
            new("m_Paused", manager.m_Paused),
            new("m_Failed", manager.m_Failed),
            new("m_Completed", manager.m_Completed),
            new("enemiesAlive", EnemiesAlive(lv.EnemyObj)),
        };
    }

    /// <summary>Healths under the level's enemy group with hit points left, whatever layer their bodies move on.</summary>
    public static int EnemiesAlive(SceneObject? group)
    {
        if (group == null || group.IsDestroyed) return 0;
        var healths = new List<IHealth>();
        group.GetBehavioursInChildren(healths, includeInactive: true);
        int alive = 0;
        foreach (var h in healths)
            if (h is Behaviour b && !b.Object.IsDestroyed && h.HitPoints > 0f) alive++;
        return alive;
    }
}
