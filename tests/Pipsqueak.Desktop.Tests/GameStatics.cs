namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// Tests that touch the game's process-wide flags (the input block, the loader's first-time flag,
/// the parental gate's instance) run one at a time in this collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";
}
