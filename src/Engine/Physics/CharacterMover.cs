using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Dropzone.Engine;

/// <summary>
/// A kinematic, always upright capsule that walks where it is told. <see cref="Move"/> sweeps the capsule over
/// the whole motion (so nothing is ever skipped, at any speed) and slides along what it meets: it climbs steps
/// up to <see cref="StepOffset"/>, walks up slopes up to <see cref="SlopeLimit"/>, is held back by steeper ones
/// and slides down them, and keeps <see cref="SkinWidth"/> of air between itself and everything it touches.
/// Other bodies collide with its capsule; it pushes nothing by itself — its behaviours get
/// <see cref="Behaviour.OnMoverHit"/> for what it touched and may push loose bodies from there.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const int MaxSlides = 4;
    private const float ProbeReach = 0.05f;

    /// <summary>Longest single move taken, in metres; anything longer is a broken value, not a motion.</summary>
    public const float MaxMove = 1e5f;

    private enum Pass { Side, Down }

    private float _height = 2f;
    private float _radius = 0.5f;
    private Vector3 _center;
    private float _slopeLimit = 45f;

    // Room for a move's hits up front: a crowded step does not grow them.
    private List<MoverHit> _hits = new(16);
    private List<MoverHit> _spareHits = new(16);
    private readonly List<Collider> _passedTriggers = new();

    /// <summary>Capsules made for its own body, with their sizes: a stance taken again gets its capsule back.</summary>
    [NotCopied] private readonly RigidBodyShape?[] _madeShapes = new RigidBodyShape?[4];
    [NotCopied] private readonly (float R, float Half, Vector3 Offset)[] _madeSizes = new (float, float, Vector3)[4];
    [NotCopied] private int _nextMade;

    /// <summary>How many triggers the mover is in (kept by the contact tracker).</summary>
    [NotCopied] internal int TriggerPairs;

    // Capsule of the move in progress, in world units.
    private float _r, _half;
    private Vector3 _offset;
    private bool _groundWalkable;
    private float _groundHeight;

    /// <summary>Steepest slope, in degrees, the mover walks up.</summary>
    public float SlopeLimit { get => _slopeLimit; set => _slopeLimit = Mathx.Clamp(value, 0f, 90f); }

    /// <summary>Highest ledge the mover steps onto while walking on the ground.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Moves shorter than this are ignored (the flags of the last move stay).</summary>
    public float MinMoveDistance { get; set; } = 0.001f;

    /// <summary>Layers the mover collides with; the layer matrix applies too.</summary>
    public int CollisionMask { get; set; } = LayerMask.All;

    /// <summary>Total height of the capsule, caps included.</summary>
    public float Height { get => _height; set { value = MathF.Max(0.01f, value); if (_height != value) { _height = value; ShapeChanged(); } } }

    public float Radius { get => _radius; set { value = MathF.Max(0.01f, value); if (_radius != value) { _radius = value; ShapeChanged(); } } }

    /// <summary>Centre of the capsule relative to the object's position (not turned with the object).</summary>
    public Vector3 Center { get => _center; set { if (_center != value) { _center = value; ShapeChanged(); } } }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>True when the last move touched something below.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>
    /// Below this up-component a surface is a wall, not ground (about 84°): brushing a wall on the way down
    /// must not count as standing, however the contact rounds.
    /// </summary>
    private const float GroundNormalMinY = 0.1f;

    /// <summary>A sweep that hits this close to its start began in contact.</summary>
    private const float StartContact = 1e-5f;

    /// <summary>Normal of the ground touched by the last move.</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>Actual displacement of the last move divided by the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool IgnoresRotation => true;

    internal override void BuildShapes(List<ShapePart> parts, in ShapePlacement placement, bool onDynamicBody)
    {
        Measure(placement.Scale, out float r, out float half, out Vector3 offset);
        parts.Add(new ShapePart(new CapsuleShape(r, 2f * half), placement.Position + offset, Quaternion.Identity));
    }

    /// <summary>The capsule of its own body, finished (placed at its centre), reused when its size comes again.</summary>
    internal void BuildOwnShape(List<ShapePart> parts, Vector3 lossyScale)
    {
        Measure(lossyScale, out float r, out float half, out Vector3 offset);
        parts.Add(new ShapePart(OwnCapsule(r, half, offset), Vector3.Zero, Quaternion.Identity, Baked: true));
    }

    /// <summary>The finished capsule of its own body at this size: one made before and free again, or a new one.</summary>
    private RigidBodyShape OwnCapsule(float r, float half, Vector3 offset)
    {
        var size = (r, half, offset);
        for (int i = 0; i < _madeShapes.Length; i++)
            if (_madeShapes[i] is { RigidBody: null } free && _madeSizes[i] == size) return free;
        var capsule = new CapsuleShape(r, 2f * half);
        RigidBodyShape shape = offset.LengthSquared() > 1e-14f
            ? new TransformedShape(capsule, offset.ToJitter(), Jitter2.LinearMath.JMatrix.Identity)
            : capsule;
        // The oldest free slot is taken over; one still in a body is never handed out again.
        int slot = _nextMade;
        _nextMade = (_nextMade + 1) % _madeShapes.Length;
        _madeShapes[slot] = shape;
        _madeSizes[slot] = size;
        return shape;
    }

    /// <summary>True when a capsule of this height and centre fits where the mover stands (for standing up).</summary>
    public bool CanResize(float height, Vector3 center)
    {
        var physics = Physics;
        if (physics == null) return true;
        physics.Sync();
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        float r = _radius * MathF.Max(scale.X, scale.Z);
        float half = MathF.Max(0f, height * scale.Y * 0.5f - r);
        // A hair smaller than the capsule, so resting on the floor or brushing a wall does not count.
        float shrink = MathF.Min(SkinWidth * 0.5f, r * 0.5f);
        return physics.MoverSweeps.Fits(this, Transform.Position + center * scale, r - shrink, half);
    }

    /// <summary>Moves by <paramref name="motion"/>, sliding along what is in the way; returns where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var physics = Physics;
        if (physics == null) return CollisionFlags.None;
        physics.Sync();
        // A motion whose length overflows is as meaningless as a NaN: neither may reach the sweeps.
        float lengthSquared = motion.LengthSquared();
        bool refused = !(lengthSquared < MaxMove * MaxMove);
        if (refused || lengthSquared < MinMoveDistance * MinMoveDistance)
        {
            if (refused) PhysicsGuard.Refused(this, ref RefusalLogged, "move");
            Velocity = Vector3.Zero;
            return CollisionFlags;
        }

        Measure(Transform.LossyScale, out _r, out _half, out _offset);
        Vector3 start = Transform.Position;
        if (!PhysicsGuard.IsFinite(start) || !float.IsFinite(_r + _half) || !PhysicsGuard.IsFinite(_offset))
        {
            // Placed (or shaped) at no real place: stay where the body last was.
            PhysicsGuard.Refused(this, ref RefusalLogged, "placement");
            if (Body != null) Transform.Position = Body.Position.ToNumerics();
            TransformVersion = PhysicsWorld.Snapshot(Transform);
            Velocity = Vector3.Zero;
            return CollisionFlags;
        }
        Vector3 pos = start;
        _hits.Clear();
        _passedTriggers.Clear();
        // Overlaps (something moved into the mover, or it grew) are found by the sweeps and resolved there.
        Vector3 settled = pos;

        bool wasGrounded = IsGrounded;
        bool stepping = wasGrounded && StepOffset > 0f && motion.Y <= 1e-4f && (motion.X != 0f || motion.Z != 0f);
        float foot = settled.Y + _offset.Y - _half - _r;
        var flags = RunPasses(ref pos, motion, stepping ? StepOffset : 0f, wasGrounded, out bool steepGround, out float lifted);
        bool tooHigh = _groundHeight > foot + StepOffset + SkinWidth;
        if (stepping && (steepGround || tooHigh) && pos.Y > settled.Y + 1e-3f)
        {
            // The step carried us onto ground too steep to stand on, or onto the edge of a ledge higher than a
            // step: walk into it instead.
            pos = settled;
            _hits.Clear();
            flags = RunPasses(ref pos, motion, 0f, wasGrounded, out _, out _);
        }
        else if (lifted > 0f)
        {
            // The lifted capsule may catch on a lintel or a beam the unlifted one passes under: unless the lift
            // got us further, walk on without it.
            var wish = new Vector3(motion.X, 0f, motion.Z);
            float wishLength = wish.Length();
            float liftedProgress = Vector3.Dot(pos - settled, wish) / wishLength;
            if (liftedProgress < wishLength - 1e-4f)
            {
                Vector3 liftedPos = pos;
                var liftedFlags = flags;
                Vector3 liftedNormal = GroundNormal;
                (_hits, _spareHits) = (_spareHits, _hits);
                _hits.Clear();
                pos = settled;
                flags = RunPasses(ref pos, motion, 0f, wasGrounded, out _, out _);
                // Ending up on ground too steep to stand on, the lift only creeps up the slope.
                if (!steepGround && liftedProgress > Vector3.Dot(pos - settled, wish) / wishLength + 1e-4f)
                {
                    pos = liftedPos;
                    flags = liftedFlags;
                    GroundNormal = liftedNormal;
                    (_hits, _spareHits) = (_spareHits, _hits);
                }
            }
        }

        if (!PhysicsGuard.IsFinite(pos))
        {
            PhysicsGuard.Refused(this, ref RefusalLogged, "move");
            pos = start;
        }
        CollisionFlags = flags;
        if (!IsGrounded) GroundNormal = Vector3.UnitY;
        Transform.Position = pos;
        physics.PlaceMoverBody(this);
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        RaiseHits();
        physics.Contacts.UpdateMover(this, _passedTriggers);
        return flags;
    }

    private void Measure(Vector3 lossyScale, out float r, out float half, out Vector3 offset)
    {
        Vector3 s = Vector3.Abs(lossyScale);
        r = _radius * MathF.Max(s.X, s.Z);
        half = MathF.Max(0f, _height * s.Y * 0.5f - r);
        offset = _center * s;
    }

    /// <summary>Up (jump and step lift), along, then down (landing, undoing the lift, keeping to the ground).</summary>
    private CollisionFlags RunPasses(ref Vector3 pos, Vector3 motion, float stepOffset, bool wasGrounded, out bool steepGround, out float lifted)
    {
        var flags = CollisionFlags.None;
        _groundWalkable = true;
        _groundHeight = float.NegativeInfinity;
        bool touchedGround = false;
        float up = MathF.Max(motion.Y, 0f);
        float down = MathF.Max(-motion.Y, 0f);

        lifted = 0f;
        if (up + stepOffset > 0f)
        {
            bool blocked = Sweep(ref pos, Vector3.UnitY, up + stepOffset, out var hit, out float moved);
            if (blocked && moved < up - 1e-5f)
            {
                flags |= CollisionFlags.Above;
                AddHit(hit, Vector3.UnitY, moved);
            }
            lifted = MathF.Max(0f, moved - up);
        }

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        if (horizontal.LengthSquared() > 1e-12f) flags |= Slide(ref pos, horizontal, Pass.Side, ref touchedGround);

        // Keep to the ground when walking down steps and slopes, but never pull a jump down.
        float snap = wasGrounded && motion.Y <= 0f ? StepOffset + SkinWidth : 0f;
        flags |= Descend(ref pos, down + lifted, snap, ref touchedGround);
        steepGround = touchedGround && !_groundWalkable;
        return flags;
    }

    private CollisionFlags Descend(ref Vector3 pos, float distance, float snap, ref bool touchedGround)
    {
        if (distance + snap <= 0f) return CollisionFlags.None;
        Vector3 down = -Vector3.UnitY;
        Vector3 probe = pos;
        if (!Sweep(ref probe, down, distance + snap, out var hit, out float moved))
        {
            pos += down * distance;
            return CollisionFlags.None;
        }
        if (moved > distance)
        {
            // Ground only within the snap reach: stick to it if it can be stood on, else just fall.
            if (hit.Normal.Y > 0f && GroundWalkable(hit, probe))
            {
                pos = probe;
                Ground(hit, walkable: true, ref touchedGround);
                AddHit(hit, down, moved);
                return CollisionFlags.Below;
            }
            pos += down * distance;
            return CollisionFlags.None;
        }

        pos = probe;
        AddHit(hit, down, moved);
        if (hit.Normal.Y <= GroundNormalMinY) return CollisionFlags.Sides;
        bool walkable = GroundWalkable(hit, pos);
        Ground(hit, walkable, ref touchedGround);
        if (walkable) return CollisionFlags.Below;
        // Too steep to stand on: slide down it for the rest of the fall.
        Vector3 rest = down * (distance - moved);
        rest -= hit.Normal * Vector3.Dot(rest, hit.Normal);
        return CollisionFlags.Below | Slide(ref pos, rest, Pass.Down, ref touchedGround);
    }

    /// <summary>Collide and slide: move, and on a hit carry on along the surface, up to a few times.</summary>
    private CollisionFlags Slide(ref Vector3 pos, Vector3 motion, Pass pass, ref bool touchedGround)
    {
        var flags = CollisionFlags.None;
        Vector3 remaining = motion;
        Vector3 previous = Vector3.Zero;
        float travelled = 0f;
        for (int i = 0; i < MaxSlides; i++)
        {
            float distance = remaining.Length();
            if (distance < 1e-6f) break;
            Vector3 dir = remaining / distance;
            if (!Sweep(ref pos, dir, distance, out var hit, out float moved)) break;
            travelled += moved;
            Vector3 n = hit.Normal;
            AddHit(hit, dir, travelled);

            bool walkable;
            if (pass == Pass.Side)
            {
                // Only the surface itself counts here: the edge of a ledge is not a slope to walk up.
                walkable = n.Y >= WalkableCos;
                flags |= walkable ? CollisionFlags.Below : n.Y < -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;
            }
            else
            {
                walkable = n.Y > 0f && GroundWalkable(hit, pos);
                flags |= n.Y > GroundNormalMinY ? CollisionFlags.Below : CollisionFlags.Sides;
                if (n.Y > GroundNormalMinY) Ground(hit, walkable, ref touchedGround);
                if (walkable) break;
            }
            if (walkable && pass == Pass.Side) Ground(hit, true, ref touchedGround);

            remaining = dir * (distance - moved);
            Vector3 plane = n;
            if (pass == Pass.Side && !walkable)
            {
                // Walls and too-steep slopes act as upright walls: slide along them, never up them.
                var flat = new Vector3(n.X, 0f, n.Z);
                if (flat.LengthSquared() > 1e-8f) plane = Vector3.Normalize(flat);
            }
            float into = Vector3.Dot(remaining, plane);
            if (into < 0f) remaining -= plane * into;
            if (previous != Vector3.Zero && Vector3.Dot(remaining, previous) < 0f)
            {
                // In a corner between two surfaces: follow the crease.
                Vector3 crease = Vector3.Cross(previous, plane);
                remaining = crease.LengthSquared() > 1e-10f ? Vector3.Normalize(crease) * Vector3.Dot(remaining, Vector3.Normalize(crease)) : Vector3.Zero;
            }
            if (Vector3.Dot(remaining, motion) <= 0f) break; // never turn back against the wish
            previous = plane;
        }
        return flags;
    }

    /// <summary>
    /// Sweeps the capsule from <paramref name="pos"/> along <paramref name="dir"/>, stopping a skin short of
    /// the first solid collider (a surface within a skin past the end counts as touched).
    /// </summary>
    private bool Sweep(ref Vector3 pos, Vector3 dir, float distance, out RaycastHit hit, out float moved)
    {
        var sweeps = Physics!.MoverSweeps;
        for (int attempt = 0; ; attempt++)
        {
            Vector3 center = pos + _offset;
            if (!sweeps.Sweep(this, center, _r, _half, dir, distance + SkinWidth, out hit))
            {
                moved = distance;
                Travel(ref pos, center, dir, moved);
                return false;
            }
            if (hit.Distance <= StartContact)
            {
                // Starting inside or touching something (it moved into us, or we grew): step out and try again.
                if (attempt == 0 && Depenetrate(ref pos)) continue;
                // Still stuck: the contact's normal means nothing here, so it must not pass for ground.
                hit.Normal = Vector3.Zero;
                hit.Point = center;
                moved = 0f;
                return true;
            }
            moved = Mathx.Clamp(hit.Distance - SkinWidth, 0f, distance);
            Travel(ref pos, center, dir, moved);
            return true;
        }
    }

    private void Travel(ref Vector3 pos, Vector3 center, Vector3 dir, float distance)
    {
        if (distance <= 0f) return;
        pos += dir * distance;
        if (Physics!.TriggerCount > 0)
            Physics.MoverSweeps.TriggersAlong(this, center, _r, _half, dir, distance, _passedTriggers);
    }

    /// <summary>Pushes the capsule out of what it overlaps, to a skin's distance; true if it moved.</summary>
    private bool Depenetrate(ref Vector3 pos)
    {
        Span<(Vector3 Push, float Depth)> found = stackalloc (Vector3, float)[8];
        bool movedAny = false;
        for (int iteration = 0; iteration < 4; iteration++)
        {
            int n = Physics!.MoverSweeps.Penetrations(this, pos + _offset, _r, _half, SkinWidth, found);
            int deepest = -1;
            for (int i = 0; i < n; i++)
                if (deepest < 0 || found[i].Depth > found[deepest].Depth) deepest = i;
            if (deepest < 0 || found[deepest].Push == Vector3.Zero) break;
            pos += found[deepest].Push * (found[deepest].Depth + SkinWidth);
            movedAny = true;
        }
        return movedAny;
    }

    private float WalkableCos => MathF.Cos((_slopeLimit + 0.01f) * Mathx.Deg2Rad);

    /// <summary>
    /// Ground is walkable when its normal is within the slope limit, or when the mover rests on the edge of a
    /// walkable face (a step's nose): probed just beside the contact, on either side.
    /// </summary>
    private bool GroundWalkable(in RaycastHit hit, Vector3 pos)
    {
        float cos = WalkableCos;
        if (hit.Normal.Y >= cos) return true;
        Vector3 toAxis = new(pos.X + _offset.X - hit.Point.X, 0f, pos.Z + _offset.Z - hit.Point.Z);
        if (toAxis.LengthSquared() < 1e-8f) return false;
        toAxis = Vector3.Normalize(toAxis);
        var sweeps = Physics!.MoverSweeps;
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 origin = hit.Point + toAxis * (side * 0.02f) + Vector3.UnitY * ProbeReach;
            if (sweeps.Raycast(this, origin, -Vector3.UnitY, 2f * ProbeReach, out var probe) && probe.Normal.Y >= cos)
                return true;
        }
        return false;
    }

    private void Ground(in RaycastHit hit, bool walkable, ref bool touchedGround)
    {
        touchedGround = true;
        _groundWalkable = walkable;
        _groundHeight = hit.Point.Y;
        GroundNormal = hit.Normal;
    }

    private void AddHit(in RaycastHit hit, Vector3 direction, float travelled)
    {
        if (hit.Collider == null) return;
        foreach (var h in _hits)
            if (h.Collider == hit.Collider) return;
        _hits.Add(new MoverHit(hit.Collider, hit.Point, hit.Normal, direction, travelled));
    }

    private void RaiseHits()
    {
        var list = Object.Behaviours;
        int count = _hits.Count;
        for (int h = 0; h < count && h < _hits.Count; h++)
        {
            var hit = _hits[h];
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (!b.IsActiveAndEnabled) continue;
                try { b.OnMoverHit(hit); }
                catch (Exception e) { World.ReportFault(b, "mover hit callback", e); }
            }
        }
    }
}
