/*
 * Builds breakable crates, fence panels and glass panes as templates and places copies of them in
 * the world. A template is made the first time it is asked for, together with a second template
 * holding its broken pieces, and is made again if it has since been destroyed. The placing methods
 * instantiate the template and return the behaviour that handles its damage, which already refers
 * to the pieces. Crate and fence have one template each, while panes have one per size. Attach has
 * to run before anything else, since all building and placing goes through the stored world.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Scenes;

/// <summary>
/// The things that break, one template each per world (<c>world.Service&lt;BreakableProps&gt;()</c>): a wooden
/// supply crate, a picket fence panel and glass panes of any size. Each is cut into its pieces once, and the pieces
/// are kept made ahead in the pool, so breaking one makes nothing.
/// </summary>
public sealed class BreakableProps : IWorldService
{
    public const string CrateName = "BreakableCrate", FenceName = "BreakableFence", PaneName = "GlassPane";
    public const float CrateSize = 0.8f, CrateMass = 24f, CrateHitPoints = 100f;
    public const int CratePoints = 20, FencePoints = 10;
    public const float FenceWidth = 2.4f, FenceHeight = 1.1f, FenceHitPoints = 90f;
    public const float PaneThickness = 0.012f, PaneHitPoints = 40f, ShardsSeconds = 6f;
    /// <summary>
    /// PaneShards is a number per unit of pane area, not a total; MakePane multiplies it by width
    /// and height and clamps the result.
    /// </summary>
    public const int CratePieces = 10, PaneShards = 14;

    private static readonly Color RawWood = Color.Hex("#CDA978");
    private static readonly Color GlassTint = Color.Hex("#BCD9EE66");

    private World _world = null!;
    private SceneObject? _crate, _cratePieces, _fence, _fencePieces;
    /// <summary>
    /// Keyed by exact width and height, so sizes that differ even slightly each get their own
    /// template and their own warm set of shards.
    /// </summary>
    private readonly Dictionary<Vector2, (SceneObject Pane, SceneObject Shards)> _panes = new();
    /// <summary>
    /// All three materials are shared by everything this service makes. The wood and glass ones are
    /// plain white because the colours are given to the meshes, so a change here shows on each prop
    /// that uses them.
    /// </summary>
    private readonly Material _wood = new("BreakableWood", Color.White);
    private readonly Material _glass = new("BreakableGlass", Color.White) { Transparent = true, DoubleSided = true };
    private readonly Material _cracks = new("GlassCracks", Color.White) { Transparent = true, Unlit = true, DoubleSided = true };

    public void Attach(World world) => _world = world;

    /// <summary>
    /// The assignment is part of the expression: a missing or destroyed crate is rebuilt, stored
    /// and returned in one read. MakeCrate also replaces _cratePieces, so the two stay a pair.
    /// </summary>
    public SceneObject CrateTemplate => Alive(_crate) ? _crate! : _crate = MakeCrate();
    public SceneObject FenceTemplate => Alive(_fence) ? _fence! : _fence = MakeFence();
    /// <summary>
    /// The discarded read is there for its side effect: building the crate is what fills
    /// _cratePieces, which is null until then.
    /// </summary>
    public SceneObject CratePiecesTemplate { get { _ = CrateTemplate; return _cratePieces!; } }

    /// <summary>
    /// The pattern fails for null as well as for a destroyed object, so both cases lead to a
    /// rebuild.
    /// </summary>
    private static bool Alive(SceneObject? o) => o is { IsDestroyed: false };

    /// <summary>A crate standing at <paramref name="feet"/>, turned by <paramref name="yaw"/>.</summary>
    public DestructionDamageNew Crate(Vector3 feet, float yaw = 0f, SceneObject? parent = null)
    {
        // The crate's mesh and collider are centred on its origin, so it is raised by half its
        // size, 0.4, to stand on the feet point.
        var crate = _world.Instantiate(CrateTemplate, feet + new Vector3(0f, CrateSize * 0.5f, 0f), Rotation.Euler(0f, yaw, 0f), parent);
        return crate.GetBehaviour<DestructionDamageNew>()!;
    }

    /// <summary>A fence panel standing at <paramref name="feet"/> (its middle), running along its own x axis.</summary>
    public DestructionDamageNew Fence(Vector3 feet, float yaw = 0f, SceneObject? parent = null)
    {
        // No lift is needed here, unlike the crate: the fence's parts are laid out upward from y =
        // 0, so its origin is already at ground level.
        var fence = _world.Instantiate(FenceTemplate, feet, Rotation.Euler(0f, yaw, 0f), parent);
        return fence.GetBehaviour<DestructionDamageNew>()!;
    }

    /// <summary>A pane of <paramref name="size"/> (width, height) with its middle at <paramref name="center"/>, facing along its z axis.</summary>
    public GlassScriptNew Pane(Vector3 center, Vector2 size, float yaw = 0f, SceneObject? parent = null)
    {
        var pane = _world.Instantiate(PaneTemplate(size), center, Rotation.Euler(0f, yaw, 0f), parent);
        return pane.GetBehaviour<GlassScriptNew>()!;
    }

    /// <summary>The template of a pane of <paramref name="size"/>, with its shards (made on first use).</summary>
    public SceneObject PaneTemplate(Vector2 size)
    {
        // An entry whose pane has been destroyed counts as missing, and the new pair overwrites it
        // under the same key.
        if (_panes.TryGetValue(size, out var kinds) && Alive(kinds.Pane)) return kinds.Pane;
        kinds = MakePane(size);
        _panes[size] = kinds;
        return kinds.Pane;
    }

    private SceneObject MakeCrate()
    {
        // The pieces come first because the damage behaviour below needs their template.
        var pieces = Fracture.Box("CratePiece", new Vector3(CrateSize), CratePieces, 11, YardColors.Crate, RawWood);
        // Density is mass over volume, 24 / 0.512, or about 46.9, so pieces that fill the box
        // weigh as much together as the whole crate. Changing CrateSize or CrateMass keeps that
        // true.
        _cratePieces = Pieces("CratePieces", pieces, CrateMass / (CrateSize * CrateSize * CrateSize), 10);
        var t = _world.CreateTemplate(CrateName);
        t.Tag = "Wood";
        var renderer = t.AddBehaviour<MeshRenderer>();
        renderer.Mesh = CrateMesh(CrateSize);
        renderer.Material = _wood;
        t.AddBehaviour<BoxCollider>().Size = new Vector3(CrateSize);
        var body = t.AddBehaviour<Rigidbody>();
        body.Mass = CrateMass;
        body.AngularDrag = 0.3f;
        var damage = t.AddBehaviour<DestructionDamageNew>();
        damage.hitPoints = CrateHitPoints;
        damage.pointsToAdd = CratePoints;
        damage.brokenPieces = _cratePieces;
        damage.destructionSound = BreakSounds.WoodClip;
        damage.hide = t;
        return t;
    }

    private SceneObject MakeFence()
    {
        // Posts, two rails and the pickets, each its own short lengths when it goes.
        var parts = new List<FracturePiece>();
        // Cuts one board about its own middle, then shifts each piece to the board's place in the
        // fence. The gathered list serves both as the broken pieces and as the source of the whole
        // fence's mesh.
        void Part(Vector3 center, Vector3 size, int count, int seed, Color color)
        {
            foreach (var p in Fracture.Box("FencePiece", size, count, seed, color, RawWood))
                parts.Add(p with { Center = p.Center + center });
        }
        float half = FenceWidth * 0.5f;
        var post = YardColors.Beam;
        Part(new Vector3(-half + 0.05f, FenceHeight * 0.5f, 0f), new Vector3(0.1f, FenceHeight, 0.1f), 2, 1, post);
        Part(new Vector3(half - 0.05f, FenceHeight * 0.5f, 0f), new Vector3(0.1f, FenceHeight, 0.1f), 2, 2, post);
        // The rails' seeds come from their heights, 3 and 8, which keeps them apart from the
        // posts' 1 and 2 and the pickets' 20 to 28.
        foreach (float y in new[] { 0.3f, 0.85f })
            Part(new Vector3(0f, y, -0.065f), new Vector3(FenceWidth - 0.2f, 0.09f, 0.03f), 3, (int)(y * 10f), YardColors.PlankAlt);
        const int pickets = 9;
        for (int i = 0; i < pickets; i++)
        {
            // Spaces the picket middles evenly from -0.95 to 0.95, a step of 0.2375, leaving 0.25
            // at each end. Dividing by pickets - 1 puts the last one exactly on the far limit.
            float x = -half + 0.25f + i * (FenceWidth - 0.5f) / (pickets - 1);
            Part(new Vector3(x, 0.55f, -0.095f), new Vector3(0.11f, 0.95f, 0.025f), 2, 20 + i, YardColors.Plank);
        }
        _fencePieces = Pieces("FencePieces", parts.ToArray(), 450f, 4);
        var t = _world.CreateTemplate(FenceName);
        t.Tag = "Wood";
        var mesh = new MeshBuilder();
        // The unbroken fence is joined from the very pieces it breaks into, so its shape matches
        // them when they take its place.
        foreach (var p in parts) mesh.Append(p.Mesh, Matrix4x4.CreateTranslation(p.Center), Color.White);
        var renderer = t.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh.Build(FenceName);
        renderer.Material = _wood;
        var collider = t.AddBehaviour<BoxCollider>();
        collider.Size = new Vector3(FenceWidth, FenceHeight, 0.16f);
        // The box is pushed toward negative z, spanning -0.12 to 0.04, because the rails and
        // pickets are mounted on that side of the posts.
        collider.Center = new Vector3(0f, FenceHeight * 0.5f, -0.04f);
        // Held in place, yet a body, so blasts find it and cars hit it.
        t.AddBehaviour<Rigidbody>().IsKinematic = true;
        var damage = t.AddBehaviour<DestructionDamageNew>();
        damage.hitPoints = FenceHitPoints;
        damage.pointsToAdd = FencePoints;
        damage.brokenPieces = _fencePieces;
        damage.destructionSound = BreakSounds.WoodClip;
        damage.hide = t;
        return t;
    }

    private (SceneObject, SceneObject) MakePane(Vector2 size)
    {
        var extent = new Vector3(size.X, size.Y, PaneThickness);
        // Shard count follows area within limits: a 1 by 1 pane gets 14, a 0.5 by 0.5 pane works
        // out at 3 and is raised to 8, and a 2 by 1.5 pane works out at 42 and is held to 24.
        int count = Math.Clamp((int)(PaneShards * size.X * size.Y), 8, 24);
        var shards = Fracture.Box("Shard", extent, count, 5, GlassTint, Color.Hex("#E4F2FFB0"));
        var shardsTemplate = Pieces("GlassShards", shards, 2500f, 4, _glass, "Glass");
        shardsTemplate.GetBehaviour<BrokenPieces>()!.scatter = 0.6f;
        var t = _world.CreateTemplate(PaneName);
        // The glass behaviour sits on the root, while the visible, solid pane is a child, so the
        // pane can be dealt with separately from the script that controls it.
        var glass = t.AddBehaviour<GlassScriptNew>();
        glass.hitPoints = PaneHitPoints;
        glass.removeGlassAfter = ShardsSeconds;
        glass.statteredGlass = shardsTemplate;
        glass.destructionSound = BreakSounds.GlassClip;
        // The pane itself: what bullets see (they pass it) and what a blast close by shatters outright.
        var pane = new SceneObject(_world, ExplosionAdvancedNew.ReceiverName, t) { Tag = "Glass", Layer = Layers.Glass };
        var mesh = new MeshBuilder();
        mesh.Box(Vector3.Zero, extent, GlassTint);
        var renderer = pane.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh.Build(PaneName);
        renderer.Material = _glass;
        renderer.CastShadows = false;
        pane.AddBehaviour<BoxCollider>().Size = extent;
        pane.AddBehaviour<PenetrationNew>().count = 1;
        glass.normalGlass = pane;
        var cracks = new SceneObject(_world, "Cracks", pane);
        var cracksRenderer = cracks.AddBehaviour<MeshRenderer>();
        // The radius is 0.45 of the shorter side, just under half, so the star stays inside the
        // edges. The extra 0.0015 lifts the cracks off the glass surface, where they would
        // otherwise flicker against it.
        cracksRenderer.Mesh = CracksMesh(MathF.Min(size.X, size.Y) * 0.45f, PaneThickness * 0.5f + 0.0015f);
        cracksRenderer.Material = _cracks;
        cracksRenderer.CastShadows = false;
        // Cracks start hidden; the glass behaviour gets the reference on the next line.
        cracks.SetActive(false);
        glass.cracks = cracks;
        return (t, shardsTemplate);
    }

    private SceneObject Pieces(string name, FracturePiece[] pieces, float density, int warm, Material? material = null, string tag = "Wood")
    {
        var t = BrokenPieces.MakeTemplate(_world, name, pieces, material ?? _wood, density, Layers.IgnoreRaycast, tag);
        var pool = _world.Service<TemplatePool>();
        // More at once than are kept made ahead recycles the oldest, so breaking never makes a copy.
        pool.SetCap(t, warm);
        pool.KeepWarm(t, warm);
        return t;
    }

    /// <summary>A plank box with a darker frame along its edges.</summary>
    private static Mesh CrateMesh(float size)
    {
        var b = new MeshBuilder();
        float h = size * 0.5f, f = size * 0.09f, o = size * 0.012f;
        b.Box(Vector3.Zero, new Vector3(size - 2f * o), YardColors.Crate);
        for (int axis = 0; axis < 3; axis++)
            for (int i = 0; i < 4; i++)
            {
                float u = (i & 1) == 0 ? -h + f * 0.5f : h - f * 0.5f, v = (i & 2) == 0 ? -h + f * 0.5f : h - f * 0.5f;
                Vector3 center = axis switch { 0 => new(0f, u, v), 1 => new(u, 0f, v), _ => new(u, v, 0f) };
                Vector3 extent = axis switch { 0 => new(size, f, f), 1 => new(f, size, f), _ => new(f, f, size) };
                b.Box(center, extent, YardColors.CrateFrame);
            }
        // A slat line across each side.
        for (int side = 0; side < 4; side++)
        {
            var turn = Matrix4x4.CreateTranslation(0f, 0f, h - o * 0.5f) * Matrix4x4.CreateRotationY(side * MathF.PI / 2f);
            b.Box(turn, new Vector3(size - 2f * f, f * 0.5f, o), YardColors.CrateFrame.Scaled(1.1f));
        }
        return b.Build(CrateName);
    }

    /// <summary>A star of jagged cracks round the middle and a ring joining them, on both faces of a pane.</summary>
    private static Mesh CracksMesh(float radius, float face)
    {
        var b = new MeshBuilder();
        var random = new Random(7);
        var color = Color.Hex("#F4FAFFD0");
        const int rays = 9;
        var ring = new Vector2[rays];
        for (int i = 0; i < rays; i++)
        {
            float angle = i * MathF.Tau / rays + (float)random.NextDouble() * 0.4f;
            var at = Vector2.Zero;
            float reach = radius * (0.55f + (float)random.NextDouble() * 0.45f);
            for (int k = 1; k <= 4; k++)
            {
                float a = angle + ((float)random.NextDouble() - 0.5f) * 0.5f;
                var next = new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach * k / 4f;
                Line(b, at, next, 0.006f * (1.4f - k * 0.25f), face, color);
                if (k == 2) ring[i] = next;
                at = next;
            }
        }
        for (int i = 0; i < rays; i++) Line(b, ring[i], ring[(i + 1) % rays], 0.004f, face, color);
        return b.Build("GlassCracks");
    }

    private static void Line(MeshBuilder b, Vector2 from, Vector2 to, float width, float face, Color color)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-8f) return;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * width * 0.5f;
        foreach (float z in new[] { -face, face })
        {
            Vector3 P(Vector2 p) => new(p.X, p.Y, z);
            b.Quad(P(from - n), P(from + n), P(to + n), P(to - n), color);
        }
    }
}
