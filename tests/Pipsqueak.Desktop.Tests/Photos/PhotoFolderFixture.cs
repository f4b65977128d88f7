using System.Security.Cryptography;
using Pipsqueak.Desktop.Photos;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content.Photos;

namespace Pipsqueak.Desktop.Tests.Photos;

/// <summary>A photos folder of its own, a folder beside it for "outside", and a decoder that counts its work.</summary>
internal sealed class PhotoFolderFixture : IDisposable
{
    public PhotoFolderFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "pipsqueak-photos-" + Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(Root, "data", PhotoFolder.DefaultName);
        Outside = Path.Combine(Root, "elsewhere");
        Directory.CreateDirectory(Folder);
        Directory.CreateDirectory(Outside);
    }

    public string Root { get; }

    /// <summary>The photos folder, inside a data folder at <c>Root/data</c>.</summary>
    public string Folder { get; }

    public string DataFolder => Path.GetDirectoryName(Folder)!;

    public string Outside { get; }

    public CountingDecoder Decoder { get; } = new();

    public string Add(string name, byte[] bytes, string? folder = null)
    {
        var path = Path.Combine(folder ?? Folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Photos of four plain colours each, JPEGs of 160 x 120: quick to write and decode.</summary>
    public void AddPhotos(params string[] names)
    {
        foreach (var name in names)
        {
            Add(name, TestPhotos.Quarters(160, 120));
        }
    }

    public void Link(string name, string target) => File.CreateSymbolicLink(Path.Combine(Folder, name), target);

    /// <summary>The desktop's opener, as the game reads the folder.</summary>
    public PhotoFileOpener Opener { get; } = new();

    public PhotoAlbum Load(PhotoAlbum? previous = null, PhotoLimits? limits = null) =>
        PhotoAlbum.Load(Folder, Decoder, limits ?? PhotoLimits.Default, previous, opener: Opener);

    /// <summary>Everything in the photos folder as it stands: names, link targets, sizes, times, modes and contents.</summary>
    public IReadOnlyList<string> Snapshot() =>
        Directory.EnumerateFileSystemEntries(Folder, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
            .Order(StringComparer.Ordinal)
            .Select(path =>
            {
                var info = new FileInfo(path);
                var content = info.LinkTarget is null && File.Exists(path) && info.UnixFileMode.HasFlag(UnixFileMode.UserRead)
                    ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)))
                    : "";
                return $"{path} -> {info.LinkTarget} {(File.Exists(path) && info.LinkTarget is null ? info.Length : 0)} {info.LastWriteTimeUtc.Ticks} {info.UnixFileMode} {content}";
            })
            .ToList();

    public void Dispose()
    {
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            if (!OperatingSystem.IsWindows() && new FileInfo(file).LinkTarget is null)
            {
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
        }
        Directory.Delete(Root, recursive: true);
    }
}

/// <summary>The desktop's decoder, counting the files it was handed.</summary>
internal sealed class CountingDecoder : IPhotoDecoder
{
    private readonly SkiaPhotoDecoder _inner = new();
    private int _count;

    public int Count => Volatile.Read(ref _count);

    public PhotoDecodeResult Decode(Stream file, int width, int height, PhotoLimits limits)
    {
        Interlocked.Increment(ref _count);
        Assert.False(file.CanWrite, "photos are opened read-only");
        return _inner.Decode(file, width, height, limits);
    }
}

/// <summary>Decodes only once let through, as a slow disk or a big folder would; counts the photos that arrived.</summary>
internal sealed class HeldDecoder(IPhotoDecoder inner, ManualResetEventSlim gate) : IPhotoDecoder
{
    private int _waiting;

    public int Waiting => Volatile.Read(ref _waiting);

    public PhotoDecodeResult Decode(Stream file, int width, int height, PhotoLimits limits)
    {
        Interlocked.Increment(ref _waiting);
        gate.Wait(TimeSpan.FromSeconds(30));
        return inner.Decode(file, width, height, limits);
    }
}

/// <summary>A fact that needs a file this process cannot read: not for the superuser, who reads everything.</summary>
internal sealed class UnreadableFileFactAttribute : FactAttribute
{
    public UnreadableFileFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "file modes are a Unix matter";
            return;
        }
        var probe = Path.Combine(Path.GetTempPath(), "pipsqueak-probe-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(probe, "x");
        File.SetUnixFileMode(probe, UnixFileMode.None);
        try
        {
            using var _ = File.OpenRead(probe);
            Skip = "this process reads files whatever their mode (running as root)";
        }
        catch (UnauthorizedAccessException)
        {
        }
        finally
        {
            File.Delete(probe);
        }
    }
}

internal static class BackgroundWaits
{
    /// <summary>
    /// Steps frames until the condition holds, by the wall clock: photos load on worker threads,
    /// and a headless frame takes almost no time, so counting frames would not wait for them.
    /// </summary>
    public static bool StepUntilLoaded(this HeadlessHost host, Func<bool> condition, double seconds = 20)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
            {
                return true;
            }
            host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }
}
