using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Scenes.Game.MiniGames;

/// <summary>
/// The travelling landscape: sky and mountains far away, hills with houses in the middle, a fence and
/// flowers up front. Each layer is a seamless picture twice side by side and scrolls at its own pace
/// (near faster than far), so a travel looks like a journey.
/// </summary>
public static class TravelBackground
{
    private static readonly (string Name, float Factor)[] Layers =
    [
        ("travel_far", 0.25f),
        ("travel_mid", 0.55f),
        ("travel_near", 1f),
    ];

    /// <summary>
    /// The mover with its layers, centred at height <paramref name="centreY"/>. The near layer's first
    /// copy is the mover's <see cref="BackgroundMover.Background"/>, so a full travel is one picture
    /// width. The caller sets the mover's <see cref="BackgroundMover.KidObject"/>,
    /// <see cref="BackgroundMover.MomObject"/> and <see cref="BackgroundMover.Kid"/>; the game
    /// scene's entry hands it the board.
    /// </summary>
    public static BackgroundMover Build(World world, SceneObject? parent, float width, float height, float centreY)
    {
        var root = world.CreateObject("Background", parent);
        var mover = root.AddComponent<BackgroundMover>();
        for (var i = 0; i < Layers.Length; i++)
        {
            var (name, factor) = Layers[i];
            var layer = root.CreateChild(name);
            layer.LocalPosition = new Vector3(0f, centreY, 0f);
            var scroll = layer.AddComponent<ParallaxLayer>();
            scroll.Mover = mover;
            scroll.Factor = factor;
            scroll.Width = width;
            var sprite = LayerSprite(name, width, height);
            for (var copy = 0; copy < 2; copy++)
            {
                var picture = layer.CreateChild($"{name} {copy}");
                picture.LocalPosition = new Vector3(copy * width, 0f, 0f);
                var renderer = picture.AddComponent<SpriteRenderer>();
                renderer.Sprite = sprite;
                renderer.SortingLayer = GameLayers.Background;
                renderer.SortingOrder = i;
                if (factor == 1f && copy == 0)
                {
                    mover.Background = picture;
                }
            }
        }
        return mover;
    }

    /// <summary>The layers' pictures, far to near.</summary>
    public static IEnumerable<Sprite> LayerSprites(float width, float height) => Layers.Select(layer => LayerSprite(layer.Name, width, height));

    private static Sprite LayerSprite(string name, float width, float height) =>
        new(name, new SpriteSource.SvgFile($"Backgrounds/{name}.svg"), width, height);
}
