using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Vehicles;
using Dropzone.Kits.CarPhysics;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Vehicles;

/// <summary>A world with a long flat ground of one tag, or rolling terrain, and the jeep on it; stepped at 60 frames a second.</summary>
internal sealed class CarTestGround
{
    public const float Frame = 1f / 60f;
    public const float TerrainCell = 4f;
    public const int TerrainCellsX = 200, TerrainCellsZ = 12;
    public static readonly Vector3 TerrainOrigin = new(-20f, 0f, -24f);

    public CarTestGround(string groundTag = "Concrete", bool terrain = false, float yaw = 0f, Vector3? start = null)
    {
        Log = new GameLog { WriteToStandardError = false };
        Log.LineWritten += (level, text) => { if (level >= LogLevel.Warning) Problems.Add(text); };
        World = GameSetup.CreateWorld(new WorldOptions { Log = Log });
        if (terrain) Terrain();
        else
        {
            var floor = new SceneObject(World, "Ground") { Tag = groundTag };
            var box = floor.AddBehaviour<BoxCollider>();
            box.Center = new Vector3(0f, -0.5f, 0f);
            box.Size = new Vector3(2000f, 1f, 2000f);
        }
        Car = CarFactory.Build(World, CarRecords.Jeep, start ?? Vector3.Zero, yaw);
        Body = Car.GetBehaviour<Rigidbody>()!;
        Kit = Car.GetBehaviour<CarBody>()!;
        Drivetrain = Car.GetBehaviour<Drivetrain>()!;
        Input = World.Service<TouchInput>();
        Step();
    }

    public World World { get; }
    public GameLog Log { get; }
    public List<string> Problems { get; } = new();
    public CarController Car { get; }
    public Rigidbody Body { get; }
    public CarBody Kit { get; }
    public Drivetrain Drivetrain { get; }
    public TouchInput Input { get; }
    public Vector3 Position => Body.Position;
    /// <summary>Speed over the ground (the body's resting velocity carries a little of the step's gravity).</summary>
    public float GroundSpeed => new Vector2(Body.Velocity.X, Body.Velocity.Z).Length();
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Car.Transform.Forward);

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Switches the car on with a driver, as getting in will, its engine already running (no crank to wait out).</summary>
    public void Drive()
    {
        Drivetrain.engineOn = true;
        Drivetrain.rpm = Drivetrain.minRPM;
        Car.activate = true;
        Car.controlsEnabled = true;
    }

    /// <summary>Sets the car rolling straight ahead at a speed, wheels spinning to match.</summary>
    public void Launch(float speed)
    {
        Body.Velocity = Car.Transform.Forward * speed;
        foreach (var w in Kit.wheels) w.angularVelocity = speed / w.radius;
    }

    public static float TerrainAt(float x, float z) =>
        3f + 2.5f * MathF.Sin(x * 0.03f) * MathF.Cos(z * 0.05f) + 0.6f * MathF.Sin(x * 0.11f + 0.5f) + 0.12f * MathF.Sin(x * 0.6f + z * 0.3f);

    private void Terrain()
    {
        var obj = new SceneObject(World, "Terrain") { Tag = "Grass" };
        obj.Transform.Position = TerrainOrigin;
        var heights = new float[(TerrainCellsX + 1) * (TerrainCellsZ + 1)];
        for (int iz = 0; iz <= TerrainCellsZ; iz++)
            for (int ix = 0; ix <= TerrainCellsX; ix++)
                heights[iz * (TerrainCellsX + 1) + ix] = TerrainAt(TerrainOrigin.X + ix * TerrainCell, TerrainOrigin.Z + iz * TerrainCell);
        var collider = obj.AddBehaviour<TerrainCollider>();
        collider.Width = TerrainCellsX;
        collider.Depth = TerrainCellsZ;
        collider.CellSize = TerrainCell;
        collider.Heights = heights;
        var surface = obj.AddBehaviour<TerrainSurface>();
        surface.Allocate(["dirt", "grass"], TerrainCellsX, TerrainCellsZ, TerrainCell);
    }

    /// <summary>Height of the terrain's triangles under a point (the collider's own split).</summary>
    public static float TerrainHeightAt(float x, float z)
    {
        float lx = (x - TerrainOrigin.X) / TerrainCell, lz = (z - TerrainOrigin.Z) / TerrainCell;
        int ix = (int)MathF.Floor(lx), iz = (int)MathF.Floor(lz);
        float fx = lx - ix, fz = lz - iz;
        float H(int i, int k) => TerrainAt(TerrainOrigin.X + i * TerrainCell, TerrainOrigin.Z + k * TerrainCell);
        float a = H(ix, iz), b = H(ix + 1, iz), c = H(ix, iz + 1), d = H(ix + 1, iz + 1);
        // Cells split from (x, z) to (x + 1, z + 1).
        return fx > fz ? a + (b - a) * fx + (d - b) * fz : a + (d - c) * fx + (c - a) * fz;
    }
}
