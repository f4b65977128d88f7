using System.Globalization;
using System.Text.Json.Nodes;
using Pipsqueak.Testing;

namespace Pipsqueak.Bench;

/// <summary>
/// The memory the shipped game holds, and where it goes: a 20-piece jigsaw open for ten seconds
/// here, and the long run's samples (<see cref="Sampler"/>, used by the whole-game bench). Each
/// sample asks the running game ("memory" on the automation channel) for its pictures by kind,
/// Skia's caches and the C allocator's heaps, and prints them beside the kernel's resident count.
/// </summary>
public static class MemoryBench
{
    private const string Menu = "Menu UI";

    public static IEnumerable<Figure> Jigsaw20()
    {
        ShippedGame.Use();
        using var screen = new VirtualScreen();
        using var game = new GameProcess(screen, demo: false);
        var child = new WindowPlayer(game, null);
        var sampler = new Sampler(game);
        sampler.Sample("menu");
        child.Tap($"{WindowPlayer.MainMenu}/Button_Jigsaw");
        child.Tap($"{Menu}/Jigsaw Shelf/Side 0/Category 0");
        child.Tap($"{Menu}/Jigsaw Book/Panel/Frame 0");
        child.Tap($"{Menu}/Piece Count/Panel/Button_PuzzleAmount (5)");
        Waiting.Until(() => child.SceneName == "Game", "the game scene", WindowPlayer.Patience);
        Waiting.Until(() => child.Pieces(child.ObjectsUnder("JigsawPuzzle")).Count == 20, "the 20-piece board", WindowPlayer.Patience);
        var open = DateTime.UtcNow;
        for (int second = 1; second <= 10; second++)
        {
            Waiting.Until(() => DateTime.UtcNow - open >= TimeSpan.FromSeconds(second), $"{second} s on the board", TimeSpan.FromSeconds(30));
            if (second % 5 == 0) sampler.Sample($"jigsaw 20, {second} s");
        }
        return [new Figure("peak_rss_mb_jigsaw20", sampler.PeakRssMb(), "MB", "<= 120 (a 20-piece board open for 10 s; the lightest peer: 166)")];
    }

    /// <summary>
    /// Memory samples of one game: each prints the resident count and the breakdown on standard
    /// error, and the figure's breakdown is the sample that held the most.
    /// </summary>
    public sealed class Sampler(GameProcess game)
    {
        private (double Rss, string What, string Breakdown) _largest = (0, "", "");

        public void Sample(string what)
        {
            double rss = ResidentOf(game.Pid);
            string breakdown;
            try
            {
                breakdown = Breakdown(game.Request("memory"));
            }
            catch (InvalidOperationException e) when (!game.HasExited)
            {
                // An older build (compared against) has no such request.
                breakdown = $"no breakdown ({e.Message})";
            }
            Console.Error.WriteLine($"bench: memory at {what}: {rss:0} MB resident; {breakdown}");
            if (rss > _largest.Rss) _largest = (rss, what, breakdown);
        }

        /// <summary>The process's peak resident memory (the kernel's high-water mark), with the largest sample's breakdown printed.</summary>
        public double PeakRssMb()
        {
            var peak = PeakOf(game.Pid);
            Console.Error.WriteLine($"bench: memory peak {peak:0} MB; the largest sample ({_largest.Rss:0} MB, {_largest.What}): {_largest.Breakdown}");
            return peak;
        }
    }

    private static string Breakdown(JsonObject memory)
    {
        var c = CultureInfo.InvariantCulture;
        var parts = new List<string>();
        var resident = memory["resident"] as JsonObject;
        parts.Add(string.Format(c, "anonymous {0:0.#} MB, files {1:0.#} MB, shared {2:0.#} MB", Num(resident, "RssAnon"), Num(resident, "RssFile"), Num(resident, "RssShmem")));
        if (memory["images"] is JsonObject images)
        {
            var kinds = images.Select(kv => string.Format(c, "{0} {1:0.#} MB ({2})", kv.Key, Num(kv.Value as JsonObject, "mb"), kv.Value?["count"]));
            parts.Add($"pictures {Num(memory, "images_mb"):0.#} MB: " + string.Join(", ", kinds));
            if (memory["largest_images"] is JsonArray largest) parts.Add("largest: " + string.Join(", ", largest));
        }
        if (memory["skia"] is JsonObject skia)
            parts.Add(string.Format(c, "skia caches {0:0.#} MB + fonts {1:0.#} MB", Num(skia, "resource_cache_mb"), Num(skia, "font_cache_mb")));
        if (memory["allocator"] is JsonObject allocator)
        {
            parts.Add(string.Format(c, "malloc {0} arenas, heaps {1:0.#} MB ({2:0.#} in use, {3:0.#} free), own mappings {4:0.#} MB",
                allocator["arenas"], Num(allocator, "heap_mb"), Num(allocator, "in_use_mb"), Num(allocator, "free_in_heaps_mb"), Num(allocator, "own_mappings_mb")));
        }
        parts.Add(string.Format(c, "managed heap {0:0.#} MB ({1:0.#} committed)", Num(memory, "managed_heap_mb"), Num(memory, "managed_committed_mb")));
        return string.Join("; ", parts);
    }

    private static double Num(JsonObject? o, string name) => o?[name]?.GetValue<double>() ?? double.NaN;

    private static double PeakOf(int pid) => StatusMb(pid, "VmHWM:");

    private static double ResidentOf(int pid) => StatusMb(pid, "VmRSS:");

    private static double StatusMb(int pid, string field)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        }
        throw new InvalidDataException($"no {field} line");
    }
}
