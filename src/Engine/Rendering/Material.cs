namespace Dropzone.Engine;

/// <summary>How a surface is lit and coloured. Vertex colours are multiplied by <see cref="Color"/>.</summary>
public sealed class Material
{
    public Material(string name, Color color) { Name = name; Color = color; }

    public string Name { get; }
    public Color Color { get; set; }
    /// <summary>Light the surface gives off by itself (added after lighting).</summary>
    public Color Emission { get; set; } = Color.Black;
    public Texture? Texture { get; set; }
    /// <summary>Ignores lights and fog (sky, effects, screens).</summary>
    public bool Unlit { get; set; }
    /// <summary>Drawn after opaque geometry with alpha blending.</summary>
    public bool Transparent { get; set; }
    /// <summary>Draws both faces.</summary>
    public bool DoubleSided { get; set; }

    public Material Clone(string name) => new(name, Color)
    {
        Emission = Emission, Texture = Texture, Unlit = Unlit, Transparent = Transparent, DoubleSided = DoubleSided,
    };
}
