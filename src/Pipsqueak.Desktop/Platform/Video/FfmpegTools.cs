using System.Runtime.InteropServices;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Platform.Video;

/// <summary>
/// Finds ffmpeg and ffprobe: beside the game first (where a packaged game would carry its own),
/// then on PATH (on macOS also Homebrew's folders), with the system's executable suffix (".exe" on Windows). Looking them up here
/// rather than leaving it to the process start means Windows never runs one from the current
/// folder (and Linux and macOS never from a relative PATH entry). A tool found nowhere comes back
/// as its bare name, which the decoder reports as missing without starting anything.
/// </summary>
public static class FfmpegTools
{
    public static string Find(string tool) => Find(tool, SystemPaths.Current, Environment.GetEnvironmentVariable("PATH"), AppContext.BaseDirectory, File.Exists);

    /// <summary>The lookup itself, given the system, the PATH variable, the game's folder and a way to ask whether a file exists.</summary>
    public static string Find(string tool, OSPlatform system, string? pathVariable, string gameFolder, Func<string, bool> exists)
    {
        var windows = system == OSPlatform.Windows;
        var file = windows ? tool + ".exe" : tool;
        var folders = new List<string> { gameFolder };
        foreach (var entry in (pathVariable ?? "").Split(windows ? ';' : ':'))
        {
            // Windows allows a quoted PATH entry; an empty entry would mean the current folder.
            var folder = windows ? entry.Trim().Trim('"') : entry;
            if (SystemPaths.IsAbsolute(system, folder)) folders.Add(folder);
        }
        if (system == OSPlatform.OSX)
        {
            // A game opened from the Finder gets launchd's short PATH, without Homebrew's folders.
            folders.AddRange(["/opt/homebrew/bin", "/usr/local/bin"]);
        }
        foreach (var folder in folders)
        {
            var candidate = SystemPaths.Join(system, folder, file);
            if (exists(candidate)) return candidate;
        }
        return file;
    }
}
