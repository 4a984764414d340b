using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Flow;
using Dropzone.Game.Hud;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// Scene 1, every mission of the campaign: the level's map, the player with the shop's gun, the enemies on
/// their posts, the car, the helicopter waiting to be called in, the drop marker, the level's panels and the
/// <see cref="LevelManager"/> that runs the mission.
/// </summary>
public sealed class LevelScene : ISceneBuilder
{
    public const string ManagerName = "LevelManager";
    /// <summary>How far above the jump height the walls rise in a drop level.</summary>
    public const float DropHeadroom = 30f;

    public string Name => "Level";

    public IEnumerable<float> Build(World world)
    {
        DontDestroy.AddTo(world);
        int level = LevelTable.Selected(world);
        var table = LevelTable.Copy();
        var layout = new MapLayout();
        var map = LevelTable.MapFor(world, level);
        foreach (float p in map.Build(world, layout)) yield return 0.5f * p;

        bool fly = table[level].FlyAnimation;
        var feet = fly ? layout.DropStart : layout.GroundStart;
        float yaw = fly ? layout.DropStartYaw : layout.GroundStartYaw;
        table[level].PlayerPos = feet + new Vector3(0f, 1f, 0f);
        table[level].DropPos = layout.DropZone;
        if (fly) RaiseWalls(world, layout, feet.Y + DropHeadroom);
        yield return 0.55f;

        var (player, hud) = LevelPlayer.Create(world, feet, yaw);
        yield return 0.7f;

        ManNearest(layout, table[level].Place);
        table[level].EnemyObj = LevelEnemies.Build(world, layout, table[level].Posts, level);
        LevelNavigation.Add(world, layout);
        LevelBarrels.Build(world, layout, table[level].Posts);
        LevelZombies.Build(world, layout, table[level]);
        LevelAircraft.Build(world, layout, table[level]);
        var car = LevelVehicles.Car(world, layout.CarSpot, layout.CarYaw);
        if (layout.BuggySpot is { } buggySpot) LevelVehicles.Buggy(world, buggySpot, layout.BuggyYaw);
        var pad = layout.Place(table[level].HeliPlace)?.Position ?? layout.HelicopterPad;
        var heli = LevelVehicles.Helicopter(world, pad, layout.CarYaw + 90f);
        var drop = DropMarker.Create(world, layout.DropZone);
        yield return 0.85f;

        var obj = new SceneObject(world, ManagerName);
        var manager = obj.AddBehaviour<LevelManager>();
        manager.m_levels = table;
        manager.level = level;
        manager.m_Player = player;
        manager.m_HeliObj = heli;
        manager.m_Droplocation = drop;
        manager.m_Car = car.Object;
        manager.OffScree = TargetIndicators.Create(hud);
        LevelVehicles.FollowCar(car, manager.OffScree);
        manager.flyInMap = map;
        manager.flyInLayout = layout;
        WireControls(manager, hud);
        LevelPanels.Build(world, manager, level);
        ScreenFader.Create(world);
        SlowMotionNew.Create(world);
    }

    /// <summary>The on-screen controls the manager switches between on foot and in a car, and the jump hint.</summary>
    private static void WireControls(LevelManager manager, HUDManager hud)
    {
        var controls = hud.Object.FindDescendant(TouchControlsLayout.CanvasName);
        SceneObject? Find(string name) => controls?.FindDescendant(name);
        manager.JumpButton = Find("JumpButton");
        manager.GrenadeButton = Find("GrenadeButton");
        manager.MeleeButton = Find("KnifeButton");
        manager.FireButton = Find("FireButton");
        manager.ZoomButton = Find("AimButton");
        manager.CrouchButton = Find("CrouchButton");
        manager.JoystickButton = Find(TouchControlsLayout.StickName);
        manager.SteeringButton = Find(TouchControlsLayout.SteeringName);
        manager.AmmoTextother = hud.Ammo?.Object.Parent;
        if (controls != null) manager.Anim = BuildHint(controls);
    }

    private static SceneObject BuildHint(SceneObject controls)
    {
        var anim = new SceneObject(controls.World, "Anim", controls);
        anim.AddBehaviour<RectTransform>().Fill(-18f, -18f, -18f, -18f);
        var ring = anim.AddBehaviour<Image>();
        ring.Color = Color.Clear;
        ring.CornerRadius = 110f;
        ring.OutlineWidth = 6f;
        ring.OutlineColor = Color.White;
        ring.RaycastTarget = false;
        anim.AddBehaviour<JumpHint>().ring = ring;
        anim.SetActive(false);
        return anim;
    }

    /// <summary>Puts the posts round the mission's place first, so the soldiers stand where the briefing sends the player.</summary>
    private static void ManNearest(MapLayout layout, string place)
    {
        if (layout.Place(place) is not { } focus) return;
        var at = focus.Position;
        layout.Posts.Sort((a, b) => Vector3.DistanceSquared(a.Position, at).CompareTo(Vector3.DistanceSquared(b.Position, at)));
    }

    /// <summary>The map's walls, raised over the jump height so a drifting parachute stays inside them.</summary>
    private static void RaiseWalls(World world, MapLayout layout, float top)
    {
        if (layout.Bounds is { } bounds) bounds.RaiseWalls(top);
        else world.Log.Warning("the level's map has no walls to raise over the jump");
    }
}
