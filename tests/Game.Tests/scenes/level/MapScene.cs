using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Player;
using Dropzone.Game.Scenes.Fixtures;
using Dropzone.Game.Scenes.Fixtures.Maps;
using Dropzone.Game.Scenes.Level;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Scenes.Level;

/// <summary>A campaign map built as its fixture builds it, with the real player on its ground start, stepped at 60 frames a second.</summary>
internal sealed class MapScene
{
    public const float Frame = 1f / 60f;
    private readonly float _startYaw;

    public MapScene(int index)
    {
        Log = new GameLog { WriteToStandardError = false };
        Log.LineWritten += (level, text) => { if (level >= LogLevel.Warning) Problems.Add(text); };
        World = GameSetup.CreateWorld(new WorldOptions { Log = Log });
        var fixture = new MapFixture(index);
        World.Scenes.Register(FixtureCatalog.SceneIndex, fixture);
        World.Scenes.LoadNow(FixtureCatalog.SceneIndex);
        Layout = fixture.Layout;
        Controller = World.FindOnly<PlayerController>() ?? throw new InvalidOperationException("no player");
        _startYaw = Layout.GroundStartYaw;
        Step();
    }

    public World World { get; }
    public GameLog Log { get; }
    public MapLayout Layout { get; }
    public List<string> Problems { get; } = new();
    public PlayerController Controller { get; }
    public SceneObject Player => Controller.Object;
    public TouchInput Input => World.Service<TouchInput>();
    public Vector3 Position => Player.Transform.Position;
    public Vector3 Feet => Position - Vector3.UnitY;
    public bool Alive => SceneObject.Alive(Player) && Player.ActiveInHierarchy && Player.GetBehaviour<HealthControllerPlayer>()!.hitPoints > 0f;

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    /// <summary>The player at rest with its feet at a point, facing a heading (0 = +Z, 90 = +X).</summary>
    public void PlaceFeet(Vector3 feet, float yaw)
    {
        var c = Controller;
        var position = feet + Vector3.UnitY;
        c.Transform.Position = position;
        c.moveDirection = Vector3.Zero;
        c.falling = false;
        c.highestPoint = position.Y;
        c.currentPosition = c.lastPosition = position;
        Player.GetBehaviour<MouseLookNew>()!.rotationX = Mathx.DeltaAngle(_startYaw, yaw);
    }

    public void ReleaseAll()
    {
        Input.SetAxis(TouchInput.Vertical, 0f);
        Input.SetButton(TouchInput.Sprint, false);
        Input.SetButton(TouchInput.Jump, false);
    }

    /// <summary>The ground or floor below a point: what a ray straight down from 1.5 m above it meets.</summary>
    public bool GroundBelow(Vector3 p, out RaycastHit hit, float reach = 4f) =>
        World.Physics.Raycast(p + new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, out hit, reach, Layers.DefaultMask, QueryTriggers.Ignore);

    /// <summary>Whether a standing body at <paramref name="feet"/> would overlap anything solid.</summary>
    public bool Blocked(Vector3 feet, float radius = 0.3f, List<Collider>? hits = null)
    {
        hits ??= new List<Collider>();
        hits.Clear();
        return World.Physics.OverlapCapsule(feet + new Vector3(0f, 0.35f + radius, 0f), feet + new Vector3(0f, 1.85f - radius, 0f), radius,
            hits, Layers.DefaultMask, QueryTriggers.Ignore) > 0;
    }
}
