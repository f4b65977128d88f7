using System.Security.Cryptography;
using System.Text;

namespace Pipsqueak.Game.Content.Photos;

/// <summary>
/// The photos of the photos folder, decoded and fitted to the picture frame. Loading reads the
/// folder and never writes to it; it runs off the main thread and touches no scene object, so the
/// result is handed to the main thread as a whole. A reload reuses every photo whose file has not
/// changed and reports only what is new.
/// </summary>
public sealed class PhotoAlbum
{
    /// <summary>The picture frame's art size: every jigsaw picture is cut at 1200 x 900.</summary>
    public const int PictureWidth = 1200;
    public const int PictureHeight = 900;

    /// <summary>The book's copies are a quarter of that on each side, 300 x 225.</summary>
    public const int ThumbnailFactor = 4;
    public const int ThumbnailWidth = PictureWidth / ThumbnailFactor;
    public const int ThumbnailHeight = PictureHeight / ThumbnailFactor;

    /// <summary>The book shows four pictures a page; fewer than that make no book.</summary>
    public const int MinPhotos = 4;

    /// <summary>Each photo holds about 4.6 MB; ten pages of the book are plenty for a child.</summary>
    public const int MaxPhotos = 40;

    public const string LogPrefix = "My photos: ";

    /// <summary>
    /// Photos decoded at once: each holds about 7 MB while it is decoded on top of the pictures
    /// kept, so two at most (one on a small machine), which loads twenty camera photos in well
    /// under a second.
    /// </summary>
    public static int DefaultParallelism => Math.Clamp(Environment.ProcessorCount / 4, 1, 2);

    private readonly Dictionary<FileStamp, Outcome> _known;

    private PhotoAlbum(string folder, IReadOnlyList<Photo> photos, string summary, HashSet<string> reported, Dictionary<FileStamp, Outcome> known, IReadOnlyList<string> lines)
    {
        Folder = folder;
        Photos = photos;
        Summary = summary;
        Reported = reported;
        _known = known;
        Lines = lines;
    }

    public string Folder { get; }

    /// <summary>The photos in file-name order, at most <see cref="MaxPhotos"/>.</summary>
    public IReadOnlyList<Photo> Photos { get; }

    /// <summary>Whether there are enough photos for a book.</summary>
    public bool IsShown => Photos.Count >= MinPhotos;

    /// <summary>The one line that says what became of the folder.</summary>
    public string Summary { get; }

    /// <summary>Lines this load has for the log: what is new since the previous load, then the summary if it changed.</summary>
    public IReadOnlyList<string> Lines { get; }

    private HashSet<string> Reported { get; }

    /// <summary>
    /// Loads the folder. Blocking and thread-safe: call it from a worker. Never throws for
    /// anything found in the folder; each file left out gets one line.
    /// </summary>
    public static PhotoAlbum Load(string folder, IPhotoDecoder decoder, PhotoLimits limits, PhotoAlbum? previous = null, int parallelism = 0, IPhotoFileOpener? opener = null, CancellationToken cancel = default)
    {
        if (parallelism <= 0)
        {
            parallelism = DefaultParallelism;
        }
        opener ??= PlainPhotoFileOpener.Instance;
        var listing = PhotoFolder.List(folder);
        var skipped = new List<SkippedFile>(listing.Skipped);
        var photos = new List<Photo>();
        var known = new Dictionary<FileStamp, Outcome>();
        var files = listing.Files;
        var next = 0;
        // Whole batches in parallel, in file order, until the book is full: a bad file costs only its own slot.
        while (next < files.Count && photos.Count < MaxPhotos && !cancel.IsCancellationRequested)
        {
            var batch = files.Skip(next).Take(MaxPhotos - photos.Count).ToArray();
            next += batch.Length;
            var outcomes = new Outcome[batch.Length];
            Parallel.For(0, batch.Length, new ParallelOptions { MaxDegreeOfParallelism = parallelism }, i =>
            {
                if (cancel.IsCancellationRequested)
                {
                    outcomes[i] = new Outcome(null, "the game closed while it was loading", SkipKinds.Unread);
                    return;
                }
                var stamp = FileStamp.Of(batch[i]);
                outcomes[i] = previous is not null && previous._known.TryGetValue(stamp, out var old) ? old : Decode(batch[i], opener, decoder, limits);
            });
            for (var i = 0; i < batch.Length; i++)
            {
                known[FileStamp.Of(batch[i])] = outcomes[i];
                if (outcomes[i].Photo is { } photo)
                {
                    photos.Add(photo);
                }
                else
                {
                    skipped.Add(new SkippedFile(batch[i].Name, outcomes[i].Problem ?? "it could not be decoded", outcomes[i].Kind));
                }
            }
        }
        var problems = skipped.Select(s => $"{LogPrefix}skipped {s.Name}: {s.Reason}").ToList();
        if (next < files.Count)
        {
            problems.Add($"{LogPrefix}only the first {MaxPhotos} photos are used; {files.Count - next} more in {folder} are left out");
        }

        var summary = Summarise(listing, photos.Count, skipped);
        var reported = new HashSet<string>(problems);
        var lines = problems.Where(p => previous is null || !previous.Reported.Contains(p)).ToList();
        if (previous is null || previous.Summary != summary)
        {
            lines.Add(summary);
        }
        return new PhotoAlbum(folder, photos, summary, reported, known, lines);
    }

