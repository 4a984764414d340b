using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// Birds over a map: a leader circling a loose ring of points (<see cref="EagleMover"/>) and the rest of its flock
/// holding their places behind it (<see cref="TargetPointPositionNew"/>), each beating and gliding on its own.
/// Birds are scenery: nothing collides with them and shots pass.
/// </summary>
public static class BirdFlock
{
    public const string BirdName = "Eagle", BodyName = "Body";
    public const int RingPoints = 10;
    /// <summary>How far a ring point may stray in and out, as a share of the radius, and up or down, in metres.</summary>
    public const float RadiusJitter = 0.2f, HeightJitter = 6f;

    private static readonly Vector3[] Places = [new(5f, 1.5f, 6f), new(-6f, -1f, 8f), new(9f, 2.5f, 13f), new(-11f, 0.5f, 15f)];

    /// <summary>A flock of <paramref name="birds"/> (at most five) round <paramref name="centre"/>; the leader is returned.</summary>
    public static EagleMover Create(World world, Vector3 centre, float radius, float speed = 9f, int birds = 3, bool clockwise = false)
    {
        // Scenery draws from a stream of its own, leaving the game's draws as they were.
        var rng = new GameRandom(world.Random.EffectSeed());
        var ring = new Vector3[RingPoints];
        for (int i = 0; i < ring.Length; i++)
        {
            float a = i * MathF.Tau / ring.Length * (clockwise ? -1f : 1f);
            float r = radius * (1f + rng.Range(-RadiusJitter, RadiusJitter));
            ring[i] = centre + new Vector3(MathF.Cos(a) * r, rng.Range(-HeightJitter, HeightJitter), MathF.Sin(a) * r);
        }
        // One set of meshes and paint for the whole flock.
        var looks = (Body: BirdModel.Body(), RightWing: BirdModel.Wing(left: false), LeftWing: BirdModel.Wing(left: true), Paint: new Material("Bird", Color.White));
        var leader = Bird(world, ring[^1], looks);
        var mover = leader.AddBehaviour<EagleMover>();
        mover.Targets = ring;
        mover.speed = speed;
        for (int i = 0; i < Math.Min(birds - 1, Places.Length); i++)
        {
            var follower = Bird(world, ring[^1] - Places[i], looks);
            var keep = follower.AddBehaviour<TargetPointPositionNew>();
            keep.target = leader.Transform;
            keep.offsetY = Places[i];
        }
        return mover;
    }

    /// <summary>Every point a flock round <paramref name="centre"/> of <paramref name="radius"/> can reach lies within this of it, sideways.</summary>
    public static float Reach(float radius)
    {
        float far = 0f;
        foreach (var p in Places) far = MathF.Max(far, new Vector2(p.X, p.Z).Length());
        return radius * (1f + RadiusJitter) + far;
    }

    private static SceneObject Bird(World world, Vector3 at, (Mesh Body, Mesh RightWing, Mesh LeftWing, Material Paint) looks)
    {
        var root = new SceneObject(world, BirdName) { Layer = Layers.IgnoreRaycast };
        root.Transform.Position = at;
        var body = new SceneObject(world, BodyName, root) { Layer = Layers.IgnoreRaycast };
        Render(body, looks.Body, looks.Paint);
        var right = new SceneObject(world, "RightWing", body) { Layer = Layers.IgnoreRaycast };
        right.Transform.LocalPosition = new Vector3(BirdModel.Shoulder, 0.04f, 0.05f);
        Render(right, looks.RightWing, looks.Paint);
        var left = new SceneObject(world, "LeftWing", body) { Layer = Layers.IgnoreRaycast };
        left.Transform.LocalPosition = new Vector3(-BirdModel.Shoulder, 0.04f, 0.05f);
        Render(left, looks.LeftWing, looks.Paint);
        var wings = root.AddBehaviour<EagleWings>();
        wings.body = body.Transform;
        wings.rightWing = right.Transform;
        wings.leftWing = left.Transform;
        return root;
    }

    private static void Render(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
