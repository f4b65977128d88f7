using Pipsqueak.Engine;

namespace Pipsqueak.Game.Scenes.Game.MiniGames;

/// <summary>
/// All four mini-games, built inactive under <c>parent</c>, as the entries of the board's mini-game
/// list: the car and railway games as sets of variants, the balloon and pair-matching games single.
/// </summary>
public static class MiniGameContent
{
    public static List<SceneObject> Build(World world, SceneObject parent, MiniGameCast cast)
    {
        cast = cast.WithSounds(world);
        return
        [
            CarContent.Build(world, parent, cast),
            BalloonContent.Build(world, parent, cast),
            RailwayContent.Build(world, parent, cast),
            PairContent.Build(world, parent, cast),
        ];
    }
}
