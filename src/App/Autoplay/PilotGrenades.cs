using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Gadgets;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.App.Autoplay;

/// <summary>
/// Hand grenades, where a player would throw one: at a soldier hiding behind cover close to him that no round can
/// reach, or at two or more standing close together, within a throw's reach and never so near that the blast would
/// reach back. It stands, turns the view onto the arc that lands there (the throw goes where the view points, hard
/// while the view is not tipped far down), holds the grenade key through the pull and lets go once the view is on
/// the arc, keeping it there until the grenade has left the hand. Only the grenade key and the look are used.
/// </summary>
public sealed class PilotGrenades
{
    /// <summary>No throw lands or comes to rest nearer than this (flat metres): well outside the third of the blast that hurts.</summary>
    public float SafeDistance = 9f;
    /// <summary>The farthest aim point it throws at.</summary>
    public float MaxRange = 30f;
    /// <summary>Seconds a target must stay out of reach behind its cover before a grenade goes over it.</summary>
    public float HiddenSeconds = 0.6f;
    /// <summary>The cover hiding a target stands within this of it; farther off, it is a wall between, not cover to lob over.</summary>
    public float CoverReach = 3.5f;
    /// <summary>Soldiers this near each other (flat metres) are one group for a blast.</summary>
    public float GroupRadius = 3.5f;
    /// <summary>Seconds between throws.</summary>
    public float Pause = 6f;
    /// <summary>Degrees off the arc still good enough to let go.</summary>
    public float Tolerance = 1.2f;
    /// <summary>The throw is called off after this long (the pull stalled, the view never settled).</summary>
    public float GiveUpSeconds = 4f;

    private const float Gravity = 9.81f;
    /// <summary>What an arc must clear: the world, vehicles and panes (soldiers it may meet).</summary>
    private static readonly int ArcMask = LayerMask.Of(Layers.Default, Layers.Vehicle, Layers.Glass);

    private enum Step { Idle, Pulling, Letting }

    private Step _step;
    private float _stepClock, _nextThrow, _nextScan;
    private Vector3 _aimDirection;
    private int _thrownBefore;
    private IHealth? _hiddenFor;
    private float _hiddenSince;
    private ScriptExplosives? _thrower;
    private bool _keyWasDown;

    /// <summary>Grenades it has let go of.</summary>
    public int Throws { get; private set; }
    /// <summary>Where the last throw was meant to go off.</summary>
    public Vector3 LastLanding { get; private set; }
    /// <summary>The direction the last throw was meant to leave along.</summary>
    public Vector3 LastDirection => _aimDirection;
    /// <summary>Why the last throw looked at was not made (for the log and tests).</summary>
    public string Refused { get; private set; } = "";
    /// <summary>True while a throw has the hands.</summary>
    public bool Busy => _step != Step.Idle;

    public void Reset()
    {
        _step = Step.Idle;
        _nextThrow = _nextScan = 0f;
        _hiddenFor = null;
        _thrower = null;
        Throws = 0;
    }

