using System.Globalization;
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content.Jigsaw;

namespace Pipsqueak.Game.Content;

/// <summary>
/// Makes the option board of one piece-count option: the cutter's pieces as masks with the
/// picture inside, each over its outline, prepared by <see cref="PuzzleBuilder"/>.
/// </summary>
public static class JigsawBoardFactory
{
    public const string PictureName = "Picture";
    public const string RimName = "Rim";

    /// <summary>The option board as a child of <paramref name="jigsawBoard"/>, centred on it.</summary>
    public static SceneObject Build(World world, SceneObject jigsawBoard, int option)
    {
        var board = world.CreateObject($"Option {option}", jigsawBoard);
        Celebration.AddTo(board);

        var builder = board.AddComponent<PuzzleBuilder>();
        var cut = JigsawBoards.CutOption(option, PictureFrame.ArtWidth, PictureFrame.ArtHeight);
        for (var i = 0; i < cut.Pieces.Count; i++)
        {
            var shape = cut.Pieces[i];
            var sprite = ShapeSprite(option, i, shape);
            var place = LocalCentre(shape.Bounds);

            var outline = world.CreateObject("Outline", board);
            outline.LocalPosition = new Vector3(place, 0);
            outline.Tag = PuzzleVocabulary.OutlineTag;
            outline.AddComponent<SpriteRenderer>().Sprite = new Sprite(sprite.Name + "-place", OutlineLook.Of(sprite.Source, world), sprite.Width, sprite.Height);
            outline.AddComponent<BoxCollider>().FitTo(sprite);

            var piece = world.CreateObject("Cut", board);
            piece.LocalPosition = new Vector3(place, 0);
            piece.AddComponent<SpriteRenderer>().Sprite = sprite;
            piece.AddComponent<PieceInfo>();
            AddPicture(world, piece, place);
            AddRim(world, piece, option, i, shape, sprite);

            builder.PuzzlePieces.Add(piece);
            builder.Outlines.Add(outline);
        }
        builder.BuildPuzzle();
        PreparedContent.SettlePieces(board);
        return board;
    }

    /// <summary>The piece's shape alone, as a white SVG the size of its bounds (knobs included).</summary>
    public static Sprite ShapeSprite(int option, int index, JigsawPieceShape shape)
    {
        var b = shape.Bounds;
        var markup = PieceSvg(b, $"<path d=\"{shape.ToLocalSvgPathData()}\" fill=\"#ffffff\"/>");
        var name = $"jigsaw-{option}-{index}";
        var k = PictureFrame.LocalPerArtPixel;
        return new Sprite(name, new SpriteSource.SvgMarkup(name, markup), b.Width * k, b.Height * k);
    }

    /// <summary>The centre of a rectangle of the art (y down) in board units (y up, frame centred).</summary>
    public static Vector2 LocalCentre(JigsawRect art)
    {
        var k = PictureFrame.LocalPerArtPixel;
        return new Vector2((art.X + art.Width / 2 - PictureFrame.ArtWidth / 2) * k, (PictureFrame.ArtHeight / 2 - art.Y - art.Height / 2) * k);
    }

    /// <summary>
    /// What an option board draws that is made in code, piece by piece (its shape, which is also
    /// its outline's, and its rim), cut as the list is walked: a host can read them ahead on a
    /// worker while the child chooses how many pieces, so the board's first frame finds them read.
    /// </summary>
    public static IEnumerable<SpriteSource> ShapesOf(int option)
    {
        var cut = JigsawBoards.CutOption(option, PictureFrame.ArtWidth, PictureFrame.ArtHeight);
        for (var i = 0; i < cut.Pieces.Count; i++)
        {
            var shape = ShapeSprite(option, i, cut.Pieces[i]);
            yield return shape.Source;
            yield return RimSource(option, i, cut.Pieces[i]);
        }
    }

