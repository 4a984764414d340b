/*
 * Sets up the world that the helicopter tests fly in and gives them short ways to steer, step and
 * read it. The constructor builds the log, the floor, optional world bounds and the helicopter,
 * sets whether it is flown and runs one step, so a new scene is already a frame old. Tests then
 * set axes and advance time with Step or Seconds. Warnings and worse gather in Problems, which a
 * test can check to be empty.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Vehicles;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Vehicles;

/// <summary>A wide floor and the real helicopter on it, flown through the flying axes, stepped at 60 frames a second.</summary>
public sealed class HeliScene
{
    public const float Frame = 1f / 60f;

    public HeliScene(bool flown = true, Vector3? at = null, float? killHeight = null)
    {
        Log = new GameLog { WriteToStandardError = false };
        // Attached before the world is created, so that warnings raised during set-up are caught
        // as well.
        Log.LineWritten += (level, text) => { if (level >= LogLevel.Warning) Problems.Add(text); };
        World = GameSetup.CreateWorld(new WorldOptions { Log = Log });
        var ground = new SceneObject(World, "Ground") { Tag = "Concrete" };
        // Half the floor's 1 m thickness below zero puts its top at height 0, so Altitude reads as
        // height above the ground.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(800f, 1f, 800f);
        if (killHeight is { } kill) WorldBounds.Create(World, new Vector2(-400f), new Vector2(400f), kill, 300f);
        Heli = HeliFactory.Create(World, HeliRecords.Transport, at ?? Vector3.Zero, 0f);
        Controller = Heli.GetBehaviour<HelicopterControllerNew>()!;
        Health = Heli.GetBehaviour<HelicopterHealthNew>()!;
        Body = Heli.GetBehaviour<Rigidbody>()!;
        Input = World.Service<TouchInput>();
        Controller.controlsEnabled = flown;
        Controller.playerInside = flown;
        Step();
    }

    public World World { get; }
    public GameLog Log { get; }
    public List<string> Problems { get; } = new();
    public SceneObject Heli { get; }
    public HelicopterControllerNew Controller { get; }
    public HelicopterHealthNew Health { get; }
    public Rigidbody Body { get; }
    public TouchInput Input { get; }

    public Vector3 Position => Heli.Transform.Position;
    public float Altitude => Position.Y;
    public Vector3 Up => Heli.Transform.Up;
    /// <summary>
    /// The angle between the helicopter's up axis and the vertical, in degrees: an Up.Y of 0.5
    /// gives 60. The clamp is needed because rounding can push Up.Y just past 1, where Acos gives
    /// NaN.
    /// </summary>
    public float Tilt => MathF.Acos(Math.Clamp(Up.Y, -1f, 1f)) * 180f / MathF.PI;
    /// <summary>
    /// Zero when facing +Z and 90 when facing +X, within -180 to 180.
    /// </summary>
    public float Heading => MathF.Atan2(Heli.Transform.Forward.X, Heli.Transform.Forward.Z) * 180f / MathF.PI;

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);
    /// <summary>
    /// Rounded, because dividing by a 1/60 that is not exact can fall just under a whole number,
    /// and a plain cast would then lose a frame.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Axis(string name, float value) => Input.SetAxis(name, value);

    public void ReleaseAll()
    {
        foreach (var name in FlightControls.Axes) Input.SetAxis(name, 0f);
    }

    /// <summary>Spins up on the pad and climbs to about <paramref name="height"/> metres, then lets go of the collective.</summary>
    public void TakeOff(float height = 30f)
    {
        Axis(FlightControls.Collective, 1f);
        // Gives up after 30 seconds of flight without reporting it, so a caller that depends on
        // the height should check it. The climb carries on past the height after the collective is
        // released.
        for (int i = 0; i < 60 * 30 && Altitude < height; i++) Step();
        Axis(FlightControls.Collective, 0f);
    }
}
