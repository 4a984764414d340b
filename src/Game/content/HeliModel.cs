using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// The transport helicopter's low-poly parts, in the helicopter's own space: its origin on the ground under the
/// skids, forward +Z. Olive-grey with a yellow band, a dark rotor and a glass nose; the wreck is the same shape
/// burnt black. The parts meet where <see cref="RotorHub"/> and <see cref="TailHub"/> say.
/// </summary>
public static class HeliModel
{
    public static readonly Vector3 RotorHub = new(0f, 3.6f, -0.1f);
    public static readonly Vector3 TailHub = new(0.22f, 2.9f, -5.85f);
    public const float RotorRadius = 5.5f;
    public const float TailRotorRadius = 0.8f;

    public static readonly Color Body = Color.Hex("#59646B"), BodyDark = Color.Hex("#3B4349"), Band = Palette.Gold,
        Glass = Color.Hex("#2B3E52"), Frame = Color.Hex("#2A2D2A"), Burnt = Color.Hex("#1C1B1A"), Charred = Color.Hex("#3A3330"),
        Dust = Color.Hex("#B59A7A"), Smoke = Color.Hex("#3A3734"), Flame = Palette.Signal;

    /// <summary>Fuselage, nose glass, engine hump, boom, fins and skids.</summary>
    public static Mesh Airframe() => Shape("HeliAirframe", Body, BodyDark, Band, Glass, Frame);

    /// <summary>The same airframe, burnt out.</summary>
    public static Mesh Wreck() => Shape("HeliWreck", Charred, Burnt, Burnt, Burnt, Burnt);

    private static Mesh Shape(string name, Color body, Color dark, Color band, Color glass, Color frame)
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            var skid = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(side * 1.2f, 0.1f, 0.3f);
            b.Cylinder(skid, 0.08f, 4.6f, 6, frame);
            b.Box(new Vector3(side * 1.2f, 0.25f, 2.55f), new Vector3(0.14f, 0.22f, 0.3f), frame);   // the skid's toe turns up
            b.Box(new Vector3(side * 1.05f, 0.55f, 1.3f), new Vector3(0.09f, 0.9f, 0.09f), frame);
            b.Box(new Vector3(side * 1.05f, 0.55f, -0.8f), new Vector3(0.09f, 0.9f, 0.09f), frame);
        }
        b.Sphere(Matrix4x4.CreateScale(1.15f, 1.05f, 2.4f) * Matrix4x4.CreateTranslation(0f, 1.9f, 0.2f), 1f, 12, 8, body);
        b.Sphere(Matrix4x4.CreateScale(0.95f, 0.75f, 1.2f) * Matrix4x4.CreateTranslation(0f, 2.05f, 1.55f), 1f, 10, 6, glass);
        b.Box(new Vector3(0f, 2.95f, -0.2f), new Vector3(1.1f, 0.5f, 1.9f), dark);                  // engine hump
        b.Box(new Vector3(0f, 3.05f, -1.35f), new Vector3(0.7f, 0.3f, 0.5f), frame);                // exhaust
        b.Box(new Vector3(0f, 1.95f, 0.2f), new Vector3(2.34f, 0.18f, 2.2f), band);                 // the band round the cabin
        b.Box(new Vector3(-1.16f, 1.75f, -0.4f), new Vector3(0.04f, 0.9f, 1.1f), dark);            // side doors
        b.Box(new Vector3(1.16f, 1.75f, -0.4f), new Vector3(0.04f, 0.9f, 1.1f), dark);
        b.Frustum(Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 2.25f, -1.6f), 0.5f, 0.18f, 4.4f, 8, body);
        b.Box(new Vector3(0f, 2.9f, -5.75f), new Vector3(0.12f, 1.3f, 0.8f), dark);                 // fin
        b.Box(new Vector3(0f, 2.3f, -5.5f), new Vector3(1.5f, 0.08f, 0.5f), dark);                  // tailplane
        b.Box(new Vector3(0f, 2.32f, -5.5f), new Vector3(0.3f, 0.1f, 0.52f), band);
        b.Cylinder(Matrix4x4.CreateTranslation(0f, 3.35f, -0.1f), 0.14f, 0.4f, 8, frame);          // mast
        return b.Build(name);
    }

    /// <summary>Four main blades round a hub, lying in the rotor's plane.</summary>
    public static Mesh MainBlades()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(RotorRadius * 2f, 0.05f, 0.3f), Frame);
        b.Box(Vector3.Zero, new Vector3(0.3f, 0.05f, RotorRadius * 2f), Frame);
        b.Cylinder(Matrix4x4.Identity, 0.28f, 0.22f, 8, BodyDark);
        return b.Build("HeliBlades");
    }

    /// <summary>The two tail blades in the rotor's plane, across the helicopter (its axis is X).</summary>
    public static Mesh TailBlades()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(0.04f, TailRotorRadius * 2f, 0.16f), Frame);
        b.Box(Vector3.Zero, new Vector3(0.04f, 0.16f, TailRotorRadius * 2f), Frame);
        return b.Build("HeliTailBlades");
    }

    /// <summary>A flat disc where the blades run, seen from both sides when blurred.</summary>
    public static Mesh BlurDisc(string name, float radius, bool acrossX)
    {
        var b = new MeshBuilder();
        var m = acrossX ? Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) : Matrix4x4.Identity;
        b.Cylinder(m, radius, 0.02f, 28, Color.White);
        b.Cylinder(m, radius * 0.45f, 0.03f, 20, new Color(0.75f, 0.75f, 0.75f));                 // the inner, denser ring
        return b.Build(name);
    }

    /// <summary>The concrete landing pad with its yellow ring and H, 7 m across the ring, top at y = 0.1.</summary>
    public static Mesh Pad()
    {
        var b = new MeshBuilder();
        b.Cylinder(Matrix4x4.CreateTranslation(0f, 0.04f, 0f), 7f, 0.08f, 24, Palette.Concrete);
        b.Frustum(Matrix4x4.CreateTranslation(0f, 0.085f, 0f), 6.4f, 6.4f, 0.01f, 24, Band, caps: true);
        b.Cylinder(Matrix4x4.CreateTranslation(0f, 0.09f, 0f), 6f, 0.012f, 24, Palette.Concrete);
        b.Box(new Vector3(-1.4f, 0.1f, 0f), new Vector3(0.6f, 0.02f, 4f), Band);
        b.Box(new Vector3(1.4f, 0.1f, 0f), new Vector3(0.6f, 0.02f, 4f), Band);
        b.Box(new Vector3(0f, 0.1f, 0f), new Vector3(2.2f, 0.02f, 0.6f), Band);
        return b.Build("HeliPad");
    }

    private static Texture? _puff;

    /// <summary>A soft round puff for dust, smoke and flame particles.</summary>
    public static Texture Puff()
    {
        if (_puff != null) return _puff;
        const int size = 32;
        var t = new Texture("heli_puff", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = r < 1f ? (1f - r) * (1f - r) : 0f;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        return _puff = t;
    }
}
