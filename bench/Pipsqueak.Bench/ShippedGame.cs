using Pipsqueak.Testing;

namespace Pipsqueak.Bench;

/// <summary>
/// The game as it ships: the native build `./run.sh --publish` makes, unless PIPSQUEAK_GAME names
/// another. Once used, every game the bench's harness starts in this process is that build, and
/// it counts as up when its menu scene answers (its first frames drawn).
/// </summary>
internal static class ShippedGame
{
    public static string Use()
    {
        if (Environment.GetEnvironmentVariable(GameBinary.Variable) is { Length: > 0 } named) return named;
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Pipsqueak.slnx"))) root = root.Parent;
        var publish = root == null ? null : new DirectoryInfo(Path.Combine(root.FullName, ".publish"));
        var binary = publish is { Exists: true }
            ? publish.GetDirectories().Select(d => Path.Combine(d.FullName, "pipsqueak")).FirstOrDefault(File.Exists)
            : null;
        if (binary == null) throw new FileNotFoundException("the shipped game is not published; run ./run.sh --publish first");
        Environment.SetEnvironmentVariable(GameBinary.Variable, binary);
        return binary;
    }
}
