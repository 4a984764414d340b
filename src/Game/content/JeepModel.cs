using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// The open army jeep, low-poly and flat-shaded in the game's olive: a boxy tub with flared wings, a flat
/// bonnet with the seven-slot grille and round lamps, a fold-down windscreen, a roll bar, two seats, the
/// spare on the tailgate and a jerrycan. Its origin is on the ground under the middle of the car, +Z forward.
/// The tyres are a mesh of their own, centred on the hub with the axle along X, so they can turn and roll.
/// </summary>
public static class JeepModel
{
    public const float WheelRadius = 0.42f;
    public const float TyreWidth = 0.3f;
    /// <summary>Half the track (hub centre from the middle), and the axles along Z.</summary>
    public const float HalfTrack = 0.8f;
    public const float FrontAxle = 1.35f, RearAxle = -1.3f;

    public static readonly Material Paint = new("JeepPaint", Color.White);

    public static readonly Color Olive = Color.Hex("#5C6A3A"), OliveDark = Color.Hex("#46512C"), OliveLight = Color.Hex("#6F7D48"),
        Rubber = Color.Hex("#1E1E20"), Rim = Color.Hex("#7B7F6E"), Glass = Color.Hex("#2B3E52"), Frame = Color.Hex("#2A2D2A"),
        Lamp = Color.Hex("#F2E6B0"), Tail = Color.Hex("#A8322A"), Seat = Color.Hex("#3B3526"), Star = Color.Hex("#E8E4D0");

