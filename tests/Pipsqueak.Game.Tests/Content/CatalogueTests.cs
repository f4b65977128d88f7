/*
 * Checks the lists of pictures and animals that Catalogue.Build assembles from the asset folder.
 * The rest of the game can match an animal's book picture with its template by index, so the tests
 * guard equal lengths and equal order. Three tests use the shipped assets; the last writes a
 * temporary folder with one good and one broken animal.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;

namespace Pipsqueak.Game.Tests.Content;

public sealed class CatalogueTests
{
    [Fact]
    public void The_shelves_come_in_their_fixed_order_with_room_for_a_first_page()
    {
        using var host = ContentHost.Create();
        var database = Catalogue.Build(host.World);

        Assert.Equal(CatalogueFiles.JigsawCategoryNames, database.JigsawPuzzleData.Categories.Select(c => c.CategoryName));
        Assert.Equal(CatalogueFiles.AnimalCategoryNames, database.AnimalPuzzleData.Categories.Select(c => c.CategoryName));
        Assert.All(database.JigsawPuzzleData.Categories, c => Assert.True(c.ImagesInCategory.Count >= 4, $"{c.CategoryName} has {c.ImagesInCategory.Count} pictures"));
        foreach (var category in database.AnimalPuzzleData.Categories)
        {
            Assert.NotEmpty(category.PrefabsInCategory);
            // Equal counts alone would not reveal two swapped animals, so the next check also
            // compares the names index by index.
            Assert.Equal(category.ImagesInCategory.Count, category.PrefabsInCategory.Count);
            // The template's own name is just a category and a number, so the animal is recognised
            // by the sprite on its first part: a sprite called "Cat-body" would give "Cat".
            Assert.Equal(category.ImagesInCategory.Select(p => p.Name), category.PrefabsInCategory.Select(AnimalOf));
        }
        Assert.Empty(host.Errors);

        // The book's picture i and template i are one animal: the template carries that animal's parts.
        static string AnimalOf(SceneObject template) => template.GetChild(0).GetChild(0).GetComponent<SpriteRenderer>()!.Sprite!.Name.Split('-')[0];
    }

    [Fact]
    public void Every_picture_fills_the_one_frame_the_boards_are_cut_for()
    {
        using var host = ContentHost.Create();
        var database = Catalogue.Build(host.World);

        foreach (var picture in database.JigsawPuzzleData.Categories.SelectMany(c => c.ImagesInCategory))
        {
            // The size is checked twice: here as the sprite's size in the world, and below as the
            // size the drawing itself declares. A drawing of other proportions could otherwise be
            // stretched into the frame unnoticed.
            Assert.Equal((PictureFrame.WorldWidth, PictureFrame.WorldHeight), (picture.Width, picture.Height));
            var file = ((SpriteSource.SvgFile)picture.Source).AssetPath;
            Assert.Equal((PictureFrame.ArtWidth, PictureFrame.ArtHeight), SvgSize.Read(Path.Combine(ContentHost.AssetsFolder, file)));
        }
    }

    [Fact]
    public void Two_scenes_get_the_same_lists_in_the_same_order()
    {
        using var menu = ContentHost.Create();
        using var game = ContentHost.Create();
        var a = Catalogue.Build(menu.World);
        var b = Catalogue.Build(game.World);

        // Compared as sequences, so the same entries in another order fail. The keys cover jigsaw
        // pictures, then animal pictures, then template names.
        Assert.Equal(Keys(a), Keys(b));

        static IEnumerable<string> Keys(ImageDataBase db) =>
            db.JigsawPuzzleData.Categories.SelectMany(c => c.ImagesInCategory.Select(p => p.Source.Key))
                .Concat(db.AnimalPuzzleData.Categories.SelectMany(c => c.ImagesInCategory.Select(p => p.Source.Key)))
                .Concat(db.AnimalPuzzleData.Categories.SelectMany(c => c.PrefabsInCategory.Select(t => t.Name)));
    }

    [Fact]
    public void A_broken_animal_is_left_out_with_a_log_line_and_the_lists_stay_paired()
    {
        var assets = Path.Combine(Path.GetTempPath(), "pipsqueak-assets-" + Guid.NewGuid().ToString("N"));
        try
        {
            WriteAnimal(assets, "Farm", "cat", """{"name": "Cat", "canvas": [1000, 1000], "parts": [{"id": "body", "file": "body.svg", "x": 10, "y": 20}]}""");
            // The JSON breaks off inside the canvas array. The drawings are written as for the
            // cat, so the description is the one thing wrong with this animal.
            WriteAnimal(assets, "Farm", "dog", """{"name": "Dog", "canvas": [1000""");
            using var host = ContentHost.Create(assets);

            var database = Catalogue.Build(host.World);

            // Farm is the one category with a folder here, and Single shows that the others are
            // left out instead of appearing empty.
            var farm = Assert.Single(database.AnimalPuzzleData.Categories);
            Assert.Equal(["Cat"], farm.ImagesInCategory.Select(p => p.Name));
            // The dog must be missing from both lists. If it were dropped from one alone, later
            // pictures and templates would no longer match by index.
            Assert.Equal(["Farm1"], farm.PrefabsInCategory.Select(t => t.Name));
            Assert.Contains(host.Errors, e => e.Contains("dog") && e.Contains("left out"));
            Assert.Empty(database.JigsawPuzzleData.Categories);
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    /// <summary>
    /// Writes the description with the two drawings a minimal animal needs: body.svg, named as a
    /// part in the JSON, and book.svg, the picture for the book.
    /// </summary>
    private static void WriteAnimal(string assets, string category, string name, string json)
    {
        var folder = Path.Combine(assets, "Animals", category, name);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "animal.json"), json);
        File.WriteAllText(Path.Combine(folder, "body.svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 300 200"/>""");
        File.WriteAllText(Path.Combine(folder, "book.svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 600 600"/>""");
    }
}
