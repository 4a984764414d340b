using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;

namespace Dropzone.Game.Tests.Player.Body;

/// <summary>
/// A small level for the body tests: ground, and a player made the way the factory makes one (mover, movement
/// controller, camera rig tagged "MouseControl" with a camera tagged "MainCamera") whose motion a test drives
/// itself. The movement controller is there for its public state only and stays switched off, so these tests
/// do not depend on its walking code.
/// </summary>
internal sealed class BodyScene
{
    public const float Dt = 1f / 60f;

    public BodyScene()
    {
        var log = new GameLog { WriteToStandardError = false };
        log.LineWritten += (level, text) => { if (level >= LogLevel.Error) Errors.Add(text); };
        World = new World(new WorldOptions { Log = log, Seed = 7 });

        Player = new SceneObject(World, "PlayerController") { Tag = "Player" };
        Player.Transform.Position = new Vector3(0f, 1.05f, 0f);
        Mover = Player.AddBehaviour<CharacterMover>();
        Mover.Height = 2f;
        Mover.Radius = 0.4f;
        Controller = (PlayerController)Player.AddBehaviour(new PlayerController { Enabled = false });
        Controller.controller = Mover;
        Controller.state = 0;
        Driver = Player.AddBehaviour<MotionDriver>();
        Driver.Mover = Mover;
        Driver.Controller = Controller;

        var head = new SceneObject(World, "Head", Player);
        head.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        Rig = new SceneObject(World, "MouseControl", head) { Tag = "MouseControl" };
        Rig.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        CameraObject = new SceneObject(World, "Main Camera", Rig) { Tag = "MainCamera" };
        Camera = CameraObject.AddBehaviour<Camera>();
    }

    public World World { get; }
    public List<string> Errors { get; } = new();
    public SceneObject Player { get; }
    public CharacterMover Mover { get; }
    public PlayerController Controller { get; }
    public MotionDriver Driver { get; }
    public SceneObject Rig { get; }
    public SceneObject CameraObject { get; }
    public Camera Camera { get; }

    /// <summary>A static ground slab whose top is at y = 0, tagged as asked.</summary>
    public SceneObject Ground(string tag = SceneObject.Untagged, float size = 60f)
    {
        var o = new SceneObject(World, "Ground") { Tag = tag };
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        o.AddBehaviour<BoxCollider>().Size = new Vector3(size, 1f, size);
        return o;
    }

    /// <summary>A flat terrain from (−30, −30) over 60 m with the given layers; the weights are painted by the caller.</summary>
    public TerrainSurface Terrain(params string[] layers)
    {
        var o = new SceneObject(World, "Terrain");
        o.Transform.Position = new Vector3(-30f, 0f, -30f);
        var collider = o.AddBehaviour<TerrainCollider>();
        collider.Width = collider.Depth = 12;
        collider.CellSize = 5f;
        collider.Heights = new float[13 * 13];
        var surface = o.AddBehaviour<TerrainSurface>();
        surface.Allocate(layers, 12, 12, 5f);
        return surface;
    }

    public void Seconds(float seconds) => World.StepFrames((int)MathF.Round(seconds / Dt), Dt);

    public void Frames(int frames) => World.StepFrames(frames, Dt);

    /// <summary>Lets the player settle onto the ground.</summary>
    public BodyScene Settle()
    {
        Seconds(0.3f);
        return this;
    }
}

/// <summary>Moves the player like the movement controller would, with a velocity the test sets, and keeps its state fields.</summary>
internal sealed class MotionDriver : Behaviour
{
    public CharacterMover Mover = null!;
    public PlayerController Controller = null!;
    /// <summary>Ground velocity in the player's own axes.</summary>
    public Vector3 LocalVelocity;
    /// <summary>When set, the vertical speed is held at this (no gravity), for falls and climbs at a known speed.</summary>
    public float? HeldVerticalSpeed;
    public float Gravity = 20f;
    private float _vy;

    public void Jump(float speed) => _vy = speed;

    protected override void OnAfterFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (HeldVerticalSpeed is { } held) _vy = held;
        else if (Controller.grounded && _vy <= 0f) _vy = -1f;
        else _vy -= Gravity * dt;
        Vector3 v = Transform.TransformDirection(LocalVelocity) with { Y = _vy };
        Mover.Move(v * dt);
        Controller.grounded = Mover.IsGrounded;
        Controller.velMagnitude = Mover.Velocity.Length();
    }
}
