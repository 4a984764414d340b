using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.Level;

/// <summary>A straight flight of solid steps, for decks and wall walks outside the houses.</summary>
public static class MapStairs
{
    public const float Riser = 0.25f, Tread = 0.32f;

    /// <summary>
    /// Steps from <paramref name="foot"/> (the middle of the first step's front edge) up to <paramref name="top"/>,
    /// climbing along <paramref name="along"/> (±X or ±Z). Returns the run's length.
    /// </summary>
    public static float Flight(MapKit k, SceneObject group, Vector3 foot, Vector3 along, float width, float top, Color color)
    {
        int risers = Math.Max(2, (int)MathF.Ceiling((top - foot.Y) / Riser));
        float riser = (top - foot.Y) / risers;
        var side = new Vector3(MathF.Abs(along.Z), 0f, MathF.Abs(along.X)) * (width * 0.5f);
        for (int i = 1; i <= risers; i++)
        {
            var a = foot + along * ((i - 1) * Tread);
            var b = foot + along * (i * Tread) + new Vector3(0f, i * riser, 0f);
            var min = Vector3.Min(a, b) - side - new Vector3(0f, 0.3f, 0f);
            var max = Vector3.Max(a, b) + side;
            YardGeometry.Solid(group, k.G.Concrete, color.Scaled(i % 2 == 0 ? 1f : 0.94f), min, max);
        }
        k.Standable(top);
        return risers * Tread;
    }
}
