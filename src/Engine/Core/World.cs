using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// The running game: objects and behaviours, time, routines, messages, settings, scenes and the systems.
/// <see cref="Step"/> runs one frame in the fixed order: fixed steps → frame updates → timed routines →
/// after-frame updates → GUI pass → end of frame (end-of-frame waits, destructions, scene switches).
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _fixed = new(), _frame = new(), _after = new(), _gui = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<(SceneObject Obj, double Due)> _timedDestroys = new();
    private readonly List<Behaviour> _behaviourDestroyQueue = new();
    private List<SceneObject>? _stage;
    private bool _needsCompact;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new GameLog();
        Random = new GameRandom(options.Seed);
        Settings = options.ProfileFolder == null
            ? new StoredSettings(Log)
            : new StoredSettings(Log, System.IO.Path.Combine(options.ProfileFolder, "prefs.json"));
        Messages = new MessageSystem(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneLoader(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
    }

    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public GameRandom Random { get; }
    public StoredSettings Settings { get; }
    public GameLog Log { get; }
    public MessageSystem Messages { get; }
    public RoutineScheduler Routines { get; }
    public SceneLoader Scenes { get; }
    public PhysicsWorld Physics { get; }
    public AudioMixer Audio { get; } = new();
    public RenderSettings Render { get; } = new();
    public UiSystem Ui { get; }

    private readonly Dictionary<Type, object> _services = new();

    /// <summary>The world's one instance of a service class (kits, game-wide registries), made on first use.</summary>
    public T Service<T>() where T : class, new()
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        _services[typeof(T)] = created;
        if (created is IWorldService ws) ws.Attach(this);
        return created;
    }

    /// <summary>
    /// Hands the world a ready-made service (a test fixture's stand-in, or one set up before the scene asks
    /// for it); later <see cref="Service{T}"/> calls return it. Replaces an instance made before.
    /// </summary>
    public T Provide<T>(T service) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
        if (service is IWorldService ws) ws.Attach(this);
        return service;
    }

    /// <summary>Set by the host's quit request, or by the game ending the application.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Hooks the host or the game run at fixed points of the frame (UI input, audio, ...).</summary>
    public event Action? BeforeFrameUpdates;
    /// <summary>After frame updates and timed routines, before after-frame updates: clip players sample here.</summary>
    public event Action? BeforeAfterFrameUpdates;
    public event Action? AfterGuiPass;

    // ---- the frame ------------------------------------------------------------------------------

    /// <summary>Raised at the start of each frame with its real frame time; the input snapshot is final by then.</summary>
    public event Action<float>? FrameStarting;

    /// <summary>
    /// One frame. Each piece is bracketed by the allocation probe, which costs a static check when it is off.
    /// </summary>
    public void Step(float realDelta)
    {
        long f = Clock.FrameCount, a = AllocationProbe.Begin();
        FrameStarting?.Invoke(realDelta);
        AllocationProbe.End(a, f, "frame starting hooks");
        Clock.BeginFrame(realDelta);
        a = AllocationProbe.Begin(); RunStarts(); AllocationProbe.End(a, f, "starts");
        while (Clock.NextFixedStep())
        {
            Run(_fixed, Moment.FixedStep);
            a = AllocationProbe.Begin(); Physics.Step(Clock.FixedDeltaTime); AllocationProbe.End(a, f, "physics step");
            a = AllocationProbe.Begin(); Routines.ResumeFixedStep(); AllocationProbe.End(a, f, "routines (fixed)");
        }
        Clock.EndFixedSteps();
        a = AllocationProbe.Begin(); RunStarts(); AllocationProbe.End(a, f, "starts");
        a = AllocationProbe.Begin(); Ui.ProcessInput(); AllocationProbe.End(a, f, "ui input");
        a = AllocationProbe.Begin(); BeforeFrameUpdates?.Invoke(); AllocationProbe.End(a, f, "before-frame hooks");
        Run(_frame, Moment.Frame);
        a = AllocationProbe.Begin(); Routines.ResumeFrame(); AllocationProbe.End(a, f, "routines (frame)");
        a = AllocationProbe.Begin(); BeforeAfterFrameUpdates?.Invoke(); AllocationProbe.End(a, f, "clip sampling hooks");
        Run(_after, Moment.AfterFrame);
        Run(_gui, Moment.GuiPass);
        a = AllocationProbe.Begin(); AfterGuiPass?.Invoke(); AllocationProbe.End(a, f, "after-gui hooks");
        a = AllocationProbe.Begin(); Routines.ResumeEndOfFrame(); AllocationProbe.End(a, f, "routines (end of frame)");
        a = AllocationProbe.Begin(); ProcessDestroys(); AllocationProbe.End(a, f, "destroys");
        a = AllocationProbe.Begin(); Scenes.ProcessEndOfFrame(); AllocationProbe.End(a, f, "scene switches");
        a = AllocationProbe.Begin(); if (_needsCompact) Compact(); AllocationProbe.End(a, f, "compact");
        Input.EndFrame();
        AllocationProbe.Frame(f);
    }

    private enum Moment { FixedStep, Frame, AfterFrame, GuiPass }

    private void Run(List<Behaviour> list, Moment moment)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            long a = AllocationProbe.Begin();
            try
            {
                switch (moment)
                {
                    case Moment.FixedStep: b.OnFixedStep(); break;
                    case Moment.Frame: b.OnFrame(); break;
                    case Moment.AfterFrame: b.OnAfterFrame(); break;
                    default: b.OnGuiPass(); break;
                }
            }
            catch (Exception e)
            {
                ReportFault(b, MomentName(moment), e);
            }
            if (AllocationProbe.On) AllocationProbe.End(a, Clock.FrameCount, MomentName(moment), b.GetType());
        }
    }

    private static string MomentName(Moment m) => m switch
    {
        Moment.FixedStep => "fixed step",
        Moment.Frame => "frame update",
        Moment.AfterFrame => "after-frame update",
        _ => "GUI pass",
    };

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        int n = _pendingStart.Count;
        for (int i = 0; i < n && i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.Started || b.IsDestroyed) continue;
            if (!b.IsActiveAndEnabled) continue;
            b.Started = true;
            try { b.OnFirstActive(); }
            catch (Exception e) { ReportFault(b, "first active", e); }
        }
        _pendingStart.RemoveAll(static b => b.Started || b.IsDestroyed);
    }

    /// <summary>
    /// Logs a behaviour's exception once with its object's path and class; a behaviour that throws again
    /// on the next frame is disabled so one fault cannot flood the log.
    /// </summary>
    public void ReportFault(Behaviour b, string where, Exception e)
    {
        long frame = Clock.FrameCount;
        if (!b.FaultLogged)
        {
            b.FaultLogged = true;
            Log.Error($"{b.GetType().Name} on {b.Object.Path} threw in {where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        else if (b.LastFaultFrame == frame - 1 && b.Enabled)
        {
            Log.Error($"{b.GetType().Name} on {b.Object.Path} keeps throwing; disabled");
            b.Enabled = false;
        }
        b.LastFaultFrame = frame;
    }

    // ---- creation and life ----------------------------------------------------------------------

    /// <summary>An object held outside the scene, to be copied with <see cref="Instantiate(SceneObject)"/>.</summary>
    public SceneObject CreateTemplate(string name) => new(this, name, null, template: true);

    public SceneObject Instantiate(SceneObject template) => TemplateCopier.Copy(this, template, null);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = TemplateCopier.Copy(this, template, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }

    /// <summary>Destroys the object and its subtree at the end of the frame, or after a delay in scaled seconds.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay > 0f) { _timedDestroys.Add((obj, Clock.Time + delay)); return; }
        if (obj.PendingDestroy) return;
        obj.PendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Raised for each object about to be destroyed with its subtree, while the subtree is still whole.</summary>
    internal event Action<SceneObject>? Destroying;

    public void Destroy(Behaviour b)
    {
        if (b.IsDestroyed || _behaviourDestroyQueue.Contains(b)) return;
        _behaviourDestroyQueue.Add(b);
    }

    internal void OnObjectCreated(SceneObject obj)
    {
        if (obj.IsTemplate) return;
        if (obj.Parent == null)
        {
            if (_stage != null) _stage.Add(obj);
            else MakeLive(obj);
        }
        else if (obj.Parent.IsLive) MakeLive(obj);
    }

    internal void AdoptCopy(SceneObject copy)
    {
        ClearTemplateFlag(copy);
        OnObjectCreated(copy);
    }

    private static void ClearTemplateFlag(SceneObject o)
    {
        o.IsTemplate = false;
        for (int i = 0; i < o.ChildCount; i++) ClearTemplateFlag(o.Child(i));
    }

    internal void BeginStage(List<SceneObject> stage) => _stage = stage;
    internal void EndStage() => _stage = null;

    /// <summary>Makes an object and its subtree part of the running scene: creates and enables the behaviours.</summary>
    internal void MakeLive(SceneObject root)
    {
        if (root.IsLive || root.IsTemplate) return;
        var added = new List<SceneObject>();
        MarkLive(root, added);
        foreach (var o in added)
            foreach (var b in o.Behaviours.ToArray())
                RegisterBehaviour(b);
    }

    private void MarkLive(SceneObject o, List<SceneObject> added)
    {
        o.IsLive = true;
        _objects.Add(o);
        added.Add(o);
        for (int i = 0; i < o.ChildCount; i++) MarkLive(o.Child(i), added);
    }

    internal void OnBehaviourAdded(Behaviour b) => RegisterBehaviour(b);

    private void RegisterBehaviour(Behaviour b)
    {
        if (b.Registered) return;
        b.Registered = true;
        _behaviours.Add(b);
        var traits = BehaviourTraits.Of(b.GetType());
        if (traits.FixedStep) _fixed.Add(b);
        if (traits.Frame) _frame.Add(b);
        if (traits.AfterFrame) _after.Add(b);
        if (traits.GuiPass) _gui.Add(b);
        _pendingStart.Add(b);
        if (b.Object.ActiveInHierarchy) Activate(b);
    }

    /// <summary>
    /// Runs the create moment now for the behaviours of <paramref name="root"/>'s subtree that have not had it,
    /// active or not: a pool wakes the copies it makes ahead, so that their first take builds nothing.
    /// </summary>
    public void Awaken(SceneObject root)
    {
        var behaviours = root.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Awoken || b.IsDestroyed) continue;
            b.Awoken = true;
            try { b.OnCreate(); }
            catch (Exception e) { ReportFault(b, "create", e); }
        }
        for (int i = 0; i < root.ChildCount; i++) Awaken(root.Child(i));
    }

    /// <summary>
    /// Builds at set-up what an inactive subtree would build when first woken during play: its physics (bodies,
    /// shapes and joints, parked) and its clip players' bindings. No behaviour of it is woken.
    /// </summary>
    public void PrepareAsleep(SceneObject root)
    {
        if (!root.IsLive || root.ActiveInHierarchy) return;
        Physics.Prepare(root);
        var players = new List<ClipPlayer>();
        root.GetBehavioursInChildren(players, includeInactive: true);
        foreach (var p in players) p.BindAhead();
    }

    private void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            long c = AllocationProbe.Begin();
            try { b.OnCreate(); }
            catch (Exception e) { ReportFault(b, "create", e); }
            if (AllocationProbe.On) AllocationProbe.End(c, Clock.FrameCount, "create", b.GetType());
        }
        if (b.Enabled && !b.IsDestroyed && !b.EnabledNotified && b.Object.ActiveInHierarchy)
        {
            b.EnabledNotified = true;
            long a = AllocationProbe.Begin();
            try { b.OnEnabled(); }
            catch (Exception e) { ReportFault(b, "enable", e); }
            if (AllocationProbe.On) AllocationProbe.End(a, Clock.FrameCount, "enable", b.GetType());
        }
    }

    internal void OnActivityChanged(SceneObject o, bool active)
    {
        var list = o.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Registered || b.IsDestroyed) continue;
            if (active) Activate(b);
            else Deactivate(b);
        }
        if (!active) Routines.StopAllOf(o);
    }

    private void Deactivate(Behaviour b)
    {
        if (!b.EnabledNotified) return;
        b.EnabledNotified = false;
        long a = AllocationProbe.Begin();
        try { b.OnDisabled(); }
        catch (Exception e) { ReportFault(b, "disable", e); }
        if (AllocationProbe.On) AllocationProbe.End(a, Clock.FrameCount, "disable", b.GetType());
    }

    internal void NotifyEnabled(Behaviour b, bool enabled)
    {
        if (enabled) Activate(b);
        else Deactivate(b);
    }

    internal void OnReparented(SceneObject o, bool wasRoot) => Physics.OnHierarchyChanged(o);

    private void ProcessDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            double now = Clock.Time;
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].Due > now) continue;
                Destroy(_timedDestroys[i].Obj);
                _timedDestroys.RemoveAt(i);
            }
        }
        for (int i = 0; i < _behaviourDestroyQueue.Count; i++)
        {
            var b = _behaviourDestroyQueue[i];
            DestroyBehaviour(b);
            b.Object.RemoveBehaviour(b);
        }
        _behaviourDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var o = _destroyQueue[i];
            if (o.IsDestroyed) continue;
            Destroying?.Invoke(o);
            DestroyNow(o);
        }
        _destroyQueue.Clear();
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        DestroySubtree(o);
        o.DetachFromParent();
        _needsCompact = true;
    }

    private void DestroySubtree(SceneObject o)
    {
        for (int i = 0; i < o.ChildCount; i++) DestroySubtree(o.Child(i));
        var list = o.Behaviours;
        for (int i = 0; i < list.Count; i++) DestroyBehaviour(list[i]);
        o.IsDestroyed = true;
        o.IsLive = false;
        Routines.StopAllOf(o);
    }

    private void DestroyBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.Registered)
        {
            Deactivate(b);
            if (b.Awoken)
            {
                try { b.OnDestroyed(); }
                catch (Exception e) { ReportFault(b, "destroy", e); }
            }
        }
        b.IsDestroyed = true;
        Routines.StopAll(b);
        Routines.CancelCall(b, null);
        _needsCompact = true;
    }

    internal void DestroyAllExceptSurvivors()
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Parent == null && !o.SurvivesSceneLoad && !o.IsDestroyed) DestroyNow(o);
        }
        _timedDestroys.Clear();
        Compact();
    }

    internal void DestroyStaged(SceneObject o)
    {
        o.IsDestroyed = true;
        for (int i = 0; i < o.ChildCount; i++) DestroyStaged(o.Child(i));
    }

    private void Compact()
    {
        _needsCompact = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _fixed.RemoveAll(static b => b.IsDestroyed);
        _frame.RemoveAll(static b => b.IsDestroyed);
        _after.RemoveAll(static b => b.IsDestroyed);
        _gui.RemoveAll(static b => b.IsDestroyed);
        _pendingStart.RemoveAll(static b => b.IsDestroyed);
    }

    // ---- lookups --------------------------------------------------------------------------------

    /// <summary>The first active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) results.Add(o);
        }
    }

    /// <summary>The first active object with this name, or with this slash-separated path from a root.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            if (slash < 0)
            {
                if (o.Name == nameOrPath) return o;
            }
            else if (o.Parent == null && nameOrPath.AsSpan(0, slash).SequenceEqual(o.Name))
            {
                var found = o.FindChild(nameOrPath[(slash + 1)..]);
                if (found is { ActiveInHierarchy: true }) return found;
            }
        }
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also finds inactive objects.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (!_objects[i].IsDestroyed && _objects[i].Name == name) return _objects[i];
        return null;
    }

    /// <summary>The scene's first (usually only) active instance of a behaviour class.</summary>
    public T? FindOnly<T>() where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b is T t && b.IsActiveAndEnabled) return t;
        }
        return null;
    }

    public Behaviour? FindOnly(Type type, bool includeInactive = false)
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (type.IsInstanceOfType(b) && !b.IsDestroyed && (includeInactive || b.IsActiveAndEnabled)) return b;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b is T t && !b.IsDestroyed && (includeInactive || b.IsActiveAndEnabled)) results.Add(t);
        }
    }

    /// <summary>Runs frames of a fixed length (tests and headless runs).</summary>
    public void StepFrames(int frames, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(frameTime);
    }
}
