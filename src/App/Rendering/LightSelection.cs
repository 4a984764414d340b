using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.App.Rendering;

/// <summary>
/// Picks the lights the lit shader can take: the two brightest directional lights and the eight point or
/// spot lights whose reach comes nearest to the camera. Fixed arrays, nothing allocated per frame.
/// </summary>
internal sealed class LightSelection
{
    public const int MaxDirectional = 2;
    public const int MaxPoint = 8;

    public readonly ShaderLight[] Directional = new ShaderLight[MaxDirectional];
    public readonly ShaderLight[] Point = new ShaderLight[MaxPoint];
    public int DirectionalCount { get; private set; }
    public int PointCount { get; private set; }

    public void Select(List<Light> lights, Vector3 cameraPosition)
    {
        DirectionalCount = 0;
        PointCount = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled || light.Intensity <= 0f) continue;
            var c = light.Color;
            var color = new Vector3(c.R, c.G, c.B) * light.Intensity;
            if (color.X <= 0f && color.Y <= 0f && color.Z <= 0f) continue;
            var t = light.Transform;
            if (light.Kind == LightKind.Directional)
            {
                var entry = new ShaderLight
                {
                    Color = color, Direction = t.Forward, SpotCos = -2f,
                    Score = -(0.2126f * color.X + 0.7152f * color.Y + 0.0722f * color.Z),
                };
                Insert(Directional, DirectionalCount, entry);
                if (DirectionalCount < MaxDirectional) DirectionalCount++;
            }
            else
            {
                if (light.Range <= 0f) continue;
                Vector3 p = t.Position;
                float distance = Vector3.Distance(p, cameraPosition);
                var entry = new ShaderLight
                {
                    Color = color, Position = p, Direction = t.Forward, Range = light.Range,
                    SpotCos = light.Kind == LightKind.Spot ? MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * MathF.PI / 360f) : -2f,
                    // A camera inside a light's reach counts as distance 0; ties go to the nearer light.
                    Score = MathF.Max(0f, distance - light.Range) * 1000f + distance,
                };
                Insert(Point, PointCount, entry);
                if (PointCount < MaxPoint) PointCount++;
            }
        }
    }

    /// <summary>Inserts by ascending score into a full or partly full array; the worst falls off the end.</summary>
    private static void Insert(ShaderLight[] slots, int count, in ShaderLight entry)
    {
        int n = Math.Min(count, slots.Length);
        int at = n;
        while (at > 0 && slots[at - 1].Score > entry.Score) at--;
        if (at >= slots.Length) return;
        int last = Math.Min(n, slots.Length - 1);
        for (int i = last; i > at; i--) slots[i] = slots[i - 1];
        slots[at] = entry;
    }
}
