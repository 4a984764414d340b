namespace Dropzone.Kits.CarPhysics;

/// <summary>Engine torque at full throttle by engine speed: points joined by straight lines, flat beyond the ends.</summary>
public sealed class TorqueCurve
{
    private readonly float[] _rpm;
    private readonly float[] _torque;

    /// <param name="rpm">Engine speeds, rising.</param>
    /// <param name="torque">Newton-metres at each speed.</param>
    public TorqueCurve(float[] rpm, float[] torque)
    {
        if (rpm.Length == 0 || rpm.Length != torque.Length) throw new ArgumentException("a torque curve needs matching, non-empty tables");
        for (int i = 1; i < rpm.Length; i++)
            if (!(rpm[i] > rpm[i - 1])) throw new ArgumentException("torque curve speeds must rise");
        _rpm = (float[])rpm.Clone();
        _torque = (float[])torque.Clone();
    }

    /// <summary>A four-litre petrol engine: 230 N·m off idle, 320 N·m at 3800 rpm, falling to the 6200 rpm limit.</summary>
    public static TorqueCurve Jeep() => new([800f, 2000f, 3800f, 5200f, 6200f], [230f, 295f, 320f, 290f, 230f]);

    public float Peak
    {
        get
        {
            float best = 0f;
            foreach (var t in _torque) best = MathF.Max(best, t);
            return best;
        }
    }

    public float Evaluate(float rpm)
    {
        if (!(rpm > _rpm[0])) return _torque[0];
        int last = _rpm.Length - 1;
        if (rpm >= _rpm[last]) return _torque[last];
        int i = 1;
        while (_rpm[i] < rpm) i++;
        float t = (rpm - _rpm[i - 1]) / (_rpm[i] - _rpm[i - 1]);
        return _torque[i - 1] + (_torque[i] - _torque[i - 1]) * t;
    }
}
