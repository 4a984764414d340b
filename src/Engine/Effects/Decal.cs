using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// A mark laid on a surface: a square of <see cref="Size"/> metres in the object's local XZ plane, facing its
/// up axis, drawn with a material of its own (so each decal can take its own texture and fade). Place the
/// object with <see cref="PlacementOn"/> and parent it to what was hit so it rides along. <see cref="Show"/>
/// starts its life; the last <see cref="FadeSeconds"/> fade it out.
/// </summary>
public sealed class Decal : Behaviour, IPoolable
{
    /// <summary>Edge length in metres.</summary>
    public float Size = 0.1f;
    public float FadeSeconds = 0.8f;
    /// <summary>Colour the texture is multiplied by; its alpha is the decal's full opacity.</summary>
    public Color Tint = Color.White;

    [NotCopied] private MeshRenderer? _renderer;
    [NotCopied] private Material? _material;
    [NotCopied] private double _end = double.PositiveInfinity;

    /// <summary>The material's texture; null until the decal is made.</summary>
    public Texture? Texture
    {
        get => _material?.Texture;
        set { if (_material != null) _material.Texture = value; }
    }

    /// <summary>Current opacity (0 once faded out).</summary>
    public float Opacity => _material?.Color.A ?? 0f;

    /// <summary>
    /// Where a decal lies on a surface: <paramref name="offset"/> metres off the point along the normal, its up
    /// axis along the normal, turned <paramref name="spinDegrees"/> about it.
    /// </summary>
    public static void PlacementOn(Vector3 point, Vector3 normal, float offset, float spinDegrees, out Vector3 position, out Quaternion rotation)
    {
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        position = point + n * offset;
        rotation = Rotation.FromTo(Vector3.UnitY, n) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, spinDegrees * Mathx.Deg2Rad);
    }

    /// <summary>Shows the decal at full opacity for <paramref name="lifetime"/> seconds, fading over the end.</summary>
    public void Show(float lifetime)
    {
        _end = float.IsFinite(lifetime) ? Time.Time + MathF.Max(0f, lifetime) : double.PositiveInfinity;
        SetOpacity(1f);
    }

    protected internal override void OnCreate()
    {
        _renderer = GetBehaviour<MeshRenderer>() ?? Object.AddBehaviour<MeshRenderer>();
        _renderer.Mesh = Quad(MathF.Max(0.001f, Size));
        _renderer.CastShadows = false;
        var source = _renderer.Material;
        _material = source != null ? source.Clone(Name) : new Material(Name, Color.White);
        _material.Transparent = true;
        _material.DoubleSided = true;
        _renderer.Material = _material;
        SetOpacity(1f);
    }

    protected internal override void OnFrame()
    {
        if (_end == double.PositiveInfinity) return;
        double left = _end - Time.Time;
        if (left < FadeSeconds) SetOpacity(FadeSeconds > 0f ? (float)Math.Max(0.0, left / FadeSeconds) : 0f);
    }

    public void OnTakenFromPool() => Show(float.PositiveInfinity);

    public void OnReturnedToPool() => _end = double.PositiveInfinity;

    private void SetOpacity(float opacity)
    {
        if (_material != null) _material.Color = Tint.WithAlpha(Tint.A * opacity);
    }

    // Decals of a size share one quad (never changed once made): a mark taken for the first time, or drawn for the
    // first time, makes no mesh of its own.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, Mesh> Quads = new();

    private static Mesh Quad(float size) => Quads.GetOrAdd(size, static s => BuildQuad(s));

    /// <summary>A square in XZ facing +Y, UVs across it.</summary>
    private static Mesh BuildQuad(float size)
    {
        float h = size * 0.5f;
        var mesh = new Mesh("decal " + size.ToString(System.Globalization.CultureInfo.InvariantCulture));
        mesh.Set(
            [new(-h, 0f, -h), new(-h, 0f, h), new(h, 0f, h), new(h, 0f, -h)],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [Color.White, Color.White, Color.White, Color.White],
            [new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)],
            [0, 1, 2, 0, 2, 3]);
        return mesh;
    }
}
