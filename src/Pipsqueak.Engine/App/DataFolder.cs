namespace Pipsqueak.Engine;

/// <summary>Where the game keeps its settings, log and downloads.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "PIPSQUEAK_DATA_DIR";

    /// <summary>The option, else $PIPSQUEAK_DATA_DIR, else $XDG_DATA_HOME/pipsqueak, else ~/.local/share/pipsqueak.</summary>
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
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "pipsqueak");
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "pipsqueak");
    }
}
