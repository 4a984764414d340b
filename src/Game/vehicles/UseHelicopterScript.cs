using System.Collections;
using Dropzone.Engine;
using Dropzone.Game.Hud;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// Boarding the helicopter and leaving it. "Action" 1 boards (the cockpit view, the controls after a moment, the
/// boarding reported to the level), 2 gets out; <see cref="waitTime"/> turns away any request while a sequence
/// runs. When the helicopter is destroyed with the pilot aboard, the pilot is put out beside it at once.
/// </summary>
public sealed class UseHelicopterScript : Behaviour, IVehicleGauges
{
    public const int GetIn = 1, GetOut = 2;
    public const float EntryTime = 0.4f, ExitTime = 0.3f;

    public SceneObject? controller;
    public string TargetName = "PlayerController";
    public bool inCar;
    public HelicopterControllerNew? vehicleScript;
    /// <summary>The cockpit: the pilot's views, active only while aboard.</summary>
    public SceneObject? vehicle;
    /// <summary>The cockpit camera.</summary>
    public SceneObject? fpCamera;
    public bool waitTime;
    public Transform? getOutPosition;
    public HUDManager? HUD;
    public float halfWidth = 1.4f, halfLength = 3.2f, roof = 3.2f;

    public event Action<UseHelicopterScript>? Entered, Left;

    [NotCopied] private TouchInput? _input;
    [NotCopied] private HelicopterHealthNew? _health;
    [NotCopied] private Action<HelicopterHealthNew>? _onThrownOut;
    [NotCopied] private readonly VehicleSeat _seat = new();

    public float SpeedKmh => vehicleScript?.Body is { } body ? body.Velocity.Length() * 3.6f : 0f;
    public float Fuel => vehicleScript?.fuel ?? 0f;
    public bool ShowsHealth => _health != null;
    public float Health => _health?.hitPoints ?? 0f;

    protected override void OnFirstActive()
    {
        _input = World.Service<TouchInput>();
        vehicleScript ??= GetBehaviourInParent<HelicopterControllerNew>();
        _health = vehicleScript?.GetBehaviour<HelicopterHealthNew>();
        if (_health != null)
        {
            _onThrownOut ??= ThrownOut;
            _health.PilotThrownOut += _onThrownOut;
        }
        if (controller == null)
        {
            controller = World.Find(TargetName);
            if (controller == null) Log.Warning($"{Object.Path}: no player named \"{TargetName}\" to board");
        }
        HUD ??= VehicleSeat.Hud(World);
    }

    protected override void OnDestroyed()
    {
        if (_health != null && _onThrownOut != null) _health.PilotThrownOut -= _onThrownOut;
    }

    protected override void OnFrame()
    {
        if (inCar && !waitTime && _input != null && _input.GetButtonDown(TouchInput.Use)) StartRoutine(Action(GetOut));
    }

    /// <summary>The "Action" message: 1 boards, 2 gets out; ignored while a sequence runs.</summary>
    public IEnumerator Action(int useVehicle)
    {
        if (waitTime || vehicleScript == null || controller == null || vehicleScript.damaged) yield break;
        if (useVehicle == GetIn && inCar || useVehicle == GetOut && !inCar || useVehicle is not (GetIn or GetOut)) yield break;
        waitTime = true;
        var heli = vehicleScript;
        if (useVehicle == GetIn)
        {
            _seat.Park(controller, vehicle ?? Object);
            // The camera first: the cockpit's view switch then picks the view chosen last time.
            fpCamera?.SetActive(true);
            vehicle?.SetActive(true);
            inCar = true;
            if (heli.Body is { } body) body.IsKinematic = false;
            World.Service<LevelFlowRegistry>().Current?.PlayerInHeli();
            HUD?.ShowVehicle(this);
            Raise(Entered);
            yield return Wait.Seconds(EntryTime);
            heli.controlsEnabled = true;
            heli.playerInside = true;
            waitTime = false;
            yield break;
        }
        StepOut();
        yield return Wait.Seconds(ExitTime);
        waitTime = false;
    }

    /// <summary>The helicopter blows up with the pilot aboard: out at once, whatever runs.</summary>
    private void ThrownOut(HelicopterHealthNew health)
    {
        if (!inCar || controller == null) return;
        StopAllRoutines();
        StepOut();
        waitTime = true; // the wreck cannot be boarded
    }

    private void StepOut()
    {
        // The whole cockpit goes dark, not only its camera, so the player's own view takes over.
        vehicle?.SetActive(false);
        fpCamera?.SetActive(false);
        inCar = false;
        if (vehicleScript != null)
        {
            vehicleScript.controlsEnabled = false;
            vehicleScript.playerInside = false;
        }
        var at = VehicleExit.FreeSpot(World, Transform, getOutPosition?.Position, halfWidth, halfLength, roof);
        _seat.Return(controller!, at, VehicleSeat.YawOf(Transform));
        HUD?.ShowVehicle(null);
        Raise(Left);
    }

    private void Raise(Action<UseHelicopterScript>? handlers)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<UseHelicopterScript>)d)(this); }
            catch (Exception e) { Log.Error($"{Object.Path}: a listener of the helicopter's boarding failed: {e.Message}"); }
        }
    }
}
