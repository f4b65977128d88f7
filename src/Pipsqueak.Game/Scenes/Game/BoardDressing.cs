using System.Globalization;
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>
/// What surrounds a jigsaw while it is played: a soft shadow and a light board under the frame,
/// a faint copy of the picture as a guide, and a wooden-looking frame around it. All of it waits
/// hidden until a jigsaw is shown; an animal stands on the meadow without it.
/// </summary>
public static class BoardDressing
{
    public static void Build(World world, PieceHandler board)
    {
        var centre = GameLayout.BoardCentre;
        float w = PictureFrame.WorldWidth, h = PictureFrame.WorldHeight;

        board.TransparentPanelClone = Panel(world, "BoardShadow", centre + new Vector3(0.12f, -0.15f, 0f), w + 0.7f, h + 0.7f, "#3a2e4a", 0.18f, -3);
        // Opaque, so the scenery never shows through the places still empty.
        board.TransparentPanel = Panel(world, "BoardBacking", centre, w + 0.5f, h + 0.5f, "#fffaf0", 1f, -2);

        var guide = world.CreateObject("PicturePattern");
        guide.LocalPosition = centre;
        board.ImagePattern = guide.AddComponent<SpriteRenderer>();
        board.ImagePattern.Color = new Color(1f, 1f, 1f, 0.28f);
        board.ImagePattern.SortingOrder = -1;

        var frame = world.CreateObject("PictureFrame");
        frame.LocalPosition = centre;
        board.ImagePatternClone = frame.AddComponent<SpriteRenderer>();
        board.ImagePatternClone.Sprite = FrameSprite(w + 0.5f, h + 0.5f);
        board.ImagePatternClone.SortingOrder = 3;

        // Over the pieces (a plain renderer on their layer draws above their sorting groups).
        var whole = world.CreateObject("WholePicture");
        var wholeRenderer = whole.AddComponent<SpriteRenderer>();
        wholeRenderer.SortingLayer = PuzzleVocabulary.PuzzleLayer;
        wholeRenderer.SortingOrder = 3;
        board.WholePicture = whole.AddComponent<WholePicture>();

        foreach (var part in new[] { board.TransparentPanelClone, board.TransparentPanel, guide, frame })
        {
            part.AddComponent<BounceWithBoard>().Board = board;
            part.SetActive(false);
        }
    }

    private static SceneObject Panel(World world, string name, Vector3 position, float width, float height, string colour, float alpha, int order)
    {
        var panel = world.CreateObject(name);
        panel.LocalPosition = position;
        var renderer = panel.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(name, new SpriteSource.SvgMarkup(name, RoundedRect(width, height, $"fill=\"{colour}\"")), width, height);
        renderer.Color = new Color(1f, 1f, 1f, alpha);
        renderer.SortingOrder = order;
        return panel;
    }

    private static Sprite FrameSprite(float width, float height) =>
        new("board-frame", new SpriteSource.SvgMarkup("board-frame", RoundedRect(width, height, "fill=\"none\" stroke=\"#c98a4b\" stroke-width=\"0.14\"", inset: 0.1f)), width, height);

    private static string RoundedRect(float width, float height, string paint, float inset = 0f)
    {
        string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        return $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {F(width)} {F(height)}\">"
            + $"<rect x=\"{F(inset)}\" y=\"{F(inset)}\" width=\"{F(width - 2 * inset)}\" height=\"{F(height - 2 * inset)}\" rx=\"0.35\" {paint}/></svg>";
    }
}
