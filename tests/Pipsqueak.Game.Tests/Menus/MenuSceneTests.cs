/*
 * Opens the menu, checks that five steps log no error, then taps through to the jigsaw shelf,
 * never in parallel with tests of the same collection.
 */
using Pipsqueak.Game.Scenes;

namespace Pipsqueak.Game.Tests.Menus;

[Collection(GameStatics.Name)]
public sealed class MenuSceneTests
{
    [Fact]
    public void The_menu_opens_without_errors_and_the_jigsaw_button_opens_the_shelf()
    {
        using var menu = new MenuHost().StartApp();
        menu.Host.Step(5);
        Assert.Empty(menu.Host.Errors);
        menu.Tap("Menu UI/Main Menu/Button_Jigsaw");
        Assert.True(menu.Ui._categoryBooksUI!.ActiveSelf);
    }
}
