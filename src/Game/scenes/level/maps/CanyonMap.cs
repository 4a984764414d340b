/*
 * Builds one playable level from a height function, a trail curve and hand-placed pieces. Build is
 * an iterator: it shapes and meshes the ground first, because the fort, ledges, pass and scattered
 * rocks read terrain heights, then fills in the start points, guards and spawns, closes the edges
 * and sets the light, yielding a rising fraction after most stages. The static Trail is the shared
 * spine: Landform carves along it, Paint colours it, and CentreX turns a depth into the trail's X
 * for ledges, roadblock and spawns. BuildFort hands its houses on to Points, which puts guards on
 * their roofs.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// Map 2, Red Canyon: a trail winding north between sheer red walls, rock ledges with ladders where an
/// ambush waits, the narrow pass under a stone arch that a truck just fits through, and at the canyon's
/// mouth the river fort, the militia's walled base on the south bank of the river.
/// </summary>
public sealed class CanyonMap : IMapBuilder
{
    public const string Mouth = "CanyonMouth", Ledges = "Ledges", Pass = "Pass", Fort = "RiverFort", Landing = "FortPad";
    /// <summary>
    /// The water is one flat sheet at this height, so it shows just where the ground dips below it,
    /// as in the river's cut.
    /// </summary>
    public const float WaterLevel = -1.2f;
    /// <summary>
    /// Extent is where the map is closed off, while the ground mesh runs on to GroundReach so that
    /// land continues past that edge. Trail starts and River starts and ends at 215 as well, so a
    /// change of reach means moving those points too.
    /// </summary>
    private const float Extent = 150f, GroundReach = 215f, Cell = 3f, Plateau = 30f;

    /// <summary>
    /// Points are (x, z). Moving one shifts the canyon, ledges, rocks and spawns with it, but the
    /// fort, the pad and the absolute coordinates in BuildFort and Points stay where they are. Keep
    /// Z rising from point to point, since CentreX expects one X for each depth.
    /// </summary>
    public static readonly MapPath Trail = new(new(0f, -215f), new(0f, -140f), new(-18f, -90f), new(8f, -40f), new(-4f, 10f), new(0f, 60f), new(0f, 120f));
    public static readonly MapPath River = new(new(-215f, 150f), new(-80f, 142f), new(0f, 148f), new(80f, 140f), new(215f, 146f));
    /// <summary>
    /// PassXZ repeats the trail's point at z = -40, where HalfWidth is smallest. BuildPass takes
    /// its Z from here but its X from CentreX.
    /// </summary>
    public static readonly Vector2 BasinXZ = new(0f, 108f), FortXZ = new(0f, 100f), PadXZ = new(48f, 96f), PassXZ = new(8f, -40f);
    private const float FortHalf = 24f, FortWall = 5f, FortThick = 1.5f;

    public string Name => "Red Canyon";

    /// <summary>
    /// Half the width of the canyon floor: 14 in general, pinched to 8 at z = -40. Each SmoothStep
    /// restores the missing 6 on its own side of the pass, so the width meets 14 without a jump at
    /// -50 and -30; at z = -35 it is 8 + 3 = 11.
    /// </summary>
    private static float HalfWidth(float z) => z > -50f && z < -30f ? 8f + 6f * YardNoise.SmoothStep(-40f, -30f, z) + 6f * YardNoise.SmoothStep(-40f, -50f, z) : 14f;

    private static float Landform(float x, float z)
    {
        float d = Trail.Distance(x, z);
        float w = HalfWidth(z);
        float canyon = YardNoise.SmoothStep(w, w + 9f, d);
        // North of the basin's centre distances count for 0.6, so the flat ground reaches about 97
        // m that way instead of 58 and takes in the river.
        float basin = YardNoise.SmoothStep(58f, 80f, Vector2.Distance(new Vector2(x, z), BasinXZ) * (z > BasinXZ.Y ? 0.6f : 1f));
        // The smaller value wins, so ground is flat if either the trail or the basin clears it,
        // and full cliff stands only where both are 1. This is what opens the canyon into the
        // basin without a wall between.
        float open = MathF.Min(canyon, basin);
        float top = Plateau + 6f * YardNoise.Smooth(x * 0.03f, z * 0.03f) + 4f * MathF.Sin(x * 0.05f);
        // Layered strata: the walls step a little every few metres.
        float strata = MathF.Floor(open * top / 4f) * 4f;
        // Pulls the smooth slope 40% of the way down to the 4 m step below it. A height of 10 has
        // its step at 8 and becomes 9.2, while 12 stays 12, so a small ledge appears at each
        // multiple of 4.
        float wall = Mathx.Lerp(open * top, strata, 0.4f);
        float floor = 0.6f * MathF.Sin(x * 0.08f + z * 0.05f) + (YardNoise.Smooth(x * 0.2f, z * 0.2f) - 0.5f) * 0.6f;
        return 1.2f + floor + wall;
    }

    /// <summary>
    /// Nothing runs until the caller enumerates, and each stage runs only when the next value is
    /// asked for, so the sequence must be drained to get a complete map.
    /// </summary>
    public IEnumerable<float> Build(World world, MapLayout layout)
    {
        layout.Name = Name;
        var k = new MapKit(world, layout);
        var shape = new MapShape(Landform);
        shape.Road(Trail, 3.2f, 4f).Cut(River, 9f, -3.5f, 6f);
        // The pad is 3 m wider than the walls on each side, so they stand on level ground. The
        // height it returns is the base for the whole fort and for the guards on its walls.
        float fortY = shape.PadAt(FortXZ.X, FortXZ.Y, FortHalf + 3f, FortHalf + 3f, 8f);
        shape.PadAt(PadXZ.X, PadXZ.Y, 9f, 9f, 6f);
        yield return 0.1f;

        // Must come before anything that asks for a ground height. Paint's second value, 0, 1 or
        // 2, follows the order of the three names here.
        k.SetGround(MapGround.Build(world, k.G.Terrain, shape, new Vector2(-GroundReach), new Vector2(GroundReach), Cell, ["dirt", "rock", "water"], Paint));
        for (float x = -GroundReach; x < GroundReach; x += 10f)
            YardGeometry.UpQuad(k.Water, new Vector3(x, WaterLevel, 120f), new Vector3(x + 10f, WaterLevel, 175f), (((int)(x / 10f)) & 1) == 0 ? MapColors.Water : MapColors.WaterDeep);
        yield return 0.4f;

        // The fort's floor sits 0.15 above the pad. Points gets the bare fortY and adds the same
        // 0.15 itself, so change both together.
        var houses = BuildFort(k, fortY + 0.15f);
        yield return 0.6f;

        BuildLedges(k);
        BuildPass(k);
        MapProps.Helipad(k, k.OnGround(PadXZ));
        Scatter(k);
        MapProps.Horizon(k, Vector2.Zero, 330f, 80f, Color.Hex("#8E4A36"), Color.Hex("#9C6A66"), 11);
        yield return 0.8f;

        // Needs the finished houses, because it reads their roof and storey heights.
        Points(k, houses, fortY);
        MapEdges.Close(k, new Vector2(-Extent), new Vector2(Extent));
        new MapLook
        {
            SunDirection = new Vector3(-0.7f, -0.38f, 0.45f),
            Sun = Color.Hex("#FFC08A"),
            SunIntensity = 1.3f,
            SkyTop = Color.Hex("#2F3E6E"),
            SkyHorizon = Color.Hex("#F29A62"),
            SkyBottom = Color.Hex("#7A4A3C"),
            Ambient = new Color(0.48f, 0.38f, 0.4f),
            Fog = Color.Hex("#D98C68"),
            FogStart = 55f,
            FogEnd = 340f,
        }.Apply(world);
        yield return 1f;
    }

    /// <summary>
    /// Colours a ground point from its position and normal. The first matching rule wins, in the
    /// order river bed, trail, steep rock, high plateau and open floor, so moving a rule changes
    /// what shows where they overlap.
    /// </summary>
    private static (Color, int) Paint(Vector3 m, Vector3 n)
    {
        float noise = YardNoise.Smooth(m.X * 0.09f, m.Z * 0.09f);
        if (River.Distance(m.X, m.Z) < 12f && m.Y < -0.5f) return (MapColors.Mud, 2);
        if (Trail.Distance(m.X, m.Z) < 3f && m.Y < 4f) return (Color.Lerp(MapColors.CanyonFloor, MapColors.Dust, 0.5f), 0);
        // Rises from 0 at a normal Y of 0.85 to 1 at 0.6. The 0.3 threshold is therefore a normal
        // Y of 0.775, a slope of roughly 39 degrees.
        float steep = Mathx.InverseLerp(0.85f, 0.6f, n.Y);
        if (steep > 0.3f)
        {
            // Bands of colour along the strata.
            float band = (MathF.Floor(m.Y / 4f) % 3 + 3) % 3;
            // The bands are 4 m high, like the steps in Landform. Adding 3 before the second
            // remainder keeps heights below zero in range: Y = -2 gives floor -1, then 2, the
            // light rock.
            var rock = band == 0 ? MapColors.RedRock : band == 1 ? MapColors.RedRockDark : MapColors.RedRockLight;
            return (rock.Scaled(0.94f + noise * 0.1f), 1);
        }
        if (m.Y > 20f) return (Color.Lerp(MapColors.RedRockLight, MapColors.Scrub, noise * 0.5f), 1);
        // Scrub appears only where the noise passes 0.55; a noise of 0.75 mixes in 0.3 of it.
        var floor = Color.Lerp(MapColors.CanyonFloor, MapColors.Scrub, MathF.Max(0f, noise - 0.55f) * 1.5f);
        return (floor.Scaled(0.95f + YardNoise.Hash((int)(m.X * 2f), (int)(m.Z * 2f)) * 0.07f), 0);
    }

    /// <summary>The fort: high adobe walls with a wall walk behind battlements, a gate, corner towers and the keep.</summary>
    private static List<MapHouse> BuildFort(MapKit k, float y)
    {
        var g = k.Group("FortWalls", "Concrete");
        var mesh = k.G.Concrete;
        // The outer faces run from x -24 to 24 and z 76 to 124. The walls start 1.5 below the
        // floor so that no gap shows under them.
        float x0 = FortXZ.X - FortHalf, x1 = FortXZ.X + FortHalf, z0 = FortXZ.Y - FortHalf, z1 = FortXZ.Y + FortHalf, t = FortThick, top = y + FortWall;
        const float gate = 6f;
        var adobe = MapColors.Adobe;
        YardGeometry.Solid(g, mesh, adobe, new Vector3(x0, y - 1.5f, z0), new Vector3(FortXZ.X - gate * 0.5f, top, z0 + t));
        YardGeometry.Solid(g, mesh, adobe, new Vector3(FortXZ.X + gate * 0.5f, y - 1.5f, z0), new Vector3(x1, top, z0 + t));
        YardGeometry.Solid(g, mesh, adobe, new Vector3(x0, y - 1.5f, z1 - t), new Vector3(x1, top, z1));
        // The side walls fit between the front and back walls, so the corners don't overlap.
        YardGeometry.Solid(g, mesh, adobe.Scaled(0.94f), new Vector3(x0, y - 1.5f, z0 + t), new Vector3(x0 + t, top, z1 - t));
        YardGeometry.Solid(g, mesh, adobe.Scaled(0.94f), new Vector3(x1 - t, y - 1.5f, z0 + t), new Vector3(x1, top, z1 - t));
        // Gate lintel and battlements on the outer edge.
        YardGeometry.Trim(mesh, MapColors.AdobeDark, new Vector3(FortXZ.X - gate * 0.5f - 0.4f, top - 0.6f, z0 - 0.1f), new Vector3(FortXZ.X + gate * 0.5f + 0.4f, top, z0 + t + 0.1f));
        for (float s = x0; s < x1 - 0.5f; s += 1.6f)
        {
            // Leaves the gate's lintel bare. It skips the whole pass, so the north wall has no
            // battlements opposite the gate either.
            if (MathF.Abs(s + 0.4f - FortXZ.X) < gate * 0.5f + 0.4f) continue;
            YardGeometry.Solid(g, mesh, MapColors.AdobeDark, new Vector3(s, top, z0), new Vector3(s + 0.8f, top + 0.9f, z0 + 0.4f));
            YardGeometry.Solid(g, mesh, MapColors.AdobeDark, new Vector3(s, top, z1 - 0.4f), new Vector3(s + 0.8f, top + 0.9f, z1));
        }
        for (float s = z0 + t; s < z1 - t - 0.5f; s += 1.6f)
        {
            YardGeometry.Solid(g, mesh, MapColors.AdobeDark, new Vector3(x0, top, s), new Vector3(x0 + 0.4f, top + 0.9f, s + 0.8f));
            YardGeometry.Solid(g, mesh, MapColors.AdobeDark, new Vector3(x1 - 0.4f, top, s), new Vector3(x1, top + 0.9f, s + 0.8f));
        }
        k.Standable(top + 0.9f);
        // Stairs up to the wall walk inside the south wall, either side of the gate.
        MapStairs.Flight(k, g, new Vector3(x0 + 8f, y, z0 + t + 0.6f), Vector3.UnitX, 1.2f, top, MapColors.AdobeDark);
        // Mirrors the first flight. The 0.6 offset is half the 1.2 width, which sets the stairs
        // against the wall's inner face.
        MapStairs.Flight(k, g, new Vector3(x1 - 8f, y, z0 + t + 0.6f), -Vector3.UnitX, 1.2f, top, MapColors.AdobeDark);
        k.Place(Fort, new Vector3(FortXZ.X, y, FortXZ.Y), 45f);
        // The outer end takes the terrain's height and the inner end the fort's floor, as the two
        // can differ.
        k.Layout.Doorways.Add(new MapDoorway("FortGate", k.OnGround(FortXZ.X, z0 - 3f), new Vector3(FortXZ.X, y, z0 + 4f)));

        var houses = new List<MapHouse>();
        // Adds the house to the list but doesn't build it, so doors, ladders and glazing can still
        // be set on the result. Min is the corner with the lowest x and z. Points finds houses by
        // name: "Keep" exactly, and any name ending in "Tower".
        MapHouse House(string name, float hx, float hz, float sx, float sz, int floors)
        {
            var h = new MapHouse { Name = name, Min = new Vector3(hx, y, hz), Size = new Vector2(sx, sz), Floors = floors,
                Wall = MapColors.Adobe.Scaled(1.05f), Trim = MapColors.AdobeDark, Floor = Color.Hex("#8A6A4E"), Tag = "Concrete" };
            houses.Add(h);
            return h;
        }
        var keep = House("Keep", FortXZ.X - 6f, FortXZ.Y + 4f, 12f, 9f, 3).Door(0, 6f).Door(3, 4.5f);
        keep.LadderSide = 2;
        keep.LadderAt = 4.5f;
        // The 7.3 is the tower's 7 m plus a 0.3 gap to the wall's inner face, and EastTower uses
        // it on both axes.
        var tw = House("WestTower", x0 + t + 0.3f, z1 - t - 7.3f, 7f, 7f, 2).Door(3, 3.5f);
        tw.LadderSide = 0;
        tw.LadderAt = 5.5f;
        var te = House("EastTower", x1 - t - 7.3f, z1 - t - 7.3f, 7f, 7f, 2).Door(2, 3.5f);
        te.LadderSide = 0;
        te.LadderAt = 1.5f;
        House("Store", x0 + t + 0.5f, z0 + t + 4f, 8f, 6f, 1).Door(3, 3f).Glazed = true;
        House("Barracks", x1 - t - 10.5f, z0 + t + 4f, 10f, 6f, 1).Door(2, 3f).Door(1, 7f).Glazed = true;
        // Runs last, once each house has its doors and ladder.
        foreach (var h in houses) h.Build(k);

        MapCover.Crates(k, new Vector2(-8f, 88f), 10f);
        MapCover.Crates(k, new Vector2(9f, 86f), -20f);
        MapCover.Drums(k, new Vector2(-14f, 98f), Palette.Rust);
        MapCover.Container(k, new Vector2(14f, 98f), 0f, Color.Hex("#5A6B4A"));
        // The two nests open south, down the trail. Points stands a guard at each of these
        // centres, so move them together.
        MapCover.Nest(k, new Vector2(-9f, 70f), 3f, 180f);
        MapCover.Nest(k, new Vector2(9f, 70f), 3f, 180f);
        MapCover.Barriers(k, new Vector2(-4f, 64f), new Vector2(4f, 64f));
        MapCover.Wreck(k, new Vector2(30f, 70f), 20f, Color.Hex("#6E7A5A"));
        // A fenced store yard in the fort's north-east corner, its gate toward the keep.
        MapFences.Yard(k, "StoreYard", new Vector2(11.6f, 102.4f), new Vector2(21.2f, 112f), gateSide: 3, gateAt: 1);
        var props = k.World.Service<BreakableProps>();
        props.Crate(k.OnGround(18.5f, 105f), 5f);
        props.Crate(k.OnGround(18.8f, 109.5f), -25f);
        return houses;
    }

    /// <summary>Rock shelves on the canyon walls, each with a ladder up its face and a rim to fire over.</summary>
    private static void BuildLedges(MapKit k)
    {
        // Counts ledges so that they share a guard number in pairs: 1 + n / 2 gives 1, 1, 2, 2.
        // Points carries on from 3.
        int n = 0;
        foreach (var (z, side, height) in LedgePlan)
        {
            float centre = CentreX(z), w = HalfWidth(z);
            // The shelf juts 3 m into the floor and runs 12 m into the wall, past the 9 m slope in
            // Landform, so its back is buried. With a half width of 14 that is 11 to 26 m from the
            // trail.
            float front = centre + side * (w - 3f), back = centre + side * (w + 12f);
            // On the negative side the back has the smaller X, so the two are sorted to give the
            // box proper corners.
            float xa = MathF.Min(front, back), xb = MathF.Max(front, back);
            float za = z - 5f, zb = z + 5f;
            // Measured 0.8 m in front of the face, where someone steps onto the ladder.
            float foot = k.Ground.Height(front - side * 0.8f, z);
            float top = foot + height;
            var g = k.Group("Ledge", "Concrete");
            YardGeometry.Solid(g, k.G.Backdrop, MapColors.RedRockDark, new Vector3(xa, foot - 1f, za), new Vector3(xb, top, zb));
            YardGeometry.Trim(k.G.Backdrop, MapColors.RedRock, new Vector3(xa - 0.2f, top - 0.8f, za - 0.2f), new Vector3(xb, top, zb + 0.2f));
            // The rim along the front edge, broken at the ladder.
            float rx0 = side > 0 ? front : front - 0.6f, rx1 = rx0 + 0.6f;
            // The two rim pieces stop 0.8 m either side of z, leaving a 1.6 m opening at the top
            // of the ladder.
            YardGeometry.Solid(g, k.G.Backdrop, MapColors.RedRockLight, new Vector3(rx0, top, za), new Vector3(rx1, top + 1f, z - 0.8f));
            YardGeometry.Solid(g, k.G.Backdrop, MapColors.RedRockLight, new Vector3(rx0, top, z + 0.8f), new Vector3(rx1, top + 1f, zb));
            k.Standable(top + 1f);
            var outward = new Vector3(-side, 0f, 0f);
            MapLadder.Add(k, new Vector3(front, foot, z), outward, top, Color.Hex("#7A5A3C"));
            float inner = front + side * 1.5f;
            k.Cover(new Vector3(inner, top, z - 3f));
            k.Cover(new Vector3(inner, top, z + 3f));
            k.Post(new Vector3(inner, top, z + 2.5f), side > 0 ? 270f : 90f, 1 + n / 2);
            k.Post(new Vector3(inner + side * 1.5f, top, z - 3.5f), side > 0 ? 270f : 90f, 1 + n / 2);
            n++;
        }
        k.Place(Ledges, k.OnGround(CentreX(-60f), -60f), 70f);
    }

    /// <summary>
    /// Side 1 is the wall towards +X and -1 the one towards -X. The order matters, since
    /// neighbouring entries share a guard number, and NearLedge reads the same table to keep rocks
    /// away.
    /// </summary>
    private static readonly (float Z, float Side, float Height)[] LedgePlan = [(-110f, 1f, 7f), (-75f, -1f, 8f), (-15f, 1f, 7f), (20f, -1f, 9f)];

    /// <summary>
    /// The 10 m covers a ledge's 5 m half length and 5 m of clear ground beyond it.
    /// </summary>
    private static bool NearLedge(float z)
    {
        foreach (var l in LedgePlan) if (MathF.Abs(z - l.Z) < 10f) return true;
        return false;
    }

    private static float CentreX(float z)
    {
        // The trail runs mostly along Z: find its X at this depth.
        float best = float.MaxValue, x = 0f;
        // Walks the whole trail in 1 m steps on each call, so the X is approximate. A depth beyond
        // the trail's ends gets the X of the nearest end, and on a tie the earlier point stays.
        for (float s = 0f; s <= Trail.Length; s += 1f)
        {
            var p = Trail.At(s);
            float d = MathF.Abs(p.Y - z);
            if (d < best) { best = d; x = p.X; }
        }
        return x;
    }

    /// <summary>The pass: the canyon's narrowest place, under a natural arch, with a roadblock.</summary>
    private static void BuildPass(MapKit k)
    {
        // The half width here is 8, so the arch is 30 m long and runs 7 m past the floor on each
        // side, into the slopes. Its height is absolute, not measured from the ground.
        float z = PassXZ.Y, cx = CentreX(z), w = HalfWidth(z);
        float archY = 16f;
        k.Turned("Arch", "Concrete", k.G.Backdrop, MapColors.RedRock, new Vector3(cx, archY, z), new Vector3(2f * w + 14f, 4f, 7f), 8f);
        k.Turned("Arch", "Concrete", k.G.Backdrop, MapColors.RedRockDark, new Vector3(cx, archY - 2.6f, z), new Vector3(2f * w + 6f, 1.5f, 5f), 8f);
        k.Standable(archY + 2f);
        // The barriers block the left of the trail and the sandbags, 4 m further on, the right, so
        // the way through weaves between them.
        MapCover.Barriers(k, new Vector2(cx - 5f, z + 12f), new Vector2(cx - 1f, z + 12f));
        MapCover.Sandbags(k, new Vector2(cx + 2f, z + 16f), new Vector2(cx + 6f, z + 16f));
        MapCover.Wreck(k, new Vector2(cx + 3f, z - 14f), 160f, Color.Hex("#7A3A2E"));
        MapCover.Crates(k, new Vector2(cx - 4f, z + 20f), 5f);
        k.Place(Pass, k.OnGround(cx, z), 30f);
    }

    private static void Scatter(MapKit k)
    {
        // Position, side and size come from hashes of i, so the rocks land in the same places on
        // each build. Skipped ones are not replaced, so 70 is an upper limit.
        for (int i = 0; i < 70; i++)
        {
            float s = YardNoise.Hash(i, 81) * Trail.Length;
            var p = Trail.At(s, out var dir);
            float across = (YardNoise.Hash(i, 82) * 2f - 1f);
            // Keeps rocks 5 to 12 m from the trail's centre, clear of the road and inside the
            // usual 14 m floor; across = 0.5 gives 8.5.
            float off = MathF.Sign(across) * (5f + MathF.Abs(across) * 7f);
            // Steps sideways along the perpendicular (dir.Y, -dir.X): heading north, a positive
            // offset goes towards +X.
            float x = p.X + dir.Y * off, z = p.Y - dir.X * off;
            // The 36 m circle also covers the fort's corners, which lie about 34 m from its
            // centre.
            if (Vector2.Distance(new Vector2(x, z), FortXZ) < FortHalf + 12f || Vector2.Distance(new Vector2(x, z), PadXZ) < 14f) continue;
            if (MathF.Abs(z - PassXZ.Y) < 24f || NearLedge(z)) continue;
            // The trail runs on past the closed edge, so some rocks land outside it, and Rock is
            // told which.
            bool inside = MathF.Abs(x) < Extent - 2f && MathF.Abs(z) < Extent - 2f;
            MapProps.Rock(k, x, z, 0.7f + YardNoise.Hash(i, 83) * 1.8f, i + 100, MapColors.RedRock, inside);
        }
    }

    private static void Points(MapKit k, List<MapHouse> houses, float fortY)
    {
        var layout = k.Layout;
        layout.GroundStart = k.OnGround(0f, -138f);
        layout.GroundStartYaw = 0f;
        layout.Roads.Add(Trail);
        layout.CarSpot = k.OnGround(1f, -128f);
        layout.CarYaw = 355f;
        layout.BuggySpot = k.OnGround(-5.5f, -131f);
        layout.BuggyYaw = 12f;
        layout.DropZone = k.OnGround(-40f, 92f);
        MapProps.DropMarker(k, layout.DropZone);
        // Starts 170 m up, south-west of the drop zone; a yaw of 20 roughly faces it.
        layout.DropStart = layout.DropZone + new Vector3(-20f, 170f, -60f);
        layout.DropStartYaw = 20f;
        layout.FlyInPath.Add(new Vector3(-300f, 240f, -420f));
        layout.FlyInPath.Add(new Vector3(-120f, 220f, -200f));
        // The flight ends exactly where the drop begins, so DropStart must be set before this.
        layout.FlyInPath.Add(layout.DropStart);
        k.Place(Mouth, layout.GroundStart, 25f);
        k.Place(Landing, layout.HelicopterPad, 20f);

        // The roadblock at the pass.
        float cx = CentreX(PassXZ.Y);
        k.PostOnGround(cx - 3f, PassXZ.Y + 14f, 180f, 3);
        k.PostOnGround(cx + 4f, PassXZ.Y + 18f, 180f, 3, new(cx + 4f, PassXZ.Y + 18f), new(cx - 2f, PassXZ.Y + 30f));
        k.PostOnGround(cx - 4f, PassXZ.Y + 23f, 200f, 3);
        // The fort: the gate, the walls, the towers, the keep.
        var keep = houses.Find(h => h.Name == "Keep")!;
        // The wall walk's height, worked out again as in BuildFort; a change there must be made
        // here too, or the guards float or sink.
        float wall = fortY + 0.15f + FortWall;
        k.PostOnGround(-9f, 70f, 180f, 4);
        k.PostOnGround(9f, 70f, 180f, 4);
        k.PostOnGround(0f, 60f, 180f, 4, new(-12f, 60f), new(12f, 60f));
        // The 0.9 puts guards midway between the battlements' inner face and the inner edge of the
        // 1.5 m wall.
        k.Post(new Vector3(-12f, wall, FortXZ.Y - FortHalf + 0.9f), 180f, 5, new Vector3(-20f, wall, FortXZ.Y - FortHalf + 0.9f), new Vector3(-5f, wall, FortXZ.Y - FortHalf + 0.9f));
        k.Post(new Vector3(14f, wall, FortXZ.Y - FortHalf + 0.9f), 180f, 5);
        k.Post(new Vector3(FortXZ.X - FortHalf + 0.9f, wall, 100f), 270f, 5);
        k.Post(new Vector3(FortXZ.X + FortHalf - 0.9f, wall, 100f), 90f, 5);
        foreach (var h in houses)
        {
            if (h.Name.EndsWith("Tower", StringComparison.Ordinal))
                k.Post(new Vector3(h.Min.X + 3.5f, h.RoofHeight, h.Min.Z + 3.5f), 180f, 6);
        }
        k.Post(new Vector3(keep.Min.X + 8f, keep.RoofHeight, keep.Min.Z + 4f), 180f, 6);
        k.Post(new Vector3(keep.Min.X + 8f, keep.Min.Y + keep.Storey, keep.Min.Z + 3f), 180f, 6);
        // This loop stays in the open yard between Store and Barracks, south of the keep.
        k.PostOnGround(-5f, 92f, 0f, 6, new(-11f, 92f), new(10f, 92f), new(10f, 81f), new(-11f, 81f));
        k.PostOnGround(50f, 84f, 180f, 7);
        k.PostOnGround(40f, 105f, 90f, 7, new(38f, 108f), new(60f, 108f));

        for (int i = 0; i < 8; i++)
        {
            // Depths run from -120 to -36, all south of the roadblock, alternating 4 m either side
            // of the trail, which still fits the narrow pass.
            float z = -120f + i * 12f;
            k.Spawn(CentreX(z) + (i % 2 == 0 ? -4f : 4f), z);
        }
    }
}
