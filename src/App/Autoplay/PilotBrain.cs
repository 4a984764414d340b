using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.WorldObjects;

namespace Dropzone.App.Autoplay;

/// <summary>
/// Decides, frame by frame, what the autopilot's hands do: the drop and the parachute toward the drop zone,
/// hunting the nearest living enemy along planned paths and shooting it in bursts, cover when badly hurt,
/// vaults over marked obstacles, and at the helicopter stage the way out (<see cref="PilotExtraction"/>): on foot
/// or by car to the helicopter, aboard with Use, and away. It reads the world
/// freely; it acts only through <see cref="PilotHands"/>.
/// </summary>
public sealed class PilotBrain
{
    /// <summary>Under this share of the hit points it takes cover; at this share or after a quiet spell it comes back.</summary>
    public float CoverShare = 0.4f, RecoveredShare = 0.75f, QuietSeconds = 10f;
    /// <summary>Within this it stands and shoots; beyond it it closes in while shooting up to the fire range.</summary>
    public float EngageRange = 16f, FireRange = 35f;
    public float KnifeReach = 2f;
    /// <summary>A zombie in sight within this is shot before anything else.</summary>
    public float ThreatRange = 18f;
    /// <summary>Clear air above the ground before it asks for the parachute (the canopy needs 15 m).</summary>
    public float OpenHeight = 20f;
    public const float ParachuteSink = 10f;

    public readonly PilotHands Hands = new();
    public readonly PilotLook Look = new();
    public readonly PilotTrigger Trigger = new();
    public readonly PilotRoute Route = new();
    public readonly EnemyWatch Enemies = new();
    public readonly PilotExtraction Extraction = new();

    public PilotMode Mode { get; private set; } = PilotMode.Waiting;
    /// <summary>How far from the drop zone the landing was (flat metres), once landed after a drop.</summary>
    public float? LandingDistance { get; private set; }
    public int CoverEntries { get; private set; }
    public bool ParachuteOpened { get; private set; }

    private IHealth? _target;
    private float _airTime;
    private bool _dropped, _wasAirborne;
    private Vector3 _cover;
    private float _lastHurt = float.NegativeInfinity, _lastHealth = -1f, _nextCoverCheck;
    private Vector3 _progressFrom;
    private float _progressClock;
    private int _stuck;
    private float _sidestepLeft;
    private Vector3 _sidestep;
    private bool _knifeLast, _spaceLast;
    private float _now;

    public void Reset()
    {
        Hands.Clear();
        Look.Reset();
        Trigger.Reset();
        Route.Reset();
        Enemies.Reset();
        Extraction.Reset();
        Mode = PilotMode.Waiting;
        LandingDistance = null;
        ParachuteOpened = false;
        CoverEntries = 0;
        _target = null;
        _airTime = 0f;
        _dropped = _wasAirborne = false;
        _lastHurt = float.NegativeInfinity;
        _lastHealth = -1f;
        _stuck = 0;
        _sidestepLeft = 0f;
    }

