using System.Runtime.InteropServices;

namespace Pipsqueak.Engine;

/// <summary>
/// Paths in a given system's own form, whichever system asks, so each system's conventions can be
/// worked out (and tested) anywhere.
/// </summary>
public static class SystemPaths
{
    /// <summary>The system this process runs on.</summary>
    public static OSPlatform Current =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OperatingSystem.IsFreeBSD() ? OSPlatform.FreeBSD
        : OSPlatform.Linux;

    /// <summary>Whether the path names one place on its own: C:\... or \\server\share on Windows, /... elsewhere. A bare "C:" or a relative path does not.</summary>
    public static bool IsAbsolute(OSPlatform system, string? path) => system == OSPlatform.Windows
        ? path is { Length: >= 3 } && ((char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal))
        : path is { Length: > 0 } && path[0] == '/';

    /// <summary>The folder and a name in it, with the system's separator.</summary>
    public static string Join(OSPlatform system, string folder, string name) => system == OSPlatform.Windows
        ? folder.TrimEnd('\\', '/') + "\\" + name
        : folder.TrimEnd('/') + "/" + name;
}
