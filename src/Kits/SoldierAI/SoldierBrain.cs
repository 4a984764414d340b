using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.PathFinding;

namespace Dropzone.Kits.SoldierAI;

/// <summary>
/// One soldier's mind, on his root beside a <see cref="CharacterMover"/> and a <see cref="PathFollower"/>. He
/// patrols his <see cref="Route"/> or holds his post; sight checks (a cone, a range scaled by the target's
/// exposure, rays for line of sight) build awareness until he notices, and sounds and his squad's calls alert
/// him. Noticing, he calls his squad and, after his reaction time, fires in bursts (<see cref="Fire"/>: the
/// game shoots). Fired upon he runs for cover that hides him; from cover he peeks, flanks, or goes searching
/// where the threat was last seen. Hits reach him through <see cref="SoldierHitBox"/>es; at no health he dies
/// once (<see cref="Died"/>). Everything the game needs to follow comes as events.
/// </summary>
public sealed class SoldierBrain : Behaviour
{
    public SoldierTuning Tuning = new();
    /// <summary>His squad: soldiers of one group answer each other's calls wherever they stand.</summary>
    public int Group;
    /// <summary>Points walked in turn (fewer than two: he keeps his post).</summary>
    public Vector3[] Route = [];

    /// <summary>A shot to fire now toward the point.</summary>
    [field: NotCopied] public event Action<SoldierBrain, Vector3>? Fire;
    [field: NotCopied] public event Action<SoldierBrain, SoldierState>? StateChanged;
    /// <summary>Hit: the amount taken and whether it was a head hit.</summary>
    [field: NotCopied] public event Action<SoldierBrain, float, bool>? Hurt;
    /// <summary>A grenade to throw now at the point (the threat he fights has stayed in cover).</summary>
    [field: NotCopied] public event Action<SoldierBrain, Vector3>? ThrowGrenade;
    /// <summary>Dead; raised once.</summary>
    [field: NotCopied] public event Action<SoldierBrain>? Died;

    public SoldierState State { get; private set; } = SoldierState.Hold;
    /// <summary>His health; before he first wakes (a group still asleep) the full health his tuning gives.</summary>
    public float Health
    {
        get => _started || IsDead ? _health : Tuning.MaxHealth;
        private set => _health = value;
    }
    private float _health;
    public bool IsDead => State == SoldierState.Dead;
    /// <summary>He knows of the target (noticed it, was called, was shot at).</summary>
    public bool IsAware { get; private set; }
    /// <summary>0..1 towards noticing the target.</summary>
    public float Awareness { get; private set; }
    /// <summary>Crouched (behind cover): lower eyes, a smaller body.</summary>
    public bool Crouching { get; private set; }
    /// <summary>He saw the target at the last sight check.</summary>
    public bool SeesTarget { get; private set; }
    /// <summary>Where the threat was last seen, heard or called.</summary>
    public Vector3 LastKnownThreat { get; private set; }
    /// <summary>The cover or flank point he is bound for or holds (−1: none).</summary>
    public int CoverPoint { get; private set; } = -1;
    /// <summary>When he may fire first after noticing.</summary>
    public double FirstShotAt { get; private set; } = double.PositiveInfinity;
    public int ShotsFired { get; private set; }
    /// <summary>Grenades he still carries (his tuning's <see cref="SoldierTuning.Grenades"/> at the start).</summary>
    public int GrenadesLeft { get; private set; }
    /// <summary>Dangers he has run from.</summary>
    public int Flights { get; private set; }
    /// <summary>Sight checks made (they come every <see cref="SoldierTuning.SightInterval"/>).</summary>
    public int SightChecks { get; private set; }

    public Vector3 Eye => Transform.Position + new Vector3(0f, Crouching ? Tuning.CrouchEyeHeight : Tuning.EyeHeight, 0f);