    /// <summary>One frame: false leaves the hands to the fight; true means a throw has them (the view and the key set).</summary>
    public bool Update(World world, LevelView view, PilotBrain b)
    {
        if (_thrower is not { Object.IsDestroyed: false }) _thrower = ScriptExplosives.Find(world);
        var thrower = _thrower;
        if (thrower == null || view.Eye == null || view.Player == null) return false;
        float now = b.Now;
        switch (_step)
        {
            case Step.Idle:
                if (now < _nextThrow || now < _nextScan || !Carried(thrower) || !view.Player.grounded) return false;
                _nextScan = now + 0.2f;
                if (!Choose(world, view, b, thrower, out _aimDirection)) return false;
                _step = Step.Pulling;
                _stepClock = now;
                _thrownBefore = thrower.Thrown;
                break;
            case Step.Pulling:
                if (now - _stepClock > GiveUpSeconds && !thrower.pull) { Finish(now); return false; }
                break;
            case Step.Letting:
                // The grenade leaves the hand a little after the key comes up: the view holds until then.
                if (thrower.Thrown != _thrownBefore || now - _stepClock > GiveUpSeconds)
                {
                    if (thrower.Thrown != _thrownBefore)
                    {
                        Throws++;
                        world.Log.Info($"autoplay: grenade {Throws} thrown at {now:0.0}s toward {LastLanding.X:0.0} {LastLanding.Z:0.0}");
                    }
                    Finish(now);
                    return false;
                }
                break;
        }
        var eye = view.Eye.Position;
        b.Look.AimAt(eye + _aimDirection * 50f);
        b.Trigger.Drive(view.Gun, false, b.Hands, b.FrameTime);
        bool key = false;
        if (_step == Step.Pulling)
        {
            bool ready = thrower.readyToThrow && b.Look.Error < Tolerance;
            // The pull starts on the key going down: one that did not take (the sights still coming down) is let go and pressed again.
            bool started = thrower.pull || thrower.readyToThrow;
            key = !ready && (started || !_keyWasDown);
            if (ready)
            {
                _step = Step.Letting;
                _stepClock = now;
            }
        }
        b.Hands.Grenade = key;
        _keyWasDown = key;
        return true;
    }

    private void Finish(float now)
    {
        _step = Step.Idle;
        _keyWasDown = false;
        _nextThrow = now + Pause;
        _hiddenFor = null;
    }

    private static bool Carried(ScriptExplosives t) =>
        t.explType == Exposives.GRENADES && t.grenadeCount > 0 && t.CanPull && !t.throwing;

    /// <summary>A target worth a grenade now and the direction to throw along, or false.</summary>
    private bool Choose(World world, LevelView view, PilotBrain b, ScriptExplosives thrower, out Vector3 direction)
    {
        direction = default;
        var eye = view.Eye!.Position;
        var feet = view.Feet;
        var spawn = thrower.spawnPos;
        var local = spawn != null && spawn.Parent != null ? spawn.LocalPosition : Vector3.Zero;
        var camera = spawn?.Parent?.Position ?? eye;
        var body = thrower.grenade?.GetBehaviour<Rigidbody>();
        var t = new Throw(camera, spawn != null ? spawn.Position - camera : Vector3.Zero, LaunchSpeed(thrower, world), FuseOf(thrower),
            body?.Drag ?? 0f, world.Clock.FixedDeltaTime, local);
        // A group in the open: among them.
        if (Group(world, b.Enemies, eye, feet, out var middle)) return Aim(world, t, feet, middle, out direction);
        // The one it fights, hidden behind cover close to him for a while: over the cover onto him.
        var target = b.Fight.Target;
        if (target == null || !EnemyWatch.IsAlive(target)) { Refused = "no target"; return false; }
        if (!HiddenBehindCover(world, b.Enemies, eye, target, b.Now)) { Refused = "not in cover"; return false; }
        return Aim(world, t, feet, EnemyWatch.FeetOf(target), out direction);
    }

    /// <summary>The grenade's fuse, less the moment between its leaving the hand and the fuse starting to count.</summary>
    private static float FuseOf(ScriptExplosives t) => (t.grenade?.GetBehaviour<GrenadeNew>()?.explodeAfter ?? 3.5f) - 0.05f;

    /// <summary>The speed of a hard throw: the thrower's force over one physics step on the grenade's mass.</summary>
    public static float LaunchSpeed(ScriptExplosives t, World world)
    {
        float mass = t.grenade?.GetBehaviour<Rigidbody>()?.Mass ?? 1f;
        return 30f * t.maxThrowForce * world.Clock.FixedDeltaTime / MathF.Max(0.01f, mass);
    }

