using System.Numerics;
using Dropzone.Game.Content;

namespace Dropzone.Game.Tests.Content;

public sealed class ModelTests
{
    [Theory]
    [InlineData(0, 0.6f)]
    [InlineData(1, 0.9f)]
    [InlineData(2, 1.2f)]
    [InlineData(3, 1.2f)]
    [InlineData(4, 1.3f)]
    [InlineData(5, 1.2f)]
    public void EveryGunIsCentredAndAsLongAsAskedWithTheBarrelAlongX(int gun, float length)
    {
        var mesh = GunModels.Build(gun, length);
        Vector3 size = mesh.BoundsMax - mesh.BoundsMin;
        Assert.Equal(length, size.X, 3);
        Assert.True(size.X > size.Y && size.Y > size.Z, "a gun is longer than tall and taller than wide");
        Assert.True((mesh.BoundsMin + mesh.BoundsMax).Length() < 1e-3f);
        Assert.True(mesh.TriangleCount > 100);
    }

    [Fact]
    public void TheSixGunsHaveDifferentShapes()
    {
        var proportions = new HashSet<(int, int)>();
        for (int i = 0; i < ShopGuns.Count; i++)
        {
            var mesh = GunModels.Build(i, 1f);
            Vector3 size = mesh.BoundsMax - mesh.BoundsMin;
            Assert.True(proportions.Add(((int)(size.Y * 100f), mesh.TriangleCount)), $"gun {i} looks like another one");
        }
    }

    [Fact]
    public void TheGroundFacesTheSky()
    {
        var terrain = DropZoneLandscape.Terrain();
        foreach (var n in terrain.Normals) Assert.True(n.Y > 0.2f, $"a ground face points {n}");
        Assert.InRange(terrain.TriangleCount, 1000, 20000);
        Assert.True(DropZoneLandscape.Props().TriangleCount > 500);
    }
}
