using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Game;

/// <summary>
/// The parental gate in the window: a wrong answer shuts it and for a while asking again shows
/// nothing; a grown-up who then reads the sum and types it leaves the game.
/// </summary>
public sealed class GateTests(ITestOutputHelper output)
{
    private const string Yes = "Menu UI/Leave Question/Panel/Button_Yes";
    private const string Pad = GatePad.MenuPanel;

    [Fact]
    public void A_wrong_answer_keeps_the_gate_shut_and_the_read_sum_passes_it()
    {
        var shots = Screens.Folder("gate");
        using var screen = new VirtualScreen();
        using var game = new GameProcess(screen, demo: false, arguments: ["--banner-info", ""]);
        var child = new WindowPlayer(game, shots);
        try
        {
            child.Tap($"{WindowPlayer.MainMenu}/Button_Leave");
            child.Tap(Yes);
            child.WaitFor($"{Pad}/Key_Erase");
            child.Shoot("gate");

            // A slip taken back, then a wrong answer.
            var sum = GatePad.Sum(child);
            var wrong = (sum == 999 ? 998 : sum + 1).ToString("000");
            GatePad.Type(child, wrong[..1] + "5");
            Waiting.Until(() => GatePad.Entry(child) == wrong[..1] + "5?", "the two digits in the answer box");
            child.Shoot("gate-typing");
            child.Tap($"{Pad}/Key_Erase");
            Waiting.Until(() => GatePad.Entry(child) == wrong[..1] + "??", "the slip taken back");
            GatePad.Type(child, wrong[1..]);
            child.WaitGone($"{Pad}/Key_Erase");
            Assert.False(game.HasExited, "a wrong answer quit the game");
            Waiting.Until(() => Said(child, "Parental gate: wrong answer"), "the wrong answer's log line");
            child.Shoot("after-wrong-answer");

            // Asked again at once: nothing shows.
            child.Tap(Yes);
            Waiting.Until(() => Said(child, "Parental gate asked while shut"), "the refusal's log line");
            Assert.False(child.Shows($"{Pad}/Key_Erase"), "the gate opened again at once after a wrong answer");

            // A grown-up keeps asking until the wait is over, then reads the sum and answers it.
            Waiting.Until(() =>
            {
                child.Tap(Yes);
                return child.Shows($"{Pad}/Key_Erase");
            }, "the gate to open again after the wait", TimeSpan.FromSeconds(60));
            child.Shoot("gate-again");
            GatePad.Answer(child, settleLast: false);
            Waiting.Until(() => game.HasExited, "the game to quit after the right answer", WindowPlayer.Patience);
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) child.DrainLog();
            foreach (var line in child.Log) output.WriteLine(line);
        }
    }

    private static bool Said(WindowPlayer child, string start)
    {
        child.DrainLog();
        return child.Log.Any(l => l.Contains(start, StringComparison.Ordinal));
    }
}
