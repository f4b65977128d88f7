/*
 * Drives the real game process on a virtual screen through one long session, tapping objects by
 * their path in the scene. WindowPlayer does the tapping, waiting and screenshots, PlayRun plays a
 * series of puzzles, and GatePad answers the sum that guards leaving. The steps depend on each
 * other: each screen is reached from the one before, and the settings and log files are read only
 * once the game has exited. The closing block writes the timings and the player's log whether the
 * test passes or fails.
 */
using System.Text.Json.Nodes;
using Pipsqueak.Desktop.Tests.Harness;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Whole;

/// <summary>
/// A long afternoon with the game in its real window, from the first screen to a grown-up closing
/// it: jigsaws and whatever comes between them, animals, the sound switches, and the parental
/// gate's sum. Every screen it passes is kept as a screenshot in the test output folder
/// (screens/playthrough/), so a person can look at the whole game after a run.
/// </summary>
public sealed class PlaythroughTests(ITestOutputHelper output)
{
    private const string Menu = "Menu UI";
    private const string Main = Menu + "/Main Menu";

    [Fact]
    public void A_child_plays_jigsaws_and_animals_then_a_grown_up_switches_the_sound_and_leaves()
    {
        var shots = Game.Screens.Folder("playthrough");
        // Disposal runs in reverse order, so the game is shut down before the screen it was
        // started on.
        using var screen = new VirtualScreen();
        using var game = new GameProcess(screen, demo: false);
        var child = new WindowPlayer(game, shots);
        try
        {
            child.WaitFor($"{Main}/Button_Jigsaw");
            child.Shoot("main-menu");

            child.Tap($"{Main}/Button_Jigsaw");
            child.WaitFor($"{Menu}/Jigsaw Shelf/Side 0/Category 0");
            child.Shoot("jigsaw-shelf");
            child.Tap($"{Menu}/Jigsaw Shelf/Button_PageRight");
            child.WaitFor($"{Menu}/Jigsaw Shelf/Side 1");
            child.Shoot("jigsaw-shelf-second-side");
            child.Tap($"{Menu}/Jigsaw Shelf/Button_PageLeft");
            child.Tap($"{Menu}/Jigsaw Shelf/Side 0/Category 1");
            child.WaitFor($"{Menu}/Jigsaw Book/Panel/Frame 1");
            child.Shoot("jigsaw-book");
            child.Tap($"{Menu}/Jigsaw Book/Panel/Frame 1");
            child.WaitFor($"{Menu}/Piece Count/Panel/Button_PuzzleAmount (1)");
            child.Shoot("piece-count");
            child.Tap($"{Menu}/Piece Count/Panel/Button_PuzzleAmount (1)");

            // The counts are only compared after the game has quit, so a shortfall here does not
            // cut the rest of the session short.
            int jigsaws = PlayRun(child, "jigsaw", puzzles: 3);
            child.GoHome();

            child.Tap($"{Main}/Button_Animals");
            child.WaitFor($"{Menu}/Animal Shelf/Side 0/Category 0");
            child.Shoot("animal-shelf");
            child.Tap($"{Menu}/Animal Shelf/Side 0/Category 0");
            child.WaitFor($"{Menu}/Animal Book/Panel/Frame 0");
            child.Shoot("animal-book");
            child.Tap($"{Menu}/Animal Book/Panel/Frame 0");
            int animals = PlayRun(child, "animal", puzzles: 2);
            child.GoHome();

            child.Tap($"{Main}/Button_Settings");
            child.WaitFor($"{Menu}/Settings/Panel/Button_Music");
            child.Shoot("settings");
            child.Tap($"{Menu}/Settings/Panel/Button_Music");
            // The off sign shows that the tap has taken effect; the mixer is asked only after both
            // signs have appeared.
            child.WaitFor($"{Menu}/Settings/Panel/Button_Music/Icon/Off Sign");
            child.Tap($"{Menu}/Settings/Panel/Button_Effects");
            child.WaitFor($"{Menu}/Settings/Panel/Button_Effects/Icon/Off Sign");
            child.Shoot("settings-both-off");
            // Asks the running game for its mixer values, so the test sees the volume applied and
            // not just the icon. A switched-off group stands at -80.
            var mixer = game.Request("mixer");
            Assert.Equal(-80f, mixer["MusicVolume"]!.GetValue<float>());
            Assert.Equal(-80f, mixer["EffectsVolume"]!.GetValue<float>());
            child.Tap($"{Menu}/Settings/Panel/Button_Close");
            // The next tap is for the main menu, so the panel has to be gone first.
            child.WaitGone($"{Menu}/Settings/Panel");

            child.Tap($"{Main}/Button_Leave");
            child.WaitFor($"{Menu}/Leave Question/Panel/Button_Yes");
            child.Shoot("leave-question");
            child.Tap($"{Menu}/Leave Question/Panel/Button_Yes");
            AnswerTheGate(child);

            // The exit code can be read only from a process that has ended, and waiting also means
            // the files below are read after the game has stopped running.
            Waiting.Until(() => game.HasExited, "the game to quit after the gate's right answer", WindowPlayer.Patience);
            Assert.Equal(0, game.ExitCode);
            Assert.Equal(3, jigsaws);
            Assert.Equal(2, animals);

            // Parsing makes broken JSON fail the test. The check is for the setting's name alone,
            // not its value.
            var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(game.DataDir, "settings.json")))!.ToJsonString();
            Assert.Contains("\"MusicActive\"", settings);
            var fileLog = File.ReadAllLines(Path.Combine(game.DataDir, "pipsqueak.log"));
            Assert.DoesNotContain(fileLog, l => l.Contains(" error: ", StringComparison.Ordinal));
            Assert.Empty(child.ErrorLines);
        }
        finally
        {
            // The game is still running here only if something failed before it quit; its
            // remaining log lines are then fetched before they are printed.
            if (!game.HasExited) child.DrainLog();
            output.WriteLine($"{clock.Elapsed.TotalSeconds,6:0.0} s: {child.Shots.Count} screenshots in {shots}, {child.HouseAds} house ads closed");
            foreach (var line in child.Log) output.WriteLine(line);
        }
    }

    /// <summary>
    /// Starts when xUnit constructs the class for the test, so the times include starting the
    /// screen and the game.
    /// </summary>
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>
    /// Passes the run on to WindowPlayer, putting the elapsed time before each progress line. Only
    /// the puzzle count is returned; the mini-games are just written to the output.
    /// </summary>
    private int PlayRun(WindowPlayer child, string kind, int puzzles)
    {
        var (done, miniGames) = child.PlayRun(kind, puzzles, line => output.WriteLine($"{clock.Elapsed.TotalSeconds,6:0.0} s: {line}"));
        output.WriteLine($"{kind}: {done} puzzles and {miniGames} mini-games played by hand");
        return done;
    }

    /// <summary>Reads the sum off the gate and types it, as a grown-up would.</summary>
    private static void AnswerTheGate(WindowPlayer child)
    {
        // The erase key stands for the whole pad being up, so the screenshot shows it before any
        // digit is typed.
        child.WaitFor($"{GatePad.MenuPanel}/Key_Erase");
        child.Shoot("parental-gate");
        // The last digit makes the game quit, so there is no screen left to settle afterwards.
        GatePad.Answer(child, settleLast: false);
    }
}
