using System.Diagnostics;
using Pipsqueak.Testing;

namespace Pipsqueak.Bench;

/// <summary>
/// The game as it ships (the native build `./run.sh --publish` makes), for figures a parent would
/// see: named in PIPSQUEAK_GAME for the harness, and watched from the screen itself until its
/// window first shows something.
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

    /// <summary>Seconds from <paramref name="since"/> until the screen first shows more than a blank (one colour).</summary>
    public static double UntilFirstPicture(ScreenGrabber grabber, Stopwatch since, TimeSpan timeout)
    {
        while (since.Elapsed < timeout)
        {
            var at = since.Elapsed.TotalSeconds;
            if (grabber.Grab() is { } sample && sample.Distinct().Take(3).Count() > 2) return at;
            Thread.Sleep(2);
        }
        throw new TimeoutException("the screen stayed blank");
    }
}
