/*
 * Loads photo albums from folders built for each test and checks both the photos kept and the
 * lines reported to the parent. PhotoFolderFixture supplies the folder, a place outside it and a
 * decoder that counts its calls; TestPhotos makes the pictures and reads pixels back. The first
 * class covers single entries, limits, thumbnails and repeated loads, where the earlier album is
 * passed to the next Load so that unchanged files are not decoded again. The second covers a
 * photos path that is no readable folder, and the wording of the closing summary.
 */
using Pipsqueak.Game.Content.Photos;
using SkiaSharp;
using static Pipsqueak.Desktop.Tests.Photos.TestPhotos;

namespace Pipsqueak.Desktop.Tests.Photos;

public sealed class PhotoAlbumTests
{
    [Fact]
    public void Every_bad_entry_is_skipped_with_one_line_naming_it_and_nothing_in_the_folder_changes()
    {
        using var photos = new PhotoFolderFixture();
        photos.Add("p1-garden.jpg", Quarters(640, 480));
        photos.Add("p2-beach.png", Quarters(400, 300, SKEncodedImageFormat.Png));
        photos.Add("p3-cat.webp", Quarters(300, 400, SKEncodedImageFormat.Webp));
        // The upper-case extension must be accepted like the lower-case ones.
        photos.Add("p4-dad.JPEG", WithOrientation(Quarters(400, 300), 6));
        // A name starting with a dot is passed over silently, unlike the bad entries below, though
        // its content is no picture either.
        photos.Add(".thumbnail.jpg", "not even a picture"u8.ToArray());
        // A perfectly good photo, so that the link to it can only be refused for where it leads.
        var outsidePhoto = photos.Add("granny.jpg", Quarters(400, 300), photos.Outside);
        var bad = new (string Name, string Reason)[]
        {
            ("bad-diary.jpg", "not a picture"),
            ("bad-cut.jpg", "cut short"),
            ("bad-dot.png", "1 x 1 pixels, too small"),
            ("bad-huge.jpg", "30000 x 30000 pixels, too large"),
            ("bad-empty.jpg", "the file is empty"),
            ("notes.txt", "not a JPEG, PNG or WebP file"),
            ("trip", "it is a folder"),
            ("link-outside.jpg", "a link to a file outside the photos folder"),
            ("link-folder", "a link to a folder"),
            ("link-gone.jpg", "a link to a file that does not exist"),
            ("link-loop.jpg", "its links go round in a loop"),
            ("z-again.jpg", "the same photo as p1-garden.jpg"),
        };
        photos.Add("bad-diary.jpg", "Dear diary, today we went to the zoo."u8.ToArray());
        // Only the first 2000 bytes are kept, so the picture starts properly and then breaks off.
        photos.Add("bad-cut.jpg", Quarters(640, 480)[..2000]);
        photos.Add("bad-dot.png", Plain(1, 1, Red, SKEncodedImageFormat.Png));
        // At four bytes a pixel, a picture of this size would need 3.6 GB.
        photos.Add("bad-huge.jpg", JpegClaiming(30000, 30000));
        photos.Add("bad-empty.jpg", []);
        photos.Add("notes.txt", "Put the photos here."u8.ToArray());
        Directory.CreateDirectory(Path.Combine(photos.Folder, "trip"));
        // A good photo one level down is neither used nor reported; only the folder "trip" gets a
        // line.
        photos.Add("sea.jpg", Quarters(400, 300), Path.Combine(photos.Folder, "trip"));
        photos.Link("link-outside.jpg", outsidePhoto);
        photos.Link("link-folder", photos.Outside);
        photos.Link("link-gone.jpg", Path.Combine(photos.Folder, "gone.jpg"));
        // A relative target is resolved from the link's own folder, so this link points to itself.
        photos.Link("link-loop.jpg", "link-loop.jpg");
        // This link stays inside the folder, so it is refused only as a duplicate. Its name sorts
        // after p1-garden.jpg, which is therefore the one kept.
        photos.Link("z-again.jpg", "p1-garden.jpg");
        // Taken once everything is in place, so a difference at the end can only come from
        // loading.
        var before = photos.Snapshot();

        var album = photos.Load();

        Assert.Equal(["p1-garden.jpg", "p2-beach.png", "p3-cat.webp", "p4-dad.JPEG"], album.Photos.Select(p => p.Name));
        foreach (var (name, reason) in bad)
        {
            // Single also fails when a name turns up in two lines, so no entry may be reported
            // twice or mentioned in another's line.
            var line = Assert.Single(album.Lines, l => l.Contains(name));
            Assert.StartsWith($"{PhotoAlbum.LogPrefix}skipped {name}: ", line);
            Assert.Contains(reason, line);
        }
        Assert.DoesNotContain(album.Lines, l => l.Contains(".thumbnail.jpg"));
        // Twelve skipped entries and the summary make 13 lines; anything reported beyond those
        // would show here.
        Assert.Equal(bad.Length + 1, album.Lines.Count);
        Assert.Equal(album.Summary, album.Lines[^1]);
        Assert.True(album.IsShown);
        Assert.Equal(before, photos.Snapshot());
    }