    private static string Summarise(PhotoFolderListing listing, int count, IReadOnlyList<SkippedFile> skipped)
    {
        const string NotShown = "so \"My photos\" is not shown.";
        var folder = listing.Folder;
        switch (listing.State)
        {
            case PhotoFolderState.Missing:
                return $"{LogPrefix}there is no photos folder at {folder}; put {MinPhotos} or more photos there for a \"My photos\" book.";
            case PhotoFolderState.NotAFolder:
                return $"{LogPrefix}{folder} is a file, not a folder; the photos must be in a folder of that name, {NotShown}";
            case PhotoFolderState.LinksLoop:
                return $"{LogPrefix}the links that lead to the photos folder {folder} go round in a loop, {NotShown}";
            case PhotoFolderState.Unreadable:
                return $"{LogPrefix}the photos folder {folder} cannot be read ({listing.Problem}), {NotShown}";
        }
        if (count < MinPhotos)
        {
            // The lines above name each file; this says at a glance where the photos went.
            return $"{LogPrefix}{count} usable photo{(count == 1 ? "" : "s")} in {folder}; the book needs at least {MinPhotos}, {NotShown}{Skips(skipped)}";
        }
        return $"{LogPrefix}{count} photos from {folder}.";
    }

    // " 3 files skipped: 2 not JPEG, PNG or WebP, 1 empty.", or nothing when every file was taken.
    private static string Skips(IReadOnlyList<SkippedFile> skipped)
    {
        if (skipped.Count == 0)
        {
            return "";
        }
        var kinds = skipped.GroupBy(s => s.Kind).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Count()} {g.Key}");
        return $" {skipped.Count} file{(skipped.Count == 1 ? "" : "s")} skipped: {string.Join(", ", kinds)}.";
    }

    private static Outcome Decode(PhotoFile file, IPhotoFileOpener opener, IPhotoDecoder decoder, PhotoLimits limits)
    {
        try
        {
            var opened = opener.Open(file.RealPath);
            if (opened.Stream is not { } stream)
            {
                return new Outcome(null, opened.Problem ?? "it cannot be read", opened.Kind);
            }
            if (opened.Length > limits.MaxFileBytes)
            {
                stream.Dispose();
                return new Outcome(null, $"it is a file of {Bytes(opened.Length)}, larger than any photo (at most {Bytes(limits.MaxFileBytes)})", SkipKinds.TooLarge);
            }
            using var capped = new CappedReadStream(stream, limits.MaxFileBytes);
            var decoded = decoder.Decode(capped, PictureWidth, PictureHeight, limits);
            if (capped.PassedCap)
            {
                // It grew while it was read, or its length could not be told when it was opened.
                return new Outcome(null, $"it holds more than {Bytes(limits.MaxFileBytes)}, more than any photo", SkipKinds.TooLarge);
            }
            if (!decoded.Ok || decoded.Rgba is not { } rgba)
            {
                return new Outcome(null, decoded.Problem ?? "it could not be decoded", SkipKinds.NotUsable);
            }
            if (decoded.Width != PictureWidth || decoded.Height != PictureHeight || rgba.Length != PictureWidth * PictureHeight * 4)
            {
                return new Outcome(null, $"the decoder made {decoded.Width} x {decoded.Height} pixels instead of {PictureWidth} x {PictureHeight}", SkipKinds.NotUsable);
            }
            var thumbnail = PhotoThumbnail.Shrink(rgba, PictureWidth, PictureHeight, ThumbnailFactor);
            return new Outcome(new Photo(file.Name, KeyOf(file), rgba, thumbnail), null, "");
        }
        catch (UnauthorizedAccessException)
        {
            return new Outcome(null, "it cannot be read (permission denied)", SkipKinds.Unreadable);
        }
        catch (IOException e)
        {
            return new Outcome(null, $"it cannot be read ({e.Message})", SkipKinds.Unreadable);
        }
        catch (Exception e)
        {
            return new Outcome(null, $"it could not be decoded ({e.GetType().Name}: {e.Message})", SkipKinds.NotUsable);
        }
    }

    private static string Bytes(long bytes) => bytes >= 1 << 20 ? $"{bytes >> 20} MB" : $"{bytes} bytes";

    private static string KeyOf(PhotoFile file)
    {
        var stamp = $"{file.RealPath}|{file.Length}|{file.LastWriteUtc.Ticks}";
        return "photo-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(stamp)))[..16];
    }

    private readonly record struct FileStamp(string RealPath, long Length, DateTime LastWriteUtc)
    {
        public static FileStamp Of(PhotoFile file) => new(file.RealPath, file.Length, file.LastWriteUtc);
    }

    private sealed record Outcome(Photo? Photo, string? Problem, string Kind);
}
