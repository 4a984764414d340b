using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.Vehicles;
using Dropzone.Kits.PathFinding;

namespace Dropzone.App.Autoplay;

/// <summary>
/// The way out at the helicopter stage. When the helicopter is far and the car saves enough of the walk, it walks
/// to the car, gets in with Use, drives along the roads to near the pad, gets out with Use; then it walks to the
/// helicopter and boards it with Use. Decides where to walk and what to look at; the walking itself is the brain's.
/// </summary>
public sealed class PilotExtraction
{
    /// <summary>Metres a second on foot (sprinting) and, on average, at the wheel.</summary>
    public float WalkSpeed = 6.8f, DriveSpeed = 9f;
    /// <summary>A walk shorter than this is never driven.</summary>
    public float WorthFrom = 80f;
    /// <summary>
    /// Seconds the car has to save over the walk (getting in and out counted apart); below zero it takes the car
    /// even when it costs that much more.
    /// </summary>
    public float MustSave = 3f;
    /// <summary>Metres short of the helicopter the drive ends.</summary>
    public float PadStop = 14f;
    /// <summary>How near the standing spot counts as there.</summary>
    public float SpotReach = 1.2f;
    /// <summary>Seconds at the car's side without getting in before it walks instead.</summary>
    public float GiveUpSeconds = 6f;

    /// <summary>The car: standing this far from its middle line, and the point of its side looked at.</summary>
    public const float CarStand = 2.0f, CarAlong = -0.3f, CarAimHeight = 1.0f;
    /// <summary>The helicopter's cabin the same way.</summary>
    public const float HeliStand = 2.3f, HeliAlong = 0.35f, HeliAimHeight = 1.8f;

    public readonly PilotDriver Driver = new();
    public readonly PilotFlyer Flyer = new();
    public readonly PilotBoarding Boarding = new();

    private readonly List<Vector2> _way = new();
    private readonly NavPath _scratch = new();
    private UseVehicleNew? _car;
    private UseHelicopterScript? _heli;
    private UseVehicleScriptNew? _user;
    private bool _planned;
    private float _atSpotFor;

    public ExtractStep Step { get; private set; } = ExtractStep.ToHelicopter;
    /// <summary>Whether it chose the car, and the lengths it weighed (metres).</summary>
    public bool TookCar { get; private set; }
    public float WalkLength { get; private set; }
    public float DriveLength { get; private set; }
    /// <summary>The drive ended stuck (it walked on from there).</summary>
    public bool DriveGaveUp { get; private set; }

    public void Reset()
    {
        _planned = false;
        _atSpotFor = 0f;
        _car = null;
        _heli = null;
        _user = null;
        Step = ExtractStep.ToHelicopter;
        TookCar = DriveGaveUp = false;
        WalkLength = DriveLength = 0f;
        Boarding.Reset();
        Flyer.Reset();
    }

    public HelicopterControllerNew? Helicopter => _heli?.vehicleScript;
    public CarController? Car => _car?.vehicleScript;
    public bool InCar => _car is { inCar: true };

    /// <summary>Once, when the stage begins: the pieces, and walk or drive.</summary>
    public void Plan(World world, LevelView view, PilotRoute route)
    {
        if (_planned) return;
        _planned = true;
        var manager = view.Manager!;
        _heli = manager.m_HeliObj?.GetBehaviour<UseHelicopterScript>();
        _car = manager.m_Car?.GetBehaviour<UseVehicleNew>();
        _user = manager.m_Player?.GetBehaviourInChildren<UseVehicleScriptNew>(includeInactive: true);
        Step = ExtractStep.ToHelicopter;
        if (_heli == null || _car?.vehicleScript == null || _user == null || _car.waitTime || manager.flyInLayout == null) return;

        var feet = view.Feet;
        var heliSpot = HelicopterSpot(feet);
        WalkLength = WalkDistance(route.Graph, feet, heliSpot);
        if (WalkLength < WorthFrom) return;
        var car = _car.Transform;
        var carSpot = PilotBoarding.Spot(car, feet, CarStand, CarAlong);
        float toCar = WalkDistance(route.Graph, feet, carSpot);
        var roads = new RoadMap(manager.flyInLayout.Roads);
        var heliAt = _heli.Transform.Position;
        if (!roads.Plan(Flat2(car.Position), Flat2(heliAt), _way, out float onRoad, out float offRoad)) return;
        TrimEnd(_way, PadStop);
        DriveLength = Length(_way);
        float walk = WalkLength / WalkSpeed;
        float drive = toCar / WalkSpeed + 4f + (DriveLength + offRoad * 0.5f) / DriveSpeed + PadStop / WalkSpeed;
        if (drive > walk - MustSave) return;
        TookCar = true;
        Step = ExtractStep.ToCar;
    }

    /// <summary>Where to walk now.</summary>
    public Vector3 Goal(Vector3 feet) => Step == ExtractStep.ToCar && _car != null
        ? PilotBoarding.Spot(_car.Transform, feet, CarStand, CarAlong)
        : HelicopterSpot(feet);

