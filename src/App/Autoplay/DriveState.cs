namespace Dropzone.App.Autoplay;

/// <summary>Where the autopilot's drive stands.</summary>
public enum DriveState
{
    /// <summary>Following the way.</summary>
    Driving,
    /// <summary>Backing away from what it ran into.</summary>
    Reversing,
    /// <summary>Near the end: braking to a stop.</summary>
    Stopping,
    /// <summary>Stopped at the end of the way.</summary>
    Arrived,
    /// <summary>Stuck for good, or too long on the way: better on foot.</summary>
    GaveUp,
}
