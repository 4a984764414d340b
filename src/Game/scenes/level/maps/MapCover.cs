using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// Cover to fight from: sandbag walls and nests, low walls, concrete barriers, crate stacks, drums and wrecks.
/// Each is solid, adds the cover points behind it, and the low ones are marked for vaulting or climbing.
/// </summary>
public static class MapCover
{
    public const float SandbagHeight = 1.05f, SandbagDepth = 0.7f;
    /// <summary>How far from an obstacle's face its cover points lie.</summary>
    public const float CoverGap = 0.75f;

    /// <summary>A straight sandbag wall from <paramref name="a"/> to <paramref name="b"/> (x, z) on the ground.</summary>
    public static void Sandbags(MapKit k, Vector2 a, Vector2 b)
    {
        var (foot, yaw, length, rise) = Span(k, a, b, SandbagDepth);
        var turn = MapKit.Turn(yaw) * Matrix4x4.CreateTranslation(foot);
        float height = SandbagHeight + rise;
        int rows = 4;
        float bag = 0.62f, rowH = height / rows;
        var bags = MapColors.Sandbag;
        for (int r = 0; r < rows; r++)
        {
            float shift = r % 2 == 0 ? 0f : bag * 0.5f, inset = r * 0.04f;
            for (float s = -length * 0.5f + shift; s < length * 0.5f - 0.05f; s += bag)
            {
                float e = MathF.Min(s + bag, length * 0.5f);
                if (e - s < 0.15f) continue;
                var c = bags.Scaled(0.9f + YardNoise.Hash((int)(s * 10f) + r * 31, (int)(foot.X + foot.Z)) * 0.16f);
                k.G.Wood.Box(Matrix4x4.CreateTranslation((s + e) * 0.5f, r * rowH + rowH * 0.5f - 0.1f, 0f) * turn,
                    new Vector3(e - s - 0.03f, rowH + 0.02f, SandbagDepth - inset * 2f), c);
            }
        }
        Solid(k, "Sandbags", "Dirt", foot, yaw, length, SandbagDepth, height);
        if (rise <= MarkedRise) MapParkour.Vault(k, foot, yaw, length, SandbagDepth, height);
        CoverBothSides(k, foot, yaw, length, SandbagDepth);
    }

