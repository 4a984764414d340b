using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.CarPhysics;

/// <summary>
/// One wheel of a <see cref="CarBody"/>, on a child object of the car placed at the top of the wheel's travel
/// (its centre with the spring fully compressed). The car body sweeps it down the suspension each physics
/// step, springs and damps it, spins it by drive, brake and tyre forces and pushes the body at the contact.
/// The <see cref="visual"/> (the tyre mesh) follows the suspension, the steering and the spin.
/// </summary>
public sealed class Wheel : Behaviour
{
    // ---- tuning ----
    public float radius = 0.42f;
    /// <summary>Spin inertia, kg·m².</summary>
    public float inertia = 1.6f;
    /// <summary>How far the wheel drops below its mount, metres.</summary>
    public float suspensionTravel = 0.3f;
    /// <summary>Spring rate, N/m, and damping, N·s/m.</summary>
    public float springRate = 42000f;
    public float damperRate = 3600f;
    /// <summary>Rate of the stop that takes over past full compression.</summary>
    public float bumpStopRate = 250000f;
    /// <summary>Steering lock at full <see cref="steering"/>, degrees; 0 for a wheel that does not steer.</summary>
    public float maxSteeringAngle;
    public float maxBrakeTorque = 1700f;
    /// <summary>Torque of the handbrake at full pull; 0 for wheels it does not hold.</summary>
    public float maxHandbrakeTorque;
    /// <summary>The drivetrain turns this wheel.</summary>
    public bool driven;
    /// <summary>0 front, 1 rear: wheels of one axle share an anti-roll bar.</summary>
    public int axle;
    /// <summary>Multiplies the surface's grip (tyre compound).</summary>
    public float grip = 1f;
    /// <summary>The tyre mesh, a child of this object; moved and turned to show the wheel.</summary>
    public SceneObject? visual;

    // ---- inputs, written by a controller ----
    /// <summary>−1 full left … 1 full right.</summary>
    public float steering;
    /// <summary>0…1.</summary>
    public float brake;
    /// <summary>0…1.</summary>
    public float handbrake;

    // ---- state, read by controllers, sounds and HUDs ----
    /// <summary>Spin, radians per second (positive rolls forward).</summary>
    public float angularVelocity;
    /// <summary>Sliding speed of the contact patch, metres per second (0 in the air).</summary>
    public float slipVelo;
    public bool IsGrounded { get; internal set; }
    /// <summary>How far the spring is pushed in, 0 … travel (more against the bump stop).</summary>
    public float Compression { get; internal set; }
    public float SuspensionForce { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; } = Vector3.UnitY;
    public Collider? GroundCollider { get; internal set; }
    public GroundSurface Surface { get; internal set; }
    /// <summary>Slip ratio (spin against ground speed) and slip angle (radians), as the tyre sees them.</summary>
    public float SlipRatio { get; internal set; }
    public float SlipAngle { get; internal set; }
    /// <summary>Contact speed sideways, metres per second.</summary>
    public float LateralVelocity { get; internal set; }
    public float LongitudinalForce { get; internal set; }
    public float LateralForce { get; internal set; }
    /// <summary>Steer angle in degrees now.</summary>
    public float SteerAngle => Mathx.Clamp(steering, -1f, 1f) * maxSteeringAngle;
    /// <summary>Revolutions per minute.</summary>
    public float Rpm => angularVelocity * (60f / (2f * MathF.PI));
    /// <summary>The mount, in the car's frame: where this object sits on the car.</summary>
    public Vector3 Mount { get; internal set; }

    /// <summary>Accumulated spin angle, degrees, for the mesh.</summary>
    internal float SpinAngle;
    internal float LastCompression;
    /// <summary>Wheel centre below the mount, metres (0 … travel).</summary>
    internal float Drop;
    internal float DriveTorque;
    internal TerrainSurface? MappedTerrain;
    internal GroundSurface[] LayerSurfaces = [];

    internal float BrakeTorque => Mathx.Clamp01(brake) * maxBrakeTorque + Mathx.Clamp01(handbrake) * maxHandbrakeTorque;

    /// <summary>Places the tyre mesh: down the travel, turned by the steering, rolled by the spin.</summary>
    internal void UpdateVisual()
    {
        if (visual == null) return;
        visual.Transform.LocalPosition = new Vector3(0f, -Drop, 0f);
        visual.Transform.LocalRotation = Rotation.Euler(SpinAngle, SteerAngle, 0f);
    }
}
