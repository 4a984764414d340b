/*
 * Builds the movement drills of the yard in three independent steps: ramps, stairs with the 5 m
 * platform, and the tunnel and passage for crawling and crouching. Positions and sizes come from
 * the static layout. Each step creates groups for the colliders and adds the visible shapes to
 * meshes shared through the YardGeometry argument, so what is seen and what is solid are often
 * made by separate calls and must be changed together. OpenEdge and LandingTarget are public
 * helpers that mark a jump edge and the spot below it.
 */
using System.Numerics;
using Dropzone.Engine;
using static Dropzone.Game.Scenes.ProvingGround.ProvingGroundLayout;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>
/// The movement drills on the west side: a 30° ramp one can walk up beside a 50° ramp one slides off, both
/// rising 3 m to one block; stairs up to the 5 m jump platform; a crawl tunnel and a crouch passage.
/// </summary>
public static class ProvingGroundDrills
{
    /// <summary>
    /// Depth of the ramp's collider box, measured downwards from the walking surface; the drawn
    /// wedge does not depend on it.
    /// </summary>
    private const float RampThickness = 0.8f;

    public static void BuildRamps(World world, YardGeometry g)
    {
        var area = YardGeometry.Group(world, "SlopeDrill", "Concrete");
        Ramp(area, g, "Ramp30", Ramp30X, 30f);
        Ramp(area, g, "Ramp50", Ramp50X, 50f);

        float z0 = RampTopZ, z1 = RampTopZ + RampBlockDepth;
        var block = YardGeometry.Group(world, "RampBlock", "Concrete", area);
        YardGeometry.Solid(block, g.Concrete, YardColors.TowerConcrete,
            new Vector3(RampBlockMinX, 0f, z0), new Vector3(RampBlockMaxX, RampRise, z1));
        var rail = YardGeometry.Group(world, "RampRailing", "Metal", area);
        // The rails close the back and both sides of the block. At the front only the stretch
        // between the two ramps is railed, so the tops of the ramps stay open.
        g.Railing(rail, new Vector3(RampBlockMinX, 0f, z1 - 0.1f), new Vector3(RampBlockMaxX, 0f, z1 - 0.1f), RampRise);
        g.Railing(rail, new Vector3(RampBlockMinX + 0.1f, 0f, z0), new Vector3(RampBlockMinX + 0.1f, 0f, z1 - 0.1f), RampRise);
        g.Railing(rail, new Vector3(RampBlockMaxX - 0.1f, 0f, z0), new Vector3(RampBlockMaxX - 0.1f, 0f, z1 - 0.1f), RampRise);
        float gap0 = Ramp30X + RampWidth * 0.5f, gap1 = Ramp50X - RampWidth * 0.5f;
        g.Railing(rail, new Vector3(gap0 + 0.1f, 0f, z0 + 0.1f), new Vector3(gap1 - 0.1f, 0f, z0 + 0.1f), RampRise);

        // The gentler ramp reaches further out: for a 3 m rise its run is 3 / tan 30° = 5.20 m
        // against 2.52 m at 50°. Its foot therefore sets the outline for both, and the two floor
        // labels line up on it.
        float foot30 = RampTopZ - RampRise / MathF.Tan(30f * Mathx.Deg2Rad);
        g.Outline(RampBlockMinX - 1.5f, foot30 - 4.5f, RampBlockMaxX + 1.5f, z1 + 1.5f, 0.25f, YardColors.ZoneRamps);
        ProvingGroundLetters.Floor(g.Paint, "30°", new Vector3(Ramp30X, 0f, foot30 - 2.2f), 0f, 0.26f, YardColors.ZoneRamps);
        ProvingGroundLetters.Floor(g.Paint, "50°", new Vector3(Ramp50X, 0f, foot30 - 2.2f), 0f, 0.26f, YardColors.ZoneRamps);
    }