    /// <summary>
    /// What an option board draws in its opening moment, before a piece has moved: the whole
    /// <paramref name="picture"/> over it, and each piece's cut-out, rim and outline in its place,
    /// for a board whose world is <paramref name="boardWorld"/>. A host can make them at their size
    /// while the child chooses how many pieces, so the board's first frame finds them made.
    /// </summary>
    public static IEnumerable<DrawnAhead> OpeningPictures(World world, int option, Sprite picture, Matrix3x2 boardWorld)
    {
        var wholeScale = 1f / PictureFrame.BoardScale;
        yield return new DrawnAhead(picture, Matrix3x2.CreateScale(wholeScale) * boardWorld);
        var cut = JigsawBoards.CutOption(option, PictureFrame.ArtWidth, PictureFrame.ArtHeight);
        for (var i = 0; i < cut.Pieces.Count; i++)
        {
            var shape = cut.Pieces[i];
            var mask = ShapeSprite(option, i, shape);
            var place = LocalCentre(shape.Bounds);
            var at = Matrix3x2.CreateTranslation(place) * boardWorld;
            var inPiece = Matrix3x2.CreateScale(wholeScale) * Matrix3x2.CreateTranslation(-place) * at;
            yield return new DrawnAhead(picture, inPiece, mask, at);
            var rim = RimSource(option, i, shape);
            yield return new DrawnAhead(new Sprite(rim.Name, rim, mask.Width, mask.Height), at, mask, at);
            yield return new DrawnAhead(new Sprite(mask.Name + "-place", OutlineLook.Of(mask.Source, world), mask.Width, mask.Height), at);
        }
    }

    /// <summary>
    /// A light edge just inside the piece's shape, so a loose piece reads as a jigsaw piece with its
    /// knobs and blanks, in the tray and in the hand. It fades with the picture.
    /// </summary>
    private static void AddRim(World world, SceneObject piece, int option, int index, JigsawPieceShape shape, Sprite mask)
    {
        var source = RimSource(option, index, shape);
        var rim = world.CreateObject(RimName, piece);
        var renderer = rim.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(source.Name, source, mask.Width, mask.Height);
        renderer.SortingOrder = 1;
        renderer.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        rim.AddComponent<FadeWithPicture>();
    }

    private static SpriteSource.SvgMarkup RimSource(int option, int index, JigsawPieceShape shape)
    {
        var d = shape.ToLocalSvgPathData();
        // Strokes are centred on the edge; the half outside the view box is cut, the inner half shows.
        var markup = PieceSvg(shape.Bounds,
            $"<path d=\"{d}\" fill=\"none\" stroke=\"#ffffff\" stroke-opacity=\"0.9\" stroke-width=\"12\" stroke-linejoin=\"round\"/>"
            + $"<path d=\"{d}\" fill=\"none\" stroke=\"#3a2e4a\" stroke-opacity=\"0.5\" stroke-width=\"4\" stroke-linejoin=\"round\"/>");
        var name = $"jigsaw-rim-{option}-{index}";
        return new SpriteSource.SvgMarkup(name, markup);
    }

    /// <summary>An SVG document the size of a piece's bounds, in art pixels, around <paramref name="body"/>.</summary>
    private static string PieceSvg(JigsawRect bounds, string body)
    {
        string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        return $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {F(bounds.Width)} {F(bounds.Height)}\" width=\"{F(bounds.Width)}\" height=\"{F(bounds.Height)}\">"
            + body + "</svg>";
    }

    // The picture sprite is the frame's world size; the board is scaled down, so the picture scales back up.
    private static void AddPicture(World world, SceneObject piece, Vector2 place)
    {
        var picture = world.CreateObject(PictureName, piece);
        picture.LocalPosition = new Vector3(-place, 0);
        picture.LocalScale = new Vector3(1f / PictureFrame.BoardScale, 1f / PictureFrame.BoardScale, 1f);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
    }
}
