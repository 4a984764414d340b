/*
 * Keeps a world's routines and delayed calls and advances them in three passes: fixed step, frame
 * and end of frame. Starting a routine steps it straight away; Step runs it until it yields
 * something to wait for and records that in its handle, which the matching pass tests later.
 * Stopping or cancelling only sets a flag. Flagged entries leave the lists in Compact, at the end
 * of the frame pass, so the index loops stay valid while user code starts or stops routines.
 */
using System.Collections;

namespace Dropzone.Engine;

/// <summary>Runs timed routines and delayed calls at the moments the frame order gives them.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<RoutineHandle> _routines = new();
    private readonly List<DelayedCall> _calls = new();
    private long _fixedSteps;

    internal RoutineScheduler(World world) => _world = world;

    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _routines.Count; i++) if (_routines[i].IsRunning) n++;
            return n;
        }
    }

    public RoutineHandle Start(Behaviour owner, IEnumerator routine, string? name)
    {
        var h = new RoutineHandle(owner, name);
        h.Top = routine;
        h.LastStepFrame = _world.Clock.FrameCount;
        h.LastFixedStep = _fixedSteps;
        // Listed before its first step, so code run by that step can already stop it by owner or
        // name.
        _routines.Add(h);
        Step(h); // runs up to its first wait
        return h;
    }

    public RoutineHandle StartByName(Behaviour owner, string methodName, MessageValue argument)
    {
        var handler = HandlerCache.Find(owner.GetType(), methodName);
        if (handler == null || !handler.IsRoutine)
            throw new MissingMethodException($"{owner.GetType().Name} has no routine named {methodName}");
        return Start(owner, handler.Invoke(owner, argument)!, methodName);
    }

    public void Stop(RoutineHandle? h)
    {
        if (h != null) h.IsRunning = false;
    }

    public void StopByName(Behaviour owner, string name)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.Owner == owner && r.Name == name) r.IsRunning = false;
        }
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].IsRunning = false;
    }

    internal void StopAllOf(SceneObject obj)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner.Object == obj) _routines[i].IsRunning = false;
        // Routines end in either case, but delayed calls are cancelled only if the object is
        // already marked destroyed.
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i].Owner.Object == obj && obj.IsDestroyed) _calls[i].Cancelled = true;
    }

    public void CallLater(Behaviour owner, string name, float delay, float interval)
    {
        var handler = HandlerCache.Find(owner.GetType(), name);
        if (handler == null)
        {
            _world.Log.Warning($"{owner.GetType().Name} has no method {name} to call later");
            return;
        }
        _calls.Add(new DelayedCall
        {
            Owner = owner, Name = name, Handler = handler,
            Due = _world.Clock.Time + Math.Max(0f, delay), Interval = interval,
        });
    }

    public void CancelCall(Behaviour owner, string? name)
    {
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i].Owner == owner && (name == null || _calls[i].Name == name)) _calls[i].Cancelled = true;
    }

    public bool IsCallPending(Behaviour owner, string name)
    {
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i].Owner == owner && _calls[i].Name == name && !_calls[i].Cancelled) return true;
        return false;
    }

    /// <summary>After the frame updates: routines waiting a frame or for time, then due delayed calls.</summary>
    internal void ResumeFrame()
    {
        long frame = _world.Clock.FrameCount;
        // Fixing the count leaves out routines started during this pass, which have already had
        // their first step.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            // Allows one step a frame here: a routine started in frame 10 that yields null goes on
            // in frame 11.
            if (!r.IsRunning || r.LastStepFrame >= frame) continue;
            switch (r.Wait)
            {
                case WaitKind.Frame: Step(r); break;
                case WaitKind.ScaledTime: if (_world.Clock.Time >= r.ResumeAt) Step(r); break;
                case WaitKind.UnscaledTime: if (_world.Clock.UnscaledTime >= r.ResumeAt) Step(r); break;
                // A stopped routine counts as ended too. The waiter goes on in this pass if the
                // awaited one ended before its turn, otherwise in a later frame.
                case WaitKind.Routine: if (r.WaitingOn is { IsRunning: false }) Step(r); break;
            }
        }
        RunCalls();
        Compact();
    }

    internal void ResumeFixedStep()
    {
        // Raised before the loop, so a routine that yields FixedStep during step 5 holds
        // LastFixedStep 5 and waits for step 6.
        _fixedSteps++;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Wait == WaitKind.FixedStep && r.LastFixedStep < _fixedSteps) Step(r);
        }
    }

    internal void ResumeEndOfFrame()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            // The loop visits a handle once, so yielding EndOfFrame again waits for the next pass.
            if (r.IsRunning && r.Wait == WaitKind.EndOfFrame) Step(r);
        }
    }

    private void RunCalls()
    {
        double now = _world.Clock.Time;
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || now < c.Due) continue;
            if (c.Owner.IsDestroyed) { c.Cancelled = true; continue; }
            // The next time follows from Due, not from now, so repeats do not drift: due 1.0 with
            // interval 0.5, run at 1.2, gives 1.5. The minimum keeps Due moving when the interval
            // is 0. Done before the handler runs, so a single call that throws is not tried again.
            if (c.Interval >= 0f) c.Due += Math.Max(c.Interval, 1e-4f);
            else c.Cancelled = true;
            // An inactive owner misses this run: a repeating call keeps its schedule, a single one
            // is already spent.
            if (!c.Owner.Object.ActiveInHierarchy) continue;
            try
            {
                var routine = c.Handler.Invoke(c.Owner, default);
                if (routine != null) Start(c.Owner, routine, c.Name);
            }
            catch (Exception e)
            {
                _world.ReportFault(c.Owner, "delayed call " + c.Name, e);
            }
        }
    }

    private void Compact()
    {
        _routines.RemoveAll(static r => !r.IsRunning);
        _calls.RemoveAll(static c => c.Cancelled);
    }

    private void Step(RoutineHandle r)
    {
        r.LastStepFrame = _world.Clock.FrameCount;
        r.LastFixedStep = _fixedSteps;
        while (r.IsRunning)
        {
            // Tested before each MoveNext: a routine stepped while its owner is inactive ends for
            // good rather than pausing.
            if (r.Owner.IsDestroyed || !r.Owner.Object.ActiveInHierarchy) { r.IsRunning = false; return; }
            var top = r.Top;
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                r.IsRunning = false;
                _world.ReportFault(r.Owner, "routine " + (r.Name ?? top.GetType().Name), e);
                return;
            }
            if (!more)
            {
                // The innermost iterator is done; with no parent waiting, the whole routine ends.
                if (r.Outer is not { Count: > 0 } outer) { r.IsRunning = false; return; }
                r.Top = outer.Pop();
                continue; // the parent routine goes on at once
            }
            object? y = top.Current;
            switch (y)
            {
                case null:
                    r.Wait = WaitKind.Frame;
                    return;
                case WaitSeconds ws:
                    r.Wait = ws.Scaled ? WaitKind.ScaledTime : WaitKind.UnscaledTime;
                    // The resume time is absolute: 1.5 seconds yielded at time 10 gives 11.5, and
                    // the first frame pass at or past that resumes it.
                    r.ResumeAt = (ws.Scaled ? _world.Clock.Time : _world.Clock.UnscaledTime) + ws.Duration;
                    return;
                case Wait w when Wait.IsEndOfFrame(w):
                    r.Wait = WaitKind.EndOfFrame;
                    return;
                case Wait w when Wait.IsFixedStep(w):
                    r.Wait = WaitKind.FixedStep;
                    return;
                case RoutineHandle other:
                    // The other routine has already ended, so this one goes on without waiting a
                    // frame.
                    if (!other.IsRunning) continue;
                    r.Wait = WaitKind.Routine;
                    r.WaitingOn = other;
                    return;
                case IEnumerator nested:
                    (r.Outer ??= new Stack<IEnumerator>(4)).Push(top);
                    r.Top = nested;
                    // Runs the nested iterator up to its first wait within this same step.
                    continue;
                default:
                    // A yielded value of no known kind waits one frame, like null.
                    r.Wait = WaitKind.Frame;
                    return;
            }
        }
    }
}