    /// <summary>A wedge rising <see cref="ProvingGroundLayout.RampRise"/> towards +Z to the block, its collider a tilted box.</summary>
    private static void Ramp(SceneObject area, YardGeometry g, string name, float centerX, float degrees)
    {
        float a = degrees * Mathx.Deg2Rad;
        // Run is the length on the ground and slope the length along the surface. A 3 m rise at
        // 30° gives 5.20 and 6.00, at 50° 2.52 and 3.92.
        float run = RampRise / MathF.Tan(a), slope = RampRise / MathF.Sin(a);
        float zFoot = RampTopZ - run;
        // Unit normal of the surface, leaning back towards the foot since the ramp climbs towards
        // +Z.
        var up = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
        var middle = new Vector3(centerX, RampRise * 0.5f, RampTopZ - run * 0.5f);

        var obj = YardGeometry.Group(area.World, name, "Concrete", area);
        // The box is centred half its thickness below the middle of the surface, so its top face
        // coincides with the drawn slope. Without this shift a walker would float above the ramp.
        obj.Transform.Position = middle - up * (RampThickness * 0.5f);
        // The negative angle about X lifts the +Z end, which is the end at the block.
        obj.Transform.Rotation = Rotation.Euler(-degrees, 0f, 0f);
        obj.AddBehaviour<BoxCollider>().Size = new Vector3(RampWidth, RampThickness, slope);

        float x0 = centerX - RampWidth * 0.5f, x1 = centerX + RampWidth * 0.5f;
        Vector3 fl = new(x0, 0f, zFoot), fr = new(x1, 0f, zFoot), tl = new(x0, RampRise, RampTopZ), tr = new(x1, RampRise, RampTopZ);
        Vector3 bl = new(x0, 0f, RampTopZ), br = new(x1, 0f, RampTopZ);
        var color = YardColors.TowerConcrete.Scaled(0.96f);
        // Only the slope and the two side triangles are drawn. The upright back lies in the plane
        // where the block begins, and the underside is on the floor.
        YardGeometry.FacingQuad(g.Concrete, fl, tl, tr, fr, up, color);
        YardGeometry.FacingTriangle(g.Concrete, fl, tl, bl, -Vector3.UnitX, color.Scaled(0.9f));
        YardGeometry.FacingTriangle(g.Concrete, fr, tr, br, Vector3.UnitX, color.Scaled(0.9f));

        // Grip bands across the slope and yellow edge lines, painted just above the surface.
        Vector3 along = (tl - fl) / slope, lift = up * 0.012f;
        // Each band is 0.3 long, so stopping at slope - 0.3 keeps the last one on the ramp. A 6 m
        // slope gets six bands, starting at 0.6 and ending with the one at 5.1.
        for (float s = 0.6f; s < slope - 0.3f; s += 0.9f)
        {
            Vector3 p0 = fl + along * s + lift, p1 = fl + along * (s + 0.3f) + lift;
            YardGeometry.FacingQuad(g.Paint, p0 + Vector3.UnitX * 0.25f, p1 + Vector3.UnitX * 0.25f, p1 + Vector3.UnitX * (RampWidth - 0.25f),
                p0 + Vector3.UnitX * (RampWidth - 0.25f), up, YardColors.SlabJoint);
        }
        // Both lines are drawn 0.15 towards +X from their start, so the right one starts that much
        // inside the edge.
        foreach (float x in new[] { x0, x1 - 0.15f })
        {
            Vector3 p0 = new Vector3(x, 0f, zFoot) + lift, p1 = new Vector3(x, RampRise, RampTopZ) + lift;
            YardGeometry.FacingQuad(g.Paint, p0, p1, p1 + Vector3.UnitX * 0.15f, p0 + Vector3.UnitX * 0.15f, up, YardColors.Hazard);
        }
    }

