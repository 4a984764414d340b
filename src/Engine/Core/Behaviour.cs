using System.Collections;
using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Game code attached to a scene object. The loop calls the overridden moments in this order each frame:
/// fixed steps, frame updates, timed routines, after-frame updates, GUI pass, end of frame.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;

    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public World World => Object.World;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    public Clock Time => World.Clock;
    public InputState Input => World.Input;
    public GameRandom Random => World.Random;
    public StoredSettings Prefs => World.Settings;
    public GameLog Log => World.Log;

    internal bool Awoken;
    internal bool Started;
    internal bool IsDestroyed;
    internal bool Registered;
    internal bool FaultLogged;
    internal long LastFaultFrame = -10;
    internal bool EnabledNotified;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Object != null && Object.IsLive && Object.ActiveInHierarchy && Awoken) World.NotifyEnabled(this, value);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Object.IsLive && Object.ActiveInHierarchy;

    // ---- moments -------------------------------------------------------------------------------
    /// <summary>Called once when the object is created or copied (on first activation if created inactive).</summary>
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    /// <summary>Called once, just before the first frame update.</summary>
    protected internal virtual void OnFirstActive() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnGuiPass() { }
    protected internal virtual void OnDestroyed() { }

    // ---- physics callbacks (raised inside fixed steps) ------------------------------------------
    protected internal virtual void OnCollisionBegin(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionEnd(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnMoverHit(MoverHit hit) { }

    // ---- timed routines and delayed calls -------------------------------------------------------
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine, null);

    /// <summary>Starts the routine method of this name so that it can be stopped by name.</summary>
    public RoutineHandle StartRoutine(string methodName, MessageValue argument = default) =>
        World.Routines.StartByName(this, methodName, argument);

    public void StopRoutine(RoutineHandle handle) => World.Routines.Stop(handle);
    public void StopRoutine(string methodName) => World.Routines.StopByName(this, methodName);
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls the parameterless method of this name after a delay in scaled seconds.</summary>
    public void CallLater(string methodName, float delay) => World.Routines.CallLater(this, methodName, delay, -1f);
    public void CallRepeating(string methodName, float delay, float interval) => World.Routines.CallLater(this, methodName, delay, interval);
    public void CancelCall(string methodName) => World.Routines.CancelCall(this, methodName);
    public void CancelAllCalls() => World.Routines.CancelCall(this, null);
    public bool IsCallPending(string methodName) => World.Routines.IsCallPending(this, methodName);

    // ---- conveniences ---------------------------------------------------------------------------
    public T? GetBehaviour<T>() where T : class => Object.GetBehaviour<T>();
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class => Object.GetBehaviourInChildren<T>(includeInactive);
    public T? GetBehaviourInParent<T>() where T : class => Object.GetBehaviourInParent<T>();

    public void SendMessage(string name, MessageValue value = default, MessageScope scope = MessageScope.Self, bool required = false) =>
        World.Messages.Send(Object, name, value, scope, required);

    public SceneObject Instantiate(SceneObject template) => World.Instantiate(template);
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public void Destroy(SceneObject obj, float delay = 0f) => World.Destroy(obj, delay);
    public void Destroy(Behaviour behaviour) => World.Destroy(behaviour);

    public override string ToString() => $"{GetType().Name} on {Object?.Path}";
}
