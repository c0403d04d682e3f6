namespace Dollbridge.App.Tests.Menus;

/// <summary>Tests that raise the level's static events run one at a time: every listener hears every raise.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ShellCollection
{
    public const string Name = "Shell";
}