    public static void BuildStairs(World world, YardGeometry g)
    {
        var area = YardGeometry.Group(world, "Stairs", "Concrete");
        float foot = StairFootZ;
        var rails = YardGeometry.Group(world, "StairRailing", "Metal", area);
        // Stops one short of StairRisers because the last rise is the step up onto the platform
        // itself.
        for (int i = 1; i < StairRisers; i++)
        {
            float top = i * StairRiser, z0 = foot + (i - 1) * StairTread, z1 = z0 + StairTread;
            // Each step is a solid block from the floor to its tread, so there are no gaps
            // underneath; the shade alternates to set the steps apart.
            YardGeometry.Solid(area, g.Concrete, YardColors.TowerConcrete.Scaled(i % 2 == 0 ? 1f : 0.97f),
                new Vector3(StairMinX, 0f, z0), new Vector3(StairMaxX, top, z1));
            g.Mark(StairMinX + 0.1f, z0, StairMaxX - 0.1f, z0 + 0.06f, YardColors.Hazard, top);
            // The side rails' colliders follow the steps.
            YardGeometry.Collider(rails, new Vector3(StairMinX - 0.06f, top, z0), new Vector3(StairMinX + 0.06f, top + 1.1f, z1));
            YardGeometry.Collider(rails, new Vector3(StairMaxX - 0.06f, top, z0), new Vector3(StairMaxX + 0.06f, top + 1.1f, z1));
        }
        foreach (float x in new[] { StairMinX, StairMaxX })
        {
            // The drawn bars run straight from the first step's height to the last one's, at 1.05
            // and 0.55 above the treads, while the colliders made above rise in steps.
            SlopedRail(g, new Vector3(x, StairRiser + 1.05f, foot), new Vector3(x, (StairRisers - 1) * StairRiser + 1.05f, Platform5Min.Z));
            SlopedRail(g, new Vector3(x, StairRiser + 0.55f, foot), new Vector3(x, (StairRisers - 1) * StairRiser + 0.55f, Platform5Min.Z));
            // A post on every third step, in the middle of its tread.
            for (int i = 1; i < StairRisers; i += 3)
            {
                float top = i * StairRiser, z = foot + (i - 0.5f) * StairTread;
                YardGeometry.Trim(g.Steel, YardColors.Railing, new Vector3(x - 0.04f, top, z - 0.04f), new Vector3(x + 0.04f, top + 1.1f, z + 0.04f));
            }
        }

        // The 5 m platform at the top, open to the east.
        var platform = YardGeometry.Group(world, "DropPlatform5", "Concrete");
        Vector3 min = Platform5Min, max = Platform5Max;
        YardGeometry.Solid(platform, g.Concrete, YardColors.TowerConcrete, min, max);
        // Raised by 0.01 so that the paint does not share a plane with the concrete and flicker.
        YardGeometry.UpQuad(g.Paint, new Vector3(min.X, max.Y + 0.01f, min.Z), new Vector3(max.X, max.Y + 0.01f, max.Z), YardColors.DeckTop);
        var rail = YardGeometry.Group(world, "PlatformRailing", "Metal", platform);
        g.Railing(rail, new Vector3(min.X, 0f, max.Z - 0.1f), new Vector3(max.X, 0f, max.Z - 0.1f), max.Y);
        g.Railing(rail, new Vector3(min.X + 0.1f, 0f, min.Z), new Vector3(min.X + 0.1f, 0f, max.Z), max.Y);
        // The front rail comes in two pieces that leave the width of the stairs free. No rail is
        // placed along max.X, the side for jumping.
        g.Railing(rail, new Vector3(min.X, 0f, min.Z + 0.1f), new Vector3(StairMinX, 0f, min.Z + 0.1f), max.Y);
        g.Railing(rail, new Vector3(StairMaxX, 0f, min.Z + 0.1f), new Vector3(max.X, 0f, min.Z + 0.1f), max.Y);
        OpenEdge(g, new Vector3(max.X, max.Y, min.Z), new Vector3(max.X, max.Y, max.Z), Vector3.UnitX);
        // Shadow lines around the block every 1.25 m. With the top at 5 m they fall at 1.25, 2.5
        // and 3.75, as the comparison leaves out the top itself.
        for (float y = 1.25f; y < max.Y; y += 1.25f)
            YardGeometry.Trim(g.Concrete, YardColors.WallShade, new Vector3(min.X - 0.01f, y - 0.03f, min.Z - 0.01f), new Vector3(max.X + 0.01f, y + 0.03f, max.Z + 0.01f));
        ProvingGroundLetters.Wall(g.Paint, "5 M", new Vector3(max.X, max.Y - 1.7f, (min.Z + max.Z) * 0.5f), -90f, 0.2f, YardColors.SignText);
        // The centre is 5 m out from the edge and the radius 3.5, so the target begins 1.5 m from
        // the platform's face.
        LandingTarget(g, new Vector3(max.X + 5f, 0f, (min.Z + max.Z) * 0.5f), 3.5f);
    }

