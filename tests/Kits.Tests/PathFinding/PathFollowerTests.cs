/*
 * Drives a path follower with the real character mover through small levels and checks where it
 * ends up, which events it raises and how often it plans. A test places its colliders, builds the
 * graph, adds the walker, subscribes to its events, sets a destination or target, then steps
 * frames. The order matters: the graph holds only what stood there when it was built, and one test
 * drops a box in afterwards for that reason. Later changes reach the planner through SetBlocked.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.PathFinding;

namespace Dropzone.Kits.Tests.PathFinding;

public class PathFollowerTests
{
    /// <summary>Counts a follower's events.</summary>
    private sealed class Events
    {
        public int Arrived;
        public readonly List<PathStatus> Failures = new();

        /// <summary>
        /// Subscribe before stepping any frames, because earlier events are not recorded. Failures
        /// keep their order, so a test can compare the whole list and catch repeats as well as
        /// wrong reasons.
        /// </summary>
        public Events(PathFollower f)
        {
            f.Arrived += _ => Arrived++;
            f.Failed += (_, status) => Failures.Add(status);
        }
    }

    /// <summary>A level, where the walker starts and where it is sent.</summary>
    private static (Vector3 Start, Vector3 Goal) Level(NavScene s, string name)
    {
        s.Ground();
        switch (name)
        {
            case "corridor":
                // An L of 2 m wide corridor: north along x = −7, then east along z = 5.
                s.Box("East", new Vector3(7f, 1.5f, -8f), new Vector3(26f, 3f, 24f));
                s.Box("West", new Vector3(-14f, 1.5f, 0f), new Vector3(12f, 3f, 40f));
                s.Box("North", new Vector3(6f, 1.5f, 13f), new Vector3(28f, 3f, 14f));
                return (new Vector3(-7f, 0f, -15f), new Vector3(15f, 0f, 5f));
            case "stairs":
                for (int i = 0; i < 6; i++)
                {
                    // Every box stands on the ground, and the fronts lie at z = 0, 0.5 and so on
                    // to 2.5, so the overlapping boxes leave 0.5 m treads. Each rise is 0.25 m,
                    // under the mover's 0.4 m step offset. The last step ends at z = 6.5, level
                    // with the landing, which starts there.
                    float h = 0.25f * (i + 1);
                    s.Box("Step" + i, new Vector3(0f, h * 0.5f, 0.5f * i + 2f), new Vector3(3f, h, 4f));
                }
                s.Box("Landing", new Vector3(0f, 0.75f, 8.5f), new Vector3(3f, 1.5f, 4f));
                return (new Vector3(0f, 0f, -3f), new Vector3(0f, 1.5f, 9f));
            case "ramp":
            {
                float top = s.Ramp(30f, 0f, -4f, 6f);
                // The ramp's run on the ground is length × cos 30°, about 5.2 m, so its top edge
                // lies at z ≈ 1.2 and 3 m up. The platform starts exactly there; a gap or lip
                // would break the route.
                float end = -4f + 6f * MathF.Cos(30f * Mathx.Deg2Rad);
                s.Box("Platform", new Vector3(0f, top * 0.5f, end + 3f), new Vector3(4f, top, 6f));
                return (new Vector3(0f, 0f, -8f), new Vector3(0f, top, end + 4f));
            }
            case "ledge":
                // The goal is 1.5 m below the start, within the 2 m drop the graph settings allow,
                // so the route may step off the edge.
                s.Box("Ledge", new Vector3(0f, 0.75f, 5f), new Vector3(8f, 1.5f, 6f));
                return (new Vector3(0f, 1.5f, 6f), new Vector3(0f, 0f, -4f));
            case "doorway":
                // Each wall is 18.4 m long and ends 1.6 m from the centre, leaving a 3.2 m
                // opening. Start and goal lie on opposite sides and off its axis, so the path has
                // to bend through it.
                s.Box("WallWest", new Vector3(-10.8f, 1.5f, 0f), new Vector3(18.4f, 3f, 0.3f));
                s.Box("WallEast", new Vector3(10.8f, 1.5f, 0f), new Vector3(18.4f, 3f, 0.3f));
                return (new Vector3(6f, 0f, -6f), new Vector3(-5f, 0f, 7f));
            default:
                throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// These names must match the cases in Level, which throws on any other.
    /// </summary>
    public static TheoryData<string> Levels => new() { "corridor", "stairs", "ramp", "ledge", "doorway" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_real_mover_walks_the_path_to_the_goal_and_says_so_once(string level)
    {
        var s = new NavScene();
        var (start, goal) = Level(s, level);
        s.Build();
        var walker = s.Walker(start);
        var events = new Events(walker);
        walker.SetDestination(goal);
        Assert.True(s.RunUntil(() => events.Arrived > 0, 25f), $"still at {NavScene.Feet(walker)} after 25 s, status {walker.Status}");
        // Another second of frames after arrival would expose a repeated Arrived event or a walker
        // that drifts off the goal.
        s.Run(1f);
        Vector3 feet = NavScene.Feet(walker);
        Assert.True(NavScene.Flat(feet, goal) <= walker.ArrivalDistance + 0.1f, $"stopped at {feet}");
        // Precision 0 rounds both heights to whole metres. That is enough to tell the floor from
        // the 1.5 m or 3 m goals, while the flat distance above ignores height altogether.
        Assert.Equal(goal.Y, feet.Y, 0);
        Assert.Equal(1, events.Arrived);
        Assert.Empty(events.Failures);
        Assert.Empty(s.Problems);
        // Standing at the goal: no walking in place.
        Assert.True(walker.GetBehaviour<CharacterMover>()!.Velocity.Length() < 0.1f);
    }

    [Fact]
    public void A_target_that_moves_away_gets_a_new_path_at_once_and_is_reached_again()
    {
        var s = new NavScene();
        s.Ground();
        s.Box("Crate", new Vector3(0f, 1f, 5f), new Vector3(6f, 2f, 2f));
        s.Build();
        var target = s.Marker(new Vector3(6f, 0.9f, 0f));
        var walker = s.Walker(new Vector3(-6f, 0f, 0f));
        walker.Target = target;
        walker.RepathInterval = 0f;   // only the target's move may start a plan
        var events = new Events(walker);
        Assert.True(s.RunUntil(() => events.Arrived == 1, 10f));
        int plans = walker.PathsPlanned;

        // A small shuffle within reach changes nothing.
        target.Transform.Position += new Vector3(0.3f, 0f, 0f);
        s.Run(1f);
        Assert.Equal(plans, walker.PathsPlanned);

        // Behind the crate: planned again within a frame or two, walked round and reached.
        target.Transform.Position = new Vector3(0f, 0.9f, 9f);
        // Three frames pass, too few to reach the new place, so the single extra plan and the
        // cleared arrival come from the target's move itself.
        s.Run(0.05f);
        Assert.Equal(plans + 1, walker.PathsPlanned);
        Assert.False(walker.IsArrived);
        Assert.True(s.RunUntil(() => events.Arrived == 2, 10f), $"at {NavScene.Feet(walker)}");
        Assert.True(NavScene.Flat(NavScene.Feet(walker), target.Transform.Position) <= walker.ArrivalDistance + 0.1f);
        Assert.Empty(events.Failures);
    }

    [Fact]
    public void An_unreachable_goal_fails_once_and_the_walker_stays_put_while_it_retries()
    {
        var s = new NavScene();
        s.Ground();
        // Four 3 m high walls close off the ground around (10, −8). The goal itself is still on
        // walkable ground, which is why the expected status is NoPath and not EndOffGraph.
        s.Box("PenN", new Vector3(10f, 1.5f, -6f), new Vector3(5f, 3f, 0.3f));
        s.Box("PenS", new Vector3(10f, 1.5f, -10f), new Vector3(5f, 3f, 0.3f));
        s.Box("PenW", new Vector3(7.6f, 1.5f, -8f), new Vector3(0.3f, 3f, 4f));
        s.Box("PenE", new Vector3(12.4f, 1.5f, -8f), new Vector3(0.3f, 3f, 4f));
        s.Build();
        var walker = s.Walker(Vector3.Zero);
        var events = new Events(walker);
        walker.SetDestination(new Vector3(10f, 0f, -8f));
        s.Run(4f);
        // The walker plans at least three times in these 4 s, yet the list holds one entry:
        // repeated failures for the same goal are not announced again.
        Assert.Equal([PathStatus.NoPath], events.Failures);
        Assert.True(walker.HasFailed);
        Assert.True(walker.PathsPlanned >= 3, $"{walker.PathsPlanned} plans in 4 s");
        Assert.True(NavScene.Flat(NavScene.Feet(walker), Vector3.Zero) < 0.05f);
        Assert.Equal(0, events.Arrived);

        // Sent somewhere reachable, it goes.
        walker.SetDestination(new Vector3(-5f, 0f, 5f));
        Assert.True(s.RunUntil(() => events.Arrived == 1, 10f));
        Assert.False(walker.HasFailed);
    }

    public static TheoryData<string, PathStatus> FailedEnds => new()
    {
        { "off the graph", PathStatus.EndOffGraph },
        { "no graph", PathStatus.NoGraph },
    };

    [Theory]
    [MemberData(nameof(FailedEnds))]
    public void A_goal_off_the_graph_or_a_scene_without_one_is_a_failure_with_its_reason(string when, PathStatus status)
    {
        var s = new NavScene();
        s.Ground();
        // Both cases send the walker to the same point, z = 80, far beyond the graph's edge at 20.
        // Only the missing Build call changes the reason to NoGraph.
        if (when != "no graph") s.Build();
        var walker = s.Walker(Vector3.Zero);
        var events = new Events(walker);
        walker.SetDestination(new Vector3(0f, 0f, 80f));
        s.Run(0.5f);
        Assert.Equal([status], events.Failures);
        Assert.Equal(status, walker.Status);
    }

    [Fact]
    public void A_walker_held_by_something_the_graph_does_not_know_plans_again_then_gives_up_stuck()
    {
        var s = new NavScene();
        s.Ground();
        s.Box("WallWest", new Vector3(-10.8f, 1.5f, 0f), new Vector3(18.4f, 3f, 0.3f));
        s.Box("WallEast", new Vector3(10.8f, 1.5f, 0f), new Vector3(18.4f, 3f, 0.3f));
        s.Build();
        // Dropped into the doorway after the graph was built.
        s.Box("Debris", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 0.6f));
        var walker = s.Walker(new Vector3(0f, 0f, -5f));
        var events = new Events(walker);
        walker.SetDestination(new Vector3(0f, 0f, 5f));
        Assert.True(s.RunUntil(() => events.Failures.Count > 0, 8f));
        Assert.Equal([PathStatus.Stuck], events.Failures);
        Assert.True(walker.PathsPlanned >= 2, "it should plan once more before giving up");
        Assert.True(NavScene.Feet(walker).Z < 0f);
    }

    [Fact]
    public void A_door_shut_on_the_way_stops_the_walker_until_it_opens_again()
    {
        var s = new NavScene();
        s.Ground();
        s.Box("WallWest", new Vector3(-10.8f, 1.5f, 0f), new Vector3(18.4f, 3f, 0.3f));
        s.Box("WallEast", new Vector3(10.8f, 1.5f, 0f), new Vector3(18.4f, 3f, 0.3f));
        s.Build();
        var walker = s.Walker(new Vector3(0f, 0f, -10f));
        walker.RepathInterval = 0f;   // only the door may start a new plan
        var events = new Events(walker);
        walker.SetDestination(new Vector3(0f, 0f, 8f));
        // The door shuts while the walker is under way but still several metres short, so it must
        // give up a path it is already following.
        Assert.True(s.RunUntil(() => NavScene.Feet(walker).Z > -5f, 5f));

        Vector3 door = new(0f, 1f, 0f), half = new(1f, 1.5f, 0.5f);
        // A positive result proves that the blocked box covered part of the graph. With zero, the
        // rest of the test would show nothing about the door.
        Assert.True(s.Navigation.SetBlocked(door, half, true) > 0);
        s.Run(3f);
        Assert.Equal([PathStatus.NoPath], events.Failures);
        float waited = NavScene.Feet(walker).Z;
        Assert.True(waited < -0.5f, $"walked on to z = {waited}");
        s.Run(1f);
        // Equal to two decimals a second later, so the walker stands still instead of creeping
        // toward the door.
        Assert.Equal(waited, NavScene.Feet(walker).Z, 2);

        // No new destination is set. The follower keeps its goal through the failure, and
        // reopening the graph is enough to send it on.
        s.Navigation.SetBlocked(door, half, false);
        Assert.True(s.RunUntil(() => events.Arrived == 1, 10f));
        Assert.Single(events.Failures);
    }

    [Fact]
    public void Speed_zero_and_can_move_off_hold_the_walker_still_but_gravity_still_pulls()
    {
        var s = new NavScene();
        s.Ground();
        s.Build();
        // Starts 1.5 m in the air, so that landing shows gravity at work while horizontal movement
        // is held at zero.
        var walker = s.Walker(new Vector3(0f, 1.5f, 0f));
        walker.Speed = 0f;
        walker.SetDestination(new Vector3(0f, 0f, 8f));
        s.Run(1.5f);
        Vector3 feet = NavScene.Feet(walker);
        Assert.InRange(feet.Y, -0.05f, 0.1f);
        Assert.True(NavScene.Flat(feet, Vector3.Zero) < 0.05f);

        walker.Speed = 3.5f;
        walker.CanMove = false;
        s.Run(1f);
        Assert.True(NavScene.Flat(NavScene.Feet(walker), Vector3.Zero) < 0.05f);

        walker.CanMove = true;
        s.Run(1f);
        // Walking now, at about its speed once turned.
        Assert.InRange(NavScene.Feet(walker).Z, 2f, 3.6f);
        Assert.InRange(walker.GetBehaviour<CharacterMover>()!.Velocity.Length(), 3.2f, 3.6f);
    }

    [Fact]
    public void The_walker_turns_at_its_turn_rate_to_face_its_way()
    {
        var s = new NavScene();
        s.Ground();
        s.Build();
        var walker = s.Walker(Vector3.Zero);
        walker.TurnRate = 90f;
        // Facing +Z, sent to −X: a quarter turn, a second at 90°/s.
        walker.SetDestination(new Vector3(-8f, 0f, 0f));
        s.Run(0.5f);
        float yaw = Rotation.Wrap360(walker.Transform.EulerAngles.Y);
        // Half a second at 90°/s turns 45° to the left, and yaw −45° wraps to 315°. The range
        // allows 5° either way.
        Assert.InRange(yaw, 310f, 320f);
        s.Run(1f);
        // After 1.5 s in all the quarter turn is complete, and −90° wraps to 270°. Turning must
        // stop there without overshoot.
        Assert.InRange(Rotation.Wrap360(walker.Transform.EulerAngles.Y), 269f, 271f);
        Assert.True(NavScene.Feet(walker).X < -1f);
    }
}
