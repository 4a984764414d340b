using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>Sign boards in the interface's colours: navy faces, an orange rim, white block letters.</summary>
public static class ProvingGroundSigns
{
    private const float Depth = 0.1f;

    /// <summary>
    /// A board centred on <paramref name="center"/> whose face looks at a reader facing <paramref name="readerYaw"/>;
    /// returns the middle of its face, where lettering goes.
    /// </summary>
    public static Vector3 Board(YardGeometry g, Vector3 center, float readerYaw, float width, float height)
    {
        var turn = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, readerYaw, 0f));
        var place = turn * Matrix4x4.CreateTranslation(center);
        g.Steel.Box(place, new Vector3(width + 0.12f, height + 0.12f, Depth * 0.8f), YardColors.SignRim);
        g.Paint.Box(Matrix4x4.CreateTranslation(0f, 0f, -0.01f) * place, new Vector3(width, height, Depth), YardColors.SignBoard);
        return center + Vector3.TransformNormal(new Vector3(0f, 0f, -Depth * 0.5f - 0.01f), turn);
    }

    /// <summary>A sign on two posts with one line of text, standing at <paramref name="foot"/>.</summary>
    public static void Standing(YardGeometry g, SceneObject colliders, string text, Vector3 foot, float readerYaw, float cell = 0.09f, float boardBottom = 1.3f)
    {
        float width = ProvingGroundLetters.WidthInCells(text) * cell + 0.5f, height = ProvingGroundLetters.GlyphHeight * cell + 0.4f;
        var turn = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, readerYaw, 0f));
        Vector3 side = Vector3.TransformNormal(Vector3.UnitX, turn) * (width * 0.5f - 0.15f);
        float top = boardBottom + height;
        foreach (var s in new[] { -side, side })
            YardGeometry.Solid(colliders, g.Steel, YardColors.SteelDark, foot + s - new Vector3(0.05f, 0f, 0.05f), foot + s + new Vector3(0.05f, top, 0.05f));
        var front = Board(g, foot + new Vector3(0f, boardBottom + height * 0.5f, 0f) + Vector3.TransformNormal(new Vector3(0f, 0f, -0.1f), turn), readerYaw, width, height);
        ProvingGroundLetters.Wall(g.Paint, text, front, readerYaw, cell, YardColors.SignText);
    }
}
