namespace Dropzone.Engine;

/// <summary>Ends a <see cref="StoredSettings.Batch"/> when disposed.</summary>
public readonly struct WriteBatch : IDisposable
{
    private readonly StoredSettings? _settings;

    internal WriteBatch(StoredSettings settings) => _settings = settings;

    public void Dispose() => _settings?.EndBatch();
}
