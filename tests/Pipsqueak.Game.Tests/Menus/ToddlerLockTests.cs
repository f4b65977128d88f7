/*
 * Checks that a request to close the app leads to a parental gate with a sum, and that only a
 * right answer there lets the app quit. Tests raise requests through World.App, answer through
 * GateKeys, and read QuitRequested, the gate's IsOpen and the host's log. A wrong answer shuts the
 * gate for a time, and that time carries over from the menu into the game scene. The tests that
 * need the game scene register it before the app starts and reach its parts through a getter.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Scenes;
using Pipsqueak.Game.Scenes.Game;

namespace Pipsqueak.Game.Tests.Menus;

/// <summary>Closing the window, Alt+F4, Ctrl+Q and Escape all arrive as a close request.</summary>
public sealed class ToddlerLockTests
{
    /// <summary>
    /// Looked up afresh on each call, since a scene change brings another gate. Single throws when
    /// there is no gate or more than one.
    /// </summary>
    private static ParentalControl Gate(MenuHost menu) => menu.World.FindObjectsOfType<ParentalControl>().Single();

    private static void Answer(MenuHost menu, bool right)
    {
        GateKeys.Answer(menu.Host, Gate(menu), right);
    }

    [Fact]
    public void A_close_request_opens_the_gate_and_only_the_right_answer_quits()
    {
        using var menu = new MenuHost().StartApp();
        // Repeated requests must not add up to a quit, and the gate is still open after the fifth.
        for (var i = 0; i < 5; i++)
        {
            menu.World.App.RequestClose();
        }
        Assert.True(Gate(menu).IsOpen);
        Assert.False(menu.World.App.QuitRequested);

        // A wrong answer shuts the gate, and for a while more close requests show nothing at all.
        Answer(menu, right: false);
        Assert.False(Gate(menu).IsOpen);
        menu.World.App.RequestClose();
        Assert.False(Gate(menu).IsOpen);
        Assert.False(menu.World.App.QuitRequested);
        Assert.Contains(menu.Host.Log, line => line.Text.StartsWith("Parental gate asked while shut"));

        // The wait is taken from the gate itself, so the test holds for whatever length it uses;
        // the extra 0.1 s carries the clock past the boundary.
        menu.Host.StepSeconds((float)Gate(menu).SecondsShut + 0.1f);
        menu.World.App.RequestClose();
        Assert.True(Gate(menu).IsOpen);
        Answer(menu, right: true);
        Assert.True(menu.World.App.QuitRequested);
    }

    [Fact]
    public void Mashing_close_while_the_sum_is_up_keeps_the_same_sum()
    {
        using var menu = new MenuHost().StartApp();
        menu.World.App.RequestClose();
        var gate = Gate(menu);
        // Tuples compare by value, so a change in either number or in the answer fails the test.
        var shown = (gate.FirstNumberText!.Text, gate.SecondNumberText!.Text, gate.Answer);
        menu.World.App.RequestClose();
        Assert.Equal(shown, (gate.FirstNumberText.Text, gate.SecondNumberText.Text, gate.Answer));
    }

    [Fact]
    public void With_the_lock_off_a_close_request_quits_at_once()
    {
        using var menu = new MenuHost().StartApp();
        // The switch belongs to the session, not to the gate, and is set here before the request
        // that has to obey it.
        GameSession.Of(menu.World).ToddlerLockOn = false;
        menu.World.App.RequestClose();
        Assert.True(menu.World.App.QuitRequested);
        Assert.False(Gate(menu).IsOpen);
    }

    [Fact]
    public void Leaving_from_the_menu_asks_the_grown_up_first()
    {
        using var menu = new MenuHost().StartApp();
        menu.Tap("Menu UI/Main Menu/Button_Leave");
        menu.Tap("Menu UI/Leave Question/Panel/Button_Yes");
        Assert.True(Gate(menu).IsOpen);
        Assert.False(menu.World.App.QuitRequested);
        Answer(menu, right: true);
        Assert.True(menu.World.App.QuitRequested);
    }

    [Fact]
    public void A_close_request_where_no_gate_stands_keeps_the_game_open_and_says_why()
    {
        using var menu = new MenuHost().StartApp();
        // The gate is gone at once, so the request right after it finds none. The lock is still
        // on, and with nobody to ask the app stays open.
        menu.World.DestroyImmediate(Gate(menu).SceneObject);
        menu.World.App.RequestClose();
        Assert.False(menu.World.App.QuitRequested);
        Assert.Contains(menu.Host.Log, line => line.Text.Contains("no parental gate"));
    }

    [Fact]
    public void The_game_scene_screens_guard_close_requests_too_and_go_home_through_the_leave_question()
    {
        using var menu = new MenuHost();
        var parts = RegisterGameScene(menu);
        menu.StartApp();
        menu.Manager.AnimalPuzzleStart(0, 0);
        // The scene change takes a number of frames, and parts() throws until the scene has been
        // built.
        Assert.True(menu.Host.StepUntil(() => menu.Scene == GameScenes.Game, 3f));

        menu.World.App.RequestClose();
        Assert.True(parts().Gate.IsOpen);
        Assert.False(menu.World.App.QuitRequested);
        // Puts the gate away without an answer, so the next taps meet the screen without it.
        parts().Gate.Hide();

        menu.Tap("Game UI/Button_Home");
        menu.Tap("Game UI/Leave Question/Panel/Button_Yes");
        menu.WaitForMenu();
        // Yes leads back to the menu without a sum here, because going home is a scene change and
        // not a quit.
        Assert.False(menu.World.App.QuitRequested);
    }

    [Fact]
    public void A_wrong_answer_in_the_menu_keeps_the_game_scene_s_gate_shut_too()
    {
        using var menu = new MenuHost();
        var parts = RegisterGameScene(menu);
        menu.StartApp();
        menu.World.App.RequestClose();
        // This gate belongs to the menu and does not come along to the game scene, so the shut
        // time has to be kept somewhere that outlasts it.
        Answer(menu, right: false);

        menu.Manager.AnimalPuzzleStart(0, 0);
        Assert.True(menu.Host.StepUntil(() => menu.Scene == GameScenes.Game, 3f));
        menu.World.App.RequestClose();
        Assert.False(parts().Gate.IsOpen);
        Assert.Contains(menu.Host.Log, line => line.Text.StartsWith("Parental gate asked while shut"));

        menu.Host.StepSeconds((float)parts().Gate.SecondsShut + 0.1f);
        menu.World.App.RequestClose();
        Assert.True(parts().Gate.IsOpen);
    }

    /// <summary>A game scene with its real screens; the parts are there once it has loaded.</summary>
    private static Func<GameUiParts> RegisterGameScene(MenuHost menu)
    {
        // Shared by both lambdas: the scene builder fills it, and the returned getter reads it
        // when called. Returning the value itself would hand out null, as the scene is built only
        // after this method has ended.
        GameUiParts? parts = null;
        menu.Host.Register(GameScenes.Game, "Game", world =>
        {
            var camera = world.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>();
            var ui = world.CreateObject("UI").AddComponent<UIManager>();
            parts = GameUi.Build(world, ui, CharacterRig.BuildLevelAudio(world, null));
            world.CreateObject("StartHandler").AddComponent<StartHandler>().UiManager = ui;
        });
        return () => parts ?? throw new InvalidOperationException("the game scene has not loaded");
    }
}
