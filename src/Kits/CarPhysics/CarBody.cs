using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.CarPhysics;

/// <summary>
/// The car's physics, on an object with a <see cref="Rigidbody"/>, a <see cref="Drivetrain"/> and
/// <see cref="Wheel"/>s on its children. Each physics step it sweeps every wheel down its suspension (a
/// sphere of the wheel's radius against <see cref="groundMask"/>), springs, damps and anti-rolls it, spins it
/// by the drivetrain, brakes and the tyre, and pushes the body with the tyre forces from the ground's grip,
/// plus air drag. Nothing is allocated per step. The speed is reported in <see cref="speed"/>.
/// </summary>
public sealed class CarBody : Behaviour
{
    /// <summary>The layers the wheels roll on (leave the car's own layer out).</summary>
    public int groundMask = LayerMask.All;
    /// <summary>Anti-roll bar rates, N per metre of difference between the two wheels of an axle.</summary>
    public float antiRollFront = 18000f;
    public float antiRollRear = 12000f;
    /// <summary>Air drag: force = coefficient × speed².</summary>
    public float airDrag = 1.1f;
    /// <summary>Where the tyre forces act, from the contact (0) up to the wheel centre (1): higher tips less.</summary>
    public float tyreForceHeight = 0.3f;
    /// <summary>Spin solver steps per physics step.</summary>
    public int spinSubsteps = 4;

    // ---- state ----
    /// <summary>Speed of the body, metres per second.</summary>
    public float speed;
    /// <summary>Speed along the car's forward axis, metres per second (negative backing).</summary>
    public float forwardSpeed;
    public Wheel[] wheels = [];
    public Rigidbody? body;
    public Drivetrain? drivetrain;

    public float Kmh => speed * 3.6f;
    /// <summary>Wheels touching the ground after the last step.</summary>
    public int GroundedWheels { get; private set; }
    /// <summary>Mean sliding speed of the wheels' contact patches.</summary>
    public float MeanSlipVelo
    {
        get
        {
            if (wheels.Length == 0) return 0f;
            float sum = 0f;
            for (int i = 0; i < wheels.Length; i++) sum += wheels[i].slipVelo;
            return sum / wheels.Length;
        }
    }

    private int[] _partner = [];
    private float _massShare;

    protected override void OnFirstActive() => Setup();

    /// <summary>Finds the body, the drivetrain and the wheels (children) and pairs the wheels of each axle.</summary>
    public void Setup()
    {
        body ??= GetBehaviour<Rigidbody>();
        drivetrain ??= GetBehaviour<Drivetrain>();
        if (wheels.Length == 0)
        {
            int n = 0;
            foreach (var c in Object.Children) if (c.GetBehaviour<Wheel>() != null) n++;
            wheels = new Wheel[n];
            n = 0;
            foreach (var c in Object.Children) if (c.GetBehaviour<Wheel>() is { } w) wheels[n++] = w;
        }
        _partner = new int[wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            w.Mount = w.Object.Parent == Object ? w.Transform.LocalPosition : Transform.InverseTransformPoint(w.Transform.Position);
            w.Drop = w.suspensionTravel;
            _partner[i] = -1;
        }
        for (int i = 0; i < wheels.Length; i++)
            for (int j = 0; j < wheels.Length; j++)
                if (i != j && _partner[i] < 0 && wheels[j].axle == wheels[i].axle && MathF.Sign(wheels[j].Mount.X) != MathF.Sign(wheels[i].Mount.X))
                    _partner[i] = j;
    }

    protected override void OnFixedStep()
    {
        if (body == null || !body.IsActiveAndEnabled || body.IsKinematic || wheels.Length == 0) return;
        float dt = Time.FixedDeltaTime;
        if (!(dt > 0f)) return;
        Vector3 pos = body.Position;
        Quaternion rot = body.Rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot), forward = Vector3.Transform(Vector3.UnitZ, rot);
        _massShare = body.Mass / wheels.Length;

        GroundedWheels = 0;
        for (int i = 0; i < wheels.Length; i++)
            if (Suspend(wheels[i], pos, rot, up, dt)) GroundedWheels++;
        AntiRoll(up);

