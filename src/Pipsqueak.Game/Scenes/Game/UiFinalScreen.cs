using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Scenes.Menu;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>
/// The final screen after a finished puzzle or mini-game: a small cheerful panel where the tray
/// was, so the finished picture stays in view while it celebrates, and a big pulsing next button.
/// </summary>
public static class UiFinalScreen
{
    public const string NextButtonName = "Button_Next";

    /// <summary>Where the next button is found below the screen.</summary>
    public const string NextButtonPath = "Place/" + NextButtonName;

    public static SceneObject Build(MenuKit kit, SceneObject root)
    {
        var screen = UiKit.Screen(root, "Final Screen", shown: false);
        var place = screen.CreateChild("Place");
        place.LocalPosition = new Vector3(6.2f, -0.6f, 0f);
        UiKit.Anchor(place, 1, 0, new Vector2(2.7f, 0f));
        place.AddComponent<FinalPanelPlace>();
        UiKit.Picture(place, "Panel", "UI/final_panel.svg", new Vector2(4.8f, 3.2f), Vector2.Zero);
        var next = UiKit.Button(place, NextButtonName, "UI/btn_next.svg", 2.3f, new Vector2(0f, -0.2f), () => kit.Buttons.MenuButton(4));
        place.AddComponent<PulseElement>().Targets = [next.SceneObject];
        return screen;
    }
}
