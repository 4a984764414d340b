/*
 * Checks the finished yard against its layout constants: which objects exist, how the static
 * meshes are merged, and the surface, height and slope found at chosen points. Most tests drop a
 * ray through the fixture's Down helper and compare the hit's tag, height and normal with values
 * worked out from ProvingGroundLayout. One fixture is built for the class and shared by its tests,
 * so they only query the world and neither step it nor move anything in it. A change to the layout
 * that breaks a promise, such as a drill that admits the wrong stance, shows up here without a
 * walker being simulated.
 */
using Dropzone.Game.Weapons;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;
using Dropzone.Game.Content;
using Dropzone.Game.Player;
using Dropzone.Game.Scenes;
using Dropzone.Game.Scenes.ProvingGround;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Tests.Scenes.ProvingGround;

public class ProvingGroundSceneTests : IClassFixture<ProvingGroundFixture>
{
    /// <summary>
    /// One world serves the tests of this class. A test that moved, damaged or removed something
    /// here would change what later ones see.
    /// </summary>
    private readonly ProvingGroundFixture _f;

    public ProvingGroundSceneTests(ProvingGroundFixture fixture) => _f = fixture;

    [Fact]
    public void TheYardBuildsAsSceneFiveWithoutComplaint()
    {
        Assert.Equal(SceneIndex.ProvingGround, _f.World.Scenes.ActiveIndex);
        Assert.Equal("Proving ground", _f.World.Scenes.ActiveName);
        // Because the fixture is shared, this covers problems recorded up to the moment the test
        // runs, not only those from the build.
        Assert.Empty(_f.Problems);
    }

    [Theory]
    [InlineData("Ground")]
    [InlineData("Perimeter")]
    [InlineData("SlopeDrill")]
    [InlineData("Ramp30")]
    [InlineData("Ramp50")]
    [InlineData("Stairs")]
    [InlineData("DropPlatform5")]
    [InlineData("CrawlTunnel")]
    [InlineData("CrouchPassage")]
    [InlineData("Boardwalk")]
    [InlineData("SteelFloor")]
    [InlineData("Terrain")]
    [InlineData("AcidPit")]
    [InlineData("AcidPool")]
    [InlineData("LadderTower")]
    [InlineData("DropTower12")]
    [InlineData("DropTower25")]
    [InlineData("DropTower45")]
    [InlineData("Crate")]
    [InlineData("Sun")]
    [InlineData("PlayerController")]
    [InlineData("ProvingGroundDirector")]
    public void EveryAreaIsInTheScene(string name)
    {
        var obj = _f.World.Find(name);
        Assert.NotNull(obj);
        // Being found by name is not enough, as the object must also be live in the scene.
        Assert.True(obj!.IsLive);
    }

