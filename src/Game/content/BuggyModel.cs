using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// The desert buggy, low-poly and flat-shaded: an open frame of orange tubes over a dark floor pan, a roll
/// cage with a roof of bars, one bucket seat in the middle, the engine and its exhausts bare at the back, long
/// suspension arms out to big knobbly tyres that stand clear of the frame, and a light bar on the cage. Its
/// origin is on the ground under the middle of the car, +Z forward; the tyres are a mesh of their own, centred
/// on the hub with the axle along X. <see cref="Wreck"/> is the same frame burnt black and bent, without wheels.
/// </summary>
public static class BuggyModel
{
    public const float WheelRadius = 0.5f;
    public const float TyreWidth = 0.4f;
    public const float HalfTrack = 0.92f;
    public const float FrontAxle = 1.3f, RearAxle = -1.15f;
    /// <summary>The driver's eye and the steering wheel, in the car's space.</summary>
    public static readonly Vector3 DriverEye = new(0f, 1.62f, -0.3f), SteeringWheel = new(0f, 1.12f, 0.28f);

    public static readonly Material Paint = new("BuggyPaint", Color.White);

    public static readonly Color Tube = Color.Hex("#D9772B"), TubeDark = Color.Hex("#A85A22"), Pan = Color.Hex("#2E3033"),
        Engine = Color.Hex("#55585C"), Chrome = Color.Hex("#A9ADB0"), Seat = Color.Hex("#1C1C1E"), Rubber = Color.Hex("#1B1B1D"),
        Rim = Color.Hex("#C9C2B0"), Lamp = Color.Hex("#F4ECC2"), Tail = Color.Hex("#B02A22"), Panel = Color.Hex("#E9E3D3"),
        Burnt = Color.Hex("#262320"), BurntRust = Color.Hex("#4A3022"), Ash = Color.Hex("#5E5A55");

    public static Mesh Body() => Build("BuggyBody", burnt: false);

    /// <summary>The burnt-out frame: black tubes and rusted panels, the cage's roof sagging.</summary>
    public static Mesh Wreck() => Build("BuggyWreck", burnt: true);

    private static Mesh Build(string name, bool burnt)
    {
        var b = new MeshBuilder();
        Color tube = burnt ? Burnt : Tube, tubeDark = burnt ? BurntRust : TubeDark, pan = burnt ? Burnt : Pan,
            engine = burnt ? BurntRust : Engine, seat = burnt ? Ash : Seat, panel = burnt ? BurntRust : Panel;
        const float r = 0.045f;   // main tube radius
        float sag = burnt ? 0.22f : 0f;

        // Floor pan and skid plate.
        b.Box(new Vector3(0f, 0.52f, -0.05f), new Vector3(1.0f, 0.06f, 2.5f), pan);
        b.Box(Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0f, 0.6f, 1.35f), new Vector3(0.8f, 0.04f, 0.5f), pan);

