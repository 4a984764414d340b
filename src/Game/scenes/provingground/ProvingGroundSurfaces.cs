/*
 * Builds two raised floors whose groups carry different surface tags, "Wood" and "Metal". Each
 * method lays one flat collider over the whole floor, then draws a dark base and separate planks
 * or plates on it, so the gaps and ribs are seen but not felt by anything moving across. Both end
 * with a sign off the floor's south edge.
 */
using System.Numerics;
using Dropzone.Engine;
using static Dropzone.Game.Scenes.ProvingGround.ProvingGroundLayout;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>Floors that sound different underfoot: a timber boardwalk and a field of steel tread plates.</summary>
public static class ProvingGroundSurfaces
{
    public static void BuildBoardwalk(World world, YardGeometry g)
    {
        Vector3 min = BoardwalkMin, max = BoardwalkMax;
        var deck = YardGeometry.Group(world, "Boardwalk", "Wood");
        YardGeometry.Collider(deck, min, max);
        YardGeometry.Trim(g.Wood, YardColors.Beam, min, new Vector3(max.X, max.Y - 0.04f, max.Z));
        int plank = 0;
        // Planks are 0.25 m wide every 0.28 m, so the dark base shows through 0.03 m gaps.
        // Stopping 0.05 m early avoids a sliver at the end.
        for (float x = min.X; x < max.X - 0.05f; x += 0.28f, plank++)
        {
            float x1 = MathF.Min(x + 0.25f, max.X);
            float tone = 0.93f + YardNoise.Hash(plank, 3) * 0.12f;
            var c = (plank % 3 == 0 ? YardColors.PlankAlt : YardColors.Plank).Scaled(tone);
            YardGeometry.Trim(g.Wood, c, new Vector3(x, max.Y - 0.04f, min.Z), new Vector3(x1, max.Y, max.Z));
        }
        // Benches along the north edge.
        var benches = YardGeometry.Group(world, "Benches", "Wood", deck);
        // These X positions are fixed, while Y and Z follow the deck; moving the deck in X means
        // changing them too.
        foreach (float bx in new[] { -34f, -24f })
        {
            float y = max.Y, z = max.Z - 0.6f;
            YardGeometry.Solid(benches, g.Wood, YardColors.Plank, new Vector3(bx - 1f, y + 0.4f, z - 0.22f), new Vector3(bx + 1f, y + 0.47f, z + 0.22f));
            foreach (float lx in new[] { -0.85f, 0.85f })
                YardGeometry.Trim(g.Wood, YardColors.Beam, new Vector3(bx + lx - 0.06f, y, z - 0.2f), new Vector3(bx + lx + 0.06f, y + 0.4f, z + 0.2f));
            // One box fills the space under the seat, since the legs are drawn without colliders
            // of their own.
            YardGeometry.Collider(benches, new Vector3(bx - 1f, y, z - 0.2f), new Vector3(bx + 1f, y + 0.4f, z + 0.2f));
        }
        ProvingGroundSigns.Standing(g, YardGeometry.Group(world, "WoodSign", "Metal"), "WOOD DECK", new Vector3(min.X + 3f, 0f, min.Z - 1.2f), 0f);
    }

    public static void BuildSteelFloor(World world, YardGeometry g)
    {
        Vector3 min = SteelFloorMin, max = SteelFloorMax;
        var floor = YardGeometry.Group(world, "SteelFloor", "Metal");
        YardGeometry.Collider(floor, min, max);
        YardGeometry.Trim(g.Steel, YardColors.SteelDark, min, new Vector3(max.X, max.Y - 0.01f, max.Z));
        int n = 0;
        for (float x = min.X; x < max.X - 0.1f; x += 2f)
            for (float z = min.Z; z < max.Z - 0.1f; z += 2f, n++)
            {
                // Plates are inset 0.03 m on each side, leaving 0.06 m seams between neighbours.
                float x1 = MathF.Min(x + 2f, max.X) - 0.03f, z1 = MathF.Min(z + 2f, max.Z) - 0.03f;
                // The cast applies to the sum before the division, giving a checkerboard: a sum of
                // 40 gives 20, even; the next plate's 42 gives 21, odd.
                var c = ((int)(x + z) / 2 % 2 == 0 ? YardColors.SteelPlate : YardColors.SteelPlateAlt)
                    .Scaled(0.96f + YardNoise.Hash(n, 11) * 0.06f);
                YardGeometry.UpQuad(g.Steel, new Vector3(x + 0.03f, max.Y, z + 0.03f), new Vector3(x1, max.Y, z1), c);
                // Tread ribs in a herringbone.
                for (int i = 0; i < 3; i++)
                    for (int k = 0; k < 3; k++)
                    {
                        float cx = x + 0.4f + i * 0.6f, cz = z + 0.4f + k * 0.6f;
                        float turn = ((i + k) & 1) == 0 ? MathF.PI / 4f : -MathF.PI / 4f;
                        // Turn first, then move, so each rib spins about its own middle. Raised by
                        // half its 0.008 height, it rests on the plate.
                        var m = Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(cx, max.Y + 0.004f, cz);
                        g.Steel.Box(m, new Vector3(0.34f, 0.008f, 0.05f), c.Scaled(1.12f));
                    }
            }
        ProvingGroundSigns.Standing(g, YardGeometry.Group(world, "SteelSign", "Metal"), "STEEL PLATE", new Vector3(min.X + 3f, 0f, min.Z - 1.2f), 0f);
    }
}
