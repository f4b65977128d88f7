using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;

namespace Pipsqueak.Desktop.ContactSheets;

/// <summary>
/// Every animal of the catalogue: its picture in the book, assembled from its template, its empty
/// places, and its parts laid out side by side (ears and wings share their place with a head or
/// body, so only a layout of their own shows every part whole). Two animals to a row.
/// </summary>
public static class AnimalSheet
{
    public const string FileName = "animals.png";

    /// <summary>Air between laid-out parts, and the width a row of parts wraps at, in the animal's own units.</summary>
    private const float PartGap = 0.45f, RowWidth = AnimalFactory.CanvasSize * 1.1f;

    public static Sheet Build(World world)
    {
        var database = Catalogue.Build(world);
        var sheet = new Sheet(FileName, "Animals", columns: 8, cellPixels: 300);
        foreach (var category in database.AnimalPuzzleData.Categories)
        {
            for (var i = 0; i < category.PrefabsInCategory.Count; i++)
            {
                var template = category.PrefabsInCategory[i];
                var name = $"{category.CategoryName} {i + 1}";
                if (i < category.ImagesInCategory.Count)
                {
                    var book = world.CreateObject($"{template.Name} book");
                    book.AddComponent<SpriteRenderer>().Sprite = category.ImagesInCategory[i];
                    sheet.Add(book, $"{name} · {category.ImagesInCategory[i].Name} · book");
                }
                sheet.Add(Animal(world, template, a => { }), $"{name} · assembled");
                sheet.Add(Animal(world, template, Places.HidePieces), $"{name} · places");
                sheet.Add(Animal(world, template, LayOutParts), $"{name} · parts");
            }
            sheet.EndRow();
        }
        return sheet;
    }

    // A copy of the template at the scale the game's spawn point gives it.
    private static SceneObject Animal(World world, SceneObject template, Action<SceneObject> pose)
    {
        var holder = world.CreateObject($"{template.Name} copy");
        holder.LocalScale = new Vector3(PictureFrame.AnimalScale, PictureFrame.AnimalScale, 1f);
        var animal = world.Instantiate(template, holder);
        animal.SetActive(true);
        pose(animal);
        return holder;
    }

    // Rows of parts in their authored order, each part on its own outline, the whole centred.
    private static void LayOutParts(SceneObject animal)
    {
        var outlines = animal.Children.ToList();
        var sizes = outlines.Select(o => o.GetComponent<SpriteRenderer>()?.Sprite is { } s ? new Vector2(s.Width, s.Height) : Vector2.Zero).ToList();
        var rows = new List<List<int>> { new() };
        float x = 0;
        for (var i = 0; i < outlines.Count; i++)
        {
            if (rows[^1].Count > 0 && x + sizes[i].X > RowWidth)
            {
                rows.Add(new List<int>());
                x = 0;
            }
            rows[^1].Add(i);
            x += sizes[i].X + PartGap;
        }
        var heights = rows.Select(r => r.Max(i => sizes[i].Y)).ToList();
        float y = (heights.Sum() + PartGap * (rows.Count - 1)) / 2;
        for (var r = 0; r < rows.Count; r++)
        {
            float width = rows[r].Sum(i => sizes[i].X) + PartGap * (rows[r].Count - 1);
            x = -width / 2;
            foreach (var i in rows[r])
            {
                outlines[i].LocalPosition = new Vector3(x + sizes[i].X / 2, y - heights[r] / 2, 0);
                x += sizes[i].X + PartGap;
            }
            y -= heights[r] + PartGap;
        }
    }
}
