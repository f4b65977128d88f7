using System.Globalization;
using System.Text.Json;

namespace Pipsqueak.Bench;

/// <summary>
/// Prints the game's figures as a table, or as one JSON object with --json. Figures are measured,
/// never asserted: goals are printed beside them.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var json = args.Contains("--json");
        var figures = new List<Figure>();
        foreach (var (name, measure) in Suites())
        {
            try
            {
                figures.AddRange(measure());
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"bench: {name} could not be measured: {e.Message}");
            }
        }

        if (json)
        {
            var obj = figures.ToDictionary(f => f.Name, f => Math.Round(f.Value, 3));
            Console.WriteLine(JsonSerializer.Serialize(obj, new JsonSerializerOptions { WriteIndented = true }));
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
        yield return ("desktop", () => DesktopBench.Run().ToList());
    }
}