    [NotCopied] private SoldierSquads? _squads;
    [NotCopied] private PathFollower? _follower;
    [NotCopied] private Action<PathFollower>? _onArrived;
    [NotCopied] private Action<PathFollower, PathStatus>? _onFailed;
    [NotCopied] private Vector3 _post;
    [NotCopied] private float _postYaw;
    [NotCopied] private int _routeIndex;
    [NotCopied] private float _sightClock;
    [NotCopied] private double _stateSince, _lastSeenAt = double.NegativeInfinity, _waitUntil, _coverAllowedAt;
    [NotCopied] private double _nextShotAt, _nextBurstAt;
    [NotCopied] private int _burstLeft;
    [NotCopied] private bool _moving, _inCover, _started;
    [NotCopied] private Vector3 _lookAt;
    [NotCopied] private float _scanPhase;
    [NotCopied] private CharacterMover? _mover;
    [NotCopied] private double _dodgeUntil = double.NegativeInfinity;
    [NotCopied] private Vector3 _dodgeStep;
    [NotCopied] private float _dodgeLeft, _dodgeSpeed;

    protected override void OnFirstActive()
    {
        _squads = World.Service<SoldierSquads>();
        _follower = GetBehaviour<PathFollower>();
        _mover = GetBehaviour<CharacterMover>();
        if (_follower == null) Log.Warning($"{Object.Path}: a soldier needs a path follower to move; he will only stand and fight");
        else
        {
            _onArrived ??= Arrived;
            _onFailed ??= PathFailed;
            _follower.Arrived += _onArrived;
            _follower.Failed += _onFailed;
            _follower.TurnRate = Tuning.TurnRate;
            _follower.Stop();
        }
        int order = _squads.Enrol(this);
        // Sight checks of the squad fall on different frames.
        _sightClock = Tuning.SightInterval * ((order * 0.618034f) % 1f);
        _scanPhase = order * 1.7f;
        Health = Tuning.MaxHealth;
        GrenadesLeft = Tuning.Grenades;
        _post = Transform.Position;
        _postYaw = Yaw(Transform.Forward);
        _started = true;
        ReturnToDuty();
    }

    protected override void OnDestroyed()
    {
        if (_follower != null)
        {
            if (_onArrived != null) _follower.Arrived -= _onArrived;
            if (_onFailed != null) _follower.Failed -= _onFailed;
        }
        _squads?.Leave(this);
    }

    // ---------------------------------------------------------------- frame

    protected override void OnFrame()
    {
        if (IsDead || !_started) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _sightClock -= dt;
        if (_sightClock <= 0f)
        {
            _sightClock += Tuning.SightInterval;
            if (_sightClock <= 0f) _sightClock = Tuning.SightInterval;
            Look();
            if (IsDead) return;
        }
        double now = Time.Time;
        if (IsDodging)
        {
            Dodge(now, dt);
            return;
        }
        switch (State)
        {
            case SoldierState.Hold:
                // A sentry looks about him, a slow sweep round his post's heading.
                float sweep = 35f * MathF.Sin(0.35f * (float)now + _scanPhase);
                TurnTo(_postYaw + sweep, dt, 0.25f);
                break;
            case SoldierState.Patrol:
                if (!_moving && now >= _waitUntil) WalkRoute();
                break;
            case SoldierState.Alert:
                TurnToward(_lookAt, dt);
                if (now - _stateSince >= Tuning.AlertTime) Investigate(_lookAt);
                break;
            case SoldierState.Search:
                if (!_moving)
                {
                    // Looking round where the threat was; held on a glimpse while it lasts.
                    if (SeesTarget) TurnToward(_lookAt, dt);
                    else TurnTo(Yaw(_lookAt - Transform.Position) + 70f * MathF.Sin(0.9f * (float)(now - _stateSince)), dt, 0.5f);
                    if (now >= _waitUntil) GiveUp();
                }
                break;
            case SoldierState.Investigate:
                if (!_moving && now >= _waitUntil) Search(_lookAt);
                break;
            case SoldierState.Engage:
                Fight(now, dt);
                break;
            case SoldierState.TakeCover:
                if (_inCover)
                {
                    TurnToward(LastKnownThreat, dt);
                    if (now >= _waitUntil) LeaveCover();
                }
                break;
        }
    }

