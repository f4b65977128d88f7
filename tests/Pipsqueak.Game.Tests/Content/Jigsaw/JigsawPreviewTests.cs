/*
 * Draws the 5 by 4 board as SVG, keeps a copy on disk and reads the markup back to check that it
 * has one path per piece, in piece order, each with its own fill.
 */
using System.Xml.Linq;
using Pipsqueak.Game.Content.Jigsaw;

namespace Pipsqueak.Game.Tests.Content.Jigsaw;

public class JigsawPreviewTests
{
    [Fact]
    public void Preview_draws_every_piece_in_its_own_colour()
    {
        var cut = JigsawBoards.CutOption(5, 1200, 900);

        string svg = JigsawPreview.ToSvg(cut);

        // Left next to the test assembly for anyone who wants to look at the board.
        File.WriteAllText(Path.Combine(AppContext.BaseDirectory, "cut_option5.svg"), svg);
        // Elements matches names with their namespace, so a plain "path" would find nothing.
        XNamespace ns = "http://www.w3.org/2000/svg";
        var paths = XDocument.Parse(svg).Root!.Elements(ns + "path").ToList();
        Assert.Equal(cut.Pieces.Count, paths.Count);
        Assert.Equal(cut.Pieces.Select(p => p.ToSvgPathData()), paths.Select(p => (string)p.Attribute("d")!));
        Assert.Equal(paths.Count, paths.Select(p => (string)p.Attribute("fill")!).Distinct().Count());
    }
}
