using Dropzone.Engine;

namespace Dropzone.Kits.CarPhysics;

/// <summary>
/// Engine, clutch, gearbox and differential of a <see cref="CarBody"/>, on the car's object. The engine gives
/// <see cref="torqueCurve"/> × <see cref="throttle"/>; an automatic clutch lets it slip from standstill and
/// closes once the wheels turn the engine above the slip speed; the gearbox multiplies by the gear's ratio and
/// <see cref="finalDriveRatio"/>; an open differential shares the torque evenly between the driven wheels.
/// Gear slots: 0 reverse, 1 neutral, 2 first and up. Automatic shifting goes up at <see cref="shiftUpRPM"/>
/// and down at <see cref="shiftDownRPM"/>; the clutch opens for <see cref="shiftTime"/> on every change.
/// Off throttle at a standstill the engine idles at exactly <see cref="minRPM"/>.
/// </summary>
public sealed class Drivetrain : Behaviour
{
    // ---- tuning ----
    public float[] gearRatios = [-2.66f, 0f, 2.66f, 1.78f, 1.3f, 1.0f, 0.8f];
    public float finalDriveRatio = 4.4f;
    public TorqueCurve torqueCurve = TorqueCurve.Jeep();
    /// <summary>Idle speed and the rev limit.</summary>
    public float minRPM = 800f;
    public float maxRPM = 6200f;
    /// <summary>Engine speed the clutch holds while it slips at full throttle.</summary>
    public float launchRPM = 2600f;
    public bool automatic = true;
    public float shiftUpRPM = 5400f;
    public float shiftDownRPM = 2200f;
    /// <summary>Seconds the clutch is open for a gear change, and the least time between automatic changes.</summary>
    public float shiftTime = 0.2f;
    public float shiftPause = 0.8f;
    /// <summary>Share of the engine torque lost to friction on the way to the wheels.</summary>
    public float transmissionLoss = 0.1f;
    /// <summary>Engine braking at the rev limit off throttle, newton-metres (less at lower speed).</summary>
    public float engineBraking = 70f;
    /// <summary>Engine spin inertia, kg·m², felt by the driven wheels through the gears.</summary>
    public float engineInertia = 0.25f;
    /// <summary>How fast the free engine changes speed, rpm a second.</summary>
    public float revRate = 9000f;
    public float crankTime = 0.7f;

    // ---- inputs ----
    /// <summary>Accelerator, 0…1.</summary>
    public float throttle;
    /// <summary>Signed throttle request, −1…1 (kept for controllers that read it back).</summary>
    public float throttleInput;

    // ---- state ----
    public float rpm = 800f;
    /// <summary>Mean slip ratio of the driven wheels on the ground (0 when none touches).</summary>
    public float slipRatio;
    public int gear = 2;
    public bool engineOn = true;
    /// <summary>Clutch engagement now, 0 open … 1 closed.</summary>
    public float clutch;

    /// <summary>Raised after every gear change with the new slot.</summary>
    public event Action<int>? Shifted;
    /// <summary>Raised when the starter begins to turn, when the engine has started and when it stops.</summary>
    public event Action? EngineCranking, EngineStarted, EngineStopped;

    public bool IsCranking => _crankEnds > 0.0;
    public bool Reversing => Ratio < 0f;
    /// <summary>The current gear's ratio times the final drive.</summary>
    public float Ratio => (uint)gear < (uint)gearRatios.Length ? gearRatios[gear] * finalDriveRatio : 0f;

    private double _shiftEnds = -1.0, _lastShift = -10.0, _crankEnds;

    public void ShiftUp() => ShiftTo(gear + 1);
    public void ShiftDown() => ShiftTo(gear - 1);

    public void ShiftTo(int slot)
    {
        slot = Math.Clamp(slot, 0, gearRatios.Length - 1);
        if (slot == gear) return;
        gear = slot;
        _lastShift = Time.FixedTime;
        _shiftEnds = Time.FixedTime + shiftTime;
        Shifted?.Invoke(gear);
    }

    /// <summary>Cranks the engine for <see cref="crankTime"/>; it then runs and <see cref="EngineStarted"/> is raised.</summary>
    public void StartEngine()
    {
        if (engineOn || IsCranking) return;
        _crankEnds = Time.FixedTime + crankTime;
        EngineCranking?.Invoke();
    }

    public void KillEngine()
    {
        _crankEnds = 0.0;
        if (!engineOn) return;
        engineOn = false;
        EngineStopped?.Invoke();
    }

    internal bool Shifting => Time.FixedTime < _shiftEnds;

    /// <summary>
    /// Works out the clutch and the engine speed from the driven wheels' mean spin, shifts if it should, and
    /// returns the torque for each driven wheel and the inertia the engine adds to each.
    /// </summary>
    internal void Step(float meanDrivenSpin, int drivenCount, float dt, out float wheelTorque, out float addedInertia)
    {
        wheelTorque = addedInertia = 0f;
        if (_crankEnds > 0.0 && Time.FixedTime >= _crankEnds)
        {
            _crankEnds = 0.0;
            engineOn = true;
            EngineStarted?.Invoke();
        }
        float t = Mathx.Clamp01(throttle);
        if (!engineOn)
        {
            clutch = 0f;
            rpm = Mathx.MoveTowards(rpm, IsCranking ? 250f : 0f, revRate * dt);
            return;
        }

        float ratio = Ratio;
        float drivenRpm = meanDrivenSpin * ratio * (60f / (2f * MathF.PI));
        float slipRpm = minRPM + t * (launchRPM - minRPM);
        bool neutral = ratio == 0f || drivenCount == 0 || Shifting;

        if (neutral || drivenRpm < slipRpm)
        {
            // Free engine or slipping clutch: the engine runs to its own speed.
            float free = neutral ? minRPM + t * (maxRPM - minRPM) : slipRpm;
            rpm = Mathx.MoveTowards(rpm, free, revRate * dt);
            clutch = neutral ? 0f : Mathx.Clamp01(t * 4f);
            if (!neutral && t > 0f)
                wheelTorque = torqueCurve.Evaluate(rpm) * t * clutch * ratio * (1f - transmissionLoss) / drivenCount;
        }
        else
        {
            clutch = 1f;
            rpm = MathF.Min(drivenRpm, maxRPM * 1.05f);
            float engineTorque = rpm >= maxRPM ? 0f : torqueCurve.Evaluate(rpm) * t;
            engineTorque -= (1f - t) * engineBraking * rpm / maxRPM;
            wheelTorque = engineTorque * ratio * (1f - transmissionLoss) / drivenCount;
            addedInertia = engineInertia * ratio * ratio / drivenCount;
        }

        if (automatic && !Shifting && Time.FixedTime - _lastShift >= shiftPause)
        {
            if (ratio > 0f && clutch >= 1f && rpm > shiftUpRPM && gear + 1 < gearRatios.Length) ShiftUp();
            else if (gear > 2 && rpm < shiftDownRPM) ShiftDown();
        }
    }
}
