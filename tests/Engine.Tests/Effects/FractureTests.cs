/*
 * Checks that Fracture.Box splits a box into cells that fill it, face outward and show the inside
 * colour where they were cut. Each test reads the geometry of the returned pieces, so no world is
 * needed.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Effects;

public class FractureTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, 10)] // a crate
    [InlineData(1.2f, 1f, 0.012f, 14)] // a pane
    [InlineData(2.2f, 0.09f, 0.03f, 3)] // a rail
    public void The_cells_fill_the_box_exactly_and_stay_inside_it(float x, float y, float z, int count)
    {
        var size = new Vector3(x, y, z);
        var pieces = Fracture.Box("Test", size, count, 3, Color.White, Color.Black);
        Assert.Equal(count, pieces.Length);
        float volume = 0f;
        foreach (var p in pieces)
        {
            volume += p.Volume;
            Assert.True(p.Volume > 0f);
            foreach (var v in p.Mesh.Positions)
            {
                // Piece vertices are relative to the piece's own centre, which must be added back
                // to compare them with the box.
                var at = v + p.Center;
                Assert.True(MathF.Abs(at.X) <= x * 0.5f + 1e-4f && MathF.Abs(at.Y) <= y * 0.5f + 1e-4f && MathF.Abs(at.Z) <= z * 0.5f + 1e-4f);
            }
        }
        // Cells that stay inside the box and sum to its volume within one percent can hardly leave
        // gaps or overlap.
        Assert.Equal(x * y * z, volume, x * y * z * 0.01f);
    }

    [Fact]
    public void Every_face_of_every_cell_faces_out_and_the_cut_faces_take_the_inside_colour()
    {
        var inside = Color.Hex("#FF0000");
        var pieces = Fracture.Box("Test", new Vector3(1f), 8, 5, Color.White, inside);
        int insideFaces = 0;
        foreach (var p in pieces)
        {
            var m = p.Mesh;
            var middle = Vector3.Zero;
            // The average of the vertices serves as a point within the cell. A normal that points
            // the same way as the line from there to the triangle's centre faces outward.
            foreach (var v in m.Positions) middle += v;
            middle /= m.Positions.Length;
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
                Assert.True(Vector3.Dot(m.Normals[m.Indices[t]], (a + b + c) / 3f - middle) > 0f, "a face turned inward");
                if (m.Colors[m.Indices[t]] == inside) insideFaces++;
            }
        }
        Assert.True(insideFaces >= pieces.Length, "each cell shows where it was cut");
    }

    [Fact]
    public void A_pane_is_cut_only_across_its_face()
    {
        var pieces = Fracture.Box("Pane", new Vector3(1f, 1f, 0.01f), 12, 9, Color.White, Color.Black);
        // Each piece keeps the pane's full thickness, so no cut has split it front from back.
        foreach (var p in pieces) Assert.Equal(0.01f, p.Size.Z, 1e-4f);
    }
}
