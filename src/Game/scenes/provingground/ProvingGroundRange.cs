using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;
using Dropzone.Game.Weapons;
using static Dropzone.Game.Scenes.ProvingGround.ProvingGroundLayout;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>
/// The firing range east of the sprint lane: six lanes running north from a shooting line with benches to a
/// 5 m concrete backstop. The west lane holds penetration plates (concrete, wood, metal, glass) before a timber
/// backstop; the others a ragdoll target on its stand at 7 m and a zombie dummy at 10 to 25 m that comes back
/// after it falls. Behind the line, a row of marked places for the weapon stands and the ammunition crate.
/// </summary>
public static class ProvingGroundRange
{
    public const string RangeName = "FiringRange";
    public const string DummyLaneName = "RangeDummyLane";
    public const string TargetName = "RangeTarget";
    public const string PlatePrefix = "RangePlate";
    public const string SignText = "FIRING RANGE";
    private const float PlateY = 1.3f, PlateSize = 1f, PlateStep = 1.05f;

    /// <summary>A penetration plate: its tag (the surface bullets see), thickness and the budget passing costs (0: stops).</summary>
    public readonly record struct Plate(string Tag, float Thickness, int Penetration);

    /// <summary>West to east across the plates lane.</summary>
    public static readonly Plate[] Plates =
    [
        new("Concrete", 0.2f, 4),
        new("Wood", 0.05f, 1),
        new("Metal", 0.02f, 2),
        new("Glass", 0.01f, 1),
    ];

    /// <summary>One place per weapon of <see cref="WeaponRecords.All"/>, then the ammunition crate's, west to east.</summary>
    public static IReadOnlyList<RangeStandPlace> StandPlaces { get; } = MakeStandPlaces();

    /// <summary>The middle of plate <paramref name="index"/> of <see cref="Plates"/>.</summary>
    public static Vector3 PlateCenter(int index) =>
        new(RangeMinX + 0.25f + (index + 0.5f) * PlateStep, PlateY, RangeLineZ + RangePlatesDistance);

    public static void Build(World world, YardGeometry g)
    {
        var range = YardGeometry.Group(world, RangeName, "Concrete");
        Walls(world, g, range);
        Lanes(world, g, range);
        PlatesLane(world, g, range);
        Targets(world, range);
        Barrels(world, range);
        Breakables(world, g, range);
        MarkStandPlaces(g);
        Stands(world);
        // A target drone circling over the backstop, for the rocket launcher's lock.
        RangeDrone.Create(world, new Vector3((RangeMinX + RangeMaxX) * 0.5f, DroneHeight, RangeBackstopZ + 12f), 16f);
        // The name on the west wall, read from the sprint lane, and again over the backstop.
        var side = ProvingGroundSigns.Board(g, new Vector3(RangeMinX - 0.46f, 1.9f, RangeLineZ + 9f), 90f, 9f, 1.3f);
        ProvingGroundLetters.Wall(g.Paint, SignText, side, 90f, 0.12f, YardColors.SignText);
        var front = ProvingGroundSigns.Board(g, new Vector3((RangeMinX + RangeMaxX) * 0.5f, RangeBackstopHeight - 0.9f, RangeBackstopZ - 0.07f), 0f, 13f, 1.3f);
        ProvingGroundLetters.Wall(g.Paint, SignText, front, 0f, 0.15f, YardColors.SignText);
    }

    /// <summary>The backstop across the lanes' end and a wall down each side; nothing in them lets a bullet through.</summary>
    private static void Walls(World world, YardGeometry g, SceneObject range)
    {
        var walls = YardGeometry.Group(world, "RangeWalls", "Concrete", range);
        YardGeometry.Solid(walls, g.Concrete, YardColors.Wall, new Vector3(RangeMinX - 0.4f, 0f, RangeBackstopZ), new Vector3(RangeMaxX + 0.4f, RangeBackstopHeight, RangeBackstopZ + 1f));
        YardGeometry.Trim(g.Steel, YardColors.SteelDark, new Vector3(RangeMinX - 0.5f, RangeBackstopHeight, RangeBackstopZ - 0.1f), new Vector3(RangeMaxX + 0.5f, RangeBackstopHeight + 0.15f, RangeBackstopZ + 1.1f));
        foreach (float x in new[] { RangeMinX - 0.4f, RangeMaxX })
            YardGeometry.Solid(walls, g.Concrete, YardColors.WallShade, new Vector3(x, 0f, RangeLineZ), new Vector3(x + 0.4f, RangeSideWallHeight, RangeBackstopZ));
        g.HazardBand(new Vector3(RangeMinX, 0.6f, RangeBackstopZ - 0.012f), new Vector3(RangeMaxX, 0.6f, RangeBackstopZ - 0.012f), 0.012f, 0.3f, -Vector3.UnitZ, 0.6f);
    }

