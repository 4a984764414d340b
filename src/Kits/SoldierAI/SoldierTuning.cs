namespace Dropzone.Kits.SoldierAI;

/// <summary>
/// A soldier's senses, timing and manners. Distances in metres, times in seconds, angles in degrees. One
/// record is shared by every soldier of a kind; it never changes once given.
/// </summary>
public sealed record SoldierTuning
{
    public float MaxHealth { get; init; } = 100f;

    // Sight
    /// <summary>Farthest a standing target in light is seen; a less exposed one at this × exposure.</summary>
    public float SightRange { get; init; } = 60f;
    /// <summary>The view cone of a soldier who does not know of the target yet.</summary>
    public float ViewAngle { get; init; } = 120f;
    /// <summary>The cone of one who does (he keeps glancing about).</summary>
    public float AwareViewAngle { get; init; } = 220f;
    /// <summary>Seconds to notice a fully exposed target close by; farther and less exposed takes longer.</summary>
    public float NoticeTime { get; init; } = 0.5f;
    /// <summary>Awareness at which an unaware soldier stops and turns to what he glimpsed.</summary>
    public float AlertAwareness { get; init; } = 0.3f;
    /// <summary>Seconds between sight checks (spread over frames across soldiers).</summary>
    public float SightInterval { get; init; } = 0.2f;
    public float EyeHeight { get; init; } = 1.6f;
    public float CrouchEyeHeight { get; init; } = 1.05f;
    /// <summary>Layers that block sight (never the target's own or the soldiers').</summary>
    public int SightMask { get; init; } = 1;
    /// <summary>Unseen this long, an engaged soldier flanks or searches.</summary>
    public float LoseSightTime { get; init; } = 4f;

    // Hearing
    public float GunshotHearing { get; init; } = 45f;
    public float ImpactHearing { get; init; } = 12f;
    /// <summary>A bullet striking this near is being fired upon.</summary>
    public float UnderFireRadius { get; init; } = 3f;

    // Squad
    /// <summary>Soldiers of other groups within this hear a call too.</summary>
    public float CallRadius { get; init; } = 25f;

    // Fighting
    /// <summary>From noticing to the first shot.</summary>
    public float ReactionTime { get; init; } = 0.8f;
    public int BurstLength { get; init; } = 4;
    public float ShotInterval { get; init; } = 0.12f;
    public float BurstPause { get; init; } = 1f;
    /// <summary>Fires only when facing the target within this.</summary>
    public float FireCone { get; init; } = 12f;

    // Moving
    public float WalkSpeed { get; init; } = 1.6f;
    public float RunSpeed { get; init; } = 4.2f;
    public float TurnRate { get; init; } = 300f;
    /// <summary>Pause at each corner of a patrol route.</summary>
    public float RoutePause { get; init; } = 2f;

    // Cover and flanking
    public float CoverSearchRadius { get; init; } = 18f;
    /// <summary>Cover nearer than this to the threat is not taken.</summary>
    public float CoverMinThreatDistance { get; init; } = 5f;
    /// <summary>Crouched behind cover this long before peeking out again.</summary>
    public float CoverTime { get; init; } = 2.5f;
    /// <summary>Least seconds between two runs for cover.</summary>
    public float CoverCooldown { get; init; } = 4f;
    /// <summary>Layers that stop bullets and sight between threat and cover.</summary>
    public int CoverMask { get; init; } = 1;
    public float FlankSearchRadius { get; init; } = 30f;
    /// <summary>How far round the threat, seen from it, a flanking point lies from the soldier's side.</summary>
    public float FlankAngleMin { get; init; } = 45f;
    public float FlankAngleMax { get; init; } = 135f;

    // Vehicles
    /// <summary>A car whose front would reach him within this many seconds is one to dodge.</summary>
    public float DodgeHorizon { get; init; } = 2.2f;
    /// <summary>Room he wants between himself and a passing car's side.</summary>
    public float DodgeMargin { get; init; } = 1.2f;
    /// <summary>The speed of his dive or sprint aside, and how long it lasts at most.</summary>
    public float DodgeSpeed { get; init; } = 6.5f;
    public float DodgeTime { get; init; } = 0.9f;
    /// <summary>A car this near is heard coming wherever he faces.</summary>
    public float VehicleHearing { get; init; } = 20f;

    // Grenades
    /// <summary>Grenades he carries.</summary>
    public int Grenades { get; init; } = 1;
    /// <summary>Seconds a threat he fights must stay out of sight (in cover) before he throws one at it.</summary>
    public float GrenadeAfter { get; init; } = 2f;
    /// <summary>He throws only at a threat between these distances (never at his own feet).</summary>
    public float GrenadeMinRange { get; init; } = 7f;
    public float GrenadeMaxRange { get; init; } = 28f;
    /// <summary>Room he wants beyond a danger's reach when he runs from it, and how fast and how long he runs.</summary>
    public float FleeMargin { get; init; } = 2f;
    public float FleeSpeed { get; init; } = 5.5f;
    public float FleeTime { get; init; } = 2.5f;

    // Searching
    public float SearchTime { get; init; } = 8f;
    /// <summary>Seconds an alerted soldier stands turned to a sound or glimpse before walking over.</summary>
    public float AlertTime { get; init; } = 0.8f;
}
