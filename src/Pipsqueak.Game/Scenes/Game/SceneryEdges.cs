using System.Globalization;
using System.Numerics;
using System.Text;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>
/// The scenery past its pictures' edges: more sky with clouds above the far layer, more meadow
/// with tufts and flowers below the near one. Each copy of a layer carries its own piece, so the
/// edges travel with the layer and a window of any shape shows landscape to its borders.
/// </summary>
public static class SceneryEdges
{
    /// <summary>How far the sky reaches above the pictures and the meadow below them, in world units.</summary>
    public const float Reach = 16f;

    /// <summary>Adds the sky above every copy of <paramref name="far"/> and the meadow below every copy of <paramref name="near"/>.</summary>
    public static void Add(SceneObject far, SceneObject near, float width, float height)
    {
        var (sky, meadow) = Sprites(width);
        foreach (var copy in far.Children)
        {
            Piece(copy, "Sky Above", sky, SkyY(height), -1);
        }
        foreach (var copy in near.Children)
        {
            Piece(copy, "Meadow Below", meadow, MeadowY(height), 0);
        }
    }

    // A hair of overlap, so no seam of the camera's colour shows where the pictures meet.
    private const float Overlap = 0.02f;

    /// <summary>Where the sky's centre lies above a layer's centre, for layers <paramref name="height"/> high.</summary>
    public static float SkyY(float height) => (height + Reach) / 2 - Overlap;

    /// <summary>Where the meadow's centre lies below a layer's centre (negative).</summary>
    public static float MeadowY(float height) => -(height + Reach) / 2 + Overlap;

    /// <summary>The sky's and the meadow's pictures for layers <paramref name="width"/> wide.</summary>
    public static (Sprite Sky, Sprite Meadow) Sprites(float width) =>
        (new Sprite("travel_sky", new SpriteSource.SvgMarkup("travel_sky", Sky()), width, Reach),
            new Sprite("travel_meadow", new SpriteSource.SvgMarkup("travel_meadow", Meadow()), width, Reach));

    private static void Piece(SceneObject copy, string name, Sprite sprite, float y, int orderBelow)
    {
        var piece = copy.CreateChild(name);
        piece.LocalPosition = new Vector3(0f, y, 0f);
        var renderer = piece.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayer = GameLayers.Background;
        renderer.SortingOrder = copy.GetComponent<SpriteRenderer>()!.SortingOrder + orderBelow;
    }

    // 3840 x 1706 user units: the layers' own 3840 wide, 16 units high at their scale. The bottom
    // colour is the far layer's top, so the two meet without an edge.
    private static string Sky()
    {
        var svg = new StringBuilder("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 3840 1706\" width=\"1920\" height=\"853\">");
        svg.Append("<defs><linearGradient id=\"s\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#3f9fe0\"/><stop offset=\"1\" stop-color=\"#79c8f4\"/></linearGradient></defs>");
        svg.Append("<rect width=\"3840\" height=\"1706\" fill=\"url(#s)\"/>");
        // Clouds in a loose scatter; none crosses the side edges, so the copies join seamlessly.
        (float X, float Y, float R)[] clouds =
        [
            (300, 1380, 70), (1050, 1120, 90), (1800, 1460, 60), (2500, 1040, 80), (3300, 1300, 75),
            (650, 760, 85), (1500, 560, 70), (2250, 700, 95), (3050, 480, 65), (420, 260, 75),
            (1200, 180, 60), (2000, 240, 80), (2800, 130, 70), (3500, 820, 60),
        ];
        foreach (var (x, y, r) in clouds)
        {
            Cloud(svg, x, y, r);
        }
        return svg.Append("</svg>").ToString();
    }

    private static void Cloud(StringBuilder svg, float x, float y, float r)
    {
        svg.Append(F($"<g fill=\"#ffffff\" fill-opacity=\"0.92\"><circle cx=\"{x}\" cy=\"{y}\" r=\"{r}\"/><circle cx=\"{x + r}\" cy=\"{y - 0.45f * r}\" r=\"{1.2f * r}\"/>"));
        svg.Append(F($"<circle cx=\"{x + 2.2f * r}\" cy=\"{y}\" r=\"{0.9f * r}\"/><rect x=\"{x}\" y=\"{y}\" width=\"{2.2f * r}\" height=\"{0.8f * r}\" rx=\"{0.4f * r}\"/></g>"));
    }

    // The near layer's bottom green at the top, a little deeper further down, with grass tufts and flowers.
    private static string Meadow()
    {
        var svg = new StringBuilder("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 3840 1706\" width=\"1920\" height=\"853\">");
        svg.Append("<defs><linearGradient id=\"g\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"#80c867\"/><stop offset=\"1\" stop-color=\"#5a9e4c\"/></linearGradient></defs>");
        svg.Append("<rect width=\"3840\" height=\"1706\" fill=\"url(#g)\"/>");
        string[] petals = ["#ff6fae", "#ffd23c", "#ffffff", "#b58cf0", "#ff7a5a"];
        var i = 0;
        for (var row = 0; row < 9; row++)
        {
            var y = 90f + row * 185f;
            for (var x = 120f + (row % 2) * 160f; x < 3720f; x += 320f, i++)
            {
                var dx = (i * 97 % 120) - 60;
                if (i % 3 == 0)
                {
                    svg.Append(F($"<circle cx=\"{x + dx}\" cy=\"{y}\" r=\"16\" fill=\"{petals[i % petals.Length]}\"/><circle cx=\"{x + dx}\" cy=\"{y}\" r=\"6\" fill=\"#ffc21f\"/>"));
                }
                else
                {
                    svg.Append(F($"<path d=\"M{x + dx - 22} {y + 14} Q{x + dx - 14} {y - 20} {x + dx - 4} {y + 14} Q{x + dx + 6} {y - 30} {x + dx + 12} {y + 14} Q{x + dx + 20} {y - 16} {x + dx + 26} {y + 14} Z\" fill=\"#4f8f42\"/>"));
                }
            }
        }
        return svg.Append("</svg>").ToString();
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
