using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>
/// An ammunition crate for one weapon: a wooden crate with rounds on its lid and the price on its front (−Z). It sells
/// only ammunition, and only for that weapon while it is in hand.
/// </summary>
public static class AmmoStand
{
    public static readonly Vector3 CrateSize = new(0.8f, 0.55f, 0.5f);

    private static readonly Color Wood = Color.Hex("#A27444"), Frame = Color.Hex("#6E4A2A"), Stencil = Color.Hex("#3F5B2E");
    private static readonly Color Brass = Color.Hex("#C9A23A"), Tip = Color.Hex("#8C5A2B");
    private static readonly Color Board = Color.Hex("#1C2A44"), Rim = Color.Hex("#F2C230"), Figures = Color.Hex("#F4F1EA");

    /// <summary>The crate for <paramref name="record"/>'s ammunition at <paramref name="position"/>, turned by <paramref name="yaw"/>.</summary>
    public static InfoBuyWeapon Create(World world, WeaponRecord record, Vector3 position, float yaw)
    {
        var root = WeaponStand.Root(world, "AmmoStand " + record.Name, position, yaw);
        var info = root.AddBehaviour<InfoBuyWeapon>();
        WeaponStand.Describe(info, record);
        info.ammoOnly = true;
        info.weaponPrice = 0;

        var b = new MeshBuilder();
        var s = CrateSize;
        b.Box(new Vector3(0f, s.Y * 0.5f, 0f), s, Wood);
        // Frame battens on the four upright edges and a band round the lid.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                b.Box(new Vector3(sx * (s.X * 0.5f - 0.02f), s.Y * 0.5f, sz * (s.Z * 0.5f - 0.02f)), new Vector3(0.05f, s.Y + 0.01f, 0.05f), Frame);
        b.Box(new Vector3(0f, s.Y - 0.03f, 0f), new Vector3(s.X + 0.01f, 0.05f, s.Z + 0.01f), Frame);
        b.Box(new Vector3(0.25f, s.Y * 0.5f, -s.Z * 0.5f - 0.003f), new Vector3(0.16f, 0.3f, 0.005f), Stencil);
        // A row of rounds standing on the lid.
        for (int i = 0; i < 7; i++)
        {
            var at = Matrix4x4.CreateTranslation(-0.24f + i * 0.08f, s.Y + 0.005f, 0.05f);
            b.Cylinder(at, 0.014f, 0.07f, 8, Brass);
            b.Frustum(Matrix4x4.CreateTranslation(0f, 0.07f, 0f) * at, 0.014f, 0.004f, 0.03f, 8, Tip);
        }
        PriceSign.Board(b, Matrix4x4.CreateTranslation(-0.12f, s.Y * 0.5f, -s.Z * 0.5f - 0.01f), new Vector2(0.4f, 0.18f), info.ammoPrice, Board, Rim, Figures);
        WeaponStand.Finish(root, b, "AmmoStand", new Vector3(s.X, s.Y + 0.1f, s.Z));
        return info;
    }
}
