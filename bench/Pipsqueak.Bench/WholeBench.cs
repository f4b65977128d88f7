using System.Diagnostics;
using System.Globalization;
using Pipsqueak.Testing;
using static Pipsqueak.Bench.Stats;

namespace Pipsqueak.Bench;

/// <summary>
/// The whole game as a family meets it, on the real executable under a virtual X server of its
/// own at 1280 x 800, played through real pointer events by the window tests' player: how soon
/// the menu takes a tap, how soon a picture's tap shows its 20-piece jigsaw, the collector's
/// pauses while that jigsaw is played, and the peak memory of a long run of puzzles and mini-games.
/// </summary>
public static class WholeBench
{
    private const string Menu = "Menu UI";
    private const string Main = WindowPlayer.MainMenu;

    /// <summary>Process start to the first tap on the menu that the menu answers (median of five starts).</summary>
    public static IEnumerable<Figure> MenuReady()
    {
        using var screen = new VirtualScreen();
        var times = new List<double>();
        Rect? button = null;
        for (var run = 0; run < 5; run++)
        {
            var clock = Stopwatch.StartNew();
            using var game = new GameProcess(screen, demo: false);
            var child = new WindowPlayer(game, null);
            // Where the button is, asked once: the question itself costs the game a frame's time.
            button ??= WindowPlayer.Area(child.Objects(), $"{Main}/Button_Jigsaw") ?? throw new InvalidOperationException("no jigsaw button on the menu");
            double tapped;
            do
            {
                tapped = clock.Elapsed.TotalSeconds;
                game.MoveTo(button.Value.CenterX, button.Value.CenterY);
                game.Pointer("click", "1");
                game.WaitFrames(3);
            }
            while (!child.Shows($"{Menu}/Jigsaw Shelf/Side 0") && clock.Elapsed < TimeSpan.FromSeconds(30));
            times.Add(tapped);
        }
        Console.Error.WriteLine($"bench: menu answered a tap {string.Join(", ", times.Select(t => t.ToString("0.000", CultureInfo.InvariantCulture)))} s after start");
        return [new Figure("menu_ready_seconds", Median(times), "s", "<= 0.8 (a children's suite: 1.88)")];
    }

    /// <summary>
    /// One long afternoon in one process: a 20-piece jigsaw chosen once, then, from the book again,
    /// the tap that opens it at once (timed), that jigsaw played (collector pauses counted), and
    /// more puzzles and mini-games, home, and animals (peak memory).
    /// </summary>
    public static IEnumerable<Figure> LongRun()
    {
        ShippedGame.Use();
        using var screen = new VirtualScreen();
        using var game = new GameProcess(screen, demo: false);
        var child = new WindowPlayer(game, null);
        child.Tap($"{Main}/Button_Jigsaw");
        child.Tap($"{Menu}/Jigsaw Shelf/Side 0/Category 0");
        child.Tap($"{Menu}/Jigsaw Book/Panel/Frame 0");
        child.Tap($"{Menu}/Piece Count/Panel/Button_PuzzleAmount (5)");
        child.PlayRun("jigsaw", 1);
        child.GoHome();

        child.Tap($"{Main}/Button_Jigsaw");
        child.Tap($"{Menu}/Jigsaw Shelf/Side 0/Category 1");
        var clock = TimedTap.On(child, $"{Menu}/Jigsaw Book/Panel/Frame 2", settleFrames: 10);
        // The board is up when its twenty pieces stand assembled on screen; the opening's glide follows its one-second look.
        // Each question is answered between two frames, so asking without pause watches frame by frame.
        while (game.Request("scene")["name"]!.GetValue<string>() != "Game") Check(clock, "the game scene");
        while (child.Pieces(child.ObjectsUnder("JigsawPuzzle")).Count(p => p.Piece.Rect is { W: > 0 }) != 20) Check(clock, "the 20-piece board");
        var ready = clock.Elapsed.TotalSeconds;

        var before = game.Request("gc");
        child.PlayPuzzle(board: "JigsawPuzzle");
        var after = game.Request("gc");
        int Pauses(System.Text.Json.Nodes.JsonObject gc) => gc["pauses_over_2ms"]!.GetValue<int>();
        int Gen0(System.Text.Json.Nodes.JsonObject gc) => gc["collections"]![0]!.GetValue<int>();
        double Mb(System.Text.Json.Nodes.JsonObject gc, string what) => gc[what]?.GetValue<double>() ?? double.NaN;
        Console.Error.WriteLine($"bench: during the 20-piece jigsaw {Gen0(after) - Gen0(before)} collections, {Pauses(after) - Pauses(before)} pauses over 2 ms, longest pause so far {after["longest_pause_ms"]} ms; "
            + $"{Mb(after, "allocated_mb") - Mb(before, "allocated_mb"):0.0} MB allocated, {Mb(after, "answering_allocated_mb") - Mb(before, "answering_allocated_mb"):0.0} MB of it answering the bench's questions");

        // The rest of the afternoon: more of this run, then animals.
        var clockRun = Stopwatch.StartNew();
        var memory = new MemoryBench.Sampler(game);
        void Note(string what) => memory.Sample($"{clockRun.Elapsed.TotalSeconds:0} s, {what}");
        int puzzles, miniGames, animals, more;
        try
        {
            (puzzles, miniGames) = child.PlayRun("jigsaw", 5, Note);
            child.GoHome();
            child.Tap($"{Main}/Button_Animals");
            child.Tap($"{Menu}/Animal Shelf/Side 0/Category 1");
            child.Tap($"{Menu}/Animal Book/Panel/Frame 1");
            (animals, more) = child.PlayRun("animal", 3, Note);
            child.GoHome();
        }
        catch (Exception e) when (!game.HasExited)
        {
            // A run that stops partway still says how high it went, and where.
            Console.Error.WriteLine($"bench: the long run stopped after {clockRun.Elapsed.TotalSeconds:0} s ({e.Message.Split('\n')[0]})");
            memory.PeakRssMb();
            throw;
        }
        var peak = memory.PeakRssMb();
        Console.Error.WriteLine($"bench: long run of {puzzles + 1} jigsaws, {animals} animals and {miniGames + more} mini-games in {clockRun.Elapsed.TotalSeconds:0} s");

        return
        [
            new Figure("jigsaw_ready_seconds", ready, "s", "<= 0.5 (tap on a picture to its 20-piece board on screen; a children's suite: 3.3)"),
            new Figure("gc_pauses_over_2ms", Pauses(after) - Pauses(before), "pauses", "0 (during a 20-piece jigsaw)"),
            new Figure("peak_rss_mb_long_run", peak, "MB", "<= 130"),
        ];
    }

    private static void Check(Stopwatch clock, string what)
    {
        if (clock.Elapsed > WindowPlayer.Patience) throw new TimeoutException($"timed out waiting for {what}");
    }
}
