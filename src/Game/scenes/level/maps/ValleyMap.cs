/*
 * Builds the valley in stages, as an iterator that does a slice of work and then yields how far it
 * has come. The ground's shape is settled first, with roads, river and pads, including one under
 * each house; only then is the ground mesh made, and what stands on it follows. Points runs near
 * the end because it reads the houses' heights and the drop zone and pad that earlier steps left
 * in the layout. The static paths and centres are shared by shaping, painting, tree placement and
 * the layout, so moving one moves them all together, but many props and posts have coordinates of
 * their own.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// Map 0, the Ashfall valley: a green valley floor with a stone village on the road, a river running north to
/// south crossed by the only bridge (held from both banks), a militia radio post with its mast on a spur over
/// the road, and the high ridge in the west with the drop zone on its crest.
/// </summary>
public sealed class ValleyMap : IMapBuilder
{
    public const string Ridge = "Ridge", RadioPost = "RadioPost", Village = "Village", Bridge = "Bridge", Meadow = "Meadow";
    /// <summary>
    /// Build cuts the river bed at -3.6, so the water is 2.3 m deep over the middle.
    /// </summary>
    public const float WaterLevel = -1.3f;
    /// <summary>
    /// Half sizes: the walls stand at Extent, while the ground mesh runs on to GroundReach so that
    /// land is seen beyond them. The road and the river end at 215 too, to reach the mesh's edge.
    /// </summary>
    private const float Extent = 150f, GroundReach = 215f, Cell = 3.5f;

    /// <summary>
    /// The stretch from x 30 to 70 lies on z = 0 because BuildBridge lays its deck straight along X
    /// there; bending it would take the road off the bridge.
    /// </summary>
    public static readonly MapPath Road = new(new(-215f, -14f), new(-150f, -10f), new(-90f, -12f), new(-50f, -8f), new(-10f, 2f),
        new(30f, 0f), new(70f, 0f), new(110f, -10f), new(150f, -30f), new(215f, -45f));
    /// <summary>
    /// Starts on one of the road's own points, so the two join without a gap.
    /// </summary>
    public static readonly MapPath Track = new(new(-10f, 2f), new(-13f, 30f), new(-15f, 58f));
    public static readonly MapPath River = new(new(45f, -215f), new(55f, -120f), new(40f, -40f), new(48f, 0f), new(60f, 60f), new(50f, 140f), new(40f, 215f));
    public static readonly Vector2 DropZoneXZ = new(-112f, 55f), MastXZ = new(-18f, 72f), PadXZ = new(100f, -62f);

    public string Name => "Ashfall valley";

    /// <summary>
    /// The natural ground before roads, pads and river, as a sum of independent landforms. MapShape
    /// samples it at many points, so it must depend on x and z alone.
    /// </summary>
    private static float Landform(float x, float z)
    {
        float rolling = 1.2f * MathF.Sin(x * 0.045f + 0.3f) * MathF.Cos(z * 0.038f) + 0.6f * MathF.Sin(x * 0.11f - z * 0.07f);
        // The edges run from high to low, so the weight grows westward, from nothing at x = -62 to
        // the full 25 to 35 m at -125.
        float ridge = YardNoise.SmoothStep(-62f, -125f, x) * (30f + 5f * MathF.Sin(z * 0.03f));
        float east = YardNoise.SmoothStep(105f, 150f, x) * (14f + 6f * MathF.Sin(z * 0.05f + 1f));
        float north = YardNoise.SmoothStep(110f, 150f, z) * 10f;
        // The larger of the two distances makes a square rim: the land starts to climb at 145,
        // just inside the walls, and gains 35 m by 205.
        float beyond = YardNoise.SmoothStep(145f, 205f, MathF.Max(MathF.Abs(x), MathF.Abs(z))) * 35f;
        // A round hill centred on the mast: 13 m at the top and about 4.8 m (13 / e) at 32 m away.
        float spur = 13f * MathF.Exp(-((x - MastXZ.X) * (x - MastXZ.X) + (z - MastXZ.Y) * (z - MastXZ.Y)) / (32f * 32f));
        return 1.6f + rolling + ridge + east + north + beyond + spur + (YardNoise.Smooth(x * 0.15f, z * 0.15f) - 0.5f) * 1.2f;
    }

    /// <summary>
    /// Nothing runs until the caller enumerates, and the map is complete only once the last value,
    /// 1, has been reached.
    /// </summary>
    public IEnumerable<float> Build(World world, MapLayout layout)
    {
        layout.Name = Name;
        var k = new MapKit(world, layout);
        var shape = new MapShape(Landform);
        // Roads go in before any PadAt call, since PadAt takes its height from the ground as
        // shaped so far. The river is flat for 8 m either side of its middle, with banks over the
        // next 6.
        shape.Road(Road, 3.6f).Road(Track, 2.4f).Cut(River, 8f, -3.6f, 6f);
        float dzY = shape.PadAt(DropZoneXZ.X, DropZoneXZ.Y, 14f, 14f, 10f);
        // Centred off the mast so that one level, x -27 to -3 and z 57 to 81, holds both the mast
        // and the radio hut.
        float postY = shape.PadAt(MastXZ.X + 3f, MastXZ.Y - 3f, 12f, 12f, 8f);
        shape.PadAt(PadXZ.X, PadXZ.Y, 10f, 10f, 8f);
        // Each house adds its pad to the shape, so this has to come before the ground is built
        // from it; the houses themselves go up later.
        var houses = Houses(shape);
        yield return 0.1f;

        // OnGround and Ground are used from here on, so the ground must be set first. The order of
        // the names matters: Paint returns an index into this list.
        k.SetGround(MapGround.Build(world, k.G.Terrain, shape, new Vector2(-GroundReach), new Vector2(GroundReach), Cell,
            ["grass", "dirt", "rock", "water"], Paint));
        Water(k);
        yield return 0.4f;

        foreach (var h in houses) h.Build(k);
        BuildBridge(k);
        yield return 0.6f;

        BuildRadioPost(k, postY);
        BuildDropZone(k, dzY);
        BuildCover(k);
        // Also stores the pad in the layout, where Points reads it to place the meadow.
        MapProps.Helipad(k, k.OnGround(PadXZ));
        Trees(k);
        // The mountains' centres are at least 330 m out, past the ground's corners at about 304.
        MapProps.Horizon(k, Vector2.Zero, 330f, 90f, Color.Hex("#5E7A5A"), Color.Hex("#7F95A0"), 3);
        yield return 0.8f;

        Points(k, houses);
        MapEdges.Close(k, new Vector2(-Extent), new Vector2(Extent));
        new MapLook
        {
            SunDirection = new Vector3(-0.45f, -0.55f, 0.7f),
            Sun = Color.Hex("#FFE6C2"),
            SunIntensity = 1.25f,
            SkyTop = Color.Hex("#3F6EA8"),
            SkyHorizon = Color.Hex("#C9DCE6"),
            SkyBottom = Color.Hex("#6E7F6A"),
            Ambient = new Color(0.42f, 0.46f, 0.5f),
            Fog = Color.Hex("#B8CAD4"),
            FogStart = 70f,
            FogEnd = 420f,
        }.Apply(world);
        yield return 1f;
    }

    /// <summary>
    /// Picks a ground point's colour and surface index from its position m and normal n. The first
    /// match wins, in the order river, road, track, steep rock, grass.
    /// </summary>
    private static (Color, int) Paint(Vector3 m, Vector3 n)
    {
        float noise = YardNoise.Smooth(m.X * 0.08f, m.Z * 0.08f);
        // Tested before the road, so the bed under the bridge is mud and not road. The limit of
        // -0.6 is 0.7 m above the water, which leaves a muddy strip along the shore.
        if (River.Distance(m.X, m.Z) < 11f && m.Y < -0.6f) return (Color.Lerp(MapColors.Mud, Palette.RockDark, noise * 0.5f), 3);
        // Slightly narrower than the levelled 3.6, so the paint stays on the flat part; the track
        // does the same with 2.2 against 2.4.
        if (Road.Distance(m.X, m.Z) < 3.4f) return (Color.Lerp(Palette.Dirt, Palette.Rock, 0.35f + noise * 0.2f), 1);
        if (Track.Distance(m.X, m.Z) < 2.2f) return (Palette.Dirt.Scaled(0.95f + noise * 0.1f), 1);
        // Goes from 0 at a slope of about 31 degrees to 1 at about 49. Past the middle, near 40
        // degrees, the surface is rock; gentler slopes stay grass and only take on some of its
        // colour.
        float steep = Mathx.InverseLerp(0.86f, 0.66f, n.Y);
        if (steep > 0.5f) return (Color.Lerp(Palette.Rock, Palette.RockDark, noise), 2);
        // Noise below about 0.23 gives pure meadow. The strips that follow are 14 m wide, one in
        // three: x = -70 gives 130 / 14, so 9, which divides by 3 and is a field. Adding 200 keeps
        // the number positive across the fields.
        Color grass = Color.Lerp(MapColors.Meadow, Palette.GrassDry, Mathx.Clamp01(noise * 1.3f - 0.3f));
        // Strip fields south of the village.
        if (m.X > -90f && m.X < 20f && m.Z < -35f && m.Z > -120f && ((int)MathF.Floor((m.X + 200f) / 14f) % 3 == 0))
            grass = Color.Lerp(grass, MapColors.Field, 0.7f);
        if (m.Y > 24f) grass = Color.Lerp(grass, Palette.Rock, 0.35f);
        return (Color.Lerp(grass, Palette.Rock, steep).Scaled(0.95f + YardNoise.Hash((int)(m.X * 2f), (int)(m.Z * 2f)) * 0.08f), 0);
    }

    private static void Water(MapKit k)
    {
        // One sheet along the river's course; the banks hide it everywhere else.
        for (float z = -GroundReach; z < GroundReach; z += 10f)
            YardGeometry.UpQuad(k.Water, new Vector3(10f, WaterLevel, z), new Vector3(95f, WaterLevel, z + 10f),
                (((int)(z / 10f)) & 1) == 0 ? MapColors.Water : MapColors.WaterDeep);
    }

    private static List<MapHouse> Houses(MapShape shape)
    {
        var list = new List<MapHouse>();
        MapHouse House(string name, float x, float z, float sx, float sz, int floors, bool pitched)
        {
            // Levels the ground 1.5 m out past the walls and sets the floor 0.15 above it. A pad
            // sees those added before it, so the order of the houses can change the height of
            // close neighbours.
            float y = shape.PadAt(x + sx * 0.5f, z + sz * 0.5f, sx * 0.5f + 1.5f, sz * 0.5f + 1.5f, 5f) + 0.15f;
            var h = new MapHouse { Name = name, Min = new Vector3(x, y, z), Size = new Vector2(sx, sz), Floors = floors, Pitched = pitched };
            list.Add(h);
            return h;
        }
        House("Farmhouse", -47f, 4f, 9f, 7f, 2, false).Door(0, 6.5f).Door(3, 4.5f).LadderSide = 2;
        // The chain above ends in an assignment and hands back no house, so the one just added is
        // taken from the list's end.
        list[^1].LadderAt = 3.5f;
        House("Bakery", -31f, 5f, 7f, 6f, 1, true).Door(0, 3.5f).Door(3, 3f).Glazed = true;
        House("Cottage", -60f, -22f, 8f, 7f, 1, true).Door(1, 4f);
        House("Inn", -43f, -25f, 10f, 8f, 2, true).Door(1, 7f).Door(2, 4f).Glazed = true;
        var store = House("Store", -22f, -20f, 7f, 6f, 1, false).Door(1, 3f);
        store.LadderSide = 2;
        store.LadderAt = 3f;
        House("GuardHutWest", 20f, -12f, 4.5f, 4.5f, 1, false).Door(1, 2.25f);
        House("GuardHutEast", 72f, 5f, 4.5f, 4.5f, 1, false).Door(0, 2.25f);
        House("RadioHut", -12f, 70f, 6.5f, 5f, 1, false).Door(0, 2f).LadderSide = 3;
        list[^1].LadderAt = 2.5f;
        // The militia's huts are recoloured by name. Points also looks up RadioHut and Farmhouse
        // by name and would fail on a null if either were renamed.
        foreach (var h in list)
            if (h.Name.StartsWith("GuardHut", StringComparison.Ordinal) || h.Name == "RadioHut")
            {
                h.Wall = Color.Hex("#8E9270");
                h.Trim = Color.Hex("#6C6F55");
                h.Floor = Color.Hex("#77775F");
            }
        return list;
    }

    /// <summary>The stone bridge over the river: a deck on three piers, parapets on both sides.</summary>
    private static void BuildBridge(MapKit k)
    {
        const float x0 = 29f, x1 = 67f, half = 3.4f;
        // Takes the higher bank, so neither end of the deck lies under the ground.
        float deck = MathF.Max(k.Ground.Height(x0, 0f), k.Ground.Height(x1, 0f)) + 0.05f;
        var bridge = k.Group("Bridge", "Concrete");
        YardGeometry.Solid(bridge, k.G.Concrete, MapColors.Stone, new Vector3(x0, deck - 0.9f, -half), new Vector3(x1, deck, half));
        // The asphalt is lifted 0.01 to keep it from flickering against the deck, and reaches 0.05
        // under each parapet so no stone shows between.
        YardGeometry.UpQuad(k.G.Paint, new Vector3(x0, deck + 0.01f, -half + 0.4f), new Vector3(x1, deck + 0.01f, half - 0.4f), MapColors.Asphalt);
        // The piers start at -4.5, well below the bed at -3.6, and stop at the deck's underside.
        foreach (float px in new[] { 39f, 48f, 57f })
            YardGeometry.Solid(bridge, k.G.Concrete, MapColors.Stone.Scaled(0.9f), new Vector3(px - 1.2f, -4.5f, -half - 0.4f), new Vector3(px + 1.2f, deck - 0.9f, half + 0.4f));
        foreach (float s in new[] { -1f, 1f })
        {
            float z0 = s < 0f ? -half : half - 0.45f, z1 = z0 + 0.45f;
            YardGeometry.Solid(bridge, k.G.Concrete, MapColors.Stone.Scaled(1.05f), new Vector3(x0, deck, z0), new Vector3(x1, deck + 1.05f, z1));
            YardGeometry.Trim(k.G.Concrete, MapColors.Barrier, new Vector3(x0, deck + 1.05f, z0 - 0.05f), new Vector3(x1, deck + 1.12f, z1 + 0.05f));
            // Gives x = 33, 41, 49 and 57 on each side, 0.75 m in from the parapet's inner face.
            for (float x = x0 + 4f; x < x1 - 2f; x += 8f) k.Cover(new Vector3(x, deck, -s * (half - 1.2f)));
        }
        k.Standable(deck + 1.12f);
        // The deck's height is passed in because the ground at this spot is the river bed.
        MapCover.Wreck(k, new Vector2(54f, -0.5f), 84f, Color.Hex("#6F7F8C"), deck);
        k.Place(Bridge, new Vector3(48f, deck, 0f), 45f);
    }

    private static void BuildRadioPost(MapKit k, float y)
    {
        MapProps.Mast(k, new Vector3(MastXZ.X, y, MastXZ.Y), 30f);
        MapCover.Nest(k, new Vector2(-6f, 62f), 3.2f, 200f);
        MapCover.Sandbags(k, new Vector2(-22f, 60f), new Vector2(-16f, 58.5f));
        MapCover.Crates(k, new Vector2(-22f, 66f), 20f);
        MapCover.Drums(k, new Vector2(-9f, 78f), MapColors.Olive);
        k.Place(RadioPost, new Vector3(MastXZ.X, y, MastXZ.Y), 30f);
    }

    private static void BuildDropZone(MapKit k, float y)
    {
        // Has to come first: it sets the layout's DropZone, which the last line here places the
        // ridge by.
        MapProps.DropMarker(k, new Vector3(DropZoneXZ.X, y, DropZoneXZ.Y));
        // Points puts a guard at this same offset, as it does for the nests at the radio post and
        // on both banks; move nest and guard together.
        MapCover.Nest(k, DropZoneXZ + new Vector2(10f, -9f), 3f, 60f);
        MapCover.Sandbags(k, DropZoneXZ + new Vector2(-9f, 9f), DropZoneXZ + new Vector2(-4f, 10.5f));
        MapCover.Crates(k, DropZoneXZ + new Vector2(3f, -4f), -15f);
        for (int i = 0; i < 7; i++)
        {
            // Steps of 0.9 radians spread seven rocks round the crest without closing the circle.
            // At 18 m or more they are clear of the flat pad's sides, and at 1.1 or larger they
            // all get a collider.
            float a = i * 0.9f + 0.4f, r = 18f + YardNoise.Hash(i, 5) * 8f;
            MapProps.Rock(k, DropZoneXZ.X + MathF.Sin(a) * r, DropZoneXZ.Y + MathF.Cos(a) * r, 1.1f + YardNoise.Hash(i, 6) * 1.4f, i + 20, Palette.Rock);
        }
        k.Place(Ridge, k.Layout.DropZone, 35f);
    }

    private static void BuildCover(MapKit k)
    {
        // Field walls of the village, the road block at the bridge, a wreck on the road.
        var stone = MapColors.Stone;
        MapCover.LowWall(k, new Vector2(-72f, -38f), new Vector2(-48f, -41f), 1.1f, 0.6f, stone);
        MapCover.LowWall(k, new Vector2(-30f, -44f), new Vector2(-4f, -44f), 1.1f, 0.6f, stone);
        MapCover.LowWall(k, new Vector2(-66f, 16f), new Vector2(-50f, 20f), 1.1f, 0.6f, stone);
        MapCover.LowWall(k, new Vector2(-28f, 16f), new Vector2(-10f, 18f), 1.1f, 0.6f, stone);
        MapCover.Sandbags(k, new Vector2(24f, 6f), new Vector2(27f, 9f));
        MapCover.Nest(k, new Vector2(16f, 8f), 3f, 90f);
        // Closes the road's south side here; the barriers at x = 71 close the north side, so a
        // vehicle can still get by at both ends but has to weave.
        MapCover.Barriers(k, new Vector2(25f, -5.5f), new Vector2(25f, -1.5f));
        MapCover.Nest(k, new Vector2(80f, -7f), 3f, 270f);
        MapCover.Barriers(k, new Vector2(71f, 1.5f), new Vector2(71f, 5.5f));
        MapCover.Crates(k, new Vector2(78f, 14f), 10f);
        MapCover.Wreck(k, new Vector2(-70f, -16f), 50f, Color.Hex("#8C3B2E"));
        MapCover.Crates(k, new Vector2(-35f, -12f), 5f);
        MapCover.Drums(k, new Vector2(-26f, -14f), Palette.Rust);
        MapCover.Container(k, new Vector2(-5f, -12f), 75f, Color.Hex("#4F6B4A"));
        MapCover.Sandbags(k, new Vector2(95f, -48f), new Vector2(105f, -48f));
        Fences(k);
    }

    /// <summary>The farm's paddock behind the farmhouse, with a crate or two in it, and a fence along the strip fields.</summary>
    private static void Fences(MapKit k)
    {
        MapFences.Yard(k, "Paddock", new Vector2(-49.6f, 14f), new Vector2(-37.6f, 23.6f), gateSide: 0, gateAt: 2);
        // These crates are breakable and belong to a world service, which must be there before the
        // map is built. Both stand inside the paddock's fence.
        var props = k.World.Service<BreakableProps>();
        props.Crate(k.OnGround(-46f, 21f), 12f);
        props.Crate(k.OnGround(-41f, 20.5f), -30f);
        MapFences.Run(k, "Fields", new Vector2(-30f, -52f), new Vector2(-6f, -52f), -1, 3, 7);
    }

    private static void Trees(MapKit k)
    {
        // Tries 150 fixed spots and drops those that fail a test without trying again, so fewer
        // trees stand than the loop counts. The hashes depend only on i, so the forest is the same
        // each time.
        for (int i = 0; i < 150; i++)
        {
            float x = (YardNoise.Hash(i, 11) * 2f - 1f) * 200f, z = (YardNoise.Hash(i, 12) * 2f - 1f) * 200f;
            if (Road.Distance(x, z) < 8f || Track.Distance(x, z) < 6f || River.Distance(x, z) < 16f) continue;
            if (Vector2.Distance(new Vector2(x, z), DropZoneXZ) < 28f || Vector2.Distance(new Vector2(x, z), MastXZ) < 20f) continue;
            if (Vector2.Distance(new Vector2(x, z), PadXZ) < 20f) continue;
            // Keeps the village and its fields open.
            if (x > -90f && x < 20f && z > -130f && z < 35f) continue;
            // Trees beyond the walls, or within 2 m of them, are only drawn, as nobody can walk
            // round them there.
            bool inside = MathF.Abs(x) < Extent - 2f && MathF.Abs(z) < Extent - 2f;
            MapProps.Pine(k, x, z, 0.9f + YardNoise.Hash(i, 13) * 0.9f, i, inside);
        }
    }

    private static void Points(MapKit k, List<MapHouse> houses)
    {
        var layout = k.Layout;
        layout.GroundStart = k.OnGround(-85f, -11.5f);
        layout.GroundStartYaw = 90f;
        // High above the zone and 40 m east of it, so a yaw of 270, towards -X, faces back to it.
        // The fly-in path ends on this same point.
        layout.DropStart = layout.DropZone + new Vector3(40f, 170f, -30f);
        layout.DropStartYaw = 270f;
        layout.FlyInPath.Add(new Vector3(-420f, 230f, -260f));
        layout.FlyInPath.Add(new Vector3(-200f, 210f, -120f));
        layout.FlyInPath.Add(layout.DropStart);
        layout.Roads.Add(Road);
        layout.Roads.Add(Track);
        // On the road's middle: between (-50, -8) and (-10, 2) the road is at z = -0.5 when x =
        // -20, and runs at atan2(40, 10), about 76 degrees, which is the car's yaw.
        layout.CarSpot = k.OnGround(-20f, -0.5f);
        layout.CarYaw = 76f;
        k.Place(Village, k.OnGround(-38f, -6f), 40f);
        k.Place(Meadow, layout.HelicopterPad, 25f);

        // The ridge: a nest, a pair walking the crest.
        var dz = DropZoneXZ;
        // The number after the yaw is shared by the posts of one site, 0 to 5 in the order below,
        // with the bridge's two banks counted apart. Points after it are a route.
        k.PostOnGround(dz.X + 10f, dz.Y - 9f, 150f, 0);
        k.PostOnGround(dz.X - 6f, dz.Y + 7.5f, 100f, 0);
        k.PostOnGround(dz.X - 11f, dz.Y, 0f, 0, dz + new Vector2(-11f, 0f), dz + new Vector2(0f, 11f), dz + new Vector2(11f, 2f), dz + new Vector2(0f, -11f));
        k.PostOnGround(dz.X + 12f, dz.Y + 6f, 90f, 0, dz + new Vector2(12f, 6f), dz + new Vector2(4f, 12f));
        // The radio post.
        k.PostOnGround(-6f, 62f, 190f, 1);
        // Post takes an exact height, needed here for the roof; PostOnGround would put the guard
        // on the ground under the hut.
        k.Post(new Vector3(-9f, houses.Find(h => h.Name == "RadioHut")!.RoofHeight, 72.5f), 180f, 1);
        k.PostOnGround(-20f, 55f, 170f, 1, new(-20f, 55f), new(-14f, 40f), new(-11f, 20f));
        k.PostOnGround(-26f, 74f, 270f, 1);
        // The village.
        var farm = houses.Find(h => h.Name == "Farmhouse")!;
        // One storey above the ground floor, inside the farmhouse.
        k.Post(new Vector3(-44f, farm.Min.Y + farm.Storey, 7f), 180f, 2);
        k.PostOnGround(-36f, -6f, 90f, 2, new(-60f, -8f), new(-10f, 1f));
        k.PostOnGround(-20f, 20f, 180f, 2);
        k.PostOnGround(-38f, -14f, 0f, 2);
        k.PostOnGround(-55f, -38f, 0f, 2, new(-55f, -36f), new(-20f, -41f));
        // Both banks of the bridge.
        k.PostOnGround(16f, 8f, 90f, 3);
        k.PostOnGround(26.5f, -6f, 90f, 3);
        // This route and the one from the east bank both go out onto the deck and end 10 m apart,
        // at x = 44 and 54.
        k.PostOnGround(28f, 2f, 90f, 3, new(28f, 2f), new(44f, 1.5f));
        k.PostOnGround(80f, -7f, 270f, 4);
        k.PostOnGround(73f, 12f, 270f, 4);
        k.PostOnGround(68f, -2f, 270f, 4, new(68f, -2f), new(54f, -2f));
        // The meadow pad.
        k.PostOnGround(100f, -45f, 0f, 5, new(92f, -46f), new(110f, -46f), new(110f, -75f), new(92f, -75f));
        k.PostOnGround(96f, -44f, 180f, 5);

        // Ten spawns 10 m apart from x = -80 to 10, with z from -70 down towards -110: out in the
        // strip fields, which Trees leaves clear.
        for (int i = 0; i < 10; i++)
        {
            float x = -80f + i * 10f, z = -70f - YardNoise.Hash(i, 31) * 40f;
            k.Spawn(x, z);
        }
    }
}
