namespace Dropzone.Kits.Tests;

/// <summary>
/// Tests that count this thread's allocations run alone: another test's garbage collection in the middle of
/// the count retires the thread's allocation buffer and shows up as bytes the code never allocated.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counting";
}
