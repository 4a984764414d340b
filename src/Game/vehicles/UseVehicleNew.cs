using System.Collections;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Hud;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// Getting in and out of a car driven by <see cref="CarController"/>. "Action" 1 gets in, 2 gets out, 3 throws the
/// driver out of a wrecked car; each is a timed sequence and <see cref="waitTime"/> turns away any other request
/// while one runs. Parked, the car's body is kinematic so it cannot be pushed; E while driving gets out.
/// </summary>
public sealed class UseVehicleNew : Behaviour, IVehicleGauges
{
    public const int GetIn = 1, GetOut = 2, ThrowOut = 3;
    public const float EntryTime = 0.4f, HandbrakeTime = 0.7f, ExitTime = 0.3f, RollingSpeed = 0.5f;
    public const float ThrownOutDamage = 1000f;

    /// <summary>The on-foot player, found at the start by <see cref="TargetName"/> when not set.</summary>
    public SceneObject? controller;
    public string TargetName = "PlayerController";
    public bool inCar;
    public CarController? vehicleScript;
    /// <summary>The driver's views and controls, active only while driving.</summary>
    public SceneObject? vehicle;
    public SceneObject? hands;
    /// <summary>A sequence is running.</summary>
    public bool waitTime;
    /// <summary>Where the player would like to stand on getting out (the first spot tried), and where a wreck throws him.</summary>
    public Transform? getOutPosition, seat;
    public AudioClip? startEngine, handbrake;
    public AudioSource? audioSource;
    public HUDManager? HUD;
    /// <summary>The car's half width and half length, and its roof over the origin: the exit looks for room round these.</summary>
    public float halfWidth = 1f, halfLength = 2.2f, roof = 2f;

    /// <summary>The player is in (after the sequence's first step) and out again.</summary>
    public event Action<UseVehicleNew>? Entered, Left;

    [NotCopied] private TouchInput? _input;
    [NotCopied] private BuggyDamageNew? _hull;
    [NotCopied] private readonly VehicleSeat _seat = new();

    public float SpeedKmh => vehicleScript != null ? vehicleScript.vSpeed * 3.6f : 0f;
    public float Fuel => vehicleScript?.fuel ?? 0f;
    /// <summary>A car with a hull (the buggy) shows its hit points.</summary>
    public bool ShowsHealth => _hull != null;
    public float Health => _hull != null ? MathF.Max(0, _hull.hitPoints) : 0f;

    protected override void OnFirstActive()
    {
        _input = World.Service<TouchInput>();
        vehicleScript ??= GetBehaviour<CarController>();
        _hull = vehicleScript?.GetBehaviour<BuggyDamageNew>();
        if (controller == null)
        {
            var found = World.Find(TargetName);
            if (found != null) controller = found;
            else Log.Warning($"{Object.Path}: no player named \"{TargetName}\" to get in");
        }
        HUD ??= VehicleSeat.Hud(World);
        if (vehicleScript?.GetBehaviour<Rigidbody>() is { } body) body.IsKinematic = true;
    }

    protected override void OnFrame()
    {
        if (inCar && !waitTime && _input != null && _input.GetButtonDown(TouchInput.Use)) StartRoutine(Action(GetOut));
    }

    /// <summary>The "Action" message: 1 gets in, 2 gets out, 3 throws the driver out; ignored while a sequence runs.</summary>
    public IEnumerator Action(int useVehicle)
    {
        if (waitTime || vehicleScript == null || controller == null) yield break;
        if (useVehicle == GetIn && inCar || useVehicle is GetOut or ThrowOut && !inCar || useVehicle is < GetIn or > ThrowOut) yield break;
        waitTime = true;
        var car = vehicleScript;
        var body = car.GetBehaviour<Rigidbody>();
        var flow = World.Service<LevelFlowRegistry>().Current;
        if (useVehicle == GetIn)
        {
            car.activate = true;
            if (body != null) body.IsKinematic = false;
            flow?.CarControls();
            Play(startEngine);
            _seat.Park(controller, vehicle ?? Object);
            vehicle?.SetActive(true);
            hands?.SetActive(true);
            inCar = true;
            flow?.PlayerInCar();
            HUD?.ShowVehicle(this);
            Raise(Entered);
            yield return Wait.Seconds(EntryTime);
            car.controlsEnabled = true;
            if (body != null) body.IsKinematic = false;
            waitTime = false;
            yield break;
        }
        if (useVehicle == ThrowOut)
        {
            StepOut(car, seat);
            controller.SendMessage(MessageNames.ApplyDamage, ThrownOutDamage, MessageScope.Self, required: true);
            yield break; // the wreck stays busy: it cannot be entered again
        }
        car.activate = false;
        flow?.NormalControls();
        if (body != null) body.IsKinematic = true;
        if (car.vSpeed < RollingSpeed)
        {
            Play(handbrake);
            yield return Wait.Seconds(HandbrakeTime);
        }
        StepOut(car, getOutPosition);
        yield return Wait.Seconds(ExitTime);
        waitTime = false;
    }

    private void StepOut(CarController car, Transform? spot)
    {
        vehicle?.SetActive(false);
        hands?.SetActive(false);
        inCar = false;
        car.controlsEnabled = false;
        var at = VehicleExit.FreeSpot(World, Transform, spot?.Position, halfWidth, halfLength, roof);
        _seat.Return(controller!, at, VehicleSeat.YawOf(Transform));
        HUD?.ShowVehicle(null);
        Raise(Left);
    }

    private void Play(AudioClip? clip)
    {
        if (clip == null) return;
        if (audioSource != null) audioSource.PlayOneShot(clip, 1f);
        else OneShotAudio.PlayAudioClip(World, clip, Transform.Position, 1f);
    }

    private void Raise(Action<UseVehicleNew>? handlers)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<UseVehicleNew>)d)(this); }
            catch (Exception e) { Log.Error($"{Object.Path}: a listener of the car's entry failed: {e.Message}"); }
        }
    }
}
