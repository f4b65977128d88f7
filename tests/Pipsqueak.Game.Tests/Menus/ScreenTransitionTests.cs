/*
 * Drives the menu by taps and looks at it in the middle of a change as well as after it. Both
 * tests start a fresh app, tap to set a shelf or a page moving, and use the running transitions as
 * the sign that things are still in motion. The resting positions are read first, because they
 * serve both as the target of a stray touch and as the measure for the settled screen.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Tests.Menus;

/// <summary>Screens and book pages glide in instead of cutting, and nothing on them is pressed before they stand still.</summary>
public sealed class ScreenTransitionTests
{
    private const string Main = "Menu UI/Main Menu";
    private const string Book = "Menu UI/Jigsaw Book";

    private static bool Gliding(MenuHost menu) => menu.World.FindObjectsOfType<ScreenTransition>().Any(t => t.IsRunning);

    [Fact]
    public void A_shelf_glides_and_fades_in_and_stands_whole_at_its_place_once_settled()
    {
        using var menu = new MenuHost().StartApp();
        var shelf = menu.Ui.CategoryBooksUI!;
        // Read before the tap, because once the shelf is shown it is already off its place.
        var home = shelf.LocalPosition;
        menu.Tap($"{Main}/Button_Jigsaw");

        Assert.True(shelf.ActiveInHierarchy);
        var cover = shelf.GetComponentsInChildren<SpriteRenderer>().First();
        Assert.True(Gliding(menu));
        Assert.NotEqual(home, shelf.LocalPosition);
        Assert.True(cover.Color.A < 1f);

        // The extra 0.1 s leaves room for the last frame; a glide that runs on beyond that fails
        // here.
        Assert.True(menu.Host.StepUntil(() => !Gliding(menu), ScreenTransition.Seconds + 0.1f));
        Assert.Equal(home, shelf.LocalPosition);
        Assert.Equal(1f, cover.Color.A);
    }

    [Fact]
    public void A_tap_on_a_page_still_turning_does_nothing_and_the_settled_page_chooses_its_own_picture()
    {
        using var menu = new MenuHost().StartApp();
        menu.Tap($"{Main}/Button_Jigsaw");
        menu.Tap("Menu UI/Jigsaw Shelf/Side 0/Category 1");
        menu.Host.StepUntil(() => !Gliding(menu), 1f);
        var frame = menu.Find($"{Book}/Panel/Frame 2");
        var settled = frame.Position;
        menu.Tap($"{Book}/Panel/Button_PageRight");

        // A quick second tap where the frame will be, while the page still turns: nothing is chosen.
        Assert.True(Gliding(menu));
        // Touches go to a world point, not to the frame, which is still on its way there. Down and
        // up each get a frame of their own.
        menu.Host.TouchDownWorld(settled);
        menu.Host.Step();
        menu.Host.TouchUpWorld(settled);
        menu.Host.Step();
        Assert.False(menu.Ui.PuzzlePiecesPopUpUI!.ActiveSelf);
        // The stray tap neither undid nor repeated the page turn.
        Assert.Equal(2, menu.Ui.PicturesChooseUI!.GetComponent<JigsawBook>()!.CurrentPage);

        menu.Tap($"{Book}/Panel/Frame 2");
        Assert.True(menu.Ui.PuzzlePiecesPopUpUI!.ActiveSelf);
        Assert.Equal(settled, menu.Find($"{Book}/Panel/Frame 2").Position);
    }
}
