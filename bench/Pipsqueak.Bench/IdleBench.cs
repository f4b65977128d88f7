using System.Globalization;
using Pipsqueak.Testing;
using static Pipsqueak.Bench.Stats;

namespace Pipsqueak.Bench;

/// <summary>
/// What a calm screen costs and how soon the first jigsaw shows, on the shipped game under a
/// virtual X server of its own (1280 x 800, software rendering): CPU seconds over 10 s on an
/// untouched menu and on an untouched 20-piece board (read from /proc/PID/stat), and (the "first
/// board" suite) in a fresh process, the time from the tap on the piece count to the board drawn,
/// watched on the screen.
/// </summary>
public static class IdleBench
{
    private const string Menu = "Menu UI";
    private static readonly TimeSpan Span = TimeSpan.FromSeconds(10);

    public static IEnumerable<Figure> Run()
    {
        ShippedGame.Use();
        using var screen = new VirtualScreen();
        return [MenuIdle(screen), JigsawIdle(screen)];
    }

    /// <summary>The first board alone (its own suite: a fresh process a run, no idle minutes before it).</summary>
    public static IEnumerable<Figure> FirstBoards()
    {
        ShippedGame.Use();
        using var screen = new VirtualScreen();
        return [FirstBoard(screen)];
    }

    private static Figure MenuIdle(VirtualScreen screen)
    {
        using var game = new GameProcess(screen, demo: false);
        // A parent's menu has been up a while: its art is made and the code warm.
        Thread.Sleep(3000);
        return new Figure("idle_cpu_seconds_per_10s", CpuOver(game.Pid, Span), "s", "<= 0.3 (the menu, untouched)");
    }

    private static Figure JigsawIdle(VirtualScreen screen)
    {
        using var game = new GameProcess(screen, demo: false);
        var child = new WindowPlayer(game, null);
        OpenPieceCount(child);
        child.Tap($"{Menu}/Piece Count/Panel/Button_PuzzleAmount (5)");
        Waiting.Until(() => child.SceneName == "Game" && child.Pieces(child.ObjectsUnder("JigsawPuzzle")).Count == 20, "the 20-piece board", WindowPlayer.Patience);
        // The opening look and glide are over; the board waits for its first touch.
        Thread.Sleep(4000);
        return new Figure("idle_cpu_seconds_per_10s_jigsaw", CpuOver(game.Pid, Span), "s", "<= 0.3 (a 20-piece board, untouched)");
    }

    // A fresh process each time, so the first board pays for everything made the first time.
    private static Figure FirstBoard(VirtualScreen screen)
    {
        var times = new List<double>();
        using var grabber = new ScreenPixels(screen);
        for (int run = 0; run < 3; run++)
        {
            using var game = new GameProcess(screen, demo: false);
            var child = new WindowPlayer(game, null);
            OpenPieceCount(child);
            var clock = TimedTap.On(child, $"{Menu}/Piece Count/Panel/Button_PuzzleAmount (5)", settleFrames: 30);
            // The screen is grabbed as fast as it can be while the game is asked now and then
            // whether its board's pieces are laid out; then the game's own picture of its board is
            // taken, and the figure is the first grab in which the screen showed the board's place
            // so (the window may show an older picture, a loading screen, for a while).
            var grabs = new List<(double At, uint[] Sample)>();
            double asked = 0;
            Rect place = default;
            uint[]? board = null;
            int first = -1;
            while (first < 0 && clock.Elapsed < WindowPlayer.Patience)
            {
                if (grabber.Grab() is { } sample)
                {
                    grabs.Add((clock.Elapsed.TotalSeconds, sample));
                    if (board != null && grabber.ShareChanged(sample, board, place) < 0.05) first = grabs.FindIndex(g => grabber.ShareChanged(g.Sample, board, place) < 0.05);
                }
                if (board != null || clock.Elapsed.TotalSeconds - asked < 0.05) continue;
                asked = clock.Elapsed.TotalSeconds;
                var pieces = child.Pieces(child.ObjectsUnder("JigsawPuzzle")).Where(p => p.Piece.Rect is { W: > 0 }).ToList();
                if (pieces.Count != 20) continue;
                place = pieces.Select(p => p.Outline.Rect!.Value).Aggregate((a, b) => a.Union(b));
                var file = Path.Combine(game.DataDir, "board.png");
                game.Request("screenshot", file);
                board = grabber.Sampled(file);
            }
            times.Add(first >= 0 ? grabs[first].At : double.NaN);
            if (run == 0 && first >= 0)
            {
                // For a person to check that what was taken for the board is the board.
                var file = Path.Combine(Path.GetTempPath(), "pipsqueak-first-board.png");
                grabber.Save(grabs[first].Sample, file);
                Console.Error.WriteLine($"bench: the first board as the screen showed it (coarse): {file}");
            }
        }
        Console.Error.WriteLine($"bench: first 20-piece boards drawn {string.Join(", ", times.Select(t => t.ToString("0.000", CultureInfo.InvariantCulture)))} s after the tap");
        return new Figure("jigsaw_first_board_seconds", Median(times), "s", "<= 0.25 (fresh process, tap on the piece count to the board on screen)");
    }

    private static void OpenPieceCount(WindowPlayer child)
    {
        child.Tap($"{WindowPlayer.MainMenu}/Button_Jigsaw");
        child.Tap($"{Menu}/Jigsaw Shelf/Side 0/Category 0");
        child.Tap($"{Menu}/Jigsaw Book/Panel/Frame 0");
    }

    private static double CpuOver(int pid, TimeSpan span)
    {
        double before = CpuSeconds(pid);
        Thread.Sleep(span);
        return CpuSeconds(pid) - before;
    }

    // User plus system time of every thread, in clock ticks (100 a second on Linux).
    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }
}
