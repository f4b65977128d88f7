using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>
/// The final screen after a finished puzzle or mini-game: a cheerful panel over the celebrating
/// picture, and a big next button that starts the travel to what comes next.
/// </summary>
public static class GameFinalScreen
{
    public const string Name = "FinalScreen";
    public const string NextButtonName = "NextButton";

    public static SceneObject Build(World world, UIManager ui)
    {
        var screen = world.CreateObject(Name);
        screen.AddComponent<UiLayer>().SortingOrder = 10;

        // The panel sits low and small so the finished picture stays in view while it celebrates.
        var panel = world.CreateObject("Panel", screen);
        panel.LocalPosition = new Vector3(GameLayout.TrayX - 0.2f, -1.6f, 0f);
        panel.AddComponent<SpriteRenderer>().Sprite = new Sprite("final_panel", new SpriteSource.SvgFile("UI/final_panel.svg"), 4.2f, 2.8f);

        var next = world.CreateObject(NextButtonName, screen);
        next.LocalPosition = new Vector3(GameLayout.TrayX - 0.2f, -1.8f, 0f);
        next.AddComponent<SpriteRenderer>().Sprite = new Sprite("btn_next", new SpriteSource.SvgFile("UI/btn_next.svg"), 1.7f, 1.7f);
        next.AddComponent<Button>().AddListener(ui.MoveBackgroundUI);

        screen.SetActive(false);
        return screen;
    }
}
