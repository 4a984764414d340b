/*
 * Checks that each terrain normal points upward, with Y above 0.2, and that terrain and props have
 * plausible triangle counts.
 */
using Dropzone.Game.Content;

namespace Dropzone.Game.Tests.Content;

public sealed class ModelTests
{
    [Fact]
    public void TheGroundFacesTheSky()
    {
        var terrain = DropZoneLandscape.Terrain();
        foreach (var n in terrain.Normals) Assert.True(n.Y > 0.2f, $"a ground face points {n}");
        Assert.InRange(terrain.TriangleCount, 1000, 20000);
        Assert.True(DropZoneLandscape.Props().TriangleCount > 500);
    }
}
