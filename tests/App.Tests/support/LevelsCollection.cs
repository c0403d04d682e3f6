namespace Dollbridge.App.Tests.Support;

/// <summary>
/// Tests that play the game's levels run one at a time: the level events and the analytics reporter are static,
/// so two levels running at once would hear each other.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LevelsCollection
{
    public const string Name = "Game levels";
}
