using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Hud;
using Dropzone.Game.Player;
using Dropzone.Game.Scenes;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Player;

/// <summary>
/// A small proving ground for the player: a wide ground box with its top at y = 0, the player and its HUD
/// as a level scene builds them, fixed 1/60 s frames, and input driven through the touch-control overrides.
/// </summary>
internal sealed class PlayerScene
{
    public const float Frame = 1f / 60f;

    public PlayerScene(Vector3? feet = null, float yaw = 0f, bool ground = true)
    {
        World = new World();
        World.Log.WriteToStandardError = false;
        Input = World.Service<TouchInput>();
        if (ground) Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        (Player, Hud) = LevelPlayer.Create(World, feet ?? Vector3.Zero, yaw);
        Controller = Player.GetBehaviour<PlayerController>()!;
        Health = Player.GetBehaviour<HealthControllerPlayer>()!;
        Mover = Player.GetBehaviour<CharacterMover>()!;
        Ladders = Player.GetBehaviour<LadderUse>()!;
        Turn = Player.GetBehaviour<MouseLookNew>()!;
        Tilt = World.FindWithTag("MainCamera")!.GetBehaviour<MouseLookNew>()!;
    }

    public World World { get; }
    public TouchInput Input { get; }
    public SceneObject Player { get; }
    public HUDManager Hud { get; }
    public PlayerController Controller { get; }
    public HealthControllerPlayer Health { get; }
    public CharacterMover Mover { get; }
    public LadderUse Ladders { get; }
    public MouseLookNew Turn { get; }
    public MouseLookNew Tilt { get; }

    public Vector3 Position => Player.Transform.Position;
    public float Feet => Player.Transform.Position.Y - 1f;
    public float CameraHeight => Controller.cameraGO!.Transform.LocalPosition.Y;

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public void Hold(string button, bool held = true) => Input.SetButton(button, held);

    public void Axis(string name, float value) => Input.SetAxis(name, value);

    /// <summary>Holds a button for one frame, so it goes down once.</summary>
    public void Press(string button)
    {
        Hold(button);
        Step();
        Hold(button, false);
    }

    /// <summary>Runs frames until the player stands on something (at most two seconds); true if it does.</summary>
    public bool Settle()
    {
        for (int i = 0; i < 120; i++)
        {
            Step();
            if (Controller.grounded) return true;
        }
        return false;
    }

    public SceneObject Box(string name, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var box = new SceneObject(World, name);
        box.Transform.Position = center;
        if (rotation is { } r) box.Transform.Rotation = r;
        box.AddBehaviour<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>A flat ceiling whose underside is <paramref name="height"/> above the ground.</summary>
    public SceneObject Ceiling(float height) => Box("Ceiling", new Vector3(0f, height + 0.5f, 0f), new Vector3(20f, 1f, 20f));

    /// <summary>The clips of the one-shot sounds now playing.</summary>
    public List<AudioClip> OneShots()
    {
        var clips = new List<AudioClip>();
        foreach (var o in World.Objects)
            if (o.Name == OneShotAudio.ObjectName && !o.IsDestroyed && o.GetBehaviour<AudioSource>()?.Clip is { } clip) clips.Add(clip);
        return clips;
    }
}
