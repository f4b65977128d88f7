/*
 * Exercises loading and opening of entries that turn out to be pipes, devices, links, oversized or
 * still growing, and checks both the refusal text and how much was read. The decorators at the
 * bottom wrap the fixture's real decoder and opener: BeforeFirstDecode changes the folder in the
 * middle of a load, and CountingOpener hands out CountingStreams that remember how far each file
 * was read. Loads and opens that could block run on a worker task and are awaited with a time
 * limit. What runs on pipes and devices is limited to Linux by the two attributes at the end.
 */
using System.Diagnostics;
using Pipsqueak.Desktop.Photos;
using Pipsqueak.Game.Content.Photos;
using static Pipsqueak.Desktop.Tests.Photos.TestPhotos;

namespace Pipsqueak.Desktop.Tests.Photos;

/// <summary>
/// Files that are not what the folder's listing said they were by the time they are read: a
/// pipe put in a photo's place, a huge sparse "photo", a file that grows while it is read.
/// </summary>
public sealed class PhotoFileReadingTests
{
    /// <summary>
    /// Opening a pipe that has no writer can block for good, so the awaiting tests give up with a
    /// TimeoutException after this long instead of hanging the whole run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [UnixFact]
    public async Task A_photo_swapped_for_a_pipe_after_the_listing_is_skipped_and_the_book_still_comes()
    {
        using var photos = new PhotoFolderFixture();
        photos.AddPhotos("a.jpg", "b.jpg", "c.jpg", "d.jpg", "e.jpg");
        // Decoding the first photo is after the listing and before the second is opened (one worker, in file order).
        var decoder = new BeforeFirstDecode(photos.Decoder, () =>
        {
            var swapped = Path.Combine(photos.Folder, "b.jpg");
            // The photo has to go first: mkfifo fails on a path that exists, and MakeFifo asserts
            // a zero exit code.
            File.Delete(swapped);
            MakeFifo(swapped);
        });

        var load = Task.Run(() => PhotoAlbum.Load(photos.Folder, decoder, PhotoLimits.Default, parallelism: 1, opener: photos.Opener));

        var album = await load.WaitAsync(Patience);
        Assert.Equal(["a.jpg", "c.jpg", "d.jpg", "e.jpg"], album.Photos.Select(p => p.Name));
        Assert.Contains($"{PhotoAlbum.LogPrefix}skipped b.jpg: it is a pipe, not a regular file", album.Lines);
        // Five photos less the swapped one leaves four, which is still enough for a book.
        Assert.True(album.IsShown);
    }

    [Fact]
    public async Task A_huge_sparse_photo_is_refused_from_its_length_without_being_read()
    {
        using var photos = new PhotoFolderFixture();
        photos.AddPhotos("a.jpg", "b.jpg", "c.jpg", "d.jpg");
        // It starts as a real JPEG, so its length is the one thing that can get it refused.
        var huge = photos.Add("huge.jpg", Quarters(160, 120));
        using (var file = new FileStream(huge, FileMode.Open, FileAccess.Write))
        {
            // 10L << 30 is 10,737,418,240 bytes, the 10240 MB of the expected line. The L matters,
            // since the same shift on an int would overflow. Setting the length grows the file
            // without writing any content.
            file.SetLength(10L << 30);
        }
        var counting = new CountingOpener(photos.Opener);

        var load = Task.Run(() => PhotoAlbum.Load(photos.Folder, photos.Decoder, PhotoLimits.Default, opener: counting));

        var album = await load.WaitAsync(Patience);
        Assert.Equal(4, album.Photos.Count);
        Assert.Contains($"{PhotoAlbum.LogPrefix}skipped huge.jpg: it is a file of 10240 MB, larger than any photo (at most 64 MB)", album.Lines);
        // One decode for each small photo: the huge one never got as far as the decoder.
        Assert.Equal(4, photos.Decoder.Count);
        Assert.True(counting.ReadUpTo("huge.jpg") == 0, $"{counting.ReadUpTo("huge.jpg")} bytes of the sparse file were read");
    }

    [Fact]
    public void Reading_stops_at_the_cap_even_when_the_length_said_less()
    {
        using var photos = new PhotoFolderFixture();
        var path = photos.Add("growing.jpg", Quarters(640, 480));
        var bytes = new FileInfo(path).Length;
        // The length seen at opening is small, as for a file still being written.
        var opener = new CountingOpener(photos.Opener, claimedLength: 100);
        // The cap has to lie between the claimed 100 bytes and the real size. The length check
        // then passes, and only counting bytes during the read can stop it.
        var limits = PhotoLimits.Default with { MaxFileBytes = bytes / 2 };

        var album = PhotoAlbum.Load(photos.Folder, photos.Decoder, limits, opener: opener);

        Assert.Empty(album.Photos);
        Assert.Contains($"{PhotoAlbum.LogPrefix}skipped growing.jpg: it holds more than {bytes / 2} bytes, more than any photo", album.Lines);
        // At least one byte read shows the file was not turned away by its length; the upper bound
        // shows that nothing past the cap was consumed.
        Assert.InRange(opener.ReadUpTo("growing.jpg"), 1, bytes / 2);
    }

