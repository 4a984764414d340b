using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// An enemy jet's low-poly parts in its own space: centred on the fuselage, nose +Z, about 12 m long with a 9.6 m
/// span. A round fuselage with a pointed nose and side intakes, swept wings, swept tailplanes and one fin, a
/// bubble canopy and a dark nozzle; the engine's glow is a mesh of its own, drawn unlit. The wreck is the same
/// airframe burnt, with the left wing broken off short.
/// </summary>
public static class JetModel
{
    /// <summary>Where the nozzle ends: the glow, the exhaust and the smoke of a hit sit here.</summary>
    public static readonly Vector3 Nozzle = new(0f, 0f, -5.9f);
    public const float Length = 11.9f, Span = 9.6f;

    public static readonly Color Nozzles = Color.Hex("#2C2E31"), Burnt = Color.Hex("#1C1B1A"), Charred = Color.Hex("#3A3330");

    public static Mesh Airframe(Color top, Color under, Color canopy, Color marking) =>
        Shape("JetAirframe", top, under, canopy, marking, Nozzles, brokenLeftWing: false);

    public static Mesh Wreck() => Shape("JetWreck", Charred, Burnt, Burnt, Charred, Burnt, brokenLeftWing: true);

    /// <summary>The engine's glow: a bright disc in the nozzle and a short flame cone behind it.</summary>
    public static Mesh Glow()
    {
        var b = new MeshBuilder();
        var hot = Color.Hex("#FFD79A");
        b.Cylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(Nozzle + new Vector3(0f, 0f, 0.05f)), 0.48f, 0.04f, 12, Color.White);
        b.Frustum(Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(Nozzle + new Vector3(0f, 0f, -0.8f)), 0.42f, 0.05f, 1.6f, 10, hot, caps: false);
        return b.Build("JetGlow");
    }

    private static Mesh Shape(string name, Color top, Color under, Color canopy, Color marking, Color nozzle, bool brokenLeftWing)
    {
        var b = new MeshBuilder();
        var alongZ = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.Cylinder(alongZ * Matrix4x4.CreateTranslation(0f, 0f, -1f), 0.7f, 8.4f, 12, top);
        b.Frustum(alongZ * Matrix4x4.CreateTranslation(0f, 0f, 4.6f), 0.7f, 0.06f, 2.8f, 12, top, caps: false);
        b.Box(new Vector3(0f, -0.42f, -0.6f), new Vector3(1.1f, 0.4f, 7.2f), under);          // belly
        b.Frustum(alongZ * Matrix4x4.CreateTranslation(0f, 0f, -5.5f), 0.56f, 0.7f, 0.7f, 12, nozzle);
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * 0.85f, -0.15f, 0.6f), new Vector3(0.5f, 0.8f, 2.6f), under);  // intakes
        b.Sphere(Matrix4x4.CreateScale(0.5f, 0.45f, 1.5f) * Matrix4x4.CreateTranslation(0f, 0.6f, 2.5f), 1f, 12, 6, canopy);
        b.Box(new Vector3(0f, 0.45f, 0.6f), new Vector3(0.6f, 0.4f, 2.4f), top);              // spine behind the canopy

        // Swept wings, tips cut square, a marking near each tip.
        for (int side = -1; side <= 1; side += 2)
        {
            float tip = brokenLeftWing && side < 0 ? 2.2f : 4.8f;
            float sweep = (tip - 0.6f) / 4.2f;
            Slab(b, new Vector3(side * 0.6f, -0.15f, 1.4f), new Vector3(side * tip, -0.15f, 1.4f - 4.0f * sweep),
                new Vector3(side * tip, -0.15f, -3.0f - 0.6f * sweep), new Vector3(side * 0.6f, -0.15f, -3.0f), Vector3.UnitY, 0.16f, top);
            if (tip > 4f) b.Box(new Vector3(side * 3.9f, -0.06f, -2.5f), new Vector3(0.7f, 0.02f, 0.7f), marking);
            Slab(b, new Vector3(side * 0.5f, 0f, -3.9f), new Vector3(side * 2.4f, 0f, -5.1f),
                new Vector3(side * 2.4f, 0f, -5.6f), new Vector3(side * 0.5f, 0f, -5.4f), Vector3.UnitY, 0.12f, top);
        }
        Slab(b, new Vector3(0f, 0.55f, -2.9f), new Vector3(0f, 3.0f, -4.8f), new Vector3(0f, 3.0f, -5.6f),
            new Vector3(0f, 0.55f, -5.4f), Vector3.UnitX, 0.14f, top);
        b.Box(new Vector3(0f, 2.75f, -5.1f), new Vector3(0.16f, 0.45f, 0.7f), marking);
        return b.Build(name);
    }

    /// <summary>A flat plate: the four corners of its middle face, thickened along <paramref name="across"/>.</summary>
    private static void Slab(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 across, float thickness, Color color)
    {
        var h = across * (thickness * 0.5f);
        Span<Vector3> up = [p0 + h, p1 + h, p2 + h, p3 + h];
        Span<Vector3> down = [p0 - h, p1 - h, p2 - h, p3 - h];
        var centre = (p0 + p1 + p2 + p3) * 0.25f;
        Face(b, up[0], up[1], up[2], up[3], across, color);
        Face(b, down[0], down[1], down[2], down[3], -across, color);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            var outward = (up[i] + up[j]) * 0.5f - h - centre;
            Face(b, up[i], up[j], down[j], down[i], outward, color);
        }
    }

    /// <summary>A quad whose front faces <paramref name="outward"/>, whichever way its corners run.</summary>
    private static void Face(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(c2 - a, c1 - a), outward) >= 0f) b.Quad(a, c1, c2, d, color);
        else b.Quad(a, d, c2, c1, color);
    }
}
