using System.Numerics;

namespace Dropzone.Engine;

/// <summary>A view into the world. Cameras draw in order of <see cref="Depth"/>; a higher depth draws on top.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    /// <summary>Normalised viewport: x, y from the bottom left, width, height.</summary>
    public Vector4 Rect = new(0f, 0f, 1f, 1f);
    public float Depth;
    /// <summary>Bit per layer drawn.</summary>
    public int CullingMask = -1;
    public CameraClear Clear = CameraClear.Sky;
    public Color Background = new(0.19f, 0.3f, 0.47f);
    public RenderTarget? Target;

    /// <summary>Width over height of the viewport for a screen of this size.</summary>
    public float Aspect(int screenWidth, int screenHeight)
    {
        float w = Rect.Z * screenWidth, h = Rect.W * screenHeight;
        return h <= 0f ? 1f : w / h;
    }

    /// <summary>A ray from the camera through a screen point (pixels, origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, int screenWidth, int screenHeight)
    {
        float vx = Rect.X * screenWidth, vw = Rect.Z * screenWidth;
        float vh = Rect.W * screenHeight, vy = screenHeight - (Rect.Y * screenHeight + vh);
        float nx = (screenPoint.X - vx) / vw * 2f - 1f;
        float ny = 1f - (screenPoint.Y - vy) / vh * 2f;
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        var local = new Vector3(nx * tan * Aspect(screenWidth, screenHeight), ny * tan, 1f);
        return new Ray(Transform.Position, Vector3.Normalize(Transform.TransformDirection(local)));
    }

    /// <summary>World point to screen pixels (origin top left); Z is the distance along the view, negative behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var local = Transform.InverseTransformPoint(world);
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float z = local.Z == 0f ? 1e-6f : local.Z;
        float nx = local.X / (z * tan * Aspect(screenWidth, screenHeight));
        float ny = local.Y / (z * tan);
        float vx = Rect.X * screenWidth, vw = Rect.Z * screenWidth;
        float vh = Rect.W * screenHeight, vy = screenHeight - (Rect.Y * screenHeight + vh);
        return new Vector3(vx + (nx + 1f) * 0.5f * vw, vy + (1f - ny) * 0.5f * vh, local.Z);
    }
}
