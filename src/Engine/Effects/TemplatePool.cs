using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Reuses copies of templates instead of making and destroying them: <c>world.Service&lt;TemplatePool&gt;()</c>.
/// <see cref="Take"/> hands out a placed, active copy (a free one, or a new one while the pool is cold);
/// <see cref="Return"/> or a due <see cref="ReturnAfter"/> deactivates it and keeps it for the next take. A cap
/// per template recycles the oldest copy in use when one more is asked for. Once warm nothing here allocates.
/// Copies taken onto a parent ride on it; when that parent (or anything above it) is destroyed they come back
/// to the pool first rather than die with it. Copies die with their scene; the pool notices and forgets them.
/// </summary>
public sealed class TemplatePool : IWorldService
{
    private sealed class Kind
    {
        public readonly SceneObject Template;
        public readonly List<SceneObject> Free = new();
        /// <summary>Copies in use, oldest first.</summary>
        public readonly List<SceneObject> Out = new();
        public int Cap = int.MaxValue;
        /// <summary>Copies kept made ahead: refilled after each scene load.</summary>
        public int Warm;

        public Kind(SceneObject template) => Template = template;
    }

    private sealed class Member
    {
        public Kind Kind = null!;
        public IPoolable[] Callbacks = [];
        public bool InUse;
        /// <summary>Taken onto a parent, so listed in <see cref="_riders"/>.</summary>
        public bool Rides;
        public double Due = double.PositiveInfinity;
    }

    private readonly Dictionary<SceneObject, Kind> _kinds = new();
    private readonly Dictionary<SceneObject, Member> _members = new();
    private readonly List<Kind> _kindList = new();
    private readonly List<IPoolable> _scratch = new();
    /// <summary>Children a parent makes room for at once when a copy rides on it and its list is full.</summary>
    private const int RiderRoom = 256;
    /// <summary>Copies in use that were taken onto a parent.</summary>
    private readonly List<SceneObject> _riders = new();
    private World _world = null!;

    public void Attach(World world)
    {
        _world = world;
        world.BeforeFrameUpdates += ReturnDue;
        world.Destroying += ReturnRiders;
        world.Scenes.SceneLoaded += RefillWarm;
    }

    /// <summary>At most <paramref name="cap"/> copies of the template in use; one more recycles the oldest.</summary>
    public void SetCap(SceneObject template, int cap) => KindOf(template).Cap = Math.Max(1, cap);

    /// <summary>
    /// Keeps <paramref name="count"/> copies made ahead, now and again after every scene load (the copies die
    /// with their scene), so play never has to make one. Their behaviours are created at once, while inactive
    /// and unplaced, so that a first take builds nothing either.
    /// </summary>
    public void KeepWarm(SceneObject template, int count)
    {
        var kind = KindOf(template);
        kind.Warm = Math.Max(kind.Warm, count);
        // The lists the warm copies pass through, sized for them all at once.
        kind.Out.EnsureCapacity(count);
        _riders.EnsureCapacity(_riders.Count + count);
        Prewarm(template, count);
        WakeFree(kind);
    }

    /// <summary>Makes copies ahead of time so the first takes do not allocate.</summary>
    public void Prewarm(SceneObject template, int count)
    {
        var kind = KindOf(template);
        Prune(kind.Out);
        for (int i = kind.Free.Count - 1; i >= 0; i--)
            if (kind.Free[i].IsDestroyed) Forget(kind.Free[i], _members[kind.Free[i]]);
        if (kind.Free.Count + kind.Out.Count >= count) return;
        // Made asleep: nothing of them starts (no sound, no burst, no draw on the effect seeds) until taken.
        bool active = kind.Template.ActiveSelf;
        kind.Template.SetActive(false);
        try
        {
            while (kind.Free.Count + kind.Out.Count < count) kind.Free.Add(Create(kind, Vector3.Zero, Quaternion.Identity));
        }
        finally
        {
            kind.Template.SetActive(active);
        }
    }

