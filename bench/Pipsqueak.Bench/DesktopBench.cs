using System.Diagnostics;
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Content.Jigsaw;
using Pipsqueak.Testing;
using SkiaSharp;
using static Pipsqueak.Bench.Stats;

namespace Pipsqueak.Bench;

/// <summary>
/// The desktop game as a parent's computer runs it, measured on the real executable under a
/// virtual X server of its own at 1280 x 800 (software rendering, as the peers were measured):
/// CPU on a still menu and when minimised, peak memory, time to the first frame, the cost of
/// drawing a busy screen, and (the "pieces" suite) rasterising jigsaw pieces. Extra game options for every run (say,
/// another renderer, to compare) come from the environment variable PIPSQUEAK_BENCH_GAME_ARGS.
/// </summary>
public static class DesktopBench
{
    private static readonly TimeSpan Span = TimeSpan.FromSeconds(10);

    public static IEnumerable<Figure> Run()
    {
        var extra = (Environment.GetEnvironmentVariable("PIPSQUEAK_BENCH_GAME_ARGS") ?? "")
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var figures = new List<Figure>();
        using (var screen = new VirtualScreen())
        {
            figures.AddRange(MenuAtRest(screen, extra));
            figures.Add(FirstFrame(screen, extra));
            figures.AddRange(BusyFrame(screen, extra));
        }
        return figures;
    }

    // One 10-second run on the menu with nothing touched, then the same with the window minimised.
    private static IEnumerable<Figure> MenuAtRest(VirtualScreen screen, string[] extra)
    {
        using var game = new BenchGame(screen, automation: true, extra);
        game.WaitForScene("Menu");
        // Let the first screens' art be rasterised and the code warm up: a parent's menu has been up a while.
        Thread.Sleep(3000);
        game.Request("frames");
        double idle = game.CpuOver(Span);
        var frames = game.Request("frames");
        double peak = game.PeakRssMb;
        // The figure itself is taken on the shipped game, by the idle suite.
        Console.Error.WriteLine($"bench: menu at rest: {idle:0.00} s CPU in 10 s, {frames["presented"]} frames presented in all, {frames["unchanged"]} unchanged; " +
            $"drawing {frames["draw_cpu_ms"]} ms CPU a frame");

        var window = game.Window(screen);
        screen.Xdotool("windowminimize", window);
        if (!Minimized(game, TimeSpan.FromSeconds(2)))
        {
            // Iconifying is a window manager's job and a bare X server has none; an unmapped
            // window is the nearest thing, and the game treats it the same.
            Console.Error.WriteLine("bench: no window manager to minimise the window; measured with the window unmapped instead");
            screen.Xdotool("windowunmap", window);
            if (!Minimized(game, TimeSpan.FromSeconds(5))) throw new InvalidOperationException("the game did not notice its window going away");
        }
        Thread.Sleep(1000);
        double minimised = game.CpuOver(Span);

        return
        [
            new Figure("minimised_cpu_seconds_per_10s", minimised, "s", "<= 0.05"),
            new Figure("peak_rss_mb_jit", peak, "MB", "<= 130"),
        ];
    }

    private static bool Minimized(BenchGame game, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (game.Request("window")["minimized"]?.GetValue<bool>() == true) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    // From starting the process to the game's line saying the first frame reached the window.
    private static Figure FirstFrame(VirtualScreen screen, string[] extra)
    {
        var times = new List<double>();
        for (int run = 0; run < 5; run++)
        {
            using var game = new BenchGame(screen, automation: false, extra);
            times.Add(game.WaitForLine(l => l.Contains("first frame presented", StringComparison.Ordinal), "the first frame").TotalSeconds);
        }
        Console.Error.WriteLine($"bench: first frames after {string.Join(", ", times.Select(t => t.ToString("0.000")))} s");
        return new Figure("first_frame_seconds_jit", Median(times), "s", "<= 0.25");
    }

    // The demonstration scene with 300 turning, tinted sprites over it, averaged over five
    // seconds. The main thread's drawing is the figure asked for; what every thread of the
    // process spent per frame (a software GL rasterises on threads of its own) and the frame
    // rate reached are printed beside it, so renderers compare fairly.
    private static IEnumerable<Figure> BusyFrame(VirtualScreen screen, string[] extra)
    {
        using var game = new BenchGame(screen, automation: true, ["--demo-sprites", "300", .. extra]);
        game.WaitForScene("Demo");
        Thread.Sleep(2000);
        game.Request("frames");
        double cpu = game.CpuSeconds;
        Thread.Sleep(5000);
        var frames = game.Request("frames");
        cpu = game.CpuSeconds - cpu;
        int count = frames["frames"]?.GetValue<int>() ?? 0;
        return
        [
            new Figure("frame_cpu_ms_300_sprites", frames["draw_cpu_ms"]?.GetValue<double>() ?? double.NaN, "ms", "<= 2"),
            new Figure("frame_wall_ms_300_sprites", frames["frame_wall_ms"]?.GetValue<double>() ?? double.NaN, "ms", "(information)"),
            new Figure("frame_process_cpu_ms_300_sprites", count > 0 ? cpu * 1000 / count : double.NaN, "ms", "(information)"),
            new Figure("frames_per_second_300_sprites", count / 5.0, "frames/s", "(information)"),
        ];
    }

    // Twenty pieces of a real picture, each cut by its jigsaw shape, at 256 px on the long side.
    public static Figure RasterisePieces()
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        var picture = Directory.EnumerateFiles(Path.Combine(assets, "Pictures"), "*.svg", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal).First(f => !f.EndsWith("cover.svg", StringComparison.Ordinal));
        var source = new Engine.SpriteSource.SvgFile(Path.GetRelativePath(assets, picture));
        var cut = JigsawCutter.Cut(5, 4, PictureFrame.ArtWidth, PictureFrame.ArtHeight, seed: 11);
        var masks = cut.Pieces.Select((p, i) => (p.Bounds, Mask: JigsawBoardFactory.ShapeSprite(0, i, p).Source)).ToList();
        SkiaWarmUp.Start().Wait();
        using var art = new SpriteArt(assets, _ => { });

        void RasteriseAll()
        {
            foreach (var (b, mask) in masks)
            {
                float k = 256f / Math.Max(b.Width, b.Height);
                int w = Math.Max(1, (int)MathF.Round(b.Width * k)), h = Math.Max(1, (int)MathF.Round(b.Height * k));
                // The picture's texture space in the mask's, as the window asks for a piece.
                var pictureInMask = new System.Numerics.Matrix3x2(PictureFrame.ArtWidth * k / w, 0, 0, PictureFrame.ArtHeight * k / h, -b.X * k / w, -b.Y * k / h);
                SkiaImageCache.Make(ArtRequest.Masked("bench-piece", source, mask, pictureInMask, w, h), art)?.Dispose();
            }
        }

        RasteriseAll(); // parses the picture and the masks once, as the game does before play
        var times = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            var clock = Stopwatch.StartNew();
            RasteriseAll();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        return new Figure("rasterise_20_pieces_ms", Median(times), "ms", "<= 40");
    }
}
