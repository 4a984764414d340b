using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;

namespace Dropzone.App.Autoplay;

/// <summary>
/// The autopilot's legs: the movement stick along a flat direction (sprinting when facing it), Space over a
/// marked obstacle, the crouch toggle pressed until the stance is the one wanted, and when there is no headway a
/// jump, a new plan and after a few tries a step to the side.
/// </summary>
public sealed class PilotFeet
{
    private readonly PilotHands _hands;
    private readonly PilotRoute _route;

    private bool _moving, _crouchLast;
    private Vector3 _progressFrom;
    private float _progressClock;
    private int _stuck;
    private float _sidestepLeft;
    private Vector3 _sidestep;

    public PilotFeet(PilotHands hands, PilotRoute route)
    {
        _hands = hands;
        _route = route;
    }

    /// <summary>Whether it wants to be crouched this frame (set by the brain's parts, read at the end of the frame).</summary>
    public bool WantCrouch;

    public void Reset()
    {
        _moving = _crouchLast = WantCrouch = false;
        _stuck = 0;
        _sidestepLeft = 0f;
        _progressClock = 0f;
        _crumbCount = _crumbNext = 0;
        _penClock = 0f;
        _strafed = false;
        WalkedBack = 0;
    }

    /// <summary>Pushes the movement stick along a flat world direction; sprints when facing that way.</summary>
    public void Walk(LevelView view, Vector3 way, bool sprint)
    {
        if (_sidestepLeft > 0f) way = _sidestep;
        if (way.LengthSquared() < 1e-6f) return;
        var body = view.Player!.Transform;
        var forward = PilotRoute.Unit(PilotRoute.Flat(body.Forward));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float v = Vector3.Dot(way, forward), h = Vector3.Dot(way, right);
        float m = MathF.Max(MathF.Abs(v), MathF.Abs(h));
        if (m < 1e-4f) return;
        _hands.Vertical = v / m;
        _hands.Horizontal = h / m;
        _moving = true;
        if (sprint && v > 0.95f && view.Player.state == Stance.Standing && !WantCrouch)
        {
            _hands.Sprint = true;
            _hands.Horizontal = 0f;
        }
        Vault(view, way);
        HopUp(view);
    }

    /// <summary>Height of the body's centre above its soles, standing.</summary>
    public const float CentreHeight = 1f;
    /// <summary>A rise ahead taller than this is jumped (the legs step less).</summary>
    public const float HopRise = 0.36f;

    /// <summary>Space when the next corner of the path stands a tall step above the ground it walks on, close ahead.</summary>
    private void HopUp(LevelView view)
    {
        if (_route.NextCorner is not { } corner || !view.Player!.grounded || view.Player.state != Stance.Standing) return;
        var feet = view.Feet;
        float rise = corner.Y - (feet.Y - CentreHeight);
        if (rise > HopRise && rise < 1.2f && PilotRoute.Flat(corner - feet).Length() < 1.4f) _hands.Space = true;
    }

    /// <summary>Space held while a marked obstacle stands just ahead on the way.</summary>
    private void Vault(LevelView view, Vector3 way)
    {
        var body = view.Player!.Transform;
        if (Vector3.Dot(PilotRoute.Flat(body.Forward), way) < 0.8f) return;
        var origin = body.Position + new Vector3(0f, 0.6f, 0f);
        if (view.Player.World.Physics.Raycast(origin, body.Forward, out var hit, 1.3f, LayerMask.Of(Layers.Parkour), QueryTriggers.Collide)
            && hit.Object.GetBehaviourInParent<ParkourConfigNew>() != null) _hands.Space = true;
    }

    /// <summary>Seconds of each sidestep while shooting from one spot.</summary>
    public float StrafeSeconds = 0.9f;
    private float _strafeClock;
    private int _strafeSide = 1;

