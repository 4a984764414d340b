/*
 * Walks the player from a roof to the ground by stepping the pilot's parts directly, in place of
 * the autopilot's own hands. The test hooks Walker.Frame onto World.FrameStarting, so every frame
 * stepped by run.Run also steers the walker, which writes its result into the input through
 * Hands.Apply. Until Walking is set the walker only prepares its route and drives the look. That
 * leaves the test time to pick the ladder, teleport the player and set Goal, which must all come
 * before Walking.
 */
using System.Numerics;
using Dropzone.App.Autoplay;
using Dropzone.App.Scripting;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;
using Dropzone.Game.Player;

namespace Dropzone.App.Tests.Autoplay;

/// <summary>
/// Down the airfield control tower's ladder: the mission's soldiers stood down, the player put on the roof beside
/// the ladder's gap, and legs, look and route of the pilot's own walking a way to the ground below, through the
/// input alone.
/// </summary>
public sealed class PilotLadderTests
{
    private sealed class Walker
    {
        public readonly PilotHands Hands = new();
        public readonly PilotLook Look = new();
        public readonly PilotRoute Route = new();
        public readonly PilotLadder Ladder = new();
        public readonly LevelView View = new();
        public readonly PilotFeet Feet;
        public Vector3 Goal;
        public bool Walking;
        private float _clock;

        /// <summary>
        /// Feet has to share these Hands and this Route, because Frame clears and applies the one
        /// and steers by the other.
        /// </summary>
        public Walker() => Feet = new PilotFeet(Hands, Route);

        public void Frame(World world, float realDelta)
        {
            // Until the view is found nothing is pressed and _clock stands still, so the route's
            // time counts only the frames acted on.
            if (!View.Find(world)) return;
            float dt = MathF.Min(realDelta, world.Clock.MaximumDeltaTime);
            _clock += dt;
            // The input is built afresh each frame: cleared here, filled by legs, ladder and look,
            // and applied last. Clearing any later would wipe what they had set.
            Hands.Clear();
            Route.Prepare(world);
            if (Walking && Route.Graph != null)
            {
                var feet = View.Feet;
                Route.SetGoal(Goal, feet, _clock);
                var way = Route.Steer(feet, out _);
                Feet.Walk(View, way, sprint: false);
                Look.LookAlong(View.Eye!.Position, way);
                // The ladder gets the same Hands and Look after Walk and LookAlong, so whatever it
                // sets there is what Drive and Apply then use.
                Ladder.Update(world, View, Hands, Look, Route.NextCorner, dt);
            }
            Look.Drive(View, Hands, dt);
            Hands.Apply(world);
        }
    }

    [Fact]
    public void From_the_control_tower_roof_it_climbs_down_the_ladder_unhurt()
    {
        var run = new PilotRun(4);
        run.Pilot.Hands.Connected = false;
        var walker = new Walker();
        run.World.FrameStarting += dt => walker.Frame(run.World, dt);
        // Soldiers must exist before they can be found and switched off, and the graph must hold
        // ladders before a way down can be planned.
        run.Run(30f, () => walker.Route.Ladders > 0 && run.Pilot.Brain.Enemies.AliveCount > 0);
        Assert.True(walker.Route.Ladders > 0, "no ladder was joined into the graph");
        var soldiers = new List<SoldierEnemy>();
        run.World.FindAll(soldiers);
        foreach (var s in soldiers) s.Object.SetActive(false);

        // The tower's ladder: the one whose top stands highest.
        var ladders = new List<LadderEntity>();
        run.World.FindAll(ladders);
        LadderEntity ladder = ladders[0];
        foreach (var l in ladders)
            if (Top(l) > Top(ladder)) ladder = l;
        var outward = PilotRoute.Unit(PilotRoute.Flat(ladder.Transform.Forward));
        var face = ladder.Transform.Position - outward * 0.5f;
        // With a collider 10 m high centred at y 5, the top is 10, the roof 9 and the foot 0,
        // which makes a climb of 9 m and passes the check below.
        float roof = Top(ladder) - 1f, footY = Top(ladder) - Height(ladder);
        Assert.True(roof - footY > 8f, $"the tallest ladder climbs only {roof - footY} m");

        // Two metres back from the ladder's face, on the roof side. The teleport adds a metre of
        // height, and the one-second run lets the player settle.
        var start = new Vector3(face.X, roof, face.Z) - outward * 2f;
        ScriptPlayer.Teleport(run.World, start + Vector3.UnitY);
        // Atan2 takes X first, so outward along +Z gives a yaw of 0 and along +X gives 90 degrees.
        ScriptPlayer.Look(run.World, MathF.Atan2(outward.X, outward.Z) * Mathx.Rad2Deg, 0f);
        walker.Goal = Ground(run.World, face + outward * 5f);
        run.Run(1f);
        var view = walker.View;
        Assert.True(view.Player!.grounded && MathF.Abs(view.Feet.Y - PilotFeet.CentreHeight - roof) < 0.5f, $"not standing on the roof: {view.Feet}");
        float health = view.Health!.hitPoints;

        walker.Walking = true;
        // Height and flat distance are both needed: the roof's edge is close to the goal on the
        // flat but far above it.
        bool Down() => view.Player.grounded && view.Feet.Y - PilotFeet.CentreHeight < walker.Goal.Y + 1f
            && PilotRoute.Flat(view.Feet - walker.Goal).Length() < 2f;
        run.Run(40f, Down);
        Assert.True(Down(), $"it did not reach the ground by the ladder: at {view.Feet}, goal {walker.Goal}");
        Assert.Equal(1, walker.Ladder.Descents);
        Assert.Equal(health, view.Health.hitPoints);
    }

    private static float Height(LadderEntity l) => l.GetBehaviour<BoxCollider>()!.Size.Y;
    private static float Top(LadderEntity l) => l.Transform.Position.Y + Height(l) * 0.5f;

    /// <summary>
    /// Searches from 30 m above the point to 50 m below it, and fails the test if nothing is hit.
    /// Enemy layers are masked out so that a soldier is not taken for the ground.
    /// </summary>
    private static Vector3 Ground(World world, Vector3 at)
    {
        Assert.True(world.Physics.Raycast(new Vector3(at.X, at.Y + 30f, at.Z), -Vector3.UnitY, out var hit, 80f,
            Layers.DefaultMask & ~LayerMask.Of(Layers.Enemy, Layers.EnemyMover)));
        return hit.Point;
    }
}
