/*
 * Builds a jigsaw book and an animal book over the same category sizes and drives them through
 * StartBook, the page methods and real taps. The two differ in how they count pages: the jigsaw
 * book drops an incomplete last page, while the animal book shows it with the spare frames hidden.
 * Tests read the result from the frames' sprite names, the page arrows, the manager's options and
 * the sounds played. A book must be started on a category before its pages are turned.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Scenes.Menu;

namespace Pipsqueak.Game.Tests.Menus;

/// <summary>Both picture books as the menu builds them, over categories of 8, 10 and 12 pictures.</summary>
public sealed class BookTests : IDisposable
{
    /// <summary>
    /// The order matters: a size's index here is also its category index in both books, which the
    /// Category helper relies on.
    /// </summary>
    private static readonly int[] CategorySizes = [8, 10, 12];

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so page state, manager options
    /// and sound counts start fresh.
    /// </summary>
    private readonly ScreensFixture _f = new();

    public BookTests()
    {
        _f.Host.Build(world =>
        {
            var database = world.CreateObject("Database").AddComponent<ImageDataBase>();
            foreach (var size in CategorySizes)
            {
                var jigsaw = new Category($"J{size}");
                var animals = new AnimalCategory($"A{size}");
                // The number after the dash is the picture's index in its category, and Frames
                // parses it back out, so "a10-9" reads as 9. Changing the name format breaks that
                // helper.
                for (var i = 0; i < size; i++)
                {
                    // Jigsaw pictures are 8 by 6 and animal pictures square, so the shape test
                    // covers two different aspect ratios.
                    jigsaw.ImagesInCategory.Add(new Sprite($"j{size}-{i}", new SpriteSource.SvgMarkup($"j{size}-{i}", "<svg/>"), 8f, 6f));
                    animals.ImagesInCategory.Add(new Sprite($"a{size}-{i}", new SpriteSource.SvgMarkup($"a{size}-{i}", "<svg/>"), 6f, 6f));
                }
                database.JigsawPuzzleData.Categories.Add(jigsaw);
                database.AnimalPuzzleData.Categories.Add(animals);
            }
            var root = world.CreateObject("Menu UI");
            var kit = new MenuKit(world, _f.Ui, _f.Buttons, _f.Ui.Sounds!, SoundLibrary.For(world), database);
            Jigsaw = PictureBookScreen.Build<JigsawBook>(kit, root, "Jigsaw Book", _f.Buttons.ChoosePicturePuzzle).GetComponent<JigsawBook>()!;
            Animals = PictureBookScreen.Build<AnimalBook>(kit, root, "Animal Book", _f.Buttons.ChooseAnimalPuzzle).GetComponent<AnimalBook>()!;
        });
        // One frame runs after the build and before any test touches the books.
        _f.Host.Step();
    }

    private JigsawBook Jigsaw { get; set; } = null!;

    private AnimalBook Animals { get; set; } = null!;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Lets one theory run against either book through their shared BookScroll type.
    /// </summary>
    private BookScroll Book(bool jigsaw) => jigsaw ? Jigsaw : Animals;

    /// <summary>What the four frames show: the picture number, or null for a hidden frame.</summary>
    private static int?[] Frames(BookScroll book) =>
        book.FrameImages.Select(f => f.SceneObject.ActiveInHierarchy ? int.Parse(f.Sprite!.Name.Split('-')[1]) : (int?)null).ToArray();

    /// <summary>
    /// An unlisted size gives -1, so tests may only pass 8, 10 or 12.
    /// </summary>
    private static int Category(int size) => Array.IndexOf(CategorySizes, size);

    private int PageTurns => _f.Played(MenuHost.PageTurnSound);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opening_a_book_shows_its_first_four_pictures_silently(bool jigsaw)
    {
        var book = Book(jigsaw);
        book.StartBook(Category(12));
        Assert.True(book.SceneObject.ActiveSelf);
        // Pages count from 1 and categories from 0: twelve pictures at four a page make three
        // pages, and size 12 is category 2.
        Assert.Equal((1, 3, Category(12)), (book.CurrentPage, book.Pages, book.CurrentCategoryID));
        Assert.Equal([0, 1, 2, 3], Frames(book));
        Assert.Equal(0, PageTurns);
    }

    /// <summary>
    /// Ten pictures make two pages in the jigsaw book (10 / 4 rounded down) but three in the animal
    /// book (rounded up), so only the animal book reaches page 3.
    /// </summary>
    [Theory]
    // book, category size, next-page presses, pages shown after each press
    [InlineData(true, 8, 2, new[] { 2, 2 })]
    [InlineData(true, 10, 2, new[] { 2, 2 })]
    [InlineData(false, 8, 2, new[] { 2, 2 })]
    [InlineData(false, 10, 3, new[] { 2, 3, 3 })]
    [InlineData(false, 12, 3, new[] { 2, 3, 3 })]
    public void Next_page_stops_at_the_last_page_and_always_turns_a_page_audibly(bool jigsaw, int size, int presses, int[] pages)
    {
        var book = Book(jigsaw);
        book.StartBook(Category(size));
        for (var i = 0; i < presses; i++)
        {
            book.NextPage();
            Assert.Equal(pages[i], book.CurrentPage);
        }
        // The press that stays on the last page is counted too, so the sound follows the press and
        // not a change of page.
        Assert.Equal(presses, PageTurns);
    }

    /// <summary>
    /// Each group is one page, left arrow then right, with a dash for a hidden one. "-R LR L- LR
    /// -R" walks three pages forward and back; the last page is listed once.
    /// </summary>
    [Theory]
    // book, category size, arrows (left, right) on each page from the first to the last and back
    [InlineData(true, 8, "-R L- -R")]
    [InlineData(true, 10, "-R L- -R")]
    [InlineData(true, 12, "-R LR L- LR -R")]
    [InlineData(false, 8, "-R L- -R")]
    [InlineData(false, 10, "-R LR L- LR -R")]
    public void Page_arrows_show_only_where_there_is_a_page_to_turn_to(bool jigsaw, int size, string expected)
    {
        var book = Book(jigsaw);
        var panel = book.SceneObject.FindChild("Panel")!;
        string Arrows() =>
            (panel.FindChild("Button_PageLeft")!.ActiveInHierarchy ? "L" : "-") + (panel.FindChild("Button_PageRight")!.ActiveInHierarchy ? "R" : "-");
        var seen = new List<string>();
        book.StartBook(Category(size));
        seen.Add(Arrows());
        // The walk follows the arrows themselves, so a wrong page count shows up as a string of
        // the wrong length.
        for (var pages = 1; Arrows().EndsWith('R'); pages++)
        {
            // No category here needs more than three pages; the limit turns an arrow that never
            // hides into a failure instead of an endless loop.
            Assert.True(pages < 5, "the right arrow never went");
            _f.Host.Tap(panel.FindChild("Button_PageRight")!.Position);
            seen.Add(Arrows());
        }
        while (Arrows().StartsWith('L'))
        {
            _f.Host.Tap(panel.FindChild("Button_PageLeft")!.Position);
            seen.Add(Arrows());
        }
        Assert.Equal(expected, string.Join(" ", seen));
        Assert.Equal(1, book.CurrentPage);
    }

    [Fact]
    public void A_book_of_one_page_shows_no_arrows_and_reopening_a_longer_one_brings_the_right_arrow_back()
    {
        var one = new Category("J4");
        for (var i = 0; i < 4; i++)
        {
            one.ImagesInCategory.Add(new Sprite($"j4-{i}", new SpriteSource.SvgMarkup($"j4-{i}", "<svg/>"), 8f, 6f));
        }
        // Appended at the end so that the indexes of the three built categories stay valid for the
        // Category helper.
        Jigsaw.Database!.JigsawPuzzleData.Categories.Add(one);
        var panel = Jigsaw.SceneObject.FindChild("Panel")!;
        Jigsaw.StartBook(Jigsaw.Database.JigsawPuzzleData.Categories.Count - 1);
        Assert.False(panel.FindChild("Button_PageLeft")!.ActiveInHierarchy);
        Assert.False(panel.FindChild("Button_PageRight")!.ActiveInHierarchy);
        // Starts the longer book without closing the first, so the arrow hidden by the one-page
        // category has to be shown again by StartBook.
        Jigsaw.StartBook(Category(8));
        Assert.True(panel.FindChild("Button_PageRight")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_jigsaw_book_offers_whole_pages_only()
    {
        Jigsaw.StartBook(Category(10));
        Jigsaw.NextPage();
        Assert.Equal([4, 5, 6, 7], Frames(Jigsaw));
        Jigsaw.NextPage();
        // Pictures 8 and 9 of ten never show.
        Assert.Equal([4, 5, 6, 7], Frames(Jigsaw));
    }

    [Fact]
    public void The_animal_book_ends_on_a_partial_page_and_brings_its_frames_back_on_the_way_back()
    {
        Animals.StartBook(Category(10));
        Animals.NextPage();
        Animals.NextPage();
        // Page 3 starts at picture 8, and only 8 and 9 exist, so frames 2 and 3 are hidden.
        Assert.Equal([8, 9, null, null], Frames(Animals));
        Animals.PreviousPage();
        Assert.Equal([4, 5, 6, 7], Frames(Animals));
        Assert.Equal(2, Animals.CurrentPage);
    }

    [Fact]
    public void Reopening_the_animal_book_after_a_partial_page_shows_all_four_frames_from_the_start()
    {
        Animals.StartBook(Category(10));
        Animals.NextPage();
        Animals.NextPage();
        // Started again straight from the partial page, while two frames are still hidden;
        // StartBook has to restore them as well as return to page 1.
        Animals.StartBook(Category(10));
        Assert.Equal([0, 1, 2, 3], Frames(Animals));
        Assert.Equal(1, Animals.CurrentPage);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Previous_page_on_the_first_page_only_turns_audibly(bool jigsaw)
    {
        var book = Book(jigsaw);
        book.StartBook(Category(8));
        book.PreviousPage();
        Assert.Equal(1, book.CurrentPage);
        Assert.Equal([0, 1, 2, 3], Frames(book));
        Assert.Equal(1, PageTurns);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Frame_2_on_page_3_chooses_picture_10(bool jigsaw)
    {
        var book = Book(jigsaw);
        _f.Manager.PieceCountOption = 0;
        book.StartBook(Category(12));
        book.NextPage();
        book.NextPage();
        _f.Host.Tap(book.FrameImages[2].SceneObject.Parent!.Position);
        // Frame and picture indexes count from 0 and pages from 1: (3 - 1) * 4 + 2 = 10. Each book
        // writes to its own option on the manager.
        Assert.Equal(10, jigsaw ? _f.Manager.ImageOption : _f.Manager.AnimalOption);
        Assert.Equal(Category(12), jigsaw ? _f.Manager.CategoryOption : _f.Manager.AnimalCategoryOption);
        Assert.Equal(1, _f.Played(MenuHost.ButtonSound));
    }

    [Fact]
    public void A_hidden_frame_of_a_partial_page_cannot_be_tapped()
    {
        Animals.StartBook(Category(10));
        Animals.NextPage();
        Animals.NextPage();
        // Tries both ways in: a tap where the hidden frame lies, then a direct call that bypasses
        // hit testing. Frame 3 on this page would be picture 11 of a category that ends at 9.
        _f.Host.Tap(Animals.FrameImages[3].SceneObject.Parent!.Position);
        Animals.ChoosePicture(3);
        Assert.Equal(0, _f.Manager.AnimalOption);
        Assert.Equal(0, _f.Played(MenuHost.ButtonSound));
        Assert.False(_f.LoadRequested());
    }

    [Fact]
    public void Pictures_keep_their_shape_inside_the_frame()
    {
        Jigsaw.StartBook(Category(8));
        Animals.StartBook(Category(8));
        foreach (var image in Jigsaw.FrameImages.Concat(Animals.FrameImages))
        {
            var bounds = image.Bounds;
            // The jigsaw book's box is the limit for both books' pictures.
            var box = Jigsaw.PictureBox;
            Assert.True(bounds.Size.X <= box.X + 1e-3f && bounds.Size.Y <= box.Y + 1e-3f, $"{image.Sprite} is {bounds.Size}");
            // Compares width over height to three decimals, so a picture may be scaled to fit but
            // not stretched.
            Assert.Equal(image.Sprite!.Width / image.Sprite.Height, bounds.Size.X / bounds.Size.Y, 3);
        }
    }
}
