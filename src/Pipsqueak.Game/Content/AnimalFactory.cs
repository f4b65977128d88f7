using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Content;

/// <summary>
/// Makes an animal template from its part files: the parts first, back to front, then an outline
/// for each in the same order, as <see cref="AnimalBuilderScript"/> expects to find them.
/// </summary>
public static class AnimalFactory
{
    /// <summary>Height of the animal's canvas in the template's own units (the board scales it).</summary>
    public const float CanvasSize = 6.2f;

    public static SceneObject Build(World world, SceneObject parent, AnimalFiles animal)
    {
        var template = world.CreateObject(animal.Name, parent);
        Celebration.AddTo(template);
        var k = CanvasSize / animal.CanvasHeight;
        var places = new List<(Vector3 Place, Sprite Sprite)>();
        foreach (var part in animal.Parts)
        {
            var sprite = new Sprite($"{animal.Name}-{part.Id}", new SpriteSource.SvgFile(part.AssetPath), part.Width * k, part.Height * k);
            var place = new Vector3((part.X + part.Width / 2 - animal.CanvasWidth / 2) * k, (animal.CanvasHeight / 2 - part.Y - part.Height / 2) * k, 0);
            var layer = world.CreateObject(part.Id, template);
            layer.LocalPosition = place;
            layer.AddComponent<SpriteRenderer>().Sprite = sprite;
            layer.AddComponent<PieceInfo>();
            places.Add((place, sprite));
        }
        foreach (var (place, sprite) in places)
        {
            var outline = world.CreateObject("Outline", template);
            outline.LocalPosition = place;
            outline.Tag = PuzzleVocabulary.OutlineTag;
            outline.AddComponent<SpriteRenderer>().Sprite = new Sprite(sprite.Name + "-place", OutlineLook.Of(sprite.Source, world), sprite.Width, sprite.Height);
            outline.AddComponent<BoxCollider>().FitTo(sprite);
        }
        return template;
    }
}
