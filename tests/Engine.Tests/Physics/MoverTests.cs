/*
 * Drives a CharacterMover through floors, stairs, slopes, walls, low openings and triggers and
 * checks where it ends up and what it reports. Setup makes a player with a mover and a Walker, and
 * the test then adds the level and adjusts the mover before the first frame. Run advances the
 * world at 60 frames a second, and after each frame Walker turns its speeds into one Move call and
 * gathers the flags that come back. A few tests call Move themselves to check a single
 * displacement without a Walker.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Physics;

public class MoverTests
{
    /// <summary>
    /// Run counts 60 frames to the second, so the two must change together.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>Walks like the player does: ground speed, a push down while grounded, gravity while airborne.</summary>
    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// Move takes only X and Z from here. Y adds nothing to the movement, but would count in
        /// the length that sets the downward push.
        /// </summary>
        public Vector3 Speed;
        public float Gravity = 20f;
        /// <summary>
        /// Carried over from frame to frame while airborne and set anew on each grounded frame.
        /// </summary>
        public float VerticalSpeed;
        /// <summary>
        /// A single request: it waits until a grounded frame uses it and is then cleared.
        /// </summary>
        public bool Jump;
        /// <summary>
        /// Gathers the flags of all moves so far and is not reset, so a brief contact can still be
        /// checked at the end of a run.
        /// </summary>
        public CollisionFlags AllFlags;
        /// <summary>
        /// Counts the moves that did not report Below. Tests set it to zero after landing to judge
        /// only the stretch that follows.
        /// </summary>
        public int AirborneFrames;
        public CharacterMover Mover => GetBehaviour<CharacterMover>()!;

        /// <summary>
        /// IsGrounded is read before Move, so it tells how the previous move ended; the flags
        /// returned by Move describe this one.
        /// </summary>
        protected internal override void OnAfterFrame()
        {
            float dt = Time.DeltaTime;
            var mover = Mover;
            if (mover.IsGrounded)
            {
                // The push grows with ground speed, so that the mover follows the ground downhill:
                // at 4 m/s or less it is -3, at 12 m/s it is -9. That is at least 0.75 m down for
                // each metre forward, enough for slopes of about 37°.
                VerticalSpeed = -0.75f * MathF.Max(4f, Speed.Length());
                if (Jump) { VerticalSpeed = 6f; Jump = false; }
            }
            // Applied on grounded frames too, so a standing walker asks for -3 - 20/60, about
            // -3.33 m/s.
            VerticalSpeed -= Gravity * dt;
            // Move expects a displacement, so the speeds are multiplied by the frame time.
            var flags = mover.Move(new Vector3(Speed.X, VerticalSpeed, Speed.Z) * dt);
            AllFlags |= flags;
            if ((flags & CollisionFlags.Below) == 0) AirborneFrames++;
            // Without this the walker would press against the ceiling until gravity had used up
            // the rest of the jump speed.
            if ((flags & CollisionFlags.Above) != 0 && VerticalSpeed > 0f) VerticalSpeed = 0f;
        }
    }

    /// <summary>
    /// The object's origin is 1 m above the bottom of the capsule, and the extra 0.02 starts it
    /// just clear of the floor. No frame runs here, so callers can still add the level and change
    /// the mover.
    /// </summary>
    private static (PhysicsScene Scene, Walker Walker) Setup(Vector3 feet, Vector3 speed)
    {
        var s = new PhysicsScene();
        var o = s.Object("Player", feet + new Vector3(0f, 1.02f, 0f));
        o.AddBehaviour<CharacterMover>();
        var walker = o.AddBehaviour<Walker>();
        walker.Speed = speed;
        return (s, walker);
    }

    /// <summary>
    /// Rounding keeps a product such as 0.3 * 60 from losing a frame when it comes out slightly
    /// under a whole number.
    /// </summary>
    private static void Run(PhysicsScene s, float seconds) => s.World.StepFrames((int)MathF.Round(seconds * 60f), Frame);

    /// <summary>
    /// Holds only while the capsule's bottom is 1 m below the origin. Tests that change Height
    /// therefore move Center as well: 1.4 with -0.3 gives -0.3 - 0.7 = -1.
    /// </summary>
    private static float Feet(Walker w) => w.Transform.Position.Y - 1f;

    [Fact]
    public void Walks_on_flat_ground_at_the_right_height_and_the_full_distance()
    {
        var (s, w) = Setup(Vector3.Zero, new Vector3(4f, 0f, 0f));
        s.Ground();
        Run(s, 1f);
        var mover = w.Mover;
        Assert.True(mover.IsGrounded);
        Assert.Equal(4f, w.Transform.Position.X, 1);
        Assert.InRange(Feet(w), 0f, mover.SkinWidth + 0.005f);
        // Counted from the very first frame, so ground must be reported even while the capsule is
        // closing its small starting gap.
        Assert.Equal(0, w.AirborneFrames);
        Assert.Equal(4f, mover.Velocity.X, 2);
        Assert.Equal(0f, mover.Velocity.Y, 2);
        Assert.Equal(CollisionFlags.Below, mover.CollisionFlags);
        Assert.Equal(1f, mover.GroundNormal.Y, 3);
    }

    [Fact]
    public void Walks_over_rolling_terrain_keeping_its_feet_on_it()
    {
        // The terrain's heights lie within 1 ± 0.8, so feet at 2 start above its highest point.
        var (s, w) = Setup(new Vector3(2f, 2f, 10f), new Vector3(3f, 0f, 0.5f));
        var o = s.Object("Terrain", Vector3.Zero);
        var terrain = o.AddBehaviour<TerrainCollider>();
        terrain.Width = terrain.Depth = 20;
        terrain.CellSize = 1.5f;
        // 20 cells need 21 samples a side, stored row by row with x running fastest. At 1.5 m a
        // cell the field is 30 m wide, and the walk stays inside it.
        var heights = new float[21 * 21];
        for (int z = 0; z <= 20; z++)
            for (int x = 0; x <= 20; x++)
                heights[z * 21 + x] = 1f + 0.8f * MathF.Sin(x * 0.5f) * MathF.Cos(z * 0.4f);
        terrain.Heights = heights;
        Run(s, 0.5f);
        // The drop onto the terrain is over by now and should not count as losing the ground.
        w.AirborneFrames = 0;
        Run(s, 4f);
        Vector3 p = w.Transform.Position;
        // 4.5 s at 3 m/s from x = 2 would reach 15.5 on the flat; the bound allows for time lost
        // on the slopes.
        Assert.True(p.X > 13f, $"walked to {p}");
        Assert.True(w.AirborneFrames < 5, $"airborne for {w.AirborneFrames} frames");
        // The capsule's lowest point rests on the surface, a skin above it at most (on a slope it touches uphill).
        Assert.InRange(Feet(w) - terrain.SampleHeight(p.X, p.Z), -0.01f, 0.12f);
    }

    [Fact]
    public void Falls_and_lands()
    {
        var (s, w) = Setup(new Vector3(0f, 3f, 0f), Vector3.Zero);
        s.Ground();
        // After 18 frames the walker has fallen about 0.95 m of 3 and moves at about -6 m/s, so it
        // must still be in the air.
        Run(s, 0.3f);
        Assert.False(w.Mover.IsGrounded);
        Assert.True(w.Mover.Velocity.Y < -3f);
        Run(s, 1f);
        Assert.True(w.Mover.IsGrounded);
        Assert.InRange(Feet(w), 0f, 0.03f);
    }

    /// <summary>
    /// Each step is a solid block from the floor up to its own top and 10 m long, so the blocks
    /// overlap and the last one makes a landing. With a riser of 0.25, step 1 starts at x = 2.4 and
    /// is 0.5 high.
    /// </summary>
    private static void Stairs(PhysicsScene s, float riser, int count, float tread = 0.4f, float startX = 2f)
    {
        for (int i = 0; i < count; i++)
        {
            float top = riser * (i + 1);
            s.StaticBox("Step" + i, new Vector3(startX + tread * i + 5f, top * 0.5f, 0f), new Vector3(10f, top, 4f));
        }
    }

    [Fact]
    public void Climbs_stairs_of_quarter_metre_risers_and_keeps_to_them_going_down()
    {
        var (s, w) = Setup(Vector3.Zero, new Vector3(3f, 0f, 0f));
        s.Ground();
        Stairs(s, 0.25f, 8);
        Run(s, 2.5f);
        // The last riser is at 2 + 0.4 * 7 = 4.8, so beyond 6 the mover is on the landing, at 8 *
        // 0.25 = 2 m.
        Assert.True(w.Transform.Position.X > 6f, $"got to {w.Transform.Position}");
        Assert.InRange(Feet(w), 2f, 2.05f);
        Assert.True(w.Mover.IsGrounded);

        // Turn round and walk down: the mover stays on the steps instead of hopping off each one.
        w.Speed = new Vector3(-3f, 0f, 0f);
        // Cleared so that the zero expected below covers only the way down.
        w.AirborneFrames = 0;
        Run(s, 2.5f);
        Assert.True(w.Transform.Position.X < 1.5f);
        Assert.InRange(Feet(w), 0f, 0.03f);
        Assert.Equal(0, w.AirborneFrames);
    }

    /// <summary>
    /// Gives 36 cases: three stances, three openings and four speeds. In every stance Center -
    /// Height / 2 is -1, so the feet stay in place and Feet remains valid. The step offset
    /// alternates with speed, 0.3 for odd and 0.4 for even.
    /// </summary>
    public static IEnumerable<object[]> Openings()
    {
        // Capsule height and centre as the player's stances set them; inner height and length of the opening.
        (float Height, float Center)[] stances = { (1f, -0.5f), (1.4f, -0.3f), (2f, 0f) };
        (float Inner, float Length)[] openings = { (1.2f, 6f), (1.6f, 6f), (1.2f, 0.2f) };
        foreach (var (height, center) in stances)
            foreach (var (inner, length) in openings)
                for (int speed = 1; speed <= 4; speed++)
                    yield return new object[] { height, center, inner, length, (float)speed, speed % 2 == 1 ? 0.3f : 0.4f };
    }

    /// <summary>
    /// Four of the nine pairs of stance and opening fit: the 1 m stance passes all three, the 1.4 m
    /// stance only the 1.6 m opening, and the 2 m stance none. The others must stop at the entrance
    /// without climbing or being pushed into the roof.
    /// </summary>
    [Theory]
    [MemberData(nameof(Openings))]
    public void Walks_into_a_low_opening_only_if_it_fits(float height, float center, float inner, float length, float speed, float stepOffset)
    {
        var (s, w) = Setup(Vector3.Zero, new Vector3(speed, 0f, 0f));
        s.Ground();
        const float entrance = 3f;
        float mid = entrance + length * 0.5f;
        // Half the slab's thickness is added to the centre, so its underside is exactly at the
        // inner height.
        s.StaticBox("Roof", new Vector3(mid, inner + 0.15f, 0f), new Vector3(length, 0.3f, 3f));
        // The side walls leave 1.6 m between them, twice the width of the capsule, so only the
        // height can block it.
        s.StaticBox("Left", new Vector3(mid, inner * 0.5f, 1.05f), new Vector3(length, inner, 0.5f));
        s.StaticBox("Right", new Vector3(mid, inner * 0.5f, -1.05f), new Vector3(length, inner, 0.5f));
        var mover = w.Mover;
        mover.Radius = 0.4f;
        mover.StepOffset = stepOffset;
        mover.Height = height;
        mover.Center = new Vector3(0f, center, 0f);
        Run(s, 0.2f);
        Assert.True(mover.IsGrounded);

        float exit = entrance + length;
        // Feet + 1 is the origin's height, which makes this the top of the capsule as it stands
        // before the opening.
        float head = Feet(w) + 1f + center + height * 0.5f;
        // Enough time to get 1.5 m past the exit if nothing is in the way, whatever the speed.
        Run(s, (exit + 1.5f) / speed);
        float x = w.Transform.Position.X;
        if (height + 0.05f < inner)
        {
            Assert.True(x > exit + 0.5f, $"stopped at {x}, the opening ends at {exit}");
            Assert.InRange(Feet(w), 0f, 0.03f);
        }
        else
        {
            // A flat contact stops the centre one radius short, at 2.6. The round top can go
            // slightly further under the roof's edge: a 1.4 m capsule at a 1.2 m opening touches
            // it 0.2 above the centre of its upper sphere, at 3 - sqrt(0.16 - 0.04), about 2.65.
            Assert.True(x > entrance - 0.45f && x < entrance - 0.3f, $"at {x}, the opening starts at {entrance}");
            Assert.InRange(Feet(w), 0f, 0.03f);
            // The head may not end above both its standing height and the roof's underside, as it
            // would after a step up at the entrance.
            Assert.True(w.Transform.Position.Y + center + height * 0.5f <= MathF.Max(head, inner) + 0.001f);
        }
        Assert.True(mover.IsGrounded);
    }

    [Fact]
    public void Climbs_stairs_under_a_low_ceiling_that_follows_them()
    {
        var (s, w) = Setup(Vector3.Zero, new Vector3(3f, 0f, 0f));
        s.Ground();
        // A 2 m capsule under 2.3 m has 0.3 to spare. Stepping up 0.25 before the ceiling rises
        // leaves 0.05, so a mover that lifts itself much more than the riser needs would hit the
        // slab.
        const float riser = 0.25f, tread = 1f, startX = 2f, room = 2.3f;
        Stairs(s, riser, 6, tread, startX);
        // A ceiling slab 2.3 m above the floor and above each tread.
        s.StaticBox("Ceiling", new Vector3(startX - 5f, room + 0.15f, 0f), new Vector3(10f, 0.3f, 4f));
        for (int i = 0; i < 6; i++)
        {
            // The last slab is as long as the last step, so the landing is covered too.
            float length = i < 5 ? tread : 10f;
            s.StaticBox("Ceiling" + i, new Vector3(startX + tread * i + length * 0.5f, riser * (i + 1) + room + 0.15f, 0f), new Vector3(length, 0.3f, 4f));
        }
        Run(s, 4f);
        // The last riser is at x = 7; one metre more puts the whole capsule on the landing, at 6 *
        // 0.25 = 1.5 m.
        Assert.True(w.Transform.Position.X > startX + tread * 5f + 1f, $"got to {w.Transform.Position}");
        Assert.InRange(Feet(w), 1.5f, 1.55f);
        Assert.True(w.Mover.IsGrounded);
    }

    [Fact]
    public void Is_stopped_by_a_ledge_higher_than_its_step_offset()
    {
        var (s, w) = Setup(Vector3.Zero, new Vector3(3f, 0f, 0f));
        s.Ground();
        s.StaticBox("Ledge", new Vector3(7f, 0.3f, 0f), new Vector3(10f, 0.6f, 4f));
        Run(s, 2f);
        Assert.InRange(w.Transform.Position.X, 1.4f, 1.5f); // the ledge face is at 2, the radius 0.5
        Assert.InRange(Feet(w), 0f, 0.03f);
        Assert.True((w.Mover.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(w.Mover.IsGrounded);
        // Velocity tells how the mover really moved, not the 3 m/s that the walker keeps asking
        // for.
        Assert.Equal(0f, w.Mover.Velocity.X, 2);
    }

    [Fact]
    public void Cannot_walk_up_a_slope_steeper_than_its_limit()
    {
        var (s, w) = Setup(Vector3.Zero, new Vector3(0f, 0f, 4f));
        s.Ground();
        s.Ramp(50f, startZ: 2f);
        w.Mover.SlopeLimit = 45f;
        float highest = 0f;
        for (int i = 0; i < 180; i++)
        {
            s.World.Step(Frame);
            // Sampled on each frame, because a mover that climbs a little and slides back would
            // look right at the end.
            highest = MathF.Max(highest, Feet(w));
        }
        Assert.True(highest < 0.05f, $"rose to {highest}");
        Assert.True(w.Transform.Position.Z < 2f);
    }

    [Fact]
    public void Walks_up_a_slope_within_its_limit()
    {
        var (s, w) = Setup(Vector3.Zero, new Vector3(0f, 0f, 4f));
        s.Ground();
        s.Ramp(30f, startZ: 2f);
        Run(s, 3f);
        // Three seconds at 4 m/s leave about 10 m for the ramp, which could give over 5 m of
        // height; half of that is enough here.
        Assert.True(Feet(w) > 2.5f, $"climbed only to {Feet(w)}");
        Assert.True(w.Mover.IsGrounded);
        // The normal of a 30° slope leans 30° from vertical, so its Y is cos 30°, about 0.87.
        Assert.Equal(MathF.Cos(30f * Mathx.Deg2Rad), w.Mover.GroundNormal.Y, 2);
    }

    [Fact]
    public void Slides_down_a_slope_too_steep_to_stand_on()
    {
        float a = 55f * Mathx.Deg2Rad;
        // Placed touching the ramp 3 m up its surface.
        Vector3 onSlope = new Vector3(0f, 0f, 2f) + new Vector3(0f, MathF.Sin(a), MathF.Cos(a)) * 3f;
        // At right angles to the direction used for onSlope, pointing up and back towards the foot
        // of the ramp.
        Vector3 normal = new(0f, MathF.Cos(a), -MathF.Sin(a));
        var (s, w) = Setup(Vector3.Zero, Vector3.Zero);
        // The lower sphere's centre is placed 0.52 off the surface, its 0.5 radius plus a small
        // gap, and the origin lies 0.5 above that centre.
        w.Transform.Position = onSlope + normal * 0.52f + new Vector3(0f, 0.5f, 0f);
        s.Ground();
        s.Ramp(55f, startZ: 2f);
        float startY = w.Transform.Position.Y;
        Run(s, 0.1f);
        // The first frames settle the mover on the ramp and are left out of the count.
        w.AirborneFrames = 0;
        Run(s, 0.6f);
        // Standing on the steep slope counts as ground: the player's own slide logic relies on it.
        Assert.True(w.AirborneFrames < 10, $"airborne {w.AirborneFrames} of 36 frames");
        Run(s, 0.8f);
        Assert.True(w.Transform.Position.Y < startY - 1f, "slid down");
        Assert.True(w.Transform.Position.Z < onSlope.Z - 0.5f);
    }

    [Fact]
    public void Low_ceiling_stops_a_jump_and_forbids_standing_up()
    {
        var (s, w) = Setup(Vector3.Zero, Vector3.Zero);
        s.Ground();
        // The slab's underside is at 1.6, which leaves 0.2 above a 1.4 m stance and too little for
        // a 2 m one.
        s.StaticBox("Ceiling", new Vector3(0f, 1.6f + 0.5f, 0f), new Vector3(10f, 1f, 10f));
        var mover = w.Mover;
        mover.Height = 1.4f;
        mover.Center = new Vector3(0f, -0.3f, 0f);
        Run(s, 0.5f);
        Assert.False(mover.CanResize(2f, Vector3.Zero));
        // Asking for the present size must succeed, so the mover's own capsule may not count as an
        // obstacle.
        Assert.True(mover.CanResize(1.4f, new Vector3(0f, -0.3f, 0f)));

        // At 6 m/s against a gravity of 20 the jump would rise about 0.9 m, far more than the 0.2
        // available.
        w.Jump = true;
        Run(s, 0.5f);
        Assert.True((w.AllFlags & CollisionFlags.Above) != 0);
        // The head never went into the ceiling.
        Assert.True(w.Transform.Position.Y - 0.3f + 0.7f <= 1.6f + 0.001f);

        // The slab ends at x = 5, so there is open space above the mover here.
        w.Transform.Position = new Vector3(20f, 1.02f, 0f);
        Run(s, 0.2f);
        Assert.True(mover.CanResize(2f, Vector3.Zero));
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(40f)]
    public void Never_tunnels_through_a_thin_wall_at_speed(float speed)
    {
        // At 40 m/s one frame covers 0.67 m, many times the wall's 0.05, so checking only the end
        // position of a move would miss it.
        var (s, w) = Setup(Vector3.Zero, new Vector3(speed, 0f, 0f));
        s.Ground();
        s.StaticBox("Wall", new Vector3(3f, 1.5f, 0f), new Vector3(0.05f, 3f, 10f));
        for (int i = 0; i < 60; i++)
        {
            s.World.Step(Frame);
            // The wall's near face is at 2.975 and the radius is 0.5, so the centre may reach
            // 2.475. Each frame is checked, since a mover pushed back out later would hide the
            // error.
            Assert.True(w.Transform.Position.X < 3f - 0.025f - 0.5f + 0.001f, $"frame {i}: at {w.Transform.Position.X}");
        }
        Assert.True(w.Transform.Position.X > 2.4f, "reached the wall");
    }

    [Fact]
    public void A_single_long_move_stops_at_a_thin_wall()
    {
        var s = new PhysicsScene();
        s.Ground();
        s.StaticBox("Wall", new Vector3(3f, 1.5f, 0f), new Vector3(0.05f, 3f, 10f));
        var o = s.Object("Player", new Vector3(0f, 1.02f, 0f));
        var mover = o.AddBehaviour<CharacterMover>();
        // No step has run yet, so Move itself must see colliders that were only just added.
        var flags = mover.Move(new Vector3(5f, 0f, 0f));
        Assert.Equal(CollisionFlags.Sides, flags);
        Assert.InRange(o.Transform.Position.X, 2.45f, 2.475f);
        // The mover already touches the wall: the X part is blocked again while the full 3 m along
        // Z remains.
        flags = mover.Move(new Vector3(5f, 0f, 3f));
        Assert.InRange(o.Transform.Position.X, 2.45f, 2.475f);
        Assert.Equal(3f, o.Transform.Position.Z, 2); // slid along the wall
        Assert.True((flags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void Comes_to_rest_in_a_corner_without_pushing_into_either_wall()
    {
        var (s, w) = Setup(Vector3.Zero, new Vector3(3f, 0f, 2f));
        s.Ground();
        s.StaticBox("East", new Vector3(3.5f, 1.5f, 0f), new Vector3(1f, 3f, 10f));
        s.StaticBox("North", new Vector3(0f, 1.5f, 3.5f), new Vector3(10f, 3f, 1f));
        float worst = 0f;
        for (int i = 0; i < 120; i++)
        {
            s.World.Step(Frame);
            // The faces of both walls are at 3, so 2.5 is the furthest the centre may go on either
            // axis in any frame.
            worst = MathF.Max(worst, MathF.Max(w.Transform.Position.X, w.Transform.Position.Z));
        }
        Assert.True(worst <= 2.5f, $"went {worst} into a wall");
        Assert.InRange(w.Transform.Position.X, 2.45f, 2.5f);
        Assert.InRange(w.Transform.Position.Z, 2.45f, 2.5f);
        Assert.True(w.Mover.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Reports_a_loose_box_it_walks_into_and_can_push_it_from_the_hit()
    {
        var (s, w) = Setup(Vector3.Zero, new Vector3(2f, 0f, 0f));
        s.Ground();
        var crate = s.Box("Crate", new Vector3(3f, 0.5f, 0f), Vector3.One, mass: 2f);
        var log = w.Object.AddBehaviour<CallbackRecorder>();
        log.OnHit = hit =>
        {
            // Skips hits without a movable body, such as the ground, and hits made while moving
            // down, so that standing on a crate does not push it.
            if (hit.Rigidbody is not { IsKinematic: false } body || hit.MoveDirection.Y < -0.3f) return;
            // VelocityChange ignores mass: a level hit adds up to 2.5 m/s, a little more than the
            // walker's 2 m/s, so the crate moves ahead and is hit again when it slows.
            body.AddForce(new Vector3(hit.MoveDirection.X, 0f, hit.MoveDirection.Z) * 2.5f, ForceMode.VelocityChange);
        };
        Run(s, 2.5f);
        var crateHits = log.MoverHits.Where(h => h.Object == crate).ToList();
        Assert.NotEmpty(crateHits);
        Assert.Equal(-1f, crateHits[0].Normal.X, 1);
        // The walker asks for 2 m/s forward and about 3.33 down in one call, a direction with X
        // near 0.51. A value of 1 means that the sideways part is carried out and reported apart
        // from the downward part.
        Assert.Equal(1f, crateHits[0].MoveDirection.X, 3);
        Assert.True(crate.Transform.Position.X > 4f, $"crate pushed to {crate.Transform.Position}");
        Assert.True(w.Transform.Position.X > 2.5f, "the mover followed the crate");
        // The ground is reported too, hit going down.
        Assert.Contains(log.MoverHits, h => h.Object.Name == "Ground" && h.MoveDirection.Y < -0.9f);
    }

    [Fact]
    public void Walking_through_a_trigger_enters_and_leaves_it_on_both_sides()
    {
        var (s, w) = Setup(Vector3.Zero, new Vector3(4f, 0f, 0f));
        s.Ground();
        var zone = s.Trigger("Zone", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 4f));
        var zoneLog = zone.AddBehaviour<CallbackRecorder>();
        var playerLog = w.Object.AddBehaviour<CallbackRecorder>();
        // The zone starts at x = 2.5, so the capsule touches it with its centre at 2. After 0.6 s
        // the centre is at 2.4: inside, and not yet out.
        Run(s, 0.6f);
        Assert.Equal(1, zoneLog.Count("enter:Player"));
        Assert.Equal(1, playerLog.Count("enter:Zone"));
        Assert.Equal(0, zoneLog.Count("exit:"));
        Run(s, 1f);
        Assert.Equal(1, zoneLog.Count("exit:Player"));
        Assert.Equal(1, playerLog.Count("exit:Zone"));
        // Still one after the whole walk: staying inside and leaving must not raise a second
        // enter.
        Assert.Equal(1, zoneLog.Count("enter:Player"));
        // Walking through did not bump into it.
        Assert.Equal(6.4f, w.Transform.Position.X, 1);
    }

    [Fact]
    public void A_move_straight_through_a_trigger_still_enters_and_leaves_it()
    {
        var s = new PhysicsScene();
        var zone = s.Trigger("Zone", new Vector3(3f, 1f, 0f), new Vector3(0.5f, 2f, 4f));
        var zoneLog = zone.AddBehaviour<CallbackRecorder>();
        var o = s.Object("Player", new Vector3(0f, 1f, 0f));
        var mover = o.AddBehaviour<CharacterMover>();
        // The move goes from x = 0 to 8 past a zone between 2.75 and 3.25, so neither end of it
        // overlaps the zone. Both events must come from the path, in order and before any step.
        mover.Move(new Vector3(8f, 0f, 0f));
        Assert.Equal(new[] { "enter:Player", "exit:Player" }, zoneLog.Events.ToArray());
        // Later steps must not report the same crossing again.
        s.Steps(2);
        Assert.Equal(2, zoneLog.Events.Count);
    }

    [Fact]
    public void The_layer_matrix_lets_a_mover_walk_through_ignored_layers()
    {
        var (s, w) = Setup(Vector3.Zero, new Vector3(4f, 0f, 0f));
        w.Object.Layer = 9;
        s.Ground();
        s.StaticBox("Ghostwall", new Vector3(2f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f), layer: 10);
        s.StaticBox("Wall", new Vector3(5f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f), layer: 11);
        s.Physics.IgnoreLayerCollision(9, 10);
        // Leaves out only layer 12, which nothing here uses, so the wall on layer 11 still blocks
        // and the one on layer 10 is ignored through the matrix alone.
        w.Mover.CollisionMask = ~(1 << 12);
        Run(s, 2f);
        // The wall's face is at 4.9, less the radius of 0.5.
        Assert.InRange(w.Transform.Position.X, 4.35f, 4.4f);
        // Now the mask leaves out layer 11, and the mover, which was held at the wall, walks on
        // through it.
        w.Mover.CollisionMask = ~(1 << 11);
        Run(s, 1f);
        Assert.True(w.Transform.Position.X > 5.5f);
    }

    [Fact]
    public void Other_bodies_and_rays_meet_the_mover()
    {
        var (s, w) = Setup(Vector3.Zero, Vector3.Zero);
        s.Ground();
        var crate = s.Box("Crate", new Vector3(0f, 4f, 0f), new Vector3(0.6f, 0.6f, 0.6f));
        Run(s, 2f);
        // The crate lands on the mover's head and stays there.
        Assert.InRange(crate.Transform.Position.Y, 2.25f, 2.4f);
        Assert.True(s.Physics.Raycast(new Vector3(-5f, 1f, 0f), Vector3.UnitX, out var hit, 10f));
        // The mover is itself the collider that the ray reports; its side is at x = -0.5, 4.5 m
        // from the start.
        Assert.Same(w.Mover, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 1);
    }

    [Fact]
    public void Teleporting_the_mover_moves_its_capsule_too()
    {
        var (s, w) = Setup(Vector3.Zero, Vector3.Zero);
        s.Ground();
        Run(s, 0.2f);
        w.Transform.Position = new Vector3(10f, 1.02f, 0f);
        s.Steps(1);
        Assert.True(s.Physics.Raycast(new Vector3(10f, 1f, -5f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(w.Mover, hit.Collider);
        // The old place must be empty as well, which shows that the capsule was moved and not left
        // behind.
        Assert.False(s.Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out _, 10f));
    }

    [Theory]
    [InlineData(0.0f)]   // touching the wall exactly
    [InlineData(0.005f)] // inside the skin
    [InlineData(0.3f)]   // clear of it
    public void Falling_along_a_wall_is_never_ground_and_never_sticks(float gap)
    {
        // The walker starts high up with no ground below and steers both into the wall, along X,
        // and along it, along Z.
        var (s, w) = Setup(new Vector3(0f, 49f, -10f), new Vector3(3f, 0f, 5f));
        s.StaticBox("Wall", new Vector3(0.4f + gap + 0.5f, 50f, 0f), new Vector3(1f, 10f, 40f));
        Run(s, 0.5f);
        // Half a second is 30 frames, so not one of them may have taken the wall for ground.
        Assert.Equal(30, w.AirborneFrames);
        // Free movement along Z would reach -10 + 2.5 = -7.5, and 30 frames of gravity drop the
        // feet by about 2.6 m to 46.4. Both bounds leave a little room for contact with the wall.
        Assert.True(w.Transform.Position.Z > -8.5f, $"stuck against the wall at {w.Transform.Position}");
        Assert.True(Feet(w) < 47f, $"did not fall: feet at {Feet(w)}");
    }
}
