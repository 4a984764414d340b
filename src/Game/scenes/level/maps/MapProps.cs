/*
 * Builds scenery and landmarks, each call drawing into the kit's mesh builders and adding simple
 * box colliders where something should block. The drawn shape and its collider are made separately
 * from the same position and size, so a change to one has to be repeated in the other. Some calls
 * also record what later steps read: heights to stand on, cover points, the helicopter pad and the
 * drop zone. Calls that use OnGround need the kit's ground to be set first.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.Level;

/// <summary>Trees, rocks, masts, tanks and the painted pads the maps share.</summary>
public static class MapProps
{
    /// <summary>A pine on the ground at (x, z); inside the walls its trunk is solid.</summary>
    public static void Pine(MapKit k, float x, float z, float scale, int seed, bool solid = true)
    {
        // Sunk 0.2 m, so the foot of the trunk stays buried on a slope.
        var foot = k.OnGround(x, z) - new Vector3(0f, 0.2f, 0f);
        PineTree.Add(k.G.Backdrop, foot, scale, seed);
        if (!solid) return;
        var trunk = k.Group("Pine", "Wood");
        YardGeometry.Collider(trunk, foot + new Vector3(-0.3f * scale, 0f, -0.3f * scale), foot + new Vector3(0.3f * scale, 6f * scale, 0.3f * scale));
    }

    /// <summary>A boulder; inside the walls it is solid.</summary>
    public static void Rock(MapKit k, float x, float z, float size, int seed, Color color, bool solid = true)
    {
        var foot = k.OnGround(x, z);
        float sx = size * (1f + YardNoise.Hash(seed, 1) * 0.5f), sy = size * (0.6f + YardNoise.Hash(seed, 2) * 0.35f);
        // Scale, turn, then move: with the move before the turn, the rock would swing round the
        // world's origin.
        var shape = Matrix4x4.CreateScale(sx, sy, size) * Matrix4x4.CreateRotationY(seed * 1.3f) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, sy * 0.35f, 0f));
        k.G.Backdrop.Sphere(shape, 1f, 6, 4, color.Scaled(0.9f + YardNoise.Hash(seed, 3) * 0.15f));
        // Rocks under 0.8 are drawn but never block, whatever solid says.
        if (!solid || size < 0.8f) return;
        var obj = new SceneObject(k.World, "Rock") { Tag = "Concrete" };
        obj.Transform.Position = foot + new Vector3(0f, sy * 0.35f, 0f);
        // The drawn rock's turn again: CreateRotationY takes radians and Rotation.Euler degrees,
        // hence the conversion.
        obj.Transform.Rotation = Rotation.Euler(0f, seed * 1.3f * Mathx.Rad2Deg, 0f);
        // A box inside the rounded rock: nothing stands in the air beside it.
        obj.AddBehaviour<BoxCollider>().Size = new Vector3(sx * 1.3f, sy * 1.6f, size * 1.3f);
        k.Standable(foot.Y + sy * 1.35f);
    }

    /// <summary>A steel lattice radio mast with striped bands, guy footings and a lamp on top.</summary>
    public static void Mast(MapKit k, Vector3 foot, float height)
    {
        float baseHalf = 1.4f, topHalf = 0.3f;
        // Corner i of the mast at the fraction t of its height. The half width shrinks evenly from
        // 1.4 at the foot to 0.3 at the top, so it is 0.85 halfway up.
        Vector3 Corner(int i, float t)
        {
            float sx = i % 2 == 0 ? -1f : 1f, sz = i < 2 ? -1f : 1f, half = baseHalf + (topHalf - baseHalf) * t;
            return foot + new Vector3(sx * half, t * height, sz * half);
        }
        int order0 = 0, order1 = 1, order2 = 3, order3 = 2;
        // Corners in walking order round the square. Taken as 0, 1, 2, 3, the step from 1 to 2
        // would cut across the diagonal.
        int[] ring = [order0, order1, order2, order3];
        const int bays = 10;
        for (int b = 0; b < bays; b++)
        {
            float t0 = b / (float)bays, t1 = (b + 1) / (float)bays;
            var band = b % 2 == 0 ? Palette.Signal : Color.White;
            for (int i = 0; i < 4; i++)
            {
                Beam(k.G.Steel, Corner(ring[i], t0), Corner(ring[i], t1), 0.09f, band);
                // Each side of a bay gets its leg, then a rail at the bay's top, then a diagonal
                // brace; the % 4 joins the last corner back to the first.
                Beam(k.G.Steel, Corner(ring[i], t1), Corner(ring[(i + 1) % 4], t1), 0.05f, YardColors.Steel);
                Beam(k.G.Steel, Corner(ring[i], t0), Corner(ring[(i + 1) % 4], t1), 0.04f, YardColors.Steel);
            }
        }
        k.G.Beacons.Sphere(Matrix4x4.CreateTranslation(foot + new Vector3(0f, height + 0.4f, 0f)), 0.4f, 6, 4, Palette.Signal);
        k.G.Steel.Box(foot + new Vector3(0f, height * 0.8f, 0f), new Vector3(0.2f, 0.2f, 2.8f), YardColors.SteelDark);
        var mast = k.Group("RadioMast", "Metal");
        YardGeometry.Solid(mast, k.G.Concrete, MapColors.Barrier, foot + new Vector3(-1.9f, -0.5f, -1.9f), foot + new Vector3(1.9f, 0.3f, 1.9f));
        for (int i = 0; i < 4; i++)
        {
            var c = Corner(i, 0.05f);
            YardGeometry.Collider(mast, c + new Vector3(-0.15f, -0.4f, -0.15f), c + new Vector3(0.15f, 2.5f, 0.15f));
        }
        // From 3 m up one box stands for the whole lattice. Below that only the legs have boxes,
        // which leaves the middle of the slab open to walk through.
        YardGeometry.Collider(mast, foot + new Vector3(-0.6f, 3f, -0.6f), foot + new Vector3(0.6f, height, 0.6f));
        k.Standable(foot.Y + 0.3f);
    }

    /// <summary>A thin box from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static void Beam(MeshBuilder mesh, Vector3 a, Vector3 b, float thickness, Color color)
    {
        var d = b - a;
        float length = d.Length();
        // A beam with no length has no direction, and the division below would give NaN.
        if (length < 1e-4f) return;
        var dir = d / length;
        // A steep beam is nearly parallel to Y and their cross product would shrink towards zero,
        // so X serves as the helper axis there.
        var up = MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var x = Vector3.Normalize(Vector3.Cross(up, dir));
        var y = Vector3.Cross(dir, x);
        var mid = (a + b) * 0.5f;
        // The rows are the box's local axes and the last row its position, as System.Numerics lays
        // them out. Local Z is the beam's direction, which is why the length goes into the box's Z
        // size.
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, dir.X, dir.Y, dir.Z, 0f, mid.X, mid.Y, mid.Z, 1f);
        mesh.Box(m, new Vector3(thickness, thickness, length), color);
    }

    /// <summary>A fuel tank on its saddles, lying along X.</summary>
    public static void Tank(MapKit k, Vector3 foot, float length, float radius, Color color)
    {
        // The quarter turn about Z lays the upright cylinder along X. Its axis sits at radius +
        // 0.5, leaving half a metre under the tank for the saddles.
        var m = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, radius + 0.5f, 0f));
        k.G.Steel.Cylinder(m, radius, length, 12, color);
        foreach (float s in new[] { -0.35f, 0.35f })
            k.G.Concrete.Box(foot + new Vector3(s * length, 0.35f, 0f), new Vector3(0.5f, 0.9f, radius * 1.6f), MapColors.Barrier);
        k.G.Paint.Box(foot + new Vector3(0f, radius + 0.5f, -radius - 0.01f), new Vector3(length * 0.3f, radius * 0.5f, 0.02f), Palette.Signal);
        var g = k.Group("FuelTank", "Metal");
        // The box also fills the gap under the tank, so nobody can crawl or shoot between the
        // saddles.
        YardGeometry.Collider(g, foot + new Vector3(-length * 0.5f, -0.2f, -radius), foot + new Vector3(length * 0.5f, radius * 2f + 0.5f, radius));
        k.Standable(foot.Y + radius * 2f + 0.5f);
        // One cover point on each long side, CoverGap out from the shell and set on the ground
        // there, which may differ from the foot's height.
        k.Cover(k.OnGround(foot.X, foot.Z - radius - MapCover.CoverGap));
        k.Cover(k.OnGround(foot.X, foot.Z + radius + MapCover.CoverGap));
    }

    /// <summary>A helicopter landing pad on level ground: a pale disc, the H and a ring of lamps.</summary>
    public static void Helipad(MapKit k, Vector3 centre, float radius = 8f, bool main = true)
    {
        var c = centre + new Vector3(0f, 0.04f, 0f);
        k.G.Paint.Cylinder(Matrix4x4.CreateTranslation(c), radius, 0.08f, 20, MapColors.Barrier);
        k.G.Ring(c + new Vector3(0f, 0.04f, 0f), radius - 0.6f, radius - 0.3f, YardColors.Hazard, 24);
        // The disc's top is 0.08 above the centre and the letter's boxes span 0.09 to 0.13, so the
        // white paint stays clear of the disc.
        var top = c + new Vector3(0f, 0.07f, 0f);
        k.G.Paint.Box(top + new Vector3(-1.6f, 0f, 0f), new Vector3(0.8f, 0.04f, 5f), Color.White);
        k.G.Paint.Box(top + new Vector3(1.6f, 0f, 0f), new Vector3(0.8f, 0.04f, 5f), Color.White);
        // The uprights' inner edges are at -1.2 and 1.2, so a bar 2.4 wide just closes the H.
        k.G.Paint.Box(top, new Vector3(2.4f, 0.04f, 0.8f), Color.White);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            k.G.Beacons.Box(c + new Vector3(MathF.Sin(a) * (radius + 0.3f), 0.08f, MathF.Cos(a) * (radius + 0.3f)), new Vector3(0.35f, 0.14f, 0.35f), Palette.Signal);
        }
        // With several pads, pass main as false for the others, or the last one built becomes the
        // layout's pad.
        if (main) k.Layout.HelicopterPad = centre;
    }

    /// <summary>The drop zone: orange marker panels in a cross, and a smoke pot.</summary>
    public static void DropMarker(MapKit k, Vector3 centre)
    {
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f + 0.4f;
            var p = k.OnGround(centre.X + MathF.Sin(a) * 3f, centre.Z + MathF.Cos(a) * 3f);
            // The turn by a points each panel's long side away from the centre: 3.2 m long and set
            // 3 m out, it runs from 1.4 to 4.6 m.
            k.G.Paint.Box(Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(p + new Vector3(0f, 0.05f, 0f)), new Vector3(0.9f, 0.04f, 3.2f), Palette.Signal);
        }
        var pot = k.OnGround(centre.X, centre.Z);
        k.G.Steel.Cylinder(Matrix4x4.CreateTranslation(pot + new Vector3(0f, 0.2f, 0f)), 0.15f, 0.4f, 6, YardColors.SteelDark);
        // The stored point is at ground height, not at the height passed in.
        k.Layout.DropZone = pot;
    }

    /// <summary>Big low mountains beyond the ground's edge, closing the view all round.</summary>
    public static void Horizon(MapKit k, Vector2 centre, float radius, float height, Color near, Color far, int seed)
    {
        for (int i = 0; i < 28; i++)
        {
            float a = i * MathF.Tau / 28f + YardNoise.Hash(i, seed) * 0.2f;
            float r = radius + YardNoise.Hash(i, seed + 1) * radius * 0.25f;
            float h = height * (0.6f + YardNoise.Hash(i, seed + 2) * 0.8f);
            var foot = new Vector3(centre.X + MathF.Sin(a) * r, -10f, centre.Y + MathF.Cos(a) * r);
            var m = Matrix4x4.CreateRotationY(a * 3f) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, h * 0.5f, 0f));
            // Sorts the mountain into one of four quarter-turn meshes centred on +Z, +X, -Z and
            // -X. An angle of 90 degrees gives (0.25 + 0.125) * 4 = 1.5, so quarter 1; the & 3
            // brings angles just short of a full turn back to quarter 0.
            int quarter = (int)MathF.Floor((a / MathF.Tau + 0.125f) * 4f) & 3;
            k.Horizon[quarter].Frustum(m, radius * 0.32f, radius * 0.05f, h, 7, Color.Lerp(near, far, YardNoise.Hash(i, seed + 3)));
        }
    }
}
