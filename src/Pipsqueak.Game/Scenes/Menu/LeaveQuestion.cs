using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Scenes.Menu;

/// <summary>The leave question: a picture of where leaving goes, a green yes and a red no.</summary>
public static class LeaveQuestion
{
    /// <param name="onYes">What leaving means here: quitting through the parental gate in the menu, back to the menu in play.</param>
    /// <param name="picture">Where yes leads: out of the game in the menu, home in play.</param>
    public static SceneObject Build(MenuKit kit, SceneObject root, Action onYes, string picture = "UI/btn_leave.svg")
    {
        var (screen, panel) = UiKit.PopUp(root, "Leave Question", new Vector2(9f, 6.75f));
        UiKit.Picture(panel, "Question", picture, new Vector2(2f, 2f), new Vector2(0f, 1.4f));
        UiKit.Button(panel, "Button_Yes", "UI/btn_yes.svg", 2.3f, new Vector2(-1.9f, -1.3f), onYes);
        UiKit.CloseButton(kit.Buttons, panel, "UI/btn_no.svg", 2.3f, new Vector2(1.9f, -1.3f)).SceneObject.Name = "Button_No";
        return screen;
    }
}
