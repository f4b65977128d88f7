using Pipsqueak.Engine;

namespace Pipsqueak.Game.Content;

/// <summary>The catalogue of everything a child can choose; read, never changed, during play.</summary>
public sealed class ImageDataBase : Component
{
    public JigsawData JigsawPuzzleData = new();

    public AnimalData AnimalPuzzleData = new();
}

public sealed class JigsawData
{
    public List<Category> Categories = new();
}

public sealed class Category
{
    public Category(string name) => CategoryName = name;

    public string CategoryName = "";

    public List<Sprite> ImagesInCategory = new();

    /// <summary>Set on a "My photos" book's category only: its first photo, which the shelf shows as its cover.</summary>
    public Sprite? PhotoCover;
}

public sealed class AnimalData
{
    public List<AnimalCategory> Categories = new();
}

public sealed class AnimalCategory
{
    public AnimalCategory(string name) => CategoryName = name;

    public string CategoryName = "";

    public List<Sprite> ImagesInCategory = new();

    public List<SceneObject> PrefabsInCategory = new();
}

/// <summary>A marker the content puts on every piece; nothing reads it.</summary>
public sealed class PieceInfo : Component
{
    public bool Block;
}