    /// <summary>
    /// Draws a bar between two points by turning a box whose length lies along Z. The points must
    /// differ, because the direction is divided by the distance between them.
    /// </summary>
    private static void SlopedRail(YardGeometry g, Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float length = d.Length();
        var place = Matrix4x4.CreateFromQuaternion(Rotation.LookRotation(d / length)) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        g.Steel.Box(place, new Vector3(0.07f, 0.07f, length), YardColors.Railing);
    }

    /// <summary>The open edge of a jump platform: a hazard band on the deck and down its face.</summary>
    public static void OpenEdge(YardGeometry g, Vector3 from, Vector3 to, Vector3 outward)
    {
        // The deck strip starts 0.45 inside the edge and is as deep as that; outward has to be a
        // unit vector for the two to match. The strip on the face hangs 0.45 below the deck and is
        // equally high.
        Vector3 inward = -outward * 0.45f;
        g.HazardBand(from + inward, to + inward, 0.45f, 0.012f, outward);
        g.HazardBand(from + new Vector3(0f, -0.45f, 0f), to + new Vector3(0f, -0.45f, 0f), 0.012f, 0.45f, outward);
    }

    /// <summary>Rings on the floor where jumpers land.</summary>
    public static void LandingTarget(YardGeometry g, Vector3 center, float radius)
    {
        g.Ring(center, radius - 0.3f, radius, YardColors.Target);
        g.Ring(center, radius * 0.62f - 0.3f, radius * 0.62f, YardColors.ZoneTowers);
        // An inner radius of 0 fills the middle. For a radius of 3.5 the bands lie at 3.2 to 3.5
        // and 1.87 to 2.17, with a disc of 0.77 in the centre.
        g.Ring(center, 0f, radius * 0.22f, YardColors.ZoneTowers, 16);
    }

