using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.PathFinding;

namespace Dropzone.App.Autoplay;

/// <summary>
/// Hunting and shooting: the target is the nearest enemy in sight (else the nearest one), walked to along the
/// route until in sight, then shot standing still through the sights, crouched when that still shows it; a spot
/// to shoot from is looked for when the target cannot be reached or seen, or when others would see it too. A
/// zombie rushing in comes first; a fuel drum beside a soldier (<see cref="PilotDrums"/>) before the soldier.
/// Empty-handed, or with a soldier at arm's reach, the knife.
/// </summary>
public sealed class PilotFight
{
    /// <summary>Within this it stops and shoots an enemy in sight; beyond it it walks on.</summary>
    public float FireRange = 40f;
    public float KnifeReach = 2f;
    /// <summary>Degrees off his chest within which a stroke lands, and the most a soldier's feet may lie above or below its own to be knifed.</summary>
    public float KnifeError = 6f, SameFloor = 0.8f;
    /// <summary>A zombie in sight within this is shot before anything else.</summary>
    public float ThreatRange = 18f;
    /// <summary>A zombie nearer than this is backed away from while shot.</summary>
    public float BackOffRange = 5f;
    /// <summary>Seconds of shooting at one enemy without hurting it before it looks for another spot.</summary>
    public float FutileSeconds = 7f;
    /// <summary>Nearer than this it shoots from the hip.</summary>
    public float HipRange = 5f;
    /// <summary>How much lower the eye is crouched than standing.</summary>
    public const float CrouchDrop = 0.8f;

    private readonly PilotBrain _brain;
    private readonly NavPath _scratch = new();
    private IHealth? _target;
    private bool _knifeLast;

    private IHealth? _woundFor;
    private float _woundHp, _woundClock;

    private IHealth? _vantageFor;
    private bool _useVantage, _vantageAlone;
    private float _nextVantage;
    private Vector3 _vantage;

    /// <summary>Seconds an enemy that was in sight still counts as there.</summary>
    public float SeenMemory = 2f;
    /// <summary>Under this share of its hit points it goes farther for a pouch.</summary>
    public float HurtShare = 0.6f;
    private float _lastSeen = float.NegativeInfinity;

    public PilotFight(PilotBrain brain) => _brain = brain;

    /// <summary>The enemy it is after, or null.</summary>
    public IHealth? Target => _target;

    /// <summary>Fight each enemy alone, out of the others' sight, until this time (after a pull-back).</summary>
    public float AloneUntil = float.NegativeInfinity;

    public void Reset()
    {
        _target = _woundFor = _vantageFor = null;
        _knifeLast = _useVantage = false;
        _lastSeen = float.NegativeInfinity;
        AloneUntil = float.NegativeInfinity;
    }

