using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>A bare world with plates to shoot at, the game's bullet templates and a record of damage.</summary>
internal sealed class BulletRange
{
    public const float MuzzleHeight = 1f;

    public BulletRange()
    {
        var log = new GameLog { WriteToStandardError = false };
        log.LineWritten += (level, text) => { if (level >= LogLevel.Error) Errors.Add(text); };
        World = new World(new WorldOptions { Log = log, Seed = 7 });
        Kit = World.Service<BulletKit>();
        Pool = World.Service<TemplatePool>();
    }

    public World World { get; }
    public BulletKit Kit { get; }
    public TemplatePool Pool { get; }
    public List<string> Errors { get; } = new();
    public readonly float[] SetUpAdvanced = new float[6];
    public readonly float[] SetUpSimple = new float[4];

    /// <summary>A static plate across the line of fire, its front face at <paramref name="z"/>.</summary>
    public SceneObject Plate(string tag, float z, float thickness = 0.02f, int penetration = 0, string? name = null)
    {
        var o = new SceneObject(World, name ?? tag + "Plate") { Tag = tag };
        o.Transform.Position = new Vector3(0f, MuzzleHeight, z + thickness * 0.5f);
        o.AddBehaviour<BoxCollider>().Size = new Vector3(3f, 3f, thickness);
        if (penetration > 0) o.AddBehaviour<PenetrationNew>().count = penetration;
        o.AddBehaviour<DamageLog>();
        return o;
    }

    public SceneObject FireAdvanced(float damage, float force, float budget, float gravity, float speed, Vector3? from = null, Vector3? direction = null)
    {
        SetUpAdvanced[0] = damage; SetUpAdvanced[1] = force; SetUpAdvanced[2] = budget;
        SetUpAdvanced[3] = gravity; SetUpAdvanced[4] = 0f; SetUpAdvanced[5] = speed;
        return Bullets.Fire(World, Kit.Advanced, from ?? new Vector3(0f, MuzzleHeight, 0f), direction ?? Vector3.UnitZ, SetUpAdvanced);
    }

    public SceneObject FireSimple(float damage, float force, float speed, Vector3? from = null)
    {
        SetUpSimple[0] = damage; SetUpSimple[1] = force; SetUpSimple[2] = 0f; SetUpSimple[3] = speed;
        return Bullets.Fire(World, Kit.Simple, from ?? new Vector3(0f, MuzzleHeight, 0f), Vector3.UnitZ, SetUpSimple);
    }

    public void Frames(int count, float fps) => World.StepFrames(count, 1f / fps);

    /// <summary>The bullet marks now shown on (parented to) the object.</summary>
    public List<BulletMarksNew> MarksOn(SceneObject o)
    {
        var list = new List<BulletMarksNew>();
        foreach (var child in o.Children)
            if (child.ActiveSelf && child.GetBehaviour<BulletMarksNew>() is { } m) list.Add(m);
        return list;
    }
}

/// <summary>Records every "ApplyDamage" it receives, with a shared order counter.</summary>
internal sealed class DamageLog : Behaviour
{
    public static int Order;
    public readonly List<float> Amounts = new();
    public int LastOrder;

    public void ApplyDamage(float amount)
    {
        Amounts.Add(amount);
        LastOrder = ++Order;
    }
}
