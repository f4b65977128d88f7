/*
 * Follows photos from a folder, through PhotoCategory.Install, to a book on the jigsaw shelf and
 * on to the board. Most tests drive the menu by tapping object paths; one starts the game scene
 * directly and plays it out. What differs between them is when the photos are ready: before the
 * menu starts, while the shelf is open, or after the window regains focus. A fixture supplies the
 * folder and the decoder, and the shared xUnit collection keeps these tests from running in
 * parallel with others in it.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Content.Photos;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Scenes;
using Pipsqueak.Game.Tests.Menus;
using Pipsqueak.Game.Tests.Puzzle;

namespace Pipsqueak.Game.Tests.Photos;

/// <summary>The "My photos" book in the real menu and its pictures on the real jigsaw board.</summary>
[Collection(GameStatics.Name)]
public sealed class PhotoSceneTests
{
    private const string Main = "Menu UI/Main Menu";
    /// <summary>The photos come after every jigsaw book, so their book sits on the shelf's last side.</summary>
    private static readonly int PhotoIndex = CatalogueFiles.JigsawCategoryNames.Count;
    /// <summary>
    /// Static fields are initialised in the order they are written, so this one must stay below
    /// PhotoIndex. The index counts from zero, which makes the number of jigsaw books the index of
    /// the book after them.
    /// </summary>
    private static readonly string PhotoBookName = $"Category {PhotoIndex}";

    private static readonly TimeSpan LoadTime = TimeSpan.FromSeconds(20);

    [Fact]
    public void Five_photos_make_a_last_book_whose_pick_brings_them_to_the_board_in_order()
    {
        using var photos = new PhotoFolderFixture();
        photos.AddPhotos("a.jpg", "b.jpg", "c.jpg", "d.jpg", "e.jpg");
        using var menu = new MenuHost(realGameScene: true);
        // Waiting for the load before StartApp means the photos are ready when the menu comes up;
        // the opposite order has its own test below.
        PhotoCategory.Install(menu.World, photos.Folder, photos.Decoder).WaitForLoad(LoadTime);
        menu.StartApp();

        var shelf = menu.World.Find("Database")!.GetComponent<ImageDataBase>()!.JigsawPuzzleData.categories;
        Assert.Equal(CatalogueFiles.JigsawCategoryNames.Append(PhotoCategory.CategoryName), shelf.Select(c => c.categoryName));
        menu.Tap($"{Main}/Button_Jigsaw");
        var photoBook = $"{TurnToTheLastSide(menu)}/{PhotoBookName}";
        var cover = menu.Find($"{photoBook}/Icon/Cover").GetComponent<SpriteRenderer>()!.Sprite!;
        Assert.IsType<SpriteSource.Pixels>(cover.Source);
        Assert.NotNull(menu.Find($"{photoBook}/Icon/Cover/Badge"));
        menu.Tap(photoBook);

        // The book shows the small copies, four to a page.
        var book = menu.Ui._picturesChooseUI!.GetComponent<BookScrollController>()!;
        // With five photos at four to a page, pages is expected to be 1, so it is not the number
        // of pages that hold pictures.
        Assert.Equal((PhotoIndex, 1), (book.currentCategoryID, book.pages));
        var shown = book.frameImages.Select(f => (SpriteSource.Pixels)f.Sprite!.Source).ToList();
        Assert.All(shown, p => Assert.Equal((PhotoAlbum.ThumbnailWidth, PhotoAlbum.ThumbnailHeight), (p.Width, p.Height)));
        // Frames count from zero: Frame 2 is the third photo, matched by keys[2] further down.
        menu.Tap("Menu UI/Jigsaw Book/Panel/Frame 2");
        menu.Tap("Menu UI/Piece Count/Panel/Button_PuzzleAmount");
        // Both conditions are needed, since the board is reached through StartHandler and the
        // scene's name alone does not show that this object exists. The 5 seconds bound the wait.
        Assert.True(menu.Host.StepUntil(() => menu.Scene == GameScenes.Game && menu.World.Find("StartHandler") is not null, 5f));
        menu.Host.Step(3);

        // The game scene's database has the pictures at the same index: the board plays the third photo first.
        var board = menu.World.Find("StartHandler")!.GetComponent<Pipsqueak.Game.Flow.StartHandler>()!.puzzlePieceHandler!;
        // The fixture loads the same folder itself, which gives the expected keys in album order
        // without asking the game.
        var keys = photos.Load().Photos.Select(p => p.Key).ToList();
        Assert.Equal(keys[2], board.spriteOfPuzzle!.Name);
        var picture = (SpriteSource.Pixels)board.spriteOfPuzzle.Source;
        Assert.Equal((PhotoAlbum.PictureWidth, PhotoAlbum.PictureHeight), (picture.Width, picture.Height));
        // The picture in play may or may not also be among puzzleImages, so it is appended and
        // duplicates are removed. Both sides are sorted: this line checks that no photo is missing
        // or foreign, not their order.
        Assert.Equal(keys.Order(), board.puzzleImages.Select(p => p.Name).Append(board.spriteOfPuzzle.Name).Distinct().Order());
        Assert.Empty(menu.Host.Errors);
    }

    [Fact]
    public void A_jigsaw_of_photos_is_played_to_its_end_by_touch()
    {
        using var photos = new PhotoFolderFixture();
        photos.AddPhotos("a.jpg", "b.jpg", "c.jpg", "d.jpg", "e.jpg");
        using var game = new GameSceneHost(prepare: world => PhotoCategory.Install(world, photos.Folder, photos.Decoder).WaitForLoad(LoadTime));

        // Picture 4 is the fifth and last photo, so an index that falls short of the end of the
        // album would show here.
        game.StartJigsaw(1, picture: 4, category: PhotoIndex);

        Assert.Equal(photos.Load().Photos[4].Key, game.Board.spriteOfPuzzle!.Name);
        Assert.True(game.PlayToTheEnd(), "the final screen never came");
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void Photos_that_arrive_after_the_menu_is_up_put_their_book_on_the_shelf_the_child_is_looking_at()
    {
        using var photos = new PhotoFolderFixture();
        photos.AddPhotos("a.jpg", "b.jpg", "c.jpg", "d.jpg");
        using var menu = new MenuHost();
        // The event starts unset and the decoder is held on it, so no photo can be finished until
        // the test calls Set. That guarantees the shelf is open first.
        var gate = new ManualResetEventSlim();
        var category = PhotoCategory.Install(menu.World, photos.Folder, new HeldDecoder(photos.Decoder, gate));
        menu.StartApp();
        menu.Tap($"{Main}/Button_Jigsaw");
        var lastSide = TurnToTheLastSide(menu);
        var last = menu.Ui._bookSides.Count - 1;
        Assert.Equal(last, menu.Ui.cureentBookSide);
        Assert.DoesNotContain(menu.Ui._bookSides[last].Children, c => c.Name == PhotoBookName);

        gate.Set();
        // Setting the gate only lets decoding go on. Frames must be stepped until the category
        // stops loading, and two more let the shelf take the book in.
        Assert.True(menu.Host.StepUntilLoaded(() => !category.IsLoading));
        menu.Host.Step(2);

        var ui = menu.Ui;
        Assert.True(ui._categoryBooksUI!.ActiveSelf);
        Assert.Equal(last, ui.cureentBookSide);
        // Compares the whole row of flags, so the last side must be showing and every other side
        // hidden; a rebuild that jumped back to the first side would fail.
        Assert.Equal(ui._bookSides.Select((_, i) => i == last), ui._bookSides.Select(s => s.ActiveSelf));
        Assert.Equal(PhotoBookName, ui._bookSides[last].Children.Last().Name);
        menu.Tap($"{lastSide}/{PhotoBookName}");
        Assert.Equal(PhotoIndex, ui._picturesChooseUI!.GetComponent<BookScrollController>()!.currentCategoryID);
        Assert.Empty(menu.Host.Errors);
    }

    [Fact]
    public void Three_photos_make_no_book_and_one_line_says_why()
    {
        using var photos = new PhotoFolderFixture();
        photos.AddPhotos("a.jpg", "b.jpg", "c.jpg");
        using var menu = new MenuHost();
        PhotoCategory.Install(menu.World, photos.Folder, photos.Decoder).WaitForLoad(LoadTime);
        menu.StartApp();
        menu.Host.Step(5);

        var shelf = menu.World.Find("Database")!.GetComponent<ImageDataBase>()!.JigsawPuzzleData.categories;
        Assert.Equal(CatalogueFiles.JigsawCategoryNames, shelf.Select(c => c.categoryName));
        // Single fails on a second line with this prefix as well as on none.
        var line = Assert.Single(menu.Host.Log, l => l.Text.StartsWith(PhotoAlbum.LogPrefix));
        Assert.Contains("3 usable photos", line.Text);
        Assert.Contains("the book needs at least 4", line.Text);
    }

    [Fact]
    public void The_settings_open_the_photos_folder_only_past_the_gate_and_photos_put_there_show_up_on_return()
    {
        using var photos = new PhotoFolderFixture();
        // Delete without the recursive flag works only on an empty folder, so it has to come
        // before any photos are added. With the folder gone, its return proves that passing the
        // gate created it.
        Directory.Delete(photos.Folder);
        using var menu = new MenuHost();
        var category = PhotoCategory.Install(menu.World, photos.Folder, photos.Decoder);
        menu.StartApp();
        menu.Tap($"{Main}/Button_Settings");
        menu.Tap("Menu UI/Settings/Panel/Button_Photos");

        var gate = ParentalControl.In(menu.World)!;
        Assert.True(gate.IsOpen);
        // The wrong answer goes first, while nothing has been opened yet, so the empty list of
        // opened addresses and the missing folder show that the gate held. The right answer can
        // still be given afterwards.
        menu.Tap($"Menu UI/ParentalControl/Panel/Answer {Answer(gate, right: false)}");
        menu.Host.Step();
        Assert.Empty(menu.Host.Urls.Opened);
        Assert.False(Directory.Exists(photos.Folder));

        menu.Tap($"Menu UI/ParentalControl/Panel/Answer {Answer(gate, right: true)}");
        Assert.False(gate.IsOpen);
        Assert.True(Directory.Exists(photos.Folder));
        Assert.Equal([photos.Folder], menu.Host.Urls.Opened);
        Assert.Contains(menu.Host.Log, l => l.Text.StartsWith($"{PhotoAlbum.LogPrefix}opened {photos.Folder}"));

        // The parent drops four photos in with the file manager and comes back to the game.
        photos.AddPhotos("a.jpg", "b.jpg", "c.jpg", "d.jpg");
        // Losing and regaining focus stands for the trip to the file manager; nothing else in the
        // test asks for the folder to be read again.
        menu.World.SetFocus(false);
        menu.World.SetFocus(true);
        Assert.True(menu.Host.StepUntilLoaded(() => category.IsShown), "the photos never arrived");
        menu.Host.Step(2);
        // Counts the books over all sides: the jigsaw books plus exactly one for the photos, so a
        // second photo book would be noticed.
        Assert.Equal(PhotoIndex + 1, menu.Ui._bookSides.Sum(side => side.ChildCount));
        Assert.Empty(menu.Host.Errors);

        // Gives the index of the first option that matches the answer, or of the first that does
        // not when right is false. With an answer of 7 and options 5, 7, 9 that is 1 for right and
        // 0 for wrong.
        static int Answer(ParentalControl gate, bool right) =>
            gate.answersOptionsStart.FindIndex(l => (l.Text == gate.answer.ToString(System.Globalization.CultureInfo.InvariantCulture)) == right);
    }

    /// <summary>Turns the jigsaw shelf to its last side and gives that side's path.</summary>
    private static string TurnToTheLastSide(MenuHost menu)
    {
        // Expects the shelf to be open at its first side. Sides count from zero, so three sides
        // need two taps and the path ends in "Side 2"; a single side needs none.
        var last = menu.Ui._bookSides.Count - 1;
        for (var i = 0; i < last; i++)
        {
            menu.Tap("Menu UI/Jigsaw Shelf/Button_PageRight");
        }
        return $"Menu UI/Jigsaw Shelf/Side {last}";
    }
}