    public static void BuildStanceDrill(World world, YardGeometry g)
    {
        g.Outline(TunnelX - 3.5f, DrillMinZ - 3f, PassageX + 3.5f, DrillMaxZ + 2f, 0.25f, YardColors.ZoneStance);

        // Crawl tunnel: a concrete culvert, prone only.
        var tunnel = YardGeometry.Group(world, "CrawlTunnel", "Concrete");
        float hw = TunnelInnerWidth * 0.5f, wall = 0.4f, roof = 0.4f, h = TunnelInnerHeight;
        // Drawn in pieces of 2 m, the last one cut off at DrillMaxZ. The small tolerance prevents
        // a sliver of a piece when rounding leaves z just short of the end.
        for (float z = DrillMinZ; z < DrillMaxZ - 1e-3f; z += 2f)
        {
            float z1 = MathF.Min(z + 2f, DrillMaxZ), s0 = z + 0.02f, s1 = z1 - 0.02f;
            // The bit with value 2 flips as z advances by 2, so neighbouring pieces differ in
            // shade: z = 4 gives 1 and z = 6 gives 0.94.
            var c = YardColors.WallShade.Scaled(((int)z & 2) == 0 ? 1f : 0.94f);
            YardGeometry.Trim(g.Concrete, c, new Vector3(TunnelX - hw - wall, 0f, s0), new Vector3(TunnelX - hw, h, s1));
            YardGeometry.Trim(g.Concrete, c, new Vector3(TunnelX + hw, 0f, s0), new Vector3(TunnelX + hw + wall, h, s1));
            YardGeometry.Trim(g.Concrete, c, new Vector3(TunnelX - hw - wall, h, s0), new Vector3(TunnelX + hw + wall, h + roof, s1));
        }
        // The colliders run the full length in one piece, so the 4 cm joints between the drawn
        // pieces cannot catch anyone crawling through.
        YardGeometry.Collider(tunnel, new Vector3(TunnelX - hw - wall, 0f, DrillMinZ), new Vector3(TunnelX - hw, h, DrillMaxZ));
        YardGeometry.Collider(tunnel, new Vector3(TunnelX + hw, 0f, DrillMinZ), new Vector3(TunnelX + hw + wall, h, DrillMaxZ));
        YardGeometry.Collider(tunnel, new Vector3(TunnelX - hw - wall, h, DrillMinZ), new Vector3(TunnelX + hw + wall, h + roof, DrillMaxZ));
        Header(g, "CRAWL", TunnelX, h + roof, hw + wall);

        // Crouch passage: corrugated steel walls under a low roof.
        var passage = YardGeometry.Group(world, "CrouchPassage", "Metal");
        float pw = PassageInnerWidth * 0.5f, sw = 0.25f, ph = PassageInnerHeight, pr = 0.25f;
        YardGeometry.Solid(passage, g.Steel, YardColors.Steel, new Vector3(PassageX - pw - sw, 0f, DrillMinZ), new Vector3(PassageX - pw, ph, DrillMaxZ));
        YardGeometry.Solid(passage, g.Steel, YardColors.Steel, new Vector3(PassageX + pw, 0f, DrillMinZ), new Vector3(PassageX + pw + sw, ph, DrillMaxZ));
        YardGeometry.Solid(passage, g.Steel, YardColors.SteelDark, new Vector3(PassageX - pw - sw, ph, DrillMinZ), new Vector3(PassageX + pw + sw, ph + pr, DrillMaxZ));
        // The ribs that suggest corrugation are on the outer faces only, which keeps the inner
        // width clear.
        for (float z = DrillMinZ + 0.25f; z < DrillMaxZ; z += 0.5f)
        {
            YardGeometry.Trim(g.Steel, YardColors.SteelDark, new Vector3(PassageX - pw - sw - 0.04f, 0f, z - 0.06f), new Vector3(PassageX - pw - sw, ph, z + 0.06f));
            YardGeometry.Trim(g.Steel, YardColors.SteelDark, new Vector3(PassageX + pw + sw, 0f, z - 0.06f), new Vector3(PassageX + pw + sw + 0.04f, ph, z + 0.06f));
        }
        // Yellow and black bands on the lintels: heads down.
        g.HazardBand(new Vector3(PassageX - pw, ph, DrillMinZ - 0.012f), new Vector3(PassageX + pw, ph, DrillMinZ - 0.012f), 0.012f, pr, -Vector3.UnitZ, 0.4f);
        // The band is as high as the roof is thick, so it covers the roof's end face without
        // hanging into the opening.
        g.HazardBand(new Vector3(PassageX - pw, ph, DrillMaxZ), new Vector3(PassageX + pw, ph, DrillMaxZ), 0.012f, pr, Vector3.UnitZ, 0.4f);
        g.HazardBand(new Vector3(TunnelX - hw, h, DrillMinZ - 0.012f), new Vector3(TunnelX + hw, h, DrillMinZ - 0.012f), 0.012f, roof, -Vector3.UnitZ, 0.4f);
        g.HazardBand(new Vector3(TunnelX - hw, h, DrillMaxZ), new Vector3(TunnelX + hw, h, DrillMaxZ), 0.012f, roof, Vector3.UnitZ, 0.4f);
        Header(g, "CROUCH", PassageX, ph + pr, pw + sw);
    }

    /// <summary>A sign standing on the roof over both mouths of a drill.</summary>
    private static void Header(YardGeometry g, string text, float x, float roofY, float halfWidth)
    {
        // The board leaves 0.2 on each side of the text. Below, its width is capped at 0.2 beyond
        // each outer wall, but the letters keep their size, so a longer text could outgrow its
        // board.
        float cell = 0.075f, w = ProvingGroundLetters.WidthInCells(text) * cell + 0.4f, hgt = 0.85f;
        foreach (var (z, yaw) in new[] { (DrillMinZ + 0.15f, 0f), (DrillMaxZ - 0.15f, 180f) })
        {
            // The board floats 0.15 above the roof, a distance the two short posts bridge. Board
            // returns the point on its front where the letters go.
            var front = ProvingGroundSigns.Board(g, new Vector3(x, roofY + 0.15f + hgt * 0.5f, z), yaw, MathF.Min(w, halfWidth * 2f + 0.4f), hgt);
            ProvingGroundLetters.Wall(g.Paint, text, front, yaw, cell, YardColors.SignText);
            YardGeometry.Trim(g.Steel, YardColors.SteelDark, new Vector3(x - 0.5f, roofY, z - 0.03f), new Vector3(x - 0.42f, roofY + 0.15f, z + 0.03f));
            YardGeometry.Trim(g.Steel, YardColors.SteelDark, new Vector3(x + 0.42f, roofY, z - 0.03f), new Vector3(x + 0.5f, roofY + 0.15f, z + 0.03f));
        }
    }
}
