/*
 * Places the loose crates of the crate yard and builds their mesh. Placements is filled once, when
 * the class is initialised, from the yard's centre in the layout. Build turns each entry into a
 * physics body with a box collider and a mass taken from its volume, and crates of equal size
 * share one mesh from CrateMesh. It ends by painting an outline on the floor around the area.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>Loose wooden crates, stacked in a pyramid and scattered around it, for pushing and climbing.</summary>
public static class ProvingGroundCrates
{
    public const string CrateName = "Crate";
    /// <summary>Kilograms per cubic metre of a crate with its load: a 1 m crate weighs 30 kg.</summary>
    public const float Density = 30f;

    /// <summary>Where each crate is placed (bottom middle) and its edge length.</summary>
    public static readonly (Vector3 Foot, float Size, float Yaw)[] Placements = BuildPlacements();

    private static (Vector3, float, float)[] BuildPlacements()
    {
        var c = ProvingGroundLayout.CrateYard;
        // The lift keeps stacked crates 0.02 apart so that no two bodies start out overlapping.
        // The bottom layer spans 0.02 to 1.02, the second starts at 1.04 and the top one at 2.06.
        // The gap does the same sideways.
        const float s = 1f, gap = 0.06f, lift = 0.02f;
        return
        [
            (c + new Vector3(-(s + gap), lift, 0f), s, 0f),
            (c + new Vector3(0f, lift, 0f), s, 0f),
            (c + new Vector3(s + gap, lift, 0f), s, 0f),
            (c + new Vector3(-(s + gap) * 0.5f, s + 2f * lift, 0f), s, 0f),
            (c + new Vector3((s + gap) * 0.5f, s + 2f * lift, 0f), s, 0f),
            (c + new Vector3(0f, 2f * s + 3f * lift, 0f), s, 0f),
            (c + new Vector3(3.2f, lift, 2.4f), 0.8f, 20f),
            (c + new Vector3(-3f, lift, 2.8f), 0.8f, -15f),
            (c + new Vector3(1.5f, lift, 3.6f), 1f, 35f),
        ];
    }

    public static void Build(World world, YardGeometry g)
    {
        // Keyed by edge length; the sizes 1 and 0.8 in Placements give two meshes for nine crates.
        var meshes = new Dictionary<float, Mesh>();
        var material = g.WoodMaterial;
        foreach (var (foot, size, yaw) in Placements)
        {
            if (!meshes.TryGetValue(size, out var mesh)) meshes[size] = mesh = CrateMesh(size);
            var crate = new SceneObject(world, CrateName) { Tag = "Wood" };
            // Placements hold the bottom middle, but mesh and collider are centred on the object,
            // hence the half size upwards.
            crate.Transform.Position = foot + new Vector3(0f, size * 0.5f, 0f);
            crate.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
            var renderer = crate.AddBehaviour<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            crate.AddBehaviour<BoxCollider>().Size = new Vector3(size);
            var body = crate.AddBehaviour<Rigidbody>();
            // Mass grows with the cube of the edge: a 0.8 m crate weighs 30 * 0.512 = 15.36 kg.
            body.Mass = Density * size * size * size;
            body.AngularDrag = 0.2f;
        }
        var c = ProvingGroundLayout.CrateYard;
        g.Outline(c.X - 5f, c.Z - 2.5f, c.X + 5.5f, c.Z + 5.5f, 0.15f, YardColors.LinePaint);
    }

    /// <summary>A plank box with a darker frame on its edges and a cross brace on each face.</summary>
    public static Mesh CrateMesh(float size)
    {
        var b = new MeshBuilder();
        float h = size * 0.5f, f = size * 0.09f, o = size * 0.012f;
        // The core is smaller by o on every side, so the frame, which reaches the full size,
        // stands out from it.
        b.Box(Vector3.Zero, new Vector3(size - 2f * o), YardColors.Crate);
        var frame = YardColors.CrateFrame;
        for (int axis = 0; axis < 3; axis++)
            for (int i = 0; i < 4; i++)
            {
                // The two low bits of i pick the low or high side in the two other directions,
                // which gives the four edges parallel to this axis, twelve in all. For a 1 m crate
                // u and v are ±0.455.
                float u = (i & 1) == 0 ? -h + f * 0.5f : h - f * 0.5f, v = (i & 2) == 0 ? -h + f * 0.5f : h - f * 0.5f;
                Vector3 center = axis switch { 0 => new(0f, u, v), 1 => new(u, 0f, v), _ => new(u, v, 0f) };
                Vector3 extent = axis switch { 0 => new(size, f, f), 1 => new(f, size, f), _ => new(f, f, size) };
                b.Box(center, extent, frame);
            }
        // Diagonal braces on the four sides.
        float diagonal = (size - 2f * f) * MathF.Sqrt(2f);
        for (int side = 0; side < 4; side++)
        {
            var turn = Matrix4x4.CreateRotationY(side * MathF.PI / 2f);
            // The order matters: tilt by 45°, push out to the +Z face, then turn to the wanted
            // side. The brace is 2 * o thick around h - o, so half is sunk in the core and its
            // outside is flush with the frame.
            var brace = Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, 0f, h - o) * turn;
            b.Box(brace, new Vector3(diagonal, f * 0.8f, o * 2f), frame.Scaled(1.1f));
        }
        // The invariant culture keeps the name the same everywhere, such as Crate0.8 and not
        // Crate0,8.
        return b.Build("Crate" + size.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
