namespace Dropzone.App;

/// <summary>What the last frame cost: simulation and drawing time, and managed bytes allocated.</summary>
public interface IFrameTimings
{
    double LastSimulationMs { get; }
    /// <summary>Null when nothing is drawn (headless).</summary>
    double? LastDrawMilliseconds { get; }
    long LastAllocatedBytes { get; }
}
