using System.Numerics;

namespace Dropzone.Engine.Tests.Effects;

/// <summary>A world with a main camera ten metres back, looking along +Z.</summary>
internal sealed class EffectScene
{
    public EffectScene(int seed = 1)
    {
        World = new World(new WorldOptions { Seed = seed, Log = new GameLog { WriteToStandardError = false } });
        var cam = new SceneObject(World, "Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cam.AddBehaviour<Camera>();
    }

    public World World { get; }
    public Camera Camera { get; }

    /// <summary>A system that plays nothing by itself: no emission rate, no start speed, long lives.</summary>
    public ParticleSystem Quiet(string name = "Effect", Vector3 position = default)
    {
        var o = new SceneObject(World, name);
        o.Transform.Position = position;
        var ps = new ParticleSystem
        {
            PlayOnEnable = false,
            StartSpeed = 0f,
            StartLifetime = 10f,
        };
        ps.Emission.RateOverTime = 0f;
        o.AddBehaviour(ps);
        return ps;
    }

    public void Step(int frames = 1, float dt = 1f / 60f) => World.StepFrames(frames, dt);

    /// <summary>The front normal of triangle <paramref name="t"/> in world space (clockwise-from-the-front winding).</summary>
    public static Vector3 FrontNormal(Mesh mesh, int t, in Matrix4x4 toWorld)
    {
        var a = Vector3.Transform(mesh.Positions[mesh.Indices[t * 3]], toWorld);
        var b = Vector3.Transform(mesh.Positions[mesh.Indices[t * 3 + 1]], toWorld);
        var c = Vector3.Transform(mesh.Positions[mesh.Indices[t * 3 + 2]], toWorld);
        return Vector3.Normalize(Vector3.Cross(c - a, b - a));
    }
}
