namespace Dropzone.Engine;

/// <summary>What a system does with its object once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    None,
    /// <summary>Destroys the object: one-shot effects such as impacts and explosions clean up after themselves.</summary>
    Destroy,
    /// <summary>Deactivates the object, ready to be used again.</summary>
    Disable,
}
