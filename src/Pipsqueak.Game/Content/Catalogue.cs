using Pipsqueak.Engine;

namespace Pipsqueak.Game.Content;

/// <summary>
/// The one way a scene gets its picture database: the menu and the game scene both call
/// <see cref="Build"/>, so both hold the same lists in the same order.
/// </summary>
public static class Catalogue
{
    public const string DatabaseName = "Database";
    public const string TemplatesName = "AnimalTemplates";

    /// <summary>
    /// A "Database" object with the filled <see cref="ImageDataBase"/>; the animal templates wait,
    /// inactive, under its "AnimalTemplates" child, one object per animal category.
    /// </summary>
    public static ImageDataBase Build(World world, SceneObject? parent = null)
    {
        var files = CatalogueFiles.Read(world);
        var holder = world.CreateObject(DatabaseName, parent);
        var database = holder.AddComponent<ImageDataBase>();
        foreach (var category in files.Jigsaw)
        {
            var entry = new Category(category.Name);
            foreach (var picture in category.Pictures)
            {
                entry.ImagesInCategory.Add(PictureSprite(picture));
            }
            database.JigsawPuzzleData.Categories.Add(entry);
        }

        var templates = world.CreateObject(TemplatesName, holder);
        templates.SetActive(false);
        foreach (var category in files.Animals)
        {
            database.AnimalPuzzleData.Categories.Add(BuildAnimalCategory(world, templates, category));
        }
        return database;
    }

    /// <summary>A jigsaw picture, sized to the frame every option board is cut for.</summary>
    public static Sprite PictureSprite(string assetPath) =>
        new(Path.GetFileNameWithoutExtension(assetPath), new SpriteSource.SvgFile(assetPath), PictureFrame.WorldWidth, PictureFrame.WorldHeight);

    private static AnimalCategory BuildAnimalCategory(World world, SceneObject templates, AnimalCategoryFiles category)
    {
        var entry = new AnimalCategory(category.Name);
        var shelf = world.CreateObject(category.Name, templates);
        var builder = shelf.AddComponent<AnimalBuilderScript>();
        builder.CategoryName = category.Name;
        foreach (var animal in category.Animals)
        {
            // The book shows the animal on a square card, as tall as a jigsaw picture.
            entry.ImagesInCategory.Add(new Sprite(animal.Name, new SpriteSource.SvgFile(animal.BookPicture), PictureFrame.WorldHeight, PictureFrame.WorldHeight));
            var template = AnimalFactory.Build(world, shelf, animal);
            builder.AnimalsToBuild.Add(template);
            entry.PrefabsInCategory.Add(template);
        }
        builder.BuildAnimals();
        foreach (var template in entry.PrefabsInCategory)
        {
            PreparedContent.SettlePieces(template);
            AnimalFactory.AddRims(template);
        }
        return entry;
    }
}