    /// <summary>
    /// Two or more living soldiers within <see cref="GroupRadius"/> of one another, one of them in sight, in range
    /// and outside the blast's reach of the pilot: their middle.
    /// </summary>
    private bool Group(World world, EnemyWatch enemies, Vector3 eye, Vector3 feet, out Vector3 middle)
    {
        middle = default;
        var all = enemies.All;
        float best = float.PositiveInfinity;
        for (int i = 0; i < all.Count; i++)
        {
            var e = all[i];
            if (!EnemyWatch.IsAlive(e)) continue;
            var p = EnemyWatch.FeetOf(e);
            float d = PilotRoute.Flat(p - feet).Length();
            if (d < SafeDistance || d > MaxRange || d >= best) continue;
            Vector3 sum = p;
            int n = 1;
            for (int j = 0; j < all.Count; j++)
            {
                if (j == i || !EnemyWatch.IsAlive(all[j])) continue;
                var q = EnemyWatch.FeetOf(all[j]);
                if (PilotRoute.Flat(q - p).Length() < GroupRadius && MathF.Abs(q.Y - p.Y) < 2f) { sum += q; n++; }
            }
            if (n < 2 || !enemies.CanSee(world, eye, e)) continue;
            best = d;
            middle = sum / n;
        }
        return best < float.PositiveInfinity;
    }

    /// <summary>Out of reach of any round (chest and head hidden) behind something standing close to it, for a while.</summary>
    private bool HiddenBehindCover(World world, EnemyWatch enemies, Vector3 eye, IHealth target, float now)
    {
        var chest = enemies.ChestOf(target);
        bool hidden = !enemies.CanSee(world, eye, target) && !(enemies.HeadOf(target, out var head) && EnemyWatch.Reaches(world, eye, head, target));
        bool cover = hidden && world.Physics.Linecast(eye, chest, out var hit, EnemyWatch.CoverMask)
                     && Vector3.Distance(hit.Point, chest) < CoverReach;
        if (!cover)
        {
            _hiddenFor = null;
            return false;
        }
        if (!ReferenceEquals(_hiddenFor, target))
        {
            _hiddenFor = target;
            _hiddenSince = now;
        }
        return now - _hiddenSince >= HiddenSeconds;
    }

    /// <summary>Where a throw ends (comes to rest, or bursts in the air when the fuse is shorter than the flight) must lie this near the aim.</summary>
    public float Near = 2.5f;
    /// <summary>A landing grenade rolls on about this share of its speed along the ground (metres per m/s).</summary>
    public float RollPerSpeed = 0.2f;

    /// <summary>Landing beyond the aim point by these (metres): short of it to roll in, on it, or past it for a steeper fall.</summary>
    private static readonly float[] Offsets = [-3f, -1.5f, 0f, 1.5f];

    /// <summary>
    /// The throwing direction whose grenade ends nearest <paramref name="at"/>: low and high arcs landing short of,
    /// on or past it are tried (each flown once, then aimed again for how far the air held it back); one that ends
    /// or lands within <see cref="SafeDistance"/> of the pilot, meets something on the way, or ends farther than
    /// <see cref="Near"/> from the aim is not taken.
    /// </summary>
    private bool Aim(World world, in Throw t, Vector3 feet, Vector3 at, out Vector3 direction)
    {
        direction = default;
        var flatTo = PilotRoute.Flat(at - t.Eye);
        float flatLength = flatTo.Length();
        if (flatLength < 1f) { Refused = "too near"; return false; }
        var heading = flatTo / flatLength;
        float best = Near;
        Refused = "no arc ends near it";
        foreach (float past in Offsets)
            for (int arc = 0; arc < 2; arc++)
            {
                var landing = at + heading * past;
                if (!Solve(t, landing, arc, out var dir)) continue;
                if (!Flight(world, t, dir, landing, out var end, out var down)) { Refused = "the arc is blocked"; continue; }
                // The air holds it back: aim as much farther and fly it again.
                float shortBy = Vector3.Dot(PilotRoute.Flat(landing - down), PilotRoute.Flat(heading));
                if (MathF.Abs(shortBy) > 0.3f)
                {
                    if (!Solve(t, landing + heading * shortBy, arc, out dir)) continue;
                    if (!Flight(world, t, dir, landing, out end, out down)) { Refused = "the arc is blocked"; continue; }
                }
                if (PilotRoute.Flat(end - feet).Length() < SafeDistance || PilotRoute.Flat(down - feet).Length() < SafeDistance) { Refused = "too near"; continue; }
                float miss = PilotRoute.Flat(end - at).Length();
                if (miss >= best || MathF.Abs(end.Y - at.Y) > 3f) continue;
                best = miss;
                direction = dir;
                LastLanding = end;
            }
        if (best >= Near) return false;
        Refused = "";
        return true;
    }

