/*
 * Models the parked jeep and the waiting helicopter out of coloured primitives, in a local space
 * where y = 0 is the ground and +Z the front. Each public method collects its parts in one
 * `MeshBuilder`, then `Standing` creates and places the object and `Render` turns the parts into
 * its mesh. A single box collider is added afterwards, much simpler than the shape drawn. The
 * helicopter's two rotors are child objects with meshes of their own, because `RotorSpin` has to
 * turn them apart from the body.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// The level's car and helicopter as they stand waiting: low-poly models with solid bodies, on the vehicle
/// layer. The jeep stands at the map's car spot; the helicopter idles on its pad with the rotor turning.
/// </summary>
public static class StandingVehicles
{
    public const string CarName = "Car", HelicopterName = "Helicopter";

    /// <summary>
    /// Shared by all the renderers made here and left white, as the colours are given part by part
    /// to the builder.
    /// </summary>
    private static readonly Material Paint = new("VehiclePaint", Color.White);
    private static readonly Color Olive = Color.Hex("#5C6A3A"), OliveDark = Color.Hex("#46512C"), Tyre = Color.Hex("#1E1E20"),
        Rim = Color.Hex("#8C8C84"), Glass = Color.Hex("#2B3E52"), Frame = Color.Hex("#2A2D2A"), Light = Color.Hex("#F2E6B0"),
        HeliGrey = Color.Hex("#59646B"), HeliDark = Color.Hex("#3B4349"), Stripe = Color.Hex("#D9A33A"), Pad = Color.Hex("#6E6B64");

    /// <summary>The open jeep, 4.2 m long, standing on the ground at <paramref name="spot"/>.</summary>
    public static SceneObject Car(World world, Vector3 spot, float yaw)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0.85f, 0f), new Vector3(1.8f, 0.6f, 4.1f), Olive);           // body
        b.Box(new Vector3(0f, 1.2f, 1.25f), new Vector3(1.7f, 0.12f, 1.5f), OliveDark);    // bonnet
        b.Box(new Vector3(0f, 1.55f, 0.45f), new Vector3(1.7f, 0.7f, 0.06f), Glass);       // windscreen
        b.Box(new Vector3(0f, 1.93f, 0.45f), new Vector3(1.76f, 0.08f, 0.1f), Frame);
        b.Box(new Vector3(0f, 1.2f, -0.9f), new Vector3(1.5f, 0.5f, 0.5f), Frame);         // seats
        b.Box(new Vector3(0f, 1.75f, -1.3f), new Vector3(1.76f, 0.08f, 0.08f), Frame);     // roll bar
        b.Box(new Vector3(-0.86f, 1.45f, -1.3f), new Vector3(0.08f, 0.62f, 0.08f), Frame);
        b.Box(new Vector3(0.86f, 1.45f, -1.3f), new Vector3(0.08f, 0.62f, 0.08f), Frame);
        b.Box(new Vector3(0f, 0.75f, 2.1f), new Vector3(1.7f, 0.3f, 0.12f), Frame);        // bumper and grille
        b.Box(new Vector3(-0.6f, 1.0f, 2.06f), new Vector3(0.25f, 0.18f, 0.06f), Light);
        b.Box(new Vector3(0.6f, 1.0f, 2.06f), new Vector3(0.25f, 0.18f, 0.06f), Light);
        // Stepping by 2 gives just -1 and 1, so the wheels land at x ±0.95, z ±1.35. Their centre
        // height equals the tyre radius, 0.42, which puts the tread on y = 0.
        for (int side = -1; side <= 1; side += 2)
            for (int end = -1; end <= 1; end += 2)
                Wheel(b, new Vector3(side * 0.95f, 0.42f, end * 1.35f));
        // Turned to face backwards; 0.28 thick about z = -2.2, its front side is at -2.06, just
        // behind the body's rear at -2.05.
        var spare = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 1.05f, -2.2f);
        b.Cylinder(spare, 0.4f, 0.28f, 12, Tyre);

        var car = Standing(world, CarName, b, spot, yaw);
        // Spans y 0.2 to 1.8 and z ±2.2; the tyres, reaching x ±1.11, stick out past its sides at
        // ±0.95.
        var box = car.AddBehaviour<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(1.9f, 1.6f, 4.4f);
        return car;
    }

    private static void Wheel(MeshBuilder b, Vector3 at)
    {
        // Cylinders stand along Y, so a quarter turn about Z lays the axle along X. The turn must
        // come first in the product: after the translation it would swing the wheel about the
        // car's origin.
        var m = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(at);
        b.Cylinder(m, 0.42f, 0.32f, 12, Tyre);
        // The sign of X pushes the rim outwards on either side: its face is 0.19 from the wheel's
        // centre, the tyre's 0.16, so it shows.
        var hub = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(at + new Vector3(MathF.Sign(at.X) * 0.17f, 0f, 0f));
        b.Cylinder(hub, 0.2f, 0.04f, 8, Rim);
    }

    /// <summary>The transport helicopter on its marked pad at <paramref name="pad"/>, inactive until it is called in.</summary>
    public static SceneObject Helicopter(World world, Vector3 pad, float yaw)
    {
        var b = new MeshBuilder();
        // The pad: a concrete disc with a yellow ring and an H.
        b.Cylinder(Matrix4x4.CreateTranslation(0f, 0.04f, 0f), 7f, 0.08f, 24, Pad);
        // The markings are stacked by height so that none is buried or level with another: this
        // disc tops out at 0.09, the grey one over it at 0.096, the H at 0.11. The grey disc's
        // smaller radius leaves a ring 0.4 wide.
        b.Frustum(Matrix4x4.CreateTranslation(0f, 0.085f, 0f), 6.4f, 6.4f, 0.01f, 24, Stripe, caps: true);
        b.Cylinder(Matrix4x4.CreateTranslation(0f, 0.09f, 0f), 6f, 0.012f, 24, Pad);
        b.Box(new Vector3(-1.4f, 0.1f, 0f), new Vector3(0.6f, 0.02f, 4f), Stripe);
        b.Box(new Vector3(1.4f, 0.1f, 0f), new Vector3(0.6f, 0.02f, 4f), Stripe);
        b.Box(new Vector3(0f, 0.1f, 0f), new Vector3(2.2f, 0.02f, 0.6f), Stripe);

        // Skids and struts.
        for (int side = -1; side <= 1; side += 2)
        {
            var skid = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(side * 1.2f, 0.25f, 0.3f);
            b.Cylinder(skid, 0.07f, 4.6f, 6, Frame);
            b.Box(new Vector3(side * 1.05f, 0.65f, 1.3f), new Vector3(0.08f, 0.8f, 0.08f), Frame);
            b.Box(new Vector3(side * 1.05f, 0.65f, -0.8f), new Vector3(0.08f, 0.8f, 0.08f), Frame);
        }
        // Fuselage, cockpit glass, engine hump, tail boom, fin and tail rotor.
        b.Sphere(Matrix4x4.CreateScale(1.15f, 1.05f, 2.4f) * Matrix4x4.CreateTranslation(0f, 1.9f, 0.2f), 1f, 12, 8, HeliGrey);
        b.Sphere(Matrix4x4.CreateScale(0.95f, 0.75f, 1.2f) * Matrix4x4.CreateTranslation(0f, 2.05f, 1.55f), 1f, 10, 6, Glass);
        b.Box(new Vector3(0f, 2.95f, -0.2f), new Vector3(1.1f, 0.5f, 1.9f), HeliDark);
        b.Box(new Vector3(0f, 1.95f, 0.2f), new Vector3(2.34f, 0.18f, 2.2f), Stripe);
        // The sign of the turn matters here, as the ends differ: it points the cone's upper end to
        // -Z, so the boom narrows towards the tail, from z = -1.5 to -5.9.
        b.Frustum(Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 2.25f, -3.7f), 0.45f, 0.18f, 4.4f, 8, HeliGrey);
        b.Box(new Vector3(0f, 2.9f, -5.75f), new Vector3(0.12f, 1.3f, 0.8f), HeliDark);
        b.Box(new Vector3(0f, 2.3f, -5.6f), new Vector3(1.5f, 0.08f, 0.5f), HeliDark);
        b.Cylinder(Matrix4x4.CreateTranslation(0f, 3.35f, -0.1f), 0.14f, 0.4f, 8, Frame);

        var heli = Standing(world, HelicopterName, b, pad, yaw);
        // Covers the cabin, engine hump and front of the boom, down to y = 0.7; the pad, skids,
        // tail and rotors have no collider.
        var body = heli.AddBehaviour<BoxCollider>();
        body.Center = new Vector3(0f, 1.9f, -0.6f);
        body.Size = new Vector3(2.4f, 2.4f, 6.4f);

        var rotor = new SceneObject(world, "MainRotor", heli) { Layer = Layers.Vehicle };
        // The blades' underside is at 3.575 and they sweep back to z = -5.6, over the fin, whose
        // top is 3.55. Lowering the rotor or raising the fin makes them cut.
        rotor.Transform.LocalPosition = new Vector3(0f, 3.6f, -0.1f);
        var blades = new MeshBuilder();
        blades.Box(Vector3.Zero, new Vector3(11f, 0.05f, 0.32f), Frame);
        blades.Box(Vector3.Zero, new Vector3(0.32f, 0.05f, 11f), Frame);
        blades.Cylinder(Matrix4x4.Identity, 0.28f, 0.22f, 8, HeliDark);
        Render(rotor, blades, "HelicopterRotor", isStatic: false);
        rotor.AddBehaviour<RotorSpin>().speed = 260f;

        var tail = new SceneObject(world, "TailRotor", heli) { Layer = Layers.Vehicle };
        tail.Transform.LocalPosition = new Vector3(0.2f, 2.9f, -5.85f);
        var small = new MeshBuilder();
        small.Box(Vector3.Zero, new Vector3(0.04f, 1.6f, 0.16f), Frame);
        small.Box(Vector3.Zero, new Vector3(0.04f, 0.16f, 1.6f), Frame);
        Render(tail, small, "HelicopterTailRotor", isStatic: false);
        var spin = tail.AddBehaviour<RotorSpin>();
        spin.speed = 900f;
        // These blades lie in the YZ plane, so they turn about X instead of the default Y.
        spin.axis = Vector3.UnitX;

        // The pad is part of the body's mesh, so it is hidden along with the helicopter and the
        // rotors until the returned object is activated.
        heli.SetActive(false);
        return heli;
    }

    private static SceneObject Standing(World world, string name, MeshBuilder b, Vector3 spot, float yaw)
    {
        var obj = new SceneObject(world, name) { Layer = Layers.Vehicle };
        obj.Transform.Position = spot;
        obj.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        Render(obj, b, name + "Model", isStatic: true);
        return obj;
    }

    private static void Render(SceneObject obj, MeshBuilder b, string mesh, bool isStatic)
    {
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Mesh = b.Build(mesh);
        renderer.Material = Paint;
        // False for the rotors, whose rotation changes each frame.
        renderer.IsStatic = isStatic;
    }
}