    private void Fight(double now, float dt)
    {
        TurnToward(LastKnownThreat, dt);
        if (!SeesTarget)
        {
            _burstLeft = 0;
            if (now - _lastSeenAt >= Tuning.GrenadeAfter) TryGrenade();
            if (now - _lastSeenAt >= Tuning.LoseSightTime && now - _stateSince >= Tuning.LoseSightTime) LostSight();
            return;
        }
        if (now < FirstShotAt) return;
        var target = _squads?.Target;
        if (target == null) return;
        float off = MathF.Abs(Mathx.DeltaAngle(Yaw(Transform.Forward), Yaw(target.AimPoint - Transform.Position)));
        if (off > Tuning.FireCone) return;
        if (_burstLeft <= 0)
        {
            if (now < _nextBurstAt) return;
            _burstLeft = Math.Max(1, Tuning.BurstLength);
        }
        if (now < _nextShotAt) return;
        _burstLeft--;
        ShotsFired++;
        _nextShotAt = now + Tuning.ShotInterval;
        if (_burstLeft <= 0) _nextBurstAt = now + Tuning.BurstPause * Random.Range(0.7f, 1.3f);
        Fire?.Invoke(this, target.AimPoint);
    }

    // ---------------------------------------------------------------- senses

    /// <summary>One sight check: cone, range by exposure, rays to the body and the head.</summary>
    private void Look()
    {
        SightChecks++;
        var target = _squads?.Target;
        bool seen = target != null && target.IsAlive && CanSee(target, out _);
        SeesTarget = seen;
        double now = Time.Time;
        if (!seen)
        {
            if (!IsAware) Awareness = MathF.Max(0f, Awareness - 0.15f * Tuning.SightInterval);
            return;
        }
        LastKnownThreat = target!.Object.Transform.Position;
        _lastSeenAt = now;
        if (IsAware)
        {
            if (State is SoldierState.Search or SoldierState.Investigate or SoldierState.Alert) Engage(Tuning.ReactionTime * 0.5f);
            return;
        }
        float exposure = Mathx.Clamp01(target.Exposure);
        float range = Tuning.SightRange * exposure;
        float distance = Vector3.Distance(Eye, target.AimPoint);
        float closeness = 1f - 0.7f * Mathx.Clamp01(distance / MathF.Max(range, 0.01f));
        Awareness += Tuning.SightInterval * exposure * closeness / MathF.Max(Tuning.NoticeTime, 0.01f);
        if (Awareness >= 1f) Notice();
        else if (Awareness >= Tuning.AlertAwareness)
        {
            if (State is SoldierState.Hold or SoldierState.Patrol) Alert(LastKnownThreat);
            else if (State is SoldierState.Alert or SoldierState.Investigate or SoldierState.Search)
            {
                // Something keeps showing there: look (and go) there, and do not give up yet.
                _lookAt = LastKnownThreat;
                if (_waitUntil < now + 2.0) _waitUntil = now + 2.0;
            }
        }
    }

    /// <summary>Whether the target shows to him now: in his cone, within his range for its exposure, and in the open.</summary>
    public bool CanSee(ISoldierTarget target, out float distance)
    {
        Vector3 eye = Eye;
        Vector3 aim = target.AimPoint;
        distance = Vector3.Distance(eye, aim);
        float exposure = Mathx.Clamp01(target.Exposure);
        // Once he knows of the target he follows it better: a crouching man he has seen does not vanish.
        if (IsAware) exposure = MathF.Max(exposure, 0.75f);
        if (distance > Tuning.SightRange * exposure) return false;
        float cone = IsAware ? Tuning.AwareViewAngle : Tuning.ViewAngle;
        Vector3 to = aim - eye;
        float off = MathF.Abs(Mathx.DeltaAngle(Yaw(Transform.Forward), Yaw(to)));
        if (off > cone * 0.5f && distance > 1.5f) return false;
        return Clear(eye, aim) || Clear(eye, target.HeadPoint);
    }

