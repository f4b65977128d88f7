using Pipsqueak.Engine;

namespace Pipsqueak.Game.Content;

/// <summary>The catalogue of everything a child can choose; read, never changed, during play.</summary>
public sealed class ImageDataBase : Component
{
    public JigsawData JigsawPuzzleData = new();

    public CharactersPuzzleData CharactersPuzzleData = new();
}

public sealed class JigsawData
{
    public List<Category> categories = new();
}

public sealed class Category
{
    public Category(string name) => categoryName = name;

    public string categoryName = "";

    public List<Sprite> imagesInCategory = new();
}

public sealed class CharactersPuzzleData
{
    public List<AnimalCategory> categories = new();
}

public sealed class AnimalCategory
{
    public AnimalCategory(string name) => categoryName = name;

    public string categoryName = "";

    public List<Sprite> imagesInCategory = new();

    public List<SceneObject> prefabsInCategory = new();
}

/// <summary>A marker the content puts on every piece; nothing reads it.</summary>
public sealed class PieceInfo : Component
{
    public bool block;
}
