/*
 * Runs the data folder rule for Windows, macOS and Linux on whatever machine the tests run on. A
 * table of cases supplies the system, two environment variables, the home folder and the expected
 * path, and one theory passes them to DataFolder.For through a lookup delegate. The real
 * environment is never read.
 */
using System.Runtime.InteropServices;

namespace Pipsqueak.Engine.Tests;

/// <summary>Each system's place for the game's data, worked out from a made-up environment.</summary>
public sealed class DataFolderTests
{
    /// <summary>
    /// On Windows a null, relative or bare-drive APPDATA falls back to AppData\Roaming under the
    /// home folder, and a trailing backslash is not doubled. Linux treats a null, relative or empty
    /// XDG_DATA_HOME the same way, falling back to .local/share. The last folder is lower case on
    /// Linux and capitalised on the other two.
    /// </summary>
    public static TheoryData<string, string?, string?, string, string> Places => new()
    {
        // system, APPDATA, XDG_DATA_HOME, home, expected
        { "windows", @"C:\Users\Sam\AppData\Roaming", null, @"C:\Users\Sam", @"C:\Users\Sam\AppData\Roaming\Pipsqueak" },
        { "windows", @"D:\Profiles\Sam Jones\Roaming\", null, @"C:\Users\Sam", @"D:\Profiles\Sam Jones\Roaming\Pipsqueak" },
        { "windows", @"\\server\home\sam", null, @"C:\Users\Sam", @"\\server\home\sam\Pipsqueak" },
        { "windows", null, null, @"C:\Users\Sam", @"C:\Users\Sam\AppData\Roaming\Pipsqueak" },
        { "windows", "relative", null, @"C:\Users\Sam", @"C:\Users\Sam\AppData\Roaming\Pipsqueak" },
        { "windows", "C:", null, @"C:\Users\Sam", @"C:\Users\Sam\AppData\Roaming\Pipsqueak" },
        // XDG_DATA_HOME is a Linux convention: a Mac with it set still keeps its data where Macs do.
        { "macos", null, "/home/sam/.data", "/Users/sam", "/Users/sam/Library/Application Support/Pipsqueak" },
        { "macos", null, null, "/Users/sam/", "/Users/sam/Library/Application Support/Pipsqueak" },
        { "linux", null, "/home/sam/.data", "/home/sam", "/home/sam/.data/pipsqueak" },
        { "linux", @"C:\Users\Sam", null, "/home/sam", "/home/sam/.local/share/pipsqueak" },
        { "linux", null, "relative/data", "/home/sam", "/home/sam/.local/share/pipsqueak" },
        { "linux", null, "", "/home/sam", "/home/sam/.local/share/pipsqueak" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Each_system_keeps_the_data_where_its_conventions_say(string system, string? appData, string? xdgDataHome, string home, string expected)
    {
        // Any name other than "windows" or "macos" counts as Linux, so a misspelt row would
        // silently test the Linux rule.
        var os = system switch { "windows" => OSPlatform.Windows, "macos" => OSPlatform.OSX, _ => OSPlatform.Linux };
        var environment = new Dictionary<string, string?> { ["APPDATA"] = appData, ["XDG_DATA_HOME"] = xdgDataHome };

        // A name missing from the dictionary comes back as null, just as an unset variable would.
        Assert.Equal(expected, DataFolder.For(os, name => environment.GetValueOrDefault(name), home));
    }
}
