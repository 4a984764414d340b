using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>The look of a muzzle flash, for every gun that fires: an unlit, glowing flame and a short warm light.</summary>
public static class MuzzleFlash
{
    /// <summary>Puts the flame <paramref name="mesh"/> and its light on <paramref name="flash"/>.</summary>
    public static (MeshRenderer Renderer, Light Light) Dress(SceneObject flash, Mesh mesh, string materialName, float alpha)
    {
        var renderer = flash.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(materialName, new Color(1f, 0.8f, 0.35f, alpha))
        {
            Unlit = true, Transparent = true, DoubleSided = true, Emission = new Color(1f, 0.7f, 0.3f),
        };
        renderer.CastShadows = false;
        var light = flash.AddBehaviour<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.75f, 0.4f);
        light.Intensity = 2.5f;
        light.Range = 6f;
        return (renderer, light);
    }
}
