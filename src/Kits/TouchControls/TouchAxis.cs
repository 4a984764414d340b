using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>
/// One named axis. Digital inputs (keys, buttons) ramp the smoothed value towards their target like a
/// keyboard axis; analog inputs (mouse, sticks, on-screen controls) are used as they come. Whatever feeds it,
/// the axis reads within ±<see cref="Limit"/>, and a reading that is not a number counts as 0.
/// </summary>
internal sealed class TouchAxis
{
    private float _smoothed;

    public TouchAxis(string name, float limit)
    {
        Name = name;
        Limit = limit;
    }

    public string Name { get; }
    public float Limit { get; }
    public List<InputBinding> Bindings { get; } = new();

    private float _override;

    /// <summary>Set by scripts and on-screen controls; stays until set again.</summary>
    public float Override
    {
        get => _override;
        set => _override = Clamp(value);
    }

    public float Raw { get; private set; }
    public float Value { get; private set; }

    public void Refresh(InputState input, float deltaTime, float sensitivity, float gravity)
    {
        float digital = 0f, analog = Override;
        for (int i = 0; i < Bindings.Count; i++)
        {
            var b = Bindings[i];
            float v = Clamp(b.Read(input, deltaTime));
            if (b.IsDigital) digital += v;
            else if (MathF.Abs(v) > MathF.Abs(analog)) analog = v;
        }
        digital = Mathx.Clamp(digital, -1f, 1f);

        if (digital != 0f)
        {
            // Reversing snaps through zero instead of gliding back across it.
            if (_smoothed != 0f && MathF.Sign(_smoothed) != MathF.Sign(digital)) _smoothed = 0f;
            _smoothed = Mathx.MoveTowards(_smoothed, digital, sensitivity * deltaTime);
        }
        else
        {
            _smoothed = Mathx.MoveTowards(_smoothed, 0f, gravity * deltaTime);
        }

        Raw = Stronger(digital, analog);
        Value = Stronger(_smoothed, analog);
    }

    private static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private float Clamp(float v) => float.IsFinite(v) ? Mathx.Clamp(v, -Limit, Limit) : 0f;
}
