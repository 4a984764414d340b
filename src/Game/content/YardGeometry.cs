using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Content;

/// <summary>
/// Collects the yard's static geometry while the areas are built: one mesh per material, merged at the end,
/// and box colliders on named, tagged objects so that what the player walks on is what the player sees.
/// </summary>
public sealed class YardGeometry
{
    public MeshBuilder Concrete { get; } = new();
    public MeshBuilder Steel { get; } = new();
    public MeshBuilder Wood { get; } = new();
    /// <summary>Floor markings, sign faces and lettering.</summary>
    public MeshBuilder Paint { get; } = new();
    public MeshBuilder Acid { get; } = new();
    /// <summary>The terrain patch inside the yard.</summary>
    public MeshBuilder Terrain { get; } = new();
    /// <summary>Trees, and the hills and fields outside the wall.</summary>
    public MeshBuilder Backdrop { get; } = new();

    public Material ConcreteMaterial { get; } = new("YardConcrete", Color.White);
    public Material SteelMaterial { get; } = new("YardSteel", Color.White);
    public Material WoodMaterial { get; } = new("YardWood", Color.White);
    public Material PaintMaterial { get; } = new("YardPaint", Color.White);
    public Material AcidMaterial { get; } = new("YardAcid", Color.White) { Emission = YardColors.AcidGlow };
    public Material TerrainMaterial { get; } = new("YardTerrain", Color.White);
    public Material BackdropMaterial { get; } = new("YardBackdrop", Color.White);
    /// <summary>The warning lamps; their glow is driven at run time.</summary>
    public Material BeaconMaterial { get; } = new("YardBeacon", Color.White);
    public MeshBuilder Beacons { get; } = new();

    /// <summary>A named object for an area, or for the colliders of one surface inside it.</summary>
    public static SceneObject Group(World world, string name, string tag, SceneObject? parent = null) =>
        new(world, name, parent) { Tag = tag };

    /// <summary>An axis-aligned box collider spanning <paramref name="min"/>..<paramref name="max"/> (world space; the group sits at the origin).</summary>
    public static BoxCollider Collider(SceneObject group, Vector3 min, Vector3 max)
    {
        var box = group.AddBehaviour<BoxCollider>();
        box.Center = (min + max) * 0.5f - group.Transform.Position;
        box.Size = Vector3.Abs(max - min);
        return box;
    }

    /// <summary>A box drawn into <paramref name="mesh"/> with a matching collider on <paramref name="group"/>.</summary>
    public static BoxCollider Solid(SceneObject group, MeshBuilder mesh, Color color, Vector3 min, Vector3 max)
    {
        mesh.Box((min + max) * 0.5f, Vector3.Abs(max - min), color);
        return Collider(group, min, max);
    }

    /// <summary>A drawn box without a collider (trim, small parts).</summary>
    public static void Trim(MeshBuilder mesh, Color color, Vector3 min, Vector3 max) =>
        mesh.Box((min + max) * 0.5f, Vector3.Abs(max - min), color);

    /// <summary>Height of floor paint above its surface: enough to stay clear of it far across the yard.</summary>
    public const float PaintLift = 0.02f;

    /// <summary>A flat painted rectangle lying on the surface at <paramref name="y"/>.</summary>
    public void Mark(float x0, float z0, float x1, float z1, Color color, float y = 0f) =>
        UpQuad(Paint, new Vector3(MathF.Min(x0, x1), y + PaintLift, MathF.Min(z0, z1)), new Vector3(MathF.Max(x0, x1), y + PaintLift, MathF.Max(z0, z1)), color);

    /// <summary>A painted outline of a rectangle, inside its edges.</summary>
    public void Outline(float x0, float z0, float x1, float z1, float width, Color color, float y = 0f)
    {
        Mark(x0, z0, x1, z0 + width, color, y);
        Mark(x0, z1 - width, x1, z1, color, y);
        Mark(x0, z0 + width, x0 + width, z1 - width, color, y);
        Mark(x1 - width, z0 + width, x1, z1 - width, color, y);
    }