    /// <summary>Lane lines, distance marks every 5 m, lane numbers, the shooting line and a bench per lane.</summary>
    private static void Lanes(World world, YardGeometry g, SceneObject range)
    {
        var white = YardColors.LinePaint;
        for (int i = 0; i <= RangeLanes; i++)
        {
            float x = RangeMinX + i * RangeLaneWidth;
            g.Mark(x - 0.05f, RangeLineZ, x + 0.05f, RangeBackstopZ, white);
        }
        g.Mark(RangeMinX, RangeLineZ - 0.15f, RangeMaxX, RangeLineZ + 0.15f, YardColors.Hazard);
        for (int d = 5; RangeLineZ + d < RangeBackstopZ - 1f; d += 5)
        {
            float z = RangeLineZ + d;
            for (int lane = 0; lane < RangeLanes; lane++)
            {
                float x0 = RangeMinX + lane * RangeLaneWidth;
                g.Mark(x0 + 0.1f, z - 0.04f, x0 + 0.9f, z + 0.04f, white);
                g.Mark(x0 + RangeLaneWidth - 0.9f, z - 0.04f, x0 + RangeLaneWidth - 0.1f, z + 0.04f, white);
            }
            ProvingGroundLetters.Floor(g.Paint, d.ToString(), new Vector3(RangeMinX + 0.9f, 0f, z + 0.35f), 0f, 0.06f, white);
        }

        var benches = YardGeometry.Group(world, "RangeBenches", "Wood", range);
        for (int lane = 0; lane < RangeLanes; lane++)
        {
            float x = RangeLaneX(lane);
            ProvingGroundLetters.Floor(g.Paint, (lane + 1).ToString(), new Vector3(x, 0f, RangeLineZ - 2.6f), 0f, 0.12f, YardColors.Hazard);
            YardGeometry.Solid(benches, g.Wood, YardColors.Plank, new Vector3(x - 1.6f, 0.9f, RangeLineZ - 0.75f), new Vector3(x + 1.6f, 0.98f, RangeLineZ - 0.2f));
            foreach (float lx in new[] { x - 1.5f, x + 1.4f })
                YardGeometry.Solid(benches, g.Wood, YardColors.Beam, new Vector3(lx, 0f, RangeLineZ - 0.7f), new Vector3(lx + 0.1f, 0.9f, RangeLineZ - 0.25f));
        }
    }

    /// <summary>The west lane: a plate of each material side by side, a timber backstop behind them for the exits.</summary>
    private static void PlatesLane(World world, YardGeometry g, SceneObject range)
    {
        float z = RangeLineZ + RangePlatesDistance;
        var frame = YardGeometry.Group(world, "RangePlateFrame", "Metal", range);
        for (int i = 0; i < Plates.Length; i++)
        {
            var p = Plates[i];
            var center = PlateCenter(i);
            float cx = center.X;
            var size = new Vector3(PlateSize, PlateSize, p.Thickness);
            var plate = YardGeometry.Group(world, PlatePrefix + p.Tag, p.Tag, range);
            plate.Transform.Position = center;
            plate.AddBehaviour<BoxCollider>().Size = size;
            if (p.Penetration > 0) plate.AddBehaviour<PenetrationNew>().count = p.Penetration;
            if (p.Tag == "Glass") GlassPane(plate, size);
            else
            {
                var (mesh, color) = p.Tag switch
                {
                    "Wood" => (g.Wood, YardColors.Plank),
                    "Metal" => (g.Steel, YardColors.SteelPlate),
                    _ => (g.Concrete, YardColors.TowerConcrete),
                };
                mesh.Box(center, size, color);
            }
            // A post under each plate.
            YardGeometry.Solid(frame, g.Steel, YardColors.SteelDark, new Vector3(cx - 0.04f, 0f, z + 0.05f), new Vector3(cx + 0.04f, PlateY - PlateSize * 0.5f, z + 0.13f));
            ProvingGroundLetters.Floor(g.Paint, p.Tag, new Vector3(cx, 0f, z - 0.6f), 0f, 0.025f, YardColors.LinePaint);
        }
        var backstop = YardGeometry.Group(world, "RangePlateBackstop", "Wood", range);
        YardGeometry.Solid(backstop, g.Wood, YardColors.Beam, new Vector3(RangeMinX, 0f, z + 1.5f), new Vector3(RangeMinX + RangeLaneWidth, 2.6f, z + 1.8f));
    }

