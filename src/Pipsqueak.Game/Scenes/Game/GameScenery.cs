using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.MiniGames;
using Pipsqueak.Game.Scenes.Game.MiniGames;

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

    // The layers' feet rest on the bottom edge of a 16:9 view; on taller views the sky and the
    // meadow past the pictures' edges fill the rest.
    public const float LayerCentreY = -5f + LayerHeight / 2;

    /// <summary>The mover's object with its layers; the near layer's first copy is the travel's measure.</summary>
    public static (BackgroundMover Mover, SceneObject Measure) Build(World world)
    {
        // The layers scroll at their own pace (near faster than far); the mini-games' builder lays them.
        var mover = TravelBackground.Build(world, null, LayerWidth, LayerHeight, LayerCentreY);
        var layers = mover.SceneObject.Children;
        SceneryEdges.Add(layers[0], layers[^1], LayerWidth, LayerHeight);
        return (mover, mover.Background!);
    }

    /// <summary>
    /// The scenery's pictures where the game scene's first frame draws them, each copy of each
    /// layer with its sky or meadow: the large ones are cut to the rows the view shows, so where
    /// each lies decides the picture made.
    /// </summary>
    public static IEnumerable<DrawnAhead> OpeningPictures()
    {
        var (sky, meadow) = SceneryEdges.Sprites(LayerWidth);
        var layers = TravelBackground.LayerSprites(LayerWidth, LayerHeight).ToList();
        for (var copy = 0; copy < 2; copy++)
        {
            var at = new Vector2(copy * LayerWidth, LayerCentreY);
            foreach (var layer in layers)
            {
                yield return new DrawnAhead(layer, Matrix3x2.CreateTranslation(at));
            }
            yield return new DrawnAhead(sky, Matrix3x2.CreateTranslation(at + new Vector2(0f, SceneryEdges.SkyY(LayerHeight))));
            yield return new DrawnAhead(meadow, Matrix3x2.CreateTranslation(at + new Vector2(0f, SceneryEdges.MeadowY(LayerHeight))));
        }
    }
}
