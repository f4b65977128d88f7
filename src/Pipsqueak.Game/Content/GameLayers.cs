using Pipsqueak.Engine;

namespace Pipsqueak.Game.Content;

/// <summary>The sorting layers of the game, back to front.</summary>
public static class GameLayers
{
    public const string Background = "Background";
    public const string Default = "Default";
    public const string Front = "Front";

    public static void Apply(World world) =>
        world.Graphics.Layers.Set(Background, Default, PuzzleVocabulary.PuzzleLayer, Front);
}
