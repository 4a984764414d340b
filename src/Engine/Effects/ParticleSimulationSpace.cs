namespace Dropzone.Engine;

/// <summary>Whether live particles move with their system's object or stay where they were emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the object (muzzle flashes, fire on a vehicle).</summary>
    Local,
    /// <summary>Particles stay in the world once emitted (smoke trails, sparks).</summary>
    World,
}
