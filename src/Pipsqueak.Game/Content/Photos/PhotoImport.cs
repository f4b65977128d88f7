using System.Security.Cryptography;
using System.Text;

namespace Pipsqueak.Game.Content.Photos;

/// <summary>What became of one chosen file: where its copy went, or why it was not taken.</summary>
public sealed record ImportedPhoto(string Name, string? SavedAs, string? Problem);

/// <summary>
/// Brings photos a grown-up chose into the game: each is checked as the photo book checks its
/// folder (a JPEG, PNG or WebP file of a sensible size that decodes), shrunk to the book's shape
/// at a size that stays sharp on a big screen, and written as a PNG into the photos folder under
/// a name that marks it as the game's own copy. The chosen file itself is only read. Only the
/// game's copies can be removed again. Runs on a worker thread.
/// </summary>
public static class PhotoImport
{
    /// <summary>The names of the game's copies start so; a parent's own files never do unless they chose it.</summary>
    public const string CopyPrefix = "added-";

    public const int SavedWidth = 1600;
    public const int SavedHeight = 1200;

    private static readonly string[] Extensions = [".jpg", ".jpeg", ".png", ".webp"];

    public static IReadOnlyList<ImportedPhoto> Import(IReadOnlyList<string> paths, string folder, IPhotoDecoder decoder, IPhotoFileOpener opener, PhotoLimits limits)
    {
        var results = new List<ImportedPhoto>();
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return paths.Select(p => new ImportedPhoto(Path.GetFileName(p), null, $"the photos folder {folder} cannot be made ({e.Message})")).ToList();
        }
        foreach (var path in paths)
        {
            results.Add(One(path, folder, decoder, opener, limits));
        }
        return results;
    }

    private static ImportedPhoto One(string path, string folder, IPhotoDecoder decoder, IPhotoFileOpener opener, PhotoLimits limits)
    {
        var name = Path.GetFileName(path);
        if (!Extensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase))
        {
            return new ImportedPhoto(name, null, "not a JPEG, PNG or WebP file");
        }
        var opened = opener.Open(path);
        if (opened.Stream is not { } stream)
        {
            return new ImportedPhoto(name, null, opened.Problem ?? "it cannot be read");
        }
        byte[] rgba;
        byte[] hash;
        using (stream)
        {
            if (opened.Length > limits.MaxFileBytes)
            {
                return new ImportedPhoto(name, null, $"the file is larger than any photo (at most {limits.MaxFileBytes / (1024 * 1024)} MB)");
            }
            if (opened.Length == 0 && stream.CanSeek)
            {
                return new ImportedPhoto(name, null, "the file is empty");
            }
            try
            {
                using var capped = new CappedReadStream(stream, limits.MaxFileBytes);
                var decoded = decoder.Decode(capped, SavedWidth, SavedHeight, limits);
                if (capped.PassedCap)
                {
                    return new ImportedPhoto(name, null, "the file holds more than any photo");
                }
                if (!decoded.Ok || decoded.Rgba is null || decoded.Width != SavedWidth || decoded.Height != SavedHeight)
                {
                    return new ImportedPhoto(name, null, decoded.Problem ?? "it could not be decoded");
                }
                rgba = decoded.Rgba;
                hash = SHA256.HashData(rgba);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new ImportedPhoto(name, null, $"it cannot be read ({e.Message})");
            }
        }
        var saved = Path.Combine(folder, $"{CopyPrefix}{Stem(name)}-{Convert.ToHexStringLower(hash)[..8]}.png");
        if (File.Exists(saved))
        {
            return new ImportedPhoto(name, null, "it is in the photos already");
        }
        var temp = Path.Combine(folder, $".{CopyPrefix}{Guid.NewGuid():N}.tmp");
        try
        {
            using (var output = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                PngFile.Write(output, rgba, SavedWidth, SavedHeight);
                output.Flush(flushToDisk: true);
            }
            File.Move(temp, saved, overwrite: false);
            return new ImportedPhoto(name, saved, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return new ImportedPhoto(name, null, $"its copy could not be written ({e.Message})");
        }
    }

    /// <summary>The game's copies in the folder, in name order.</summary>
    public static IReadOnlyList<string> Copies(string folder)
    {
        try
        {
            return Directory.Exists(folder)
                ? Directory.EnumerateFiles(folder, CopyPrefix + "*.png").Where(f => !new FileInfo(f).Attributes.HasFlag(FileAttributes.ReparsePoint))
                    .Order(StringComparer.Ordinal).ToList()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Deletes one of the game's copies; anything else (a parent's own file, a link, a path elsewhere) is left alone.</summary>
    public static string? Remove(string folder, string copy)
    {
        var full = Path.GetFullPath(copy);
        if (Path.GetDirectoryName(full) != Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar)
            || !Path.GetFileName(full).StartsWith(CopyPrefix, StringComparison.Ordinal) || !full.EndsWith(".png", StringComparison.Ordinal))
        {
            return "it is not one of the game's copies";
        }
        try
        {
            var info = new FileInfo(full);
            if (!info.Exists || info.Attributes.HasFlag(FileAttributes.ReparsePoint))
            {
                return "it is not one of the game's copies";
            }
            info.Delete();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    // The chosen file's name, kept readable and safe: letters and digits, the rest dashes, not too long.
    private static string Stem(string name)
    {
        var stem = new StringBuilder();
        foreach (var c in Path.GetFileNameWithoutExtension(name))
        {
            stem.Append(char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-');
            if (stem.Length >= 32)
            {
                break;
            }
        }
        var text = stem.ToString().Trim('-');
        return text.Length == 0 ? "photo" : text;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