    private static void GlassPane(SceneObject plate, Vector3 size)
    {
        var mesh = new MeshBuilder();
        mesh.Box(Vector3.Zero, size, Color.White);
        var renderer = plate.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh.Build("RangeGlass");
        renderer.Material = new Material("RangeGlass", Color.Hex("#BCD9EE66")) { Transparent = true };
        renderer.CastShadows = false;
        renderer.IsStatic = true;
    }

    /// <summary>In each target lane: a ragdoll target on its stand, and a lane that keeps a zombie dummy standing.</summary>
    private static void Targets(World world, SceneObject range)
    {
        var zombie = ZombieDummy.BuildTemplate(world);
        var target = RagdollTargetStand.BuildTemplate(world);
        for (int i = 0; i < RangeDummyDistances.Length; i++)
        {
            float x = RangeLaneX(i + 1);
            var stand = RagdollTargetStand.Create(world, target, new Vector3(x - 1.4f, 0f, RangeLineZ + RangeTargetStandDistance), 180f, range);
            stand.Name = TargetName + (i + 1);

            var lane = new SceneObject(world, DummyLaneName + (i + 1), range);
            lane.Transform.Position = new Vector3(x + 0.8f, 0f, RangeLineZ + RangeDummyDistances[i]);
            var keeper = lane.AddBehaviour<RangeDummyLane>();
            keeper.template = zombie;
            keeper.PlaceDummy();
        }
    }

    /// <summary>
    /// Fuel drums to shoot: a row along the backstop, close enough that one sets off the next, and a pair by each
    /// side wall at mid-range. Each comes back a while after it went up.
    /// </summary>
    private static void Barrels(World world, SceneObject range)
    {
        for (int i = 0; i < BarrelRow; i++)
            Barrel(world, range, new Vector3(RangeMinX + 3f + i * BarrelStep, 0f, RangeBackstopZ - 1.1f), i * 37f);
        foreach (float x in new[] { RangeMinX + 0.7f, RangeMaxX - 0.7f })
            for (int k = 0; k < 2; k++)
                Barrel(world, range, new Vector3(x, 0f, RangeLineZ + 15f + k * 0.8f), k * 50f);
    }

    public const string BreakableSpotName = "RangeBreakableSpot";

    /// <summary>Where the plates lane keeps its crates (feet) and its panes of glass (middles), near the line.</summary>
    public static readonly Vector3[] CrateSpots =
    [
        new(RangeMinX + 0.6f, 0f, RangeLineZ + 2.6f),
        new(RangeMinX + 1.45f, 0f, RangeLineZ + 2.8f),
        new(RangeMinX + 0.9f, 0f, RangeLineZ + 3.7f),
    ];

    public static readonly Vector3[] PaneSpots =
    [
        new(RangeMinX + 2.75f, 0.55f, RangeLineZ + 3.2f),
        new(RangeMinX + 3.8f, 0.55f, RangeLineZ + 3.2f),
    ];

    public static readonly Vector3 FenceSpot = new(RangeMinX + 1.6f, 0f, RangeLineZ + 5.5f);

    /// <summary>Low panes, below the line of fire to the plates behind them.</summary>
    public static readonly Vector2 RangePaneSize = new(0.85f, 0.7f);

    /// <summary>Crates by the lane's west wall, two low panes in frames beside them and a fence panel further on, below the shots at the plates; each back a while after it broke.</summary>
    private static void Breakables(World world, YardGeometry g, SceneObject range)
    {
        for (int i = 0; i < CrateSpots.Length; i++) BreakableSpot(world, range, CrateSpots[i], i * 23f - 10f, Vector2.Zero);
        // A fence panel across half the lane, low enough to shoot the plates over.
        BreakableSpot(world, range, FenceSpot, 0f, Vector2.Zero).fence = true;
        var frame = YardGeometry.Group(world, "RangePaneFrame", "Wood", range);
        foreach (var c in PaneSpots)
        {
            BreakableSpot(world, range, c, 0f, RangePaneSize);
            float hw = RangePaneSize.X * 0.5f, hh = RangePaneSize.Y * 0.5f;
            // Posts either side and a sill below; the pane stands free between them.
            foreach (float x in new[] { c.X - hw - 0.05f, c.X + hw + 0.05f })
                YardGeometry.Solid(frame, g.Wood, YardColors.Beam, new Vector3(x - 0.04f, 0f, c.Z - 0.04f), new Vector3(x + 0.04f, c.Y + hh + 0.05f, c.Z + 0.04f));
            YardGeometry.Solid(frame, g.Wood, YardColors.Beam, new Vector3(c.X - hw - 0.09f, c.Y - hh - 0.06f, c.Z - 0.05f), new Vector3(c.X + hw + 0.09f, c.Y - hh, c.Z + 0.05f));
        }
    }

