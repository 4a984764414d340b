using Dropzone.Engine;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// One kind of enemy aircraft: its paint, how it flies its loop (speed, turn and bank rates, height over the map),
/// how hard it is to bring down and what it pays, and its flares: salvos carried and the wait between two.
/// Enemy aircraft do not shoot; they are targets.
/// </summary>
public sealed record JetRecord
{
    public required string Name { get; init; }
    /// <summary>Top side, under side, the canopy glass and the markings.</summary>
    public Color Top { get; init; } = Color.Hex("#6E7781");
    public Color Under { get; init; } = Color.Hex("#A9B0B6");
    public Color Canopy { get; init; } = Color.Hex("#1F3346");
    public Color Marking { get; init; } = Color.Hex("#B8322A");
    /// <summary>Metres a second along the nose.</summary>
    public float Speed { get; init; } = 36f;
    /// <summary>How fast it turns to its waypoint and rolls into the bank (slerp rates a second).</summary>
    public float RotationSpeed { get; init; } = 1.1f;
    public float TiltSpeed { get; init; } = 2.5f;
    /// <summary>Radius of its loop and its height over the highest place one can stand.</summary>
    public float LoopRadius { get; init; } = 95f;
    public float Altitude { get; init; } = 45f;
    public float HitPoints { get; init; } = 600f;
    public int RewardPoints { get; init; } = 500;
    /// <summary>Flare salvos carried, and seconds before it can fire the next: long enough for a quick second rocket
    /// (a reload, a new lock and a tail chase) to arrive while it waits.</summary>
    public int FlareSalvos { get; init; } = 2;
    public float FlareCooldown { get; init; } = 14f;
    /// <summary>The wreck's mass: the game's fixed throw (<see cref="JetDamageNew.WreckImpulse"/>) then carries it
    /// on at about a third of the aircraft's speed, so it falls on the map rather than past its edge.</summary>
    public float WreckMass => JetDamageNew.WreckImpulse / (Speed * 0.35f);
}
