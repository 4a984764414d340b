/*
 * Builds a desert airfield level into a world and its MapLayout as a lazy sequence, so the work
 * runs while the caller enumerates Build and the yielded numbers climb to 1 as progress. Landform
 * plus the roads and pads added to a MapShape give the terrain, which Paint colours; the structure
 * methods then add geometry, cover and named places through one shared MapKit. Terrain has to be
 * set before anything asks for a ground height. Points runs after the structures because it reads
 * house roofs and the hangar's registered place to set starts, guard posts and the fly-in path.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// Map 1, the Kessra airfield in the desert: a runway along X with Hangar Nine, the control tower, the fuel
/// depot and the barracks on its north side and the far helicopter pad past its east end; a dust road from
/// the south with the militia checkpoint and an abandoned jeep; the old quarry to the south-west, with a
/// landing zone on its rim.
/// </summary>
public sealed class AirfieldMap : IMapBuilder
{
    /// <summary>
    /// These strings are the keys under which areas are registered with k.Place; Points looks the
    /// hangar up again by the same constant.
    /// </summary>
    public const string Checkpoint = "Checkpoint", Quarry = "Quarry", QuarryRim = "QuarryRim", Airfield = "Airfield", Hangar = "HangarNine", FarPad = "FarPad";
    /// <summary>
    /// Extent is half the side of the closed play area, and GroundReach half the side of the
    /// terrain, so 65 m of ground continues past each edge and the view does not stop at the
    /// boundary.
    /// </summary>
    private const float Extent = 150f, GroundReach = 215f, Cell = 3.5f;

    /// <summary>
    /// The first point lies on the terrain's southern edge at z = -215, so the road seems to come
    /// from beyond the map.
    /// </summary>
    public static readonly MapPath DustRoad = new(new(-24f, -215f), new(-25f, -150f), new(-12f, -95f), new(4f, -45f), new(0f, 22f));
    /// <summary>
    /// Starts on the dust road's third point, (-12, -95), which is also the centre of the
    /// checkpoint pad and place. The Apron likewise starts at the dust road's last point, (0, 22).
    /// Move such shared points together or the roads come apart.
    /// </summary>
    public static readonly MapPath QuarryRoad = new(new(-12f, -95f), new(-50f, -92f), new(-78f, -86f));
    public static readonly MapPath Apron = new(new(0f, 22f), new(0f, 62f), new(-40f, 66f), new(60f, 66f));
    /// <summary>The runway's centre line, which a car can drive as a road.</summary>
    public static readonly MapPath RunwayLine = new(new(RunwayFrom + 4f, RunwayZ), new(RunwayTo - 4f, RunwayZ));
    /// <summary>
    /// These centres are shared by the landform, the pads, the props and the guard posts, so moving
    /// one carries most of its area along, but not the literal coordinates such as those of the
    /// quarry office.
    /// </summary>
    public static readonly Vector2 QuarryXZ = new(-92f, -86f), RimPadXZ = new(-92f, -36f), FarPadXZ = new(128f, 40f);
    /// <summary>
    /// The runway covers z 27 to 53 and x -112 to 112.
    /// </summary>
    private const float RunwayZ = 40f, RunwayHalf = 13f, RunwayFrom = -112f, RunwayTo = 112f;
    private const float QuarryRadius = 34f, QuarryDepth = 13f;

    /// <summary>
    /// FlyInPlayer also passes this name to FlyInFilm.CachePath, so it is more than display text.
    /// </summary>
    public string Name => "Kessra airfield";

    /// <summary>
    /// Gives the natural height at a point, before the roads and pads in Build reshape it: a base
    /// of 3 m plus dunes, mesas and the quarry's rim, less its pit.
    /// </summary>
    private static float Landform(float x, float z)
    {
        float dunes = 1.4f * MathF.Sin(x * 0.035f + z * 0.02f) + 0.8f * MathF.Sin(x * 0.09f - z * 0.06f + 1f) + 0.5f * MathF.Cos(z * 0.07f);
        // Taking the larger of |x| and |z| makes the mesas a square frame: none within 120 m of
        // the centre, full height from 170 m. The play area's edge at 150 m therefore lies partway
        // up the slope.
        float mesas = YardNoise.SmoothStep(120f, 170f, MathF.Max(MathF.Abs(x), MathF.Abs(z))) * (22f + 10f * YardNoise.Smooth(x * 0.02f, z * 0.02f));
        float d = Vector2.Distance(new Vector2(x, z), QuarryXZ);
        // The quarry: terraces cut down into the rock, deepest in the middle.
        float pit = QuarryDepth * (0.35f * YardNoise.SmoothStep(QuarryRadius + 2f, QuarryRadius - 3f, d)
            + 0.35f * YardNoise.SmoothStep(QuarryRadius * 0.72f + 2f, QuarryRadius * 0.72f - 3f, d)
            + 0.3f * YardNoise.SmoothStep(QuarryRadius * 0.45f + 2f, QuarryRadius * 0.45f - 3f, d));
        // A bell-shaped ridge 2.5 m high whose crest is 40 m from the quarry's centre, just
        // outside the pit wall. The pit's three weights add up to 1, so its floor is the full 13 m
        // down, with ledges at about 4.55 m and 9.1 m.
        float rim = 2.5f * MathF.Exp(-(d - QuarryRadius - 6f) * (d - QuarryRadius - 6f) / 40f);
        return 3f + dunes + mesas + rim - pit + (YardNoise.Smooth(x * 0.2f, z * 0.2f) - 0.5f) * 0.8f;
    }

    /// <summary>
    /// Nothing happens until the result is enumerated, and stopping early leaves the map half
    /// built. Each yield is a point where the caller can draw a frame.
    /// </summary>
    public IEnumerable<float> Build(World world, MapLayout layout)
    {
        layout.Name = Name;
        var k = new MapKit(world, layout);
        var shape = new MapShape(Landform);
        shape.Road(DustRoad, 3.4f).Road(QuarryRoad, 3f);
        // The returned height is kept as the level of the runway, tower, barracks and hangar, so
        // they sit on the same plane.
        float field = shape.PadAt(0f, 62f, 125f, 40f, 14f);
        shape.PadAt(FarPadXZ.X, FarPadXZ.Y, 10f, 10f, 8f);
        shape.PadAt(RimPadXZ.X, RimPadXZ.Y, 9f, 9f, 6f);
        float check = shape.PadAt(-12f, -95f, 14f, 12f, 8f);
        // Levels the ground under the quarry office, whose 7 by 5 m plan is centred on this same
        // point.
        shape.PadAt(-64.5f, -59.5f, 5.5f, 4.5f, 6f);
        yield return 0.1f;

        // The shape must be complete here, since the ground is built from it. The three names are
        // in the order of the index Paint returns: 0 sand, 1 dirt, 2 rock.
        k.SetGround(MapGround.Build(world, k.G.Terrain, shape, new Vector2(-GroundReach), new Vector2(GroundReach), Cell, ["sand", "dirt", "rock"], Paint));
        yield return 0.4f;

        Runway(k, field);
        var houses = Buildings(k, field, check);
        BuildHangar(k, new Vector3(-62f, field + 0.15f, 78f));
        yield return 0.6f;

        Depot(k);
        BarracksYard(k);
        BuildCheckpoint(k);
        BuildQuarry(k);
        MapProps.Helipad(k, k.OnGround(RimPadXZ), 7f, main: false);
        MapProps.Helipad(k, k.OnGround(FarPadXZ));
        Scatter(k);
        MapProps.Horizon(k, Vector2.Zero, 330f, 70f, Color.Hex("#B98A5C"), Color.Hex("#D9B98C"), 7);
        yield return 0.8f;

        // Needs the houses already built and the hangar already placed, so it cannot move up.
        Points(k, houses);
        MapEdges.Close(k, new Vector2(-Extent), new Vector2(Extent));
        new MapLook
        {
            SunDirection = new Vector3(0.3f, -0.8f, 0.5f),
            Sun = Color.Hex("#FFF1D6"),
            SunIntensity = 1.35f,
            SkyTop = Color.Hex("#4C86C6"),
            SkyHorizon = Color.Hex("#EBDCC0"),
            SkyBottom = Color.Hex("#B59A74"),
            Ambient = new Color(0.52f, 0.47f, 0.42f),
            Fog = Color.Hex("#E3CFA8"),
            FogStart = 60f,
            FogEnd = 360f,
        }.Apply(world);
        yield return 1f;
    }

    /// <summary>
    /// Picks a colour and a surface index from a ground point and its normal. The first match wins:
    /// roads, then apron, quarry, steep or high ground, and plain sand last, so a road stays dirt
    /// even where it enters the quarry.
    /// </summary>
    private static (Color, int) Paint(Vector3 m, Vector3 n)
    {
        float noise = YardNoise.Smooth(m.X * 0.07f, m.Z * 0.07f);
        if (DustRoad.Distance(m.X, m.Z) < 3.3f || QuarryRoad.Distance(m.X, m.Z) < 2.9f) return (MapColors.Dust.Scaled(1.05f + noise * 0.05f), 1);
        if (Apron.Distance(m.X, m.Z) < 5f) return (MapColors.Bleached.Scaled(0.9f), 1);
        float d = Vector2.Distance(new Vector2(m.X, m.Z), QuarryXZ);
        // Grows from 0 at a normal Y of 0.85 (about 32 degrees of slope) to 1 at 0.62 (about 52
        // degrees). The 0.5 test below thus turns to rock at about 43 degrees.
        float steep = Mathx.InverseLerp(0.85f, 0.62f, n.Y);
        if (d < QuarryRadius + 2f) return (Color.Lerp(MapColors.Quarry, Palette.RockDark, steep * 0.6f + noise * 0.2f), 2);
        if (steep > 0.5f || m.Y > 18f) return (Color.Lerp(MapColors.SandDark, Palette.Rust, 0.3f + noise * 0.3f), 2);
        return (Color.Lerp(MapColors.Sand, MapColors.SandDark, noise).Scaled(0.96f + YardNoise.Hash((int)(m.X * 2f), (int)(m.Z * 2f)) * 0.06f), 0);
    }

    /// <summary>
    /// Draws the markings on the levelled field at height y. The quads lie 1 cm above it so that
    /// they do not flicker against the ground.
    /// </summary>
    private static void Runway(MapKit k, float y)
    {
        var paint = k.G.Paint;
        YardGeometry.UpQuad(paint, new Vector3(RunwayFrom, y + 0.01f, RunwayZ - RunwayHalf), new Vector3(RunwayTo, y + 0.01f, RunwayZ + RunwayHalf), MapColors.Runway);
        // Dashes of 6 m with 6 m gaps: x runs from -100 to 92, which makes 17.
        for (float x = RunwayFrom + 12f; x < RunwayTo - 12f; x += 12f)
            k.G.Mark(x, RunwayZ - 0.3f, x + 6f, RunwayZ + 0.3f, MapColors.RoadLine, y + 0.01f);
        // The two x values are the western edges of the 6 m threshold bars, hence 2 m in from one
        // end but 8 m from the other; both sets stop 2 m short of the runway's end.
        foreach (float end in new[] { RunwayFrom + 2f, RunwayTo - 8f })
            for (float z = RunwayZ - RunwayHalf + 1.5f; z < RunwayZ + RunwayHalf - 1f; z += 2.2f)
                k.G.Mark(end, z, end + 6f, z + 1.1f, Color.White, y + 0.01f);
        YardGeometry.UpQuad(paint, new Vector3(-70f, y + 0.01f, 56f), new Vector3(60f, y + 0.01f, 70f), MapColors.Bleached.Scaled(0.85f));
        for (float x = RunwayFrom; x <= RunwayTo; x += 16f)
            foreach (float z in new[] { RunwayZ - RunwayHalf - 0.6f, RunwayZ + RunwayHalf + 0.6f })
                k.G.Beacons.Box(new Vector3(x, y + 0.15f, z), new Vector3(0.25f, 0.3f, 0.25f), YardColors.Hazard);
        k.Place(Airfield, new Vector3(0f, y, 62f), 75f);
    }

    /// <summary>
    /// Describes the four houses, builds them and returns them. Points finds the tower and the hut
    /// by their Name strings and does not check for null, so renaming either here alone makes it
    /// throw.
    /// </summary>
    private static List<MapHouse> Buildings(MapKit k, float field, float check)
    {
        var concrete = MapColors.Bleached;
        var tower = new MapHouse { Name = "ControlTower", Min = new Vector3(8f, field + 0.15f, 74f), Size = new Vector2(7.5f, 6.5f), Floors = 3,
            Wall = concrete, Trim = Color.Hex("#A89E8C"), Floor = Color.Hex("#8E8676"), LadderSide = 3, LadderAt = 4.5f, Glazed = true };
        tower.Door(0, 5.5f).Door(2, 2f);
        var barracks = new MapHouse { Name = "Barracks", Min = new Vector3(-110f, field + 0.15f, 74f), Size = new Vector2(14f, 7f),
            Wall = MapColors.Sand.Scaled(0.95f), Trim = MapColors.SandDark, Floor = Color.Hex("#8E8676"), LadderSide = 2, LadderAt = 3.5f, Glazed = true };
        barracks.Door(0, 4f).Door(0, 10f).Door(3, 3.5f);
        var hut = new MapHouse { Name = "CheckpointHut", Min = new Vector3(-22f, check + 0.15f, -101f), Size = new Vector2(5f, 4.5f),
            Wall = Color.Hex("#9A9470"), Trim = Color.Hex("#75704F"), Floor = Color.Hex("#77735A"), LadderSide = 2, LadderAt = 2.25f };
        hut.Door(3, 2.25f);
        var office = new MapHouse { Name = "QuarryOffice", Min = new Vector3(-68f, 0f, -62f), Size = new Vector2(7f, 5f),
            Wall = MapColors.Bleached.Scaled(0.92f), Trim = Color.Hex("#8E8676"), Floor = Color.Hex("#77735A"), Glazed = true };
        // The office takes its height from the finished terrain at its own centre, as its pad's
        // height was not kept. This must come before Build, which uses Min.
        office.Min.Y = k.Ground.Height(-64.5f, -59.5f) + 0.15f;
        office.Door(0, 3.5f);
        var list = new List<MapHouse> { tower, barracks, hut, office };
        foreach (var h in list) h.Build(k);
        // The tower's cab: glazing bars and an orange band round the top floor, an antenna on the roof.
        var top = tower.RoofHeight;
        // Centred on the tower's plan, 8 + 7.5 / 2 = 11.75 and 74 + 6.5 / 2 = 77.25, and 0.1 m
        // larger so that the band stands 5 cm proud of the walls.
        k.G.Paint.Box(new Vector3(11.75f, top - 0.35f, 77.25f), new Vector3(7.6f, 0.3f, 6.6f), Palette.Signal);
        MapProps.Beam(k.G.Steel, new Vector3(10f, top, 76f), new Vector3(10f, top + 6f, 76f), 0.1f, YardColors.Steel);
        k.G.Beacons.Sphere(Matrix4x4.CreateTranslation(10f, top + 6.2f, 76f), 0.25f, 6, 4, Palette.Signal);
        return list;
    }

    /// <summary>Hangar Nine: a tall hall with a wide door to the apron, a mezzanine up a stair, stores inside.</summary>
    private static void BuildHangar(MapKit k, Vector3 min)
    {
        // Sizes in metres: sx and sz are the plan, h the wall height, t the wall thickness, door
        // and doorH the front opening. Points repeats the deck height of 4.2 as a literal, so
        // change both together.
        const float sx = 32f, sz = 24f, h = 10f, t = 0.4f, door = 16f, doorH = 8f, deck = 4.2f, deckDepth = 4.5f;
        var wall = MapColors.HangarGreen;
        var g = k.Group("HangarNine", "Metal");
        var mesh = k.G.Steel;
        float x0 = min.X, z0 = min.Z, x1 = x0 + sx, z1 = z0 + sz, y = min.Y;
        // The slab reaches 1.5 m below the floor, which hides any gap between the raised floor and
        // the ground.
        YardGeometry.Solid(g, k.G.Concrete, MapColors.Barrier, new Vector3(x0 - 0.2f, y - 1.5f, z0 - 0.2f), new Vector3(x1 + 0.2f, y, z1 + 0.2f));
        // Centres the opening: with x0 = -62 it runs from -54 to -38, leaving 8 m of wall on each
        // side. The third piece below is the lintel over it.
        float dx0 = x0 + (sx - door) * 0.5f, dx1 = dx0 + door;
        YardGeometry.Solid(g, mesh, wall, new Vector3(x0, y, z0), new Vector3(dx0, y + h, z0 + t));
        YardGeometry.Solid(g, mesh, wall, new Vector3(dx1, y, z0), new Vector3(x1, y + h, z0 + t));
        YardGeometry.Solid(g, mesh, wall, new Vector3(dx0, y + doorH, z0), new Vector3(dx1, y + h, z0 + t));
        // North wall with a man door.
        YardGeometry.Solid(g, mesh, wall, new Vector3(x0, y, z1 - t), new Vector3(x1 - 6f, y + h, z1));
        // The two wall pieces leave a 1.3 m gap, x1 - 6 to x1 - 4.7, and the next piece closes it
        // above 2.4 m.
        YardGeometry.Solid(g, mesh, wall, new Vector3(x1 - 4.7f, y, z1 - t), new Vector3(x1, y + h, z1));
        YardGeometry.Solid(g, mesh, wall, new Vector3(x1 - 6f, y + 2.4f, z1 - t), new Vector3(x1 - 4.7f, y + h, z1));
        // Each doorway holds a point on the ground outside and one on the floor inside, both on
        // the opening's centre line: x1 - 5.35 is midway between the gap's edges.
        k.Layout.Doorways.Add(new MapDoorway("HangarNine", k.OnGround(x1 - 5.35f, z1 + 1.8f), new Vector3(x1 - 5.35f, y, z1 - 2f)));
        k.Layout.Doorways.Add(new MapDoorway("HangarNine", k.OnGround((dx0 + dx1) * 0.5f, z0 - 2.5f), new Vector3((dx0 + dx1) * 0.5f, y, z0 + 3f)));
        YardGeometry.Solid(g, mesh, wall.Scaled(0.92f), new Vector3(x0, y, z0 + t), new Vector3(x0 + t, y + h, z1 - t));
        YardGeometry.Solid(g, mesh, wall.Scaled(0.92f), new Vector3(x1 - t, y, z0 + t), new Vector3(x1, y + h, z1 - t));
        // Ribs on the walls and the roof: a shallow gable with a flat ceiling collider.
        for (float x = x0 + 4f; x < x1; x += 4f)
            YardGeometry.Trim(mesh, wall.Scaled(0.8f), new Vector3(x - 0.12f, y, z1), new Vector3(x + 0.12f, y + h, z1 + 0.12f));
        YardGeometry.Solid(g, mesh, wall.Scaled(0.75f), new Vector3(x0 - 0.3f, y + h, z0 - 0.3f), new Vector3(x1 + 0.3f, y + h + 0.3f, z1 + 0.3f));
        // The Z here is unused; the gables and slopes take only X and Y from the ridge and supply
        // their own Z.
        var ridge = new Vector3((x0 + x1) * 0.5f, y + h + 3f, 0f);
        foreach (float zz in new[] { z0 - 0.3f, z1 + 0.3f })
        {
            // The outward direction tells the triangle which way to face, so each gable is visible
            // from outside.
            var out_ = new Vector3(0f, 0f, zz < z0 ? -1f : 1f);
            YardGeometry.FacingTriangle(mesh, new Vector3(x0 - 0.3f, y + h + 0.3f, zz), new Vector3(x1 + 0.3f, y + h + 0.3f, zz), new Vector3(ridge.X, ridge.Y, zz), out_, wall);
        }
        YardGeometry.FacingQuad(mesh, new Vector3(x0 - 0.3f, y + h + 0.3f, z0 - 0.3f), new Vector3(ridge.X, ridge.Y, z0 - 0.3f), new Vector3(ridge.X, ridge.Y, z1 + 0.3f), new Vector3(x0 - 0.3f, y + h + 0.3f, z1 + 0.3f), new Vector3(-0.3f, 1f, 0f), wall.Scaled(0.85f));
        YardGeometry.FacingQuad(mesh, new Vector3(x1 + 0.3f, y + h + 0.3f, z0 - 0.3f), new Vector3(ridge.X, ridge.Y, z0 - 0.3f), new Vector3(ridge.X, ridge.Y, z1 + 0.3f), new Vector3(x1 + 0.3f, y + h + 0.3f, z1 + 0.3f), new Vector3(0.3f, 1f, 0f), wall.Scaled(0.9f));
        // A big 9 above the door.
        Digit9(k.G.Paint, new Vector3((dx0 + dx1) * 0.5f, y + doorH + 1f, z0 - 0.05f), 1.7f);
        YardGeometry.Trim(k.G.Paint, Palette.Signal, new Vector3(dx0 - 0.3f, y + doorH, z0 - 0.06f), new Vector3(dx1 + 0.3f, y + doorH + 0.4f, z0));

        // The mezzanine along the north wall, its stair against the west wall.
        YardGeometry.Solid(g, mesh, YardColors.SteelPlate, new Vector3(x0 + t, y + deck - 0.25f, z1 - t - deckDepth), new Vector3(x1 - 8f, y + deck, z1 - t));
        var rail = YardGeometry.Group(k.World, "HangarRail", "Metal", g);
        // The rail starts 1.3 m along the deck to leave the top of the 1.2 m wide stair open.
        k.G.Railing(rail, new Vector3(x0 + t + 1.3f, 0f, z1 - t - deckDepth + 0.05f), new Vector3(x1 - 8f, 0f, z1 - t - deckDepth + 0.05f), y + deck);
        k.G.Railing(rail, new Vector3(x1 - 8.05f, 0f, z1 - t - deckDepth), new Vector3(x1 - 8.05f, 0f, z1 - t), y + deck);
        // The foot is set back 0.32 × 17 = 5.44 m from the deck's edge and the flight climbs
        // towards +Z. A new deck height means checking that the stair still meets the edge.
        float run = MapStairs.Flight(k, g, new Vector3(x0 + t + 0.65f, y, z1 - t - deckDepth - 0.32f * 17f), Vector3.UnitZ, 1.2f, y + deck, YardColors.SteelDark);
        _ = run;
        k.Standable(y + deck);
        k.Place(Hangar, new Vector3((x0 + x1) * 0.5f, y, (z0 + z1) * 0.5f), 30f);

        MapCover.Container(k, new Vector2(x0 + 8f, z0 + 8f), 0f, Color.Hex("#8C4A2F"));
        MapCover.Crates(k, new Vector2(x1 - 6f, z0 + 7f), 0f);
        MapCover.Crates(k, new Vector2(x0 + 18f, z1 - 10f), 90f);
        MapCover.Drums(k, new Vector2(x1 - 3f, z1 - 3f), Palette.Signal);
        MapCover.Drums(k, new Vector2(x0 + 13f, z0 + 14f), MapColors.Olive);
    }

    /// <summary>
    /// Each segment is s long and the centre is the middle bar, so the digit is 2s tall plus one
    /// stroke: about 3.7 m for s = 1.7. Leaving out the lower left segment is what tells it from an
    /// 8.
    /// </summary>
    private static void Digit9(MeshBuilder mesh, Vector3 centre, float s)
    {
        // Seven-segment 9: top, upper left, upper right, middle, lower right, bottom.
        var c = Color.White;
        float w = s * 0.18f;
        mesh.Box(centre + new Vector3(0f, s, 0f), new Vector3(s, w, 0.05f), c);
        mesh.Box(centre + new Vector3(-s * 0.5f, s * 0.5f, 0f), new Vector3(w, s, 0.05f), c);
        mesh.Box(centre + new Vector3(s * 0.5f, s * 0.5f, 0f), new Vector3(w, s, 0.05f), c);
        mesh.Box(centre, new Vector3(s, w, 0.05f), c);
        mesh.Box(centre + new Vector3(s * 0.5f, -s * 0.5f, 0f), new Vector3(w, s, 0.05f), c);
        mesh.Box(centre + new Vector3(0f, -s, 0f), new Vector3(s, w, 0.05f), c);
    }

    private static void Depot(MapKit k)
    {
        // One height, sampled between the two tanks, keeps them level with each other.
        float y = k.Ground.Height(50f, 88f);
        MapProps.Tank(k, new Vector3(48f, y, 84f), 9f, 1.6f, MapColors.Fuel);
        MapProps.Tank(k, new Vector3(48f, y, 92f), 9f, 1.6f, MapColors.Fuel);
        MapCover.Sandbags(k, new Vector2(40f, 76f), new Vector2(56f, 76f));
        MapCover.Drums(k, new Vector2(58f, 82f), Palette.Signal);
        MapCover.Drums(k, new Vector2(38f, 94f), Palette.Signal);
        MapCover.Container(k, new Vector2(30f, 96f), 90f, Color.Hex("#3F5E7A"));
        MapCover.Container(k, new Vector2(-20f, 94f), 90f, Color.Hex("#7A6B3F"));
        MapCover.Crates(k, new Vector2(-12f, 80f), 0f);
        // The checkpoint's chicane leaves a lane a car takes at speed.
        MapCover.Barriers(k, new Vector2(-9f, 24f), new Vector2(-4f, 24f));
        // With the row before it this leaves an 8 m opening from x = -4 to 4, centred on the road
        // as it enters the airfield at x = 0.
        MapCover.Barriers(k, new Vector2(4f, 24f), new Vector2(9f, 24f));
        MapCover.Nest(k, new Vector2(12f, 20f), 3f, 180f);
        MapCover.Nest(k, new Vector2(118f, 52f), 3f, 200f);
        MapCover.Wreck(k, new Vector2(90f, 60f), 30f, Color.Hex("#8A8F6A"));
        MapCover.Crates(k, new Vector2(122f, 28f), 0f);
        k.Place(FarPad, k.OnGround(FarPadXZ), 25f);
    }

    /// <summary>The barracks' fenced yard, between them and the hangar, with its stores.</summary>
    private static void BarracksYard(MapKit k)
    {
        MapFences.Yard(k, "BarracksYard", new Vector2(-90f, 76f), new Vector2(-80.4f, 85.6f), gateSide: 0, gateAt: 1);
        // These crates go through the world's BreakableProps service rather than MapCover, unlike
        // the crates elsewhere on the map.
        var props = k.World.Service<BreakableProps>();
        props.Crate(k.OnGround(-87.5f, 83f), 8f);
        props.Crate(k.OnGround(-86.4f, 83.3f), -14f);
        props.Crate(k.OnGround(-82.5f, 80f), 40f);
    }

    private static void BuildCheckpoint(MapKit k)
    {
        // The two rows are staggered, 6 m apart along Z with 3 m between their ends along X.
        MapCover.Barriers(k, new Vector2(-16f, -92f), new Vector2(-12f, -92f));
        MapCover.Barriers(k, new Vector2(-9f, -98f), new Vector2(-5f, -98f));
        MapCover.Nest(k, new Vector2(-3f, -90f), 3f, 250f);
        MapCover.Sandbags(k, new Vector2(-24f, -88f), new Vector2(-18f, -87f));
        MapCover.Crates(k, new Vector2(-2f, -104f), 15f);
        MapCover.Drums(k, new Vector2(-24f, -95f), MapColors.Olive);
        // A striped boom across the road.
        var post = k.OnGround(-17f, -95f);
        k.G.Steel.Box(post + new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f), YardColors.SteelDark);
        // Six abutting 0.8 m pieces in alternating colours, reaching from 0.4 m to 5.2 m east of
        // the post.
        for (int i = 0; i < 6; i++)
            k.G.Paint.Box(post + new Vector3(0.8f + i * 0.8f, 1f, 0f), new Vector3(0.8f, 0.14f, 0.14f), i % 2 == 0 ? Palette.Signal : Color.White);
        k.Place(Checkpoint, k.OnGround(-12f, -95f), 30f);
    }

    private static void BuildQuarry(MapKit k)
    {
        var q = QuarryXZ;
        // Offsets from the quarry's centre where the cover below stands; for the sandbags it is
        // the middle of the row, such as (17, 12) for (14, 14) to (20, 10). Update this list when
        // moving a prop, or rocks may land on it.
        Vector2[] kept = [new(6f, 4f), new(-6f, 8f), new(2f, -8f), new(17f, 12f), new(-18f, -15f), new(-10f, -4f)];
        for (int i = 0; i < 12; i++)
        {
            // Steps of 0.53 radians take twelve rocks almost once round the pit, while the hash
            // varies their distance. Using the index keeps the layout free of a random generator.
            float a = i * 0.53f, r = 14f + YardNoise.Hash(i, 41) * 16f;
            var at = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
            bool clear = true;
            foreach (var c in kept) if (Vector2.Distance(at, c) < 7f) clear = false;
            if (clear) MapProps.Rock(k, q.X + at.X, q.Y + at.Y, 1f + YardNoise.Hash(i, 42) * 1.6f, i + 60, MapColors.Quarry.Scaled(0.85f));
        }
        MapCover.Container(k, q + new Vector2(6f, 4f), 30f, Color.Hex("#A8743A"));
        MapCover.Wreck(k, q + new Vector2(-6f, 8f), 110f, Color.Hex("#C9A030"));
        MapCover.Crates(k, q + new Vector2(2f, -8f), 40f);
        MapCover.Sandbags(k, q + new Vector2(14f, 14f), q + new Vector2(20f, 10f));
        MapCover.Sandbags(k, q + new Vector2(-20f, -12f), q + new Vector2(-16f, -18f));
        MapCover.Drums(k, q + new Vector2(-10f, -4f), Palette.Rust);
        k.Place(Quarry, k.OnGround(q), QuarryRadius + 6f);
        k.Place(QuarryRim, k.OnGround(RimPadXZ), 15f);
    }

    private static void Scatter(MapKit k)
    {
        // Tries 60 spots and skips the unsuitable ones without retrying, so fewer rocks appear.
        for (int i = 0; i < 60; i++)
        {
            float x = (YardNoise.Hash(i, 51) * 2f - 1f) * 200f, z = (YardNoise.Hash(i, 52) * 2f - 1f) * 200f;
            if (DustRoad.Distance(x, z) < 7f || QuarryRoad.Distance(x, z) < 6f || Vector2.Distance(new Vector2(x, z), QuarryXZ) < QuarryRadius + 8f) continue;
            // Keeps the whole airfield clear, including the far pad at x = 128.
            if (z > 10f && z < 110f && x > -125f && x < 140f) continue;
            if (Vector2.Distance(new Vector2(x, z), RimPadXZ) < 14f || Vector2.Distance(new Vector2(x, z), new Vector2(-12f, -95f)) < 18f) continue;
            // Rocks may also lie on the terrain beyond the play area; this tells Rock which ones
            // are at least 2 m inside its edges.
            bool inside = MathF.Abs(x) < Extent - 2f && MathF.Abs(z) < Extent - 2f;
            MapProps.Rock(k, x, z, 0.8f + YardNoise.Hash(i, 53) * 2.2f, i, Color.Hex("#A0724E"), inside);
        }
    }

    /// <summary>
    /// Fills the layout with starts, roads, vehicles, the fly-in and the guards. The whole number
    /// after a post's yaw goes by area: 0 checkpoint, 1 quarry, 2 gate, hangar and barracks, 3
    /// tower and depot, 4 far pad. Coordinates after it are a route.
    /// </summary>
    private static void Points(MapKit k, List<MapHouse> houses)
    {
        var layout = k.Layout;
        layout.GroundStart = k.OnGround(-25f, -138f);
        layout.GroundStartYaw = 12f;
        layout.Roads.Add(DustRoad);
        layout.Roads.Add(QuarryRoad);
        layout.Roads.Add(Apron);
        layout.Roads.Add(RunwayLine);
        layout.CarSpot = k.OnGround(-6f, -76f);
        layout.CarYaw = 18f;
        layout.BuggySpot = k.OnGround(-12f, -78f);
        layout.BuggyYaw = 24f;
        layout.DropZone = k.OnGround(-40f, 20f);
        // Derived from DropZone, so that must be set first: 170 m above it and 50 m to the side.
        layout.DropStart = layout.DropZone + new Vector3(-30f, 170f, -40f);
        layout.DropStartYaw = 30f;
        layout.FlyInPath.Add(new Vector3(-380f, 220f, -380f));
        layout.FlyInPath.Add(new Vector3(-180f, 200f, -160f));
        // Ending at DropStart makes the flight arrive where the drop begins. FlyInFlight needs two
        // distinct points; these three span about 480 m, just under 7 seconds at its 70 m/s,
        // within its 3 to 8 second limits.
        layout.FlyInPath.Add(layout.DropStart);

        // The checkpoint.
        k.PostOnGround(-3f, -90f, 200f, 0);
        k.PostOnGround(-20f, -86f, 180f, 0);
        k.PostOnGround(-8f, -102f, 190f, 0, new(-8f, -102f), new(-20f, -120f));
        // Posts on roofs and decks give their height outright, because a ground lookup would put
        // them on the terrain underneath.
        k.Post(new Vector3(-20f, houses.Find(h => h.Name == "CheckpointHut")!.RoofHeight, -99f), 190f, 0);
        // The quarry pit and its rim.
        var q = QuarryXZ;
        k.PostOnGround(q.X + 10f, q.Y + 2f, 90f, 1);
        k.PostOnGround(q.X - 4f, q.Y - 4f, 0f, 1, q + new Vector2(-4f, -4f), q + new Vector2(8f, -12f), q + new Vector2(12f, 6f));
        k.PostOnGround(q.X + 18f, q.Y + 16f, 120f, 1);
        k.PostOnGround(q.X - 22f, q.Y - 10f, 80f, 1);
        k.PostOnGround(RimPadXZ.X + 9f, RimPadXZ.Y - 8f, 180f, 1);
        // The airfield: the gate, the hangar, the spotters on the tower, the depot and the far pad.
        k.PostOnGround(12f, 17f, 180f, 2);
        k.PostOnGround(-5f, 28f, 180f, 2);
        // Place returns null until BuildHangar has registered the hangar, and Value would then
        // throw. Its Y is the hangar floor, so 4.2 more is the mezzanine.
        var hangarDeck = k.Layout.Place(Hangar)!.Value.Position.Y + 4.2f;
        k.Post(new Vector3(-50f, hangarDeck, 99.5f), 180f, 2);
        k.PostOnGround(-46f, 70f, 180f, 2, new(-60f, 66f), new(-20f, 66f));
        var tower = houses.Find(h => h.Name == "ControlTower")!;
        k.Post(new Vector3(10f, tower.RoofHeight, 76f), 200f, 3);
        k.Post(new Vector3(13f, tower.RoofHeight, 79f), 160f, 3);
        // Two storeys above the tower's base is the floor of its third and top storey.
        k.Post(new Vector3(12f, tower.Min.Y + tower.Storey * 2f, 76.5f), 180f, 3);
        k.PostOnGround(48f, 73f, 180f, 3);
        k.PostOnGround(58f, 88f, 90f, 3, new(58f, 78f), new(58f, 98f), new(36f, 98f));
        k.PostOnGround(118f, 48f, 200f, 4);
        k.PostOnGround(124f, 30f, 270f, 4, new(112f, 30f), new(138f, 30f), new(138f, 52f));
        k.PostOnGround(-100f, 70f, 180f, 2, new(-110f, 70f), new(-82f, 70f));

        // Eight spawns 15 m apart from x = -60 to 45, in the open ground south of the airfield,
        // with a hash staggering their depth so they do not form a line.
        for (int i = 0; i < 8; i++) k.Spawn(-60f + i * 15f, -20f - YardNoise.Hash(i, 71) * 30f);
    }
}
