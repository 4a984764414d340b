using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;
using static Dropzone.Game.Scenes.ProvingGround.ProvingGroundLayout;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>
/// The jump towers along the east wall: a concrete shaft with a ladder up its east face, a deck on top with
/// railings on three sides and the fourth, western edge open over a landing target on flat concrete.
/// </summary>
public static class ProvingGroundTowers
{
    public const string LadderTag = "Ladder";
    public const string LadderName = "Ladder";
    private const float DeckThickness = 0.5f;
    private const float LadderGap = 0.8f;

    public static void Build(World world, YardGeometry g)
    {
        foreach (var plan in Towers) Tower(world, g, plan);
    }

    private static void Tower(World world, YardGeometry g, ProvingGroundTowerPlan plan)
    {
        float h = plan.Height, zc = plan.CenterZ, half = plan.Width * 0.5f;
        float face = TowerLadderFaceX, shaftX = face - plan.Width, edge = TowerOpenEdgeX;
        var tower = YardGeometry.Group(world, plan.Name, "Concrete");

        YardGeometry.Solid(tower, g.Concrete, YardColors.TowerConcrete, new Vector3(shaftX, 0f, zc - half), new Vector3(face, h - DeckThickness, zc + half));
        YardGeometry.Solid(tower, g.Concrete, YardColors.TowerConcrete.Scaled(0.93f), new Vector3(edge, h - DeckThickness, zc - half), new Vector3(face, h, zc + half));
        YardGeometry.UpQuad(g.Paint, new Vector3(edge, h + 0.01f, zc - half), new Vector3(face, h + 0.01f, zc + half), YardColors.DeckTop);
        for (float y = 3f; y < h - 1f; y += 3f)
            YardGeometry.Trim(g.Concrete, YardColors.WallShade, new Vector3(shaftX - 0.01f, y - 0.04f, zc - half - 0.01f), new Vector3(face + 0.01f, y + 0.04f, zc + half + 0.01f));
        // Darker corners and a weathered foot give the shaft its edges from afar.
        var corner = YardColors.WallShade.Scaled(0.92f);
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
            {
                float x = sx < 0f ? shaftX : face, z = zc + sz * half;
                var a = new Vector3(x - sx * 0.3f, 0f, z - sz * 0.3f);
                var b = new Vector3(x + sx * 0.015f, h - DeckThickness, z + sz * 0.015f);
                YardGeometry.Trim(g.Concrete, corner, Vector3.Min(a, b), Vector3.Max(a, b));
            }
        YardGeometry.Trim(g.Concrete, YardColors.WallShade.Scaled(0.85f), new Vector3(shaftX - 0.015f, 0f, zc - half - 0.015f), new Vector3(face + 0.015f, 0.6f, zc + half + 0.015f));

        var rail = YardGeometry.Group(world, plan.Name + "Railing", "Metal", tower);
        g.Railing(rail, new Vector3(edge, 0f, zc + half - 0.1f), new Vector3(face, 0f, zc + half - 0.1f), h);
        g.Railing(rail, new Vector3(edge, 0f, zc - half + 0.1f), new Vector3(face, 0f, zc - half + 0.1f), h);
        g.Railing(rail, new Vector3(face - 0.1f, 0f, zc - half + 0.1f), new Vector3(face - 0.1f, 0f, zc - LadderGap), h);
        g.Railing(rail, new Vector3(face - 0.1f, 0f, zc + LadderGap), new Vector3(face - 0.1f, 0f, zc + half - 0.1f), h);
        ProvingGroundDrills.OpenEdge(g, new Vector3(edge, h, zc - half), new Vector3(edge, h, zc + half), -Vector3.UnitX);

        Ladder(world, g, tower, new Vector3(face, 0f, zc), h);

        string number = ((int)h).ToString(System.Globalization.CultureInfo.InvariantCulture), label = number + " M";
        float cell = MathF.Min(0.3f, plan.Width * 0.7f / ProvingGroundLetters.WidthInCells(number));
        ProvingGroundLetters.Wall(g.Paint, number, new Vector3(shaftX, h - 1.5f - cell * 4f, zc), 90f, cell, YardColors.SignText, 0.04f);
        if (h >= 40f)
        {
            // A warning lamp on the tallest tower.
            YardGeometry.Trim(g.Steel, YardColors.SteelDark, new Vector3(edge + 0.5f, h, zc + half - 0.35f), new Vector3(edge + 0.6f, h + 1.6f, zc + half - 0.25f));
            g.Beacons.Box(new Vector3(edge + 0.55f, h + 1.7f, zc + half - 0.3f), new Vector3(0.25f, 0.2f, 0.25f), Color.Hex("#FF3B2A"));
        }

        ProvingGroundDrills.LandingTarget(g, new Vector3(edge - 5f, 0f, zc), plan.Width >= 5f ? 4.5f : 4f);
        g.Outline(edge - 12f, zc - half - 3f, edge, zc + half + 3f, 0.25f, YardColors.ZoneTowers);
        ProvingGroundLetters.Floor(g.Paint, label, new Vector3(edge - 10.5f, 0f, zc), 90f, 0.16f, YardColors.ZoneTowers);
    }

    /// <summary>
    /// A steel ladder on the face at <paramref name="foot"/>, and its climbing volume: a trigger tagged "Ladder"
    /// in front of the rungs from the ground to a metre above the deck, facing out from the tower (east), the way
    /// a climber's back faces: turned round that way, a jump leaves the ladder away from the tower.
    /// </summary>
    private static void Ladder(World world, YardGeometry g, SceneObject tower, Vector3 foot, float height)
    {
        float x = foot.X + 0.14f, top = height + 1.1f;
        YardGeometry.Trim(g.Paint, YardColors.SignRim, new Vector3(foot.X, 0.4f, foot.Z - 0.6f), new Vector3(foot.X + 0.012f, height - 0.6f, foot.Z + 0.6f));
        foreach (float dz in new[] { -0.36f, 0.36f })
        {
            YardGeometry.Trim(g.Steel, YardColors.Steel, new Vector3(x - 0.03f, 0f, foot.Z + dz - 0.03f), new Vector3(x + 0.03f, top, foot.Z + dz + 0.03f));
            for (float y = 2f; y < height; y += 2.5f)
                YardGeometry.Trim(g.Steel, YardColors.SteelDark, new Vector3(foot.X, y - 0.03f, foot.Z + dz - 0.02f), new Vector3(x, y + 0.03f, foot.Z + dz + 0.02f));
        }
        for (float y = 0.3f; y < height + 0.01f; y += 0.3f)
            YardGeometry.Trim(g.Steel, YardColors.Steel, new Vector3(x - 0.02f, y - 0.02f, foot.Z - 0.36f), new Vector3(x + 0.02f, y + 0.02f, foot.Z + 0.36f));

        var volume = new SceneObject(world, LadderName, tower) { Tag = LadderTag };
        volume.Transform.Position = new Vector3(foot.X + 0.5f, (height + 1f) * 0.5f, foot.Z);
        volume.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        var box = volume.AddBehaviour<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, height + 1f, 1f);
        volume.AddBehaviour<LadderEntity>();
    }
}
