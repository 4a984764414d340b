using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Weapons;

/// <summary>
/// A weapon stand in a level: a steel table with the gun on a rack and its price in points on a sign along the front
/// edge. The front faces the stand's −Z. It sells the gun while the player does not carry it, and its ammunition
/// once the player does (<see cref="InfoBuyWeapon"/>, tagged "BuyWeapons").
/// </summary>
public static class WeaponStand
{
    public const float TableHeight = 1f;
    public static readonly Vector3 TableSize = new(1.3f, 0.05f, 0.6f);

    private static readonly Color Top = Color.Hex("#5B6470"), Legs = Color.Hex("#3B4149"), Rack = Color.Hex("#2A2E34");
    private static readonly Color Board = Color.Hex("#1C2A44"), Rim = Color.Hex("#FF8A1F"), Figures = Color.Hex("#F4F1EA");

    /// <summary>The stand for <paramref name="record"/> at <paramref name="position"/> (its feet), turned by <paramref name="yaw"/>.</summary>
    public static InfoBuyWeapon Create(World world, WeaponRecord record, Vector3 position, float yaw)
    {
        var root = Root(world, "WeaponStand " + record.Name, position, yaw);
        var info = root.AddBehaviour<InfoBuyWeapon>();
        Describe(info, record);
        info.weaponPrice = PriceOf(record);

        var b = new MeshBuilder();
        float h = TableHeight, hx = TableSize.X * 0.5f, hz = TableSize.Z * 0.5f;
        b.Box(new Vector3(0f, h - TableSize.Y * 0.5f, 0f), TableSize, Top);
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                b.Box(new Vector3(sx * (hx - 0.05f), (h - TableSize.Y) * 0.5f, sz * (hz - 0.05f)), new Vector3(0.05f, h - TableSize.Y, 0.05f), Legs);
        // Two cradles the gun rests in.
        for (int sx = -1; sx <= 1; sx += 2)
            b.Box(new Vector3(sx * 0.25f, h + 0.04f, 0f), new Vector3(0.04f, 0.08f, 0.12f), Rack);
        PriceSign.Board(b, Matrix4x4.CreateTranslation(0f, h - 0.14f, -hz - 0.01f), new Vector2(0.5f, 0.2f), info.weaponPrice, Board, Rim, Figures);
        Finish(root, b, "WeaponStand", new Vector3(TableSize.X, h + 0.25f, TableSize.Z));

        var gun = new SceneObject(world, "Gun", root);
        var mesh = record.BuildModel(MathF.Min(record.DisplayLength, TableSize.X - 0.1f));
        gun.Transform.LocalPosition = new Vector3(0f, h + 0.08f - mesh.BoundsMin.Y, 0f);
        gun.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f); // barrel to the left as the player faces it
        var renderer = gun.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(record.Name, Color.White);
        return info;
    }

    /// <summary>A stand's price for a weapon, in points: half its cash price, a hundred a gold bar, 250 for a free gun.</summary>
    public static int PriceOf(WeaponRecord record) => record.Price.Currency switch
    {
        Currency.Cash => Math.Max(100, record.Price.Amount / 2),
        Currency.Gold => record.Price.Amount * 100,
        _ => 250,
    };

    /// <summary>What one purchase of ammunition adds to the reserve, in the weapon's own units: two clips' worth.</summary>
    public static int AmmoAmountFor(WeaponRecord record) => record.Firearm is not { } v ? 0
        : v.Ammo == AmmoTypeGun.byClip ? 2 : 2 * v.BulletsPerClip;

    /// <summary>The price of that ammunition: a tenth of the weapon's, at least 25.</summary>
    public static int AmmoPriceOf(WeaponRecord record) => Math.Max(25, PriceOf(record) / 10 / 5 * 5);

    internal static void Describe(InfoBuyWeapon info, WeaponRecord record)
    {
        info.weaponName = record.Name;
        info.weaponIndex = InventoryFactory.ListIndex(record);
        info.ammoPrice = AmmoPriceOf(record);
        info.ammoAmount = AmmoAmountFor(record);
        info.ammoName = record.Name + " ammunition";
    }

    internal static SceneObject Root(World world, string name, Vector3 position, float yaw)
    {
        var root = new SceneObject(world, name) { Tag = WeaponsPlayer.BuyWeaponsTag, Layer = Layers.Default };
        root.Transform.Position = position;
        root.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        return root;
    }

    /// <summary>The stand's mesh on its root and one box round it, from the floor to <paramref name="size"/>.Y.</summary>
    internal static void Finish(SceneObject root, MeshBuilder b, string meshName, Vector3 size)
    {
        var renderer = root.AddBehaviour<MeshRenderer>();
        renderer.Mesh = b.Build(meshName);
        renderer.Material = new Material(meshName, Color.White);
        var box = root.AddBehaviour<BoxCollider>();
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.Size = size;
    }
}
