using System.Numerics;
using Dropzone.App.Autoplay;
using Dropzone.Engine;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.Vehicles;

namespace Dropzone.App.Bench;

/// <summary>
/// The drive benchmark's driver: once the level is under way it gets into the jeep (the "Action" a Use press
/// sends) and drives the autopilot's way along the map's main road and back, turning round at each end, for as
/// long as the run lasts, through the same hands as the autopilot.
/// </summary>
public sealed class DriveLoop
{
    private readonly World _world;
    private readonly PilotDriver _driver = new();
    private readonly PilotHands _hands = new();
    private readonly EnemyWatch _enemies = new();
    private readonly List<Vector2> _out = new(), _back = new();
    private LevelManager? _manager;
    private UseVehicleNew? _car;
    private bool _outward, _started;
    private float _clock;
    private Vector3 _last;

    public DriveLoop(World world) => _world = world;

    /// <summary>Metres driven, the turns taken at the ends, and the times it backed off something.</summary>
    public float Distance { get; private set; }
    public int Legs { get; private set; }
    public int Reversals { get; private set; }
    public float TopSpeed { get; private set; }

    public static DriveLoop Attach(World world)
    {
        var loop = new DriveLoop(world);
        world.FrameStarting += loop.OnFrameStarting;
        return loop;
    }

    private void OnFrameStarting(float realDelta)
    {
        _manager ??= _world.FindOnly<LevelManager>();
        if (_manager == null || _manager.m_Car == null) return;
        ref var level = ref _manager.Current;
        if (level.EnemyObj is { ActiveSelf: false }) return;
        float dt = MathF.Min(realDelta * _world.Clock.TimeScale, _world.Clock.MaximumDeltaTime);
        _clock += dt;
        _car ??= _manager.m_Car.GetBehaviour<UseVehicleNew>();
        var controller = _car?.vehicleScript;
        if (_car == null || controller == null) return;
        if (!_car.inCar)
        {
            if (!_car.waitTime) _car.Object.SendMessage(UseVehicleScriptNew.ActionMessage, UseVehicleNew.GetIn, MessageScope.Downwards);
            return;
        }
        if (!controller.controlsEnabled) return;
        var at = controller.Transform.Position;
        if (!_started)
        {
            _started = true;
            Ways(new Vector2(at.X, at.Z));
            _driver.Start(_out, new Vector2(at.X, at.Z));
            _outward = true;
            _last = at;
        }
        Distance += PilotRoute.Flat(at - _last).Length();
        _last = at;
        _enemies.Refresh(_world, level, _clock);
        _hands.Clear();
        _driver.Drive(_world, controller, _enemies, _hands, dt);
        TopSpeed = MathF.Max(TopSpeed, controller.vSpeed);
        if (_driver.State is DriveState.Arrived or DriveState.GaveUp)
        {
            Reversals += _driver.Reversals;
            Legs++;
            _outward = !_outward;
            _driver.Start(_outward ? _out : _back, new Vector2(at.X, at.Z));
        }
        _hands.Apply(_world);
    }

    /// <summary>
    /// The longest road of the map, out from the car's end toward its far end and back: kept inside the walls, and
    /// ending where it comes to the mission's place (the soldiers' stronghold is no place to turn a car round).
    /// </summary>
    private void Ways(Vector2 from)
    {
        var layout = _manager!.flyInLayout;
        _out.Clear();
        _back.Clear();
        if (layout == null || layout.Roads.Count == 0) return;
        var road = layout.Roads[0];
        foreach (var r in layout.Roads)
            if (r.Length > road.Length) road = r;
        Vector2 min = layout.AreaMin + new Vector2(20f), max = layout.AreaMax - new Vector2(20f);
        var place = layout.Place(_manager.Current.Place);
        bool forward = Vector2.Distance(road[0], from) < Vector2.Distance(road[road.Count - 1], from);
        _out.Add(from);
        for (int k = 0; k < road.Count; k++)
        {
            var p = road[forward ? k : road.Count - 1 - k];
            if (p.X < min.X || p.Y < min.Y || p.X > max.X || p.Y > max.Y) continue;
            // Points behind the car: it starts from where it stands.
            int after = forward ? k + 1 : road.Count - 2 - k;
            if (_out.Count == 1 && after >= 0 && after < road.Count && Vector2.Distance(road[after], from) < Vector2.Distance(road[after], p)) continue;
            if (place is { } stronghold && Vector2.Distance(p, new Vector2(stronghold.Position.X, stronghold.Position.Z)) < stronghold.Radius + 10f) break;
            if (Vector2.Distance(p, _out[^1]) > 3f) _out.Add(p);
        }
        for (int k = _out.Count - 1; k >= 0; k--) _back.Add(_out[k]);
    }
}
