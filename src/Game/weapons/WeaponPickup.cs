using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Weapons;

/// <summary>
/// A weapon lying in the level: its model as a loose body with an <see cref="InfoWeapon"/> that the inventory's look
/// finds. Dropped weapons keep their ammunition in it; weapons placed in a level come fully loaded. Once it lies
/// still (or only creeps down a slope) it is put to sleep (<see cref="PickupRest"/>).
/// </summary>
public static class WeaponPickup
{
    public const float Mass = 4f;
    /// <summary>The thinnest the body is: a flatter box tumbling onto a hillside slips through its triangles.</summary>
    public const float MinThickness = 0.08f;
    /// <summary>A toss (a weapon thrown down on a swap), in the weapon's own axes: up and ahead.</summary>
    public static readonly Vector3 TossVelocity = new(0f, 2f, 3f);
    public static readonly Vector3 TossSpin = new(0.6f, -2.5f, 0f);
    public static readonly Vector3 LetFallSpin = new(-0.1f, -1f, 0f);

    /// <summary>A fully loaded <paramref name="record"/> lying at <paramref name="position"/>, turned by <paramref name="yaw"/>.</summary>
    public static SceneObject Create(World world, WeaponRecord record, Vector3 position, float yaw) =>
        Create(world, record, InventoryFactory.ListIndex(record), position, Rotation.Euler(0f, yaw, 0f), -1, -1, toss: false);

    /// <summary>
    /// A loose <paramref name="record"/> (inventory entry <paramref name="index"/>) holding <paramref name="bulletsLeft"/>
    /// in its clip and <paramref name="clips"/> in reserve (negative: a full load), thrown ahead when <paramref name="toss"/>.
    /// </summary>
    public static SceneObject Create(World world, WeaponRecord record, int index, Vector3 position, Quaternion rotation,
        int bulletsLeft, int clips, bool toss)
    {
        var root = Build(world, record, index, ModelOf(record), new Material(record.Name, Color.White));
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        var info = root.GetBehaviour<InfoWeapon>()!;
        info.bulletsLeft = bulletsLeft;
        info.numberOfClips = clips;
        var body = root.GetBehaviour<Rigidbody>()!;
        body.Velocity = toss ? Vector3.Transform(TossVelocity, rotation) : Vector3.Zero;
        body.AngularVelocity = Vector3.Transform(toss ? TossSpin : LetFallSpin, rotation);
        return root;
    }

    /// <summary>The model a lying <paramref name="record"/> shows: the length it has in the hands.</summary>
    public static Mesh ModelOf(WeaponRecord record) => record.BuildModel(record.Firearm?.HeldLength ?? record.DisplayLength);

    /// <summary>
    /// A pickup of <paramref name="record"/> at the origin, at rest and fully loaded, drawn with <paramref name="mesh"/>
    /// and <paramref name="material"/> (which several pickups may share).
    /// </summary>
    public static SceneObject Build(World world, WeaponRecord record, int index, Mesh mesh, Material material)
    {
        var root = new SceneObject(world, "Pickup " + record.Name) { Layer = Layers.Default };
        var info = root.AddBehaviour<InfoWeapon>();
        info.weaponIndex = index;
        info.weaponName = record.Name;

        var model = new SceneObject(world, "Model", root) { Layer = Layers.Default };
        model.Transform.LocalRotation = Rotation.Euler(0f, -90f, 0f); // the barrel, along the model's +X, points ahead
        var renderer = model.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        var box = model.AddBehaviour<BoxCollider>();
        box.Center = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        box.Size = Vector3.Max(mesh.BoundsMax - mesh.BoundsMin, new Vector3(MinThickness));

        var body = root.AddBehaviour<Rigidbody>();
        body.Mass = Mass;
        body.ContinuousCollision = true;
        root.AddBehaviour<PickupRest>();
        return root;
    }
}