    /// <summary>A painted ring on the floor.</summary>
    public void Ring(Vector3 center, float inner, float outer, Color color, int segments = 32)
    {
        float y = center.Y + PaintLift + 0.004f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 o0 = new(center.X + MathF.Sin(a0) * outer, y, center.Z + MathF.Cos(a0) * outer);
            Vector3 o1 = new(center.X + MathF.Sin(a1) * outer, y, center.Z + MathF.Cos(a1) * outer);
            Vector3 i0 = new(center.X + MathF.Sin(a0) * inner, y, center.Z + MathF.Cos(a0) * inner);
            Vector3 i1 = new(center.X + MathF.Sin(a1) * inner, y, center.Z + MathF.Cos(a1) * inner);
            FacingQuad(Paint, i0, o0, o1, i1, Vector3.UnitY, color);
        }
    }

    /// <summary>An upward-facing rectangle between two corners at the height of <paramref name="min"/>.</summary>
    public static void UpQuad(MeshBuilder mesh, Vector3 min, Vector3 max, Color color) =>
        FacingQuad(mesh, new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, min.Y, max.Z),
            new Vector3(min.X, min.Y, max.Z), Vector3.UnitY, color);

    /// <summary>A quad whose front faces <paramref name="outward"/>, whatever order its corners come in.</summary>
    public static void FacingQuad(MeshBuilder mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(c - a, b - a), outward) >= 0f) mesh.Quad(a, b, c, d, color);
        else mesh.Quad(d, c, b, a, color);
    }

    /// <summary>A triangle whose front faces <paramref name="outward"/>.</summary>
    public static void FacingTriangle(MeshBuilder mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(c - a, b - a), outward) >= 0f) mesh.Triangle(a, b, c, color);
        else mesh.Triangle(c, b, a, color);
    }

    /// <summary>
    /// A safety railing along a straight, axis-aligned edge at <paramref name="baseY"/>: posts, top and knee
    /// rails and a toe board, with one thin collider that keeps walkers on the deck.
    /// </summary>
    public void Railing(SceneObject group, Vector3 from, Vector3 to, float baseY, float height = 1.1f)
    {
        Vector3 a = new(from.X, baseY, from.Z), b = new(to.X, baseY, to.Z);
        Vector3 along = b - a;
        float length = along.Length();
        if (length < 0.05f) return;
        Vector3 dir = along / length;
        int spans = Math.Max(1, (int)MathF.Ceiling(length / 1.5f));
        for (int i = 0; i <= spans; i++)
        {
            Vector3 p = a + along * (i / (float)spans);
            Trim(Steel, YardColors.Railing, p + new Vector3(-0.04f, 0f, -0.04f), p + new Vector3(0.04f, height, 0.04f));
        }
        Vector3 side = new(MathF.Abs(dir.Z) * 0.035f, 0f, MathF.Abs(dir.X) * 0.035f);
        Trim(Steel, YardColors.Railing, Vector3.Min(a, b) - side + new Vector3(0f, height - 0.07f, 0f), Vector3.Max(a, b) + side + new Vector3(0f, height, 0f));
        Trim(Steel, YardColors.Railing, Vector3.Min(a, b) - side + new Vector3(0f, height * 0.5f - 0.03f, 0f), Vector3.Max(a, b) + side + new Vector3(0f, height * 0.5f + 0.03f, 0f));
        Trim(Steel, YardColors.SteelDark, Vector3.Min(a, b) - side * 0.6f, Vector3.Max(a, b) + side * 0.6f + new Vector3(0f, 0.12f, 0f));
        Vector3 pad = new(MathF.Abs(dir.Z) * 0.06f, 0f, MathF.Abs(dir.X) * 0.06f);
        Collider(group, Vector3.Min(a, b) - pad, Vector3.Max(a, b) + pad + new Vector3(0f, height, 0f));
    }

    /// <summary>Alternating yellow and black blocks along an axis-aligned edge: "mind the drop".</summary>
    public void HazardBand(Vector3 from, Vector3 to, float width, float height, Vector3 outward, float block = 0.5f)
    {
        Vector3 along = to - from;
        float length = along.Length();
        int count = Math.Max(1, (int)MathF.Round(length / block));
        Vector3 step = along / count;
        Vector3 across = new(MathF.Abs(outward.X) * width, height, MathF.Abs(outward.Z) * width);
        for (int i = 0; i < count; i++)
        {
            Vector3 p0 = from + step * i, p1 = from + step * (i + 1);
            var color = i % 2 == 0 ? YardColors.Hazard : YardColors.HazardDark;
            Trim(Paint, color, Vector3.Min(p0, p1), Vector3.Max(p0, p1) + across);
        }
    }

    /// <summary>Turns the collected meshes into static renderers under <paramref name="parent"/>.</summary>
    public void Finish(SceneObject parent)
    {
        Add(parent, "ConcreteMesh", Concrete, ConcreteMaterial);
        Add(parent, "SteelMesh", Steel, SteelMaterial);
        Add(parent, "WoodMesh", Wood, WoodMaterial);
        Add(parent, "PaintMesh", Paint, PaintMaterial);
        Add(parent, "AcidMesh", Acid, AcidMaterial);
        Add(parent, "BeaconMesh", Beacons, BeaconMaterial);
        Add(parent, "TerrainMesh", Terrain, TerrainMaterial);
        Add(parent, "BackdropMesh", Backdrop, BackdropMaterial);
    }

    private static void Add(SceneObject parent, string name, MeshBuilder builder, Material material)
    {
        if (builder.VertexCount == 0) return;
        var obj = new SceneObject(parent.World, name, parent);
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Mesh = builder.Build(name);
        renderer.Material = material;
        renderer.IsStatic = true;
    }
}
