using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Physics;

/// <summary>A small world for physics tests: builders for bodies and level pieces, and fixed steps.</summary>
internal sealed class PhysicsScene
{
    public const float Dt = 0.02f;

    public PhysicsScene()
    {
        var log = new GameLog { WriteToStandardError = false };
        log.LineWritten += (level, text) =>
        {
            if (level >= LogLevel.Warning) Problems.Add(text);
            if (level >= LogLevel.Error) Errors.Add(text);
        };
        World = new World(new WorldOptions { Log = log });
    }

    public World World { get; }
    public PhysicsWorld Physics => World.Physics;
    public List<string> Errors { get; } = new();
    /// <summary>Warnings and errors.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Runs frames of one fixed step each.</summary>
    public void Steps(int count) => World.StepFrames(count, Dt);

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Dt));

    /// <summary>A static floor whose top is at <paramref name="top"/>.</summary>
    public SceneObject Ground(float top = 0f, float size = 100f) =>
        StaticBox("Ground", new Vector3(0f, top - 0.5f, 0f), new Vector3(size, 1f, size));

    public SceneObject StaticBox(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = 0)
    {
        var o = Object(name, position, rotation, layer);
        o.AddBehaviour<BoxCollider>().Size = size;
        return o;
    }

    public SceneObject Box(string name, Vector3 position, Vector3 size, float mass = 1f, Quaternion? rotation = null, int layer = 0)
    {
        var o = Object(name, position, rotation, layer);
        o.AddBehaviour<BoxCollider>().Size = size;
        o.AddBehaviour<Rigidbody>().Mass = mass;
        return o;
    }

    public SceneObject Sphere(string name, Vector3 position, float radius, float? mass = 1f, int layer = 0)
    {
        var o = Object(name, position, null, layer);
        o.AddBehaviour<SphereCollider>().Radius = radius;
        if (mass is { } m) o.AddBehaviour<Rigidbody>().Mass = m;
        return o;
    }

    public SceneObject Trigger(string name, Vector3 position, Vector3 size)
    {
        var o = Object(name, position, null, 0);
        var box = o.AddBehaviour<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }

    public SceneObject Object(string name, Vector3 position, Quaternion? rotation = null, int layer = 0)
    {
        var o = new SceneObject(World, name) { Layer = layer };
        o.Transform.Position = position;
        if (rotation is { } r) o.Transform.Rotation = r;
        return o;
    }

    /// <summary>A static ramp rising along +Z at <paramref name="degrees"/>, its lower edge at z = <paramref name="startZ"/> on y = 0.</summary>
    public SceneObject Ramp(float degrees, float startZ, float length = 20f, float width = 10f)
    {
        float a = degrees * Mathx.Deg2Rad;
        const float thickness = 1f;
        // The box's top face runs from (startZ, 0) up the slope; its centre sits half a thickness below that face.
        Vector3 along = new(0f, MathF.Sin(a), MathF.Cos(a));
        Vector3 normal = new(0f, MathF.Cos(a), -MathF.Sin(a));
        Vector3 center = new Vector3(0f, 0f, startZ) + along * (length * 0.5f) - normal * (thickness * 0.5f);
        return StaticBox("Ramp", center, new Vector3(width, thickness, length), Rotation.Euler(-degrees, 0f, 0f));
    }
}