        // Drivetrain from the driven wheels' mean spin.
        float wheelTorque = 0f, addedInertia = 0f;
        int driven = 0;
        float spin = 0f;
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i].driven) { driven++; spin += wheels[i].angularVelocity; }
        if (drivetrain != null) drivetrain.Step(driven > 0 ? spin / driven : 0f, driven, dt, out wheelTorque, out addedInertia);

        float slipSum = 0f;
        int slipCount = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            w.DriveTorque = w.driven ? wheelTorque : 0f;
            Tyre(w, up, forward, dt, w.driven ? addedInertia : 0f);
            if (w.driven && w.IsGrounded) { slipSum += MathF.Abs(w.SlipRatio); slipCount++; }
        }
        if (drivetrain != null) drivetrain.slipRatio = slipCount > 0 ? slipSum / slipCount : 0f;

        Vector3 v = body.Velocity;
        float s = v.Length();
        if (s > 0.01f && airDrag > 0f) body.AddForce(-v * (airDrag * s));
    }

    protected override void OnFrame()
    {
        if (body != null)
        {
            Vector3 v = body.Velocity;
            speed = v.Length();
            forwardSpeed = Vector3.Dot(v, Transform.Forward);
        }
        float dt = Time.DeltaTime;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            w.SpinAngle = Mathx.Repeat(w.SpinAngle + w.angularVelocity * Mathx.Rad2Deg * dt, 360f);
            w.UpdateVisual();
        }
    }

    /// <summary>The spring and damper of one wheel; true when it touches the ground.</summary>
    private bool Suspend(Wheel w, Vector3 pos, Quaternion rot, Vector3 up, float dt)
    {
        Vector3 mount = pos + Vector3.Transform(w.Mount, rot);
        float lift = w.radius;
        Vector3 origin = mount + up * lift;
        float reach = lift + w.suspensionTravel;
        var physics = World.Physics;
        bool hit = physics.SphereCast(origin, w.radius, -up, out var ground, reach, groundMask);
        if (!hit)
        {
            // Started inside something (a deep bump): a ray through the wheel's middle still finds the ground.
            hit = physics.Raycast(origin, -up, out ground, reach + w.radius, groundMask);
            if (hit) ground.Distance = MathF.Max(0f, ground.Distance - w.radius);
        }
        if (!hit)
        {
            w.IsGrounded = false;
            w.Compression = 0f;
            w.LastCompression = 0f;
            w.Drop = w.suspensionTravel;
            w.SuspensionForce = 0f;
            w.GroundCollider = null;
            return false;
        }

        float drop = ground.Distance - lift;
        float compression = w.suspensionTravel - drop;
        float rate = (compression - w.LastCompression) / dt;
        w.LastCompression = compression;
        float force = w.springRate * compression + w.damperRate * rate;
        if (compression > w.suspensionTravel) force += w.bumpStopRate * (compression - w.suspensionTravel);
        force = MathF.Max(0f, force);

        w.IsGrounded = true;
        w.Compression = compression;
        w.Drop = Mathx.Clamp(drop, 0f, w.suspensionTravel);
        w.SuspensionForce = force;
        w.ContactPoint = ground.Point;
        w.ContactNormal = ground.Normal;
        w.GroundCollider = ground.Collider;
        w.Surface = SurfaceUnder(w, ground);
        body!.AddForceAtPosition(up * force, ground.Point);
        return true;
    }

    private void AntiRoll(Vector3 up)
    {
        for (int i = 0; i < wheels.Length; i++)
        {
            int j = _partner[i];
            if (j < 0) continue;
            var a = wheels[i];
            var b = wheels[j];
            if (!a.IsGrounded) continue;
            float rate = a.axle == 0 ? antiRollFront : antiRollRear;
            float push = rate * (MathF.Min(a.Compression, a.suspensionTravel) - (b.IsGrounded ? MathF.Min(b.Compression, b.suspensionTravel) : 0f));
            // Each wheel takes its own half of the bar's force; its partner does the mirror.
            body!.AddForceAtPosition(up * (push * 0.5f), a.ContactPoint);
        }
    }

    /// <summary>Spins a wheel and pushes the body with its tyre force.</summary>
    private void Tyre(Wheel w, Vector3 up, Vector3 carForward, float dt, float addedInertia)
    {
        float inertia = w.inertia + addedInertia;
        float brakeTorque = w.BrakeTorque;
        if (!w.IsGrounded)
        {
            w.slipVelo = 0f;
            w.SlipRatio = w.SlipAngle = w.LateralVelocity = w.LongitudinalForce = w.LateralForce = 0f;
            float free = w.angularVelocity + w.DriveTorque / inertia * dt;
            w.angularVelocity = BrakeSpin(free, brakeTorque / inertia * dt);
            return;
        }

        Vector3 n = w.ContactNormal;
        var steer = Quaternion.CreateFromAxisAngle(up, w.SteerAngle * Mathx.Deg2Rad);
        Vector3 heading = Vector3.Transform(carForward, steer);
        Vector3 fwd = heading - n * Vector3.Dot(heading, n);
        float len = fwd.Length();
        fwd = len > 1e-5f ? fwd / len : heading;
        Vector3 right = Vector3.Cross(n, fwd);

        Vector3 pv = body!.GetPointVelocity(w.ContactPoint);
        float vx = Vector3.Dot(pv, fwd), vy = Vector3.Dot(pv, right);
        float load = w.SuspensionForce;
        float peak = load * SurfaceGrip.GripOf(w.Surface) * w.grip;
        float r = w.radius;

        // Implicit spin steps: the tyre force is linearised in the spin, so a stiff tyre stays calm at any step.
        int steps = Math.Max(1, spinSubsteps);
        float h = dt / steps;
        float omega = w.angularVelocity;
        for (int k = 0; k < steps; k++)
        {
            TyreModel.Forces(omega * r, vx, vy, peak, out float fx0, out _);
            const float Eps = 0.05f;
            TyreModel.Forces((omega + Eps) * r, vx, vy, peak, out float fx1, out _);
            float dfdw = MathF.Max(0f, (fx1 - fx0) / Eps);
            float next = omega + h * (w.DriveTorque - r * fx0) / (inertia + h * r * dfdw);
            omega = BrakeSpin(next, brakeTorque / inertia * h);
        }
        w.angularVelocity = omega;

        TyreModel.Forces(omega * r, vx, vy, peak, out float fx, out float fy);
        // A wheel's force never more than stops its share of the car in one step: no jitter at a standstill.
        float slipX = omega * r - vx;
        float capX = _massShare * MathF.Abs(slipX) / dt, capY = _massShare * MathF.Abs(vy) / dt;
        fx = Mathx.Clamp(fx, -capX, capX);
        fy = Mathx.Clamp(fy, -capY, capY);
        // Rolling resistance against the direction of roll.
        fx -= MathF.Sign(vx) * MathF.Min(MathF.Abs(vx) * _massShare / dt, SurfaceGrip.RollingOf(w.Surface) * load);

        w.SlipRatio = TyreModel.SlipRatio(omega * r, vx);
        w.SlipAngle = MathF.Atan2(vy, MathF.Max(MathF.Abs(vx), TyreModel.LowSpeed));
        w.LateralVelocity = vy;
        w.slipVelo = MathF.Sqrt(slipX * slipX + vy * vy);
        w.LongitudinalForce = fx;
        w.LateralForce = fy;

        Vector3 at = w.ContactPoint + n * (r * tyreForceHeight);
        body.AddForceAtPosition(fwd * fx + right * fy, at);
    }

    /// <summary>Brakes slow the spin toward 0 and hold it there; they never turn it backwards.</summary>
    private static float BrakeSpin(float omega, float change)
    {
        if (change <= 0f) return omega;
        return MathF.Abs(omega) <= change ? 0f : omega - MathF.Sign(omega) * change;
    }

    private static GroundSurface SurfaceUnder(Wheel w, in RaycastHit ground)
    {
        var c = ground.Collider;
        if (c is not TerrainCollider) return SurfaceGrip.ForTag(c.Object.Tag);
        var terrain = c.Object.GetBehaviour<TerrainSurface>();
        if (terrain == null || terrain.Layers.Length == 0) return SurfaceGrip.ForTag(c.Object.Tag);
        if (terrain != w.MappedTerrain || w.LayerSurfaces.Length != terrain.Layers.Length)
        {
            // Set up once per terrain met.
            w.MappedTerrain = terrain;
            w.LayerSurfaces = new GroundSurface[terrain.Layers.Length];
            for (int i = 0; i < w.LayerSurfaces.Length; i++) w.LayerSurfaces[i] = SurfaceGrip.ForLayerName(terrain.Layers[i]);
        }
        int layer = terrain.DominantLayerAt(ground.Point);
        return (uint)layer < (uint)w.LayerSurfaces.Length ? w.LayerSurfaces[layer] : GroundSurface.Asphalt;
    }
}
