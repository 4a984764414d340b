using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>The low-poly pine every outdoor scene plants: a trunk under three stacked cones.</summary>
public static class PineTree
{
    /// <summary>Adds a pine standing on <paramref name="foot"/>; even seeds are lighter than odd ones.</summary>
    public static void Add(MeshBuilder b, Vector3 foot, float scale, int seed)
    {
        Matrix4x4 At(float y) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, y * scale, 0f));
        b.Cylinder(At(1f), 0.27f, 2f, 5, Palette.Bark);
        Color leaves = seed % 2 == 0 ? Palette.Pine : Palette.PineDark;
        b.Frustum(At(3.15f), 2.35f, 0.9f, 2.9f, 7, leaves);
        b.Frustum(At(5.1f), 1.85f, 0.5f, 2.55f, 7, leaves.Scaled(1.08f));
        b.Frustum(At(6.9f), 1.18f, 0f, 2.35f, 7, leaves.Scaled(1.15f));
    }
}
