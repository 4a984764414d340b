namespace Dropzone.Game.Tests.Flow;

/// <summary>Tests that build the menu run one after another: the registered menu is class-wide.</summary>
[CollectionDefinition(Name)]
public sealed class MenuCollection
{
    public const string Name = "Main menu";
}
