/*
 * Checks the physics queries (rays, sphere and capsule casts, overlaps, closest points) against
 * shapes whose answers can be worked out by hand. Range builds the row of targets that most tests
 * use, and each test makes its own, so no state passes between them. Casts are expected to skip a
 * collider they start inside, while overlaps report it, and both leave triggers out unless
 * QueryTriggers.Collide is passed. Most tests query straight after building, without a step; the
 * one that moves a wall steps before it asks again. The last test holds stepping and querying a
 * settled scene to zero allocation.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Physics;

/// <summary>
/// xUnit runs the test classes of one collection one after another, so this class does not run
/// beside others that share the name.
/// </summary>
[Collection(Dropzone.Engine.Tests.AllocationCollection.Name)]
public class QueryTests
{
    /// <summary>
    /// A row of targets along +X, each 4 m apart: a box, a sphere, a box turned 45° about Y (its corner faces the
    /// ray), a capsule lying along Z, and a trigger; a wall on layer 8 behind them all.
    /// </summary>
    private static PhysicsScene Range()
    {
        var s = new PhysicsScene();
        s.StaticBox("Box", new Vector3(4f, 0f, 0f), new Vector3(1f, 1f, 1f));
        // A null mass leaves the Rigidbody out, so the sphere is static like the rest of the row
        // and stays put if the scene is stepped.
        s.Sphere("Sphere", new Vector3(8f, 0f, 0f), 0.5f, mass: null);
        // Turned 45°, the unit box reaches 0.7071 to each side along X, from 11.293 to 12.707.
        s.StaticBox("Diamond", new Vector3(12f, 0f, 0f), new Vector3(1f, 1f, 1f), Rotation.Euler(0f, 45f, 0f));
        var capsule = s.Object("Capsule", new Vector3(16f, 0f, 0f)).AddBehaviour<CapsuleCollider>();
        capsule.Radius = 0.25f;
        // Height counts the rounded ends: with radius 0.25 the cap centres lie at z = ±1.25 and
        // the tips at ±1.5. The sloping hit expected at z = 1.4 depends on this.
        capsule.Height = 3f;
        capsule.Direction = CapsuleDirection.Z;
        s.Trigger("Zone", new Vector3(20f, 0f, 0f), new Vector3(1f, 1f, 1f));
        // Its near face is at x = 29.5 and it spans 5 m each way in Y and Z, so it catches casts
        // that pass over or beside the smaller targets.
        s.StaticBox("Wall", new Vector3(30f, 0f, 0f), new Vector3(1f, 10f, 10f), layer: 8);
        return s;
    }

    /// <summary>
    /// Distances run from the origin to the near surface: for the diamond, 11.2929 − 10 = 1.2929.
    /// That ray meets a corner, but both faces there have a normal X of −0.7071, so the row holds
    /// whichever is reported. In the rounded-end row the ray is 0.15 off the cap centre, so it
    /// touches 0.2 before x = 16, at 15.8, and the normal X is −0.2 / 0.25 = −0.8.
    /// </summary>
    [Theory]
    // origin x, origin z, dir x, dir z, max distance, expected name ("" = miss), distance, normal x
    [InlineData(0f, 0f, 1f, 0f, 100f, "Box", 3.5f, -1f)]
    [InlineData(6f, 0f, 1f, 0f, 100f, "Sphere", 1.5f, -1f)]
    [InlineData(10f, 0f, 1f, 0f, 100f, "Diamond", 1.2929f, -0.7071f)]
    [InlineData(14f, 0f, 1f, 0f, 100f, "Capsule", 1.75f, -1f)]
    [InlineData(14f, 1.4f, 1f, 0f, 100f, "Capsule", 1.8f, -0.8f)]       // meets the rounded end: 0.25² = 0.2² + 0.15²
    [InlineData(18f, 0f, 1f, 0f, 100f, "Wall", 11.5f, -1f)]             // the trigger is not seen by default
    [InlineData(0f, 0f, 1f, 0f, 3f, "", 0f, 0f)]                       // too short to reach the box
    [InlineData(0f, 0f, -1f, 0f, 100f, "", 0f, 0f)]                    // pointing away
    [InlineData(0f, 3f, 1f, 0f, 100f, "Wall", 29.5f, -1f)]             // passes beside every target
    [InlineData(4f, 0f, 1f, 0f, 100f, "Sphere", 3.5f, -1f)]            // starts inside the box: the box is not hit
    public void Raycast_reports_the_first_surface(float ox, float oz, float dx, float dz, float max, string name, float distance, float normalX)
    {
        var s = Range();
        bool hit = s.Physics.Raycast(new Vector3(ox, 0f, oz), new Vector3(dx, 0f, dz), out var h, max);
        Assert.Equal(name != "", hit);
        if (!hit) return;
        Assert.Equal(name, h.Object.Name);
        Assert.Equal(distance, h.Distance, 2);
        Assert.InRange(h.Normal.X, normalX - 0.02f, normalX + 0.02f); // curved surfaces: Jitter's normals are good to about 1°
        Assert.Equal(1f, h.Normal.Length(), 3);
        // Compared exactly, so Point has to agree with origin + direction × Distance to the last
        // bit. The directions in the rows have unit length, which makes Distance metres.
        Assert.Equal(new Vector3(ox, 0f, oz) + new Vector3(dx, 0f, dz) * h.Distance, h.Point);
    }

    /// <summary>
    /// Bit n of the mask stands for layer n. Everything in the row is on layer 0 except the wall on
    /// layer 8, so dropping bit 0 leaves only the wall to hit.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.All, "Box")]
    [InlineData(1 << 8, "Wall")]
    [InlineData(~1, "Wall")]                  // everything but layer 0
    [InlineData(1 << 3, "")]                  // nothing lives on layer 3
    [InlineData(LayerMask.None, "")]
    public void Layer_mask_filters_raycasts(int mask, string expected)
    {
        var s = Range();
        bool hit = s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var h, 100f, mask);
        Assert.Equal(expected, hit ? h.Object.Name : "");
    }

    [Fact]
    public void Triggers_are_hit_only_when_asked_for()
    {
        var s = Range();
        // Lies between the capsule, which ends at 16.25, and the trigger, which begins at 19.5, so
        // the trigger is the first thing ahead.
        var from = new Vector3(18f, 0f, 0f);
        Assert.True(s.Physics.Raycast(from, Vector3.UnitX, out var ignoring, 100f));
        Assert.Equal("Wall", ignoring.Object.Name);
        Assert.True(s.Physics.Raycast(from, Vector3.UnitX, out var seeing, 100f, LayerMask.All, QueryTriggers.Collide));
        Assert.Equal("Zone", seeing.Object.Name);
    }

    [Fact]
    public void Raycast_all_returns_every_collider_once_nearest_first()
    {
        var s = Range();
        // Larger than the six expected hits, so the returned count, not the buffer's length, says
        // how many entries to read.
        Span<RaycastHit> hits = new RaycastHit[8];
        int n = s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, hits, 100f, LayerMask.All, QueryTriggers.Collide);
        Assert.Equal(6, n);
        string[] expected = ["Box", "Sphere", "Diamond", "Capsule", "Zone", "Wall"];
        for (int i = 0; i < n; i++) Assert.Equal(expected[i], hits[i].Object.Name);
        for (int i = 1; i < n; i++) Assert.True(hits[i].Distance > hits[i - 1].Distance);

        // A full buffer caps the count and must hold the nearest hits, not just any two of the
        // five solid ones in reach.
        Span<RaycastHit> two = new RaycastHit[2];
        Assert.Equal(2, s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, two, 100f));
        Assert.Equal("Box", two[0].Object.Name);
        Assert.Equal("Sphere", two[1].Object.Name);

        var list = new List<RaycastHit>();
        // 13 m reaches the diamond's corner at 11.29 but not the capsule at 15.75, hence three
        // hits.
        Assert.Equal(3, s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, list, 13f));
        Assert.Equal("Diamond", list[2].Object.Name);
    }

    [Fact]
    public void Linecast_sees_only_what_lies_between_the_points()
    {
        var s = Range();
        // The sphere's near surface is at 7.5: a line ending at 7 stops short, and one ending at
        // 7.6 goes 0.1 into it.
        Assert.False(s.Physics.Linecast(new Vector3(5f, 0f, 0f), new Vector3(7f, 0f, 0f), out _));
        Assert.True(s.Physics.Linecast(new Vector3(5f, 0f, 0f), new Vector3(7.6f, 0f, 0f), out var h));
        Assert.Equal("Sphere", h.Object.Name);
        // Distance is in metres from the first point, 7.5 − 5, not a fraction of the line's 2.6 m
        // length.
        Assert.Equal(2.5f, h.Distance, 3);
    }

    /// <summary>
    /// The distance is how far the sphere's centre travels, so the first row gives 3.5 − 0.5 = 3.
    /// In the grazing row the centre stops at (3.2, 0.9) and the edge is at (3.5, 0.5): the offset
    /// (−0.3, 0.4) divided by the radius 0.5 gives a normal X of −0.6.
    /// </summary>
    [Theory]
    // origin x, origin y, radius, expected name, distance to impact, normal x
    [InlineData(0f, 0f, 0.5f, "Box", 3f, -1f)]
    [InlineData(0f, 0.9f, 0.5f, "Box", 3.2f, -0.6f)]     // grazes the box's top edge: sphere centre 0.4 above it, 0.3 short
    [InlineData(0f, 1.2f, 0.5f, "Wall", 29f, -1f)]        // passes over everything low
    [InlineData(6f, 0f, 0.25f, "Sphere", 1.25f, -1f)]
    public void Sphere_cast_reports_where_the_sphere_first_touches(float ox, float oy, float radius, string name, float distance, float normalX)
    {
        var s = Range();
        Assert.True(s.Physics.SphereCast(new Vector3(ox, oy, 0f), radius, Vector3.UnitX, out var h, 100f));
        Assert.Equal(name, h.Object.Name);
        Assert.Equal(distance, h.Distance, 2);
        Assert.Equal(normalX, h.Normal.X, 1);
    }

    [Fact]
    public void Shape_casts_ignore_what_they_start_in_and_respect_the_distance()
    {
        var s = Range();
        // Starts inside the box: the box is skipped, the sphere is next.
        Assert.True(s.Physics.SphereCast(new Vector3(4f, 0f, 0f), 0.3f, Vector3.UnitX, out var h, 100f));
        Assert.Equal("Sphere", h.Object.Name);
        // The sphere would have to travel 3 m to touch the box, so a limit of 2.9 must miss.
        Assert.False(s.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out _, 2.9f));
        var all = new List<RaycastHit>();
        Assert.Equal(5, s.Physics.SphereCastAll(Vector3.Zero, 0.2f, Vector3.UnitX, all, 100f));
        Assert.Equal("Box,Sphere,Diamond,Capsule,Wall", string.Join(",", all.Select(h => h.Object.Name)));
        Assert.Equal(6, s.Physics.SphereCastAll(Vector3.Zero, 0.2f, Vector3.UnitX, all, 100f, LayerMask.All, QueryTriggers.Collide));
        // The centre may go as far as x = 14, which takes in the sphere and the diamond; the
        // capsule begins at 15.75, beyond the 0.2 radius.
        Assert.Equal(2, s.Physics.SphereCastAll(new Vector3(4f, 0f, 0f), 0.2f, Vector3.UnitX, all, 10f)); // not the box it starts in
    }

    [Fact]
    public void Capsule_cast_hits_with_its_whole_length()
    {
        var s = Range();
        // An upright capsule whose lower cap passes just over the box's top: its bottom end hits the box only if long enough.
        var low = new Vector3(0f, 0.9f, 0f);
        var high = new Vector3(0f, 3f, 0f);
        // The two points are cap centres, not tips: the lowest point is 0.9 − 0.5 = 0.4, which is
        // 0.1 below the box's top, so the cast hits.
        Assert.True(s.Physics.CapsuleCast(low, high, 0.5f, Vector3.UnitX, out var h, 100f));
        Assert.Equal("Box", h.Object.Name);
        // Raised by 1 m, the capsule's lowest point is 1.4 and it clears the row. The wall would
        // be met only after 29 m, so the 20 m limit makes this a miss.
        Assert.False(s.Physics.CapsuleCast(low + Vector3.UnitY, high + Vector3.UnitY, 0.5f, Vector3.UnitX, out var over, 20f));
        Span<RaycastHit> all = new RaycastHit[8];
        int n = s.Physics.CapsuleCastAll(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.2f, Vector3.UnitX, all, 100f);
        Assert.Equal(5, n); // box, sphere, diamond, capsule, wall (no trigger)
        Assert.Equal("Wall", all[4].Object.Name);
    }

    /// <summary>
    /// From x = 6 the box's face and the sphere's surface are both 1.5 m away, so radius 1.6 finds
    /// the two and 1.4 finds neither. The first row lies wholly inside the box and still counts as
    /// touching it, unlike a cast that starts there.
    /// </summary>
    [Theory]
    // centre x, radius, expected names (sorted)
    [InlineData(4f, 0.1f, "Box")]
    [InlineData(6f, 1.6f, "Box,Sphere")]
    [InlineData(6f, 1.4f, "")]
    [InlineData(14f, 1.8f, "Capsule,Diamond")] // the diamond's corner reaches 12.707, the capsule 15.75
    [InlineData(20f, 0.2f, "")]                // only a trigger there
    public void Overlap_sphere_finds_what_it_touches(float x, float radius, string expected)
    {
        var s = Range();
        var found = new List<Collider>();
        int n = s.Physics.OverlapSphere(new Vector3(x, 0f, 0f), radius, found);
        Assert.Equal(n, found.Count);
        // Sorted by name before comparing, so the order in which the query lists its finds is left
        // open.
        Assert.Equal(expected, string.Join(",", found.Select(c => c.Object.Name).OrderBy(x => x, StringComparer.Ordinal)));
        Assert.Equal(expected != "", s.Physics.CheckSphere(new Vector3(x, 0f, 0f), radius));
    }

    [Fact]
    public void Overlap_box_and_capsule_take_their_shape_and_turn_into_account()
    {
        var s = Range();
        // The size vector given to OverlapBox is half extents: 3 about x = 6 covers 3 to 9. One
        // list serves the calls below, and their returned counts are what is checked.
        var found = new List<Collider>();
        // A thin box along X from 3 to 9 touches the box and the sphere.
        Assert.Equal(2, s.Physics.OverlapBox(new Vector3(6f, 0f, 0f), new Vector3(3f, 0.1f, 0.1f), Quaternion.Identity, found));
        // The same box turned upright misses both.
        Assert.Equal(0, s.Physics.OverlapBox(new Vector3(6f, 0f, 0f), new Vector3(3f, 0.1f, 0.1f), Rotation.Euler(0f, 0f, 90f), found));
        Assert.Equal(1, s.Physics.OverlapCapsule(new Vector3(8f, -3f, 0f), new Vector3(8f, 3f, 0f), 0.1f, found));
        Assert.Equal("Sphere", found[0].Object.Name);
        Assert.True(s.Physics.CheckCapsule(new Vector3(3f, 0f, 0f), new Vector3(9f, 0f, 0f), 0.1f));
        // At y = 2 the capsule's underside is at 1.9, well above the targets' tops at 0.5.
        Assert.False(s.Physics.CheckCapsule(new Vector3(3f, 2f, 0f), new Vector3(9f, 2f, 0f), 0.1f));
        Span<Collider> one = new Collider[1];
        Assert.Equal(1, s.Physics.OverlapSphere(new Vector3(20f, 0f, 0f), 0.2f, one, LayerMask.All, QueryTriggers.Collide));
        Assert.Equal("Zone", one[0].Object.Name);
    }

    [Fact]
    public void Mesh_collider_is_hit_on_its_front_faces_and_reports_the_triangle()
    {
        var s = new PhysicsScene();
        var builder = new MeshBuilder();
        // The last vector is the full size, so the crate's near face lies 1 m in front of its
        // centre, at z = 4.
        builder.Box(Vector3.Zero, new Vector3(2f, 2f, 2f), Color.White);
        var mesh = builder.Build("crate");
        var o = s.Object("MeshCrate", new Vector3(0f, 0f, 5f));
        o.AddBehaviour<MeshCollider>().Mesh = mesh;

        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f));
        Assert.Equal("MeshCrate", h.Object.Name);
        Assert.Equal(4f, h.Distance, 3);
        Assert.Equal(-1f, h.Normal.Z, 3);
        // The index counts whole triangles; multiplied by 3 it gives the triangle's first entry in
        // mesh.Indices, as the next check uses it.
        Assert.InRange(h.TriangleIndex, 0, mesh.TriangleCount - 1);
        // The triangle reported faces the ray: its mesh normal points back at the origin.
        Assert.Equal(-1f, mesh.Normals[mesh.Indices[h.TriangleIndex * 3]].Z, 3);
        // From inside, the back faces let the ray out.
        Assert.False(s.Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out _, 100f));
    }

    /// <summary>
    /// The arguments are in cells, not metres: x = 3.25 becomes −2 + 3.25 × 1.5 = 2.875 in the
    /// world. Both the sampler and the ray have to apply the object's position and its vertical
    /// scale of 2 to agree.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3.25f, 7.75f)]
    [InlineData(9.9f, 0.1f)]
    [InlineData(5.5f, 5.2f)]
    public void Terrain_height_sample_matches_a_ray_dropped_on_it(float x, float z)
    {
        var s = new PhysicsScene();
        var o = s.Object("Terrain", new Vector3(-2f, 1f, -3f));
        o.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var terrain = o.AddBehaviour<TerrainCollider>();
        terrain.Width = 10;
        terrain.Depth = 10;
        terrain.CellSize = 1.5f;
        // Ten cells a side have eleven corners, so 121 heights, stored row after row: corner (ix,
        // iz) is at iz × 11 + ix.
        var heights = new float[11 * 11];
        // Each height is a function of ix plus a function of iz, so the four corners of a cell lie
        // in one plane. Height and normal are then the same on both triangles of a cell, whichever
        // way its diagonal runs; a term mixing ix and iz would change that.
        for (int iz = 0; iz <= 10; iz++)
            for (int ix = 0; ix <= 10; ix++)
                heights[iz * 11 + ix] = MathF.Sin(ix * 0.7f) + 0.3f * iz;
        terrain.Heights = heights;

        float wx = -2f + x * 1.5f, wz = -3f + z * 1.5f;
        float sampled = terrain.SampleHeight(wx, wz);
        Assert.True(s.Physics.Raycast(new Vector3(wx, 50f, wz), -Vector3.UnitY, out var h, 100f));
        Assert.Equal("Terrain", h.Object.Name);
        Assert.Equal(sampled, h.Point.Y, 3);
        Assert.InRange(h.TriangleIndex, 0, terrain.TriangleCount - 1);
        Vector3 normal = terrain.SampleNormal(wx, wz);
        Assert.Equal(1f, Vector3.Dot(normal, h.Normal), 3);
        // At a grid corner the sample is the stored height, scaled and placed.
        Assert.Equal(1f + 2f * heights[3 * 11 + 4], terrain.SampleHeight(-2f + 4 * 1.5f, -3f + 3 * 1.5f), 4);
    }

    [Fact]
    public void Moved_static_collider_is_found_at_its_new_place()
    {
        var s = new PhysicsScene();
        var wall = s.StaticBox("Wall", new Vector3(5f, 0f, 0f), Vector3.One);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 100f));
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        // The move is followed by a step before any query, and so is the change of scale below.
        s.Steps(1);
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 100f));
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f));
        Assert.Equal(4.5f, h.Distance, 3);
        wall.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        s.Steps(1);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h, 100f));
        // Scaled by 3, the unit box reaches 1.5 m from its centre, so the near face comes forward
        // from 4.5 to 3.5.
        Assert.Equal(3.5f, h.Distance, 3);
    }

    [Fact]
    public void Closest_point_lies_on_the_collider_surface()
    {
        var s = Range();
        var box = s.World.Find("Box")!.GetBehaviour<Collider>()!;
        Assert.Equal(new Vector3(3.5f, 0f, 0f), box.ClosestPoint(Vector3.Zero), new Vector3Comparer(1e-3f));
        // A point inside the box comes back unchanged; it is not pushed out to the nearest face.
        Assert.Equal(new Vector3(4.1f, 0.2f, 0f), box.ClosestPoint(new Vector3(4.1f, 0.2f, 0f)), new Vector3Comparer(1e-4f));
        Assert.True(box.GetBounds(out var min, out var max));
        Assert.Equal(new Vector3(3.5f, -0.5f, -0.5f), min, new Vector3Comparer(0.02f));
        Assert.Equal(new Vector3(4.5f, 0.5f, 0.5f), max, new Vector3Comparer(0.02f));
    }

    [Fact]
    public void Steady_stepping_and_queries_allocate_nothing()
    {
        var s = Range();
        s.Ground(-1f);
        var crates = new List<Rigidbody>();
        // Unit crates every 1.5 m leave gaps of 0.5 m, and their undersides start level with the
        // ground's top at −1, so they have little to do before they sleep.
        for (int i = 0; i < 10; i++) crates.Add(s.Box("Crate" + i, new Vector3(i * 1.5f, -0.5f, 3f), Vector3.One).GetBehaviour<Rigidbody>()!);
        // Covers x from −5 to 15 and z from 1.5 to 4.5, so all ten crates lie in the trigger while
        // the steps are measured.
        var trigger = s.Trigger("Pad", new Vector3(5f, 0f, 3f), new Vector3(20f, 3f, 3f));
        // Jitter allocates a little for each new contact; a settled scene makes none.
        s.Seconds(4f);
        // A precondition of the measurement: a crate still moving could make new contacts, and
        // their allocations would be counted.
        Assert.All(crates, rb => Assert.True(rb.IsSleeping));
        var hits = new RaycastHit[16];
        var found = new Collider[16];
        // Made with room for 16 and before the measurement, like the arrays, so neither creating
        // nor growing a buffer enters the count.
        var list = new List<Collider>(16);
        void Work()
        {
            // Steps the physics directly and not through World.StepFrames, so the rest of a
            // frame's work is not measured.
            s.Physics.Step(PhysicsScene.Dt);
            s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 100f);
            s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, hits, 100f, LayerMask.All, QueryTriggers.Collide);
            s.Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitX, out _, 100f);
            s.Physics.CapsuleCastAll(Vector3.Zero, Vector3.UnitY, 0.3f, Vector3.UnitX, hits, 100f);
            s.Physics.OverlapSphere(new Vector3(6f, 0f, 0f), 3f, found);
            s.Physics.OverlapBox(new Vector3(6f, 0f, 0f), Vector3.One, Quaternion.Identity, list);
            s.Physics.CheckCapsule(Vector3.Zero, Vector3.UnitX * 10f, 0.5f);
        }
        // Warm-up: one-time costs of the first calls, such as JIT compilation, fall before the
        // first reading.
        for (int i = 0; i < 20; i++) Work();
        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        // Counts only what this thread allocates. The 50 rounds must leave it exactly unchanged,
        // so even one small object in a single round fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Work();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotNull(trigger);
    }
}

/// <summary>
/// Treats vectors as equal when they lie within the tolerance, so xUnit can compare computed
/// points. This is not transitive: with 0.02, points at 0 and 0.015 match, as do 0.015 and 0.03,
/// but 0 and 0.03 do not.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that compare equal must share a hash code, and with a tolerance only a constant
    /// ensures that. In a hash table it would put all keys in one bucket.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