    public void Fight(World world, LevelView view)
    {
        var b = _brain;
        float now = b.Now;
        var feet = view.Feet;
        var eye = view.Eye!.Position;
        var target = PickTarget(world, eye, feet);
        // A zombie rushing in comes first; it is shot, not hunted.
        var threat = b.Enemies.NearestThreat(feet, out float threatDistance);
        if (threat != null && threatDistance < ThreatRange && b.Enemies.CanSee(world, eye, threat)) target = threat;
        var gun = view.Gun;
        // The clip spent with someone watching: a few steps out of sight to reload, before anything else.
        if (!PilotTrigger.OutOfAmmo(gun) && b.Duck.Hide(world, view, b, target != null ? b.Enemies.ChestOf(target) : eye + view.Player!.Transform.Forward * 10f)) return;
        // A drum in sight with a soldier beside it: the drum first.
        if ((threat == null || threatDistance > ThreatRange) && ShootDrum(world, view, eye, gun)) return;
        // Nothing in sight: pick up what the fallen left near by first.
        // Nor for a moment after one showed: one ducking behind a parapet is still there.
        if (target != null && b.Enemies.CanSee(world, eye, target)) _lastSeen = now;
        bool clear = now - _lastSeen > SeenMemory;
        if (clear && b.Pickups.Nearest(world, feet, now, view.HealthShare < HurtShare, out var pouch))
        {
            b.Route.SetGoal(pouch, feet, now);
            var to = b.Route.Steer(feet, out float left);
            b.Feet.Walk(view, left < 0.3f ? PilotRoute.Unit(PilotRoute.Flat(pouch - feet)) : to, sprint: left > 6f);
            b.Look.LookAlong(eye, to);
            b.Trigger.TopUp(gun, b.Hands);
            b.Trigger.Drive(gun, false, b.Hands, b.FrameTime);
            return;
        }
        if (target == null)
        {
            b.Route.SetGoal(feet, feet, now);
            b.Trigger.TopUp(gun, b.Hands);
            b.Trigger.Drive(gun, false, b.Hands, 0f);
            return;
        }
        var targetFeet = EnemyWatch.FeetOf(target);
        var chest = b.Enemies.ChestOf(target);
        float distance = Vector3.Distance(eye, chest);
        bool seen = b.Enemies.CanSee(world, eye, target);
        // The blade when the gun is spent; at arm's reach too while the clip is empty, but only on its own floor
        // (up or down a stair the stroke finds the steps, not him). A loaded gun is quicker and surer.
        bool level = MathF.Abs(targetFeet.Y - (feet.Y - PilotFeet.CentreHeight)) < SameFloor;
        bool knife = PilotTrigger.OutOfAmmo(gun) || seen && level && distance < KnifeReach && gun is { bulletsLeft: <= 0 };

        // Shooting from here for a while without drawing blood: the line is not as clear as it looks; go round.
        bool futile = Futile(target, now);
        b.Route.SetGoal(Approach(world, target, targetFeet, feet, seen && !futile, view.HealthShare < HurtShare, now), feet, now);
        var way = b.Route.Steer(feet, out float remaining);
        float range = Reach(gun);
        bool hold = seen && !knife && !futile && distance < range && !(_useVantage && _vantageAlone && remaining > 1f);
        if (knife && distance < KnifeReach) hold = true;
        // On a ladder it climbs on: stopping there leaves it hanging in the open.
        if (view.Player!.onLadder) hold = false;
        if (!hold) b.Feet.Walk(view, way, sprint: !seen && remaining > 15f);
        // Smaller crouched, as long as the target still shows to the lower eye; stepping about either way.
        if (hold && !knife && distance > HipRange)
        {
            var low = view.Player!.state == Stance.Crouched ? eye : eye - new Vector3(0f, CrouchDrop, 0f);
            if (b.Enemies.CanSee(world, low, target)) b.Feet.WantCrouch = true;
            b.Feet.Strafe(view, chest, b.FrameTime);
        }

        var aim = AimPoint(world, eye, target, chest, distance);
        if (seen && distance < FireRange + 10f) b.Look.AimAt(aim);
        else b.Look.LookAlong(eye, way);

        if (knife)
        {
            bool press = seen && distance < KnifeReach + 0.6f && b.Look.Error < KnifeError && !_knifeLast;
            b.Hands.Knife = press;
            _knifeLast = press;
            return;
        }
        bool onTarget = seen && distance < range && OnMark(gun, b.Look.Error, distance);
        b.Hands.Aim = seen && distance > HipRange && distance < range && b.Look.Error < 20f;
        if (!seen) b.Trigger.TopUp(gun, b.Hands);
        b.Trigger.Drive(gun, onTarget, b.Hands, b.FrameTime);
    }

    /// <summary>Stands and shoots the drum <see cref="PilotDrums"/> picks, through the sights; false when there is none.</summary>
    private bool ShootDrum(World world, LevelView view, Vector3 eye, ScriptWeapon? gun)
    {
        var b = _brain;
        if (PilotTrigger.OutOfAmmo(gun) || !b.Drums.Pick(world, b.Enemies, eye, Reach(gun), b.Now, out var drum)) return false;
        b.Look.AimAt(drum);
        float distance = Vector3.Distance(eye, drum);
        b.Hands.Aim = b.Look.Error < 20f;
        b.Trigger.Drive(gun, OnMark(gun, b.Look.Error, distance), b.Hands, b.FrameTime);
        return true;
    }

    /// <summary>
    /// Where to walk to fight <paramref name="target"/>: straight for it while that can be walked and ends in
    /// sight, else a spot it can be seen from (found again now and then); after a pull-back or when hurt, one no other sees.
    /// </summary>
    private Vector3 Approach(World world, IHealth target, Vector3 targetFeet, Vector3 feet, bool seen, bool hurt, float now)
    {
        var route = _brain.Route;
        // Hurt, it takes on no more than one at a time.
        bool alone = now < AloneUntil || hurt;
        if (!ReferenceEquals(target, _vantageFor)) { _vantageFor = target; _useVantage = false; _nextVantage = 0f; }
        bool near = PilotRoute.Flat(targetFeet - feet).Length() < 6f;
        bool blocked = route.Graph != null && route.PlannedFor(targetFeet) && !route.HasPath;
        bool crowded = alone && _brain.Enemies.Watchers(world, feet + new Vector3(0f, VantageFinder.ChestHeight, 0f), VantageFinder.WatchRange, target) > 0;
        if ((!seen && (blocked || near) || crowded || (_useVantage && _vantageAlone && !alone)) && now >= _nextVantage && route.Graph != null)
        {
            _nextVantage = now + 4f;
            _vantageAlone = alone && !blocked;
            _useVantage = VantageFinder.Find(world, route.Graph, _brain.Enemies, target, feet, blocked, _vantageAlone, _scratch, out _vantage);
        }
        if (seen && !_useVantage) return targetFeet;
        return _useVantage ? _vantage : targetFeet;
    }

