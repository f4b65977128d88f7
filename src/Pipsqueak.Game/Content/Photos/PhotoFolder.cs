namespace Pipsqueak.Game.Content.Photos;

/// <summary>A file of the photos folder that may be a photo: its real path, and what tells a changed file apart.</summary>
public sealed record PhotoFile(string Name, string RealPath, long Length, DateTime LastWriteUtc);

/// <summary>An entry of the photos folder left out: its name, why, and the kind of reason the summary counts it under.</summary>
public sealed record SkippedFile(string Name, string Reason, string Kind);

/// <summary>What became of the photos folder itself.</summary>
public enum PhotoFolderState
{
    /// <summary>Read: its entries are listed.</summary>
    Listed,
    Missing,
    NotAFolder,
    LinksLoop,
    Unreadable,
}

/// <summary>What is in the photos folder: the files worth decoding, and each entry left out; or why the folder itself was not read.</summary>
public sealed record PhotoFolderListing(string Folder, PhotoFolderState State, IReadOnlyList<PhotoFile> Files, IReadOnlyList<SkippedFile> Skipped, string? Problem = null)
{
    public bool Exists => State is not PhotoFolderState.Missing;
}

/// <summary>The kinds of reason a file is left out, as the summary line counts them.</summary>
public static class SkipKinds
{
    public const string NotPhotoFile = "not JPEG, PNG or WebP";
    public const string Folder = "folders";
    public const string BadLink = "links to nothing usable";
    public const string Empty = "empty";
    public const string Copy = "copies of another photo";
    public const string Unreadable = "could not be read";
    public const string NotRegular = "not regular files";
    public const string TooLarge = "too large a file";
    public const string NotUsable = "not usable pictures";
    public const string Unread = "left unread";
}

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
        if (real is null)
        {
            return new PhotoFolderListing(folder, PhotoFolderState.LinksLoop, [], []);
        }
        try
        {
            // Unlike Directory.Exists, this tells a missing folder from one the game may not look into.
            if (!File.GetAttributes(real).HasFlag(FileAttributes.Directory))
            {
                return new PhotoFolderListing(folder, PhotoFolderState.NotAFolder, [], []);
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new PhotoFolderListing(folder, PhotoFolderState.Missing, [], []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unreadable(folder, e);
        }

        var files = new List<PhotoFile>();
        var skipped = new List<SkippedFile>();
        var taken = new Dictionary<string, string>();
        IEnumerable<FileSystemInfo> entries;
        try
        {
            // Without IgnoreInaccessible = false a folder the game may not read lists as empty, in silence.
            entries = new DirectoryInfo(real).EnumerateFileSystemInfos("*", new EnumerationOptions { RecurseSubdirectories = false, IgnoreInaccessible = false })
                .OrderBy(e => e.Name, StringComparer.OrdinalIgnoreCase)
                .ThenBy(e => e.Name, StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unreadable(folder, e);
        }
        foreach (var entry in entries)
        {
            var (file, problem, kind) = Look(real, entry, taken);
            if (file is not null)
            {
                files.Add(file);
                taken[file.RealPath] = file.Name;
            }
            else if (problem is not null)
            {
                skipped.Add(new SkippedFile(entry.Name, problem, kind));
            }
        }
        return new PhotoFolderListing(folder, PhotoFolderState.Listed, files, skipped);
    }

    private static PhotoFolderListing Unreadable(string folder, Exception e) =>
        new(folder, PhotoFolderState.Unreadable, [], [], e is UnauthorizedAccessException ? "permission denied" : e.Message);

    private static (PhotoFile? File, string? Problem, string Kind) Look(string folder, FileSystemInfo entry, Dictionary<string, string> taken)
    {
        try
        {
            var path = entry.FullName;
            if (entry.LinkTarget is not null)
            {
                var target = RealPath.Of(path);
                if (target is null)
                {
                    return (null, "its links go round in a loop", SkipKinds.BadLink);
                }
                if (Directory.Exists(target))
                {
                    return (null, "it is a link to a folder (only photos directly in the photos folder are used)", SkipKinds.Folder);
                }
                if (!File.Exists(target))
                {
                    return (null, "it is a link to a file that does not exist", SkipKinds.BadLink);
                }
                if (!RealPath.IsInside(folder, target))
                {
                    return (null, "it is a link to a file outside the photos folder", SkipKinds.BadLink);
                }
                path = target;
            }
            else if (entry is DirectoryInfo)
            {
                return (null, "it is a folder (only photos directly in the photos folder are used)", SkipKinds.Folder);
            }
            if (!Extensions.Contains(Path.GetExtension(entry.Name), StringComparer.OrdinalIgnoreCase))
            {
                return (null, "not a JPEG, PNG or WebP file", SkipKinds.NotPhotoFile);
            }
            if (taken.TryGetValue(path, out var original))
            {
                return (null, $"it is the same photo as {original}", SkipKinds.Copy);
            }
            var info = new FileInfo(path);
            // Pipes, sockets and devices report no length either; the opener refuses any that turn up later.
            if (info.Length == 0)
            {
                return (null, "the file is empty", SkipKinds.Empty);
            }
            return (new PhotoFile(entry.Name, path, info.Length, info.LastWriteTimeUtc), null, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"it cannot be read ({e.Message})", SkipKinds.Unreadable);
        }
    }
}
