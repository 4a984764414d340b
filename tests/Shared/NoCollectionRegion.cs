namespace Dropzone.Tests.Shared;

/// <summary>
/// Keeps the garbage collector out of an allocation count. A collection in the middle of a count (started by
/// any thread) retires this thread's allocation buffer and shows up as bytes the code never allocated, so
/// the counted stretch runs in a no-collection region; leaving it after a collection did happen fails loudly
/// instead of passing or failing by luck.
/// </summary>
public readonly struct NoCollectionRegion : IDisposable
{
    private const long Budget = 32L * 1024 * 1024;

    private readonly bool _started;

    private NoCollectionRegion(bool started) => _started = started;

    public static NoCollectionRegion Begin() => new(GC.TryStartNoGCRegion(Budget));

    public void Dispose()
    {
        if (!_started) return;
        if (System.Runtime.GCSettings.LatencyMode != System.Runtime.GCLatencyMode.NoGCRegion)
            throw new InvalidOperationException("a collection ran during the allocation count; its figure cannot be trusted");
        GC.EndNoGCRegion();
    }
}
