using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>The buttons over the game: home, and the place of the piece-count button.</summary>
public static class GameHud
{
    public static (SceneObject Hud, SceneObject PieceButton) Build(World world, UIManager ui)
    {
        var hud = world.CreateObject("Hud");
        hud.AddComponent<UiLayer>().SortingOrder = 2;

        var home = world.CreateObject("Home", hud);
        home.LocalPosition = GameLayout.HomeButton;
        home.AddComponent<SpriteRenderer>().Sprite = new Sprite("btn_home", new SpriteSource.SvgFile("UI/btn_home.svg"), 1.3f, 1.3f);
        home.AddComponent<Button>().AddListener(() => ui._gameManager?.ChangeScene(GameManager.LoadingScene));

        // The piece-count choice belongs to the menus' screens; they dress and bind this object.
        var pieceButton = world.CreateObject("PieceButton", hud);
        pieceButton.LocalPosition = GameLayout.PieceButton;
        pieceButton.SetActive(false);
        return (hud, pieceButton);
    }
}
