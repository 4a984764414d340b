/*
 * Pins the gun catalogue: shop order, names, roles, prices and display lengths, then the stats and
 * the models built from the records. Theory rows pick guns by index into WeaponRecords.Shop, so
 * reordering the shop changes which gun a row tests. Model tests call BuildModel with a length and
 * judge the mesh by its bounds and triangle count. The last test ties the soldier's rifle prop to
 * the Falcon's mesh, vertex by vertex.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Tests.Weapons;

public sealed class WeaponRecordTests
{
    [Theory]
    [InlineData(0, "Warden P9", "SIDEARM", 0, Currency.None, null, 0.62f)]
    [InlineData(1, "Hornet SMG", "SUBMACHINE GUN", 1000, Currency.Cash, "1000/-", 0.86f)]
    [InlineData(2, "Falcon AR-7", "ASSAULT RIFLE", 1500, Currency.Cash, "1500/-", 1.16f)]
    [InlineData(3, "Breacher 12", "PUMP SHOTGUN", 2000, Currency.Cash, "2000/-", 1.16f)]
    [InlineData(4, "Longshot SR", "SNIPER RIFLE", 10, Currency.Gold, "10 Gold", 1.3f)]
    [InlineData(5, "Anvil LMG", "LIGHT MACHINE GUN", 15, Currency.Gold, "15 Gold", 1.2f)]
    public void TheShopSellsSixGunsInOrderAtTheirPricesAndStandLengths(int index, string name, string role, int amount, Currency currency, string? label, float standLength)
    {
        Assert.Equal(6, WeaponRecords.Shop.Count);
        var gun = WeaponRecords.Shop[index];
        Assert.Equal((name, role), (gun.Name, gun.Role));
        // Being for sale is tied to the currency: Currency.None means not for sale, as with the
        // Warden P9, whose amount is 0 and label null.
        Assert.Equal((amount, currency, label, currency != Currency.None), (gun.Price.Amount, gun.Price.Currency, gun.Price.Label, gun.Price.IsForSale));
        Assert.Equal(standLength, gun.DisplayLength);
        Assert.Contains(gun, WeaponRecords.All);
    }

    [Fact]
    public void EveryShopGunHasItsOwnModelColourAndSensibleStats()
    {
        var shapes = new HashSet<GunShape>();
        var accents = new HashSet<Color>();
        foreach (var gun in WeaponRecords.Shop)
        {
            // HashSet.Add returns false for a value already present, so the second gun with a
            // shape or accent fails under its own name.
            Assert.True(shapes.Add(gun.Model), $"{gun.Name} shares its model");
            Assert.True(accents.Add(gun.Accent), $"{gun.Name} shares its colour");
            foreach (float rating in new[] { gun.Stats.Damage, gun.Stats.FireRate, gun.Stats.Range, gun.Stats.Mobility })
                Assert.InRange(rating, 0.05f, 1f);
        }
    }

    [Theory]
    [InlineData(0, 0.6f)]
    [InlineData(1, 0.9f)]
    [InlineData(2, 1.2f)]
    [InlineData(3, 1.2f)]
    [InlineData(4, 1.3f)]
    [InlineData(5, 1.2f)]
    public void EveryModelIsCentredAndAsLongAsAskedWithTheBarrelAlongX(int gun, float length)
    {
        var mesh = WeaponRecords.Shop[gun].BuildModel(length);
        Vector3 size = mesh.BoundsMax - mesh.BoundsMin;
        Assert.Equal(length, size.X, 3);
        Assert.True(size.X > size.Y && size.Y > size.Z, "a gun is longer than tall and taller than wide");
        // Opposite corners of a centred box cancel out: at length 1.2 the X ends are -0.6 and 0.6,
        // which sum to 0.
        Assert.True((mesh.BoundsMin + mesh.BoundsMax).Length() < 1e-3f);
        Assert.True(mesh.TriangleCount > 100);
    }

    [Fact]
    public void TheSixGunsHaveDifferentShapes()
    {
        var proportions = new HashSet<(int, int)>();
        foreach (var gun in WeaponRecords.Shop)
        {
            var mesh = gun.BuildModel(1f);
            Vector3 size = mesh.BoundsMax - mesh.BoundsMin;
            // The cast truncates, so a height of 0.317 at unit length becomes 31. Two guns may
            // share that height or a triangle count, but not both.
            Assert.True(proportions.Add(((int)(size.Y * 100f), mesh.TriangleCount)), $"{gun.Name} looks like another one");
        }
    }

    [Fact]
    public void TheSoldierCarriesTheFalconTurnedToPointForward()
    {
        var falcon = WeaponRecords.FalconAR7.BuildModel(HumanoidRigMeshes.RifleLength);
        var prop = HumanoidRigMeshes.Rifle;
        Assert.Equal(falcon.Colors, prop.Colors);
        Assert.Equal(falcon.Indices, prop.Indices);
        Assert.Equal(falcon.VertexCount, prop.VertexCount);
        // This quarter turn about Y takes the barrel from the X axis to the Z axis, which is why
        // the length is read from size.Z below.
        var forward = Rotation.Euler(0f, -90f, 0f);
        for (int i = 0; i < falcon.VertexCount; i++)
            Assert.True(Vector3.Distance(Vector3.Transform(falcon.Positions[i], forward), prop.Positions[i]) < 1e-5f, $"vertex {i} differs");
        Vector3 size = prop.BoundsMax - prop.BoundsMin;
        Assert.Equal(HumanoidRigMeshes.RifleLength, size.Z, 3);
    }
}
