/*
 * Puts every jigsaw picture into the world as its own sprite object and hands it to a sheet,
 * leaving all positions to the painter.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;

namespace Pipsqueak.Desktop.ContactSheets;

/// <summary>Every jigsaw picture of the catalogue, a shelf per row.</summary>
public static class PictureSheet
{
    public const string FileName = "pictures.png";

    public static Sheet Build(World world)
    {
        var files = CatalogueFiles.Read(world);
        // The longest shelf sets the columns: shelves of 3 and 5 pictures give 5, and EndRow fills
        // the shorter with two empty slots.
        var sheet = new Sheet(FileName, "Jigsaw pictures", Math.Max(1, files.Jigsaw.Max(c => c.Pictures.Count)), cellPixels: 300);
        foreach (var category in files.Jigsaw)
        {
            foreach (var picture in category.Pictures)
            {
                var sprite = Catalogue.PictureSprite(picture);
                var obj = world.CreateObject(sprite.Name);
                obj.AddComponent<SpriteRenderer>().Sprite = sprite;
                sheet.Add(obj, $"{category.Name} · {sprite.Name}");
            }
            sheet.EndRow();
        }
        return sheet;
    }
}
