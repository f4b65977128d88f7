using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Services.Ads;

/// <summary>
/// The screens no ad may ever cover: the parental gate (a grown-up is reading its sum), the leave
/// question and the pop-ups (a child is in the middle of a choice).
/// </summary>
public static class AdFreeScreens
{
    /// <summary>Whether one of them is on screen in this world just now.</summary>
    public static bool AnyUp(World world)
    {
        if (ParentalControl.In(world) is { IsOpen: true })
        {
            return true;
        }
        foreach (var ui in world.FindObjectsOfType<UIManager>())
        {
            if (Up(ui.SureWantToLeaveUI) || Up(ui.SettingsPopUpUI) || Up(ui.PuzzlePiecesPopUpUI))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Up(SceneObject? screen) => screen is { IsDestroyed: false, ActiveInHierarchy: true };
}
