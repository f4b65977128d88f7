namespace Pipsqueak.Testing;

/// <summary>
/// The game the window tests start: the one named by PIPSQUEAK_GAME (./test.sh names the published
/// native build, so the tests play what ships), else the build next to this test build (same
/// configuration, framework and platform).
/// </summary>
public static class GameBinary
{
    public const string Variable = "PIPSQUEAK_GAME";

    public static string Path
    {
        get
        {
            if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } named)
            {
                return File.Exists(named) ? named : throw new FileNotFoundException($"{Variable} names no game", named);
            }
            var here = new DirectoryInfo(AppContext.BaseDirectory);
            var parts = new Stack<string>();
            for (var dir = here; dir != null; dir = dir.Parent)
            {
                if (dir.Name == "bin" && dir.Parent is { } project && project.Parent?.Parent is { } root
                    && File.Exists(System.IO.Path.Combine(root.FullName, "Pipsqueak.slnx")))
                {
                    var binary = System.IO.Path.Combine(new[] { root.FullName, "src", "Pipsqueak.Desktop", "bin" }.Concat(parts).Append("pipsqueak").ToArray());
                    if (!File.Exists(binary)) throw new FileNotFoundException("the game is not built", binary);
                    return binary;
                }
                parts.Push(dir.Name);
            }
            throw new DirectoryNotFoundException($"no repository above {here.FullName}");
        }
    }
}
