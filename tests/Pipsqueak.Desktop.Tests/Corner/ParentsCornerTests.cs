using System.Text.Json.Nodes;
using Pipsqueak.Desktop.Tests.Game;
using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Corner;

/// <summary>
/// The parents' corner in the real window: shut to a wrong answer, open to the right one; piece
/// counts narrowed to one, so a picked picture goes straight to its board; the music slider
/// heard at once and kept; the language stepped to Russian, its words drawn in a face that has them.
/// </summary>
public sealed class ParentsCornerTests(ITestOutputHelper output)
{
    private const string Panel = CornerDoor.Panel;

    [Fact]
    public void The_corner_opens_only_past_the_gate_and_its_choices_shape_play()
    {
        using var window = new WindowGame(output, "parents-corner");
        var grownUp = window.Child;
        grownUp.Tap($"{WindowPlayer.MainMenu}/Button_Settings");
        grownUp.Shoot("settings-with-grownups-button");

        // A wrong answer: the gate closes and the corner stays shut.
        grownUp.Tap($"{CornerDoor.Settings}/Button_Grownups");
        grownUp.WaitFor($"{GatePad.MenuPanel}/Key_Erase");
        var sum = GatePad.Sum(grownUp);
        GatePad.Type(grownUp, (sum == 999 ? 998 : sum + 1).ToString("000"));
        grownUp.WaitGone($"{GatePad.MenuPanel}/Key_Erase");
        Assert.False(grownUp.Shows(Panel), "a wrong answer opened the parents' corner");

        // After the gate's wait, the right answer opens it.
        Waiting.Until(() =>
        {
            grownUp.Tap($"{CornerDoor.Settings}/Button_Grownups");
            return grownUp.Shows($"{GatePad.MenuPanel}/Key_Erase");
        }, "the gate to open again after the wait", TimeSpan.FromSeconds(60));
        GatePad.Answer(grownUp);
        grownUp.WaitFor($"{Panel}/Button_Close");
        Assert.False(grownUp.Shows(CornerDoor.Settings), "the settings pop-up stayed up under the corner");
        grownUp.Shoot("corner");

        // Every piece count but the fewest off; turning that last one off too is refused.
        foreach (var pieces in new[] { 6, 9, 12, 16, 20, 4 })
        {
            grownUp.Tap($"{Panel}/Button_Pieces {pieces}");
        }
        Waiting.Until(() => grownUp.Shows($"{Panel}/Button_Pieces 20/Icon/Off Sign"), "the last piece count crossed out");
        Assert.False(grownUp.Shows($"{Panel}/Button_Pieces 4/Icon/Off Sign"), "every piece count could be turned off");

        // The music slider: a drag to about half way is heard at once.
        var bar = WindowPlayer.Area(grownUp.Objects(), $"{Panel}/Music Slider/Track")!.Value;
        window.Game.MoveTo(bar.X + bar.W - 4, bar.CenterY);
        window.Game.WaitFrames(1);
        window.Game.Pointer("mousedown", "1");
        window.Game.WaitFrames(2);
        window.Game.MoveTo(bar.X + (bar.W / 2), bar.CenterY);
        Waiting.Until(() => Decibels(window.Game, "MusicVolume") is > -9f and < -3f, "the music at about half while the knob is still held");
        window.Game.Pointer("mouseup", "1");
        window.Game.WaitFrames(2);
        grownUp.Shoot("corner-choices");

        // The language tile steps from "automatic" through the languages; the corner's words follow at once.
        for (var step = 0; step < 9; step++)
        {
            grownUp.Tap($"{Panel}/Button_Language");
        }
        Waiting.Until(() => Text(grownUp, $"{Panel}/Button_Language/Icon/Label") == "Русский", "the language tile at Russian");
        Assert.Equal("Уголок родителей", Text(grownUp, $"{Panel}/Title"));
        grownUp.Shoot("corner-in-russian");
        grownUp.Tap($"{Panel}/Button_Close");
        grownUp.WaitGone(Panel);

        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(window.Game.DataDir, "settings.json")))!;
        Assert.Equal(1, stored["int"]!["PieceCounts"]!.GetValue<int>());
        Assert.InRange(stored["float"]!["MusicLevel"]!.GetValue<float>(), 0.35f, 0.65f);
        Assert.Equal(('r' * 256) + 'u', stored["int"]!["Language"]!.GetValue<int>());

        // One piece count offered: a picked picture skips the piece-count pop-up.
        grownUp.Tap($"{WindowPlayer.MainMenu}/Button_Jigsaw");
        grownUp.Tap($"{CornerDoor.Menu}/Jigsaw Shelf/Side 0/Category 1");
        grownUp.Tap($"{CornerDoor.Menu}/Jigsaw Book/Panel/Frame 2");
        window.WaitForTheGameScene();
        grownUp.Shoot("board-without-piece-count-question", 30);
        Assert.False(grownUp.Shows("Game UI/Piece Count Button/Button_PieceCount"), "play offers a piece-count change with only one count");
        Assert.Equal(4, grownUp.PlayPuzzle());
        Assert.Empty(grownUp.ErrorLines);
    }

    private static string? Text(WindowPlayer player, string path) => WindowPlayer.Find(player.Objects(), path)?.Text;

    private static float Decibels(GameProcess game, string parameter) => game.Request("mixer")[parameter]!.GetValue<float>();
}
