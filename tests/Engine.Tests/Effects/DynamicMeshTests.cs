/*
 * Checks that a mesh can borrow larger arrays and use only their first vertices and indices, and
 * that Set returns it to using the whole arrays.
 */
using System.Numerics;

namespace Dropzone.Engine.Tests.Effects;

public class DynamicMeshTests
{
    [Fact]
    public void A_dynamic_mesh_uses_only_the_start_of_its_arrays()
    {
        var mesh = new Mesh("m");
        // The fourth point lies far away, so the bounds would jump if it were counted.
        var pos = new[] { new Vector3(-1f, 0f, 0f), new Vector3(1f, 2f, 0f), new Vector3(0f, 1f, 0f), new Vector3(50f, 50f, 50f) };
        var nrm = new Vector3[4];
        var col = new Color[4];
        var uv = new Vector2[4];
        var idx = new[] { 0, 1, 2, 0, 2, 3 };
        mesh.SetDynamic(pos, nrm, col, uv, idx, 3, 3);
        int version = mesh.Version;

        Assert.True(mesh.IsDynamic);
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(1, mesh.TriangleCount);
        Assert.Equal(new Vector3(1f, 2f, 0f), mesh.BoundsMax); // the unused fourth vertex is left out
        Assert.Same(pos, mesh.Positions);

        mesh.SetDynamic(pos, nrm, col, uv, idx, 4, 6);
        // Version rises by one even though the same arrays are passed again.
        Assert.Equal(version + 1, mesh.Version);
        // Five vertices do not fit arrays of four, and seven indices do not fit an array of six.
        Assert.Throws<ArgumentException>(() => mesh.SetDynamic(pos, nrm, col, uv, idx, 5, 6));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetDynamic(pos, nrm, col, uv, idx, 4, 7));

        mesh.Set(pos, nrm, col, uv, idx);
        Assert.False(mesh.IsDynamic);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(6, mesh.IndexCount);
    }
}
