using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Content;

/// <summary>A jigsaw category as found in the assets: its pictures, in file-name order.</summary>
public sealed record JigsawCategoryFiles(string Name, IReadOnlyList<string> Pictures);

/// <summary>An animal category as found in the assets: its animals, in folder-name order.</summary>
public sealed record AnimalCategoryFiles(string Name, IReadOnlyList<AnimalFiles> Animals);

/// <summary>
/// What the catalogue is made from, read from the assets folder once per process: scenes are
/// built again and again, the files do not change while the game runs.
/// </summary>
public sealed record CatalogueFiles(IReadOnlyList<JigsawCategoryFiles> Jigsaw, IReadOnlyList<AnimalCategoryFiles> Animals)
{
    /// <summary>The fixed order of the shelves; a category's index is its place here.</summary>
    public static readonly IReadOnlyList<string> JigsawCategoryNames = ["Farm", "Sea", "Vehicles", "Space", "Dinosaurs", "Garden", "Food", "Weather"];

    public static readonly IReadOnlyList<string> AnimalCategoryNames = ["Farm", "Wild", "Sea", "Birds"];

    public const string PicturesFolder = "Pictures";
    public const string AnimalsFolder = "Animals";

    /// <summary>The files under the world's assets folder, read once a run (see <see cref="Read(string, Log)"/>).</summary>
    public static CatalogueFiles Read(World world)
    {
        var session = GameSession.Of(world);
        if (session.CatalogueFiles is { } known)
        {
            return known;
        }
        var files = Read(world.App.AssetsFolder, world.Log, out var complete);
        // Only a complete read is kept, so art that lands while the game runs is seen by the next read.
        if (complete)
        {
            session.CatalogueFiles = files;
        }
        return files;
    }

    /// <summary>The files under the assets folder; problems are logged and the affected entries left out.</summary>
    public static CatalogueFiles Read(string assetsFolder, Log log) => Read(assetsFolder, log, out _);

    private static CatalogueFiles Read(string assetsFolder, Log log, out bool complete)
    {
        var lines = new List<string>();
        var files = new CatalogueFiles(ReadJigsaw(assetsFolder, lines), ReadAnimals(assetsFolder, lines));
        foreach (var line in lines)
        {
            log.Error(line);
        }
        complete = lines.Count == 0;
        return files;
    }

    private static List<JigsawCategoryFiles> ReadJigsaw(string assetsFolder, List<string> problems)
    {
        var categories = new List<JigsawCategoryFiles>();
        foreach (var name in JigsawCategoryNames)
        {
            var folder = Path.Combine(assetsFolder, PicturesFolder, name);
            var pictures = Directory.Exists(folder)
                ? Directory.GetFiles(folder, "*.svg")
                    .Select(Path.GetFileName)
                    .Where(f => f is not null && !f.Equals("cover.svg", StringComparison.OrdinalIgnoreCase))
                    .Select(f => $"{PicturesFolder}/{name}/{f}")
                    .Order(StringComparer.Ordinal)
                    .ToList()
                : [];
            if (pictures.Count == 0)
            {
                problems.Add($"Catalogue: no pictures in {folder}; the {name} jigsaw shelf is left out.");
                continue;
            }
            categories.Add(new JigsawCategoryFiles(name, pictures));
        }
        return categories;
    }

    private static List<AnimalCategoryFiles> ReadAnimals(string assetsFolder, List<string> problems)
    {
        var categories = new List<AnimalCategoryFiles>();
        foreach (var name in AnimalCategoryNames)
        {
            var folder = Path.Combine(assetsFolder, AnimalsFolder, name);
            var animals = new List<AnimalFiles>();
            if (Directory.Exists(folder))
            {
                foreach (var dir in Directory.GetDirectories(folder).Order(StringComparer.Ordinal))
                {
                    var relative = $"{AnimalsFolder}/{name}/{Path.GetFileName(dir)}";
                    if (AnimalFiles.Read(assetsFolder, relative, problems) is { } animal)
                    {
                        animals.Add(animal);
                    }
                }
            }
            if (animals.Count == 0)
            {
                problems.Add($"Catalogue: no animals in {folder}; the {name} animal shelf is left out.");
                continue;
            }
            categories.Add(new AnimalCategoryFiles(name, animals));
        }
        return categories;
    }
}
