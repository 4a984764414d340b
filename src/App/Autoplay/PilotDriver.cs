using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Vehicles;

namespace Dropzone.App.Autoplay;

/// <summary>
/// Drives the car along a way of flat points (x, z) with the pedals and the steering arrows alone: it chases a
/// point ahead on the way, steering toward the wheel angle that reaches it, slows for the bends it sees coming
/// and for the end, moves over to a free lane round what stands on the way (a wreck, a wall, a soldier), backs
/// away when it runs into something, and gives up when it stays stuck. Reads the car; writes only <see cref="PilotHands"/>.
/// </summary>
public sealed class PilotDriver
{
    /// <summary>Metres a second: on a straight, through the sharpest bend, and the braking it plans with.</summary>
    public float TopSpeed = 24f, CornerSpeed = 6f, Braking = 3.5f;
    /// <summary>Seconds without headway before backing off, and how long it backs.</summary>
    public float StuckSeconds = 1.5f, ReverseSeconds = 1.6f;
    /// <summary>Times it may back off without getting on before it gives up.</summary>
    public int MaxReversals = 5;
    /// <summary>Metres of the way ahead it looks at for bends.</summary>
    public float Preview = 60f;
    /// <summary>What the bumper's feelers hit: the solid world, vehicles, enemies; not the ground's gentle slopes.</summary>
    public static readonly int FeelerMask = Layers.DefaultMask & ~LayerMask.Of(Layers.Ragdoll, Layers.Projectile);

    private readonly List<Vector2> _way = new();
    private readonly List<float> _along = new();
    private int _segment;
    private float _stuckClock, _reverseLeft, _reverseSteer, _clock, _timeLimit;
    private int _reversals;
    private Vector2 _lastGood;

    public DriveState State { get; private set; } = DriveState.Arrived;
    /// <summary>Metres left along the way.</summary>
    public float Remaining { get; private set; }
    public int Reversals { get; private set; }
    public float TopSpeedReached { get; private set; }
    /// <summary>The wheel position it wanted last frame, -1 (left) to 1.</summary>
    public float WantedSteering { get; private set; }

    public IReadOnlyList<Vector2> Way => _way;

    public void Start(IReadOnlyList<Vector2> way, Vector2 from)
    {
        _way.Clear();
        _along.Clear();
        for (int i = 0; i < way.Count; i++)
        {
            _along.Add(i == 0 ? 0f : _along[i - 1] + Vector2.Distance(way[i - 1], way[i]));
            _way.Add(way[i]);
        }
        _segment = 0;
        _lane = 0f;
        _stuckClock = _reverseLeft = _clock = 0f;
        _reversals = 0;
        Reversals = 0;
        TopSpeedReached = 0f;
        _lastGood = from;
        // Twice the time a calm drive takes, and a minute more.
        _timeLimit = (_way.Count > 0 ? _along[^1] : 0f) / 5f + 60f;
        State = _way.Count >= 2 ? DriveState.Driving : DriveState.Arrived;
    }

