/*
 * Checks PhotoImport against real files: Import copies chosen photos into the photos folder,
 * Copies lists them, and Remove deletes one. Import answers with one result per input in the same
 * order, so the tests read results by position. Sources mostly lie in the fixture's outside
 * folder, to show that they are left untouched.
 */
using Pipsqueak.Game.Content.Photos;

namespace Pipsqueak.Desktop.Tests.Photos;

/// <summary>Photos a grown-up chose in the parents' corner: checked, shrunk, copied; only the game's copies ever removed.</summary>
public sealed class PhotoImportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets its own folders.
    /// </summary>
    private readonly PhotoFolderFixture _fixture = new();

    [Fact]
    public void Good_photos_are_copied_shrunk_and_everything_else_is_named_and_left_out()
    {
        var first = _fixture.Add("Beach day.JPG", TestPhotos.Quarters(160, 120), _fixture.Outside);
        var second = _fixture.Add("garden.jpg", TestPhotos.Quarters(200, 150), _fixture.Outside);
        var broken = _fixture.Add("broken.jpg", "not a photo"u8.ToArray(), _fixture.Outside);
        var text = _fixture.Add("notes.txt", "hello"u8.ToArray(), _fixture.Outside);
        // ToList reads the bytes now; a lazy query would run after the import and compare the
        // files with themselves.
        var before = new[] { first, second, broken, text }.Select(File.ReadAllBytes).ToList();

        // The first photo is passed twice, so the fifth result covers a duplicate within one
        // import.
        var results = PhotoImport.Import([first, second, broken, text, first], _fixture.Folder, _fixture.Decoder, _fixture.Opener, PhotoLimits.Default);

        Assert.Equal(2, results.Count(r => r.SavedAs is not null));
        // The name is lowercased, its space becomes a dash and a prefix is added; the rest is left
        // unchecked.
        Assert.StartsWith("added-beach-day-", Path.GetFileName(results[0].SavedAs!), StringComparison.Ordinal);
        Assert.NotNull(results[2].Problem);
        Assert.Equal("not a JPEG, PNG or WebP file", results[3].Problem);
        Assert.Equal("it is in the photos already", results[4].Problem);
        Assert.Equal(before, new[] { first, second, broken, text }.Select(File.ReadAllBytes).ToList());

        // Each copy is a photo the book takes: it decodes at the book's size.
        Assert.Equal(2, PhotoImport.Copies(_fixture.Folder).Count);
        using var copy = File.OpenRead(results[1].SavedAs!);
        Assert.True(_fixture.Decoder.Decode(copy, PhotoAlbum.PictureWidth, PhotoAlbum.PictureHeight, PhotoLimits.Default).Ok);
        Assert.Empty(Directory.GetFiles(_fixture.Folder, "*.tmp"));
    }

    [Fact]
    public void Only_the_games_own_copies_can_be_removed()
    {
        var mine = _fixture.Add("holiday.jpg", TestPhotos.Quarters(160, 120));
        var outside = _fixture.Add("added-outside.png", [1, 2, 3], _fixture.Outside);
        // It has a copy's name and place, but is a link to a file elsewhere.
        _fixture.Link("added-link.png", outside);
        var saved = PhotoImport.Import([mine], _fixture.Folder, _fixture.Decoder, _fixture.Opener, PhotoLimits.Default)[0].SavedAs!;

        // Remove returns null on success and a problem otherwise.
        Assert.NotNull(PhotoImport.Remove(_fixture.Folder, mine));
        Assert.NotNull(PhotoImport.Remove(_fixture.Folder, outside));
        Assert.NotNull(PhotoImport.Remove(_fixture.Folder, Path.Combine(_fixture.Folder, "added-link.png")));
        // This path starts with the folder's own path but resolves to the directory above it.
        Assert.NotNull(PhotoImport.Remove(_fixture.Folder, Path.Combine(_fixture.Folder, "..", "added-x.png")));
        Assert.True(File.Exists(mine) && File.Exists(outside));

        Assert.Null(PhotoImport.Remove(_fixture.Folder, saved));
        Assert.False(File.Exists(saved));
        Assert.DoesNotContain(saved, PhotoImport.Copies(_fixture.Folder));
    }

    public void Dispose() => _fixture.Dispose();
}
