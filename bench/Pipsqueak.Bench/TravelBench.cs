using System.Globalization;
using Pipsqueak.Testing;

namespace Pipsqueak.Bench;

/// <summary>
/// The start of the scenery's travel after the final screen's next button, on the real window the
/// whole-game figures use: the longest frame in the first second of each of a few travels (between
/// two puzzles, into a mini-game), the worst of them printed.
/// </summary>
public static class TravelBench
{
    private const string Menu = "Menu UI";
    private const int Travels = 3;

    public static IEnumerable<Figure> Run()
    {
        // The travel a child sees is the shipped build's, whichever suites ran before this one.
        ShippedGame.Use();
        using var screen = new VirtualScreen();
        using var game = new GameProcess(screen, demo: false);
        var child = new WindowPlayer(game, null);
        child.Tap($"{WindowPlayer.MainMenu}/Button_Jigsaw");
        child.Tap($"{Menu}/Jigsaw Shelf/Side 0/Category 2");
        child.Tap($"{Menu}/Jigsaw Book/Panel/Frame 0");
        child.Tap($"{Menu}/Piece Count/Panel/Button_PuzzleAmount");
        var worst = new List<double>();
        for (var travel = 0; travel < Travels; travel++)
        {
            // Plays what comes (a mini-game and its travel out too) up to the next puzzle's final screen.
            child.PlayRun("jigsaw", 1);
            child.WaitFor(WindowPlayer.NextButton);
            // The final screen has been up a while, as it is when a child looks at the finished picture.
            Thread.Sleep(1500);
            game.Request("frames");
            var start = GameTime(game);
            child.Tap(WindowPlayer.NextButton);
            while (GameTime(game) - start < 1.0)
            {
                Thread.Sleep(20);
            }
            var frames = game.Request("frames");
            var ms = frames["worst_frame_wall_ms"]!.GetValue<double>();
            worst.Add(ms);
            Console.Error.WriteLine($"bench: travel {travel + 1}: longest frame {ms.ToString("0.0", CultureInfo.InvariantCulture)} ms in its first second " +
                $"({frames["frames"]} frames, {frames["frame_wall_ms"]} ms on average)");
        }
        return [new Figure("worst_frame_ms_travel", worst.Max(), "ms", "<= 16.7 (the longest frame in the first second of a travel)")];
    }

    private static double GameTime(GameProcess game) => game.Request("scene")["time"]!.GetValue<double>();
}
