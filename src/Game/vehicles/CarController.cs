using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.CarPhysics;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// Drives a car of the car-physics kit from the touch controls. Runs only while <see cref="activate"/> is set
/// and takes the driver's input only while <see cref="controlsEnabled"/>: steering eased by speed toward the
/// angle that points the wheels along the travel, throttle and brake ramps with traction control, reversing
/// by flipping the first gear's ratio when the stick is pulled back near a standstill, the handbrake, manual
/// gear changes, fuel burnt by the revs, the engine started when a driver takes the wheel and stopped when he
/// leaves it (with its sound), and a high drag that holds a standing car in place.
/// </summary>
public sealed class CarController : Behaviour
{
    public const float ParkedDrag = 50f;
    public const float ReverseRatio = 2.66f;

    public Wheel[] wheels = [];
    public Transform? centerOfMass;
    public float inertiaFactor = 1.5f;
    public float brake;
    public float throttle;
    public float throttleInput;
    public float steering;
    public float fuel;
    /// <summary>3 × the body's speed, for display.</summary>
    public float _Speed;
    public float lastShiftTime = -1f;
    public float handbrake;
    public Drivetrain? drivetrain;
    public float shiftSpeed = 0.8f;
    public float throttleTime = 1f;
    public float throttleTimeTraction = 10f;
    public float throttleReleaseTime = 0.5f;
    public float throttleReleaseTimeTraction = 0.1f;
    public bool tractionControl = true;
    public float steerTime = 1.2f;
    public float veloSteerTime = 0.1f;
    public float steerReleaseTime = 0.6f;
    public float veloSteerReleaseTime;
    public float steerCorrectionFactor = 4f;
    public bool controlsEnabled;
    public float vSpeed;
    public SoundController? soundcontroller;
    public int hitPoints;
    public bool activate;

    /// <summary>Raised once when the tank runs dry.</summary>
    public event Action? OutOfFuel;

    private Rigidbody? _body;
    private TouchInput? _input;
    private bool _driverIn;

    /// <summary>Mean sliding speed of the wheels (the skid sound reads it).</summary>
    public float slipVelo
    {
        get
        {
            if (wheels.Length == 0) return 0f;
            float sum = 0f;
            for (int i = 0; i < wheels.Length; i++) sum += wheels[i].slipVelo;
            return sum / wheels.Length;
        }
    }

    public Rigidbody? Body => _body;

    protected override void OnFirstActive()
    {
        _body = GetBehaviour<Rigidbody>();
        _input = World.Service<TouchInput>();
        if (_body != null)
        {
            if (centerOfMass != null) _body.CenterOfMassOverride = centerOfMass.LocalPosition;
            _body.InertiaScale = inertiaFactor;
        }
        drivetrain = GetBehaviour<Drivetrain>();
        soundcontroller ??= GetBehaviour<SoundController>();
    }

    /// <summary>
    /// The driver has taken the wheel or left it: the driving keys take over from the walking ones or hand back,
    /// the engine is started (the starter cranks until it catches) or switched off, and its sound follows. Getting out switches the controller off first, so this is done here
    /// whether or not it runs.
    /// </summary>
    private void DriverChanged()
    {
        _driverIn = controlsEnabled;
        World.Service<ControlScheme>().UseLayout(_driverIn ? ControlLayout.Driving : ControlLayout.OnFoot);
        if (soundcontroller != null) soundcontroller.playerIn = _driverIn;
        if (drivetrain == null) return;
        if (_driverIn) drivetrain.StartEngine();
        else drivetrain.KillEngine();
    }

    /// <summary>The stick front to back: the move axis (the driving layout's pedals and triggers), the throttle axis and the on-screen pedals.</summary>
    private float Vertical()
    {
        var i = _input!;
        float v = i.GetAxis(TouchInput.Vertical) + i.GetAxis(TouchInput.Throttle)
            + (i.GetButton(TouchInput.Accelerate) ? 1f : 0f) - (i.GetButton(TouchInput.Brake) ? 1f : 0f);
        return Mathx.Clamp(v, -1f, 1f);
    }

    /// <summary>The stick across: the move axis and the on-screen steering arrows.</summary>
    private float Horizontal()
    {
        var i = _input!;
        float h = i.GetAxis(TouchInput.Horizontal) + (i.GetButton(TouchInput.SteerRight) ? 1f : 0f) - (i.GetButton(TouchInput.SteerLeft) ? 1f : 0f);
        return Mathx.Clamp(h, -1f, 1f);
    }

