using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// A flyer on a loop of waypoints: it flies along its nose at <see cref="speed"/>, turns toward the waypoint it
/// is making for and banks its model into the turn; within 15 m it takes the next one, after the last the first,
/// and it gives up a waypoint it has not reached in 10.7 s. Warned of a rocket coming ("ChangeTarget"), an
/// aircraft with <see cref="enabledAntiRocket"/> drops a salvo of two flares named "AntiRocket" and takes its free
/// name again, which breaks the lock on it; it carries <see cref="antiRocketSalvos"/> salvos and needs
/// <see cref="antiRocketCooldown"/> seconds between two, so a rocket that comes while it is still waiting, or
/// after the last salvo, finds no decoy.
/// </summary>
public sealed class FollowWaypointsNew : Behaviour
{
    public const float ReachDistance = 15f;
    public const float GiveUpSeconds = 10.7f;

    public Vector3[] waypoint = [];
    public float speed = 8f;
    public int currentWaypoint;
    public Transform? jetModel;
    public float rotationSpeed = 0.6f;
    public float tiltSpeed = 2f;
    public float takeNextWPTimer;
    /// <summary>The flare: a body with <see cref="AntiRocketFlare"/>, taken from the pool.</summary>
    public SceneObject? antiRocket;
    public bool enabledAntiRocket;
    public string GOTarget = "JetAI";
    public string AntiGOTarget = "AntiRocket";
    /// <summary>Salvos left (negative: no end) and the seconds between the start of one and the next.</summary>
    public int antiRocketSalvos = 2;
    public float antiRocketCooldown = 14f;
    /// <summary>Where the flares leave, in the aircraft's space: under the tail, clear of its own hull.</summary>
    public Vector3 antiRocketOutlet = new(0f, -2.4f, -6.6f);
    public AudioSource? antiRocketSource;
    public AudioClip? antiRocketSound;

    public const int FlaresPerSalvo = 2;
    public const float FlareGap = 0.1f;

    [NotCopied] private int _flaresDue;
    [NotCopied] private double _nextFlare = double.PositiveInfinity, _readyAt = double.NegativeInfinity;

    /// <summary>Raised for each flare let go (sound, tests).</summary>
    public event Action<SceneObject>? FlareReleased;

    /// <summary>Salvos fired so far.</summary>
    public int SalvosFired { get; private set; }

    /// <summary>
    /// Handler of "ChangeTarget", sent by a rocket homing on it every frame it is near: starts a salvo unless one is
    /// under way, the last is too recent or none is left.
    /// </summary>
    public void ChangeTarget()
    {
        if (!enabledAntiRocket || antiRocket == null || _flaresDue > 0 || antiRocketSalvos == 0) return;
        if (Time.Time < _readyAt) return;
        if (antiRocketSalvos > 0) antiRocketSalvos--;
        SalvosFired++;
        _readyAt = Time.Time + antiRocketCooldown;
        _flaresDue = FlaresPerSalvo;
        _nextFlare = Time.Time + FlareGap;
    }

    private void Flares()
    {
        if (_flaresDue <= 0 || Time.Time < _nextFlare) return;
        _flaresDue--;
        // The wait and the frame between two flares.
        _nextFlare = Time.Time + FlareGap + Time.DeltaTime;
        Object.Name = GOTarget;
        var at = Transform.TransformPoint(antiRocketOutlet);
        var flare = World.Service<TemplatePool>().Take(antiRocket!, at, Transform.Rotation);
        var rng = World.Random;
        var push = new Vector3(rng.Range(-5f, 5f), rng.Range(-5f, 0f), 20f);
        if (flare.GetBehaviour<Rigidbody>() is { } body)
            body.Velocity = Transform.TransformDirection(push) / MathF.Max(0.01f, body.Mass);
        flare.Name = AntiGOTarget;
        flare.GetBehaviour<AntiRocketFlare>()?.Light();
        if (antiRocketSound != null) antiRocketSource?.PlayOneShot(antiRocketSound);
        FlareReleased?.Invoke(flare);
    }

    protected override void OnFrame()
    {
        Flares();
        if (waypoint.Length == 0) return;
        float dt = Time.DeltaTime;
        if (currentWaypoint < 0 || currentWaypoint >= waypoint.Length) currentWaypoint = 0;
        Vector3 w = waypoint[currentWaypoint];
        if (Vector3.Distance(Transform.Position, w) < ReachDistance)
        {
            if (currentWaypoint + 1 < waypoint.Length) takeNextWPTimer = 0f;
            Next();
        }
        else Transform.Position += Transform.Forward * speed * dt;
        if (takeNextWPTimer < 11f)
        {
            takeNextWPTimer += dt;
            if (takeNextWPTimer > GiveUpSeconds)
            {
                takeNextWPTimer = 0f;
                Next();
            }
        }
        w = waypoint[currentWaypoint];
        Vector3 to = w - Transform.Position;
        if (to.LengthSquared() < 1e-6f) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotation.LookRotation(Vector3.Normalize(to)), MathF.Min(1f, rotationSpeed * dt));
        if (jetModel == null) return;
        var forward = Transform.Forward;
        float a = Angle(to, forward);
        if (Vector3.Cross(to, forward).Y < 0f) a = -a;
        jetModel.LocalRotation = Quaternion.Slerp(jetModel.LocalRotation, Rotation.Euler(0f, 0f, a), MathF.Min(1f, dt * tiltSpeed));
    }

    private void Next() => currentWaypoint = currentWaypoint + 1 < waypoint.Length ? currentWaypoint + 1 : 0;

    private static float Angle(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return MathF.Acos(Math.Clamp(d, -1f, 1f)) * 180f / MathF.PI;
    }
}
