namespace Pipsqueak.Game.Content.Photos;

/// <summary>
/// Where a path really leads once every link on the way is followed, like the system's realpath:
/// the only safe way to tell whether a file "in" a folder is really inside it.
/// </summary>
public static class RealPath
{
    private const int MaxLinks = 40;

    private static StringComparison Comparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>The real path, or null when the links go round in a loop.</summary>
    public static string? Of(string path)
    {
        var full = Path.GetFullPath(path);
        var current = Path.GetPathRoot(full) ?? "";
        var left = new LinkedList<string>(Split(full[current.Length..]));
        var links = 0;
        while (left.First is { } first)
        {
            var part = first.Value;
            left.RemoveFirst();
            if (part == ".")
            {
                continue;
            }
            if (part == "..")
            {
                // `current` is already real, so its parent is too.
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            var next = Path.Combine(current, part);
            var target = LinkTarget(next);
            if (target is null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks)
            {
                return null;
            }
            // The target's parts are walked like the rest, so links and ".." inside it count too.
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target) ?? current;
                target = target[current.Length..];
            }
            foreach (var inner in Split(target).Reverse())
            {
                left.AddFirst(inner);
            }
        }
        return current;
    }

    /// <summary>Whether real path <paramref name="file"/> lies inside real folder <paramref name="folder"/> (not the folder itself).</summary>
    public static bool IsInside(string folder, string file)
    {
        var prefix = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        return file.Length > prefix.Length && file.StartsWith(prefix, Comparison);
    }

    private static string[] Split(string path) =>
        path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);

    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