    protected override void OnFrame()
    {
        if (controlsEnabled != _driverIn) DriverChanged();
        if (!activate || _body == null || _input == null) return;
        float dt = Time.DeltaTime;
        float v = Vertical(), h = Horizontal();
        var dtn = drivetrain;

        // 1. speed
        Vector3 velocity = _body.Velocity;
        vSpeed = velocity.Length();
        _Speed = vSpeed * 3f;

        // 2. engine sound, fuel and parking
        if (controlsEnabled)
        {
            if (soundcontroller != null) soundcontroller.playerIn = true;
            if (fuel > 0f && dtn != null)
            {
                fuel -= dtn.rpm / 100000f * dt;
                if (fuel <= 0f)
                {
                    fuel = 0f;
                    OutOfFuel?.Invoke();
                }
            }
            // Idling (or not yet running: the starter still turning) at a standstill without input, the car stays put.
            bool idle = dtn != null && (dtn.rpm == dtn.minRPM || !dtn.engineOn);
            _body.Drag = idle && vSpeed < 0.2f && v == 0f ? ParkedDrag : 0f;
        }
        else
        {
            if (soundcontroller != null) soundcontroller.playerIn = false;
            if (vSpeed < 0.2f) _body.Drag = ParkedDrag;
        }

        // 3. the steering that would point the wheels along the travel
        float s = vSpeed, optimal = 0f;
        if (s >= 1f && wheels.Length > 0 && wheels[0].maxSteeringAngle > 0f)
        {
            Vector3 d = velocity / s;
            float a = -MathF.Asin(Mathx.Clamp(Vector3.Cross(d, Transform.Forward).Y, -1f, 1f));
            optimal = a / (wheels[0].maxSteeringAngle * Mathx.Deg2Rad);
        }

        // 4–5. steering eased toward the request
        float request = controlsEnabled && h < -0.2f ? -1f : controlsEnabled && h > 0.2f ? 1f : 0f;
        if (request < steering)
        {
            float rate = steering > 0f ? 1f / (steerReleaseTime + veloSteerReleaseTime * s) : 1f / (steerTime + veloSteerTime * s);
            if (steering > optimal) rate *= 1f + (steering - optimal) * steerCorrectionFactor;
            steering = MathF.Max(steering - rate * dt, request);
        }
        else if (request > steering)
        {
            float rate = steering < 0f ? 1f / (steerReleaseTime + veloSteerReleaseTime * s) : 1f / (steerTime + veloSteerTime * s);
            if (steering < optimal) rate *= 1f + (optimal - steering) * steerCorrectionFactor;
            steering = MathF.Min(steering + rate * dt, request);
        }

        // 6. reversing: first gear (and the reverse slot) turned backwards while the stick is pulled back
        bool back = v < -0.2f, ahead = v > 0.2f;
        if (dtn != null && dtn.gearRatios.Length > 2)
        {
            float ratio = back ? -ReverseRatio : ReverseRatio;
            dtn.gearRatios[0] = ratio;
            dtn.gearRatios[2] = ratio;
        }
        float slip = dtn?.slipRatio ?? 0f;

        // 7. throttle
        if (_input.GetButton(TouchInput.FullThrottle) && controlsEnabled && fuel > 0f)
        {
            throttle += dt / throttleTime;
            throttleInput += dt / throttleTime;
        }
        else if (ahead && controlsEnabled && fuel > 0f)
        {
            if (slip < 0.1f) throttle += dt / throttleTime;
            else if (!tractionControl) throttle += dt / throttleTimeTraction;
            else throttle -= dt / throttleReleaseTime;
            throttleInput = MathF.Max(throttleInput, 0f) + dt / throttleTime;
            brake = 0f;
        }
        else
        {
            throttle -= slip < 0.2f ? dt / throttleReleaseTime : dt / throttleReleaseTimeTraction;
        }
        throttle = Mathx.Clamp01(throttle);

        // 8. brake, or backing away from a standstill (and on backing once already rolling backwards)
        bool backing = vSpeed < 1f || Vector3.Dot(velocity, Transform.Forward) < 0f;
        if (backing && back && controlsEnabled)
        {
            throttle = 1f;
            throttleInput = 1f;
            brake = 0f;
            if (dtn != null)
            {
                dtn.slipRatio = 0f;
                dtn.throttle = 1f;
            }
        }
        else if (back && controlsEnabled)
        {
            brake += slip < 0.2f ? dt / throttleTime : dt / throttleTimeTraction;
            throttle = 0f;
            throttleInput -= dt / throttleTime;
        }
        else
        {
            brake -= slip < 0.2f ? dt / throttleReleaseTime : dt / throttleReleaseTimeTraction;
        }
        brake = Mathx.Clamp01(brake);
        throttleInput = Mathx.Clamp(throttleInput, -1f, 1f);

        // 9. handbrake
        handbrake = Mathx.Clamp01(handbrake + (_input.GetButton(TouchInput.Handbrake) ? dt : -dt));

        // 10. drivetrain, with the throttle coming back after a manual gear change
        if (dtn != null)
        {
            float f = Mathx.Clamp01((float)(Time.Time - lastShiftTime) / shiftSpeed);
            dtn.throttle = throttle * f;
            dtn.throttleInput = throttleInput;
            if (controlsEnabled && _input.GetButtonDown(TouchInput.ShiftUp))
            {
                lastShiftTime = (float)Time.Time;
                dtn.ShiftUp();
            }
            if (controlsEnabled && _input.GetButtonDown(TouchInput.ShiftDown))
            {
                lastShiftTime = (float)Time.Time;
                dtn.ShiftDown();
            }
        }

        // 11. wheels
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            w.brake = brake;
            w.handbrake = handbrake;
            w.steering = steering;
        }
    }
}
