namespace Pipsqueak.Game.Content.Photos;

/// <summary>A file of the photos folder that may be a photo: its real path, and what tells a changed file apart.</summary>
public sealed record PhotoFile(string Name, string RealPath, long Length, DateTime LastWriteUtc);

/// <summary>What is in the photos folder: the files worth decoding, and one line for each entry left out.</summary>
public sealed record PhotoFolderListing(string Folder, bool Exists, IReadOnlyList<PhotoFile> Files, IReadOnlyList<string> Skipped);

/// <summary>
/// Lists the photos folder without changing anything in it. Hidden files are passed over in
/// silence (file managers leave them); every other entry that is not taken gets one line.
/// </summary>
public static class PhotoFolder
{
    public const string DefaultName = "photos";

    private static readonly string[] Extensions = [".jpg", ".jpeg", ".png", ".webp"];

    public static PhotoFolderListing List(string folder)
    {
        var real = RealPath.Of(folder);
        if (real is null || !Directory.Exists(real))
        {
            return new PhotoFolderListing(folder, false, [], []);
        }
        var files = new List<PhotoFile>();
        var skipped = new List<string>();
        var taken = new Dictionary<string, string>();
        IEnumerable<FileSystemInfo> entries;
        try
        {
            entries = new DirectoryInfo(real).EnumerateFileSystemInfos("*", new EnumerationOptions { RecurseSubdirectories = false })
                .OrderBy(e => e.Name, StringComparer.OrdinalIgnoreCase)
                .ThenBy(e => e.Name, StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            skipped.Add($"the folder {folder} cannot be read: {e.Message}");
            return new PhotoFolderListing(folder, true, files, skipped);
        }
        foreach (var entry in entries)
        {
            var (file, problem) = Look(real, entry, taken);
            if (file is not null)
            {
                files.Add(file);
                taken[file.RealPath] = file.Name;
            }
            else if (problem is not null)
            {
                skipped.Add($"skipped {entry.Name}: {problem}");
            }
        }
        return new PhotoFolderListing(folder, true, files, skipped);
    }

    private static (PhotoFile? File, string? Problem) Look(string folder, FileSystemInfo entry, Dictionary<string, string> taken)
    {
        try
        {
            var path = entry.FullName;
            if (entry.LinkTarget is not null)
            {
                var target = RealPath.Of(path);
                if (target is null)
                {
                    return (null, "its links go round in a loop");
                }
                if (Directory.Exists(target))
                {
                    return (null, "it is a link to a folder (only photos directly in the photos folder are used)");
                }
                if (!File.Exists(target))
                {
                    return (null, "it is a link to a file that does not exist");
                }
                if (!RealPath.IsInside(folder, target))
                {
                    return (null, "it is a link to a file outside the photos folder");
                }
                path = target;
            }
            else if (entry is DirectoryInfo)
            {
                return (null, "it is a folder (only photos directly in the photos folder are used)");
            }
            if (!Extensions.Contains(Path.GetExtension(entry.Name), StringComparer.OrdinalIgnoreCase))
            {
                return (null, "not a JPEG, PNG or WebP file");
            }
            if (taken.TryGetValue(path, out var original))
            {
                return (null, $"it is the same photo as {original}");
            }
            var info = new FileInfo(path);
            // Pipes, sockets and devices report no length either; opening one could wait forever.
            if (info.Length == 0)
            {
                return (null, "the file is empty");
            }
            return (new PhotoFile(entry.Name, path, info.Length, info.LastWriteTimeUtc), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"it cannot be read ({e.Message})");
        }
    }
}