    /// <summary>One frame of thought; the wishes are left in <see cref="Hands"/>.</summary>
    public void Think(World world, LevelView view, float dt, float now)
    {
        _now = now;
        FrameTime = dt;
        Hands.Clear();
        ref var level = ref view.Level;
        if (Mode == PilotMode.Done) return;
        var manager = view.Manager!;
        if (!view.Alive || manager.m_Failed)
        {
            Mode = PilotMode.Done;
            return;
        }
        if (level.GetHeli || manager.m_Completed)
        {
            // Aboard: it flies off while the mission ends, and is done once the completed panel shows.
            Mode = manager.m_CurrentPanel == LevelManager.CompletedPanel ? PilotMode.Done : PilotMode.Fly;
            if (Mode == PilotMode.Fly) Extraction.Update(world, view, Route, Enemies, Hands, dt, now);
            return;
        }
        // Before the level's objects are placed the player still hangs where the scene was built.
        if (level.EnemyObj is { ActiveSelf: false }) { Mode = PilotMode.Waiting; return; }
        Enemies.Refresh(world, level, now);
        Route.Prepare(world);
        NoteHurt(view);

        var player = view.Player!;
        bool airborne = !player.grounded;
        if (airborne) _airTime += dt; else _airTime = 0f;
        if (level.FlyAnimation && !_dropped)
        {
            if (!airborne && _wasAirborne)
            {
                _dropped = true;
                LandingDistance = PilotRoute.Flat(view.Feet - level.DropPos).Length();
            }
            else
            {
                _wasAirborne |= airborne;
                Mode = PilotMode.Drop;
                Drop(world, view, level.DropPos, dt);
                Look.Drive(view, Hands, dt);
                return;
            }
        }

        if (level.GoCity && level.GetinCar) Mode = Extraction.InCar ? PilotMode.Drive : PilotMode.Extract;
        else if (Mode == PilotMode.Cover ? !Recovered(view) : view.HealthShare < CoverShare && Enemies.AliveCount > 0) EnterCover(world, view);
        else Mode = PilotMode.Fight;

        switch (Mode)
        {
            case PilotMode.Extract or PilotMode.Drive:
                // At the wheel the hands are the car's alone.
                if (Extract(world, view)) return;
                break;
            case PilotMode.Cover: TakeCover(world, view); break;
            default: Fight(world, view); break;
        }
        Look.Drive(view, Hands, dt);
        Unstick(view, dt);
        SwitchWhenDry(view);
    }

    private bool _switchLast;

    /// <summary>The weapon in hand spent to the last clip: the other one, while it has rounds left.</summary>
    private void SwitchWhenDry(LevelView view)
    {
        var weapons = view.Weapons;
        bool press = false;
        if (weapons != null && !_switchLast && PilotTrigger.OutOfAmmo(view.Gun))
        {
            int other = weapons.currentWeapon == 0 ? 1 : 0;
            var spare = weapons.weaponsInUse[other]?.weapon;
            if (spare != null && spare.bulletsLeft + spare.numberOfClips > 0)
            {
                press = true;
                if (other == 0) Hands.Weapon1 = true; else Hands.Weapon2 = true;
            }
        }
        _switchLast = press;
    }

    // ---- the drop --------------------------------------------------------------------------------