    private static RangeBreakableSpot BreakableSpot(World world, SceneObject range, Vector3 at, float yaw, Vector2 paneSize)
    {
        var spot = new SceneObject(world, BreakableSpotName, range);
        spot.Transform.Position = at;
        var keeper = spot.AddBehaviour<RangeBreakableSpot>();
        keeper.yaw = yaw;
        keeper.paneSize = paneSize;
        return keeper;
    }

    public const int BarrelRow = 12;
    public const float BarrelStep = 1.8f;
    public const string BarrelSpotName = "RangeBarrelSpot";

    private static void Barrel(World world, SceneObject range, Vector3 feet, float yaw)
    {
        var spot = new SceneObject(world, BarrelSpotName, range);
        spot.Transform.Position = feet;
        spot.AddBehaviour<RangeBarrelSpot>().yaw = yaw;
    }

    /// <summary>
    /// Paints each stand's place: an outline, the weapon's name and price in front of it. The stands themselves
    /// stand on <see cref="StandPlaces"/>.
    /// </summary>
    private static void MarkStandPlaces(YardGeometry g)
    {
        foreach (var place in StandPlaces)
        {
            var p = place.Position;
            g.Outline(p.X - 0.9f, p.Z - 0.6f, p.X + 0.9f, p.Z + 0.6f, 0.08f, YardColors.SignRim);
            string name = place.Record?.Name ?? "AMMO";
            ProvingGroundLetters.Floor(g.Paint, name, p + new Vector3(0f, 0f, 1.0f), place.ReaderYaw, 0.04f, YardColors.LinePaint);
            ProvingGroundLetters.Floor(g.Paint, PriceText(place.Record), p + new Vector3(0f, 0f, 1.45f), place.ReaderYaw, 0.05f, YardColors.Hazard);
        }
    }

    /// <summary>How far beside its weapon's stand each weapon's ammunition crate stands.</summary>
    public const float AmmoCrateOffset = 1.3f;
    public const float DroneHeight = 22f;

    /// <summary>
    /// A stand for every weapon on its place, with that weapon's ammunition crate beside it; the ammunition place
    /// holds the crate for the sidearm every player carries.
    /// </summary>
    private static void Stands(World world)
    {
        foreach (var place in StandPlaces)
        {
            if (place.Record is { } record)
            {
                WeaponStand.Create(world, record, place.Position, place.ReaderYaw);
                AmmoStand.Create(world, record, place.Position + new Vector3(AmmoCrateOffset, 0f, 0f), place.ReaderYaw);
            }
            else AmmoStand.Create(world, WeaponRecords.WardenP9, place.Position, place.ReaderYaw);
        }
        for (int i = 0; i < ExplosivesStand.Sales.Length; i++) ExplosivesStand.Create(world, i, ExplosivesPlace(i), 180f);
        ExplosivesStand.CreateArrows(world, ExplosivesPlace(ExplosivesStand.Sales.Length), 180f);
    }

    /// <summary>The explosives crates stand in a row of their own behind the weapon stands, in the middle.</summary>
    public static Vector3 ExplosivesPlace(int index)
    {
        float mid = (RangeMinX + RangeMaxX) * 0.5f, step = 2.2f;
        return new Vector3(mid + (index - (ExplosivesStand.Sales.Length - 1) * 0.5f) * step, 0f, RangeStandsZ - 2.8f);
    }

    /// <summary>The price as the floor paint spells it: "2400", "30 GOLD", "FREE"; ammunition is "REFILL".</summary>
    public static string PriceText(WeaponRecord? record)
    {
        if (record == null) return "REFILL";
        var price = record.Price;
        return price.Currency switch
        {
            Currency.Cash => price.Amount.ToString(),
            Currency.Gold => price.Amount + " GOLD",
            _ => "FREE",
        };
    }

    private static RangeStandPlace[] MakeStandPlaces()
    {
        var weapons = WeaponRecords.All;
        int n = weapons.Count + 1;
        var places = new RangeStandPlace[n];
        float step = (RangeMaxX - RangeMinX - 2f) / (n - 1);
        for (int i = 0; i < n; i++)
            places[i] = new RangeStandPlace(i < weapons.Count ? weapons[i] : null, new Vector3(RangeMinX + 1f + i * step, 0f, RangeStandsZ), 180f);
        return places;
    }
}
