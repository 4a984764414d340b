namespace Dropzone.Engine;

/// <summary>A colour that is either a constant or picked at random between two. A colour converts to a constant.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static implicit operator ColorRange(Color color) => new(color, color);

    public static ColorRange Between(Color a, Color b) => new(a, b);

    internal Color Sample(ref ParticleRandom random) => A == B ? A : Color.Lerp(A, B, random.Value());
}
