using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Content.Alive;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Desktop.ContactSheets;

/// <summary>
/// What a finished picture or animal does when it comes alive, as a strip of moments from rest
/// through its play: one sheet per jigsaw shelf (a picture a row) and one of every animal.
/// </summary>
public static class AliveSheet
{
    /// <summary>The moments shown, in seconds into the play: rest, then through both blinks, the turn and the swings.</summary>
    public static readonly float[] Moments = [0f, 0.3f, 0.6f, 0.9f, 1.2f, 1.4f, 1.7f];

    public static string PicturesFileName(string category) => $"alive-{category}.png";

    public const string AnimalsFileName = "alive-animals.png";

    /// <summary>
    /// <paramref name="drawnArea"/> tells where an SVG of the given aspect paints, so each layer is
    /// cut as the game cuts it; without it the layers are drawn whole.
    /// </summary>
    public static Sheet Pictures(World world, string category, Func<SpriteSource, float, ArtArea?>? drawnArea = null)
    {
        var sheet = new Sheet(PicturesFileName(category), $"{category} pictures coming alive", Moments.Length, CellAnchor.Origin, cellPixels: 220)
        {
            FixedCell = new Vector2(PictureFrame.WorldWidth, PictureFrame.WorldHeight),
        };
        var files = CatalogueFiles.Read(world).Jigsaw.FirstOrDefault(c => c.Name == category);
        foreach (var path in files?.Pictures ?? [])
        {
            var sprite = Catalogue.PictureSprite(path);
            var problems = new List<string>();
            var layers = AlivePicture.Split(File.ReadAllText(Path.Combine(world.App.AssetsFolder, path)), path, problems);
            foreach (var problem in problems) world.Log.Error($"Alive sheet: {problem}");
            foreach (var moment in Moments)
            {
                var cell = world.CreateObject($"{sprite.Name} {moment}");
                if (layers is { HasMotion: true })
                {
                    var player = cell.AddComponent<AlivePlayer>();
                    var aspect = layers.Width / layers.Height;
                    AliveLayerObjects.Build(cell, sprite, path, layers, player, look: null,
                        drawnArea is null ? null : still => drawnArea(new SpriteSource.SvgMarkup("alive-measure", still.Markup), aspect));
                    player.PoseAt(moment);
                }
                else
                {
                    cell.AddComponent<SpriteRenderer>().Sprite = sprite;
                }
                sheet.Add(cell, $"{sprite.Name} · {moment:0.0} s");
            }
        }
        return sheet;
    }

    public static Sheet Animals(World world)
    {
        var database = Catalogue.Build(world);
        var sheet = new Sheet(AnimalsFileName, "Animals coming alive", Moments.Length, CellAnchor.Origin, cellPixels: 220)
        {
            FixedCell = new Vector2(AnimalFactory.CanvasSize, AnimalFactory.CanvasSize),
        };
        foreach (var category in database.AnimalPuzzleData.Categories)
        {
            foreach (var template in category.PrefabsInCategory)
            {
                foreach (var moment in Moments)
                {
                    var holder = world.CreateObject($"{template.Name} {moment}");
                    var animal = world.Instantiate(template, holder);
                    animal.SetActive(true);
                    animal.GetComponent<AlivePlayer>()?.PoseAt(moment);
                    sheet.Add(holder, $"{category.CategoryName} · {template.Name} · {moment:0.0} s");
                }
            }
        }
        return sheet;
    }
}
