using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Scenes.Game;
using Pipsqueak.Game.Scenes.Loading;
using Pipsqueak.Game.Scenes.Menu;

namespace Pipsqueak.Game.Scenes;

/// <summary>The game's three scenes by build index, and the sorting layers they all draw on.</summary>
public static class GameScenes
{
    // The game manager steers between the scenes by these numbers; they are written once, there.
    public const int Loading = GameManager.LoadingScene;
    public const int Menu = GameManager.MenuScene;
    public const int Game = GameManager.GameScene;

    public static void Register(World world)
    {
        world.Graphics.Layers.Set(GameLayers.Background, GameLayers.Default, PuzzleVocabulary.PuzzleLayer, GameLayers.Characters, GameLayers.Effects);
        // Every scene keeps its own design area in view and draws its scenery past it, so the view
        // takes the whole window at any shape: no bars.
        world.Graphics.FillWindow = true;
        world.Scenes.Register(Loading, "Loading", LoadingScene.Build);
        world.Scenes.Register(Menu, "Menu", MenuScene.Build);
        world.Scenes.Register(Game, "Game", GameScene.Build);
    }
}