    /// <summary>
    /// Steps from side to side across the line to <paramref name="aim"/> while shooting from a spot, so that rounds
    /// aimed where it stood go by; never off the walkable ground.
    /// </summary>
    public void Strafe(LevelView view, Vector3 aim, float dt)
    {
        _strafeClock += dt;
        if (_strafeClock >= StrafeSeconds)
        {
            _strafeClock = 0f;
            _strafeSide = -_strafeSide;
        }
        var feet = view.Feet;
        var to = PilotRoute.Unit(PilotRoute.Flat(aim - feet));
        var side = new Vector3(to.Z, 0f, -to.X) * _strafeSide;
        var graph = _route.Graph;
        if (graph != null && !graph.IsWalkable(feet + side * 1.2f))
        {
            _strafeSide = -_strafeSide;
            side = -side;
            if (!graph.IsWalkable(feet + side * 1.2f)) return;
        }
        Walk(view, side, sprint: false);
        _strafed = true;
    }

    /// <summary>Presses the crouch toggle (one fresh press at a time) while the stance is not the one wanted.</summary>
    public void KeepStance(LevelView view)
    {
        int want = WantCrouch ? Stance.Crouched : Stance.Standing;
        bool press = view.Player!.state != want && !_crouchLast && view.Player.grounded;
        _hands.Crouch = press;
        _crouchLast = press;
        WantCrouch = false;
    }

    /// <summary>Seconds of walking within <see cref="PenRadius"/> of one spot after which it walks back the way it came.</summary>
    public float PenSeconds = 8f;
    public const float PenRadius = 3f, CrumbStep = 2f, CrumbAway = 4f;
    public const int Crumbs = 8;

    private readonly Vector3[] _crumbs = new Vector3[Crumbs];
    private int _crumbCount, _crumbNext;
    private Vector3 _pen;
    private float _penClock;
    private bool _strafed;

    /// <summary>Times it walked back the way it came after going nowhere for a while.</summary>
    public int WalkedBack { get; private set; }

    /// <summary>
    /// Walking for long without getting anywhere (into a corner the graph does not know, against an edge): back
    /// toward the last of the places it passed that lies a few metres off, for a few seconds. Strafing in a fight
    /// is no walking here.
    /// </summary>
    private void LeavePen(LevelView view, bool walking, float dt)
    {
        var feet = view.Feet;
        if (_crumbCount == 0 || PilotRoute.Flat(feet - _crumbs[(_crumbNext + Crumbs - 1) % Crumbs]).Length() > CrumbStep)
        {
            _crumbs[_crumbNext] = feet;
            _crumbNext = (_crumbNext + 1) % Crumbs;
            if (_crumbCount < Crumbs) _crumbCount++;
        }
        if (!walking || PilotRoute.Flat(feet - _pen).Length() > PenRadius)
        {
            _pen = feet;
            _penClock = 0f;
            return;
        }
        _penClock += dt;
        if (_penClock < PenSeconds) return;
        _penClock = 0f;
        for (int k = 1; k <= _crumbCount; k++)
        {
            var crumb = _crumbs[(_crumbNext + Crumbs - k) % Crumbs];
            float d = PilotRoute.Flat(crumb - feet).Length();
            if (d < CrumbAway) continue;
            _sidestep = PilotRoute.Unit(PilotRoute.Flat(crumb - feet));
            _sidestepLeft = MathF.Min(4f, d / 3f);
            WalkedBack++;
            return;
        }
    }

    /// <summary>No headway for a while: a jump, a new plan, and after a few tries a step to the side.</summary>
    public void Unstick(LevelView view, float dt, float airTime, float now)
    {
        bool moving = _moving;
        _moving = false;
        LeavePen(view, moving && !_strafed && _sidestepLeft <= 0f, dt);
        _strafed = false;
        if (_sidestepLeft > 0f) _sidestepLeft -= dt;
        // In the air only for a jump or a fall; off the ground for longer (in water, caught on an edge) counts as stuck too.
        if (!moving || (!view.Player!.grounded && airTime < 2f))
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
        _hands.Space = true;
        _route.Plan(view.Feet, now);
        if (_stuck >= 3)
        {
            float a = _stuck * 2.4f;
            _sidestep = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            _sidestepLeft = 1f;
        }
    }
}
