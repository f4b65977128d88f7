using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Content.Jigsaw;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Scenes;

namespace Pipsqueak.Game.Tests.Puzzle;

/// <summary>
/// The game asks the host to read a jigsaw's picture as soon as it knows it, so the board that
/// shows it later finds it ready: the picture tapped in the book, and the next of a run.
/// </summary>
public sealed class PictureReadAheadTests
{
    private sealed class AskedPictures : IArtPreparer
    {
        public List<SpriteSource> Asked { get; } = [];

        /// <summary>What is on show when a picture is asked for.</summary>
        public Func<SpriteSource?> Showing { get; set; } = () => null;

        public List<SpriteSource?> ShowingWhenAsked { get; } = [];

        /// <summary>Lists of pictures asked for at once, kept as given (a host walks them in the background).</summary>
        public List<IEnumerable<SpriteSource>> Batches { get; } = [];

        public void Prepare(SpriteSource source)
        {
            Asked.Add(source);
            ShowingWhenAsked.Add(Showing());
        }

        public void Prepare(IEnumerable<SpriteSource> sources) => Batches.Add(sources);
    }

    private static string Board(SpriteSource shape) => shape.Key.Split('-')[^2];

    [Theory]
    [InlineData(Game.Parents.CornerSettings.AllPieceCounts, "543210")]
    [InlineData((1 << 1) | (1 << 4), "41")]
    [InlineData(1 << 2, "2")]
    public void A_tapped_picture_asks_for_the_shapes_of_the_boards_on_offer_the_most_pieces_first(int offered, string boards)
    {
        var asked = new AskedPictures();
        using var menu = new MenuHost(platform: [asked]).StartApp();
        menu.World.Settings.SetInt(SettingsKeys.PieceCounts, offered);
        menu.Tap("Menu UI/Main Menu/Button_Jigsaw");
        menu.Tap("Menu UI/Jigsaw Shelf/Side 0/Category 1");
        menu.Tap("Menu UI/Jigsaw Book/Panel/Frame 2");

        var shapes = Assert.Single(asked.Batches).ToList();
        Assert.Equal(boards, string.Concat(shapes.Select(Board).Distinct()));
        // Each piece's shape (its outline's too) and its rim, as the board draws them.
        foreach (var option in boards.Select(c => c - '0'))
        {
            var cut = JigsawBoards.CutOption(option, PictureFrame.ArtWidth, PictureFrame.ArtHeight);
            Assert.Equal(2 * cut.Pieces.Count, shapes.Count(s => Board(s) == option.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            Assert.Contains(JigsawBoardFactory.ShapeSprite(option, 0, cut.Pieces[0]).Source, shapes);
        }
    }

    [Fact]
    public void The_picture_tapped_in_the_book_is_asked_for_before_the_piece_count_is_chosen()
    {
        var asked = new AskedPictures();
        using var menu = new MenuHost(platform: [asked]).StartApp();
        menu.Tap("Menu UI/Main Menu/Button_Jigsaw");
        menu.Tap("Menu UI/Jigsaw Shelf/Side 0/Category 1");
        menu.Tap("Menu UI/Jigsaw Book/Panel/Frame 2");

        Assert.True(menu.Ui.PuzzlePiecesPopUpUI!.ActiveSelf);
        var book = menu.Ui.PicturesChooseUI!.GetComponent<JigsawBook>()!;
        var tapped = book.Database!.JigsawPuzzleData.Categories[1].ImagesInCategory[menu.Ui.PictureOption];
        Assert.Equal(tapped.Source, Assert.Single(asked.Asked));
    }

    [Fact]
    public void A_finished_board_asks_for_the_next_picture_of_the_run_which_the_next_board_shows()
    {
        var asked = new AskedPictures();
        using var game = new GameSceneHost(platform: [asked]);
        game.StartJigsaw(0);
        var first = game.Board.SpriteOfPuzzle!;
        asked.Showing = () => game.Board.ImagePattern?.Sprite?.Source;
        Assert.Empty(asked.Asked);

        Assert.True(game.PlayToTheEnd());
        var shown = game.Travel();
        while (shown == "M")
        {
            shown = game.Travel();
        }

        var next = Assert.Single(asked.Asked);
        Assert.NotEqual(first.Source, next);
        // Asked for while the finished picture was still the board's, before the next board was set up.
        Assert.Equal(first.Source, Assert.Single(asked.ShowingWhenAsked));
        Assert.Equal(next, game.Board.SpriteOfPuzzle!.Source);
        Assert.Equal(next, game.Board.ImagePattern!.Sprite!.Source);
    }
}
