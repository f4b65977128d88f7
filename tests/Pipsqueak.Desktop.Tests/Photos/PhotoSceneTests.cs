/*
 * Plays through the photos feature as a child or parent would, by tapping named scene objects in a
 * headless menu or game. PhotoCategory.Install starts reading the fixture's folder; most tests
 * wait for that load before StartApp, while others let photos arrive with the menu already up.
 * From there the tests follow the photos to the shelf, the book's pages and the jigsaw board, and
 * the settings button through the parental gate to the folder pop-up. Frames only advance when a
 * test steps the host or uses a helper that does, so checks often follow a Step.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Content.Photos;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Scenes;
using Pipsqueak.Game.Scenes.Menu;

namespace Pipsqueak.Desktop.Tests.Photos;

/// <summary>The "My photos" book in the real menu and its pictures on the real jigsaw board.</summary>
public sealed class PhotoSceneTests
{
    private const string Main = "Menu UI/Main Menu";
    /// <summary>The photos come after every jigsaw book, so their book sits on the shelf's last side.</summary>
    private static readonly int PhotoIndex = CatalogueFiles.JigsawCategoryNames.Count;
    /// <summary>
    /// Books on the shelf are named after their category's index, and with N jigsaw categories at 0
    /// to N-1 the photos take N.
    /// </summary>
    private static readonly string PhotoBookName = $"Category {PhotoIndex}";

    private static readonly TimeSpan LoadTime = TimeSpan.FromSeconds(20);

    [Fact]
    public void Five_photos_make_a_last_book_whose_pick_brings_them_to_the_board_in_order()
    {
        using var photos = new PhotoFolderFixture();
        photos.AddPhotos("a.jpg", "b.jpg", "c.jpg", "d.jpg", "e.jpg");
        using var menu = new MenuHost(realGameScene: true);
        // Waiting here, before StartApp, means the photos are ready when the shelf is first built.
        PhotoCategory.Install(menu.World, photos.Folder, photos.Decoder).WaitForLoad(LoadTime);
        menu.StartApp();

        var shelf = menu.World.Find("Database")!.GetComponent<ImageDataBase>()!.JigsawPuzzleData.Categories;
        Assert.Equal(CatalogueFiles.JigsawCategoryNames.Append(PhotoCategory.CategoryName), shelf.Select(c => c.CategoryName));
        menu.Tap($"{Main}/Button_Jigsaw");
        var photoBook = $"{TurnToTheLastSide(menu)}/{PhotoBookName}";
        var cover = menu.Find($"{photoBook}/Icon/Cover").GetComponent<SpriteRenderer>()!.Sprite!;
        // A Pixels source shows that the cover was made from decoded image data.
        Assert.IsType<SpriteSource.Pixels>(cover.Source);
        Assert.NotNull(menu.Find($"{photoBook}/Icon/Cover/Badge"));
        menu.Tap(photoBook);

        // The book shows the small copies, four to a page.
        var book = menu.Ui.PicturesChooseUI!.GetComponent<JigsawBook>()!;
        // Five photos at four a page take two pages and Pages reads 1, so it is not a plain count
        // of pages.
        Assert.Equal((PhotoIndex, 1), (book.CurrentCategoryID, book.Pages));
        var shown = book.FrameImages.Select(f => (SpriteSource.Pixels)f.Sprite!.Source).ToList();
        Assert.All(shown, p => Assert.Equal((PhotoAlbum.ThumbnailWidth, PhotoAlbum.ThumbnailHeight), (p.Width, p.Height)));
        // Frames count from 0, so this picks the third photo, which is keys[2] below.
        menu.Tap("Menu UI/Jigsaw Book/Panel/Frame 2");
        menu.Tap("Menu UI/Piece Count/Panel/Button_PuzzleAmount");
        Assert.True(menu.Host.StepUntil(() => menu.Scene == GameScenes.Game && menu.World.Find("StartHandler") is not null, 5f));
        menu.Host.Step(3);

        // The game scene's database has the pictures at the same index: the board plays the third photo first.
        var board = menu.World.Find("StartHandler")!.GetComponent<Pipsqueak.Game.Flow.StartHandler>()!.PuzzlePieceHandler!;
        // A second, separate load of the same folder supplies the expected keys, so this relies on
        // a file getting the same key each time it is loaded.
        var keys = photos.Load().Photos.Select(p => p.Key).ToList();
        Assert.Equal(keys[2], board.SpriteOfPuzzle!.Name);
        var picture = (SpriteSource.Pixels)board.SpriteOfPuzzle.Source;
        Assert.Equal((PhotoAlbum.PictureWidth, PhotoAlbum.PictureHeight), (picture.Width, picture.Height));
        // The picture in play is added to the board's list, and Distinct allows for it being there
        // already. Both sides are sorted, so this checks which pictures are present and not their
        // order.
        Assert.Equal(keys.Order(), board.PuzzleImages.Select(p => p.Name).Append(board.SpriteOfPuzzle.Name).Distinct().Order());
        Assert.Empty(menu.Host.Errors);
    }

    [Fact]
    public void The_photos_book_pages_through_every_photo_with_arrows_only_where_a_page_turns()
    {
        using var photos = new PhotoFolderFixture();
        // Single digits keep the order by name the same as the order by number.
        photos.AddPhotos(Enumerable.Range(0, 9).Select(i => $"photo{i}.jpg").ToArray());
        using var menu = new MenuHost();
        PhotoCategory.Install(menu.World, photos.Folder, photos.Decoder).WaitForLoad(LoadTime);
        menu.StartApp();
        menu.Tap($"{Main}/Button_Jigsaw");
        var lastSide = TurnToTheLastSide(menu);
        menu.Tap($"{lastSide}/{PhotoBookName}");
        var book = menu.Ui.PicturesChooseUI!.GetComponent<JigsawBook>()!;
        var thumbnails = menu.World.Find("Database")!.GetComponent<ImageDataBase>()!.JigsawPuzzleData.Categories[PhotoIndex].ImagesInCategory;
        const string Panel = "Menu UI/Jigsaw Book/Panel";

        // Page by page: the photos each frame shows (-1 for a hidden frame) and which arrows are there.
        (string Shown, bool Left, bool Right) Page()
        {
            menu.Host.Step();
            // A hidden frame's sprite is never looked at; it gives -1 straight away. For a visible
            // one, the sprite's place in the category is the photo's number.
            var shown = string.Join(" ", book.FrameImages.Select(f => f.SceneObject.ActiveInHierarchy ? thumbnails.IndexOf(f.Sprite!) : -1));
            return (shown, menu.Find($"{Panel}/Button_PageLeft").ActiveInHierarchy, menu.Find($"{Panel}/Button_PageRight").ActiveInHierarchy);
        }
        var pages = new List<(string, bool, bool)> { Page() };
        menu.Tap($"{Panel}/Button_PageRight");
        pages.Add(Page());
        menu.Tap($"{Panel}/Button_PageRight");
        pages.Add(Page());
        // Nine photos fill two pages of four and leave number 8 alone on the third, where the
        // other three frames are hidden.
        Assert.Equal([("0 1 2 3", false, true), ("4 5 6 7", true, true), ("8 -1 -1 -1", true, false)], pages);

        menu.Tap($"{Panel}/Frame 0");
        // The first frame of the third page is photo 2 * 4 + 0 = 8, so the pick must count the
        // pages before it.
        Assert.Equal((8, PhotoIndex), (menu.Ui.PictureOption, menu.Ui.CategoryOption));
        menu.Tap("Menu UI/Piece Count/Panel/Button_Close");
        menu.Tap($"{Panel}/Button_PageLeft");
        Assert.Equal(("4 5 6 7", true, true), Page());

        // Another book on the same screen gets all four frames back, and its arrows as for any first page.
        menu.Tap($"{Panel}/Button_PageRight");
        // The book is closed on its last page, with three frames hidden and no right arrow, so
        // anything carried over to the next book would show.
        menu.Tap($"{Panel}/Button_Close");
        menu.Host.Step();
        menu.Tap($"{lastSide}/Category {PhotoIndex - 1}");
        // The shown numbers are dropped because thumbnails holds only the photos, and another
        // book's pictures would not be found in it.
        var (_, left, right) = Page();
        Assert.All(book.FrameImages, f => Assert.True(f.SceneObject.ActiveInHierarchy));
        Assert.Equal((false, true), (left, right));
        Assert.Equal(PhotoIndex - 1, book.CurrentCategoryID);
        Assert.Empty(menu.Host.Errors);
    }

    [Fact]
    public void A_jigsaw_of_photos_is_played_to_its_end_by_touch()
    {
        using var photos = new PhotoFolderFixture();
        photos.AddPhotos("a.jpg", "b.jpg", "c.jpg", "d.jpg", "e.jpg");
        using var game = new GameSceneHost(prepare: world => PhotoCategory.Install(world, photos.Folder, photos.Decoder).WaitForLoad(LoadTime));

        // The picture index counts from 0, so 4 is the last of the five photos.
        game.StartJigsaw(1, picture: 4, category: PhotoIndex);

        Assert.Equal(photos.Load().Photos[4].Key, game.Board.SpriteOfPuzzle!.Name);
        Assert.True(game.PlayToTheEnd(), "the final screen never came");
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void Photos_that_arrive_after_the_menu_is_up_put_their_book_on_the_shelf_the_child_is_looking_at()
    {
        using var photos = new PhotoFolderFixture();
        photos.AddPhotos("a.jpg", "b.jpg", "c.jpg", "d.jpg");
        using var menu = new MenuHost();
        var gate = new ManualResetEventSlim();
        // With the gate shut no photo finishes decoding, so the menu comes up without the book.
        // HeldDecoder stops waiting after 30 seconds, so everything up to gate.Set has to be done
        // within that time.
        var category = PhotoCategory.Install(menu.World, photos.Folder, new HeldDecoder(photos.Decoder, gate));
        menu.StartApp();
        menu.Tap($"{Main}/Button_Jigsaw");
        var lastSide = TurnToTheLastSide(menu);
        var last = menu.Ui.BookSides.Count - 1;
        Assert.Equal(last, menu.Ui.CurrentBookSide);
        Assert.DoesNotContain(menu.Ui.BookSides[last].Children, c => c.Name == PhotoBookName);

        gate.Set();
        Assert.True(menu.Host.StepUntilLoaded(() => !category.IsLoading));
        // The load has ended by now; these frames give the menu time to put the book on the shelf.
        menu.Host.Step(2);

        var ui = menu.Ui;
        Assert.True(ui.CategoryBooksUI!.ActiveSelf);
        Assert.Equal(last, ui.CurrentBookSide);
        // Exactly one side may be active, and it is the one the child was on before the photos
        // came.
        Assert.Equal(ui.BookSides.Select((_, i) => i == last), ui.BookSides.Select(s => s.ActiveSelf));
        // The book joins the side that was already last, so the path in lastSide still leads to
        // it.
        Assert.Equal(PhotoBookName, ui.BookSides[last].Children[^1].Name);
        menu.Tap($"{lastSide}/{PhotoBookName}");
        Assert.Equal(PhotoIndex, ui.PicturesChooseUI!.GetComponent<JigsawBook>()!.CurrentCategoryID);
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
        // Several frames pass before the log is read, so a line written again on later frames
        // would break the Single check below.
        menu.Host.Step(5);

        var shelf = menu.World.Find("Database")!.GetComponent<ImageDataBase>()!.JigsawPuzzleData.Categories;
        Assert.Equal(CatalogueFiles.JigsawCategoryNames, shelf.Select(c => c.CategoryName));
        var line = Assert.Single(menu.Host.Log, l => l.Text.StartsWith(PhotoAlbum.LogPrefix));
        Assert.Contains("3 usable photos", line.Text);
        Assert.Contains("the book needs at least 4", line.Text);
    }

    [Fact]
    public void The_settings_open_the_photos_folder_only_past_the_gate_and_photos_put_there_show_up_on_return()
    {
        using var photos = new PhotoFolderFixture();
        // The fixture makes the folder; removing it lets the test see at what point the game
        // creates it.
        Directory.Delete(photos.Folder);
        using var menu = new MenuHost();
        var category = PhotoCategory.Install(menu.World, photos.Folder, photos.Decoder);
        menu.StartApp();
        menu.Tap($"{Main}/Button_Settings");
        menu.Tap("Menu UI/Settings/Panel/Button_Photos");

        var gate = ParentalControl.In(menu.World)!;
        Assert.True(gate.IsOpen);
        GateKeys.Answer(menu.Host, gate, right: false);
        menu.Host.Step();
        Assert.False(gate.IsOpen);
        // A wrong answer must leave no trace: no folder made and nothing opened.
        Assert.Empty(menu.Host.Urls.Opened);
        Assert.False(Directory.Exists(photos.Folder));

        // A wrong answer shuts the gate for a while, so time is stepped just past that before the
        // next try.
        menu.Host.StepSeconds((float)gate.SecondsShut + 0.1f);
        menu.Tap("Menu UI/Settings/Panel/Button_Photos");
        GateKeys.Answer(menu.Host, gate, right: true);
        Assert.False(gate.IsOpen);
        Assert.True(Directory.Exists(photos.Folder));
        Assert.Equal([photos.Folder], menu.Host.Urls.Opened);
        Assert.Contains(menu.Host.Log, l => l.Text.StartsWith($"{PhotoAlbum.LogPrefix}asked the file manager to open {photos.Folder}"));

        // The parent drops four photos in with the file manager and comes back to the game.
        photos.AddPhotos("a.jpg", "b.jpg", "c.jpg", "d.jpg");
        // Losing and regaining focus is what makes the game look at the folder again.
        menu.World.SetFocus(false);
        menu.World.SetFocus(true);
        Assert.True(menu.Host.StepUntilLoaded(() => category.IsShown), "the photos never arrived");
        menu.Host.Step(2);
        // Counting the books on all the sides shows that the photos added one book and that none
        // was doubled or lost.
        Assert.Equal(PhotoIndex + 1, menu.Ui.BookSides.Sum(side => side.ChildCount));
        Assert.Empty(menu.Host.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Past_the_gate_the_folder_path_is_written_out_whether_or_not_it_opens(bool opens)
    {
        using var photos = new PhotoFolderFixture();
        Directory.Delete(photos.Folder);
        // A file where the folder's parent should be: the folder can be neither made nor opened.
        var folder = opens ? photos.Folder : Path.Combine(photos.Root, "a-file", "photos");
        File.WriteAllText(Path.Combine(photos.Root, "a-file"), "");
        using var menu = new MenuHost();
        PhotoCategory.Install(menu.World, folder, photos.Decoder);
        menu.StartApp();
        menu.Tap($"{Main}/Button_Settings");
        menu.Tap("Menu UI/Settings/Panel/Button_Photos");
        var gate = ParentalControl.In(menu.World)!;
        // The pop-up is in the scene from the start but hidden, so what matters is whether it is
        // active, not whether it can be found.
        Assert.False(menu.Find($"Menu UI/{PhotoFolderPopUp.Name}").ActiveInHierarchy);

        GateKeys.Answer(menu.Host, gate, right: true);
        menu.Host.Step();

        Assert.True(menu.Find($"Menu UI/{PhotoFolderPopUp.Name}").ActiveInHierarchy, "no pop-up with the folder");
        var panel = $"Menu UI/{PhotoFolderPopUp.Name}/Panel";
        Assert.Equal("Put 4 or more photos (JPEG, PNG or WebP) in this folder:", $"{Text(menu, $"{panel}/Line 1")} {Text(menu, $"{panel}/Line 2")}");
        // The temporary folder's path may or may not be long enough to split. The second label
        // counts only when active, and the parts join without a separator because the first keeps
        // its own at the end.
        var shown = Text(menu, $"{panel}/Path") + (menu.Find($"{panel}/Path 2").ActiveInHierarchy ? Text(menu, $"{panel}/Path 2") : "");
        Assert.Equal(folder, shown);
        // The path is shown in both cases, but the file manager is asked only when the folder
        // could be made.
        Assert.Equal(opens ? [folder] : [], menu.Host.Urls.Opened);

        menu.Tap($"{panel}/Button_Yes");
        Assert.False(menu.Find($"Menu UI/{PhotoFolderPopUp.Name}").ActiveInHierarchy);
        Assert.True(menu.Find("Menu UI/Settings").ActiveInHierarchy);
    }

    /// <summary>
    /// The first path is short and stays whole. The second has 75 characters and splits into 39 and
    /// 36, with the separator kept on the first line. The third is long too, but its only separator
    /// is the leading one, so there is nowhere near the middle to split and it stays whole.
    /// </summary>
    [Theory]
    [InlineData("/home/sam/.local/share/pipsqueak/photos", new[] { "/home/sam/.local/share/pipsqueak/photos" })]
    [InlineData("/home/a-rather-long-user-name/Pictures/For the children/Pipsqueak/my photos", new[] { "/home/a-rather-long-user-name/Pictures/", "For the children/Pipsqueak/my photos" })]
    [InlineData("/0123456789012345678901234567890123456789012345678901234567890123456789", new[] { "/0123456789012345678901234567890123456789012345678901234567890123456789" })]
    public void A_long_folder_path_is_split_after_a_separator_near_its_middle(string folder, string[] lines)
    {
        Assert.Equal(lines, PhotoFolderPopUp.Lines(folder));
    }

    private static string Text(MenuHost menu, string path) => menu.Find(path).GetComponent<TextLabel>()!.Text;

    /// <summary>Turns the jigsaw shelf to its last side and gives that side's path.</summary>
    private static string TurnToTheLastSide(MenuHost menu)
    {
        var last = menu.Ui.BookSides.Count - 1;
        // One tap per side after the first, so the shelf must be open on side 0 when this is
        // called; with a single side nothing is tapped.
        for (var i = 0; i < last; i++)
        {
            menu.Tap("Menu UI/Jigsaw Shelf/Button_PageRight");
        }
        return $"Menu UI/Jigsaw Shelf/Side {last}";
    }
}
