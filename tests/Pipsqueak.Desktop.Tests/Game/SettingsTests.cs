/*
 * Starts the game twice on one data folder to show that the music switch is remembered. The first
 * run checks the mixer levels, switches music off and leaves through the grown-up's gate, so the
 * game ends by itself with exit code 0. The stored settings are then read from disk, and a second
 * run must come up with music silent and effects still on. The virtual screen is shared by both
 * runs and outlives them.
 */
using System.Text.Json.Nodes;
using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Game;

/// <summary>
/// The music switch outlives the game: switched off in the settings pop-up, the game left through
/// the leave question and the grown-up's sum, and started again on the same data folder.
/// </summary>
public sealed class SettingsTests(ITestOutputHelper output) : IDisposable
{
    private const string Menu = "Menu UI";
    private const string Settings = Menu + "/Settings/Panel";
    private const string Gate = Menu + "/ParentalControl/Panel";
    /// <summary>
    /// The mixer level, in decibels, expected of a switched-off channel; a channel that is on reads
    /// 0.
    /// </summary>
    private const float Silent = -80f;

    /// <summary>
    /// Only a name is made here, not the folder. Both starts must be given this same path, and the
    /// GUID keeps separate runs apart.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "pipsqueak-settings-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Music_switched_off_stays_off_after_leaving_and_starting_again()
    {
        var shots = Screens.Folder("settings");
        using var screen = new VirtualScreen();
        using (var game = new GameProcess(screen, demo: false, dataDir: _data, arguments: ["--banner-info", ""]))
        {
            var child = new WindowPlayer(game, shots);
            try
            {
                // Checks the starting level, so that the silence found later is known to come from
                // the tap.
                Assert.Equal(0f, Decibels(game, "MusicVolume"));
                child.Tap($"{Menu}/Main Menu/Button_Settings");
                child.WaitFor($"{Settings}/Button_Music");
                Assert.False(child.Shows($"{Settings}/Button_Music/Icon/Off Sign"));
                child.Tap($"{Settings}/Button_Music");
                child.WaitFor($"{Settings}/Button_Music/Icon/Off Sign");
                child.Shoot("music-off");
                Assert.Equal(Silent, Decibels(game, "MusicVolume"));
                // The music switch must leave the effects channel alone.
                Assert.Equal(0f, Decibels(game, "EffectsVolume"));
                child.Tap($"{Settings}/Button_Close");
                child.WaitGone(Settings);

                child.Tap($"{Menu}/Main Menu/Button_Leave");
                child.Tap($"{Menu}/Leave Question/Panel/Button_Yes");
                child.WaitFor($"{Gate}/Key_Erase");
                child.Shoot("gate");
                // Wrong answers and the wait they set off are the gate's own window test's.
                GatePad.Answer(child, settleLast: false);
                // The game has to quit on its own here; disposing it while it still ran would
                // leave no exit code of its own to check.
                Waiting.Until(() => game.HasExited, "the game to quit after the right answer", WindowPlayer.Patience);
            }
            finally
            {
                // The log is drained only from a game that is still running, and printed even when
                // a step above failed.
                if (!game.HasExited) child.DrainLog();
                foreach (var line in child.Log) output.WriteLine(line);
            }
            Assert.Equal(0, game.ExitCode);
        }
        // The switches are stored inverted: 1 means switched off.
        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(_data, "settings.json")))!["int"]!;
        Assert.Equal(1, stored["MusicActive"]!.GetValue<int>());
        Assert.Equal(0, stored["EffectsActive"]!.GetValue<int>());

        // Nothing touches the switch in this run, so the silence can only come from what the first
        // run stored.
        using var again = new GameProcess(screen, demo: false, dataDir: _data, arguments: ["--banner-info", ""]);
        var back = new WindowPlayer(again, shots);
        Assert.Equal(Silent, Decibels(again, "MusicVolume"));
        Assert.Equal(0f, Decibels(again, "EffectsVolume"));
        back.Tap($"{Menu}/Main Menu/Button_Settings");
        back.WaitFor($"{Settings}/Button_Music/Icon/Off Sign");
        Assert.False(back.Shows($"{Settings}/Button_Effects/Icon/Off Sign"));
        back.Shoot("after-restart-music-still-off");
    }

    /// <summary>
    /// Asks the running game for its current levels; a parameter missing from the answer throws
    /// instead of passing as 0.
    /// </summary>
    private static float Decibels(GameProcess game, string parameter) => game.Request("mixer")[parameter]!.GetValue<float>();

    public void Dispose()
    {
        // A test that fails before the data folder exists leaves nothing to delete, and that must
        // not hide the real failure. Other errors still surface.
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
