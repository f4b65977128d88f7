using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;

namespace Pipsqueak.Desktop.ContactSheets;

/// <summary>
/// One piece-count option on the first picture of every shelf: the board assembled, its empty
/// places as a child first sees them, and its pieces pulled apart so every knob shows whole.
/// </summary>
public static class BoardSheet
{
    /// <summary>How far apart the pieces are pulled: the gap is this share of a piece's width, more than a knob is long.</summary>
    public const float Spread = 1.42f;

    public static readonly int[] PieceCounts = [4, 6, 9, 12, 16, 20];

    public static string FileName(int option) => $"boards-{option}.png";

    public static Sheet Build(World world, int option)
    {
        var files = CatalogueFiles.Read(world);
        var sheet = new Sheet(FileName(option), $"Option {option}: {PieceCounts[option]} pieces", columns: 3, cellPixels: 440);
        foreach (var category in files.Jigsaw)
        {
            var picture = Catalogue.PictureSprite(category.Pictures[0]);
            var name = $"{category.Name} · {picture.Name}";
            sheet.Add(Board(world, option, picture, b => { }), $"{name} · assembled");
            sheet.Add(Board(world, option, picture, Places.HidePieces), $"{name} · places");
            sheet.Add(Board(world, option, picture, PullApart), $"{name} · pieces apart");
        }
        return sheet;
    }

    // Built as the game scene builds its option boards, under a holder at the game's board scale.
    private static SceneObject Board(World world, int option, Sprite picture, Action<SceneObject> pose)
    {
        var holder = world.CreateObject($"Board {option} {picture.Name}");
        holder.LocalScale = new Vector3(PictureFrame.BoardScale, PictureFrame.BoardScale, 1f);
        var board = JigsawBoardFactory.Build(world, holder, option);
        foreach (var outline in board.Children)
        {
            // Outline, piece, picture: the picture is the one sprite the game sets when a board is chosen.
            if (outline.ChildCount > 0 && outline.GetChild(0).ChildCount > 0
                && outline.GetChild(0).GetChild(0).GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.Sprite = picture;
            }
        }
        pose(board);
        return holder;
    }

    private static void PullApart(SceneObject board)
    {
        foreach (var outline in board.Children)
        {
            outline.LocalPosition *= Spread;
        }
    }
}