    /// <summary>One frame at the wheel of <paramref name="car"/>.</summary>
    public void Drive(World world, CarController car, EnemyWatch enemies, PilotHands hands, float dt)
    {
        if (State is DriveState.Arrived or DriveState.GaveUp) { Hold(hands); return; }
        _clock += dt;
        var t = car.Transform;
        var pos = new Vector2(t.Position.X, t.Position.Z);
        var forward3 = PilotRoute.Unit(PilotRoute.Flat(t.Forward));
        var forward = new Vector2(forward3.X, forward3.Z);
        float speed = car.vSpeed;
        float forwardSpeed = car.Body != null ? Vector3.Dot(car.Body.Velocity, forward3) : speed;
        TopSpeedReached = MathF.Max(TopSpeedReached, speed);

        float s = Progress(pos);
        Remaining = _along[^1] - s;
        if (_clock > _timeLimit) { State = DriveState.GaveUp; Hold(hands); return; }

        if (State == DriveState.Stopping || Remaining < 2.5f)
        {
            State = DriveState.Stopping;
            hands.Brake = forwardSpeed > 0.3f;
            hands.Handbrake = true;
            if (speed < 0.3f) State = DriveState.Arrived;
            return;
        }

        if (State == DriveState.Reversing)
        {
            _reverseLeft -= dt;
            hands.Throttle = -1f;
            hands.Steer = _reverseSteer;
            if (_reverseLeft <= 0f) State = DriveState.Driving;
            return;
        }

        float lookahead = Math.Clamp(3f + 0.6f * speed, 5f, 14f);
        float clear = ChooseLane(world, t, s, speed);
        var target = Lane(MathF.Min(s + lookahead, _along[^1]), _lane);
        var to = target - pos;
        float alpha = SignedAngle(forward, to);
        float maxSteer = car.wheels.Length > 0 && car.wheels[0].maxSteeringAngle > 0f ? car.wheels[0].maxSteeringAngle * Mathx.Deg2Rad : 0.55f;
        float distance = MathF.Max(to.Length(), 1f);
        float wanted = Math.Clamp(MathF.Atan(2f * Wheelbase * MathF.Sin(alpha) / distance) / maxSteer, -1f, 1f);

        float limit = SpeedLimit(s, Remaining);
        // Far off the line it wants to take: slow until pointed the right way.
        limit = MathF.Min(limit, Mathx.Lerp(TopSpeed, 3f, Mathx.Clamp01(MathF.Abs(alpha) / 1.1f)));

        // Nothing free ahead in any lane: slow as it closes in.
        if (clear < LaneReach(speed)) limit = MathF.Min(limit, 2f + clear * 0.6f);
        Dodge(enemies, t, speed, ref wanted, ref limit);
        WantedSteering = wanted;

        // The arrows move the wheel at the car's own pace: hold the way it has to go, let go near the wanted angle.
        const float band = 0.06f;
        hands.Steer = wanted > car.steering + band ? 1f : wanted < car.steering - band ? -1f : 0f;
        if (MathF.Abs(wanted) > 0.5f && MathF.Abs(wanted - car.steering) <= band) hands.Steer = MathF.Sign(wanted);

        if (forwardSpeed < limit - 0.5f) hands.Throttle = 1f;
        else if (forwardSpeed > limit + 1.5f) hands.Brake = true;

        // The engine still turning over: nothing is stuck yet.
        if (car.drivetrain is { engineOn: false }) return;
        Unstick(pos, speed, clear, wanted, dt);
    }

    private static void Hold(PilotHands hands)
    {
        hands.Handbrake = true;
    }

    /// <summary>The distance along the way of the point nearest the car (looking only a little ahead of the last).</summary>
    private float Progress(Vector2 pos)
    {
        float best = float.MaxValue, along = _along[_segment];
        int bestSegment = _segment;
        for (int i = _segment; i < _way.Count - 1 && i < _segment + 4; i++)
        {
            Vector2 a = _way[i], ab = _way[i + 1] - a;
            float len = ab.Length();
            float u = len > 1e-4f ? Math.Clamp(Vector2.Dot(pos - a, ab) / (len * len), 0f, 1f) : 0f;
            float d = Vector2.Distance(pos, a + ab * u);
            if (d < best - 0.01f)
            {
                best = d;
                bestSegment = i;
                along = _along[i] + u * len;
            }
        }
        _segment = bestSegment;
        return along;
    }

    private Vector2 PointAt(float s)
    {
        int i = _segment;
        while (i < _way.Count - 2 && _along[i + 1] < s) i++;
        float span = MathF.Max(_along[i + 1] - _along[i], 1e-4f);
        return Vector2.Lerp(_way[i], _way[i + 1], Mathx.Clamp01((s - _along[i]) / span));
    }

    /// <summary>The fastest it may go now to take the bends ahead, and to stop at the end.</summary>
    private float SpeedLimit(float s, float remaining)
    {
        float limit = MathF.Min(TopSpeed, MathF.Sqrt(2f * Braking * MathF.Max(0f, remaining - 2f)) + 1f);
        for (int k = _segment + 1; k < _way.Count - 1; k++)
        {
            float d = _along[k] - s;
            if (d > Preview) break;
            if (d < -2f) continue;
            float turn = MathF.Abs(SignedAngle(_way[k] - _way[k - 1], _way[k + 1] - _way[k]));
            float corner = Mathx.Lerp(TopSpeed, CornerSpeed, Mathx.Clamp01(turn / 1.6f));
            limit = MathF.Min(limit, MathF.Sqrt(corner * corner + 2f * Braking * MathF.Max(0f, d)));
        }
        return limit;
    }

    /// <summary>The lanes it may take beside the way's middle line, metres to the right (the first is the middle).</summary>
    private static readonly float[] Lanes = [0f, 1.5f, -1.5f, 3f, -3f, 4.5f, -4.5f];
    /// <summary>Half the car's width and a little room: the feeler's radius.</summary>
    public const float Clearance = 1.0f;
    public const float Wheelbase = 2.65f;
    private float _lane;

    private static float LaneReach(float speed) => 6f + 1.3f * speed;