    /// <summary>A ring of sandbags round (x, z), open towards <paramref name="openYaw"/>.</summary>
    public static void Nest(MapKit k, Vector2 centre, float radius, float openYaw, int sides = 6)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = openYaw + 360f / sides * (i + 0.5f), a1 = a0 + 360f / sides;
            if (i == sides - 1) continue;
            var p0 = centre + Flat(a0) * radius;
            var p1 = centre + Flat(a1) * radius;
            Sandbags(k, Vector2.Lerp(p0, p1, 0.04f), Vector2.Lerp(p0, p1, 0.96f));
        }
    }

    /// <summary>A low wall of stone or concrete, vaulted when low enough.</summary>
    public static void LowWall(MapKit k, Vector2 a, Vector2 b, float height, float depth, Color color, string tag = "Concrete")
    {
        var (foot, yaw, length, rise) = Span(k, a, b, depth);
        height += rise;
        var turn = MapKit.Turn(yaw) * Matrix4x4.CreateTranslation(foot);
        k.G.Concrete.Box(Matrix4x4.CreateTranslation(0f, (height - 0.3f) * 0.5f, 0f) * turn, new Vector3(length, height + 0.3f, depth), color);
        k.G.Concrete.Box(Matrix4x4.CreateTranslation(0f, height + 0.03f, 0f) * turn, new Vector3(length + 0.06f, 0.08f, depth + 0.08f), color.Scaled(0.85f));
        Solid(k, "LowWall", tag, foot, yaw, length, depth, height);
        if (height <= 1.4f && rise <= MarkedRise) MapParkour.Vault(k, foot, yaw, length, depth, height);
        CoverBothSides(k, foot, yaw, length, depth);
    }

    /// <summary>Concrete road barriers along a line.</summary>
    public static void Barriers(MapKit k, Vector2 a, Vector2 b)
    {
        float length = Vector2.Distance(a, b);
        int count = Math.Max(1, (int)MathF.Round(length / 3.2f));
        for (int i = 0; i < count; i++)
        {
            var p0 = Vector2.Lerp(a, b, i / (float)count);
            var p1 = Vector2.Lerp(a, b, (i + 1) / (float)count);
            var (foot, yaw, l, _) = Span(k, p0, p1, 0.62f);
            var turn = MapKit.Turn(yaw) * Matrix4x4.CreateTranslation(foot);
            var c = MapColors.Barrier.Scaled(0.94f + (i % 2) * 0.06f);
            k.G.Concrete.Box(Matrix4x4.CreateTranslation(0f, 0.1f, 0f) * turn, new Vector3(l - 0.08f, 0.6f, 0.62f), c);
            k.G.Concrete.Box(Matrix4x4.CreateTranslation(0f, 0.62f, 0f) * turn, new Vector3(l - 0.08f, 0.45f, 0.3f), c);
            k.G.Paint.Box(Matrix4x4.CreateTranslation(0f, 0.6f, 0f) * turn, new Vector3(l * 0.5f, 0.12f, 0.32f), i % 2 == 0 ? YardColors.Hazard : Color.White);
            Solid(k, "Barrier", "Concrete", foot, yaw, l, 0.62f, 0.85f);
        }
        var (f, y, len, r) = Span(k, a, b, 0.62f);
        if (r <= MarkedRise * 0.5f) MapParkour.Vault(k, f, y, len, 0.62f, 0.85f);
        CoverBothSides(k, f, y, len, 0.62f);
    }

    /// <summary>Two crates side by side with one on top: climbed onto, hidden behind.</summary>
    public static void Crates(MapKit k, Vector2 at, float yaw)
    {
        var foot = k.OnGround(at);
        const float s = 1.2f, small = BreakableProps.CrateSize;
        var (low, rise) = Rise(k, foot, yaw, 2.44f, s);
        foot.Y = low;
        float h = s + rise;
        var turn = MapKit.Turn(yaw) * Matrix4x4.CreateTranslation(foot);
        // Sunk into the ground on its low side, so the tops stay level.
        Crate(k, Matrix4x4.CreateTranslation(-0.62f, h - s * 0.5f, 0f) * turn, s, 0);
        Crate(k, Matrix4x4.CreateTranslation(0.62f, h - s * 0.5f, 0f) * turn, s, 1);
        k.G.Wood.Box(Matrix4x4.CreateTranslation(0f, (h - s) * 0.5f, 0f) * turn, new Vector3(2.44f, h - s + 0.3f, s), YardColors.CrateFrame);
        Solid(k, "Crates", "Wood", foot, yaw, 2.44f, s, h);
        // A small one on top at one end, leaving the other end to climb onto.
        var top = foot + new Vector3(0f, h, 0f) + Vector3.Transform(new Vector3(-0.8f, 0f, 0f), MapKit.Turn(yaw));
        // That one is loose and breaks: shot off or blown apart, it leaves the stack bare.
        k.World.Service<BreakableProps>().Crate(top + new Vector3(0f, 0.01f, 0f), yaw);
        if (rise <= MarkedRise) MapParkour.Climb(k, foot, yaw, 2.44f, s, h);
        k.Standable(foot.Y + h + small);
        CoverBothSides(k, foot, yaw, 2.44f, s);
    }

    private static void Crate(MapKit k, Matrix4x4 m, float s, int seed)
    {
        k.G.Wood.Box(m, new Vector3(s, s, s), MapColors.Crate.Scaled(0.92f + seed * 0.05f));
        k.G.Wood.Box(m, new Vector3(s + 0.04f, s * 0.12f, s + 0.04f), YardColors.CrateFrame);
        k.G.Wood.Box(m, new Vector3(s * 0.12f, s + 0.04f, s + 0.04f), YardColors.CrateFrame);
    }

    /// <summary>A cluster of steel drums.</summary>
    public static void Drums(MapKit k, Vector2 at, Color color)
    {
        var foot = k.OnGround(at);
        Vector2[] spots = [new(0f, 0f), new(0.65f, 0.1f), new(0.3f, 0.62f)];
        foreach (var o in spots)
        {
            var p = foot + new Vector3(o.X, 0f, o.Y);
            k.G.Steel.Cylinder(Matrix4x4.CreateTranslation(p + new Vector3(0f, 0.45f, 0f)), 0.3f, 0.9f, 8, color);
            k.G.Steel.Cylinder(Matrix4x4.CreateTranslation(p + new Vector3(0f, 0.6f, 0f)), 0.31f, 0.05f, 8, color.Scaled(0.8f));
        }
        var group = k.Group("Drums", "Metal");
        YardGeometry.Collider(group, foot + new Vector3(-0.3f, -0.2f, -0.3f), foot + new Vector3(0.95f, 0.9f, 0.92f));
        k.Cover(foot + new Vector3(-0.3f - CoverGap, 0f, 0.3f));
    }

    /// <summary>A burnt-out car, solid to its roof.</summary>
    public static void Wreck(MapKit k, Vector2 at, float yaw, Color paint, float? floor = null)
    {
        var foot = k.OnGround(at);
        if (floor is float y) foot.Y = y;
        var turn = MapKit.Turn(yaw) * Matrix4x4.CreateTranslation(foot);
        var body = Color.Lerp(paint, MapColors.Burnt, 0.45f);
        k.G.Steel.Box(Matrix4x4.CreateTranslation(0f, 0.7f, 0f) * turn, new Vector3(1.8f, 0.7f, 4.2f), body);
        k.G.Steel.Box(Matrix4x4.CreateRotationX(-0.06f) * Matrix4x4.CreateTranslation(0f, 1.3f, -0.2f) * turn, new Vector3(1.6f, 0.55f, 2.1f), body.Scaled(0.85f));
        k.G.Steel.Box(Matrix4x4.CreateTranslation(0f, 1.3f, 0.88f) * turn, new Vector3(1.5f, 0.45f, 0.05f), MapColors.Glass);
        foreach (float sx in new[] { -0.85f, 0.85f })
            foreach (float sz in new[] { -1.35f, 1.35f })
                k.G.Steel.Cylinder(Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(sx, 0.3f, sz) * turn, 0.34f, 0.25f, 8, MapColors.Tyre);
        Solid(k, "Wreck", "Metal", foot + Vector3.Transform(new Vector3(0f, 0f, -0.1f), MapKit.Turn(yaw)), yaw + 90f, 4.2f, 1.8f, 1.55f);
        CoverBothSides(k, foot, yaw + 90f, 4.2f, 1.8f, floor);
    }

    /// <summary>A shipping container, climbed onto from the long sides.</summary>
    public static void Container(MapKit k, Vector2 at, float yaw, Color color)
    {
        var foot = k.OnGround(at);
        const float l = 6f, w = 2.4f;
        var (low, rise) = Rise(k, foot, yaw + 90f, l, w);
        foot.Y = low;
        float h = 2.6f + rise;
        var turn = MapKit.Turn(yaw) * Matrix4x4.CreateTranslation(foot);
        k.G.Steel.Box(Matrix4x4.CreateTranslation(0f, h * 0.5f - 0.15f, 0f) * turn, new Vector3(w, h + 0.3f, l), color);
        for (float s = -l * 0.5f + 0.3f; s < l * 0.5f; s += 0.6f)
            k.G.Steel.Box(Matrix4x4.CreateTranslation(0f, h * 0.5f, s) * turn, new Vector3(w + 0.06f, h - 0.2f, 0.12f), color.Scaled(0.88f));
        Solid(k, "Container", "Metal", foot, yaw + 90f, l, w, h);
        if (rise <= MarkedRise) MapParkour.Climb(k, foot, yaw + 90f, l, w, h);
        k.Standable(foot.Y + h);
        CoverBothSides(k, foot, yaw + 90f, l, w);
    }

    /// <summary>A solid box of <paramref name="length"/> across <paramref name="yaw"/> (its local X) standing on <paramref name="foot"/>, sunk into the ground.</summary>
    public static void Solid(MapKit k, string name, string tag, Vector3 foot, float yaw, float length, float depth, float height)
    {
        const float sink = 0.3f;
        var obj = new SceneObject(k.World, name) { Tag = tag };
        obj.Transform.Position = foot + new Vector3(0f, (height - sink) * 0.5f, 0f);
        obj.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        obj.AddBehaviour<BoxCollider>().Size = new Vector3(length, height + sink, depth);
        k.Standable(foot.Y + height);
    }

    /// <summary>Cover points behind the middle of both long faces, and behind the ends of long pieces.</summary>
    public static void CoverBothSides(MapKit k, Vector3 foot, float yaw, float length, float depth, float? floor = null)
    {
        var across = MapKit.Heading(yaw);
        var along = MapKit.Heading(yaw + 90f);
        float off = depth * 0.5f + CoverGap;
        foreach (float s in new[] { -1f, 1f })
        {
            AddCover(k, foot + across * off * s, floor);
            if (length > 4f)
            {
                AddCover(k, foot + across * off * s + along * (length * 0.3f), floor);
                AddCover(k, foot + across * off * s - along * (length * 0.3f), floor);
            }
        }
    }

    private static void AddCover(MapKit k, Vector3 p, float? floor) => k.Cover(floor is float y ? p with { Y = y } : k.OnGround(p.X, p.Z));

    /// <summary>
    /// The middle of a run between two ground points at its lowest ground, the yaw it runs along, its length and
    /// how much the ground rises round it (at its ends and where one would stand before it).
    /// </summary>
    private static (Vector3 Foot, float Yaw, float Length, float Rise) Span(MapKit k, Vector2 a, Vector2 b, float depth)
    {
        var mid = (a + b) * 0.5f;
        var d = b - a;
        float yaw = MathF.Atan2(d.X, d.Y) * Mathx.Rad2Deg + 90f;
        var (low, rise) = Rise(k, new Vector3(mid.X, 0f, mid.Y), yaw, d.Length(), depth);
        return (new Vector3(mid.X, low, mid.Y), yaw, d.Length(), rise);
    }

    /// <summary>The lowest ground under and round a footprint, and how far the ground rises above that there.</summary>
    public static (float Low, float Rise) Rise(MapKit k, Vector3 centre, float yaw, float length, float depth)
    {
        var across = MapKit.Heading(yaw);
        var along = MapKit.Heading(yaw + 90f);
        float low = float.MaxValue, high = float.MinValue;
        foreach (float s in new[] { -0.5f, 0f, 0.5f })
            foreach (float t in new[] { -1f, 0f, 1f })
            {
                var p = centre + along * (s * length) + across * (t * (depth * 0.5f + 0.7f));
                float h = k.Ground.Height(p.X, p.Z);
                low = MathF.Min(low, h);
                high = MathF.Max(high, h);
            }
        return (low, high - low);
    }

    /// <summary>How uneven the ground round an obstacle may be for it to keep its vault or climb marker.</summary>
    public const float MarkedRise = 0.28f;

    private static Vector2 Flat(float yaw) => new(MathF.Sin(yaw * Mathx.Deg2Rad), MathF.Cos(yaw * Mathx.Deg2Rad));
}
