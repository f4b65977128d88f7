using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Scenes.Game.MiniGames;

/// <summary>
/// The travelling landscape behind the game scene: sky and mountains far away, hills with houses in
/// the middle, a fence and flowers up front. Each layer is a seamless picture twice side by side.
/// </summary>
public static class TravelBackground
{
    public const string SortingLayer = "Background";

    /// <summary>The pictures are 3840 by 1200.</summary>
    private const float PictureAspect = 3840f / 1200f;

    private static readonly (string Name, string File, float Factor, int Order)[] Layers =
    [
        ("Far", "Backgrounds/travel_far.svg", 0.25f, -30),
        ("Mid", "Backgrounds/travel_mid.svg", 0.55f, -20),
        ("Near", "Backgrounds/travel_near.svg", 1f, -10),
    ];

    /// <summary>
    /// Builds the mover with its scenery at (0, <paramref name="centerY"/>). The caller sets its
    /// <c>kid</c>, <c>mom</c>, <c>kidAnim</c> and hands it the board; the near picture sets the travel distance.
    /// </summary>
    public static BackgroundMover Build(World world, SceneObject? parent = null, float height = 12f, float centerY = 0f)
    {
        var root = world.CreateObject("Background", parent);
        root.LocalPosition = new Vector3(0f, centerY, 0f);
        var mover = root.AddComponent<BackgroundMover>();
        var width = height * PictureAspect;
        foreach (var (name, file, factor, order) in Layers)
        {
            var layer = root.CreateChild(name);
            var scroll = layer.AddComponent<ParallaxLayer>();
            scroll.mover = mover;
            scroll.factor = factor;
            scroll.width = width;
            var sprite = new Sprite("travel_" + name.ToLowerInvariant(), new SpriteSource.SvgFile(file), width, height);
            for (var copy = 0; copy < 2; copy++)
            {
                var picture = layer.CreateChild(copy == 0 ? "Picture" : "Picture (wrap)");
                picture.LocalPosition = new Vector3(copy * width, 0f, 0f);
                var renderer = picture.AddComponent<SpriteRenderer>();
                renderer.Sprite = sprite;
                renderer.SortingLayer = SortingLayer;
                renderer.SortingOrder = order;
                if (copy == 0 && factor == 1f)
                {
                    mover.background = picture;
                }
            }
        }
        return mover;
    }
}
