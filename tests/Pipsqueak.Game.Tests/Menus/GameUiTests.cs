/*
 * Plays the real game scene through its interface: changing the piece count, finishing a picture,
 * and asking to go home. Each test starts a puzzle first, then taps buttons found by path under
 * "Game UI" and checks the board, the visible panels and the count of sounds played.
 */
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Puzzle;
using Pipsqueak.Game.Tests.Puzzle;

namespace Pipsqueak.Game.Tests.Menus;

/// <summary>The screens over the real game scene: piece count, final screen, home and its question.</summary>
public sealed class GameUiTests : IDisposable
{
    private readonly GameSceneHost _game;

    public GameUiTests()
    {
        _game = new GameSceneHost(1280, 800);
    }

    public void Dispose()
    {
        _game.Dispose();
    }

    /// <summary>
    /// Taps the button's position on screen instead of calling its handler, so a covered or hidden
    /// button would not respond as expected.
    /// </summary>
    private void Tap(string path) => _game.Host.Tap(_game.World.Find("Game UI")!.FindChild(path)!.Position);

    private int Played(string clip) => _game.Host.Audio.Played.Count(p => p.Clip == clip);

    [Fact]
    public void A_new_piece_count_in_play_restarts_the_same_picture_and_the_manager_keeps_the_menus_choice()
    {
        var manager = _game.World.CreateObject("GameManager").AddComponent<GameManager>();
        // Differs from the 4 tapped later, so the final check can tell the menu's choice from the
        // one made in play.
        manager.PieceCountOption = 1;
        _game.Ui.GameManager = manager;
        _game.StartJigsaw(1, picture: 3);
        Assert.True(_game.Ui.PuzzleAmountButtonUI!.ActiveInHierarchy);

        Tap("Piece Count Button/Button_PieceCount");
        Assert.True(_game.Ui.PuzzlePiecesPopUpUI!.ActiveSelf);
        Tap("Piece Count/Panel/Button_PuzzleAmount (4)");

        Assert.False(_game.Ui.PuzzlePiecesPopUpUI.ActiveSelf);
        // The picture stays 3 while the piece count becomes 4.
        Assert.Equal((4, 3), (_game.Board.PieceCountOption, _game.Board.ImageOption));
        Assert.True(_game.Entry.JigsawPuzzle!.GetChild(4).ActiveSelf);
        Assert.Equal(1, manager.PieceCountOption);
        // One sound for opening the pop-up and one for choosing the count.
        Assert.Equal(2, Played(MenuHost.ButtonSound));
    }

    [Fact]
    public void The_piece_count_button_stays_away_from_an_animal_puzzle()
    {
        _game.StartAnimal(0);
        Assert.False(_game.Ui.PuzzleAmountButtonUI!.ActiveInHierarchy);
    }

    [Fact]
    public void A_finished_picture_brings_the_final_screen_with_its_sound_and_next_sends_it_away()
    {
        _game.StartJigsaw(0);
        Assert.True(_game.PlayToTheEnd());
        Assert.Equal(1, Played(MenuHost.WinningSound));
        // Counted just before the press, so the check measures only what Next adds.
        var buttons = Played(MenuHost.ButtonSound);
        _game.PressNext();
        Assert.Equal(buttons + 1, Played(MenuHost.ButtonSound));
        // The board's next step, started by name, is what hides the final screen again.
        Assert.False(_game.FinalScreenShown);
        // Still one: leaving the final screen does not play the winning sound again.
        Assert.Equal(1, Played(MenuHost.WinningSound));
    }

    [Fact]
    public void While_a_question_is_up_the_pieces_beneath_it_stay_where_they_are()
    {
        _game.StartJigsaw(0);
        // The test needs a piece in the panel to drag, so the tray must be ready before the
        // question opens.
        _game.WaitForTray();
        Tap("Button_Home");
        Assert.True(_game.Ui.SureWantToLeaveUI!.ActiveSelf);
        var piece = _game.Board.PositionInPanel[0];
        var before = piece.Position;
        // Starts at the collider's centre, where a piece could be grabbed if the question did not
        // block it, and ends at its parent's position.
        _game.Host.Drag(piece.GetComponent<Pipsqueak.Engine.BoxCollider>()!.Bounds.Center, piece.Parent!.Position);
        Assert.Equal(before, piece.Position);

        Tap("Leave Question/Panel/Button_No");
        Assert.False(_game.Ui.SureWantToLeaveUI.ActiveSelf);
    }
}
