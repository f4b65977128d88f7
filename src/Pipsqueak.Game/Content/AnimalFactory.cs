using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Content.Alive;
using Pipsqueak.Game.Puzzle;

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
        var layers = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var part in animal.Parts)
        {
            var sprite = new Sprite($"{animal.Name}-{part.Id}", new SpriteSource.SvgFile(part.AssetPath), part.Width * k, part.Height * k);
            var place = new Vector3((part.X + part.Width / 2 - animal.CanvasWidth / 2) * k, (animal.CanvasHeight / 2 - part.Y - part.Height / 2) * k, 0);
            var layer = world.CreateObject(part.Id, template);
            layer.LocalPosition = place;
            layer.AddComponent<SpriteRenderer>().Sprite = sprite;
            layer.AddComponent<PieceInfo>();
            places.Add((place, sprite));
            layers.TryAdd(part.Id, layer);
        }
        var player = AddAlive(world, template, animal, k, layers);
        for (var i = 0; i < places.Count; i++)
        {
            var (place, sprite) = places[i];
            var outline = world.CreateObject("Outline", template);
            outline.LocalPosition = place;
            outline.Tag = PuzzleVocabulary.OutlineTag;
            var usual = new Sprite(sprite.Name + "-place", OutlineLook.AnimalPlace(sprite.Source), sprite.Width, sprite.Height);
            var look = outline.AddComponent<ContrastLook>();
            look.Usual = usual;
            look.Strong = new Sprite(sprite.Name + "-place-strong", OutlineLook.StrongAnimalPlace(sprite.Source), sprite.Width, sprite.Height);
            var renderer = outline.AddComponent<SpriteRenderer>();
            renderer.Sprite = world.App.Access.HighContrast ? look.Strong : usual;
            if (player.Targets.Contains(template.GetChild(i)))
            {
                player.HiddenWhileMoving.Add(renderer);
            }
            outline.AddComponent<BoxCollider>().FitTo(sprite);
        }
        return template;
    }

    /// <summary>
    /// The animal's moving parts and call, played once it is finished. A hook naming no part, no
    /// motion or no point on the part is logged and left out; the others still move.
    /// </summary>
    private static AlivePlayer AddAlive(World world, SceneObject template, AnimalFiles animal, float k, Dictionary<string, SceneObject> layers)
    {
        var player = template.AddComponent<AlivePlayer>();
        player.Source = template.AddComponent<SoundSource>();
        player.UnitsPerArt = k;
        player.Delay = WholePicture.AliveDelay;
        if (!string.IsNullOrEmpty(animal.Sound))
        {
            player.Sound = SoundLibrary.For(world).Clip(AliveSounds.SoundFile(animal.Sound));
        }
        foreach (var hook in animal.Alive ?? [])
        {
            var part = animal.Parts.FirstOrDefault(p => p.Id == hook.Part);
            if (part is null || !layers.TryGetValue(hook.Part, out var layer) || AliveMotions.Parse(hook.Motion) is not { } motion
                || !(hook.Pivot.X >= 0 && hook.Pivot.X <= part.Width && hook.Pivot.Y >= 0 && hook.Pivot.Y <= part.Height))
            {
                world.Log.Error($"Animal {animal.Name}: the moving part \"{hook.Part}\" ({hook.Motion}) names no part, motion or point on it; it stays still.");
                continue;
            }
            player.Targets.Add(layer);
            player.Motions.Add(motion);
            player.Pivots.Add(new Vector2((hook.Pivot.X - part.Width / 2) * k, (part.Height / 2 - hook.Pivot.Y) * k));
        }
        return player;
    }

    /// <summary>Name of the rim under an animal's place, its outline's second child once the parts are in.</summary>
    public const string RimName = "Rim";

    /// <summary>
    /// Gives each place of a prepared animal its rim, beneath all the places' fills. Added after
    /// the parts are paired with their places, so each place's first child stays its part.
    /// </summary>
    public static void AddRims(SceneObject template)
    {
        foreach (var outline in template.Children)
        {
            if (outline.GetComponent<SpriteRenderer>() is not { Sprite: { Source: SpriteSource.Silhouette place } sprite })
            {
                continue;
            }
            var rim = outline.World.CreateObject(RimName, outline);
            var renderer = rim.AddComponent<SpriteRenderer>();
            var usual = new Sprite(sprite.Name + "-rim", OutlineLook.AnimalRim(place.Shape), sprite.Width, sprite.Height, sprite.Pivot);
            var look = rim.AddComponent<ContrastLook>();
            look.Usual = usual;
            look.Strong = new Sprite(sprite.Name + "-rim-strong", OutlineLook.StrongAnimalRim(place.Shape), sprite.Width, sprite.Height, sprite.Pivot);
            renderer.Sprite = outline.World.App.Access.HighContrast ? look.Strong : usual;
            renderer.SortingOrder = 0;
            if (template.GetComponent<AlivePlayer>() is { } player && outline.ChildCount > 0 && player.Targets.Contains(outline.GetChild(0)))
            {
                player.HiddenWhileMoving.Add(renderer);
            }
        }
    }
}