    private bool Clear(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1e-3f) return true;
        return !World.Physics.Raycast(from, d / length, out _, length - 0.25f, Tuning.SightMask, QueryTriggers.Ignore);
    }

    /// <summary>A noise heard (the squads service calls this for noises in earshot).</summary>
    public void Hear(Vector3 at, NoiseKind kind)
    {
        if (IsDead || !_started) return;
        if (kind == NoiseKind.BulletImpact && Vector3.Distance(at, Transform.Position) <= Tuning.UnderFireRadius)
        {
            FiredUpon(at);
            return;
        }
        if (IsAware)
        {
            if (State == SoldierState.Search) LastKnownThreat = at;
            return;
        }
        if (State is SoldierState.Hold or SoldierState.Patrol or SoldierState.Search or SoldierState.Investigate) Alert(at);
    }

    /// <summary>A squad mate saw the threat at <paramref name="threat"/>.</summary>
    public void HearCall(SoldierBrain caller, Vector3 threat)
    {
        if (IsDead || !_started || IsAware) return;
        IsAware = true;
        Awareness = 1f;
        LastKnownThreat = threat;
        _lastSeenAt = Time.Time;
        Engage(Tuning.ReactionTime);
    }

    // ---------------------------------------------------------------- vehicles

    /// <summary>Out of the way of a car or running from a grenade now.</summary>
    public bool IsDodging => _dodgeLeft > 0f;
    /// <summary>Cars he has got out of the way of.</summary>
    public int Dodges { get; private set; }

    /// <summary>
    /// A vehicle is coming at him (<see cref="VehicleThreat.Warn"/> calls this when he stands in its path). If
    /// he sees or hears it he throws himself aside, away from its middle line (the other way if a wall is
    /// there), and then fights its driver; a man already diving goes on.
    /// </summary>
    public void VehicleComing(in VehicleThreat threat)
    {
        if (IsDead || !_started || IsDodging) return;
        Vector3 to = threat.Front - Transform.Position;
        float distance = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        if (distance > Tuning.VehicleHearing)
        {
            float off = MathF.Abs(Mathx.DeltaAngle(Yaw(Transform.Forward), Yaw(to)));
            if (off > (IsAware ? Tuning.AwareViewAngle : Tuning.ViewAngle) * 0.5f) return;
        }
        threat.Relate(Transform.Position, out _, out _, out float side);
        Vector3 heading = threat.Heading;
        var right = new Vector3(heading.Z, 0f, -heading.X);
        float sign = side >= 0f ? 1f : -1f;
        float clear = threat.HalfWidth + Tuning.DodgeMargin;
        float away = clear - MathF.Abs(side);
        if (Blocked(right * sign, away))
        {
            sign = -sign;
            away = clear + MathF.Abs(side);
        }
        StopMoving();
        ReleaseCover();
        Crouching = false;
        _dodgeStep = right * sign;
        _dodgeLeft = MathF.Max(away, 0.5f);
        _dodgeSpeed = Tuning.DodgeSpeed;
        _dodgeUntil = Time.Time + Tuning.DodgeTime;
        Dodges++;
        LastKnownThreat = threat.Front;
        _lastSeenAt = Time.Time;
        if (!IsAware)
        {
            Become(aware: true);
            _squads?.Call(this, LastKnownThreat);
        }
    }

    // ---------------------------------------------------------------- grenades

    /// <summary>
    /// Something about to blow up at <paramref name="at"/> with a reach of <paramref name="radius"/>: he runs
    /// straight away from it (sideways when a wall is behind him) until he is clear, then fights on.
    /// </summary>
    public void Danger(Vector3 at, float radius)
    {
        if (IsDead || !_started) return;
        Vector3 away = Transform.Position - at;
        away.Y = 0f;
        float distance = away.Length();
        float run = radius + Tuning.FleeMargin - distance;
        if (run <= 0f) return;
        away = distance > 0.05f ? away / distance : -Transform.Forward;
        if (Blocked(away, run))
        {
            var side = new Vector3(away.Z, 0f, -away.X);
            away = !Blocked(side, run) ? side : -side;
        }
        StopMoving();
        ReleaseCover();
        Crouching = false;
        _dodgeStep = away;
        _dodgeLeft = MathF.Max(run, 0.5f);
        _dodgeSpeed = Tuning.FleeSpeed;
        _dodgeUntil = Time.Time + Tuning.FleeTime;
        Flights++;
        if (!IsAware)
        {
            LastKnownThreat = _squads?.Target is { } target ? target.Object.Transform.Position : at;
            Become(aware: true);
            _squads?.Call(this, LastKnownThreat);
        }
    }

    /// <summary>Throws one at where the threat was last seen, if he has one and it is at a throwing distance.</summary>
    private void TryGrenade()
    {
        if (GrenadesLeft <= 0 || ThrowGrenade == null) return;
        float distance = Vector3.Distance(Transform.Position, LastKnownThreat);
        if (distance < Tuning.GrenadeMinRange || distance > Tuning.GrenadeMaxRange) return;
        GrenadesLeft--;
        ThrowGrenade.Invoke(this, LastKnownThreat);
    }

    private bool Blocked(Vector3 direction, float distance)
    {
        Vector3 chest = Transform.Position + new Vector3(0f, 1f, 0f);
        return World.Physics.Raycast(chest, direction, out _, distance + 0.4f, Tuning.SightMask, QueryTriggers.Ignore);
    }

    /// <summary>One frame of the dive aside; landed, he turns on the driver.</summary>
    private void Dodge(double now, float dt)
    {
        float step = MathF.Min(_dodgeLeft, _dodgeSpeed * dt);
        _dodgeLeft -= step;
        if (_mover != null && _mover.Enabled) _mover.Move(_dodgeStep * step + new Vector3(0f, -2f * dt, 0f));
        else Transform.Position += _dodgeStep * step;
        if (_dodgeLeft > 0f && now < _dodgeUntil) return;
        _dodgeLeft = 0f;
        Engage(Tuning.ReactionTime * 0.5f);
    }

    // ---------------------------------------------------------------- damage

    /// <summary>A hit of <paramref name="amount"/> (already multiplied by the hit box); at no health he dies.</summary>
    public void TakeDamage(float amount, bool head)
    {
        if (IsDead || !float.IsFinite(amount) || amount <= 0f) return;
        if (!_started) Health = Tuning.MaxHealth;
        Health -= amount;
        Hurt?.Invoke(this, amount, head);
        if (Health <= 0f)
        {
            Kill();
            return;
        }
        var target = _squads?.Target;
        FiredUpon(target != null ? target.Object.Transform.Position : Transform.Position + Transform.Forward * 10f);
    }

    /// <summary>Full health again, as his tuning now gives it (when the tuning changed after he woke).</summary>
    public void RestoreHealth()
    {
        if (!IsDead) Health = Tuning.MaxHealth;
    }

    /// <summary>Dead now, whatever his health. Once.</summary>
    public void Kill()
    {
        if (IsDead) return;
        if (Health > 0f) Health = 0f;
        StopMoving();
        SetState(SoldierState.Dead);
        SeesTarget = false;
        _squads?.Leave(this);
        if (_follower != null) _follower.Enabled = false;
        Died?.Invoke(this);
    }

    /// <summary>Shot at, or a bullet struck close: he knows, tells his squad and makes for cover.</summary>
    private void FiredUpon(Vector3 threatGuess)
    {
        if (!IsAware)
        {
            var target = _squads?.Target;
            LastKnownThreat = target != null ? target.Object.Transform.Position : threatGuess;
            Become(aware: true);
            _squads?.Call(this, LastKnownThreat);
        }
        if (State == SoldierState.TakeCover || State == SoldierState.Flank)
        {
            if (_inCover) _waitUntil = Time.Time + Tuning.CoverTime;
            return;
        }
        if (Time.Time >= _coverAllowedAt && TakeCover()) return;
        if (State != SoldierState.Engage) Engage(Tuning.ReactionTime);
    }

    // ---------------------------------------------------------------- transitions

    private void Notice()
    {
        Become(aware: true);
        _squads?.Call(this, LastKnownThreat);
        Engage(Tuning.ReactionTime);
    }

    private void Become(bool aware)
    {
        IsAware = aware;
        Awareness = aware ? 1f : 0f;
    }

    private void Alert(Vector3 at)
    {
        _lookAt = at;
        StopMoving();
        SetState(SoldierState.Alert);
    }

    private void Investigate(Vector3 at)
    {
        _lookAt = at;
        SetState(SoldierState.Investigate);
        _waitUntil = 0;
        if (!MoveTo(at, Tuning.WalkSpeed)) Search(at);
    }

    private void Search(Vector3 at)
    {
        _lookAt = at;
        SetState(SoldierState.Search);
        Crouching = false;
        _waitUntil = Time.Time + Tuning.SearchTime;
        if (Vector3.Distance(Transform.Position, at) > 2f && (_follower == null || !_follower.HasFailed))
            MoveTo(at, IsAware ? Tuning.RunSpeed * 0.6f : Tuning.WalkSpeed);
    }

    private void Engage(float reaction)
    {
        StopMoving();
        ReleaseCover();
        Crouching = false;
        _burstLeft = 0;
        double now = Time.Time;
        FirstShotAt = now + MathF.Max(0f, reaction);
        _nextShotAt = _nextBurstAt = FirstShotAt;
        SetState(SoldierState.Engage);
    }

    private bool TakeCover()
    {
        var squads = _squads;
        var target = squads?.Target;
        if (squads == null || _follower == null) return false;
        Vector3 threatEye = target != null ? target.AimPoint : LastKnownThreat + new Vector3(0f, 1.4f, 0f);
        int point = squads.Cover.ChooseCover(this, Transform.Position, threatEye, Tuning);
        if (point < 0) return false;
        squads.Cover.Take(point, this);
        CoverPoint = point;
        _coverAllowedAt = Time.Time + Tuning.CoverCooldown;
        Crouching = false;
        SetState(SoldierState.TakeCover);
        if (!MoveTo(squads.Cover[point], Tuning.RunSpeed)) { ReleaseCover(); Engage(0.3f); return true; }
        return true;
    }

    private void LeaveCover()
    {
        // Peek out: stand and fight if the threat shows; else, now and then, go round it.
        _inCover = false;
        Crouching = false;
        var target = _squads?.Target;
        if (target != null && target.IsAlive && CanSee(target, out _))
        {
            SeesTarget = true;
            _lastSeenAt = Time.Time;
            LastKnownThreat = target.Object.Transform.Position;
            Engage(Tuning.ReactionTime * 0.4f);
            return;
        }
        if (!TryFlank()) Search(LastKnownThreat);
    }

    private void LostSight()
    {
        if (!TryFlank()) Search(LastKnownThreat);
    }

    /// <summary>Runs for a point off to the threat's side, if his squad has no flanker out and such a point exists.</summary>
    public bool TryFlank()
    {
        var squads = _squads;
        if (IsDead || squads == null || _follower == null || !squads.MayFlank(this)) return false;
        int point = squads.Cover.ChooseFlank(this, Transform.Position, LastKnownThreat, Tuning);
        if (point < 0) return false;
        squads.Cover.Take(point, this);
        CoverPoint = point;
        Crouching = false;
        SetState(SoldierState.Flank);
        if (!MoveTo(squads.Cover[point], Tuning.RunSpeed)) { ReleaseCover(); return false; }
        return true;
    }

    private void GiveUp()
    {
        Become(aware: false);
        ReturnToDuty();
    }

    private void ReturnToDuty()
    {
        ReleaseCover();
        Crouching = false;
        FirstShotAt = double.PositiveInfinity;
        if (Route.Length >= 2)
        {
            SetState(SoldierState.Patrol);
            _waitUntil = 0;
            WalkRoute();
        }
        else
        {
            SetState(SoldierState.Hold);
            if (Vector3.Distance(Transform.Position, _post) > 1f) MoveTo(_post, Tuning.WalkSpeed);
            else StopMoving();
        }
    }

    private void WalkRoute()
    {
        if (Route.Length < 2) return;
        _routeIndex %= Route.Length;
        if (!MoveTo(Route[_routeIndex], Tuning.WalkSpeed)) { _routeIndex++; _waitUntil = Time.Time + Tuning.RoutePause; }
    }

    private void Arrived(PathFollower follower)
    {
        if (IsDead) return;
        _moving = false;
        _follower!.Stop();
        double now = Time.Time;
        switch (State)
        {
            case SoldierState.Patrol:
                _routeIndex = (_routeIndex + 1) % Math.Max(1, Route.Length);
                _waitUntil = now + Tuning.RoutePause;
                break;
            case SoldierState.TakeCover:
                _inCover = true;
                Crouching = true;
                _waitUntil = now + Tuning.CoverTime;
                break;
            case SoldierState.Flank:
                Engage(Tuning.ReactionTime * 0.4f);
                break;
            case SoldierState.Investigate:
                _waitUntil = now + 1f;
                break;
        }
    }

    private void PathFailed(PathFollower follower, PathStatus status)
    {
        if (IsDead) return;
        _moving = false;
        follower.Stop();
        switch (State)
        {
            case SoldierState.TakeCover:
            case SoldierState.Flank:
                ReleaseCover();
                Engage(0.3f);
                break;
            case SoldierState.Patrol:
                _routeIndex = (_routeIndex + 1) % Math.Max(1, Route.Length);
                _waitUntil = Time.Time + Tuning.RoutePause;
                break;
            case SoldierState.Investigate:
                Search(_lookAt);
                break;
            case SoldierState.Search:
                _waitUntil = MathF.Min((float)_waitUntil, (float)(Time.Time + 2.0));
                break;
        }
    }

    // ---------------------------------------------------------------- moving and turning

    private bool MoveTo(Vector3 at, float speed)
    {
        if (_follower == null) return false;
        _follower.Speed = speed;
        _follower.CanMove = true;
        _follower.SetDestination(at);
        _moving = true;
        return true;
    }

    private void StopMoving()
    {
        _moving = false;
        _inCover = false;
        _follower?.Stop();
    }

    private void ReleaseCover()
    {
        _inCover = false;
        CoverPoint = -1;
        _squads?.Cover.Release(this);
    }

    private void SetState(SoldierState state)
    {
        if (State == state && state != SoldierState.Engage) return;
        bool changed = State != state;
        State = state;
        _stateSince = Time.Time;
        if (changed) StateChanged?.Invoke(this, state);
    }

    private void TurnToward(Vector3 at, float dt)
    {
        Vector3 d = at - Transform.Position;
        if (d.X * d.X + d.Z * d.Z < 1e-4f) return;
        TurnTo(Yaw(d), dt, 1f);
    }

    private void TurnTo(float yaw, float dt, float rate)
    {
        float current = Yaw(Transform.Forward);
        float next = Mathx.MoveTowardsAngle(current, yaw, Tuning.TurnRate * rate * dt);
        Transform.Rotation = Rotation.Euler(0f, next, 0f);
    }

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * Mathx.Rad2Deg;

    /// <summary>Whether he is walking or running a path now.</summary>
    public bool IsMoving => _moving;
}
