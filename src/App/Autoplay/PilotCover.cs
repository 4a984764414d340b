using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.App.Autoplay;

/// <summary>
/// Getting out of the enemies' sight: badly hurt, until recovered or left alone for a while; or pulled back
/// because several enemies see it at once, until a short quiet spell. It walks to a hidden point (another one
/// when found out there), crouches there, and shoots whatever shows up in front of it.
/// </summary>
public sealed class PilotCover
{
    /// <summary>Under this share of the hit points it takes cover; at this share or after a quiet spell it comes back.</summary>
    public float CoverShare = 0.4f, RecoveredShare = 0.75f, QuietSeconds = 10f;
    /// <summary>Seconds without a hit after which a pull-back ends.</summary>
    public float PullBackQuiet = 3f;
    /// <summary>Seconds between looks at whether the hiding place is still hidden.</summary>
    public float CheckSeconds = 0.25f, ArriveRadius = 2f;
    /// <summary>Within this of the point, hidden where it stands is as good.</summary>
    public float NearEnough = 2.5f;

    /// <summary>Hit this lately while crouched at the point: it is not hidden from whoever shoots, whatever the lines say.</summary>
    public float FoundOutSeconds = 0.3f;
    public const int MaxFoundOut = 8;

    private readonly PilotBrain _brain;
    private readonly List<Vector3> _foundOut = new(MaxFoundOut);
    private Vector3 _cover;
    private bool _pulledBack;
    private float _lastHurt = float.NegativeInfinity, _lastHealth = -1f, _nextCheck, _nextFoundOut;
    private float _cameOut = float.NegativeInfinity;

    public PilotCover(PilotBrain brain) => _brain = brain;

    /// <summary>The cover point it is heading for or holding.</summary>
    public Vector3 Point => _cover;
    /// <summary>Times it took cover badly hurt, and times it pulled back from several enemies.</summary>
    public int Entries { get; private set; }
    public int PullBacks { get; private set; }
    /// <summary>Simulated time it was last hurt.</summary>
    public float LastHurt => _lastHurt;

    public void Reset()
    {
        Entries = PullBacks = 0;
        _lastHurt = _cameOut = float.NegativeInfinity;
        _lastHealth = -1f;
        _pulledBack = false;
        _foundOut.Clear();
    }

    public void NoteHurt(LevelView view, float now)
    {
        float hp = view.Health?.hitPoints ?? 0f;
        if (_lastHealth >= 0f && hp < _lastHealth) _lastHurt = now;
        _lastHealth = hp;
    }

    public bool BadlyHurt(LevelView view) => view.HealthShare < CoverShare;

    /// <summary>
    /// Badly hurt and hit since it last came out of hiding: one who came out still hurt after a quiet spell goes
    /// back only when hit again.
    /// </summary>
    public bool ShouldHide(LevelView view) => BadlyHurt(view) && _lastHurt > _cameOut;

    public bool Recovered(LevelView view, float now)
    {
        bool back = _brain.Enemies.AliveCount == 0
            || (_pulledBack && !BadlyHurt(view) ? now - _lastHurt >= PullBackQuiet
                : view.HealthShare >= RecoveredShare || now - _lastHurt >= QuietSeconds);
        if (back) _cameOut = now;
        return back;
    }

    /// <summary>Starts for a hidden point; false when there is none (it fights on).</summary>
    public bool Enter(World world, LevelView view, bool pullBack, float now)
    {
        if (!CoverFinder.Find(world, _brain.Route.Graph, _brain.Enemies, view.Feet, out var spot, _foundOut)) return false;
        _cover = spot;
        _pulledBack = pullBack;
        if (pullBack) PullBacks++; else Entries++;
        _nextCheck = now + CheckSeconds;
        _brain.Route.Plan(view.Feet, now);
        return true;
    }

    public void Hold(World world, LevelView view, float now)
    {
        var feet = view.Feet;
        var eye = view.Eye!.Position;
        var route = _brain.Route;
        // Looked at often on the way, and every frame on arriving, when being found out there matters most.
        if (now >= _nextCheck || PilotRoute.Flat(_cover - feet).Length() < ArriveRadius)
        {
            _nextCheck = now + CheckSeconds;
            // Its hiding place found out, on the way or there: somewhere else.
            if (!CoverFinder.Hidden(world, _brain.Enemies, _cover)
                && CoverFinder.Find(world, route.Graph, _brain.Enemies, feet, out var other, _foundOut)) _cover = other;
        }
        // Shot at the point all the same: someone sees it there after all; somewhere else, never back here.
        if (now - _lastHurt < FoundOutSeconds && PilotRoute.Flat(_cover - feet).Length() < ArriveRadius && now >= _nextFoundOut)
        {
            _nextFoundOut = now + 1f;
            if (_foundOut.Count == MaxFoundOut) _foundOut.RemoveAt(0);
            _foundOut.Add(_cover);
            if (CoverFinder.Find(world, route.Graph, _brain.Enemies, feet, out var elsewhere, _foundOut)) _cover = elsewhere;
        }
        route.SetGoal(_cover, feet, now);
        var way = route.Steer(feet, out float remaining);
        // Near the point and hidden already where it stands: here will do (the last steps may be too tight).
        var ground = feet - new Vector3(0f, PilotFeet.CentreHeight, 0f);
        if (remaining > 0.6f && remaining < NearEnough && CoverFinder.Hidden(world, _brain.Enemies, ground))
        {
            _cover = ground;
            route.SetGoal(_cover, feet, now);
            way = route.Steer(feet, out remaining);
        }
        bool there = remaining <= 0.6f;
        if (there) _brain.Feet.WantCrouch = true;
        // Seen there after all, someone coming round the corner, or one in sight on the way: it shoots back.
        if (_brain.Fight.ShootBack(world, view, there ? Vector3.Zero : way)) return;
        if (!there) _brain.Feet.Walk(view, way, sprint: remaining > 4f);
        var nearest = _brain.Enemies.Nearest(feet, out _);
        if (there && nearest != null) _brain.Look.AimAt(_brain.Enemies.ChestOf(nearest));
        else _brain.Look.LookAlong(eye, way);
        _brain.Trigger.TopUp(view.Gun, _brain.Hands);
        _brain.Trigger.Drive(view.Gun, false, _brain.Hands, _brain.FrameTime);
    }
}