    [UnreadableFileFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_file_that_cannot_be_read_is_skipped_with_one_line()
    {
        using var photos = new PhotoFolderFixture();
        photos.AddPhotos("a.jpg", "b.jpg", "c.jpg", "d.jpg");
        var locked = photos.Add("locked.jpg", Quarters(160, 120));
        File.SetUnixFileMode(locked, UnixFileMode.None);

        var album = photos.Load();

        // The four good photos still make a book, so one locked file does not spoil the rest.
        Assert.Equal(4, album.Photos.Count);
        var line = Assert.Single(album.Lines, l => l.Contains("locked.jpg"));
        Assert.Contains("cannot be read", line);
    }

    [Theory]
    [InlineData(-1, "there is no photos folder at")]
    [InlineData(0, "0 usable photos in")]
    [InlineData(1, "1 usable photo in")]
    [InlineData(3, "3 usable photos in")]
    public void Fewer_than_four_photos_make_no_book_and_one_line_says_why(int count, string says)
    {
        using var photos = new PhotoFolderFixture();
        // A count of -1 stands for no folder at all, as opposed to 0 for an empty one.
        if (count < 0)
        {
            Directory.Delete(photos.Folder);
        }
        // Enumerable.Range throws on a negative count, hence the Max; with -1 no photo is added.
        photos.AddPhotos(Enumerable.Range(0, Math.Max(0, count)).Select(i => $"photo{i}.jpg").ToArray());

        var album = photos.Load();

        Assert.False(album.IsShown);
        var line = Assert.Single(album.Lines);
        Assert.Contains(says, line);
        Assert.Contains(photos.Folder, line);
        // A missing folder and a folder with too few photos call for different advice, though both
        // name the minimum of four.
        Assert.Contains(count < 0 ? "put 4 or more photos there" : "the book needs at least 4", line);
    }

    [Fact]
    public void A_second_look_decodes_only_what_changed_and_repeats_no_line()
    {
        using var photos = new PhotoFolderFixture();
        photos.AddPhotos("a.jpg", "b.jpg", "c.jpg", "d.jpg", "e.jpg");
        photos.Add("broken.jpg", "no picture here"u8.ToArray());
        var first = photos.Load();
        // Five photos and the broken file: a failed decode counts too.
        Assert.Equal(6, photos.Decoder.Count);
        // One line for broken.jpg and one for the summary.
        Assert.Equal(2, first.Lines.Count);

        var second = photos.Load(first);
        // Still six, so the broken file is remembered as well and not tried again.
        Assert.Equal(6, photos.Decoder.Count);
        Assert.Empty(second.Lines);
        Assert.Equal(first.Photos, second.Photos);

        // The parent swaps one photo for another of the same name and drops in a bad file.
        var changed = photos.Add("c.jpg", Plain(400, 300, Blue));
        // Moved a minute ahead so that the new file's time surely differs from the old one's,
        // however quickly the test runs.
        File.SetLastWriteTimeUtc(changed, DateTime.UtcNow.AddMinutes(1));
        photos.Add("note.png", "still no picture"u8.ToArray());
        var third = photos.Load(second);

        // Two more than before: the swapped c.jpg and the new note.png.
        Assert.Equal(8, photos.Decoder.Count);
        // Cuts each line down to what stands between the prefix and the first colon. Neither
        // broken.jpg nor an unchanged outcome is mentioned again.
        Assert.Equal(["skipped note.png"], third.Lines.Select(l => l[PhotoAlbum.LogPrefix.Length..].Split(':')[0]));
        // Photos are in name order, so index 2 is c.jpg, which must get a new key, and index 3 is
        // the untouched d.jpg.
        Assert.NotEqual(second.Photos[2].Key, third.Photos[2].Key);
        Assert.Equal(second.Photos[3], third.Photos[3]);
        Assert.True(Near(Blue, At(third.Photos[2].Picture, 600, 450)));

        File.Delete(Path.Combine(photos.Folder, "a.jpg"));
        File.Delete(Path.Combine(photos.Folder, "b.jpg"));
        // Photos c, d and e remain, one below the minimum. The bad files were reported earlier, so
        // the summary is the only line.
        var fourth = photos.Load(third);
        Assert.Contains("3 usable photos", Assert.Single(fourth.Lines));
    }

    [Fact]
    public void At_most_forty_photos_are_used_and_a_bad_one_among_them_leaves_room_for_the_next()
    {
        using var photos = new PhotoFolderFixture();
        // Names run from photo10 to photo51; two digits throughout keep name order and number
        // order the same.
        photos.AddPhotos(Enumerable.Range(10, 42).Select(i => $"photo{i}.jpg").ToArray());
        photos.Add("photo12b.jpg", "not a photo"u8.ToArray());

        var album = photos.Load();

        Assert.Equal(PhotoAlbum.MaxPhotos, album.Photos.Count);
        // The 40 good photos are photo10 to photo49, leaving 50 and 51 over. Had photo12b.jpg used
        // up a place, the last would be photo48.
        Assert.Equal("photo49.jpg", album.Photos[^1].Name);
        Assert.Contains(album.Lines, l => l.Contains("only the first 40 photos are used; 2 more"));
    }

    [Fact]
    public void The_book_copy_is_the_picture_a_quarter_the_size()
    {
        using var photos = new PhotoFolderFixture();
        photos.Add("a.jpg", Quarters(800, 600));

        var photo = Assert.Single(photos.Load().Photos);

        Assert.Equal(PhotoAlbum.ThumbnailWidth * PhotoAlbum.ThumbnailHeight * 4, photo.Thumbnail.Length);
        // The two points lie well inside opposite quarters of the test picture, so a shifted,
        // flipped or badly scaled copy would show the wrong colour.
        Assert.True(Near(Red, At(photo.Thumbnail, 75, 56, PhotoAlbum.ThumbnailWidth)));
        Assert.True(Near(Yellow, At(photo.Thumbnail, 225, 168, PhotoAlbum.ThumbnailWidth)));
    }
}

public sealed class PhotoFolderSummaryTests
{
    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("loop", "go round in a loop")]
    [InlineData("missing", "there is no photos folder at")]
    public void A_photos_folder_that_is_not_a_folder_says_what_it_is(string what, string says)
    {
        using var photos = new PhotoFolderFixture();
        // Frees the path for a file or a link of the same name; in the "missing" case nothing
        // takes its place.
        Directory.Delete(photos.Folder);
        if (what == "file")
        {
            File.WriteAllText(photos.Folder, "photos go in a folder");
        }
        else if (what == "loop")
        {
            // The link's target is its own path, so following it never arrives anywhere.
            File.CreateSymbolicLink(photos.Folder, photos.Folder);
        }

        var album = photos.Load();

        Assert.False(album.IsShown);
        var line = Assert.Single(album.Lines);
        Assert.Contains(says, line);
        Assert.Contains(photos.Folder, line);
        // A count of photos would mislead here, since the folder was never looked into.
        Assert.DoesNotContain("usable photos", line);
    }

