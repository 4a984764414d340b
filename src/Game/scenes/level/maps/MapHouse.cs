/*
 * Builds an enterable house out of boxes measured along four numbered sides, adding them to the
 * kit's shared meshes and recording doorways, cover points and standing heights for the level. The
 * fields and doors are filled in first; Build then works upward, giving each storey its walls and
 * each upper floor a slab and a stair, before the roof, ladder and doorways. Hole alone decides
 * where a stair goes, so slab, steps, rail and cover test agree. Build must run before
 * MapEdges.Close, which filters the cover points and merges the meshes.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// A building one can go into: walls with doorways and open windows on every floor, floors joined by stairs
/// along the inside walls, and a flat roof behind a parapet (reached by a ladder outside) or a pitched one.
/// Axis-aligned; sides are numbered 0 south (−Z), 1 north (+Z), 2 west (−X), 3 east (+X), and a place on a side
/// is measured from its western or southern end.
/// </summary>
public sealed class MapHouse
{
    public const float Thick = 0.25f, DoorWidth = 1.3f, DoorHeight = 2.35f;
    public const float WindowWidth = 1.0f, Sill = 0.95f, WindowTop = 2.1f;
    public const float StairWidth = 1.15f, Tread = 0.3f, Parapet = 0.95f;

    public string Name = "House";
    /// <summary>The outer corner at the lowest x and z, at the height of the ground floor.</summary>
    public Vector3 Min;
    /// <summary>
    /// X is the extent along x and Y the extent along z, both to the outer faces. With more than
    /// one floor, X must hold a stair and two walls: at the default storey 3.6 + 0.5 = 4.1 m, plus
    /// room to step off at the top.
    /// </summary>
    public Vector2 Size = new(8f, 6f);
    public int Floors = 1;
    /// <summary>
    /// Height from one floor surface to the next, slab included. It also sets the number of steps,
    /// and through them the length of the stair.
    /// </summary>
    public float Storey = 3.2f;
    public bool Pitched;
    public Color Wall = MapColors.Whitewash, Trim = MapColors.Stone, Floor = MapColors.Stone, Roof = MapColors.ClayRoof;
    public string Tag = "Concrete";
    /// <summary>Glass in the windows that are no fighting place (every other one), which shatters when shot.</summary>
    public bool Glazed;
    /// <summary>
    /// At is the middle of the door, not its edge. Doors are cut on the ground floor only.
    /// </summary>
    public readonly List<(int Side, float At)> Doors = new();
    /// <summary>The side of the ladder to the roof, or −1 for none.</summary>
    public int LadderSide = -1;
    /// <summary>
    /// Middle of the ladder along its side. Windows on that side keep 1.2 m from it on each floor,
    /// and a flat roof leaves its parapet open there.
    /// </summary>
    public float LadderAt;

    private float X0 => Min.X;
    private float Z0 => Min.Z;
    private float X1 => Min.X + Size.X;
    private float Z1 => Min.Z + Size.Y;
    public float RoofHeight => Min.Y + Floors * Storey;

    public MapHouse Door(int side, float at)
    {
        Doors.Add((side, at));
        return this;
    }

    /// <summary>
    /// With a door or a ladder the kit's ground must already be set, as both read its height and
    /// the kit throws without it.
    /// </summary>
    public void Build(MapKit k)
    {
        var group = k.Group(Name, Tag);
        var mesh = k.G.Concrete;
        float y0 = Min.Y;
        // The base reaches 1.5 m below the ground floor, so that on sloping ground no gap shows
        // under the walls until the land falls away further than that.
        YardGeometry.Solid(group, mesh, Trim, new Vector3(X0 - 0.12f, y0 - 1.5f, Z0 - 0.12f), new Vector3(X1 + 0.12f, y0, Z1 + 0.12f));
        // The painted floor lies 1 cm above the base, because two surfaces at the same height
        // would flicker.
        YardGeometry.UpQuad(k.G.Paint, new Vector3(X0 + Thick, y0 + 0.01f, Z0 + Thick), new Vector3(X1 - Thick, y0 + 0.01f, Z1 - Thick), Floor);
        for (int f = 0; f < Floors; f++)
        {
            float yb = y0 + f * Storey;
            for (int side = 0; side < 4; side++) Side(k, group, side, f, yb);
            if (f > 0)
            {
                Slab(k, group, yb, Hole(f));
                Stair(k, group, f);
            }
        }
        float top = RoofHeight;
        if (Pitched) PitchedRoof(k, top);
        else FlatRoof(k, group, top);
        if (LadderSide >= 0)
        {
            var (foot, outward) = OnFace(LadderSide, LadderAt, 0f);
            // The foot goes down to the ground half a metre out from the wall, but never starts
            // above the ground floor where the land rises against the house.
            foot.Y = MathF.Min(k.Ground.Height(foot.X + outward.X * 0.5f, foot.Z + outward.Z * 0.5f), y0);
            MapLadder.Add(k, foot, outward, top, YardColors.Steel);
        }
        foreach (var (side, at) in Doors)
        {
            var (centre, outward) = OnFace(side, at, 0f);
            // The two ends of the doorway lie 1.6 m either side of the outer face: the outer one
            // on the ground, the inner one at floor height.
            var outside = centre + outward * 1.6f;
            outside.Y = k.Ground.Height(outside.X, outside.Z);
            k.Layout.Doorways.Add(new MapDoorway(Name, outside, centre - outward * 1.6f));
        }
    }

    /// <summary>A point on a side's outer face, <paramref name="at"/> along it, and the side's outward normal.</summary>
    private (Vector3 Point, Vector3 Outward) OnFace(int side, float at, float y) => side switch
    {
        0 => (new Vector3(X0 + at, Min.Y + y, Z0), -Vector3.UnitZ),
        1 => (new Vector3(X0 + at, Min.Y + y, Z1), Vector3.UnitZ),
        2 => (new Vector3(X0, Min.Y + y, Z0 + at), -Vector3.UnitX),
        _ => (new Vector3(X1, Min.Y + y, Z0 + at), Vector3.UnitX),
    };

    private float SideLength(int side) => side < 2 ? Size.X : Size.Y;

    /// <summary>
    /// Collects the openings of one side on one floor, then fills the wall in around them. Example:
    /// an 8 m south side with a door at 4 tries windows at 1.5 and 4.2; the second is too near the
    /// door and is dropped. The wall then runs 0 to 1, the window 1 to 2, wall to 3.35, the door to
    /// 4.65, and wall to 8.
    /// </summary>
    private void Side(MapKit k, SceneObject group, int side, int floor, float yb)
    {
        float length = SideLength(side);
        var openings = new List<(float Centre, float Width, float Bottom, float Top)>();
        if (floor == 0)
            foreach (var (s, at) in Doors)
                if (s == side) openings.Add((at, DoorWidth, 0f, DoorHeight));
        int count = 0;
        for (float a = 1.5f; a < length - 1.4f; a += 2.7f)
        {
            bool clear = true;
            // A bottom of zero marks a door, as windows start at the sill. The 1.7 m between
            // middles leaves at least 0.55 m of wall between the two frames.
            foreach (var o in openings) if (MathF.Abs(o.Centre - a) < 1.7f && o.Bottom == 0f) clear = false;
            if (LadderSide == side && MathF.Abs(LadderAt - a) < 1.2f) clear = false;
            if (!clear) continue;
            openings.Add((a, WindowWidth, Sill, WindowTop));
            // OnFace adds Min.Y itself, so the floor's height is passed relative to it; the point
            // lies at floor level, not at the sill.
            var (p, outward) = OnFace(side, a, yb - Min.Y);
            var (smin, smax) = Box(side, a - 0.6f, a + 0.6f, yb + Sill - 0.08f, yb + Sill, -0.1f, Thick);
            YardGeometry.Trim(k.G.Concrete, Trim, smin, smax);
            var inside = p - outward * (Thick + 0.6f);
            // The count goes up for each window placed, whatever the rest of the test gives. Even
            // ones become cover points 0.85 m in from the outer face; an even one near a stair
            // gives no cover and is glazed like the odd ones.
            if (count++ % 2 == 0 && !OverStairs(inside)) k.Cover(inside);
            else if (Glazed) Glaze(k, p - outward * (Thick * 0.5f), side);
        }
        // The cursor below moves only forward, so openings must come in order along the side;
        // doors were added ahead of the windows.
        openings.Sort((a, b) => a.Centre.CompareTo(b.Centre));

        // West and east walls fit between the others, so the corners are not doubled.
        float from = side < 2 ? 0f : Thick, to = side < 2 ? length : length - Thick;
        float cursor = from, height = Storey;
        foreach (var (c, w, bottom, top) in openings)
        {
            float s0 = c - w * 0.5f, s1 = c + w * 0.5f;
            Piece(k, group, side, cursor, s0, yb, yb + height);
            if (bottom > 0f) Piece(k, group, side, s0, s1, yb, yb + bottom);
            Piece(k, group, side, s0, s1, yb + top, yb + height);
            cursor = s1;
        }
        Piece(k, group, side, cursor, to, yb, yb + height);
    }

    /// <summary>
    /// The point passed in is at floor height in the middle of the wall's thickness; the pane's
    /// centre is 1.525 m above it, halfway between sill and window top.
    /// </summary>
    private static void Glaze(MapKit k, Vector3 sill, int side)
    {
        var centre = sill + new Vector3(0f, (Sill + WindowTop) * 0.5f, 0f);
        k.World.Service<BreakableProps>().Pane(centre, new Vector2(WindowWidth, WindowTop - Sill), side < 2 ? 0f : 90f);
    }

    private void Piece(MapKit k, SceneObject group, int side, float s0, float s1, float y0, float y1)
    {
        // Empty or negative spans are expected here, for instance where an opening touches the end
        // of a wall, and are dropped.
        if (s1 - s0 < 0.01f || y1 - y0 < 0.01f) return;
        var (min, max) = Box(side, s0, s1, y0, y1, 0f, Thick);
        YardGeometry.Solid(group, k.G.Concrete, Wall, min, max);
    }

    /// <summary>A box along a side from <paramref name="s0"/> to <paramref name="s1"/>, <paramref name="in0"/>..<paramref name="in1"/> inward of the outer face.</summary>
    private (Vector3 Min, Vector3 Max) Box(int side, float s0, float s1, float y0, float y1, float in0, float in1) => side switch
    {
        0 => (new Vector3(X0 + s0, y0, Z0 + in0), new Vector3(X0 + s1, y1, Z0 + in1)),
        1 => (new Vector3(X0 + s0, y0, Z1 - in1), new Vector3(X0 + s1, y1, Z1 - in0)),
        2 => (new Vector3(X0 + in0, y0, Z0 + s0), new Vector3(X0 + in1, y1, Z0 + s1)),
        _ => (new Vector3(X1 - in1, y0, Z0 + s0), new Vector3(X1 - in0, y1, Z0 + s1)),
    };

    /// <summary>Whether a point lies over a stair or its opening, or beside its rail.</summary>
    private bool OverStairs(Vector3 p)
    {
        // Only x and z are compared, so a stair between any two floors rules the spot out on all
        // of them.
        for (int f = 1; f < Floors; f++)
        {
            var h = Hole(f);
            if (p.X > h.X0 - 0.6f && p.X < h.X1 + 0.6f && p.Z > h.Z0 - 0.6f && p.Z < h.Z1 + 0.6f) return true;
        }
        return false;
    }

    /// <summary>
    /// The nearest whole number of steps of about 25 cm: 3.2 / 0.25 = 12.8 gives 13 risers of 0.246
    /// m. The last riser is the step onto the slab itself, so there are 12 treads and the run is
    /// 3.6 m.
    /// </summary>
    private int Risers => Math.Max(2, (int)MathF.Round(Storey / 0.25f));
    private float Run => (Risers - 1) * Tread;

    /// <summary>The opening over the stair that comes up to floor <paramref name="floor"/>: north wall on odd floors, south on even.</summary>
    private (float X0, float Z0, float X1, float Z1) Hole(int floor) => floor % 2 == 1
        ? (X0 + Thick, Z1 - Thick - StairWidth, X0 + Thick + Run, Z1 - Thick)
        : (X1 - Thick - Run, Z0 + Thick, X1 - Thick, Z0 + Thick + StairWidth);

    /// <summary>
    /// Builds the flight from the floor below up to this one. Odd flights climb east and even ones
    /// west, on opposite walls, so one flight does not stand in the opening of the next.
    /// </summary>
    private void Stair(MapKit k, SceneObject group, int floor)
    {
        float yb = Min.Y + (floor - 1) * Storey, riser = Storey / Risers;
        var h = Hole(floor);
        bool east = floor % 2 == 1;
        for (int i = 1; i < Risers; i++)
        {
            float a = east ? h.X0 + (i - 1) * Tread : h.X1 - i * Tread;
            var c = Trim.Scaled(i % 2 == 0 ? 1f : 0.93f);
            // Each step is a block standing on the lower floor. The highest ends flush with the
            // hole's edge, one riser below the slab.
            YardGeometry.Solid(group, k.G.Concrete, c, new Vector3(a, yb, h.Z0), new Vector3(a + Tread, yb + i * riser, h.Z1));
        }
        // A rail along the open side of the hole upstairs.
        float z = floor % 2 == 1 ? h.Z0 - 0.06f : h.Z1 + 0.06f;
        var rail = YardGeometry.Group(k.World, Name + "Rail", "Metal", group);
        k.G.Railing(rail, new Vector3(h.X0, 0f, z), new Vector3(h.X1, 0f, z), yb + Storey, 1f);
    }

    /// <summary>
    /// Lays the floor as four pieces round the hole: full-depth strips west and east of it, and
    /// south and north fillers between them. As the hole touches two inner walls, two of the pieces
    /// have no width and SlabPiece skips them.
    /// </summary>
    private void Slab(MapKit k, SceneObject group, float top, (float X0, float Z0, float X1, float Z1) hole)
    {
        float ix0 = X0 + Thick, iz0 = Z0 + Thick, ix1 = X1 - Thick, iz1 = Z1 - Thick;
        SlabPiece(k, group, ix0, iz0, hole.X0, iz1, top);
        SlabPiece(k, group, hole.X1, iz0, ix1, iz1, top);
        SlabPiece(k, group, hole.X0, iz0, hole.X1, hole.Z0, top);
        SlabPiece(k, group, hole.X0, hole.Z1, hole.X1, iz1, top);
        k.Standable(top);
    }

    private void SlabPiece(MapKit k, SceneObject group, float x0, float z0, float x1, float z1, float top)
    {
        if (x1 - x0 < 0.01f || z1 - z0 < 0.01f) return;
        YardGeometry.Solid(group, k.G.Concrete, Trim, new Vector3(x0, top - 0.2f, z0), new Vector3(x1, top, z1));
        YardGeometry.UpQuad(k.G.Paint, new Vector3(x0, top + 0.01f, z0), new Vector3(x1, top + 0.01f, z1), Floor);
    }

    private void FlatRoof(MapKit k, SceneObject group, float top)
    {
        YardGeometry.Solid(group, k.G.Concrete, Trim, new Vector3(X0 + Thick, top - 0.2f, Z0 + Thick), new Vector3(X1 - Thick, top, Z1 - Thick));
        YardGeometry.UpQuad(k.G.Paint, new Vector3(X0 + Thick, top + 0.01f, Z0 + Thick), new Vector3(X1 - Thick, top + 0.01f, Z1 - Thick), Trim.Scaled(0.9f));
        for (int side = 0; side < 4; side++)
        {
            float length = SideLength(side), from = side < 2 ? 0f : Thick, to = side < 2 ? length : length - Thick;
            if (LadderSide == side)
            {
                // Leaves a gap of 1.2 m centred on the ladder, so that a climber can step onto the
                // roof.
                ParapetPiece(k, group, side, from, LadderAt - 0.6f, top);
                ParapetPiece(k, group, side, LadderAt + 0.6f, to, top);
            }
            else ParapetPiece(k, group, side, from, to, top);
        }
        // The parapet's top counts as a standing place, which raises the map's boundary walls
        // accordingly.
        k.Standable(top + Parapet);
    }

    private void ParapetPiece(MapKit k, SceneObject group, int side, float s0, float s1, float top)
    {
        if (s1 - s0 < 0.01f) return;
        var (min, max) = Box(side, s0, s1, top, top + Parapet, 0f, Thick);
        YardGeometry.Solid(group, k.G.Concrete, Wall, min, max);
        var (cmin, cmax) = Box(side, s0, s1, top + Parapet, top + Parapet + 0.06f, -0.04f, Thick + 0.04f);
        YardGeometry.Trim(k.G.Concrete, Trim, cmin, cmax);
    }

    /// <summary>A gable roof along the longer side, on a ceiling that closes the top floor.</summary>
    private void PitchedRoof(MapKit k, float top)
    {
        var ceiling = YardGeometry.Group(k.World, Name + "Ceiling", Tag);
        YardGeometry.Solid(ceiling, k.G.Concrete, Trim, new Vector3(X0 + Thick, top - 0.2f, Z0 + Thick), new Vector3(X1 - Thick, top, Z1 - Thick));
        bool alongX = Size.X >= Size.Y;
        // Half is the distance from wall to ridge across the house. For 8 by 6 it is 3, so the
        // ridge rises 3 × 0.625 = 1.87 m and each slope, overhang included, is 3.45 / 0.848 = 4.07
        // m long.
        float half = (alongX ? Size.Y : Size.X) * 0.5f, ridgeLength = alongX ? Size.X : Size.Y;
        const float overhang = 0.45f, pitch = 32f;
        float tan = MathF.Tan(pitch * Mathx.Deg2Rad), rise = half * tan;
        var centre = new Vector3((X0 + X1) * 0.5f, top, (Z0 + Z1) * 0.5f);
        float slope = (half + overhang) / MathF.Cos(pitch * Mathx.Deg2Rad);
        foreach (float s in new[] { -1f, 1f })
        {
            // The way up the slope, from the eave to the ridge.
            float yaw = alongX ? (s < 0f ? 0f : 180f) : (s < 0f ? 90f : 270f);
            var across = MapKit.Heading(yaw);
            // The eave drops below the wall top by the overhang times the slope, which keeps the
            // roof's surface on one straight line over the wall's outer edge.
            var eave = centre - across * (half + overhang) + new Vector3(0f, -overhang * tan, 0f);
            var ridge = centre + new Vector3(0f, rise, 0f);
            var rotation = Rotation.Euler(-pitch, yaw, 0f);
            var normal = Vector3.Transform(Vector3.UnitY, rotation);
            // Sinks the centre by half the 0.2 m thickness, so that the upper face, not the middle
            // of the board, passes through eave and ridge.
            var middle = (eave + ridge) * 0.5f - normal * 0.1f;
            var obj = new SceneObject(k.World, Name + "Roof") { Tag = "Wood" };
            obj.Transform.Position = middle;
            obj.Transform.Rotation = rotation;
            var size = new Vector3(ridgeLength + 2f * overhang, 0.2f, slope);
            obj.AddBehaviour<BoxCollider>().Size = size;
            // Uses the same turn, centre and size as the collider; change them together or shots
            // and feet will not match the drawn roof.
            k.G.Wood.Box(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(middle), size, Roof);
            // Gable end: a triangle of wall under the slopes.
            foreach (float e in new[] { -0.5f, 0.5f })
            {
                var o = centre + (alongX ? new Vector3(e * Size.X, 0f, 0f) : new Vector3(0f, 0f, e * Size.Y));
                // Each slope draws only its own half of both gables, from wall corner to middle to
                // ridge; the two passes together complete the triangles.
                var a = o - across * half;
                var outward = alongX ? new Vector3(MathF.Sign(e), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(e));
                YardGeometry.FacingTriangle(k.G.Concrete, a, o, o + new Vector3(0f, rise, 0f), outward, Wall);
            }
        }
        k.Standable(top + rise + 0.2f);
    }
}
