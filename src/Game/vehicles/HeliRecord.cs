namespace Dropzone.Game.Vehicles;

/// <summary>
/// One helicopter's tuning. The thrusts are per unit of rotor speed; the hover rotor speed follows from the mass,
/// gravity and the rotor's force (lift is the force × rotor speed / 3 with the stick centred).
/// </summary>
public sealed record HeliRecord
{
    public required string Name { get; init; }
    public float Mass { get; init; } = 2000f;
    public float Drag { get; init; } = 0.3f;
    public float AngularDrag { get; init; } = 2.5f;
    /// <summary>Chosen so the helicopter hovers at three quarters of full rotor speed.</summary>
    public float MaxRotorForce { get; init; } = 4f * 2000f * 9.81f;
    public float MaxRotorVelocity { get; init; } = 1400f;
    public float MaxTailRotorForce { get; init; } = 16000f;
    public float MaxTailRotorVelocity { get; init; } = 2600f;
    public float ForwardTorqueMultiplier { get; init; } = 0.13f;
    public float SidewaysTorqueMultiplier { get; init; } = 0.025f;
    public float ForwardThrust { get; init; } = 28000f;
    public float SideThrust { get; init; } = 10000f;
    public float Sensitivity { get; init; } = 25f;
    public float Levelling { get; init; } = 2f;
    public float Fuel { get; init; } = 100f;
    public float HitPoints { get; init; } = 1000f;
    /// <summary>Height (world y) where full collective just holds it: the air is too thin to climb higher.</summary>
    public float ServiceCeiling { get; init; } = 120f;
    /// <summary>Rotor damage to whatever the blades strike, at full rotor speed.</summary>
    public float RotorStrikeDamage { get; init; } = 150f;
    public float RayDistance { get; init; } = 1.2f;
    /// <summary>With the collective let go, vertical speed is damped at this rate a second.</summary>
    public float HoverHold { get; init; } = 1.5f;
}