    [UnreadableFileFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_photos_folder_that_cannot_be_read_says_so_instead_of_counting_no_photos()
    {
        using var photos = new PhotoFolderFixture();
        photos.AddPhotos("a.jpg", "b.jpg", "c.jpg", "d.jpg");
        // Without read permission the folder's entries cannot be listed, although it exists and
        // holds enough photos.
        File.SetUnixFileMode(photos.Folder, UnixFileMode.UserWrite);
        try
        {
            var line = Assert.Single(photos.Load().Lines);

            Assert.Equal($"{PhotoAlbum.LogPrefix}the photos folder {photos.Folder} cannot be read (permission denied), so \"My photos\" is not shown.", line);
        }
        finally
        {
            // Restored even when an assertion fails, and before the fixture is disposed.
            File.SetUnixFileMode(photos.Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void Too_few_photos_count_the_files_left_out_by_reason()
    {
        using var photos = new PhotoFolderFixture();
        photos.AddPhotos("a.jpg", "b.jpg");
        photos.Add("notes.txt", "x"u8.ToArray());
        photos.Add("list.doc", "x"u8.ToArray());
        photos.Add("empty.jpg", []);
        photos.Add("diary.png", "Dear diary"u8.ToArray());
        // Hidden files stay out of the count: the total below is 4, made up of notes.txt and
        // list.doc, empty.jpg, and diary.png.
        photos.Add(".hidden.jpg", "a file manager's"u8.ToArray());

        var album = photos.Load();

        Assert.Equal(
            $"{PhotoAlbum.LogPrefix}2 usable photos in {photos.Folder}; the book needs at least 4, so \"My photos\" is not shown."
            + " 4 files skipped: 2 not JPEG, PNG or WebP, 1 empty, 1 not usable pictures.",
            album.Summary);
        Assert.Equal(album.Summary, album.Lines[^1]);
    }
}
