using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>
/// What lies beyond the wall: fields that rise into wooded hills all round, so the yard sits in the same
/// golden valley as the drop zone. Drawn only; the wall keeps everyone in.
/// </summary>
public static class ProvingGroundBackdrop
{
    private static readonly float[] Radii = [57f, 64f, 74f, 86f, 100f, 120f, 145f, 175f, 215f, 265f, 330f];
    private const int Segments = 72;

    /// <summary>Ground height outside the wall; below the slab inside the yard's corners.</summary>
    public static float Height(float radius, float angle)
    {
        float rise = YardNoise.SmoothStep(88f, 230f, radius);
        float ridges = 20f + 10f * MathF.Sin(angle * 3f + 0.6f) + 6f * MathF.Cos(angle * 7f - 1.1f);
        float bumps = (YardNoise.Smooth(MathF.Cos(angle) * radius * 0.05f + 50f, MathF.Sin(angle) * radius * 0.05f + 50f) - 0.5f) * 4f;
        return -0.3f + rise * (ridges + bumps);
    }

    public static void Build(YardGeometry g)
    {
        var b = g.Backdrop;
        Vector3 P(int ring, int seg)
        {
            float a = seg * MathF.Tau / Segments, r = Radii[ring];
            return new Vector3(MathF.Sin(a) * r, Height(r, a), MathF.Cos(a) * r);
        }
        for (int ring = 0; ring + 1 < Radii.Length; ring++)
            for (int seg = 0; seg < Segments; seg++)
            {
                Vector3 a = P(ring, seg), c = P(ring + 1, seg + 1), d = P(ring, seg + 1), e = P(ring + 1, seg);
                YardGeometry.FacingTriangle(b, a, e, c, Vector3.UnitY, GroundColour(a, e, c));
                YardGeometry.FacingTriangle(b, a, c, d, Vector3.UnitY, GroundColour(a, c, d));
            }
        for (int i = 0; i < 140; i++)
        {
            float a = YardNoise.Hash(i, 91) * MathF.Tau;
            float r = 70f + YardNoise.Hash(i, 17) * 150f;
            if (r < 90f && YardNoise.Hash(i, 5) < 0.5f) continue;
            var foot = new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
            // Keep the corners just outside the wall open.
            if (MathF.Max(MathF.Abs(foot.X), MathF.Abs(foot.Z)) < ProvingGroundLayout.Extent + 6f) continue;
            foot.Y = Height(r, a) - 0.3f;
            PineTree.Add(b, foot, 1.1f + YardNoise.Hash(i, 23) * 1.1f, i);
        }
    }

    private static Color GroundColour(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(c - a, b - a));
        Vector3 m = (a + b + c) / 3f;
        float dry = Math.Clamp(YardNoise.Smooth(m.X * 0.03f + 9f, m.Z * 0.03f + 9f) * 1.3f - 0.2f, 0f, 1f);
        Color grass = Color.Lerp(Palette.Grass, Palette.GrassDry, dry).Scaled(0.9f + YardNoise.Hash((int)m.X, (int)m.Z) * 0.12f);
        float steep = Mathx.InverseLerp(0.92f, 0.72f, MathF.Abs(n.Y));
        return Color.Lerp(grass, Palette.Rock, steep);
    }
}
