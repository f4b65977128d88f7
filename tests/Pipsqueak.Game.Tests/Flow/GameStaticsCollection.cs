namespace Pipsqueak.Game.Tests.Flow;

/// <summary>
/// Tests that touch the game's process-wide flags (the loader's first-visit flag, the input's
/// block flag, ...) run one after another in this collection: <c>[Collection(GameStaticsCollection.Name)]</c>.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
