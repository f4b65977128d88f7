using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Scenes;

namespace Pipsqueak.Game.Tests.Menus;

/// <summary>
/// The way home glides: a sky curtain fades up over the game, the menu comes back behind it and
/// the curtain fades away. Taps while it moves press nothing, and it never stays drawn.
/// </summary>
public sealed class HomeGlideTests
{
    private const string Yes = "Game UI/Leave Question/Panel/Button_Yes";
    private const string No = "Game UI/Leave Question/Panel/Button_No";

    private static bool Gliding(World world) => world.FindObjectsOfType<ScreenTransition>().Any(t => t.IsRunning);

    private static bool CurtainUp(World world) =>
        world.Scenes.ActiveScene.RootObjects.Any(o => o.ActiveSelf && o.Name.Contains(SceneCurtain.ObjectName, StringComparison.Ordinal));

    private static MenuHost AtTheLeaveQuestion()
    {
        var menu = new MenuHost(realGameScene: true).StartApp();
        menu.Manager.AnimalPuzzleStart(0, 0);
        Assert.True(menu.Host.StepUntil(() => menu.Scene == GameScenes.Game && menu.World.Find("Game UI") is not null, 5f));
        menu.Tap("Game UI/Button_Home");
        return menu;
    }

    private static void QuickTap(HeadlessHost host, Vector3 at)
    {
        host.TouchDownWorld(at);
        host.Step();
        host.TouchUpWorld(at);
        host.Step();
    }

    [Theory]
    // where the stray tap lands, and how far into the curtain's fade up (a share of it)
    [InlineData(Yes, 0f)]
    [InlineData(Yes, 0.5f)]
    [InlineData(No, 0.5f)]
    [InlineData(No, 0.9f)]
    public void Taps_while_the_curtain_closes_press_nothing_and_the_menu_comes_back_whole(string strayAt, float share)
    {
        using var menu = AtTheLeaveQuestion();
        var at = menu.Position(strayAt);
        menu.Tap(Yes);
        var curtain = menu.World.Find(SceneCurtain.ObjectName);
        Assert.NotNull(curtain);
        menu.Host.StepSeconds(share * ScreenTransition.Seconds);
        Assert.Equal(GameScenes.Game, menu.Scene);
        QuickTap(menu.Host, at);

        menu.WaitForMenu();
        // The menu is up behind the curtain; a tap on its big button while the curtain lifts does nothing.
        var jigsaw = menu.Position("Menu UI/Main Menu/Button_Jigsaw");
        Assert.True(Gliding(menu.World), "the menu came back without the curtain lifting");
        QuickTap(menu.Host, jigsaw);
        Assert.True(menu.Host.StepUntil(() => !CurtainUp(menu.World), 2f), "the curtain stayed drawn over the menu");
        menu.Host.Step(2);

        Assert.Equal(GameScenes.Menu, menu.Scene);
        Assert.False(menu.Ui.CategoryBooksUI!.ActiveSelf);
        Assert.True(menu.Ui.MainMenuUI!.ActiveInHierarchy);
        // Once settled, the menu answers the next tap.
        menu.Tap("Menu UI/Main Menu/Button_Jigsaw");
        Assert.True(menu.Ui.CategoryBooksUI.ActiveSelf);
    }

    [Fact]
    public void With_no_game_manager_to_go_home_with_the_curtain_lifts_again_over_the_game()
    {
        using var menu = AtTheLeaveQuestion();
        var ui = menu.World.FindObjectsOfType<UIManager>().Single();
        ui.GameManager = null;
        menu.Tap(Yes);
        Assert.True(CurtainUp(menu.World));
        Assert.True(menu.Host.StepUntil(() => !CurtainUp(menu.World), 2f), "the curtain stayed drawn over the game");
        Assert.Equal(GameScenes.Game, menu.Scene);
    }

    [Fact]
    public void With_reduced_motion_screens_and_pages_only_fade_and_quickly()
    {
        using var menu = new MenuHost().StartApp();
        menu.World.App.Access.ReducedMotion = true;
        var shelf = menu.Ui.CategoryBooksUI!;
        var home = shelf.LocalPosition;
        menu.Tap("Menu UI/Main Menu/Button_Jigsaw");
        var cover = shelf.GetComponentsInChildren<SpriteRenderer>().First();
        Assert.True(cover.Color.A < 1f);
        Assert.Equal(home, shelf.LocalPosition);
        Assert.True(menu.Host.StepUntil(() => !Gliding(menu.World), ScreenTransition.ReducedMotionSeconds + 2 * menu.Host.FrameTime));

        // The side turned away fades where it stands; the new one fades in at its place.
        var side = menu.Ui.BookSides[0];
        var sideHome = side.Position;
        menu.Tap("Menu UI/Jigsaw Shelf/Button_PageRight");
        var leaving = menu.Find($"Menu UI/Jigsaw Shelf/Leaving {side.Name}");
        menu.Host.Step(2);
        Assert.Equal(sideHome, leaving.Position);
        Assert.Equal(sideHome, menu.Ui.BookSides[1].Position);
        Assert.True(menu.Host.StepUntil(() => !Gliding(menu.World), ScreenTransition.ReducedMotionSeconds + 2 * menu.Host.FrameTime));
    }
}
