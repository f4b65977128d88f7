using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>The mini-game entries of the board's list; stand-ins that are won at once until the real games arrive.</summary>
public static class GameMiniGames
{
    public static List<SceneObject> Build(World world, UIManager ui, AnimationKidController kid, AnimationMomController mom)
    {
        var entries = new List<SceneObject>();
        foreach (var name in new[] { "Car", "Balloons", "Railway", "Pairs" })
        {
            var entry = world.CreateObject(name);
            var game = entry.AddComponent<InstantMiniGame>();
            game._ui = ui;
            game.kidAnimation = kid;
            game.mom = mom;
            entry.SetActive(false);
            entries.Add(entry);
        }
        return entries;
    }
}
