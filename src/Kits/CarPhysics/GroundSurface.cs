namespace Dropzone.Kits.CarPhysics;

/// <summary>What a tyre rolls on; sets its grip and rolling resistance (<see cref="SurfaceGrip"/>).</summary>
public enum GroundSurface
{
    Asphalt = 0,
    Dirt = 1,
    Grass = 2,
    Sand = 3,
}
