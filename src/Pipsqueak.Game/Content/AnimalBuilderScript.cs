/*
 * Turns each listed animal's flat run of children into outlines that hold their parts.
 * BuildAnimals names the animals and matches children by position, then Pair reparents, tags and
 * layers each match. Fill the category name and list first, and run it once per template: a second
 * pass would find only outlines and pair them with each other.
 */
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Content;

/// <summary>
/// Authoring step for animal templates. An animal is authored as its body parts, in order, followed
/// by their outlines in the same order; each part becomes the first child of its outline.
/// </summary>
public sealed class AnimalBuilderScript : Component
{
    public string CategoryName = "";
    public List<SceneObject> AnimalsToBuild = new();
    public int Counter = 1;

    public void BuildAnimals()
    {
        Counter = 1;
        foreach (var animal in AnimalsToBuild)
        {
            animal.Name = CategoryName + Counter;
            Counter++;

            // Copied first, since Pair moves parts out of the animal's children while the loop
            // still indexes them.
            var layers = animal.Children.ToArray();
            // Six children pair as 0-3, 1-4 and 2-5; with seven, the last is left untouched.
            var half = layers.Length / 2;
            if (layers.Length < 2)
            {
                continue;
            }
            for (var i = 0; i < half; i++)
            {
                Pair(part: layers[i], outline: layers[half + i], i, half + i);
            }
        }
    }

    private static void Pair(SceneObject part, SceneObject outline, int partNumber, int outlineNumber)
    {
        part.Name = $"BodyLayer ({partNumber})";
        outline.Name = $"EmptyLayer ({outlineNumber})";
        part.SetParent(outline, worldPositionStays: true);
        part.Tag = PuzzleVocabulary.PieceTag;

        var renderer = part.GetComponent<SpriteRenderer>();
        var box = part.AddComponent<BoxCollider>();
        if (renderer?.Sprite is { } sprite)
        {
            box.FitTo(sprite);
        }
        var group = part.AddComponent<SortingGroup>();
        group.SortingOrder = 2;
        group.SortingLayer = PuzzleVocabulary.PuzzleLayer;
        if (renderer is not null)
        {
            renderer.SortingOrder = 2;
        }
        if (outline.GetComponent<SpriteRenderer>() is { } outlineRenderer)
        {
            // Below the part's 2, above the 0 that AnimalFactory.AddRims gives rims.
            outlineRenderer.SortingOrder = 1;
        }
    }
}