    /// <summary>The direction of the low (<paramref name="arc"/> 0) or high (1) arc in a vacuum from the hand onto <paramref name="landing"/>.</summary>
    private bool Solve(in Throw t, Vector3 landing, int arc, out Vector3 direction)
    {
        direction = default;
        var hand = t.Eye + t.HandOffset;
        var flat = PilotRoute.Flat(landing - hand);
        float d = flat.Length();
        if (d < 1f) return false;
        if (d > MaxRange + 6f) { Refused = "out of range"; return false; }
        float h = landing.Y - hand.Y;
        float v2 = t.Speed * t.Speed;
        float root = v2 * v2 - Gravity * (Gravity * d * d + 2f * h * v2);
        if (root < 0f) { Refused = "beyond a throw"; return false; }
        float angle = MathF.Atan((v2 + (arc == 0 ? -1f : 1f) * MathF.Sqrt(root)) / (Gravity * d));
        // Tipped this far down the throw would be a gentle one, which this arc is not.
        if (MathF.Sin(angle) <= -0.6f) return false;
        direction = flat / d * MathF.Cos(angle) + new Vector3(0f, MathF.Sin(angle), 0f);
        return true;
    }

    /// <summary>How far clear of everything the flight must pass (it must not come down on the cover's top).</summary>
    public const float Clearance = 0.25f;

    /// <summary>What a throw is flown with: the eye, where the hand is from it, the speed, the fuse, the air's drag and the physics step.</summary>
    private readonly record struct Throw(Vector3 Eye, Vector3 HandOffset, float Speed, float Fuse, float Drag, float Step, Vector3 SpawnLocal);

    /// <summary>
    /// Flies the grenade as the physics will, step by step with gravity and drag, from where the hand is when the
    /// view points along <paramref name="direction"/>: false when it meets something (with <see cref="Clearance"/>
    /// about it) other than the ground near <paramref name="landing"/>. <paramref name="down"/> is where it comes
    /// down; <paramref name="end"/> where it goes off: in the air when the fuse runs out first, else where it rolls to.
    /// </summary>
    private bool Flight(World world, in Throw t, Vector3 direction, Vector3 landing, out Vector3 end, out Vector3 down)
    {
        const int castEvery = 4;
        var p = t.Eye + Vector3.Transform(t.SpawnLocal, Rotation.LookRotation(direction, Vector3.UnitY));
        var v = direction * t.Speed;
        float keep = 1f - t.Drag * t.Step / (1f + t.Drag * t.Step);
        Vector3 last = p;
        end = down = p;
        int steps = (int)(t.Fuse / t.Step);
        for (int i = 1; i <= steps; i++)
        {
            v.Y -= Gravity * t.Step;
            v *= keep;
            p += v * t.Step;
            if (i % castEvery != 0 && i != steps) continue;
            var chord = p - last;
            float length = chord.Length();
            if (length > 1e-4f && world.Physics.SphereCast(last, Clearance, chord / length, out var hit, length, ArcMask))
            {
                // The ground it comes down to is no obstacle; anything else on the way (a wall's top too) is.
                if (!(hit.Normal.Y > 0.7f && hit.Point.Y < landing.Y + 0.5f)) return false;
                down = hit.Point;
                float along = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
                var heading = along > 0.01f ? new Vector3(v.X, 0f, v.Z) / along : Vector3.Zero;
                end = down + heading * (along * RollPerSpeed);
                return true;
            }
            last = p;
        }
        // Still in the air when the fuse ends: it bursts there.
        end = down = p;
        return true;
    }
}