    /// <summary>An active copy of the template at the placement, made a child of <paramref name="parent"/> if given.</summary>
    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var kind = KindOf(template);
        Prune(kind.Out);
        if (kind.Out.Count >= kind.Cap) Return(kind.Out[0]);
        SceneObject? copy = null;
        while (kind.Free.Count > 0)
        {
            var candidate = kind.Free[^1];
            kind.Free.RemoveAt(kind.Free.Count - 1);
            if (!candidate.IsDestroyed) { copy = candidate; break; }
            _members.Remove(candidate);
        }
        if (copy == null) copy = Create(kind, position, rotation);
        var member = _members[copy];
        member.InUse = true;
        member.Due = double.PositiveInfinity;
        kind.Out.Add(copy);
        copy.Transform.SetPositionAndRotation(position, rotation);
        if (parent != null)
        {
            parent.ReserveChildren(Math.Min(kind.Cap, RiderRoom));
            copy.SetParent(parent);
            member.Rides = true;
            _riders.Add(copy);
        }
        copy.SetActive(true);
        foreach (var c in member.Callbacks) c.OnTakenFromPool();
        return copy;
    }

    /// <summary>Puts a copy back (inactive, unparented). An object that no pool made is destroyed instead.</summary>
    public void Return(SceneObject obj)
    {
        if (!_members.TryGetValue(obj, out var member))
        {
            _world.Destroy(obj);
            return;
        }
        if (!member.InUse) return;
        if (obj.IsDestroyed)
        {
            Forget(obj, member);
            return;
        }
        member.InUse = false;
        member.Due = double.PositiveInfinity;
        StopRiding(obj, member);
        foreach (var c in member.Callbacks) c.OnReturnedToPool();
        obj.SetActive(false);
        obj.SetParent(null);
        member.Kind.Out.Remove(obj);
        member.Kind.Free.Add(obj);
    }

    /// <summary>Returns the copy after <paramref name="seconds"/> of game time (replacing an earlier due time).</summary>
    public void ReturnAfter(SceneObject obj, float seconds)
    {
        if (!_members.TryGetValue(obj, out var member))
        {
            _world.Destroy(obj, seconds);
            return;
        }
        if (member.InUse) member.Due = _world.Clock.Time + Math.Max(0f, seconds);
    }

    /// <summary>True while the copy is handed out (not yet returned).</summary>
    public bool InUse(SceneObject obj) => _members.TryGetValue(obj, out var m) && m.InUse && !obj.IsDestroyed;

    public int CountInUse(SceneObject template)
    {
        if (!_kinds.TryGetValue(template, out var kind)) return 0;
        Prune(kind.Out);
        return kind.Out.Count;
    }

    public int CountFree(SceneObject template) => _kinds.TryGetValue(template, out var kind) ? kind.Free.Count : 0;

    private Kind KindOf(SceneObject template)
    {
        if (_kinds.TryGetValue(template, out var kind)) return kind;
        kind = new Kind(template);
        _kinds.Add(template, kind);
        _kindList.Add(kind);
        return kind;
    }

    private SceneObject Create(Kind kind, Vector3 position, Quaternion rotation)
    {
        var copy = _world.Instantiate(kind.Template, position, rotation);
        _scratch.Clear();
        Gather(copy, _scratch);
        _members[copy] = new Member { Kind = kind, Callbacks = _scratch.ToArray() };
        return copy;
    }

    private static void Gather(SceneObject o, List<IPoolable> into)
    {
        foreach (var b in o.Behaviours)
            if (b is IPoolable p) into.Add(p);
        for (int i = 0; i < o.ChildCount; i++) Gather(o.Child(i), into);
    }

    private void RefillWarm(int scene)
    {
        for (int k = 0; k < _kindList.Count; k++)
        {
            var kind = _kindList[k];
            if (kind.Warm <= 0 || kind.Template.IsDestroyed) continue;
            Prewarm(kind.Template, kind.Warm);
            WakeFree(kind);
        }
    }

    private void WakeFree(Kind kind)
    {
        for (int i = 0; i < kind.Free.Count; i++) _world.Awaken(kind.Free[i]);
    }

    private void ReturnDue()
    {
        double now = _world.Clock.Time;
        for (int k = 0; k < _kindList.Count; k++)
        {
            var list = _kindList[k].Out;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (i >= list.Count) continue;
                var obj = list[i];
                if (obj.IsDestroyed) { Forget(obj, _members[obj]); continue; }
                if (_members[obj].Due <= now) Return(obj);
            }
        }
    }

    private void Prune(List<SceneObject> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].IsDestroyed) Forget(list[i], _members[list[i]]);
    }

    /// <summary>Puts back every copy in use that rides on <paramref name="root"/> or anything below it.</summary>
    public void ReturnRidersOf(SceneObject root) => ReturnRiders(root);

    /// <summary>Takes back every copy riding on <paramref name="dying"/> or below it, before they go with it.</summary>
    private void ReturnRiders(SceneObject dying)
    {
        for (int i = _riders.Count - 1; i >= 0; i--)
        {
            if (i >= _riders.Count) continue;
            var rider = _riders[i];
            for (var p = rider.Parent; p != null; p = p.Parent)
                if (p == dying)
                {
                    Return(rider);
                    break;
                }
        }
    }

    private void StopRiding(SceneObject obj, Member member)
    {
        if (!member.Rides) return;
        member.Rides = false;
        _riders.Remove(obj);
    }

    private void Forget(SceneObject obj, Member member)
    {
        StopRiding(obj, member);
        member.InUse = false;
        member.Kind.Out.Remove(obj);
        member.Kind.Free.Remove(obj);
        _members.Remove(obj);
    }
}
