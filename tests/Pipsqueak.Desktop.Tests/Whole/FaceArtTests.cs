using Pipsqueak.Desktop.Rendering;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Tests.Whole;

/// <summary>
/// The characters' faces as the desktop draws them. A face part is a few small strokes and dots
/// on a transparent head box; drawn wrongly once, every figure's open eyes became a dark blob over
/// the whole face, in every scene.
/// </summary>
public sealed class FaceArtTests
{
    [Theory]
    [InlineData("Face")]
    [InlineData("FaceLashes")]
    public void Every_face_part_leaves_most_of_the_face_clear(string set)
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        using var art = new SpriteArt(assets, _ => { });
        foreach (var file in Directory.GetFiles(Path.Combine(assets, "Characters", set), "*.svg"))
        {
            var image = art.Rasterise(new SpriteSource.SvgFile(Path.GetRelativePath(assets, file)), 200, 190);
            int inked = 0;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                    if (image[x, y].A > 128) inked++;
            }

            double share = inked / (double)(image.Width * image.Height);
            Assert.True(share < 0.08, $"{set}/{Path.GetFileName(file)} covers {share:P0} of its box");
        }
    }
}
