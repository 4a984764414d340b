using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.PathFinding;

namespace Dropzone.App.Autoplay;

/// <summary>
/// The drop: a fresh press of Space after a second of free fall, high enough for the canopy, then the stick
/// pushed to glide just fast enough to reach the drop zone by the time the ground comes up.
/// </summary>
public sealed class PilotDrop
{
    /// <summary>Clear air above the ground before it asks for the parachute (the canopy needs 15 m).</summary>
    public float OpenHeight = 20f;
    public const float ParachuteSink = 10f;

    /// <summary>Seconds between looks for a landing out of the soldiers' sight, and the height below which it keeps the last.</summary>
    public float PickSeconds = 2f, PickAbove = 50f;
    /// <summary>Share of the canopy's best glide counted on when choosing a landing.</summary>
    public float GlideMargin = 0.75f;
    public const float BestGlide = 12f;

    private readonly PilotHands _hands;
    private readonly PilotLook _look;
    private readonly EnemyWatch _enemies;
    private readonly PilotRoute _route;
    private bool _spaceLast, _picked;
    private float _nextPick;
    private Vector3 _landing;
    private readonly NavPath _scratch = new();

    public PilotDrop(PilotHands hands, PilotLook look, EnemyWatch enemies, PilotRoute route)
    {
        _hands = hands;
        _look = look;
        _enemies = enemies;
        _route = route;
    }

    public bool ParachuteOpened { get; private set; }
    /// <summary>Where it means to come down: the drop zone, or a spot out of the soldiers' sight near it.</summary>
    public Vector3 Landing => _landing;

    public void Reset()
    {
        ParachuteOpened = false;
        _spaceLast = _picked = false;
        _nextPick = 0f;
    }

    public void Steer(World world, LevelView view, Vector3 zone, float airTime)
    {
        var player = view.Player!;
        var feet = view.Feet;
        float height = world.Physics.Raycast(feet, -Vector3.UnitY, out var ground, 2000f, PilotRoute.WalkMask) ? ground.Distance : 2000f;
        zone = PickLanding(world, zone, feet, height, airTime);
        var to = PilotRoute.Flat(zone - feet);
        float distance = to.Length();
        _look.AimAt(zone);
        if (!player.parachute)
        {
            // The canopy answers a fresh press of Space after a second of free fall.
            if (airTime > 1.1f && height > OpenHeight) _hands.Space = !_spaceLast;
            _spaceLast = _hands.Space;
            return;
        }
        ParachuteOpened = true;
        _spaceLast = false;
        float timeLeft = MathF.Max(0.5f, height / ParachuteSink);
        float need = distance / timeLeft;
        float yawOff = MathF.Abs(Mathx.DeltaAngle(view.Yaw, MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg));
        // The canopy glides at 4 m/s, from -4 to 12 with the stick.
        float v = Math.Clamp((need - 4f) / 8f, -1f, 1f);
        if (yawOff > 50f || distance < 3f) v = -0.5f;
        _hands.Vertical = v;
    }

    /// <summary>The drop zone, or once the soldiers are out a landing they do not see, looked for again now and then up high.</summary>
    private Vector3 PickLanding(World world, Vector3 zone, Vector3 feet, float height, float airTime)
    {
        if (!_picked) _landing = zone;
        if (_enemies.AliveCount == 0 || (_picked && (height < PickAbove || airTime < _nextPick))) return _landing;
        _picked = true;
        _nextPick = airTime + PickSeconds;
        float reach = MathF.Max(0f, height - OpenHeight) / ParachuteSink * BestGlide * GlideMargin;
        _landing = LandingFinder.Find(world, _enemies, _route.Graph, zone, feet, reach, _scratch);
        return _landing;
    }
}
