using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Scenes.Game;
using Pipsqueak.Game.Scenes.Loading;
using Pipsqueak.Game.Scenes.Menu;

namespace Pipsqueak.Game.Scenes;

/// <summary>The game's three scenes by build index, and the sorting layers they all draw on.</summary>
public static class GameScenes
{
    public const int Loading = 0;
    public const int Menu = 1;
    public const int Game = 2;

    public static void Register(World world)
    {
        world.Graphics.Layers.Set(GameLayers.Background, GameLayers.Default, PuzzleVocabulary.PuzzleLayer, GameLayers.Characters, GameLayers.Effects);
        world.Scenes.Register(Loading, "Loading", LoadingScene.Build);
        world.Scenes.Register(Menu, "Menu", MenuScene.Build);
        world.Scenes.Register(Game, "Game", GameScene.Build);
    }
}
