using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// What a map builder carries while it builds: the world, the meshes being merged (one per material), the
/// ground, the layout being filled and the highest place anyone can stand on so far.
/// </summary>
public sealed class MapKit
{
    public MapKit(World world, MapLayout layout)
    {
        World = world;
        Layout = layout;
    }

    public World World { get; }
    public MapLayout Layout { get; }
    public YardGeometry G { get; } = new();
    /// <summary>Rivers and ponds.</summary>
    public MeshBuilder Water { get; } = new();

    /// <summary>The far mountains by quarter round the map (north, east, south, west), each its own mesh so the view culls them apart.</summary>
    public MeshBuilder[] Horizon { get; } = [new(), new(), new(), new()];
    public Material WaterMaterial { get; } = new("MapWater", Color.White);

    private MapGround? _ground;
    public MapGround Ground => _ground ?? throw new InvalidOperationException("the ground is not built yet");

    /// <summary>The highest place a player can stand on, of those built so far.</summary>
    public float Highest { get; private set; } = float.MinValue;

    public void SetGround(MapGround ground) => _ground = ground;

    public Vector3 OnGround(float x, float z) => Ground.At(x, z);

    public Vector3 OnGround(Vector2 p) => Ground.At(p.X, p.Y);

    /// <summary>Notes a height someone can stand at (a roof, a deck, a wall top).</summary>
    public void Standable(float y) => Highest = MathF.Max(Highest, y);

    public SceneObject Group(string name, string tag) => YardGeometry.Group(World, name, tag);

    /// <summary>A box turned by <paramref name="yaw"/> degrees about its centre, drawn and solid (its own object, for the turn).</summary>
    public SceneObject Turned(string name, string tag, MeshBuilder mesh, Color color, Vector3 center, Vector3 size, float yaw)
    {
        var obj = new SceneObject(World, name) { Tag = tag };
        obj.Transform.Position = center;
        obj.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        obj.AddBehaviour<BoxCollider>().Size = size;
        mesh.Box(Turn(yaw) * Matrix4x4.CreateTranslation(center), size, color);
        return obj;
    }

    /// <summary>The drawing matrix of a turn about Y that matches <see cref="Rotation.Euler(float, float, float)"/>.</summary>
    public static Matrix4x4 Turn(float yaw) => Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, yaw, 0f));

    /// <summary>The unit vector a yaw points along on the ground.</summary>
    public static Vector3 Heading(float yaw) => new(MathF.Sin(yaw * Mathx.Deg2Rad), 0f, MathF.Cos(yaw * Mathx.Deg2Rad));

    public void Post(Vector3 at, float yaw, int group, params Vector3[] route) => Layout.Posts.Add(new GuardPost(at, yaw, route, group));

    /// <summary>A post on the ground at (x, z), patrolling through the ground points of <paramref name="route"/>.</summary>
    public void PostOnGround(float x, float z, float yaw, int group, params Vector2[] route)
    {
        var points = new Vector3[route.Length];
        for (int i = 0; i < route.Length; i++) points[i] = OnGround(route[i]);
        Post(OnGround(x, z), yaw, group, points);
    }

    public void Cover(Vector3 point) => Layout.CoverPoints.Add(point);

    public void Spawn(float x, float z) => Layout.ZombieSpawns.Add(OnGround(x, z));

    public void Place(string name, Vector3 at, float radius) => Layout.Places.Add(new MapPlace(name, at, radius));

    /// <summary>Merges the meshes into static renderers.</summary>
    public void Finish()
    {
        var root = new SceneObject(World, "MapMeshes");
        G.Finish(root);
        for (int i = 0; i < Horizon.Length; i++)
            if (Horizon[i].VertexCount > 0) StaticMesh(root, "HorizonMesh" + i, Horizon[i], G.BackdropMaterial, castShadows: false);
        if (Water.VertexCount > 0) StaticMesh(root, "WaterMesh", Water, WaterMaterial, castShadows: false);
    }

    private static void StaticMesh(SceneObject root, string name, MeshBuilder mesh, Material material, bool castShadows)
    {
        var obj = new SceneObject(root.World, name, root);
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh.Build(name);
        renderer.Material = material;
        renderer.IsStatic = true;
        renderer.CastShadows = castShadows;
    }
}

