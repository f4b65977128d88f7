using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Parents;

namespace Pipsqueak.Game.Scenes.Menu;

/// <summary>Play time's part of a scene: the rest screen and the keeper that counts and brings it on.</summary>
public static class PlayTimeView
{
    /// <param name="holder">An object that lives as long as the scene, for the keeper.</param>
    /// <param name="inPlay">True in the game scene, where a puzzle in hand is finished first.</param>
    public static PlayTimeKeeper Build(MenuKit kit, SceneObject root, SceneObject holder, bool inPlay)
    {
        var rest = RestScreenView.Build(kit, root);
        var keeper = holder.AddComponent<PlayTimeKeeper>();
        keeper.Ui = kit.Ui;
        keeper.Rest = rest;
        keeper.InPlay = inPlay;
        return keeper;
    }
}
