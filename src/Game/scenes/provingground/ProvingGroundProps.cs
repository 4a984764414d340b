/*
 * Adds the control booth, the flag and the name board on the north wall. Build passes fixed
 * positions to two helpers, which append shapes to the YardGeometry's shared meshes and open scene
 * groups for the parts with colliders. ProvingGroundScene calls this before Finish on that
 * geometry.
 */
using System.Numerics;
using Dropzone.Engine;
using static Dropzone.Game.Scenes.ProvingGround.ProvingGroundLayout;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>What makes the yard a place: the range control booth by the start, a flag, the yard's name board.</summary>
public static class ProvingGroundProps
{
    public static void Build(World world, YardGeometry g)
    {
        Booth(world, g, new Vector3(-15.5f, 0f, -55.8f), new Vector3(-8.5f, 3f, -51.2f));
        Flag(world, g, new Vector3(9f, 0f, -53f));

        // The yard's name on the north wall, facing the start.
        var front = ProvingGroundSigns.Board(g, new Vector3(0f, 2.2f, Extent - 0.07f), 0f, 27f, 3.1f);
        // Board returns the middle of its face, 0.06 m in front of the board's centre, so the
        // letters don't sink into it.
        ProvingGroundLetters.Wall(g.Paint, "PROVING GROUND", front, 0f, 0.3f, YardColors.SignText, 0.05f);
    }

    private static void Booth(World world, YardGeometry g, Vector3 min, Vector3 max)
    {
        var booth = YardGeometry.Group(world, "ControlBooth", "Concrete");
        // The body is one solid block; the windows and door are thin panels on its +Z face.
        YardGeometry.Solid(booth, g.Concrete, YardColors.Wall, min, max);
        // Roof with an overhang, windows looking over the lane, a door.
        YardGeometry.Trim(g.Steel, YardColors.SteelDark, new Vector3(min.X - 0.4f, max.Y, min.Z - 0.1f), new Vector3(max.X + 0.4f, max.Y + 0.25f, max.Z + 0.8f));
        var glass = Color.Hex("#2B3C52");
        // The limit keeps panes clear of the door: they start at -14.9, -13.4 and -11.9, so the
        // last ends at -10.7, before the door's edge at -10.2.
        for (float x = min.X + 0.6f; x < max.X - 2.2f; x += 1.5f)
            YardGeometry.Trim(g.Paint, glass, new Vector3(x, 1.2f, max.Z), new Vector3(x + 1.2f, 2.4f, max.Z + 0.03f));
        YardGeometry.Trim(g.Paint, YardColors.SteelDark, new Vector3(max.X - 1.7f, 0f, max.Z), new Vector3(max.X - 0.7f, 2.2f, max.Z + 0.04f));
        YardGeometry.Trim(g.Paint, YardColors.SignRim, new Vector3(min.X, max.Y - 0.35f, max.Z), new Vector3(max.X, max.Y - 0.15f, max.Z + 0.03f));
        // An aerial on the roof.
        YardGeometry.Trim(g.Steel, YardColors.Steel, new Vector3(min.X + 0.8f, max.Y + 0.25f, min.Z + 0.8f), new Vector3(min.X + 0.86f, max.Y + 3f, min.Z + 0.86f));
    }

    private static void Flag(World world, YardGeometry g, Vector3 foot)
    {
        var pole = YardGeometry.Group(world, "Flagpole", "Metal");
        YardGeometry.Solid(pole, g.Concrete, YardColors.WallShade, foot + new Vector3(-0.6f, 0f, -0.6f), foot + new Vector3(0.6f, 0.3f, 0.6f));
        YardGeometry.Collider(pole, foot + new Vector3(-0.08f, 0.3f, -0.08f), foot + new Vector3(0.08f, 9f, 0.08f));
        // Centred at 4.65 with length 8.7, the drawn pole spans 0.3 to 9, the same as its
        // collider.
        g.Steel.Cylinder(Matrix4x4.CreateTranslation(foot + new Vector3(0f, 4.65f, 0f)), 0.07f, 8.7f, 6, YardColors.Steel);
        g.Steel.Sphere(Matrix4x4.CreateTranslation(foot + new Vector3(0f, 9.05f, 0f)), 0.12f, 6, 4, YardColors.Hazard);
        // A flag caught by the breeze: three panels bending away from the pole.
        float x = foot.X + 0.07f;
        for (int i = 0; i < 3; i++)
        {
            float x0 = x + i * 0.8f, x1 = x0 + 0.8f, sag = i * 0.06f;
            var color = i == 1 ? Palette.Stand : Palette.Accent;
            // Each panel must start where the last ended: panel 0 ends at height 8.84 and 0.12 out
            // in Z, as panel 1 begins.
            var a = new Vector3(x0, 8.9f - sag, foot.Z + (i % 2) * 0.12f);
            var b = new Vector3(x1, 8.9f - sag - 0.06f, foot.Z + ((i + 1) % 2) * 0.12f);
            YardGeometry.FacingQuad(g.Paint, a - new Vector3(0f, 1.2f, 0f), a, b, b - new Vector3(0f, 1.2f, 0f), -Vector3.UnitZ, color);
            // The same corners facing north, slightly darker, so both sides show.
            YardGeometry.FacingQuad(g.Paint, a - new Vector3(0f, 1.2f, 0f), a, b, b - new Vector3(0f, 1.2f, 0f), Vector3.UnitZ, color.Scaled(0.85f));
        }
    }
}
