using System.Numerics;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// Picket fences of breakable panels (<see cref="BreakableProps.Fence"/>) round paddocks and yards. A run leaves
/// some panels out as gates; each gate is listed among the layout's doorways, so the way in is known and kept open.
/// Standing panels are in the way of the walking graphs like any wall; the graphs are made once, at the start, so
/// a broken panel's place stays closed to them, and the gates stay the way in.
/// </summary>
public static class MapFences
{
    public const float Panel = BreakableProps.FenceWidth;

    /// <summary>
    /// Panels from <paramref name="a"/> to <paramref name="b"/> on the ground, as many as fit, leaving out those
    /// numbered in <paramref name="gates"/> (0 is the one at <paramref name="a"/>); <paramref name="inward"/> is the
    /// side of the run the yard lies on (+1 left of the way from a to b, −1 right), for the gates' doorways.
    /// </summary>
    public static int Run(MapKit k, string name, Vector2 a, Vector2 b, int inward, params int[] gates)
    {
        var props = k.World.Service<BreakableProps>();
        var d = b - a;
        float length = d.Length();
        if (length < Panel) return 0;
        var along = d / length;
        int count = (int)MathF.Floor(length / Panel + 0.01f);
        // The panel's own x axis runs along the fence.
        float yaw = MathF.Atan2(-along.Y, along.X) * (180f / MathF.PI);
        var side = new Vector2(-along.Y, along.X) * inward;
        int placed = 0;
        for (int i = 0; i < count; i++)
        {
            var mid = a + along * ((i + 0.5f) * Panel);
            if (Array.IndexOf(gates, i) >= 0)
            {
                k.Layout.Doorways.Add(new MapDoorway(name + "Gate" + i, k.OnGround(mid - side * 2f), k.OnGround(mid + side * 2f)));
                continue;
            }
            var end0 = k.OnGround(mid - along * (Panel * 0.5f));
            var end1 = k.OnGround(mid + along * (Panel * 0.5f));
            var feet = k.OnGround(mid);
            // On a slope the low end meets the ground; the high end stands a little into it.
            feet.Y = MathF.Min(feet.Y, MathF.Min(end0.Y, end1.Y)) - 0.03f;
            props.Fence(feet, yaw);
            placed++;
        }
        return placed;
    }

    /// <summary>
    /// A fenced yard from <paramref name="min"/> to <paramref name="max"/> (sides a whole number of panels long),
    /// with a gate of one panel on side <paramref name="gateSide"/> (0 south, 1 east, 2 north, 3 west) at panel
    /// <paramref name="gateAt"/> along it; the sides run round anticlockwise seen from above, from the south-west.
    /// </summary>
    public static int Yard(MapKit k, string name, Vector2 min, Vector2 max, int gateSide, int gateAt)
    {
        var corners = new[] { min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y) };
        int placed = 0;
        for (int s = 0; s < 4; s++)
            placed += Run(k, name, corners[s], corners[(s + 1) % 4], 1, s == gateSide ? [gateAt] : []);
        return placed;
    }
}
