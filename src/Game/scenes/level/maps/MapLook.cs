/*
 * Carries a map's lighting as plain fields that start from the shared palette; a map overrides
 * what it wants in an initialiser, then calls Apply to add the sun and write the rest to the
 * world's render settings.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.Level;

/// <summary>A map's light and air: the sun, the sky's three colours, the ambient light and the haze.</summary>
public sealed class MapLook
{
    public Vector3 SunDirection = new(0.5f, -0.6f, 0.6f);
    public Color Sun = Palette.Sun;
    public float SunIntensity = 1.2f;
    public Color SkyTop = Palette.SkyTop, SkyHorizon = Palette.SkyHorizon, SkyBottom = Palette.SkyBottom;
    public Color Ambient = Palette.Ambient;
    public Color Fog = Palette.Fog;
    public float FogStart = 60f, FogEnd = 380f;

    public void Apply(World world)
    {
        // Normalised here, so a map can give a direction of any length but zero, which would turn
        // into NaN.
        var sun = DropZoneStage.AddSun(world, Vector3.Normalize(SunDirection), SunIntensity);
        sun.Color = Sun;
        var r = world.Render;
        r.SkyTop = SkyTop;
        r.SkyHorizon = SkyHorizon;
        r.SkyBottom = SkyBottom;
        r.Ambient = Ambient;
        r.Fog = true;
        r.FogColor = Fog;
        r.FogStart = FogStart;
        r.FogEnd = FogEnd;
    }
}