        // Lower rails, the nose and the tail.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.5f;
            Bar(b, new(x, 0.55f, -1.3f), new(x, 0.55f, 1.1f), r, tube);
            Bar(b, new(x, 0.55f, 1.1f), new(side * 0.3f, 0.72f, 1.75f), r, tube);            // nose
            Bar(b, new(x, 0.9f, 0.95f), new(side * 0.3f, 0.85f, 1.75f), r, tube);             // upper nose
            Bar(b, new(side * 0.3f, 0.72f, 1.75f), new(side * 0.3f, 0.85f, 1.75f), r, tube);
            Bar(b, new(x, 0.55f, -1.3f), new(side * 0.42f, 0.95f, -1.45f), r, tube);          // tail
            // Side bars at the driver's hip and the door's diagonal.
            Bar(b, new(x, 0.95f, -0.6f), new(x, 0.9f, 0.95f), r, tube);
            Bar(b, new(x, 0.55f, -0.6f), new(x, 0.9f, 0.45f), r * 0.8f, tubeDark);
            // Side panel with a race number plate.
            b.Box(new Vector3(side * 0.52f, 0.74f, -0.95f), new Vector3(0.03f, 0.32f, 0.62f), panel);
        }
        Bar(b, new(-0.3f, 0.72f, 1.75f), new(0.3f, 0.72f, 1.75f), r, tube);
        Bar(b, new(-0.3f, 0.85f, 1.75f), new(0.3f, 0.85f, 1.75f), r, tube);
        // Front bumper, a bull bar of three tubes.
        Bar(b, new(-0.45f, 0.62f, 1.92f), new(0.45f, 0.62f, 1.92f), r * 1.2f, tubeDark);
        Bar(b, new(-0.3f, 0.72f, 1.75f), new(-0.38f, 0.62f, 1.92f), r, tubeDark);
        Bar(b, new(0.3f, 0.72f, 1.75f), new(0.38f, 0.62f, 1.92f), r, tubeDark);

        // The roll cage: a main hoop behind the seat, a front hoop leaning back, roof bars, diagonals.
        float top = 1.82f - sag;
        Vector3 mlb = new(-0.5f, 0.55f, -0.62f), mrb = new(0.5f, 0.55f, -0.62f);
        Vector3 mlt = new(-0.44f, top, -0.7f), mrt = new(0.44f, top, -0.7f);
        Vector3 flb = new(-0.5f, 0.9f, 0.48f), frb = new(0.5f, 0.9f, 0.48f);
        Vector3 flt = new(-0.42f, top - 0.04f, 0.02f), frt = new(0.42f, top - 0.04f, 0.02f);
        Bar(b, mlb, mlt, r, tube); Bar(b, mrb, mrt, r, tube); Bar(b, mlt, mrt, r, tube);
        Bar(b, flb, flt, r, tube); Bar(b, frb, frt, r, tube); Bar(b, flt, frt, r, tube);
        Bar(b, mlt, flt, r, tube); Bar(b, mrt, frt, r, tube);
        Bar(b, mlb, mrt, r * 0.8f, tubeDark);                                                   // the hoop's cross brace
        Bar(b, (mlt + mrt) * 0.5f, (flt + frt) * 0.5f, r * 0.8f, tubeDark);                     // roof spine
        // Back stays from the hoop's top to the tail.
        Bar(b, mlt, new(-0.42f, 0.95f, -1.45f), r, tube);
        Bar(b, mrt, new(0.42f, 0.95f, -1.45f), r, tube);
        Bar(b, new(-0.42f, 0.95f, -1.45f), new(0.42f, 0.95f, -1.45f), r, tube);
        // Light bar on the roof and the lamps, and the tail lamps.
        b.Box(new Vector3(0f, top + 0.08f, 0.02f), new Vector3(0.7f, 0.1f, 0.1f), burnt ? Burnt : Seat);
        for (int i = -1; i <= 1; i += 2)
        {
            var lamp = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(i * 0.2f, top + 0.08f, 0.09f);
            b.Cylinder(lamp, 0.065f, 0.04f, 10, burnt ? Ash : Lamp);
            var head = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(i * 0.22f, 0.79f, 1.78f);
            b.Cylinder(head, 0.075f, 0.05f, 10, burnt ? Ash : Lamp);
            b.Box(new Vector3(i * 0.35f, 0.98f, -1.47f), new Vector3(0.1f, 0.07f, 0.03f), burnt ? Burnt : Tail);
        }

        // The seat, harness straps, steering column and wheel.
        b.Box(new Vector3(0f, 0.72f, -0.3f), new Vector3(0.52f, 0.14f, 0.5f), seat);
        b.Box(Matrix4x4.CreateRotationX(-0.2f) * Matrix4x4.CreateTranslation(0f, 1.1f, -0.56f), new Vector3(0.52f, 0.7f, 0.1f), seat);
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * 0.24f, 0.95f, -0.45f), new Vector3(0.06f, 0.42f, 0.28f), seat);   // bolsters
        if (!burnt)
            for (int side = -1; side <= 1; side += 2)
                b.Box(Matrix4x4.CreateRotationX(-0.2f) * Matrix4x4.CreateTranslation(side * 0.12f, 1.15f, -0.5f), new Vector3(0.06f, 0.6f, 0.02f), Tail);
        Bar(b, new(0f, 0.7f, 0.85f), SteeringWheel, 0.025f, Engine);
        var wheel = Matrix4x4.CreateRotationX(-1.05f) * Matrix4x4.CreateTranslation(SteeringWheel);
        b.Cylinder(wheel, 0.16f, 0.03f, 10, Seat);
        b.Box(new Vector3(0f, 0.66f, 0.75f), new Vector3(0.36f, 0.1f, 0.3f), pan);              // pedal box

        // The engine bare behind the seat: block, air filter, two exhausts.
        b.Box(new Vector3(0f, 0.82f, -1.05f), new Vector3(0.62f, 0.46f, 0.58f), engine);
        b.Box(new Vector3(0f, 1.1f, -1.0f), new Vector3(0.5f, 0.1f, 0.4f), burnt ? Burnt : Chrome);
        var filter = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 1.24f, -1.12f);
        b.Cylinder(filter, 0.12f, 0.36f, 10, burnt ? Burnt : Chrome);
        for (int side = -1; side <= 1; side += 2)
        {
            Bar(b, new(side * 0.18f, 0.72f, -1.3f), new(side * 0.26f, 0.9f, -1.62f), 0.04f, burnt ? Burnt : Chrome);
            var tip = Matrix4x4.CreateRotationX(MathF.PI * 0.5f - 0.5f) * Matrix4x4.CreateTranslation(side * 0.26f, 0.92f, -1.66f);
            b.Cylinder(tip, 0.055f, 0.12f, 8, Seat);
        }

        // Long suspension arms from the frame out to the hubs, with the coil-overs standing up to the cage.
        for (int side = -1; side <= 1; side += 2)
            for (int axle = 0; axle < 2; axle++)
            {
                float z = axle == 0 ? FrontAxle : RearAxle;
                var hub = new Vector3(side * (HalfTrack - TyreWidth * 0.5f - 0.06f), WheelRadius + 0.06f, z);
                if (burnt) hub.Y -= 0.25f;
                var inner = new Vector3(side * 0.5f, 0.6f, z);
                Bar(b, inner + new Vector3(0f, 0f, 0.22f), hub, 0.03f, tubeDark);
                Bar(b, inner + new Vector3(0f, 0f, -0.22f), hub, 0.03f, tubeDark);
                Bar(b, inner + new Vector3(0f, 0.3f, 0f), hub + new Vector3(0f, 0.08f, 0f), 0.025f, tubeDark);
                var spring = new Vector3(side * 0.5f, 1.0f, z * 0.9f);
                Bar(b, hub + new Vector3(-side * 0.08f, 0.05f, 0f), spring, 0.05f, burnt ? Burnt : Chrome);
                b.Box(hub, new Vector3(0.08f, 0.16f, 0.16f), engine);
            }
        return b.Build(name);
    }

    /// <summary>A big off-road tyre on a light rim: a rubber drum with rows of knobs round the tread.</summary>
    public static Mesh Tyre()
    {
        var b = new MeshBuilder();
        var axle = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f);
        b.Cylinder(axle, WheelRadius - 0.04f, TyreWidth, 16, Rubber);
        b.Cylinder(axle, 0.27f, TyreWidth + 0.02f, 10, Rim);
        b.Cylinder(axle, 0.08f, TyreWidth + 0.06f, 6, Engine);
        const int knobs = 16;
        for (int i = 0; i < knobs; i++)
        {
            float a = i * MathF.Tau / knobs;
            var round = Matrix4x4.CreateRotationX(a);
            for (int row = -1; row <= 1; row += 2)
            {
                // Two staggered rows of knobs, the chevron a tread shows.
                float x = row * TyreWidth * 0.25f;
                float shift = row * 0.5f * MathF.Tau / knobs * 0.3f;
                var knob = Matrix4x4.CreateTranslation(x, WheelRadius - 0.03f, 0f) * Matrix4x4.CreateRotationX(a + shift);
                b.Box(knob, new Vector3(TyreWidth * 0.42f, 0.07f, 0.1f), Rubber);
            }
            // Spokes of the rim, so the spin shows.
            if (i % 4 == 0)
                b.Box(Matrix4x4.CreateTranslation(TyreWidth * 0.52f, 0.17f, 0f) * round, new Vector3(0.02f, 0.2f, 0.05f), Engine);
        }
        return b.Build("BuggyTyre");
    }

    /// <summary>A round tube from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Bar(MeshBuilder b, Vector3 from, Vector3 to, float radius, Color color)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-4f) return;
        var m = Matrix4x4.CreateFromQuaternion(Rotation.FromTo(Vector3.UnitY, along / length)) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        b.Cylinder(m, radius, length, 6, color, caps: false);
    }
}