    /// <summary>The point to look at to use the vehicle walked to.</summary>
    public Vector3 AimPoint => Step == ExtractStep.ToCar && _car != null
        ? PilotBoarding.Aim(_car.Transform, CarAimHeight, CarAlong)
        : _heli != null ? PilotBoarding.Aim(_heli.Transform, HeliAimHeight, HeliAlong) : Vector3.Zero;

    /// <summary>Standing where it gets in from.</summary>
    public bool AtSpot(Vector3 feet)
    {
        bool at = PilotRoute.Flat(Goal(feet) - feet).Length() <= SpotReach;
        if (!at) _atSpotFor = 0f;
        return at;
    }

    private Vector3 HelicopterSpot(Vector3 feet) =>
        _heli != null ? PilotBoarding.Spot(_heli.Transform, feet, HeliStand, HeliAlong) : feet;

    /// <summary>
    /// At the spot and looking: Use when the view's use ray finds the vehicle; false while it does not (too far yet).
    /// </summary>
    public bool TryUse(World world, PilotHands hands, float dt, float now)
    {
        _atSpotFor += dt;
        // A car that will not take it (a wreck): on foot then.
        if (Step == ExtractStep.ToCar && _atSpotFor > GiveUpSeconds)
        {
            Step = ExtractStep.ToHelicopter;
            _atSpotFor = 0f;
            return false;
        }
        var target = Step == ExtractStep.ToCar ? _car?.Object : _heli?.Object;
        bool inView = target != null && _user != null && PilotBoarding.InView(world, _user, target);
        Boarding.Press(inView, hands, now);
        return inView;
    }

    /// <summary>
    /// The steps that move on by themselves: into the car, the drive and out again, aboard. True while the hands are
    /// the vehicle's this frame (the brain then leaves them alone).
    /// </summary>
    public bool Update(World world, LevelView view, PilotRoute route, EnemyWatch enemies, PilotHands hands, float dt, float now)
    {
        if (_heli is { inCar: true }) Step = ExtractStep.Aboard;
        switch (Step)
        {
            case ExtractStep.ToCar:
                if (!InCar) return false;
                Step = ExtractStep.Driving;
                _atSpotFor = 0f;
                Driver.Start(_way, Flat2(_car!.Transform.Position));
                goto case ExtractStep.Driving;
            case ExtractStep.Driving:
                if (!InCar)
                {
                    // Out again (the Use below): on foot for the rest of the way, round the car parked there.
                    Step = ExtractStep.ToHelicopter;
                    MarkParked(world, route, _car!.Transform);
                    route.Plan(view.Feet, now);
                    return false;
                }
                // The entry's own moment passes before the controls answer.
                if (!_car!.vehicleScript!.controlsEnabled) return true;
                Driver.Drive(world, _car.vehicleScript, enemies, hands, dt);
                if (Driver.State is DriveState.Arrived or DriveState.GaveUp)
                {
                    DriveGaveUp = Driver.State == DriveState.GaveUp;
                    Boarding.Press(true, hands, now);
                }
                return true;
            case ExtractStep.Aboard:
                if (Helicopter is { } heli) Flyer.Fly(heli, hands);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The car stands where the walking map (made before it moved) has open ground: the pilot's own map closes it
    /// there. The map the enemies walk is left as it is.
    /// </summary>
    private static void MarkParked(World world, PilotRoute route, Transform car)
    {
        var graph = route.Graph;
        if (graph == null || ReferenceEquals(graph, world.Service<Navigation>().Graph)) return;
        var f = PilotRoute.Unit(PilotRoute.Flat(car.Forward));
        // The box round the car's outline turned with it, and the walker's width.
        float halfX = MathF.Abs(f.Z) * CarHalfWidth + MathF.Abs(f.X) * CarHalfLength + 0.4f;
        float halfZ = MathF.Abs(f.X) * CarHalfWidth + MathF.Abs(f.Z) * CarHalfLength + 0.4f;
        graph.SetBlocked(car.Position + new Vector3(0f, 1f, 0f), new Vector3(halfX, 2.5f, halfZ), true);
    }

    private const float CarHalfWidth = 0.9f, CarHalfLength = 2.1f;

    private float WalkDistance(NavGraph? graph, Vector3 from, Vector3 to)
    {
        float straight = PilotRoute.Flat(to - from).Length();
        if (graph == null || graph.FindPath(from, to, _scratch, PilotRoute.SnapRadius) != PathStatus.Found) return straight * 1.3f;
        return MathF.Max(straight, _scratch.Length);
    }

    private static Vector2 Flat2(Vector3 v) => new(v.X, v.Z);

    private static float Length(List<Vector2> way)
    {
        float sum = 0f;
        for (int i = 1; i < way.Count; i++) sum += Vector2.Distance(way[i - 1], way[i]);
        return sum;
    }

    /// <summary>Cuts <paramref name="metres"/> off the end of the way.</summary>
    private static void TrimEnd(List<Vector2> way, float metres)
    {
        while (way.Count >= 2 && metres > 0f)
        {
            Vector2 a = way[^2], b = way[^1];
            float len = Vector2.Distance(a, b);
            if (len > metres)
            {
                way[^1] = Vector2.Lerp(b, a, metres / len);
                return;
            }
            metres -= len;
            way.RemoveAt(way.Count - 1);
        }
    }
}