    public static Mesh Body()
    {
        var b = new MeshBuilder();
        // The tub and its floor.
        b.Box(new Vector3(0f, 0.82f, -0.35f), new Vector3(1.56f, 0.62f, 2.9f), Olive);
        b.Box(new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 0.14f, 3.8f), Frame);                // chassis rails
        // Bonnet, engine bay and grille.
        b.Box(new Vector3(0f, 0.9f, 1.5f), new Vector3(1.4f, 0.56f, 1.3f), Olive);
        b.Box(new Vector3(0f, 1.19f, 1.45f), new Vector3(1.36f, 0.04f, 1.3f), OliveLight);
        b.Box(new Vector3(0f, 0.87f, 2.16f), new Vector3(1.3f, 0.62f, 0.06f), OliveDark);
        for (int i = -3; i <= 3; i++)
            b.Box(new Vector3(i * 0.11f, 0.9f, 2.2f), new Vector3(0.045f, 0.4f, 0.03f), Frame);
        for (int side = -1; side <= 1; side += 2)
        {
            var lamp = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(side * 0.5f, 0.98f, 2.2f);
            b.Cylinder(lamp, 0.1f, 0.05f, 10, Lamp);
            b.Box(new Vector3(side * 0.62f, 0.85f, -1.81f), new Vector3(0.12f, 0.14f, 0.04f), Tail);
        }
        b.Box(new Vector3(0f, 0.62f, 2.3f), new Vector3(1.76f, 0.14f, 0.16f), Frame);          // bumpers
        b.Box(new Vector3(0f, 0.62f, -1.86f), new Vector3(1.5f, 0.12f, 0.12f), Frame);
        // Wings over the wheels, flared out past the tub.
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * 0.8f, 1.1f, FrontAxle), new Vector3(0.38f, 0.05f, 0.95f), OliveDark);
            b.Box(new Vector3(side * 0.8f, 0.95f, 0.72f), new Vector3(0.38f, 0.05f, 0.38f), Frame);   // step
            b.Box(new Vector3(side * 0.82f, 1.08f, RearAxle), new Vector3(0.3f, 0.05f, 0.9f), OliveDark);
            b.Box(new Vector3(side * 0.79f, 0.88f, -0.35f), new Vector3(0.04f, 0.2f, 1.2f), OliveDark);   // door cut-out edge
        }
        // White star on the bonnet and the sides.
        b.Box(new Vector3(0f, 1.215f, 1.4f), new Vector3(0.42f, 0.01f, 0.42f), Star);
        b.Box(new Vector3(0f, 1.205f, 1.4f), new Vector3(0.52f, 0.005f, 0.52f), OliveLight);
        // Windscreen frame, leaning back; its glass is a mesh of its own (it breaks).
        var screen = Matrix4x4.CreateRotationX(-WindscreenLean * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0f, 1.48f, 0.78f);
        for (int side = -1; side <= 1; side += 2)
            b.Box(Matrix4x4.CreateTranslation(side * 0.69f, 0f, 0f) * screen, new Vector3(0.08f, 0.58f, 0.05f), Frame);
        b.Box(Matrix4x4.CreateTranslation(0f, 0.26f, 0f) * screen, new Vector3(1.46f, 0.06f, 0.05f), Frame);
        b.Box(Matrix4x4.CreateTranslation(0f, -0.26f, 0f) * screen, new Vector3(1.46f, 0.06f, 0.05f), Frame);
        // Cabin: seats, steering wheel, roll bar.
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * 0.38f, 1.18f, -0.2f), new Vector3(0.5f, 0.14f, 0.5f), Seat);
            b.Box(new Vector3(side * 0.38f, 1.45f, -0.45f), new Vector3(0.5f, 0.5f, 0.12f), Seat);
            b.Box(new Vector3(side * 0.7f, 1.55f, -1.05f), new Vector3(0.07f, 0.75f, 0.07f), Frame);
        }
        b.Box(new Vector3(0f, 1.2f, -1.2f), new Vector3(1.3f, 0.12f, 0.6f), Seat);              // rear bench
        b.Box(new Vector3(0f, 1.92f, -1.05f), new Vector3(1.47f, 0.07f, 0.07f), Frame);
        var wheel = Matrix4x4.CreateRotationX(-0.9f) * Matrix4x4.CreateTranslation(-0.38f, 1.4f, 0.42f);
        b.Cylinder(wheel, 0.18f, 0.04f, 10, Frame);
        // Spare tyre and jerrycan on the tail.
        var spare = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0.15f, 1.05f, -1.95f);
        b.Cylinder(spare, 0.38f, 0.26f, 12, Rubber);
        b.Cylinder(Matrix4x4.CreateTranslation(0f, -0.14f, 0f) * spare, 0.2f, 0.04f, 8, Rim);
        b.Box(new Vector3(-0.58f, 1.0f, -1.9f), new Vector3(0.16f, 0.46f, 0.32f), OliveDark);
        return b.Build("JeepBody");
    }

    /// <summary>The windscreen's pane: centre and size on the car, and its lean back in degrees.</summary>
    public static readonly Vector3 WindscreenCenter = new(0f, 1.48f, 0.77f), WindscreenSize = new(1.3f, 0.46f, 0.03f);
    public const float WindscreenLean = 12.6f;

    /// <summary>The windscreen's glass, centred on the pane and upright (the pane's object leans it).</summary>
    public static Mesh WindscreenGlass()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, WindscreenSize, Color.White);
        return b.Build("JeepWindscreen");
    }

    /// <summary>Tinted, see-through glass.</summary>
    public static readonly Material GlassPaint = new("JeepGlass", Glass.WithAlpha(0.38f)) { Transparent = true };

    /// <summary>One tyre on its rim, hub at the origin, axle along X, tread blocks so the spin shows.</summary>
    public static Mesh Tyre()
    {
        var b = new MeshBuilder();
        var axle = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f);
        b.Cylinder(axle, WheelRadius, TyreWidth, 14, Rubber);
        b.Cylinder(axle, 0.24f, TyreWidth + 0.02f, 8, Rim);
        b.Cylinder(axle, 0.07f, TyreWidth + 0.06f, 6, Frame);
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.PI * 2f / 7f;
            var m = Matrix4x4.CreateRotationX(a) * Matrix4x4.CreateTranslation(0f, 0f, 0f);
            var lug = Matrix4x4.CreateTranslation(0f, 0.26f, 0f) * m;
            b.Box(Matrix4x4.CreateTranslation(TyreWidth * 0.51f, 0f, 0f) * lug, new Vector3(0.02f, 0.05f, 0.09f), Rim);
        }
        return b.Build("JeepTyre");
    }
}
