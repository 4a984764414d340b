using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>
/// A crate of explosives at the range: olive, stencilled, a few of its kind on the lid and the price on its front
/// (−Z). It sells <see cref="InfoBuyWeapon.ammoAmount"/> of an off-hand explosive (switching the kind carried) or
/// C4 charges for the gadget slot.
/// </summary>
public static class ExplosivesStand
{
    public static readonly Vector3 CrateSize = new(0.9f, 0.6f, 0.55f);

    private static readonly Color Olive = Color.Hex("#4E5A34"), Band = Color.Hex("#2F3722"), Stencil = Color.Hex("#E8D27A");
    private static readonly Color Board = Color.Hex("#1C2A44"), Rim = Color.Hex("#E5484D"), Figures = Color.Hex("#F4F1EA");

    /// <summary>The kinds on sale: name, explosive (none: C4), price in points and the amount one purchase gives.</summary>
    public static readonly (string Name, Exposives Kind, int Price, int Amount, Color Look)[] Sales =
    [
        ("Hand grenades", Exposives.GRENADES, 300, 3, Color.Hex("#56663A")),
        ("Sticky grenades", Exposives.STICKY, 400, 3, Color.Hex("#2E6FB3")),
        ("Claymore mines", Exposives.CLAYMORE, 450, 2, Color.Hex("#5D5B3A")),
        ("C4 charges", Exposives.NONE, 500, 2, Color.Hex("#C9B98A")),
    ];

    /// <summary>Explosive arrows for the bow: the name, price in points and arrows per purchase.</summary>
    public const string ArrowsName = "Explosive arrows";
    public const int ArrowsPrice = 350, ArrowsAmount = 4;
    private static readonly Color Shaft = Color.Hex("#B08A5A"), Warhead = Color.Hex("#E5484D");

    /// <summary>The crate of explosive arrows at <paramref name="position"/>, turned by <paramref name="yaw"/>.</summary>
    public static InfoBuyWeapon CreateArrows(World world, Vector3 position, float yaw)
    {
        var root = WeaponStand.Root(world, "ExplosivesStand " + ArrowsName, position, yaw);
        var info = root.AddBehaviour<InfoBuyWeapon>();
        info.weaponName = ArrowsName;
        info.weaponIndex = -1;
        info.weaponPrice = ArrowsPrice;
        info.ammoAmount = ArrowsAmount;
        info.explosiveArrows = true;

        var b = new MeshBuilder();
        var s = CrateSize;
        b.Box(new Vector3(0f, s.Y * 0.5f, 0f), s, Olive);
        for (int k = -1; k <= 1; k += 2)
            b.Box(new Vector3(k * (s.X * 0.5f - 0.1f), s.Y * 0.5f, 0f), new Vector3(0.06f, s.Y + 0.01f, s.Z + 0.01f), Band);
        b.Box(new Vector3(0.22f, s.Y * 0.55f, -s.Z * 0.5f - 0.003f), new Vector3(0.2f, 0.08f, 0.005f), Warhead);
        // Arrows lying on the lid, red-headed.
        for (int i = 0; i < ArrowsAmount; i++)
        {
            float z = -0.15f + i * 0.1f;
            b.Box(new Vector3(0f, s.Y + 0.012f, z), new Vector3(0.7f, 0.018f, 0.018f), Shaft);
            b.Box(new Vector3(0.37f, s.Y + 0.02f, z), new Vector3(0.07f, 0.035f, 0.035f), Warhead);
        }
        PriceSign.Board(b, Matrix4x4.CreateTranslation(-0.14f, s.Y * 0.5f, -s.Z * 0.5f - 0.01f), new Vector2(0.4f, 0.18f), ArrowsPrice, Board, Rim, Figures);
        WeaponStand.Finish(root, b, "ExplosivesStand", new Vector3(s.X, s.Y + 0.15f, s.Z));
        return info;
    }

    /// <summary>The crate for <see cref="Sales"/> entry <paramref name="sale"/> at <paramref name="position"/>, turned by <paramref name="yaw"/>.</summary>
    public static InfoBuyWeapon Create(World world, int sale, Vector3 position, float yaw)
    {
        var (name, kind, price, amount, look) = Sales[sale];
        var root = WeaponStand.Root(world, "ExplosivesStand " + name, position, yaw);
        var info = root.AddBehaviour<InfoBuyWeapon>();
        info.weaponName = name;
        info.weaponIndex = -1;
        info.weaponPrice = price;
        info.ammoAmount = amount;
        info.explosive = kind;
        info.charges = kind == Exposives.NONE;

        var b = new MeshBuilder();
        var s = CrateSize;
        b.Box(new Vector3(0f, s.Y * 0.5f, 0f), s, Olive);
        for (int k = -1; k <= 1; k += 2)
            b.Box(new Vector3(k * (s.X * 0.5f - 0.1f), s.Y * 0.5f, 0f), new Vector3(0.06f, s.Y + 0.01f, s.Z + 0.01f), Band);
        b.Box(new Vector3(0.22f, s.Y * 0.55f, -s.Z * 0.5f - 0.003f), new Vector3(0.2f, 0.08f, 0.005f), Stencil);
        // A few of what it sells on the lid.
        for (int i = 0; i < amount; i++)
        {
            var at = new Vector3(-0.2f + i * 0.2f, s.Y + 0.05f, 0.05f);
            if (info.charges) b.Box(at with { Y = s.Y + 0.025f }, new Vector3(0.18f, 0.05f, 0.1f), look);
            else if (kind == Exposives.CLAYMORE) b.Box(at with { Y = s.Y + 0.07f }, new Vector3(0.16f, 0.13f, 0.04f), look);
            else b.Sphere(Matrix4x4.CreateTranslation(at), 0.05f, 8, 6, look);
        }
        PriceSign.Board(b, Matrix4x4.CreateTranslation(-0.14f, s.Y * 0.5f, -s.Z * 0.5f - 0.01f), new Vector2(0.4f, 0.18f), price, Board, Rim, Figures);
        WeaponStand.Finish(root, b, "ExplosivesStand", new Vector3(s.X, s.Y + 0.15f, s.Z));
        return info;
    }
}
