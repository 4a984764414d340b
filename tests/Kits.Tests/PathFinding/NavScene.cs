using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.PathFinding;

namespace Dropzone.Kits.Tests.PathFinding;

/// <summary>A small level for path tests: real colliders, a graph sampled from them, and walkers with real movers.</summary>
internal sealed class NavScene
{
    public const float Frame = 1f / 60f;

    public NavScene()
    {
        var log = new GameLog { WriteToStandardError = false };
        log.LineWritten += (level, text) => { if (level >= LogLevel.Warning) Problems.Add(text); };
        World = new World(new WorldOptions { Log = log });
    }

    public World World { get; }
    public List<string> Problems { get; } = new();
    public Navigation Navigation => World.Service<Navigation>();

    /// <summary>The usual settings over a 40 m square: a 0.4 m-radius, 1.8 m character, 45°, 0.4 m steps, 2 m drops.</summary>
    public NavGraphSettings Settings { get; } = new()
    {
        Min = new Vector3(-20f, -5f, -20f),
        Max = new Vector3(20f, 15f, 20f),
    };

    public NavGraph Build() => Navigation.Build(Settings);

    public SceneObject Ground(float size = 40f) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    public SceneObject Box(string name, Vector3 center, Vector3 size, Quaternion? rotation = null, int layer = 0)
    {
        var o = new SceneObject(World, name) { Layer = layer };
        o.Transform.Position = center;
        if (rotation is { } r) o.Transform.Rotation = r;
        o.AddBehaviour<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A ramp rising along +Z at <paramref name="degrees"/> from (x, 0, startZ); returns the height of its top edge.</summary>
    public float Ramp(float degrees, float x, float startZ, float length, float width = 4f)
    {
        float a = degrees * Mathx.Deg2Rad;
        const float thickness = 0.5f;
        Vector3 along = new(0f, MathF.Sin(a), MathF.Cos(a));
        Vector3 normal = new(0f, MathF.Cos(a), -MathF.Sin(a));
        Vector3 center = new Vector3(x, 0f, startZ) + along * (length * 0.5f) - normal * (thickness * 0.5f);
        Box("Ramp", center, new Vector3(width, thickness, length), Rotation.Euler(-degrees, 0f, 0f));
        return along.Y * length;
    }

    /// <summary>A walker with the real mover, feet at <paramref name="feet"/>, and its follower.</summary>
    public PathFollower Walker(Vector3 feet, string name = "Walker")
    {
        var o = new SceneObject(World, name);
        o.Transform.Position = feet + new Vector3(0f, 0.92f, 0f);
        var mover = o.AddBehaviour<CharacterMover>();
        mover.Radius = 0.35f;
        mover.Height = 1.8f;
        mover.StepOffset = 0.4f;
        return o.AddBehaviour<PathFollower>();
    }

    public SceneObject Marker(Vector3 position, string name = "Target")
    {
        var o = new SceneObject(World, name);
        o.Transform.Position = position;
        return o;
    }

    public void Run(float seconds) => World.StepFrames((int)MathF.Round(seconds / Frame), Frame);

    /// <summary>Runs until the condition holds or the time is up; true if it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            if (done()) return true;
            World.StepFrames(1, Frame);
        }
        return done();
    }

    public static Vector3 Feet(PathFollower f) => f.Transform.Position - new Vector3(0f, 0.9f, 0f);

    public static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
