using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;
using Dropzone.Game.Player;
using Dropzone.Game.Scenes;
using Dropzone.Game.Scenes.Level;
using Dropzone.Kits.PathFinding;
using Dropzone.Kits.SoldierAI;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Enemies.Soldiers;

/// <summary>
/// A small fighting ground: a floor with walls round it, a sun, boxes to hide behind (added per test), the
/// real player, the level's navigation graph over it, and real soldiers from the game's factory.
/// </summary>
public sealed class SoldierScene
{
    public const float Frame = 1f / 60f;
    public const float Half = 40f;

    public World World { get; }
    public SceneObject Player { get; }
    public PlayerController Controller { get; }
    public HealthControllerPlayer Health { get; }
    public SoldierSquads Squads => World.Service<SoldierSquads>();
    public List<string> Errors { get; } = new();

    public SoldierScene(Vector3 playerFeet, float playerYaw = 0f, bool withHud = true)
    {
        World = new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        World.Log.LineWritten += (level, text) => { if (level >= LogLevel.Error) Errors.Add(text); };
        World.Service<TouchInput>();
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(2f * Half, 1f, 2f * Half));
        for (int side = 0; side < 4; side++)
        {
            bool x = side < 2;
            float sign = side % 2 == 0 ? 1f : -1f;
            var at = x ? new Vector3(sign * (Half + 0.5f), 5f, 0f) : new Vector3(0f, 5f, sign * (Half + 0.5f));
            Box("Wall" + side, at, x ? new Vector3(1f, 10f, 2f * Half + 2f) : new Vector3(2f * Half + 2f, 10f, 1f));
        }
        var sun = new SceneObject(World, "Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 30f, 0f);
        sun.AddBehaviour<Light>().Kind = LightKind.Directional;
        if (withHud)
        {
            (Player, _) = LevelPlayer.Create(World, playerFeet, playerYaw);
        }
        else
        {
            Player = PlayerFactory.Create(World, playerFeet, playerYaw);
        }
        Controller = Player.GetBehaviour<PlayerController>()!;
        Health = Player.GetBehaviour<HealthControllerPlayer>()!;
    }

    public SceneObject Box(string name, Vector3 center, Vector3 size)
    {
        var box = new SceneObject(World, name) { Tag = "Concrete" };
        box.Transform.Position = center;
        box.AddBehaviour<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>The navigation graph over the ground, built from the colliders as the level does.</summary>
    public void Bake()
    {
        Step(2);
        var settings = new NavGraphSettings
        {
            Min = new Vector3(-Half, -2f, -Half), Max = new Vector3(Half, 6f, Half), CellSize = 0.5f, AgentRadius = 0.35f,
            AgentHeight = 1.8f, StepHeight = 0.45f, GroundMask = LevelNavigation.GroundMask, ObstacleMask = LevelNavigation.ObstacleMask,
        };
        World.Service<Navigation>().Build(settings);
    }

    public void Cover(params Vector3[] points)
    {
        foreach (var p in points) Squads.Cover.Add(p);
    }

    public SoldierBrain Soldier(Vector3 feet, float yaw, int group = 0, SoldierRecord? record = null, Vector3[]? route = null)
    {
        var template = SoldierFactory.BuildTemplate(World, record ?? SoldierRecords.Rifleman);
        var soldier = SoldierFactory.Place(World, template, feet, yaw, route ?? [], group);
        Step(1);
        return soldier.GetBehaviour<SoldierBrain>()!;
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);
    public void Seconds(float s) => Step((int)MathF.Ceiling(s / Frame));

    /// <summary>Runs until the condition holds (true) or the time is up (false).</summary>
    public bool Until(Func<bool> done, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>Seconds until the condition holds, or infinity.</summary>
    public float TimeUntil(Func<bool> done, float seconds)
    {
        double start = World.Clock.Time;
        return Until(done, seconds) ? (float)(World.Clock.Time - start) : float.PositiveInfinity;
    }

    /// <summary>A hit as a bullet delivers it: to the bone's hit box, then on up.</summary>
    public static void Hit(SoldierBrain soldier, HumanoidRigBone bone, float damage) =>
        HumanoidRig.Bone(soldier.Object, bone).SendMessage(MessageNames.ApplyDamage, damage, MessageScope.Upwards);

    public SoldierTargetPlayer Target => (SoldierTargetPlayer)Squads.Target!;

    /// <summary>True when a ray from the player's chest to the point is blocked by the world.</summary>
    public bool HiddenFromPlayer(Vector3 point)
    {
        Vector3 from = Target.AimPoint;
        Vector3 d = point - from;
        return World.Physics.Raycast(from, Vector3.Normalize(d), out _, d.Length() - 0.3f, SoldierFactory.SightMask, QueryTriggers.Ignore);
    }
}
