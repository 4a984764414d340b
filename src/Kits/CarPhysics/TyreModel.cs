namespace Dropzone.Kits.CarPhysics;

/// <summary>
/// The tyre's force from its slip. Longitudinal slip ratio and slip angle are each measured against their peak
/// and combined into one slip; the force follows a curve that peaks at a combined slip of 1 and falls to about
/// four fifths when sliding, shared between the two directions in proportion (a friction circle). A locked
/// or spinning wheel therefore holds little sideways.
/// </summary>
public static class TyreModel
{
    /// <summary>Slip ratio of the greatest driving or braking force.</summary>
    public const float PeakSlipRatio = 0.1f;
    /// <summary>Slip angle of the greatest cornering force, radians (about 8°).</summary>
    public const float PeakSlipAngle = 0.14f;
    /// <summary>Below this speed slips are measured against it, which keeps the model calm near a standstill.</summary>
    public const float LowSpeed = 2f;

    private const float Shape = 1.4f;
    private static readonly float Stiffness = MathF.Tan(MathF.PI / (2f * Shape));

    /// <summary>Force over peak force for a combined slip (0 at 0, 1 at 1, about 0.81 far past it).</summary>
    public static float Curve(float slip) => MathF.Sin(Shape * MathF.Atan(Stiffness * slip));

    /// <summary>
    /// Longitudinal and lateral force (newtons, along the wheel's heading and its right) for a wheel spinning
    /// at <paramref name="rimSpeed"/> (ω × radius) over ground moving past at <paramref name="vx"/>,
    /// <paramref name="vy"/> (contact point velocity along heading and right), under <paramref name="peakForce"/>
    /// (grip × load).
    /// </summary>
    public static void Forces(float rimSpeed, float vx, float vy, float peakForce, out float fx, out float fy)
    {
        float reference = MathF.Max(MathF.Abs(vx), LowSpeed);
        float sx = (rimSpeed - vx) / reference / PeakSlipRatio;
        float sy = MathF.Atan2(vy, reference) / PeakSlipAngle;
        float s = MathF.Sqrt(sx * sx + sy * sy);
        if (s < 1e-6f || !(peakForce > 0f))
        {
            fx = fy = 0f;
            return;
        }
        float f = peakForce * Curve(s) / s;
        fx = f * sx;
        fy = -f * sy;
    }

    public static float SlipRatio(float rimSpeed, float vx) => (rimSpeed - vx) / MathF.Max(MathF.Abs(vx), LowSpeed);
}