    /// <summary>
    /// Keeps to a lane that is clear ahead: the middle when it is free, else the free lane nearest the one it is in
    /// (round a wreck on a bridge, a crate on the road). The distance clear in the lane taken.
    /// </summary>
    private float ChooseLane(World world, Transform t, float s, float speed)
    {
        float reach = LaneReach(speed);
        float ahead = MathF.Min(s + reach, _along[^1]);
        float current = Clear(world, t, Lane(ahead, _lane), reach);
        if (_lane != 0f)
        {
            float middle = Clear(world, t, Lane(ahead, 0f), reach);
            if (middle >= reach) { _lane = 0f; return middle; }
        }
        if (current >= reach) return current;
        float best = current, bestLane = _lane, bestShift = float.MaxValue;
        bool found = false;
        for (int i = 0; i < Lanes.Length; i++)
        {
            float lane = Lanes[i];
            if (lane == _lane) continue;
            float free = Clear(world, t, Lane(ahead, lane), reach);
            float shift = MathF.Abs(lane - _lane);
            if (free >= reach)
            {
                if (found && shift >= bestShift) continue;
                found = true;
                bestShift = shift;
            }
            else if (found || free <= best + 0.5f) continue;
            best = free;
            bestLane = lane;
        }
        _lane = bestLane;
        return best;
    }

    /// <summary>The point <paramref name="s"/> metres along the way, shifted <paramref name="lane"/> metres to its right.</summary>
    private Vector2 Lane(float s, float lane)
    {
        var p = PointAt(s);
        if (lane == 0f) return p;
        int i = _segment;
        while (i < _way.Count - 2 && _along[i + 1] < s) i++;
        var d = _way[i + 1] - _way[i];
        float len = d.Length();
        if (len < 1e-4f) return p;
        d /= len;
        return p + new Vector2(d.Y, -d.X) * lane;
    }

    /// <summary>How far the car's width goes clear from its bumper toward <paramref name="point"/>.</summary>
    private static float Clear(World world, Transform t, Vector2 point, float reach)
    {
        var forward = PilotRoute.Unit(PilotRoute.Flat(t.Forward));
        var origin = t.Position + forward * 1.2f + new Vector3(0f, 1.15f, 0f);
        var to = new Vector3(point.X - origin.X, 0f, point.Y - origin.Z);
        float length = to.Length();
        if (length < 0.5f) return reach;
        if (!world.Physics.SphereCast(origin, Clearance, to / length, out var hit, reach, FeelerMask, QueryTriggers.Ignore)) return reach;
        // Ground rising ahead is driven up, not round.
        return hit.Normal.Y > 0.7f ? reach : hit.Distance;
    }

    /// <summary>Soldiers and zombies in the car's path: round them, and slower.</summary>
    private static void Dodge(EnemyWatch enemies, Transform t, float speed, ref float wanted, ref float limit)
    {
        var forward = PilotRoute.Unit(PilotRoute.Flat(t.Forward));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float reach = 6f + 1.5f * speed;
        var all = enemies.All;
        for (int i = 0; i < all.Count; i++)
        {
            var e = all[i];
            if (!EnemyWatch.IsAlive(e)) continue;
            var rel = PilotRoute.Flat(EnemyWatch.FeetOf(e) - t.Position);
            float ahead = Vector3.Dot(rel, forward), side = Vector3.Dot(rel, right);
            if (ahead < 1f || ahead > reach || MathF.Abs(side) > 2.6f) continue;
            // Pass on the side it is not on.
            float away = side > 0f ? -1f : 1f;
            wanted = Math.Clamp(wanted + away * (1f - MathF.Abs(side) / 2.6f), -1f, 1f);
            limit = MathF.Min(limit, 4f + ahead * 0.4f);
        }
    }

    /// <summary>No headway while it means to go: back off, the wheel turned the other way; too often, give up.</summary>
    private void Unstick(Vector2 pos, float speed, float clear, float wanted, float dt)
    {
        if (Vector2.Distance(pos, _lastGood) > 6f)
        {
            _lastGood = pos;
            _reversals = 0;
        }
        bool stalled = speed < 0.6f || clear < 1.2f;
        _stuckClock = stalled ? _stuckClock + dt : 0f;
        if (_stuckClock < StuckSeconds) return;
        _stuckClock = 0f;
        _reversals++;
        Reversals++;
        if (_reversals > MaxReversals)
        {
            State = DriveState.GaveUp;
            return;
        }
        State = DriveState.Reversing;
        _reverseLeft = ReverseSeconds;
        _reverseSteer = wanted >= 0f ? -1f : 1f;
    }

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> in radians, right (clockwise from above) positive.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        // (x, z) with yaw measured from +z toward +x.
        float a = MathF.Atan2(to.X, to.Y) - MathF.Atan2(from.X, from.Y);
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }
}
