using System.Diagnostics;
using Pipsqueak.Testing;
using static Pipsqueak.Bench.Stats;

namespace Pipsqueak.Bench;

/// <summary>
/// The figures of what ships: the published native build's first frame and its memory on the
/// menu, the README's run command (./run.sh, already published) to the first picture on the
/// screen, and the size of the packed release (./release.sh). Without a published build the first
/// two are taken on the development build instead, under names that say so, and the last two
/// are left out.
/// </summary>
public static class ShippedBench
{
    private static readonly TimeSpan Menu = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static IEnumerable<Figure> Run()
    {
        var binary = ShippedGame.Binary(out var why);
        var suffix = "";
        if (binary is null)
        {
            Console.Error.WriteLine($"bench: no published build ({why}); first_frame_seconds and peak_rss_mb are measured on the development build instead (named ..._development_build), the run command and release figures left out");
            suffix = "_development_build";
        }
        else if (why.Length > 0)
        {
            Console.Error.WriteLine($"bench: measuring the last published build, which may be stale: {why}");
        }

        var figures = new List<Figure>();
        using (var screen = new VirtualScreen())
        using (var pixels = new ScreenPixels(screen))
        {
            figures.Add(FirstFrame(screen, binary) with { Name = "first_frame_seconds" + suffix });
            figures.Add(MenuMemory(screen, pixels, binary) with { Name = "peak_rss_mb" + suffix });
            if (binary is not null) figures.Add(CommandToPicture(screen, pixels));
        }
        if (binary is not null) figures.Add(ShippedMegabytes());
        return figures;
    }

    // From starting the process to the game's line saying its first frame reached the window.
    private static Figure FirstFrame(VirtualScreen screen, string? binary)
    {
        var times = new List<double>();
        for (int run = 0; run < 5; run++)
        {
            using var game = new BenchGame(screen, automation: false, [], binary);
            times.Add(game.WaitForLine(l => l.Contains("first frame presented", StringComparison.Ordinal), "the first frame", Patience).TotalSeconds);
        }
        Console.Error.WriteLine($"bench: shipped first frames after {string.Join(", ", times.Select(t => t.ToString("0.000")))} s");
        return new Figure("first_frame_seconds", Median(times), "s", "<= 0.15");
    }

    // The most the process held resident, from its start to ten seconds of the menu on screen.
    private static Figure MenuMemory(VirtualScreen screen, ScreenPixels pixels, string? binary)
    {
        WaitForBlank(pixels);
        var clock = Stopwatch.StartNew();
        using var game = new BenchGame(screen, automation: false, [], binary);
        ShippedGame.WaitForPicture(pixels, clock, Patience);
        Thread.Sleep(Menu);
        return new Figure("peak_rss_mb", game.PeakRssMb, "MB", "<= 80");
    }

    // A parent's ./run.sh, with the build already published: the script's staleness check, then
    // the game, to the first picture on the screen (not one flat colour), read from the screen.
    private static Figure CommandToPicture(VirtualScreen screen, ScreenPixels pixels)
    {
        var command = Path.Combine(ShippedGame.Root, "run.sh");
        var times = new List<double>();
        for (int run = 0; run < 5; run++)
        {
            WaitForBlank(pixels);
            var clock = Stopwatch.StartNew();
            using var game = new BenchGame(screen, automation: false, [], command);
            times.Add(ShippedGame.WaitForPicture(pixels, clock, Patience).TotalSeconds);
        }
        Console.Error.WriteLine($"bench: ./run.sh to a picture after {string.Join(", ", times.Select(t => t.ToString("0.000")))} s");
        return new Figure("command_to_picture_seconds", Median(times), "s", "<= 0.3");
    }

    // The archive ./release.sh packs for parents (from the same published build).
    private static Figure ShippedMegabytes()
    {
        var (code, output) = ShippedGame.Run(Path.Combine(ShippedGame.Root, "release.sh"), [], TimeSpan.FromMinutes(10));
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("release.sh: ", StringComparison.Ordinal) && l.Contains(".tar.gz", StringComparison.Ordinal));
        if (code != 0 || line is null) throw new InvalidOperationException($"./release.sh failed ({code}): {output.Trim()}");
        var archive = Path.Combine(ShippedGame.Root, line["release.sh: ".Length..line.IndexOf(" (", StringComparison.Ordinal)]);
        return new Figure("shipped_megabytes", new FileInfo(archive).Length / (1024.0 * 1024.0), "MB", "<= 25");
    }

    // The last run's window must be gone, or its picture would be taken for the next one's.
    private static void WaitForBlank(ScreenPixels pixels) =>
        Waiting.Until(() => !pixels.ShowsPicture(), "an empty screen", TimeSpan.FromSeconds(20));
}