    /// <summary>
    /// Each row pairs the kind of entry to make with the problem the opener should report, where
    /// null means that it opens.
    /// </summary>
    public static TheoryData<string, string?> Entries => new()
    {
        { "photo", null },
        { "pipe", "it is a pipe, not a regular file" },
        { "folder", "it is a folder, not a regular file" },
        { "device", "it is a device, not a regular file" },
        { "link", "it was changed into a link after the folder was looked at" },
        { "gone", "it was taken away while the photos were loading" },
    };

    [UnixTheory]
    [MemberData(nameof(Entries))]
    public async Task The_desktop_opener_reads_only_regular_files_and_never_waits(string entry, string? refused)
    {
        using var photos = new PhotoFolderFixture();
        var path = Path.Combine(photos.Folder, entry);
        var real = photos.Add("real.jpg", Quarters(160, 120));
        // "gone" has no case on purpose: nothing is made at its path, so the opener meets a
        // missing file.
        switch (entry)
        {
            case "photo": File.Copy(real, path); break;
            case "pipe": MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            // An existing device stands in for one made in the folder. Reading it would never
            // reach an end, so it has to be refused at opening.
            case "device": path = "/dev/zero"; break;
            // The target is a good photo, so the refusal can only come from the entry being a
            // link.
            case "link": File.CreateSymbolicLink(path, real); break;
        }

        var open = Task.Run(() => photos.Opener.Open(path));

        var opened = await open.WaitAsync(Patience);
        // The stream is null for a refused entry, which a using declaration accepts.
        using var stream = opened.Stream;
        Assert.Equal(refused, opened.Problem);
        if (refused is null)
        {
            Assert.Equal(new FileInfo(real).Length, opened.Length);
            Assert.False(stream!.CanWrite);
            Assert.Equal(File.ReadAllBytes(real), ReadAll(stream));
        }
        else
        {
            Assert.Null(stream);
        }
    }

    private static byte[] ReadAll(Stream stream)
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static void MakeFifo(string path)
    {
        // ArgumentList passes the path as a single argument, so spaces in the temporary folder's
        // path need no quoting.
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Runs an action once, as the first photo is handed to the decoder.</summary>
    private sealed class BeforeFirstDecode(IPhotoDecoder inner, Action first) : IPhotoDecoder
    {
        private int _calls;

        public PhotoDecodeResult Decode(Stream file, int width, int height, PhotoLimits limits)
        {
            // The atomic count lets exactly one call see 1, even when several workers decode at
            // once.
            if (Interlocked.Increment(ref _calls) == 1)
            {
                first();
            }
            return inner.Decode(file, width, height, limits);
        }
    }

    /// <summary>Tells how far into each file it opens was read; may claim another length than the file's.</summary>
    private sealed class CountingOpener(IPhotoFileOpener inner, long? claimedLength = null) : IPhotoFileOpener
    {
        /// <summary>
        /// Concurrent because a load may open files on several workers. Keys are bare file names,
        /// so opening the same name again replaces the earlier count.
        /// </summary>
        private readonly System.Collections.Concurrent.ConcurrentDictionary<string, CountingStream> _streams = new();

        public long ReadUpTo(string name) => _streams.TryGetValue(name, out var s) ? s.Furthest : 0;

        public PhotoFileOpened Open(string path)
        {
            var opened = inner.Open(path);
            if (opened.Stream is not { } stream)
            {
                // A refused entry has no stream to count and is passed on as it is.
                return opened;
            }
            var counting = _streams[Path.GetFileName(path)] = new CountingStream(stream);
            // Only the reported Length is replaced; the stream's own Length still gives the real
            // size.
            return opened with { Stream = counting, Length = claimedLength ?? opened.Length };
        }
    }

    private sealed class CountingStream(Stream inner) : Stream
    {
        private long _furthest;

        /// <summary>The furthest byte read, counted from the start of the file.</summary>
        public long Furthest => Interlocked.Read(ref _furthest);

        public override bool CanRead => true;
        public override bool CanSeek => inner.CanSeek;
        public override bool CanWrite => false;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        /// <summary>
        /// Both Read overloads go through Count, so neither way of reading escapes the tally.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => Count(inner.Read(buffer, offset, count));
        public override int Read(Span<byte> buffer) => Count(inner.Read(buffer));
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
        public override void Flush() { }
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }

        private int Count(int got)
        {
            // The position is compared instead of adding up the reads, so going back does not
            // count twice: reading 100 bytes, seeking to 0 and reading 40 leaves 100. A read that
            // returns nothing leaves the mark alone.
            if (got > 0 && inner.Position > _furthest)
            {
                Interlocked.Exchange(ref _furthest, inner.Position);
            }
            return got;
        }
    }
}

internal sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        // Setting Skip while the attribute is built makes xUnit report the test as skipped.
        // Despite the name, other Unix systems are skipped as well.
        if (!OperatingSystem.IsLinux()) Skip = "pipes, devices and the desktop's opener are checked on Linux";
    }
}

internal sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "pipes, devices and the desktop's opener are checked on Linux";
    }
}
