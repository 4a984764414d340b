/*
 * Builds the pit's colliders, the fatal trigger and the decoration around it in one pass of Build.
 * Visible shapes go into the shared mesh builders of the YardGeometry passed in, while colliders
 * and the trigger hang on scene objects grouped under "AcidPit". The solid side walls come from
 * elsewhere: ProvingGroundGround cuts PitMin..PitMax out of the slab, and the edges of its slab
 * colliders enclose the basin. Both classes therefore have to keep reading the same layout values.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;
using static Dropzone.Game.Scenes.ProvingGround.ProvingGroundLayout;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>
/// The acid pit: a sunken basin of glowing green acid behind a hazard-striped curb, with warning boards and
/// flashing beacons on its corners. Falling in is fatal: the acid is a trigger volume with <see cref="DamagePlayer"/>.
/// </summary>
public static class ProvingGroundPit
{
    public const string VolumeName = "AcidPool";
    private const float Curb = 0.3f, CurbHeight = 0.15f;

    /// <summary>
    /// Returns the trigger object, not the "AcidPit" group that is its parent.
    /// </summary>
    public static SceneObject Build(World world, YardGeometry g)
    {
        Vector3 min = PitMin, max = PitMax;
        var pit = YardGeometry.Group(world, "AcidPit", "Concrete");
        // Only the floor needs a collider here, from -2.0 up to -1.2. The slab's colliders reach
        // down to -1.5, so they overlap it by 0.3 m; a pit floor lower than -1.5 would open a gap
        // under the walls.
        YardGeometry.Collider(pit, new Vector3(min.X, min.Y - 0.8f, min.Z), new Vector3(max.X, min.Y, max.Z));

        // Basin walls (the slab's cut edges) and floor, seen from inside.
        float y0 = min.Y;
        var wall = YardColors.PitWall;
        YardGeometry.FacingQuad(g.Concrete, new(min.X, y0, min.Z), new(max.X, y0, min.Z), new(max.X, 0f, min.Z), new(min.X, 0f, min.Z), Vector3.UnitZ, wall);
        YardGeometry.FacingQuad(g.Concrete, new(min.X, y0, max.Z), new(max.X, y0, max.Z), new(max.X, 0f, max.Z), new(min.X, 0f, max.Z), -Vector3.UnitZ, wall);
        YardGeometry.FacingQuad(g.Concrete, new(min.X, y0, min.Z), new(min.X, y0, max.Z), new(min.X, 0f, max.Z), new(min.X, 0f, min.Z), Vector3.UnitX, wall.Scaled(0.9f));
        YardGeometry.FacingQuad(g.Concrete, new(max.X, y0, min.Z), new(max.X, y0, max.Z), new(max.X, 0f, max.Z), new(max.X, 0f, min.Z), -Vector3.UnitX, wall.Scaled(0.9f));
        YardGeometry.UpQuad(g.Concrete, new Vector3(min.X, y0, min.Z), new Vector3(max.X, y0, max.Z), wall.Scaled(0.6f));
        // A stained tide line above the acid.
        YardGeometry.FacingQuad(g.Paint, new(min.X, AcidLevel, min.Z + 0.01f), new(max.X, AcidLevel, min.Z + 0.01f), new(max.X, AcidLevel + 0.25f, min.Z + 0.01f), new(min.X, AcidLevel + 0.25f, min.Z + 0.01f), Vector3.UnitZ, YardColors.AcidGlow);
        YardGeometry.FacingQuad(g.Paint, new(min.X, AcidLevel, max.Z - 0.01f), new(max.X, AcidLevel, max.Z - 0.01f), new(max.X, AcidLevel + 0.25f, max.Z - 0.01f), new(min.X, AcidLevel + 0.25f, max.Z - 0.01f), -Vector3.UnitZ, YardColors.AcidGlow);

        // The acid: a faceted, gently uneven surface.
        const int n = 10;
        float dx = (max.X - min.X) / n, dz = (max.Z - min.Z) / n;
        // Rim corners stay exactly at AcidLevel so the surface meets the walls in a straight line;
        // only inner corners get an offset. Neighbouring cells compute a shared corner from the
        // same indices.
        Vector3 A(int i, int k) => new(min.X + i * dx, AcidLevel + (i == 0 || k == 0 || i == n || k == n ? 0f : (YardNoise.Hash(i, k) - 0.5f) * 0.06f), min.Z + k * dz);
        for (int i = 0; i < n; i++)
            for (int k = 0; k < n; k++)
            {
                // Scaled indices give the tone a different hash input from the height, so colour
                // does not simply follow the bumps.
                var tone = YardColors.Acid.Scaled(0.9f + YardNoise.Hash(i * 7, k * 3) * 0.2f);
                YardGeometry.FacingTriangle(g.Acid, A(i, k), A(i, k + 1), A(i + 1, k + 1), Vector3.UnitY, tone);
                YardGeometry.FacingTriangle(g.Acid, A(i, k), A(i + 1, k + 1), A(i + 1, k), Vector3.UnitY, tone.Scaled(0.95f));
            }

        // The kill volume fills the basin from the bottom to just above the acid.
        var acid = new SceneObject(world, VolumeName, pit);
        // The centre is halfway between floor and top: with -1.2 and -0.5 + 0.2 = -0.3 it lies at
        // -0.75, and the 0.9 m height below spans exactly that range. The top stays under ground
        // level, so standing on the slab or curb does not touch it. Change the 0.2 in both places
        // together.
        acid.Transform.Position = new Vector3((min.X + max.X) * 0.5f, (min.Y + AcidLevel + 0.2f) * 0.5f, (min.Z + max.Z) * 0.5f);
        var box = acid.AddBehaviour<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(max.X - min.X, AcidLevel + 0.2f - min.Y, max.Z - min.Z);
        acid.AddBehaviour<DamagePlayer>();

        // Curb, striped, low enough to step over on purpose.
        var curb = YardGeometry.Group(world, "PitCurb", "Concrete", pit);
        // The two strips along X include the corners, 10.6 m long, and the two along Z fit between
        // them at 8 m, so the colliders meet without overlapping.
        YardGeometry.Collider(curb, new Vector3(min.X - Curb, 0f, min.Z - Curb), new Vector3(max.X + Curb, CurbHeight, min.Z));
        YardGeometry.Collider(curb, new Vector3(min.X - Curb, 0f, max.Z), new Vector3(max.X + Curb, CurbHeight, max.Z + Curb));
        YardGeometry.Collider(curb, new Vector3(min.X - Curb, 0f, min.Z), new Vector3(min.X, CurbHeight, max.Z));
        YardGeometry.Collider(curb, new Vector3(max.X, 0f, min.Z), new Vector3(max.X + Curb, CurbHeight, max.Z));
        g.HazardBand(new Vector3(min.X - Curb, 0f, min.Z - Curb), new Vector3(max.X + Curb, 0f, min.Z - Curb), Curb, CurbHeight, Vector3.UnitZ, 0.6f);
        g.HazardBand(new Vector3(min.X - Curb, 0f, max.Z), new Vector3(max.X + Curb, 0f, max.Z), Curb, CurbHeight, Vector3.UnitZ, 0.6f);
        g.HazardBand(new Vector3(min.X - Curb, 0f, min.Z), new Vector3(min.X - Curb, 0f, max.Z), Curb, CurbHeight, Vector3.UnitX, 0.6f);
        g.HazardBand(new Vector3(max.X, 0f, min.Z), new Vector3(max.X, 0f, max.Z), Curb, CurbHeight, Vector3.UnitX, 0.6f);
        g.Outline(min.X - 2.5f, min.Z - 2.5f, max.X + 2.5f, max.Z + 2.5f, 0.3f, YardColors.Hazard);

        // Beacons on the corners and warning boards on the approach.
        var posts = YardGeometry.Group(world, "PitBeacons", "Metal", pit);
        foreach (var (x, z) in new[] { (min.X - 1f, min.Z - 1f), (max.X + 1f, min.Z - 1f), (min.X - 1f, max.Z + 1f), (max.X + 1f, max.Z + 1f) })
        {
            YardGeometry.Solid(posts, g.Steel, YardColors.HazardDark, new Vector3(x - 0.08f, 0f, z - 0.08f), new Vector3(x + 0.08f, 1.4f, z + 0.08f));
            // Half a centimetre wider than the post on each side, so the band shows outside the
            // steel.
            YardGeometry.Trim(g.Paint, YardColors.Hazard, new Vector3(x - 0.085f, 0.5f, z - 0.085f), new Vector3(x + 0.085f, 0.8f, z + 0.085f));
            // 1.55 is the post's 1.4 m top plus half the beacon's 0.3 m height.
            g.Beacons.Cylinder(Matrix4x4.CreateTranslation(x, 1.55f, z), 0.14f, 0.3f, 8, YardColors.Beacon);
        }
        var signs = YardGeometry.Group(world, "PitSigns", "Metal", pit);
        ProvingGroundSigns.Standing(g, signs, "DANGER", new Vector3(min.X + 2.5f, 0f, min.Z - 3.2f), 0f);
        ProvingGroundSigns.Standing(g, signs, "ACID", new Vector3(max.X - 2.5f, 0f, min.Z - 3.2f), 0f);
        ProvingGroundSigns.Standing(g, signs, "DANGER", new Vector3(min.X - 3.2f, 0f, (min.Z + max.Z) * 0.5f), 90f);
        // Centred at z 36.5, between the outline at 35.5 and the curb at 37.7. Eight characters
        // make 47 cells, or 5.64 m at 0.12, which fits the 10 m side.
        ProvingGroundLetters.Floor(g.Paint, "NO ENTRY", new Vector3((min.X + max.X) * 0.5f, 0f, min.Z - 1.5f), 0f, 0.12f, YardColors.Hazard);
        return acid;
    }
}
