using Pipsqueak.Desktop.Tests.Game;
using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Corner;

/// <summary>
/// Play time in the real window, its clock sped up with the test-only --play-minutes-scale (each
/// second of play counts as 30): ten minutes run out in the middle of a jigsaw, the jigsaw is
/// finished, then the rest screen comes; closing and starting again the same day brings it
/// straight back; only the gate leads out of it.
/// </summary>
public sealed class PlayTimeTests(ITestOutputHelper output) : IDisposable
{
    private const string Scale = "30";
    private const string MenuRest = "Menu UI/Rest Screen/Content";
    private const string GameRest = "Game UI/Rest Screen/Content";

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("pipsqueak-playtime-");

    [Fact]
    public void Play_time_ends_after_the_puzzle_in_hand_and_the_rest_outlives_a_restart()
    {
        using (var window = new WindowGame(output, "play-time", _data, "--play-minutes-scale", Scale))
        {
            var grownUp = window.Child;
            CornerDoor.Open(grownUp);
            grownUp.Tap($"{CornerDoor.Panel}/Button_Minutes 10");
            foreach (var pieces in new[] { 6, 9, 12, 16, 20 })
            {
                grownUp.Tap($"{CornerDoor.Panel}/Button_Pieces {pieces}");
            }
            grownUp.Shoot("corner-ten-minutes");
            grownUp.Tap($"{CornerDoor.Panel}/Button_Close");

            grownUp.Tap($"{WindowPlayer.MainMenu}/Button_Jigsaw");
            grownUp.Tap($"{CornerDoor.Menu}/Jigsaw Shelf/Side 0/Category 1");
            grownUp.Tap($"{CornerDoor.Menu}/Jigsaw Book/Panel/Frame 2");
            window.WaitForTheGameScene();

            // The time runs out while the board is being played: it stays, nothing covers it.
            window.Game.WaitForLog(l => l.Contains("the puzzle in hand is finished first", StringComparison.Ordinal), "the play time to run out", grownUp.Log);
            Assert.False(grownUp.Shows($"{GameRest}/Button_Leave"), "the rest screen cut the puzzle off");
            grownUp.Shoot("time-up-board-still-in-play");
            Assert.Equal(4, grownUp.PlayPuzzle());

            grownUp.WaitFor($"{GameRest}/Button_Leave");
            window.Game.WaitForLog(l => l.Contains("the music has faded", StringComparison.Ordinal), "the rest screen to settle", grownUp.Log);
            grownUp.Shoot("rest-screen-in-play");
            Assert.True(Decibels(window.Game, "MusicVolume") <= -79f, "the music went on over the rest screen");
            Assert.True(window.Game.Close(WindowPlayer.Patience), "the game did not close");
        }

        // The same day, the window closed and opened again: the rest screen, at once.
        using (var again = new WindowGame(output, "play-time-restart", _data, "--play-minutes-scale", Scale))
        {
            var grownUp = again.Child;
            grownUp.WaitFor($"{MenuRest}/Button_Leave");
            again.Game.WaitForLog(l => l.Contains("the music has faded", StringComparison.Ordinal), "the rest screen to settle", grownUp.Log);
            grownUp.Shoot("rest-screen-after-restart");

            // A tap on the friends or the moon does nothing; the leave button asks the gate.
            var moon = WindowPlayer.Area(grownUp.Objects(), $"{MenuRest}/Moon")!.Value;
            grownUp.Click(moon.CenterX, moon.CenterY);
            Assert.True(grownUp.Shows($"{MenuRest}/Button_Leave"));
            grownUp.Tap($"{MenuRest}/Button_Leave");
            grownUp.Shoot("rest-screen-gate");
            GatePad.Answer(grownUp, settleLast: false);
            Waiting.Until(() => again.Game.HasExited, "the game to quit after the right answer", WindowPlayer.Patience);
            Assert.Equal(0, again.Game.ExitCode);
        }
    }

    private static float Decibels(GameProcess game, string parameter) => game.Request("mixer")[parameter]!.GetValue<float>();

    public void Dispose()
    {
        try
        {
            _data.Delete(recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
