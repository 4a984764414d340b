namespace Dropzone.Engine;

/// <summary>A light. A directional light shines along its object's forward.</summary>
public sealed class Light : Behaviour
{
    public LightKind Kind = LightKind.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    /// <summary>Reach of point and spot lights in metres.</summary>
    public float Range = 10f;
    public float SpotAngle = 30f;
}