    private bool Futile(IHealth target, float now)
    {
        if (!ReferenceEquals(target, _woundFor) || target.HitPoints < _woundHp)
        {
            _woundFor = target;
            _woundHp = target.HitPoints;
            _woundClock = now;
        }
        // Long enough on the move again: another try from wherever it got to.
        if (now - _woundClock > FutileSeconds * 2f) _woundClock = now;
        return now - _woundClock > FutileSeconds;
    }

    /// <summary>Nearer than this, with the head in sight, it aims for the head.</summary>
    public float HeadRange = 14f;

    /// <summary>The head when near and in sight (a head hit counts several body hits), else the chest.</summary>
    private Vector3 AimPoint(World world, Vector3 eye, IHealth target, Vector3 chest, float distance)
    {
        if (distance > HeadRange || !_brain.Enemies.HeadOf(target, out var head)) return chest;
        return EnemyWatch.Reaches(world, eye, head, target) ? head : chest;
    }

    /// <summary>
    /// How far the gun in hand puts its aimed rounds within a chest's width: its least aimed spread grows with the
    /// speed of its rounds. Never beyond the fire range.
    /// </summary>
    public float Reach(ScriptWeapon? gun)
    {
        if (gun == null) return FireRange;
        float spread = 0.01f / 1.5f * (gun.bulletSpeed / 100f);
        return Math.Clamp(ChestWidth / MathF.Max(spread, 1e-3f), MinReach, FireRange);
    }

    public const float ChestWidth = 0.35f, MinReach = 15f;

    /// <summary>
    /// The aim within <see cref="Tolerance"/> together with what is left of the last shot's kick on the gun: a
    /// pistol is fired again once its sights have come back down, not while they still point over the target.
    /// </summary>
    public bool OnMark(ScriptWeapon? gun, float lookError, float distance)
    {
        // Held fire kicks the view itself, which the look error already shows.
        if (gun == null || gun.typeOfKickBack != KickBackTypeGun.KB_Semi) return lookError < Tolerance(distance);
        float now = _brain.Now;
        int fired = gun.ProjectilesFired;
        if (lookError >= Tolerance(distance) || fired != _shotsSeen)
        {
            _shotsSeen = fired;
            _settleFrom = now;
            return false;
        }
        // Up close, or the sights held off too long (hits on it kick the gun as well): fire all the same.
        return distance < HipRange || lookError + KickLeft(gun) < Tolerance(distance) || now - _settleFrom > MostSettle;
    }

    /// <summary>Seconds it waits at most for the sights to settle between shots.</summary>
    public float MostSettle = 0.5f;
    private float _settleFrom;
    private int _shotsSeen;

    /// <summary>Degrees the weapon's holder is still turned by its recoil.</summary>
    public static float KickLeft(ScriptWeapon? gun)
    {
        if (gun?.kickGO is not { } kick) return 0f;
        float w = MathF.Min(1f, MathF.Abs(kick.LocalRotation.W));
        return 2f * MathF.Acos(w) * Mathx.Rad2Deg;
    }

    /// <summary>Degrees off the chest still worth a shot: about its half-width at the distance (rounds are few).</summary>
    public static float Tolerance(float distance) => Math.Clamp(MathF.Atan2(0.14f, distance) * Mathx.Rad2Deg, 0.4f, 6f);

    /// <summary>Seconds hunting one enemy unseen without getting nearer before it hunts another for a while.</summary>
    public float StallSeconds = 15f, SkipSeconds = 40f;

    private IHealth? _chaseFor, _skipped;
    private float _chaseBest, _chaseClock, _skipUntil;

