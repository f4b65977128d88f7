using System.Globalization;
using System.Text.Json;

namespace Pipsqueak.Bench;

/// <summary>
/// Prints the game's figures as a table, or as one JSON object with --json. Figures are measured,
/// never asserted: goals are printed beside them. A figure that cannot be measured is left out with
/// a line on standard error; the run goes on. "--suite NAME" (repeatable) runs only the suites
/// whose name contains NAME.
/// </summary>
public static class Program
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static int Main(string[] args)
    {
        var json = args.Contains("--json");
        var only = args.Select((a, i) => (a, i)).Where(p => p.a == "--suite" && p.i + 1 < args.Length).Select(p => args[p.i + 1]).ToList();
        var figures = new List<Figure>();
        foreach (var (name, measure) in Suites())
        {
            if (only.Count > 0 && !only.Any(o => name.Contains(o, StringComparison.OrdinalIgnoreCase)))
            {
                continue;
            }
            try
            {
                foreach (var f in measure())
                {
                    if (!double.IsFinite(f.Value))
                    {
                        Console.Error.WriteLine($"bench: {f.Name} could not be measured (no value), left out");
                    }
                    else if (figures.Any(g => g.Name == f.Name))
                    {
                        Console.Error.WriteLine($"bench: {f.Name} was measured twice; the first value stands");
                    }
                    else
                    {
                        figures.Add(f);
                    }
                }
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"bench: {name} could not be measured: {e.Message}");
            }
        }

        if (json)
        {
            var obj = figures.ToDictionary(f => f.Name, f => Math.Round(f.Value, 3));
            Console.WriteLine(JsonSerializer.Serialize(obj, Indented));
            return 0;
        }
        Console.WriteLine($"{"figure",-36} {"value",14} {"unit",-10} goal");
        foreach (var f in figures)
        {
            Console.WriteLine($"{f.Name,-36} {f.Value.ToString("0.###", CultureInfo.InvariantCulture),14} {f.Unit,-10} {f.Goal}");
        }
        return 0;
    }

    private static IEnumerable<(string Name, Func<IEnumerable<Figure>> Measure)> Suites()
    {
        // First, while the process holds nothing else: its memory figure is the process's peak.
        yield return ("photos", () => PhotoBench.Run().ToList());
        yield return ("engine", () => EngineBench.Run().ToList());
        yield return ("puzzle", () => PuzzleBench.Run().ToList());
        yield return ("puzzle set-up", () => PuzzleSetupBench.Run().ToList());
        yield return ("alive", () => AliveBench.Run().ToList());
        yield return ("idle", () => IdleBench.Run().ToList());
        yield return ("first board", () => IdleBench.FirstBoards().ToList());
        yield return ("desktop", () => DesktopBench.Run().ToList());
        yield return ("pieces", () => [DesktopBench.RasterisePieces()]);
        yield return ("music", () => MusicBench.Run().ToList());
        yield return ("menu ready", () => WholeBench.MenuReady().ToList());
        yield return ("memory", () => MemoryBench.Jigsaw20().ToList());
        yield return ("long run", () => WholeBench.LongRun().ToList());
        yield return ("travel", () => TravelBench.Run().ToList());
        yield return ("shipped", () => ShippedBench.Run().ToList());
    }
}
