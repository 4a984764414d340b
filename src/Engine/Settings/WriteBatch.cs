namespace Dropzone.Engine;

/// <summary>Ends a <see cref="StoredSettings.Batch"/> when committed or disposed.</summary>
public readonly struct WriteBatch : IDisposable
{
    private readonly StoredSettings? _settings;
    private readonly long _id;

    internal WriteBatch(StoredSettings settings, long id)
    {
        _settings = settings;
        _id = id;
    }

    /// <summary>
    /// Ends the batch now. True when its values are stored (on disk, for settings with a file). False when the
    /// write failed or a value was refused: then every value the batch set reads again as the file holds it,
    /// so nothing is shown that a restart would take back. An inner batch answers only for refused values.
    /// </summary>
    public bool Commit() => _settings?.EndBatch(_id) ?? true;

    public void Dispose() => _settings?.EndBatch(_id);
}