    /// <summary>
    /// The enemy in sight nearest the eye, kept while it shows; else the nearest one, kept unless another is much
    /// nearer; one hunted for long without getting nearer is left alone for a while.
    /// </summary>
    private IHealth? PickTarget(World world, Vector3 eye, Vector3 feet)
    {
        var enemies = _brain.Enemies;
        float now = _brain.Now;
        bool current = _target != null && EnemyWatch.IsAlive(_target);
        if (current && enemies.CanSee(world, eye, _target!) && Vector3.Distance(eye, enemies.ChestOf(_target!)) < FireRange)
        {
            _chaseFor = null;
            return _target;
        }
        var inSight = enemies.NearestInSight(world, eye, FireRange, out _);
        if (inSight != null) return _target = inSight;
        if (current && Stalled(_target!, feet, now))
        {
            _skipped = _target;
            _skipUntil = now + SkipSeconds;
            current = false;
        }
        var nearest = NearestHunted(feet, now, out float d);
        if (current && (nearest == null || d > Vector3.Distance(feet, EnemyWatch.FeetOf(_target!)) * 0.6f)) return _target;
        return _target = nearest;
    }

    private bool Stalled(IHealth target, Vector3 feet, float now)
    {
        float d = PilotRoute.Flat(EnemyWatch.FeetOf(target) - feet).Length();
        if (!ReferenceEquals(target, _chaseFor) || d < _chaseBest - 1f)
        {
            _chaseFor = target;
            _chaseBest = d;
            _chaseClock = now;
            return false;
        }
        return now - _chaseClock > StallSeconds;
    }

    /// <summary>The nearest living enemy, the one left alone for now only when there is no other.</summary>
    private IHealth? NearestHunted(Vector3 feet, float now, out float distance)
    {
        var all = _brain.Enemies.All;
        IHealth? best = null;
        distance = float.PositiveInfinity;
        bool skipping = now < _skipUntil;
        for (int i = 0; i < all.Count; i++)
        {
            var e = all[i];
            if (!EnemyWatch.IsAlive(e) || (skipping && ReferenceEquals(e, _skipped))) continue;
            float d = Vector3.Distance(feet, EnemyWatch.FeetOf(e));
            if (d < distance) { distance = d; best = e; }
        }
        return best ?? _brain.Enemies.Nearest(feet, out distance);
    }

    /// <summary>
    /// Shoots what comes for it while it is busy elsewhere: a zombie in sight near it first, else a soldier in
    /// sight within the fire range; walks <paramref name="way"/> meanwhile, or backs away from a zombie about to
    /// reach it (or, <paramref name="standToFight"/>, stands to fight a lone soldier). False when nothing is in sight.
    /// </summary>
    public bool ShootBack(World world, LevelView view, Vector3 way, bool standToFight = false)
    {
        var b = _brain;
        var feet = view.Feet;
        var eye = view.Eye!.Position;
        var gun = view.Gun;
        bool zombie = true;
        var target = b.Enemies.NearestThreat(feet, out float threatDistance);
        if (target == null || threatDistance > ThreatRange || !b.Enemies.CanSee(world, eye, target))
        {
            zombie = false;
            target = b.Enemies.NearestInSight(world, eye, FireRange, out _);
        }
        if (target == null) return false;
        var chest = b.Enemies.ChestOf(target);
        float distance = Vector3.Distance(eye, chest);
        var walk = zombie && distance < BackOffRange ? PilotRoute.Unit(PilotRoute.Flat(feet - EnemyWatch.FeetOf(target))) : way;
        // On its way out, a soldier within the gun's reach whom no other backs up is fought standing still (crouched
        // where that still shows him), through the sights, unless shooting at him from here has long done nothing.
        bool stand = standToFight && !zombie && distance > HipRange && distance < Reach(gun) && !PilotTrigger.OutOfAmmo(gun)
            && !Futile(target, b.Now) && !view.Player!.onLadder && b.Enemies.Watchers(world, eye, VantageFinder.WatchRange, target) == 0;
        if (stand)
        {
            walk = Vector3.Zero;
            var low = view.Player!.state == Stance.Crouched ? eye : eye - new Vector3(0f, CrouchDrop, 0f);
            if (b.Enemies.CanSee(world, low, target)) b.Feet.WantCrouch = true;
        }
        b.Feet.Walk(view, walk, sprint: false);
        b.Look.AimAt(chest);
        if (PilotTrigger.OutOfAmmo(gun))
        {
            bool press = distance < KnifeReach + 0.6f && b.Look.Error < KnifeError && !_knifeLast;
            b.Hands.Knife = press;
            _knifeLast = press;
            return true;
        }
        b.Hands.Aim = distance > HipRange && b.Look.Error < 20f && walk.LengthSquared() < 1e-6f;
        b.Trigger.Drive(gun, OnMark(gun, b.Look.Error, distance), b.Hands, b.FrameTime);
        return true;
    }
}
