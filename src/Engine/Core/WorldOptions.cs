namespace Dropzone.Engine;

public sealed class WorldOptions
{
    public int Seed { get; init; } = 1;
    /// <summary>Folder for prefs.json and the log; null keeps settings in memory only.</summary>
    public string? ProfileFolder { get; init; }
    public GameLog? Log { get; init; }
}
