using Dropzone.Engine;

namespace Dropzone.Game.Tests.Enemies;

/// <summary>
/// Counts what this thread allocates while a world runs its frames, leaving out the stretch from the frame's
/// start to its frame updates: the fixed steps, where the physics carries out body and collider switches.
/// </summary>
public sealed class FrameAllocations
{
    private long _mark, _left;
    private long _start = -1;

    public FrameAllocations(World world)
    {
        world.FrameStarting += _ => _mark = GC.GetAllocatedBytesForCurrentThread();
        world.BeforeFrameUpdates += () => _left += GC.GetAllocatedBytesForCurrentThread() - _mark;
    }

    public void Start()
    {
        _left = 0;
        _start = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Bytes since <see cref="Start"/> outside the fixed steps.</summary>
    public long OutsideFixedSteps => GC.GetAllocatedBytesForCurrentThread() - _start - _left;
}
