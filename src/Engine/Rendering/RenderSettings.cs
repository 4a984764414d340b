/*
 * Holds a scene's sky, ambient and fog values in plain fields whose initialisers serve as the
 * defaults.
 */
namespace Dropzone.Engine;

/// <summary>Scene-wide look: sky gradient, ambient light and linear fog.</summary>
public sealed class RenderSettings
{
    public Color SkyTop = Color.Hex("#3C6FB4");
    public Color SkyHorizon = Color.Hex("#B9D3E6");
    public Color SkyBottom = Color.Hex("#6B7A6E");
    public Color Ambient = new(0.42f, 0.45f, 0.5f);
    public bool Fog = true;
    public Color FogColor = Color.Hex("#B9C8D6");
    public float FogStart = 40f;
    public float FogEnd = 400f;

    /// <summary>
    /// Copies from a fresh instance into this one, so references to it stay valid; a new field
    /// needs its own copy here.
    /// </summary>
    public void Reset()
    {
        var d = new RenderSettings();
        SkyTop = d.SkyTop; SkyHorizon = d.SkyHorizon; SkyBottom = d.SkyBottom; Ambient = d.Ambient;
        Fog = d.Fog; FogColor = d.FogColor; FogStart = d.FogStart; FogEnd = d.FogEnd;
    }
}