    private void Drop(World world, LevelView view, Vector3 zone, float dt)
    {
        var player = view.Player!;
        var feet = view.Feet;
        float height = world.Physics.Raycast(feet, -Vector3.UnitY, out var ground, 2000f, PilotRoute.WalkMask) ? ground.Distance : 2000f;
        var to = PilotRoute.Flat(zone - feet);
        float distance = to.Length();
        Look.AimAt(zone);
        if (!player.parachute)
        {
            // The canopy answers a fresh press of Space after a second of free fall.
            if (_airTime > 1.1f && height > OpenHeight) Hands.Space = !_spaceLast;
            _spaceLast = Hands.Space;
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
        Hands.Vertical = v;
    }

    // ---- fighting --------------------------------------------------------------------------------

    private void Fight(World world, LevelView view)
    {
        var feet = view.Feet;
        var eye = view.Eye!.Position;
        var target = PickTarget(feet);
        // A zombie rushing in comes first; it is shot, not hunted.
        var threat = Enemies.NearestThreat(feet, out float threatDistance);
        if (threat != null && threatDistance < ThreatRange && Enemies.CanSee(world, eye, threat)) target = threat;
        var gun = view.Gun;
        if (target == null)
        {
            Route.SetGoal(feet, feet, _now);
            Trigger.TopUp(gun, Hands);
            Trigger.Drive(gun, false, Hands, 0f);
            return;
        }
        var targetFeet = EnemyWatch.FeetOf(target);
        float distance = Vector3.Distance(eye, Enemies.ChestOf(target));
        bool seen = Enemies.CanSee(world, eye, target);
        bool knife = PilotTrigger.OutOfAmmo(gun);

        // Shooting from here for a while without drawing blood: the line is not as clear as it looks; go round.
        bool futile = Futile(target);
        Route.SetGoal(Approach(world, target, targetFeet, feet, seen && !futile), feet, _now);
        var way = Route.Steer(feet, out float remaining);
        bool hold = seen && !knife && !futile && distance < EngageRange;
        if (knife && distance < KnifeReach) hold = true;
        if (!hold) Walk(view, way, sprint: !seen && remaining > 15f);

        if (seen && distance < FireRange) Look.AimAt(Enemies.ChestOf(target));
        else Look.LookAlong(eye, way);

        if (knife)
        {
            bool press = seen && distance < KnifeReach + 0.6f && Look.Error < 12f && !_knifeLast;
            Hands.Knife = press;
            _knifeLast = press;
            return;
        }
        bool onTarget = seen && distance < FireRange && Look.Error < Tolerance(distance);
        Hands.Aim = hold && distance > 8f && Look.Error < 20f;
        if (!seen) Trigger.TopUp(gun, Hands);
        Trigger.Drive(gun, onTarget, Hands, FrameTime);
    }

    /// <summary>
    /// Where to walk to fight <paramref name="target"/>: straight for it while that can be walked and ends in
    /// sight, else a spot it can be seen from (found again now and then).
    /// </summary>
    private Vector3 Approach(World world, IHealth target, Vector3 targetFeet, Vector3 feet, bool seen)
    {
        if (!ReferenceEquals(target, _vantageFor)) { _vantageFor = target; _useVantage = false; _nextVantage = 0f; }
        bool near = PilotRoute.Flat(targetFeet - feet).Length() < 6f;
        bool blocked = Route.Graph != null && Route.PlannedFor(targetFeet) && !Route.HasPath;
        if (!seen && (blocked || near) && _now >= _nextVantage && Route.Graph != null)
        {
            _nextVantage = _now + 4f;
            _useVantage = VantageFinder.Find(world, Route.Graph, Enemies, target, feet, blocked, _scratch, out _vantage);
        }
        if (seen && !_useVantage) return targetFeet;
        return _useVantage ? _vantage : targetFeet;
    }

    /// <summary>Seconds of shooting at one enemy without hurting it before it looks for another spot.</summary>
    public float FutileSeconds = 7f;

    private IHealth? _woundFor;
    private float _woundHp, _woundClock;

    private bool Futile(IHealth target)
    {
        if (!ReferenceEquals(target, _woundFor) || target.HitPoints < _woundHp)
        {
            _woundFor = target;
            _woundHp = target.HitPoints;
            _woundClock = _now;
        }
        // Long enough on the move again: another try from wherever it got to.
        if (_now - _woundClock > FutileSeconds * 2f) _woundClock = _now;
        return _now - _woundClock > FutileSeconds;
    }

    private IHealth? _vantageFor;
    private bool _useVantage;
    private float _nextVantage;
    private Vector3 _vantage;
    private readonly Dropzone.Kits.PathFinding.NavPath _scratch = new();

    /// <summary>Degrees off the chest still worth a shot: about a third of a metre at the distance.</summary>
    private static float Tolerance(float distance) => Math.Clamp(MathF.Atan2(0.3f, distance) * Mathx.Rad2Deg, 1.2f, 8f);

    private IHealth? PickTarget(Vector3 feet)
    {
        var nearest = Enemies.Nearest(feet, out float d);
        if (_target != null && EnemyWatch.IsAlive(_target))
        {
            float current = Vector3.Distance(feet, EnemyWatch.FeetOf(_target));
            if (nearest == null || d > current * 0.6f) return _target;
        }
        _target = nearest;
        return _target;
    }

    // ---- cover -----------------------------------------------------------------------------------

    private void NoteHurt(LevelView view)
    {
        float hp = view.Health?.hitPoints ?? 0f;
        if (_lastHealth >= 0f && hp < _lastHealth) _lastHurt = _now;
        _lastHealth = hp;
    }

    private bool Recovered(LevelView view) =>
        view.HealthShare >= RecoveredShare || Enemies.AliveCount == 0 || _now - _lastHurt >= QuietSeconds;

    private void EnterCover(World world, LevelView view)
    {
        if (Mode != PilotMode.Cover)
        {
            if (!CoverFinder.Find(world, Route.Graph, Enemies, view.Feet, out _cover))
            {
                // Nowhere to hide: fight on.
                Mode = PilotMode.Fight;
                return;
            }
            CoverEntries++;
            _nextCoverCheck = _now + 1f;
            Route.Plan(view.Feet, _now);
        }
        Mode = PilotMode.Cover;
    }

    private void TakeCover(World world, LevelView view)
    {
        var feet = view.Feet;
        var eye = view.Eye!.Position;
        if (_now >= _nextCoverCheck)
        {
            _nextCoverCheck = _now + 1f;
            // Found out where it hides: somewhere else.
            if (PilotRoute.Flat(_cover - feet).Length() < 1.5f && !CoverFinder.Hidden(world, Enemies, feet)
                && CoverFinder.Find(world, Route.Graph, Enemies, feet, out var other)) _cover = other;
        }
        Route.SetGoal(_cover, feet, _now);
        var way = Route.Steer(feet, out float remaining);
        // Seen there after all, or a zombie coming: it shoots back from where it stands.
        if (remaining <= 0.6f && ShootBack(world, view, Vector3.Zero)) return;
        if (remaining > 0.6f) Walk(view, way, sprint: remaining > 4f);
        var nearest = Enemies.Nearest(feet, out _);
        if (remaining <= 0.6f && nearest != null) Look.AimAt(Enemies.ChestOf(nearest));
        else Look.LookAlong(eye, way);
        Trigger.TopUp(view.Gun, Hands);
        Trigger.Drive(view.Gun, false, Hands, FrameTime);
    }

    /// <summary>The cover point it is heading for or holding.</summary>
    public Vector3 CoverPoint => _cover;

    // ---- extraction ------------------------------------------------------------------------------

    /// <summary>
    /// The helicopter stage: on foot to the car or the helicopter (shooting back on the way), Use beside it, and the
    /// drive. True while the hands belong to a vehicle this frame.
    /// </summary>
    private bool Extract(World world, LevelView view)
    {
        var heli = view.Manager!.m_HeliObj;
        if (heli == null || heli.IsDestroyed)
        {
            Mode = PilotMode.Done;
            return true;
        }
        Extraction.Plan(world, view, Route);
        if (Extraction.Update(world, view, Route, Enemies, Hands, FrameTime, _now)) return true;
        var feet = view.Feet;
        var eye = view.Eye!.Position;
        if (Extraction.AtSpot(feet))
        {
            var aim = Extraction.AimPoint;
            Look.AimAt(aim);
            // Out of the use ray's reach yet: a step toward it.
            if (Look.Error < 4f && !Extraction.TryUse(world, Hands, FrameTime, _now)) Walk(view, PilotRoute.Unit(PilotRoute.Flat(aim - feet)) * 0.5f, sprint: false);
            return false;
        }
        Route.SetGoal(Extraction.Goal(feet), feet, _now);
        var way = Route.Steer(feet, out float remaining);
        if (ShootBack(world, view, way)) return false;
        Walk(view, way, sprint: remaining > 10f);
        Look.LookAlong(eye, way);
        Trigger.TopUp(view.Gun, Hands);
        Trigger.Drive(view.Gun, false, Hands, FrameTime);
        return false;
    }

    /// <summary>
    /// Shoots what comes for it while it is busy elsewhere: a zombie in sight near it first, else a soldier in
    /// sight within the fire range; walks <paramref name="way"/> meanwhile, or backs away from a zombie about to
    /// reach it. False when nothing is in sight.
    /// </summary>
    private bool ShootBack(World world, LevelView view, Vector3 way)
    {
        var feet = view.Feet;
        var eye = view.Eye!.Position;
        var gun = view.Gun;
        bool zombie = true;
        var target = Enemies.NearestThreat(feet, out float threatDistance);
        if (target == null || threatDistance > ThreatRange || !Enemies.CanSee(world, eye, target))
        {
            zombie = false;
            target = Enemies.Nearest(feet, out float d);
            if (target != null && (d > FireRange || !Enemies.CanSee(world, eye, target))) target = null;
        }
        if (target == null) return false;
        var chest = Enemies.ChestOf(target);
        float distance = Vector3.Distance(eye, chest);
        var walk = zombie && distance < BackOffRange ? PilotRoute.Unit(PilotRoute.Flat(feet - EnemyWatch.FeetOf(target))) : way;
        Walk(view, walk, sprint: false);
        Look.AimAt(chest);
        if (PilotTrigger.OutOfAmmo(gun))
        {
            bool press = distance < KnifeReach + 0.6f && Look.Error < 12f && !_knifeLast;
            Hands.Knife = press;
            _knifeLast = press;
            return true;
        }
        Trigger.Drive(gun, Look.Error < Tolerance(distance), Hands, FrameTime);
        return true;
    }

    /// <summary>A zombie nearer than this is backed away from while shot.</summary>
    public float BackOffRange = 5f;

    // ---- walking ---------------------------------------------------------------------------------

    /// <summary>Seconds of the frame being thought about, for the trigger's clocks.</summary>
    public float FrameTime;

    private bool _moving;

    /// <summary>Pushes the movement stick along a flat world direction; sprints when facing that way.</summary>
    private void Walk(LevelView view, Vector3 way, bool sprint)
    {
        if (_sidestepLeft > 0f) way = _sidestep;
        if (way.LengthSquared() < 1e-6f) return;
        var body = view.Player!.Transform;
        var forward = PilotRoute.Unit(PilotRoute.Flat(body.Forward));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float v = Vector3.Dot(way, forward), h = Vector3.Dot(way, right);
        float m = MathF.Max(MathF.Abs(v), MathF.Abs(h));
        if (m < 1e-4f) return;
        Hands.Vertical = v / m;
        Hands.Horizontal = h / m;
        _moving = true;
        if (sprint && v > 0.95f && view.Player.state == Stance.Standing)
        {
            Hands.Sprint = true;
            Hands.Horizontal = 0f;
        }
        Vault(view, way);
    }

    /// <summary>Space held while a marked obstacle stands just ahead on the way.</summary>
    private void Vault(LevelView view, Vector3 way)
    {
        var body = view.Player!.Transform;
        if (Vector3.Dot(PilotRoute.Flat(body.Forward), way) < 0.8f) return;
        var origin = body.Position + new Vector3(0f, 0.6f, 0f);
        if (view.Player.World.Physics.Raycast(origin, body.Forward, out var hit, 1.3f, LayerMask.Of(Layers.Parkour), QueryTriggers.Collide)
            && hit.Object.GetBehaviourInParent<ParkourConfigNew>() != null) Hands.Space = true;
    }

    /// <summary>No headway for a while: a jump, a new plan, and after a few tries a step to the side.</summary>
    private void Unstick(LevelView view, float dt)
    {
        bool moving = _moving;
        _moving = false;
        if (_sidestepLeft > 0f) _sidestepLeft -= dt;
        // In the air only for a jump or a fall; off the ground for longer (in water, caught on an edge) counts as stuck too.
        if (!moving || (!view.Player!.grounded && _airTime < 2f))
        {
            _progressFrom = view.Feet;
            _progressClock = 0f;
            return;
        }
        _progressClock += dt;
        if (_progressClock < 1.5f) return;
        bool stuck = PilotRoute.Flat(view.Feet - _progressFrom).Length() < 0.6f;
        _progressFrom = view.Feet;
        _progressClock = 0f;
        if (!stuck) { _stuck = 0; return; }
        _stuck++;
        Hands.Space = true;
        Route.Plan(view.Feet, _now);
        if (_stuck >= 3)
        {
            float a = _stuck * 2.4f;
            _sidestep = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            _sidestepLeft = 1f;
        }
    }
}
