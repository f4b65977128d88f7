using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Scenes.Menu;

/// <summary>Stand-in menu until the real screens arrive: one play button that starts the first jigsaw.</summary>
public static class MenuScene
{
    public static void Build(World world)
    {
        var entry = world.CreateObject("MenuHandler");
        var screens = entry.AddComponent<UIManager>();
        entry.AddComponent<MenuHandler>()._uimanager = screens;

        var view = world.CreateObject("Main Camera");
        view.Tag = "MainCamera";
        view.AddComponent<Camera>();

        var play = world.CreateObject("Play");
        play.AddComponent<SpriteRenderer>().Sprite = new Sprite("btn_play", new SpriteSource.SvgFile("UI/btn_play.svg"), 2.5f, 2.5f);
        play.AddComponent<Button>().AddListener(() =>
        {
            if (screens._gameManager is not { } manager)
            {
                return;
            }
            if (manager.puzzlePiecesOption == GameManager.NoPieceCount)
            {
                manager.puzzlePiecesOption = 0;
            }
            manager.JigsawPuzzleStart(0, 0);
        });
    }
}
