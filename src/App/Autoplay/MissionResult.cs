namespace Dropzone.App.Autoplay;

/// <summary>One mission of a campaign run: which, whether it was completed, the seconds played and how it ended.</summary>
public readonly record struct MissionResult(int Mission, bool Completed, float Seconds, string Outcome);
