using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Scenes.Menu;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>What the game scene's board needs from its screens: the piece-count button group it shows while a jigsaw plays.</summary>
public sealed record GameUiParts(MenuButtons Buttons, SceneObject PieceCountButton, SceneObject FinalScreen, ParentalControl Gate);

/// <summary>
/// The game scene's screens over the play: the home button (leave question, then back to the
/// menu), the piece-count button with its pop-up, the final screen with its big next button, and
/// the parental gate for close requests.
/// </summary>
public static class GameUi
{
    /// <summary>
    /// Builds the screens for <paramref name="ui"/> and binds them: its object gets the button
    /// receiver, its screen fields are set, and <paramref name="sounds"/> sounds every press.
    /// </summary>
    public static GameUiParts Build(World world, UIManager ui, LevelAudio sounds)
    {
        var buttons = ui.SceneObject.GetComponent<MenuButtons>() ?? ui.SceneObject.AddComponent<MenuButtons>();
        buttons.Sounds = sounds;
        ui.Sounds = sounds;
        var kit = new MenuKit(world, ui, buttons, sounds, SoundLibrary.For(world), null);

        var root = world.CreateObject("Game UI");
        root.AddComponent<UiLayer>().SortingOrder = 10;

        UiKit.AnchorTo(UiKit.Button(root, "Button_Home", "UI/btn_home.svg", 1.4f, GameLayout.HomeButton.XY(), () => buttons.MenuButton(2)), -1, 1, new Vector2(0.95f, 0.85f));

        // The board shows this group while a jigsaw plays; its button says nothing itself, so the press sounds here.
        var pieceGroup = UiKit.Screen(root, "Piece Count Button", shown: false);
        var pieceCount = UiKit.Button(pieceGroup, "Button_PieceCount", "UI/btn_puzzle_amount.svg", 1.4f, GameLayout.PieceButton.XY(), buttons.PuzzlePieceAmount, sounds);
        // Beside the board's corner, moved down only where a wide window's view is too low for it.
        UiKit.Anchor(pieceCount.SceneObject, 0, 1, new Vector2(0f, 0.85f));
        pieceCount.GetComponent<EdgeAnchor>()!.OnlyInside = true;
        // With a single piece count offered there is nothing to change to.
        pieceGroup.AddComponent<OnlyWithPieceChoice>();
        ui.PuzzleAmountButtonUI = pieceGroup;

        ui.FinalPanel = UiFinalScreen.Build(kit, root);
        ui.PuzzlePiecesPopUpUI = PieceCountPopUp.Build(kit, root, buttons.PuzzleAmountButtonChange);
        ui.SureWantToLeaveUI = LeaveQuestion.Build(kit, root, () => buttons.ChangeSceneButton(GameManager.LoadingScene), "UI/btn_home.svg");
        var gate = ParentalGateScreen.Build(kit, root);
        PlayTimeView.Build(kit, root, ui.SceneObject, inPlay: true);
        ToddlerLock.Install(world);
        return new GameUiParts(buttons, pieceGroup, ui.FinalPanel, gate);
    }
}
