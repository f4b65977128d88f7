using System.Runtime.InteropServices;

namespace Pipsqueak.Engine;

/// <summary>Where the game keeps its settings, log and downloads.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "PIPSQUEAK_DATA_DIR";

    /// <summary>The option, else $PIPSQUEAK_DATA_DIR, else the system's place for an application's data (see <see cref="For"/>).</summary>
    public static string Resolve(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option))
        {
            return Path.GetFullPath(option);
        }
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            return Path.GetFullPath(env);
        }
        return For(SystemPaths.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    /// <summary>
    /// Each system's own convention, given its environment and the user's home folder:
    /// %APPDATA%\Pipsqueak on Windows, ~/Library/Application Support/Pipsqueak on macOS, and
    /// elsewhere $XDG_DATA_HOME/pipsqueak, else ~/.local/share/pipsqueak. A variable that is not an
    /// absolute path counts as unset, as the conventions say.
    /// </summary>
    public static string For(OSPlatform system, Func<string, string?> environment, string home)
    {
        if (system == OSPlatform.Windows)
        {
            var appData = environment("APPDATA");
            var roaming = SystemPaths.IsAbsolute(system, appData) ? appData! : SystemPaths.Join(system, SystemPaths.Join(system, home, "AppData"), "Roaming");
            return SystemPaths.Join(system, roaming, "Pipsqueak");
        }
        if (system == OSPlatform.OSX)
        {
            return SystemPaths.Join(system, SystemPaths.Join(system, SystemPaths.Join(system, home, "Library"), "Application Support"), "Pipsqueak");
        }
        var xdg = environment("XDG_DATA_HOME");
        var data = SystemPaths.IsAbsolute(system, xdg) ? xdg! : SystemPaths.Join(system, SystemPaths.Join(system, home, ".local"), "share");
        return SystemPaths.Join(system, data, "pipsqueak");
    }
}
