/*
 * Turns Jitter's contact data and trigger overlap tests into begin, stay and end callbacks. The
 * shared state is a table of collider pairs, keyed by both ids, in which the lower id is side A
 * and contact data is stored as A sees it. After a step, AfterStep advances a stamp, touches the
 * pairs found, and compares stamps to tell new, lasting and ended pairs apart before it calls any
 * behaviour. UpdateMover works on the same table when a character mover has moved, but delivers
 * its trigger callbacks at once.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Dropzone.Engine;

/// <summary>
/// Follows which colliders touch and which triggers hold what from step to step, and raises the collision
/// and trigger callbacks on the behaviours of both sides (the collider's object and its rigidbody's object).
/// Callbacks run after the step is complete, through the loop's fault handling.
/// </summary>
internal sealed class ContactTracker
{
    private enum Kind { Begin, Stay, End }

    /// <summary>
    /// Carries a copy of the pair, so an ended pair can leave the table before its callbacks run.
    /// </summary>
    private readonly record struct PairEvent(Kind Kind, PairState Pair);

    private readonly PhysicsWorld _physics;
    private readonly World _world;
    // Room for a busy scene's pairs up front: play seldom grows them.
    private readonly Dictionary<ulong, PairState> _pairs = new(1024);
    /// <summary>
    /// Scratch keys for both BuildEvents and UpdateMover; each clears the list before filling it.
    /// </summary>
    private readonly List<ulong> _ended = new(512);
    private readonly List<PairEvent> _events = new(512);
    private readonly List<Collider> _moverTriggers = new();
    private readonly List<Collider> _passedTriggers = new();
    private readonly Collision _collision = new();
    /// <summary>
    /// Number of the current step. A pair whose stamp differs was not touched in this step and
    /// counts as ended.
    /// </summary>
    private int _stamp;

    public ContactTracker(PhysicsWorld physics, World world)
    {
        _physics = physics;
        _world = world;
    }

    internal int PairCount => _pairs.Count;

    /// <summary>Room for a busy scene's pairs up front, so the first collisions do not grow the table.</summary>
    public void Prepare()
    {
        _pairs.EnsureCapacity(256);
        _events.EnsureCapacity(256);
        _ended.EnsureCapacity(64);
    }

    /// <summary>
    /// The order matters: the stamp must advance before collecting, and events are delivered only
    /// once the table is settled, so a callback that leads to UpdateMover does not change the table
    /// while it is being walked.
    /// </summary>
    public void AfterStep(List<Collider> triggers, int substeps)
    {
        _stamp++;
        CollectContacts(substeps);
        for (int i = 0; i < triggers.Count; i++) CollectTrigger(triggers[i]);
        BuildEvents();
        for (int i = 0; i < _events.Count; i++) Dispatch(_events[i]);
        _events.Clear();
    }

    // ---- collecting ---------------------------------------------------------------------------

    private void CollectContacts(int substeps)
    {
        var owners = _physics.ShapeOwners;
        foreach (ref var cd in _physics.Jitter!.RawData.Contacts)
        {
            uint valid = cd.UsageMask & ContactData.MaskContactAll;
            // An entry without a live contact point touches no pair, so a pair with only such
            // entries ends.
            if (valid == 0) continue;
            if (!owners.TryGetValue(cd.Key.Key1, out var c1) || !owners.TryGetValue(cd.Key.Key2, out var c2) || c1 == c2) continue;
            ref var b1 = ref cd.Body1.Data;
            ref var b2 = ref cd.Body2.Data;
            // Jitter's body order need not match the id order. With ids 7 and 3 for bodies 1 and
            // 2, this is false and collider 3 becomes side A.
            bool firstIsA = c1.Id < c2.Id;
            ref var pair = ref Touch(firstIsA ? c1 : c2, firstIsA ? c2 : c1, trigger: false);
            // Colliders with several shapes can have several entries for one pair, so one active
            // body in any of them keeps the pair awake.
            pair.Awake |= b1.IsActive || b2.IsActive;
            if ((valid & ContactData.MaskContact0) != 0) AddContact(ref pair, cd.Contact0, ref b1, ref b2, c1, c2, firstIsA, substeps);
            if ((valid & ContactData.MaskContact1) != 0) AddContact(ref pair, cd.Contact1, ref b1, ref b2, c1, c2, firstIsA, substeps);
            if ((valid & ContactData.MaskContact2) != 0) AddContact(ref pair, cd.Contact2, ref b1, ref b2, c1, c2, firstIsA, substeps);
            if ((valid & ContactData.MaskContact3) != 0) AddContact(ref pair, cd.Contact3, ref b1, ref b2, c1, c2, firstIsA, substeps);
        }
    }

    private static void AddContact(ref PairState pair, in ContactData.Contact ct, ref RigidBodyData b1, ref RigidBodyData b2,
        Collider c1, Collider c2, bool firstIsA, int substeps)
    {
        Vector3 point = (b1.Position + ct.RelativePosition1).ToNumerics();
        // Jitter's normal points from body 1 to body 2; ours points from B to A.
        Vector3 normal = ct.Normal.ToNumerics();
        // If body 1 is A, Jitter's normal runs from A to B and must be turned; otherwise it
        // already runs from B to A.
        if (firstIsA) normal = -normal;
        Vector3 v1, v2;
        if (pair.Fresh)
        {
            // A new contact is already resolved by now: report how fast the two met.
            v1 = VelocityBeforeStep(c1, point);
            v2 = VelocityBeforeStep(c2, point);
        }
        else
        {
            v1 = (b1.Velocity + JVector.Cross(b1.AngularVelocity, ct.RelativePosition1)).ToNumerics();
            v2 = (b2.Velocity + JVector.Cross(b2.AngularVelocity, ct.RelativePosition2)).ToNumerics();
        }
        // Velocity of B as seen from A, whichever of them is Jitter's body 1.
        Vector3 relative = firstIsA ? v2 - v1 : v1 - v2;
        // Fresh stays set until BuildEvents, so the count limits this measurement to the first
        // contact point of a new pair.
        if (pair.Fresh && pair.Count == 0)
        {
            // Jitter keeps only the last sub-step's impulse, which misses the blow of a landing; measure that
            // from how much the meeting speed along the normal dropped.
            Vector3 p1 = (b1.Velocity + JVector.Cross(b1.AngularVelocity, ct.RelativePosition1)).ToNumerics();
            Vector3 p2 = (b2.Velocity + JVector.Cross(b2.AngularVelocity, ct.RelativePosition2)).ToNumerics();
            Vector3 after = firstIsA ? p2 - p1 : p1 - p2;
            // For example, a 2 kg body that meets a static floor at 5 m/s and is stopped gives 5 *
            // 2 = 10 newton-seconds.
            float stopped = MathF.Abs(Vector3.Dot(relative - after, normal));
            pair.ImpactImpulse = stopped * ReducedMass(c1, c2);
        }
        // The impulse covers one sub-step, so multiplying by the number of sub-steps estimates
        // that of the whole step.
        pair.AddContact(point, normal, ct.Impulse * substeps, relative);
    }

    /// <summary>
    /// The mass that counts when two bodies meet: 2 kg against 6 kg gives 1 / (1/2 + 1/6) = 1.5 kg.
    /// When neither side can be pushed the result is 0, which avoids dividing by zero.
    /// </summary>
    private static float ReducedMass(Collider a, Collider b)
    {
        float ia = InverseMass(a), ib = InverseMass(b);
        return ia + ib > 0f ? 1f / (ia + ib) : 0f;
    }

    /// <summary>
    /// Static and kinematic colliders count as infinitely heavy, hence an inverse mass of 0.
    /// </summary>
    private static float InverseMass(Collider c) =>
        c.Attached is { IsKinematic: false } rb ? 1f / rb.Mass : 0f;

    /// <summary>
    /// A mover without a rigidbody supplies its own velocity; any other collider without one counts
    /// as still.
    /// </summary>
    private static Vector3 VelocityBeforeStep(Collider c, Vector3 point) =>
        c.Attached != null ? c.Attached.PointVelocityBeforeStep(point) : c is CharacterMover m ? m.Velocity : Vector3.Zero;

    private void CollectTrigger(Collider trigger)
    {
        if (trigger.Physics != _physics) return;
        var owners = _physics.ShapeOwners;
        var candidates = _physics.Tree.Candidates;
        var tree = _physics.Jitter!.DynamicTree;
        foreach (var shape in trigger.Shapes)
        {
            candidates.Clear();
            var box = shape.WorldBoundingBox;
            tree.Query(candidates, box);
            for (int i = 0; i < candidates.Count; i++)
            {
                // Shapes on the trigger's own body are skipped, so a trigger does not report the
                // other parts of its compound body.
                if (candidates[i] is not RigidBodyShape other || other.RigidBody == shape.RigidBody) continue;
                if (!owners.TryGetValue(other.ShapeId, out var oc) || oc == trigger) continue;
                // These cheap checks come before the exact overlap test. The second also stops
                // further shapes, or the other trigger of a trigger pair, from testing a pair
                // already found in this step.
                if (!Reports(trigger, oc) || SeenThisStep(trigger, oc)) continue;
                if (!Overlap(shape, other)) continue;
                bool triggerIsA = trigger.Id < oc.Id;
                // Trigger pairs are always awake, so they raise stay callbacks even while the
                // bodies sleep.
                Touch(triggerIsA ? trigger : oc, triggerIsA ? oc : trigger, trigger: true).Awake = true;
            }
        }
    }

    /// <summary>A trigger reports what moves: at least one side must be a body or a character mover.</summary>
    private bool Reports(Collider trigger, Collider other) =>
        (trigger.Attached != null || other.Attached != null || other is CharacterMover)
        && _physics.LayersCollide(trigger.Object.Layer, other.Object.Layer);

    internal static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        // A shape just taken off its body (a mover resized, a body rebuilt) meets nothing.
        if (ba == null || bb == null) return false;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    /// <summary>
    /// The lower id fills the upper 32 bits, so ids 3 and 7 give the same key in either order. The
    /// casts to uint keep a sign bit from spreading into the other half.
    /// </summary>
    private static ulong Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;

    private bool SeenThisStep(Collider a, Collider b) =>
        _pairs.TryGetValue(Key(a, b), out var p) && p.Stamp == _stamp;

    /// <summary>
    /// Finds or adds the pair and resets it on its first touch in a step, so later contacts of that
    /// step add up. Callers pass the lower id first. The returned reference points into the table
    /// and must not be used after a pair is added or removed.
    /// </summary>
    private ref PairState Touch(Collider a, Collider b, bool trigger)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, Key(a, b), out bool exists);
        if (!exists)
        {
            pair.A = a;
            pair.B = b;
            pair.Trigger = trigger;
            pair.Fresh = true;
            // One behind the current stamp, so that a new pair also goes through the reset below.
            pair.Stamp = _stamp - 1;
            if (trigger) CountMoverPair(a, b, +1);
        }
        if (pair.Stamp != _stamp) pair.Reset(_stamp);
        return ref pair;
    }

    private void BuildEvents()
    {
        _ended.Clear();
        foreach (var (key, _) in _pairs)
        {
            // The loop variable is only a copy; the reference lets Fresh be cleared in the table
            // without disturbing the enumeration.
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            if (pair.Stamp != _stamp)
            {
                // An ended pair was not reset in this step, so its event still holds the contacts
                // of the last step in which it touched.
                _events.Add(new PairEvent(Kind.End, pair));
                _ended.Add(key);
            }
            else if (pair.Fresh)
            {
                pair.Fresh = false;
                _events.Add(new PairEvent(Kind.Begin, pair));
            }
            else if (pair.Awake)
            {
                _events.Add(new PairEvent(Kind.Stay, pair));
            }
        }
        // A pair that touches but sleeps raises no event and stays in the table; only the ended
        // ones are removed here.
        for (int i = 0; i < _ended.Count; i++) Forget(_ended[i], out _);
    }

    /// <summary>
    /// Removes a pair and keeps the movers' trigger counts in line with the table. Returns false if
    /// the pair is already gone.
    /// </summary>
    private bool Forget(ulong key, out PairState pair)
    {
        if (!_pairs.Remove(key, out pair)) return false;
        if (pair.Trigger) CountMoverPair(pair.A, pair.B, -1);
        return true;
    }

    /// <summary>Movers count the triggers they are in, so a move need not look through every pair.</summary>
    private static void CountMoverPair(Collider a, Collider b, int change)
    {
        if (a is CharacterMover ma) ma.TriggerPairs += change;
        if (b is CharacterMover mb) mb.TriggerPairs += change;
    }

    // ---- the character mover's triggers -------------------------------------------------------------

    /// <summary>
    /// After a move: enter the triggers the mover now overlaps, leave those it no longer does, and enter and
    /// leave at once those it passed straight through.
    /// </summary>
    public void UpdateMover(CharacterMover mover, List<Collider> passedThrough)
    {
        _moverTriggers.Clear();
        _physics.MoverSweeps.TriggersTouching(mover, _moverTriggers);
        for (int i = 0; i < _moverTriggers.Count; i++)
        {
            var trigger = _moverTriggers[i];
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, Key(mover, trigger), out bool exists);
            if (exists) continue;
            pair.A = mover.Id < trigger.Id ? mover : trigger;
            pair.B = mover.Id < trigger.Id ? trigger : mover;
            pair.Trigger = true;
            // Fresh stays false because the enter callback is raised here. The next AfterStep then
            // raises stay if the overlap lasts, or exit if it does not, but no second enter.
            pair.Stamp = _stamp;
            pair.Awake = true;
            CountMoverPair(pair.A, pair.B, +1);
            // Delivery comes after every write to the pair, because a callback may change the
            // table and make the reference stale.
            DeliverTriggers(mover, trigger, Kind.Begin);
        }

        _passedTriggers.Clear();
        for (int i = 0; i < passedThrough.Count; i++)
        {
            var trigger = passedThrough[i];
            // A trigger the mover is still in, has already been told about, or has a pair with did
            // not begin and end within this move.
            if (_moverTriggers.Contains(trigger) || _passedTriggers.Contains(trigger) || _pairs.ContainsKey(Key(mover, trigger))) continue;
            if (!_physics.LayersCollide(mover.Object.Layer, trigger.Object.Layer)) continue;
            _passedTriggers.Add(trigger);
            DeliverTriggers(mover, trigger, Kind.Begin);
            DeliverTriggers(mover, trigger, Kind.End);
        }

        // Only when the mover is in more triggers than it touches now has it left one.
        if (mover.TriggerPairs <= _moverTriggers.Count) return;
        _ended.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (!pair.Trigger || (pair.A != mover && pair.B != mover)) continue;
            var trigger = pair.A == mover ? pair.B : pair.A;
            if (!_moverTriggers.Contains(trigger)) _ended.Add(key);
        }
        for (int i = 0; i < _ended.Count; i++)
        {
            // A callback earlier in this loop may already have removed the pair, in which case its
            // exit is not raised again here.
            if (!Forget(_ended[i], out var pair)) continue;
            DeliverTriggers(mover, pair.A == mover ? pair.B : pair.A, Kind.End);
        }
    }

    // ---- delivery -------------------------------------------------------------------------------

    private void Dispatch(in PairEvent e)
    {
        if (e.Pair.Trigger)
        {
            DeliverTriggers(e.Pair.A, e.Pair.B, e.Kind);
            return;
        }
        // Each side gets its own delivery, as normal, velocity and impulse change sign between
        // them.
        DeliverCollision(e.Pair, selfIsA: true, e.Kind);
        DeliverCollision(e.Pair, selfIsA: false, e.Kind);
    }

    private void DeliverTriggers(Collider a, Collider b, Kind kind)
    {
        RaiseTrigger(a, b, kind);
        RaiseTrigger(b, a, kind);
    }

    private void RaiseTrigger(Collider self, Collider other, Kind kind)
    {
        RaiseTrigger(self.Object, other, kind);
        var rb = self.Attached;
        // The body's object is told as well, unless it is the collider's own object, which would
        // get the callback twice.
        if (rb != null && rb.Object != self.Object) RaiseTrigger(rb.Object, other, kind);
    }

    private void DeliverCollision(in PairState pair, bool selfIsA, Kind kind)
    {
        var self = selfIsA ? pair.A : pair.B;
        var other = selfIsA ? pair.B : pair.A;
        float sign = selfIsA ? 1f : -1f;
        int n = Math.Min(pair.Count, 4);
        Span<ContactPoint> points = stackalloc ContactPoint[4];
        for (int i = 0; i < n; i++)
        {
            var c = pair.Contacts[i];
            points[i] = c with { Normal = c.Normal * sign };
        }
        var col = _collision;
        col.Collider = other;
        col.SetContacts(points[..n]);
        // Without contact points there is no average to take, so the other collider's position
        // stands in.
        col.Point = pair.Count > 0 ? pair.PointSum / pair.Count : other.Transform.Position;
        col.Normal = Vectors.NormalizedOrZero(pair.NormalSum) * sign;
        col.RelativeVelocity = pair.RelativeVelocity * sign;
        // On begin the larger of the two impulses counts: with 1 from the solver and 10 from the
        // impact, begin reports 10, while a later stay uses the solver's value alone.
        col.Impulse = col.Normal * MathF.Max(pair.Impulse, kind == Kind.Begin ? pair.ImpactImpulse : 0f);

        RaiseCollision(self.Object, kind);
        var rb = self.Attached;
        if (rb != null && rb.Object != self.Object) RaiseCollision(rb.Object, kind);
    }

    private void RaiseTrigger(SceneObject target, Collider other, Kind kind) => Raise(target, kind, other);

    private void RaiseCollision(SceneObject target, Kind kind) => Raise(target, kind, null);

    /// <summary>Calls a target's trigger callbacks (with the other collider) or, without one, its collision callbacks.</summary>
    private void Raise(SceneObject target, Kind kind, Collider? trigger)
    {
        var list = target.Behaviours;
        // The count is read again on every turn and each behaviour's state just before its call,
        // since a callback may remove or disable behaviours further on.
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                if (trigger != null)
                {
                    if (kind == Kind.Begin) b.OnTriggerEnter(trigger);
                    else if (kind == Kind.Stay) b.OnTriggerStay(trigger);
                    else b.OnTriggerExit(trigger);
                }
                else if (kind == Kind.Begin) b.OnCollisionBegin(_collision);
                else if (kind == Kind.Stay) b.OnCollisionStay(_collision);
                else b.OnCollisionEnd(_collision);
            }
            catch (Exception ex)
            {
                // A fault is reported for the behaviour that threw, and the remaining behaviours
                // still get their callbacks.
                _world.ReportFault(b, trigger != null ? "trigger callback" : "collision callback", ex);
            }
        }
    }
}
