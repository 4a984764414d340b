namespace Dropzone.Kits.CarPhysics;

/// <summary>
/// Grip and rolling resistance by ground kind, and the ground kind of a surface: by the tag of what the wheel
/// rests on, or on a terrain by the name of its painted layer (as the footsteps read them).
/// </summary>
public static class SurfaceGrip
{
    /// <summary>Peak friction coefficient of a tyre on each surface, in <see cref="GroundSurface"/> order.</summary>
    public static readonly float[] Grip = [1.0f, 0.72f, 0.55f, 0.48f];

    /// <summary>Rolling resistance coefficient (force over load) on each surface.</summary>
    public static readonly float[] RollingResistance = [0.015f, 0.04f, 0.06f, 0.14f];

    public static float GripOf(GroundSurface s) => Grip[(int)s];
    public static float RollingOf(GroundSurface s) => RollingResistance[(int)s];

    /// <summary>Ground kind by tag; anything else (concrete, metal, wood, untagged) drives like asphalt.</summary>
    public static GroundSurface ForTag(string tag) => tag switch
    {
        "Dirt" or "Mud" or "Gravel" => GroundSurface.Dirt,
        "Grass" => GroundSurface.Grass,
        "Sand" => GroundSurface.Sand,
        _ => GroundSurface.Asphalt,
    };

    /// <summary>Ground kind of a terrain layer by its name ("grass", "dirt", "sand", "rock", ...); unknown names are firm.</summary>
    public static GroundSurface ForLayerName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return GroundSurface.Asphalt;
        string n = name.Trim().ToLowerInvariant();
        return n switch
        {
            "grass" or "meadow" or "field" or "moss" => GroundSurface.Grass,
            "dirt" or "mud" or "soil" or "gravel" or "earth" or "path" => GroundSurface.Dirt,
            "sand" or "beach" or "dune" => GroundSurface.Sand,
            _ => GroundSurface.Asphalt,
        };
    }
}
