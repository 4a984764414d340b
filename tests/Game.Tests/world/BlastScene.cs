using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.WorldObjects;

/// <summary>A floor with its top at y = 0, crates and walls to put round a blast, and fixed 1/60 s frames.</summary>
internal sealed class BlastScene
{
    public const float Frame = 1f / 60f;

    public BlastScene(World? world = null)
    {
        World = world ?? new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        if (world == null) Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
    }

    public World World { get; }
    public ExplosionKit Kit => World.Service<ExplosionKit>();

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    public SceneObject Box(string name, Vector3 center, Vector3 size)
    {
        var box = new SceneObject(World, name);
        box.Transform.Position = center;
        box.AddBehaviour<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>A 0.5 m crate of 20 kg standing on the floor, logging the damage it takes.</summary>
    public DamageLog Crate(Vector3 feet, string name = "Crate")
    {
        var crate = Box(name, feet + new Vector3(0f, 0.25f, 0f), new Vector3(0.5f));
        crate.AddBehaviour<Rigidbody>().Mass = 20f;
        return crate.AddBehaviour<DamageLog>();
    }
}

/// <summary>Logs every "ApplyDamage" that reaches its object.</summary>
public sealed class DamageLog : Behaviour
{
    [NotCopied] public readonly List<float> Amounts = new(256);

    public float Total
    {
        get
        {
            float sum = 0f;
            foreach (float a in Amounts) sum += a;
            return sum;
        }
    }

    public void ApplyDamage(float amount) => Amounts.Add(amount);
}

/// <summary>Stands in for the score keeper: counts hit markers and scoring reports.</summary>
public sealed class ScoreLog : Behaviour
{
    public int Hits;
    public readonly List<int> Reports = new();

    public void DrawCrosshair() => Hits++;

    public void addScore(int points) => Reports.Add(points);

    public static ScoreLog Add(World world)
    {
        var o = new SceneObject(world, "ScoreManager") { Tag = "ScoreManager" };
        return o.AddBehaviour<ScoreLog>();
    }
}
