using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Flow;

/// <summary>The menu scene's entry object: hands the game manager to the menu's screens after each load.</summary>
public sealed class MenuHandler : Component
{
    public UIManager? Ui;

    public void AssignVariables(GameManager gm)
    {
        if (Ui is null)
        {
            World.Log.Error("MenuHandler: no screen manager is set, the menu cannot start a puzzle.");
            return;
        }
        Ui.GameManager = gm;
    }
}
