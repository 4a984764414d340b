namespace Dropzone.Game.Tests.Flow;

/// <summary>
/// Tests that build the menu run one after another and alone: the registered menu is class-wide, and any other
/// test that loads the menu scene meanwhile would register its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MenuCollection
{
    public const string Name = "Main menu";
}
