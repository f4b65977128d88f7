using Pipsqueak.Testing;

namespace Pipsqueak.Bench;

/// <summary>
/// The game as it ships (the native build `./run.sh --publish` makes), for figures a parent would
/// see: named in PIPSQUEAK_GAME for the harness unless something else is named there.
/// </summary>
internal static class ShippedGame
{
    /// <summary>Points the harness at the published build when nothing else is named; returns the game used.</summary>
    public static string Use()
    {
        if (Environment.GetEnvironmentVariable(GameBinary.Variable) is not { Length: > 0 })
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var published = Path.Combine(dir.FullName, ".publish", "linux-x64", "pipsqueak");
                if (File.Exists(Path.Combine(dir.FullName, "Pipsqueak.slnx")) && File.Exists(published))
                {
                    Environment.SetEnvironmentVariable(GameBinary.Variable, published);
                    break;
                }
            }
        }
        var game = GameBinary.Path;
        Console.Error.WriteLine($"bench: playing {game}");
        return game;
    }
}
