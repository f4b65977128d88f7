using Pipsqueak.Desktop.Tests.Harness;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Game;

/// <summary>
/// The screen changes in the real window, frame by frame: a strip of screenshots taken as fast as
/// the game answers, from the tap until the change has settled, for forward to a shelf, a page
/// turn, back home from the shelf and home from the game (screens/transitions/), for a person to
/// look at. Each change must end with one screen up and no picture of a leaving one left.
/// </summary>
public sealed class TransitionStripTests(ITestOutputHelper output)
{
    private const string Menu = "Menu UI";
    private const string Main = Menu + "/Main Menu";
    private const string Shelf = Menu + "/Animal Shelf";
    private const string Book = Menu + "/Animal Book/Panel";
    private const int FramesPerStrip = 8;

    [Fact]
    public void Forward_a_page_turn_and_back_home_glide_and_settle_whole()
    {
        var shots = Screens.Folder("transitions");
        using var screen = new VirtualScreen();
        using var game = new GameProcess(screen, demo: false, arguments: ["--banner-info", ""]);
        var child = new WindowPlayer(game, shots);
        try
        {
            child.WaitFor($"{Main}/Button_Animals");
            Strip(child, "forward-to-shelf", $"{Main}/Button_Animals");
            child.WaitFor($"{Shelf}/Side 0/Category 0");

            child.Tap($"{Shelf}/Side 0/Category 0");
            child.WaitFor($"{Book}/Frame 0");
            Strip(child, "page-turn", $"{Book}/Button_PageRight");
            child.WaitGone($"{Book}/Leaving Frame 0");
            Strip(child, "page-turn-back", $"{Book}/Button_PageLeft");
            child.WaitGone($"{Book}/Leaving Frame 0");

            child.Tap($"{Book}/Button_Close");
            child.WaitGone($"{Menu}/Leaving Animal Book");
            Strip(child, "back-home-from-shelf", $"{Shelf}/Button_Back");
            child.WaitGone($"{Menu}/Leaving Animal Shelf");
            Assert.False(child.Shows(Shelf), "the shelf stayed up after going back home");

            // Into a game and home again through the leave question.
            child.Tap($"{Main}/Button_Animals");
            child.Tap($"{Shelf}/Side 0/Category 0");
            child.Tap($"{Book}/Frame 0");
            child.WaitForAny("the home button", "Game UI/Button_Home");
            child.Tap("Game UI/Button_Home");
            Strip(child, "home-from-the-game", "Game UI/Leave Question/Panel/Button_Yes", frames: 2 * FramesPerStrip);
            child.WaitFor($"{Main}/Button_Jigsaw");
            Waiting.Until(() => !child.Objects().Any(o => o.Path.Contains("Scene Curtain", StringComparison.Ordinal)), "the curtain to lift off the menu", WindowPlayer.Patience);
            child.Shoot("home-settled", settleFrames: 5);
        }
        finally
        {
            if (!game.HasExited) child.DrainLog();
            foreach (var line in child.Log) output.WriteLine(line);
        }
        Assert.Empty(child.ErrorLines);
    }

    /// <summary>Taps <paramref name="path"/> and keeps screenshots back to back from that moment.</summary>
    private static void Strip(WindowPlayer child, string name, string path, int frames = FramesPerStrip)
    {
        child.Tap(path, settle: false);
        for (var i = 0; i < frames; i++)
        {
            child.Shoot($"{name}-{i}", settleFrames: 0);
        }
    }
}
