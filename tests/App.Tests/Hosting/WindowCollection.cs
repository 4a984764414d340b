namespace Dropzone.App.Tests.Hosting;

/// <summary>Everything that opens the window runs in this collection, one test at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