    [Fact]
    public void ThePlayerStandsOnTheStartFacingNorth()
    {
        var player = _f.Find("PlayerController");
        Assert.Equal("Player", player.Tag);
        var start = ProvingGroundLayout.Start;
        Assert.InRange(player.Transform.Position.X - start.X, -0.01f, 0.01f);
        Assert.InRange(player.Transform.Position.Z - start.Z, -0.01f, 0.01f);
        // A dot product above 0.999 allows under 3 degrees of deviation from +Z.
        Assert.True(Vector3.Dot(player.Transform.Forward, Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void StaticGeometryIsMergedIntoAFewMeshes()
    {
        var renderers = new List<MeshRenderer>();
        _f.World.FindAll(renderers);
        renderers.RemoveAll(r => r.Object.Root.CompareTag("Player")); // the player's own body
        var statics = renderers.Where(r => r.IsStatic).ToList();
        // The lower bound catches a merge that lost whole surfaces, and the upper one catches
        // pieces left unmerged.
        Assert.InRange(statics.Count, 3, 10);
        Assert.All(statics, r => Assert.True(r.Mesh!.TriangleCount > 0, r.Object.Name));
        // As many distinct materials as static renderers means that no two share one, so
        // everything with the same material ended up in a single mesh.
        Assert.Equal(statics.Count, statics.Select(r => r.Material).Distinct().Count());
        // Everything else that is not static moves (the crates) or breaks (the panes). The range's targets, dummies, stands and drone are their own.
        Assert.All(renderers.Where(r => !r.IsStatic && !InRangeTarget(r.Object) && r.Object.GetBehaviourInParent<GlassScriptNew>() == null),
            r => Assert.NotNull(r.GetBehaviour<Rigidbody>()));
        Assert.Contains(renderers, r => InRangeTarget(r.Object));
    }

    /// <summary>
    /// Tells whether an object belongs to the range's own furniture. It walks from the object up
    /// through its parents, because a renderer usually sits on a child while the telling name or
    /// behaviour is on the root of the piece. Names are compared by prefix, as the dummy lanes
    /// carry a number after theirs.
    /// </summary>
    private static bool InRangeTarget(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Name.StartsWith(ProvingGroundRange.TargetName) || p.Name.StartsWith(ProvingGroundRange.DummyLaneName)
                || p.GetBehaviour<InfoBuyWeapon>() != null || p.GetBehaviour<RangeDrone>() != null) return true;
        return false;
    }

    [Fact]
    public void TheStartHasThirtyMetresOfClearFlatConcreteAhead()
    {
        // Two checks cover the strip. Downward rays on a 1 m grid, 7 wide and 31 long, prove that
        // the floor is flat concrete, and the forward sweeps prove that nothing stands or hangs in
        // the space above it.
        var start = ProvingGroundLayout.Start;
        for (float x = -3f; x <= 3f; x += 1f)
            for (float d = 0f; d <= 30f; d += 1f)
            {
                var hit = _f.Down(start.X + x, start.Z + d, 20f);
                Assert.Equal("Concrete", hit.Object.Tag);
                Assert.InRange(hit.Point.Y, -0.001f, 0.001f);
                Assert.True(hit.Normal.Y > 0.9999f);
            }
        foreach (float x in new[] { -2.6f, -1.3f, 0f, 1.3f, 2.6f })
            foreach (float y in new[] { 0.5f, 1.6f, 2.4f })
            {
                // With a radius of 0.35 m the outermost sweeps reach 2.95 m to either side, and in
                // height they span 0.15 m to 2.75 m. The lowest one stays clear of the floor,
                // which would otherwise count as an obstacle.
                bool blocked = _f.World.Physics.SphereCast(new Vector3(start.X + x, y, start.Z), 0.35f, Vector3.UnitZ, out var hit, 30f);
                Assert.False(blocked, blocked ? $"{hit.Object.Name} at {hit.Distance:0.0} m ahead of x {x}, height {y}" : "");
            }
    }

    /// <summary>
    /// Each row is a point on the ground plan with the tag and height of the topmost surface there,
    /// to within 1 cm.
    /// </summary>
    [Theory]
    [InlineData(0f, -30f, "Concrete", 0f)]
    [InlineData(-29f, 7f, "Wood", 0.2f)]
    [InlineData(-20f, 5f, "Wood", 0.2f)]
    [InlineData(14f, 31f, "Metal", 0.05f)]
    [InlineData(7f, 37f, "Metal", 0.05f)]
    [InlineData(-41f, -11f, "Concrete", 0f)]
    [InlineData(-49.5f, -11f, "Concrete", 5f)]
    public void EachAreaHasTheSurfaceItPromises(float x, float z, string tag, float height)
    {
        var hit = _f.Down(x, z);
        Assert.Equal(tag, hit.Object.Tag);
        Assert.InRange(hit.Point.Y, height - 0.01f, height + 0.01f);
    }

    [Fact]
    public void TheTerrainPatchIsRollingGrassCrossedByADirtTrack()
    {
        var terrain = _f.Find(ProvingGroundTerrain.ObjectName);
        var surface = terrain.GetBehaviour<TerrainSurface>()!;
        Assert.Contains("grass", surface.Layers);
        Assert.Contains("dirt", surface.Layers);
        Assert.NotNull(terrain.GetBehaviour<TerrainCollider>());

        var o = ProvingGroundLayout.TerrainOrigin;
        // Half the number of cells times the cell size gives the middle of the patch along Z,
        // where the track and the grass beside it are sampled.
        float zMid = o.Z + ProvingGroundLayout.TerrainCellsZ * ProvingGroundLayout.TerrainCell * 0.5f;
        var onTrack = _f.Down(ProvingGroundTerrain.TrackX(zMid), zMid);
        // Ten metres to the side of the track's centre at the same Z, far enough for grass to
        // outweigh dirt.
        var offTrack = _f.Down(ProvingGroundTerrain.TrackX(zMid) + 10f, zMid);
        Assert.Same(terrain, onTrack.Object);
        Assert.Same(terrain, offTrack.Object);
        Assert.Equal("dirt", surface.DominantLayerNameAt(onTrack.Point));
        Assert.Equal("grass", surface.DominantLayerNameAt(offTrack.Point));

        float lowest = float.MaxValue, highest = float.MinValue, steepest = 0f;
        // Samples every 2 m, starting 1 m inside the edge: 21 columns by 16 rows. The same-object
        // check in the loop also shows that nothing covers the patch at those points.
        for (float x = o.X + 1f; x < o.X + 43f; x += 2f)
            for (float z = o.Z + 1f; z < o.Z + 33f; z += 2f)
            {
                var hit = _f.Down(x, z);
                Assert.Same(terrain, hit.Object);
                lowest = MathF.Min(lowest, hit.Point.Y);
                highest = MathF.Max(highest, hit.Point.Y);
                steepest = MathF.Max(steepest, Vectors.Angle(hit.Normal, Vector3.UnitY));
            }
        Assert.True(highest - lowest > 1f, "the patch should roll, not lie flat");
        // The steepest sample must lie between 3 and 25 degrees, so the patch has real slopes yet
        // stays gentler than the 30 degree ramp that can be walked up.
        Assert.InRange(steepest, 3f, 25f);
        // Its edge meets the slab without a step.
        Assert.InRange(_f.Down(o.X + 0.2f, zMid).Point.Y, -0.02f, 0.05f);
    }

    [Theory]
    [InlineData(ProvingGroundLayout.Ramp30X, 30f)]
    [InlineData(ProvingGroundLayout.Ramp50X, 50f)]
    public void TheRampsRiseAtTheirAngles(float x, float degrees)
    {
        // Horizontal length of the slope from its rise and angle: about 1.73 times the rise at 30
        // degrees and 0.84 times at 50.
        float run = ProvingGroundLayout.RampRise / MathF.Tan(degrees * Mathx.Deg2Rad);
        foreach (float part in new[] { 0.25f, 0.5f, 0.75f })
        {
            // Measured back from the top edge. At part 0.25 the point lies three quarters of the
            // run before the top and must be a quarter of the rise high.
            float z = ProvingGroundLayout.RampTopZ - run * (1f - part);
            var hit = _f.Down(x, z);
            Assert.Equal("Concrete", hit.Object.Tag);
            Assert.InRange(Vectors.Angle(hit.Normal, Vector3.UnitY), degrees - 0.5f, degrees + 0.5f);
            Assert.InRange(hit.Point.Y, ProvingGroundLayout.RampRise * part - 0.02f, ProvingGroundLayout.RampRise * part + 0.02f);
        }
        // One metre beyond the top edge the deck must be level with the full rise, so the slope
        // ends without a lip.
        Assert.InRange(_f.Down(x, ProvingGroundLayout.RampTopZ + 1f).Point.Y, ProvingGroundLayout.RampRise - 0.01f, ProvingGroundLayout.RampRise + 0.01f);
    }

    [Fact]
    public void TheStairsRiseAQuarterMetreEveryTread()
    {
        float foot = ProvingGroundLayout.StairFootZ, x = (ProvingGroundLayout.StairMinX + ProvingGroundLayout.StairMaxX) * 0.5f;
        // Probes the middle of each tread: for i = 1 that is half a tread past the foot, at 0.25
        // m. The loop stops before the last riser, because that one ends on the platform, which is
        // checked separately below.
        for (int i = 1; i < ProvingGroundLayout.StairRisers; i++)
        {
            var hit = _f.Down(x, foot + (i - 0.5f) * ProvingGroundLayout.StairTread);
            Assert.InRange(hit.Point.Y, i * 0.25f - 0.005f, i * 0.25f + 0.005f);
        }
        Assert.Equal(0.35f, ProvingGroundLayout.StairTread, 3);
        Assert.InRange(_f.Down(x, ProvingGroundLayout.Platform5Min.Z + 0.5f).Point.Y, 4.99f, 5.01f);
    }

    /// <summary>
    /// Puts a standing, crouching and crawling capsule, 2, 1.4 and 1 m tall, into both drills. The
    /// tunnel takes only the lowest and the passage takes the lower two.
    /// </summary>
    [Theory]
    [InlineData(ProvingGroundLayout.TunnelX, 2f, true)]
    [InlineData(ProvingGroundLayout.TunnelX, 1.4f, true)]
    [InlineData(ProvingGroundLayout.TunnelX, 1f, false)]
    [InlineData(ProvingGroundLayout.PassageX, 2f, true)]
    [InlineData(ProvingGroundLayout.PassageX, 1.4f, false)]
    [InlineData(ProvingGroundLayout.PassageX, 1f, false)]
    public void TheStanceDrillsAdmitOnlyTheirStances(float x, float height, bool blocked)
    {
        const float r = 0.4f;
        // Tests a spot every metre along the drill. A blocked stance must be blocked at each spot
        // and an admitted one free at each, so a roof with a hole or a low beam fails.
        for (float z = ProvingGroundLayout.DrillMinZ + 0.5f; z < ProvingGroundLayout.DrillMaxZ; z += 1f)
        {
            // The capsule is given by the centres of its end spheres, so each is set in by the
            // radius. At height 1.4 they lie at 0.43 and 1.03, and the capsule spans 0.03 to 1.43.
            // The 3 cm lift keeps the floor from counting as a hit.
            var bottom = new Vector3(x, 0.03f + r, z);
            var top = new Vector3(x, 0.03f + height - r, z);
            Assert.Equal(blocked, _f.World.Physics.CheckCapsule(bottom, top, r));
        }
    }

    [Fact]
    public void TheStanceDrillsAreLongAndLowAsPromised()
    {
        Assert.True(ProvingGroundLayout.DrillMaxZ - ProvingGroundLayout.DrillMinZ >= 6f);
        foreach (var (x, inner) in new[] { (ProvingGroundLayout.TunnelX, ProvingGroundLayout.TunnelInnerHeight), (ProvingGroundLayout.PassageX, ProvingGroundLayout.PassageInnerHeight) })
        {
            // The upper limits sit just below the stance to be kept out: 1.35 under the 1.4 m
            // crouch for the tunnel, 1.75 under the 2 m stand for the passage. The lower limit
            // leaves room for the 1 m crawl.
            Assert.InRange(inner, 1.1f, x == ProvingGroundLayout.TunnelX ? 1.35f : 1.75f);
            // Cast upwards from just above the floor, so the first hit is the underside of the
            // roof. This ties the layout's inner height to the geometry actually built.
            bool up = _f.World.Physics.Raycast(new Vector3(x, 0.05f, -10f), Vector3.UnitY, out var roof, 5f);
            Assert.True(up);
            Assert.InRange(roof.Point.Y, inner - 0.01f, inner + 0.01f);
        }
    }

    /// <summary>
    /// The acid is a trigger, so it deals damage without holding anyone up. Its box must rise above
    /// the visible acid level but stay below the yard, or it would reach someone standing beside
    /// the pit.
    /// </summary>
    [Fact]
    public void TheAcidIsAKillVolumeOneCanStepInto()
    {
        var pool = _f.Find(ProvingGroundPit.VolumeName);
        Assert.NotNull(pool.GetBehaviour<DamagePlayer>());
        var box = pool.GetBehaviour<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.True(box.GetBounds(out var min, out var max));
        Assert.True(max.Y < 0f, "the acid lies below the yard");
        Assert.True(max.Y > ProvingGroundLayout.AcidLevel, "the volume reaches above the acid");

        var middle = (ProvingGroundLayout.PitMin + ProvingGroundLayout.PitMax) * 0.5f;
        // Rays pass through the volume and stop on the basin floor; the curb is a single step.
        var floor = _f.Down(middle.X, middle.Z);
        // The floor must not lie noticeably above the bottom of the volume, or someone on it could
        // have their feet in a layer the trigger does not fill.
        Assert.True(floor.Point.Y < min.Y + 0.01f);
        var curb = _f.Down(ProvingGroundLayout.PitMin.X - 0.15f, middle.Z);
        Assert.InRange(curb.Point.Y, 0.05f, 0.3f);
        // This ray asks for triggers explicitly, so unlike the one above it stops at the volume.
        // That the pool is its first hit shows nothing covers the acid.
        Assert.True(_f.World.Physics.Raycast(new Vector3(middle.X, 2f, middle.Z), -Vector3.UnitY, out var surface, 5f, triggers: QueryTriggers.Collide));
        Assert.Same(pool, surface.Object);
    }
}
