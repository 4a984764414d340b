using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// The ram-air parachute in the frame of the hip bone it hangs from (+Y up, +Z ahead): the harness
/// round the chest and waist with the emptied pack on the back, the risers off the shoulders, the suspension
/// lines and the canopy's arched row of cells some five metres overhead. Built once, shared.
/// </summary>
public static class ParachuteModel
{
    /// <summary>The canopy's arc: its radius, the height of its middle above the bone, its span and chord.</summary>
    public const float ArcRadius = 4.6f;
    public const float CanopyTop = 5.4f;
    public const float ArcDegrees = 62f;
    public const float Chord = 2.6f;
    public const int Cells = 9;
    /// <summary>How far ahead of the jumper the leading edge flies: the canopy pulls forward, into view.</summary>
    public const float Lead = 3.2f;

    private static readonly Lazy<Mesh> Shared = new(Build);

    public static Mesh Mesh => Shared.Value;

    private static readonly Color Strap = Color.Hex("#2B2F33");
    private static readonly Color Buckle = Color.Hex("#B8BEC6");
    private static readonly Color Pack = Color.Hex("#3E4A36");
    private static readonly Color Line = Color.Hex("#E6E2D8");
    private static readonly Color CellWhite = Color.Hex("#ECE8DF");

    /// <summary>The chest, where the harness sits, above the hips; the hips do not bend with the aim, so the
    /// canopy stays put while the player looks around.</summary>
    public static readonly Vector3 ChestAboveHips = HumanoidRig.RestPosition(HumanoidRigBone.Spine2) - HumanoidRig.RestPosition(HumanoidRigBone.Hips);

    private static Mesh Build()
    {
        var hips = new MeshBuilder();
        hips.Append(BuildAtChest(), Matrix4x4.CreateTranslation(ChestAboveHips), Color.White);
        return hips.Build("Parachute");
    }

    private static Mesh BuildAtChest()
    {
        var b = new MeshBuilder();
        Harness(b);
        Canopy(b, out var front, out var back);
        for (int side = -1; side <= 1; side += 2)
        {
            var shoulder = new Vector3(side * 0.14f, 0.16f, 0f);
            var riser = new Vector3(side * 0.3f, 0.95f, 0f);
            Beam(b, shoulder, riser, 0.02f, Strap);
            for (int i = 0; i < front.Length; i++)
            {
                // Each riser carries the lines of its own half of the canopy; the middle ones go to both.
                if (side * front[i].X < -0.01f) continue;
                Beam(b, riser, front[i], 0.012f, Line);
                Beam(b, riser, back[i], 0.012f, Line);
            }
        }
        return b.Build("ParachuteAtChest");
    }

    private static void Harness(MeshBuilder b)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.11f;
            b.Box(new Vector3(x, 0.02f, 0.14f), new Vector3(0.05f, 0.36f, 0.02f), Strap);
            b.Box(new Vector3(x, 0.02f, -0.14f), new Vector3(0.05f, 0.36f, 0.02f), Strap);
            b.Box(new Vector3(x, 0.19f, 0f), new Vector3(0.05f, 0.02f, 0.3f), Strap);
            // Leg straps running down from the belt.
            b.Box(new Vector3(side * 0.1f, -0.46f, 0.1f), new Vector3(0.05f, 0.22f, 0.02f), Strap);
        }
        b.Box(new Vector3(0f, 0.04f, 0.152f), new Vector3(0.3f, 0.045f, 0.02f), Strap);
        b.Box(new Vector3(0f, 0.04f, 0.165f), new Vector3(0.06f, 0.06f, 0.015f), Buckle);
        // Waist belt, all round.
        b.Box(new Vector3(0f, -0.34f, 0.135f), new Vector3(0.34f, 0.05f, 0.02f), Strap);
        b.Box(new Vector3(0f, -0.34f, -0.135f), new Vector3(0.34f, 0.05f, 0.02f), Strap);
        b.Box(new Vector3(0.17f, -0.34f, 0f), new Vector3(0.02f, 0.05f, 0.27f), Strap);
        b.Box(new Vector3(-0.17f, -0.34f, 0f), new Vector3(0.02f, 0.05f, 0.27f), Strap);
        b.Box(new Vector3(0f, -0.34f, 0.15f), new Vector3(0.07f, 0.07f, 0.015f), Buckle);
        // The pack the canopy came out of.
        b.Box(new Vector3(0f, -0.08f, -0.23f), new Vector3(0.34f, 0.44f, 0.14f), Pack);
        b.Box(new Vector3(0f, 0.15f, -0.23f), new Vector3(0.3f, 0.04f, 0.12f), Pack.Scaled(0.8f));
    }

    /// <summary>The cells along the arc, in the interface's orange and navy with white ends; the points where lines meet them.</summary>
    private static void Canopy(MeshBuilder b, out Vector3[] front, out Vector3[] back)
    {
        float centreY = CanopyTop - ArcRadius;
        float half = ArcDegrees * MathF.PI / 180f;
        front = new Vector3[Cells + 1];
        back = new Vector3[Cells + 1];
        const float lead = Lead;
        for (int i = 0; i <= Cells; i++)
        {
            float a = -half + 2f * half * i / Cells;
            float x = ArcRadius * MathF.Sin(a), y = centreY + ArcRadius * MathF.Cos(a) - 0.2f;
            front[i] = new Vector3(x, y, lead - 0.15f);
            back[i] = new Vector3(x, y, lead - Chord + 0.15f);
        }
        for (int i = 0; i < Cells; i++)
        {
            float a = -half + 2f * half * (i + 0.5f) / Cells;
            float width = 2f * ArcRadius * MathF.Sin(half / Cells) + 0.03f;
            var centre = new Vector3(ArcRadius * MathF.Sin(a), centreY + ArcRadius * MathF.Cos(a), Lead - Chord * 0.5f);
            var place = Matrix4x4.CreateRotationZ(-a) * Matrix4x4.CreateTranslation(centre);
            var color = i == 0 || i == Cells - 1 ? CellWhite : i % 2 == 0 ? Palette.Accent : Palette.Secondary;
            b.Box(place, new Vector3(width, 0.34f, Chord), color);
            // The open mouths along the leading edge, darker.
            b.Box(Matrix4x4.CreateTranslation(0f, 0f, Chord * 0.5f + 0.005f) * place, new Vector3(width * 0.8f, 0.22f, 0.01f), color.Scaled(0.45f));
        }
    }

    /// <summary>A thin square bar from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static void Beam(MeshBuilder m, Vector3 a, Vector3 b, float thickness, Color color)
    {
        var d = b - a;
        float length = d.Length();
        if (length < 1e-4f) return;
        var turn = Rotation.FromTo(Vector3.UnitY, d / length);
        var place = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        m.Box(place, new Vector3(thickness, length, thickness), color);
    }
}
