namespace Dropzone.Engine;

/// <summary>Which other clips a clip that starts stops or fades out.</summary>
public enum PlayMode
{
    /// <summary>The other clips on the same layer.</summary>
    StopSameLayer,
    /// <summary>Every other clip.</summary>
    StopAll,
}
