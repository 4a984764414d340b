using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// A soaring bird of prey in its own space, nose +Z, about 2.2 m across the wings: a dark brown body, a pale head
/// with a yellow beak, a fanned tail; each wing is a mesh of its own hinged at the shoulder (x = 0), reaching out
/// along +X for the right wing (the left is the same turned about Z by 180 degrees and flipped).
/// </summary>
public static class BirdModel
{
    public static readonly Color Feathers = Color.Hex("#4A3526"), WingTips = Color.Hex("#2A1F18"), Head = Color.Hex("#E8E2D4"),
        Beak = Color.Hex("#E0A92A");
    /// <summary>Where the wings meet the body.</summary>
    public const float Shoulder = 0.14f;

    public static Mesh Body()
    {
        var b = new MeshBuilder();
        b.Sphere(Matrix4x4.CreateScale(0.16f, 0.15f, 0.45f), 1f, 8, 5, Feathers);
        b.Sphere(Matrix4x4.CreateScale(0.11f, 0.11f, 0.13f) * Matrix4x4.CreateTranslation(0f, 0.05f, 0.45f), 1f, 8, 5, Head);
        b.Frustum(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.03f, 0.6f), 0.04f, 0.005f, 0.1f, 6, Beak, caps: false);
        // The tail fans out behind.
        b.Triangle(new Vector3(0f, 0.02f, -0.3f), new Vector3(-0.2f, 0.02f, -0.75f), new Vector3(0.2f, 0.02f, -0.75f), Feathers);
        b.Triangle(new Vector3(0f, 0f, -0.3f), new Vector3(0.2f, 0f, -0.75f), new Vector3(-0.2f, 0f, -0.75f), Feathers);
        return b.Build("BirdBody");
    }

    /// <summary>The right wing: broad at the shoulder, a dark fingered tip, top and under side.</summary>
    public static Mesh Wing(bool left)
    {
        var b = new MeshBuilder();
        float s = left ? -1f : 1f;
        Vector3 P(float x, float z) => new(s * x, 0f, z);
        Plate(b, P(0f, 0.18f), P(0.75f, 0.14f), P(0.75f, -0.22f), P(0f, -0.16f), Feathers);
        Plate(b, P(0.75f, 0.14f), P(1.1f, 0.06f), P(1.1f, -0.2f), P(0.75f, -0.22f), WingTips);
        return b.Build(left ? "BirdWingLeft" : "BirdWingRight");
    }

    /// <summary>A thin plate seen from both sides.</summary>
    private static void Plate(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 e, Color color)
    {
        var up = new Vector3(0f, 0.01f, 0f);
        Face(b, a + up, c + up, d + up, e + up, Vector3.UnitY, color);
        Face(b, a - up, c - up, d - up, e - up, -Vector3.UnitY, color);
    }

    private static void Face(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(c2 - a, c1 - a), outward) >= 0f) b.Quad(a, c1, c2, d, color);
        else b.Quad(a, d, c2, c1, color);
    }
}
