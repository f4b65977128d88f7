using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>
/// The travelling scenery: three seamless layers, each laid twice side by side, on the object the
/// background mover moves. A full travel is one layer's width, after which the second copy stands
/// exactly where the first began, so the jump back cannot be seen.
/// </summary>
public static class GameScenery
{
    public const float LayerWidth = 36f;
    public const float LayerHeight = 11.25f;

    // The layers' feet rest on the bottom edge of a 16:9 view; on taller views the camera's sky
    // colour and the ground strip fill the rest.
    public const float LayerCentreY = -5f + LayerHeight / 2;

    private static readonly string[] Layers = ["travel_far", "travel_mid", "travel_near"];

    /// <summary>The mover's object with its layers; the near layer's first copy is the travel's measure.</summary>
    public static (BackgroundMover Mover, SceneObject Measure) Build(World world)
    {
        var ground = world.CreateObject("Ground");
        ground.LocalPosition = new Vector3(0f, -6.5f, 0f);
        var strip = ground.AddComponent<SpriteRenderer>();
        strip.Sprite = new Sprite("ground", new SpriteSource.SvgMarkup("ground", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><rect width=\"10\" height=\"10\" fill=\"#8fd175\"/></svg>"), 40f, 4f);
        strip.SortingLayer = GameLayers.Background;
        strip.SortingOrder = -10;

        var scenery = world.CreateObject("Background");
        var mover = scenery.AddComponent<BackgroundMover>();
        SceneObject? measure = null;
        for (var i = 0; i < Layers.Length; i++)
        {
            var sprite = new Sprite(Layers[i], new SpriteSource.SvgFile($"Backgrounds/{Layers[i]}.svg"), LayerWidth, LayerHeight);
            for (var copy = 0; copy < 2; copy++)
            {
                var layer = world.CreateObject($"{Layers[i]} {copy}", scenery);
                layer.LocalPosition = new Vector3(copy * LayerWidth, LayerCentreY, 0f);
                var renderer = layer.AddComponent<SpriteRenderer>();
                renderer.Sprite = sprite;
                renderer.SortingLayer = GameLayers.Background;
                renderer.SortingOrder = i;
                if (i == Layers.Length - 1 && copy == 0)
                {
                    measure = layer;
                }
            }
        }
        return (mover, measure!);
    }
}
