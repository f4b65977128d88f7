using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.MiniGames;
using Pipsqueak.Game.Puzzle;
using Pipsqueak.Game.Scenes;
using Pipsqueak.Game.Services.Ads;

namespace Pipsqueak.Testing;

/// <summary>
/// A small child with a whole afternoon: the real app from its loading picture, driven by touches
/// only. It picks from the menu, plays puzzles and the mini-games between them with its own
/// (seeded) sense of timing, and now and then taps or drags somewhere at random, whatever is on
/// screen. When a stray tap has opened something (the leave question, the piece-count pop-up, the
/// parental gate, a house ad) it deals with it as a child would and plays on.
/// </summary>
internal sealed class ScriptedChild : IDisposable
{
    public const float FrameTime = 1f / 30f;

    private readonly Random _rng;
    private bool _finalSeen;
    private PieceHandler? _seededBoard;

    /// <param name="dataFolder">A data folder prepared by the test (kept afterwards); null for a fresh one.</param>
    public ScriptedChild(int seed, string? dataFolder = null)
    {
        _rng = new Random(seed);
        Host = new HeadlessHost(dataFolder, assetsFolder: ContentHost.AssetsFolder, frameTime: FrameTime, platform: [new LoopbackFetcher()]);
        GameScenes.Register(Host.World);
        Host.Start(GameScenes.Loading);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>How often, per thing the child does, it also taps or drags somewhere at random.</summary>
    public double Mischief { get; init; } = 0.12;

    public int Puzzles { get; private set; }

    public int MiniGames { get; private set; }

    public int HomeVisits { get; private set; }

    public int StrayTouches { get; private set; }

    /// <summary>Called on each final screen after a puzzle, once the screen has settled.</summary>
    public Action<int>? AfterPuzzle { get; init; }

    /// <summary>Set to send the child home at the next chance (it then picks a jigsaw).</summary>
    public bool GoHome { get; set; }

    private int Scene => World.Scenes.ActiveScene.BuildIndex;

    /// <summary>Plays until this many puzzles are done (a puzzle counts on its final screen).</summary>
    public void PlayUntil(int puzzles, float maxGameSeconds)
    {
        var end = World.Time.Time + maxGameSeconds;
        while (Puzzles < puzzles)
        {
            Assert.True(World.Time.Time < end, $"stuck after {Puzzles} puzzles and {MiniGames} mini-games in scene {Scene}");
            if (_rng.NextDouble() < Mischief)
            {
                StrayTouch();
            }
            Act();
        }
    }

    private void Act()
    {
        if (AdOnScreen() is { } ad)
        {
            // The close button comes after two seconds; a tap on the card closes it too.
            if (ad.CloseButton is { ActiveInHierarchy: true } close)
            {
                Tap(close.Position);
            }
            else if (_rng.Next(4) == 0)
            {
                Tap(ad.SceneObject.FindChild("Card")!.Position);
            }
            else
            {
                Host.StepSeconds(0.5f);
            }
            return;
        }
        if (ParentalControl.In(World) is { IsOpen: true } gate)
        {
            // No sum for a child: the gate's close button.
            Tap(gate.Panel!.FindChild("Button_Close")!.Position);
            return;
        }
        switch (Scene)
        {
            case GameScenes.Menu:
                ActInMenu();
                break;
            case GameScenes.Game:
                ActInGame();
                break;
            default:
                Host.StepUntil(() => Scene is GameScenes.Menu or GameScenes.Game, 5f);
                break;
        }
    }

    // ---- the menu ----

    private UIManager? MenuUi => World.Find("MenuHandler")?.GetComponent<UIManager>();

    private void ActInMenu()
    {
        var ui = MenuUi;
        if (ui?.GameManager is null)
        {
            Host.Step();
            return;
        }
        if (Open(ui.SureWantToLeaveUI))
        {
            TapIn(ui.SureWantToLeaveUI!, "Panel/Button_No");
        }
        else if (Open(ui.SettingsPopUpUI))
        {
            TapIn(ui.SettingsPopUpUI!, "Panel/Button_Close");
        }
        else if (Open(ui.PuzzlePiecesPopUpUI))
        {
            var option = _rng.Next(6);
            TapIn(ui.PuzzlePiecesPopUpUI!, option == 0 ? "Panel/Button_PuzzleAmount" : $"Panel/Button_PuzzleAmount ({option})");
        }
        else if (Open(ui.PicturesChooseUI) || Open(ui.AnimalChooseUI))
        {
            var book = Open(ui.PicturesChooseUI) ? ui.PicturesChooseUI! : ui.AnimalChooseUI!;
            TapAny(book.FindChild("Panel")!.Children.Where(c => c.Name.StartsWith("Frame ", StringComparison.Ordinal)));
        }
        else if (Open(ui.CategoryBooksUI) || Open(ui.CategoryPuzzleUI))
        {
            var shelf = Open(ui.CategoryBooksUI) ? ui.CategoryBooksUI! : ui.CategoryPuzzleUI!;
            TapAny(shelf.Children.Where(s => s.Name.StartsWith("Side ", StringComparison.Ordinal) && s.ActiveSelf)
                .SelectMany(s => s.Children).Where(c => c.Name.StartsWith("Category ", StringComparison.Ordinal)));
        }
        else
        {
            HomeVisits++;
            var main = ui.MainMenuUI!;
            // Mostly jigsaws; the first pick and the one after being sent home always, so the last puzzle can be held against the first.
            TapIn(main, GoHome || HomeVisits == 1 || _rng.Next(5) > 0 ? "Button_Jigsaw" : "Button_Animals");
            GoHome = false;
        }
        // A press punch or a page turn before the next tap, as a child's pause.
        Host.StepSeconds(0.1f + (float)_rng.NextDouble() * 0.4f);
    }

    private static bool Open(SceneObject? screen) => screen is { ActiveInHierarchy: true };

    // ---- the game scene ----

    private StartHandler? Entry => World.Find("StartHandler")?.GetComponent<StartHandler>();

    private void ActInGame()
    {
        var entry = Entry;
        var board = entry?.PuzzlePieceHandler;
        var ui = entry?.Ui;
        if (board is null || ui is null)
        {
            Host.Step();
            return;
        }
        if (board != _seededBoard)
        {
            // The board's draws (tray order, pictures, mini-games) follow the child's seed, so a run can be repeated.
            board.Random = new Random(_rng.Next());
            _seededBoard = board;
        }
        if (Open(ui.SureWantToLeaveUI))
        {
            // Most stray visits of the leave question end with "no"; some go home.
            var yes = GoHome || _rng.Next(6) == 0;
            TapIn(ui.SureWantToLeaveUI!, yes ? "Panel/Button_Yes" : "Panel/Button_No");
            return;
        }
        if (Open(ui.PuzzlePiecesPopUpUI))
        {
            var option = _rng.Next(7);
            TapIn(ui.PuzzlePiecesPopUpUI!, option == 6 ? "Panel/Button_Close" : option == 0 ? "Panel/Button_PuzzleAmount" : $"Panel/Button_PuzzleAmount ({option})");
            return;
        }
        var final = ui.FinalPanel;
        if (Open(final))
        {
            OnFinalScreen(board, final!);
            return;
        }
        _finalSeen = false;
        if (GoHome && World.Find("Game UI")?.FindChild("Button_Home") is { ActiveInHierarchy: true } home)
        {
            Tap(home.Position);
            return;
        }
        if (board.MiniGame is MiniGame { IsActiveAndEnabled: true, IsLeaving: false } game)
        {
            PlayMiniGame(game);
            return;
        }
        if (!GameSession.Of(Host.World).InputBlocked && board.PositionInPanel.Count > 0)
        {
            Carry(board.PositionInPanel[_rng.Next(board.PositionInPanel.Count)]);
            return;
        }
        // An opening, a travel or a flight: nothing to do but wait for it, a frame at a time.
        Host.StepUntil(() => Open(final) || !GameSession.Of(Host.World).InputBlocked && board.PositionInPanel.Count > 0
            || board.MiniGame is MiniGame { IsActiveAndEnabled: true, IsLeaving: false } || Open(ui.SureWantToLeaveUI), 1f + (float)_rng.NextDouble());
    }

    private void OnFinalScreen(PieceHandler board, SceneObject final)
    {
        if (!_finalSeen)
        {
            _finalSeen = true;
            if (board.MiniGame is null)
            {
                Puzzles++;
                if (AfterPuzzle is { } after)
                {
                    // Let the celebration, the button punches and the winning sound settle first.
                    Host.StepSeconds(3f);
                    after(Puzzles);
                }
            }
            else
            {
                MiniGames++;
            }
        }
        if (GoHome)
        {
            TapIn(World.Find("Game UI")!, "Button_Home");
            return;
        }
        // Children take their time on the final screen, or none at all.
        Host.StepSeconds((float)_rng.NextDouble() * 1.5f);
        if (Open(final))
        {
            TapIn(final, "Place/" + Game.Scenes.Game.UiFinalScreen.NextButtonName);
        }
    }

    // ---- touches ----

    private void Tap(Vector3 world) => Host.Tap(world);

    private void TapIn(SceneObject root, string path) =>
        Tap((root.FindChild(path) ?? throw new InvalidOperationException($"no {path} under {root.Path}")).Position);

    private void TapAny(IEnumerable<SceneObject> choices)
    {
        var shown = choices.Where(c => c.ActiveInHierarchy).ToList();
        if (shown.Count == 0)
        {
            Host.Step();
            return;
        }
        Tap(shown[_rng.Next(shown.Count)].Position);
    }

    /// <summary>A tap or a drag between two random points of the screen.</summary>
    private void StrayTouch()
    {
        StrayTouches++;
        var g = World.Graphics;
        Vector2 Anywhere() => new((float)_rng.NextDouble() * g.ScreenWidth, (float)_rng.NextDouble() * g.ScreenHeight);
        var from = Anywhere();
        Host.TouchDown(from);
        Host.Step();
        if (_rng.Next(2) == 0)
        {
            var to = Anywhere();
            var steps = 1 + _rng.Next(8);
            for (var i = 1; i <= steps; i++)
            {
                Host.TouchMove(Vector2.Lerp(from, to, i / (float)steps));
                Host.Step();
            }
            from = to;
        }
        Host.TouchUp(from);
        Host.Step();
    }

    /// <summary>
    /// Carries a piece (or a food) from where it lies to its outline, with a pause first, a few or
    /// many moves, and now and then a miss somewhere else.
    /// </summary>
    private void Carry(SceneObject piece)
    {
        Host.StepSeconds((float)_rng.NextDouble() * 0.8f);
        if (piece.GetComponent<BoxCollider>() is not { Enabled: true } box || !piece.ActiveInHierarchy)
        {
            return;
        }
        var grab = box.Bounds.Center;
        var target = piece.Parent!.Position;
        if (_rng.Next(8) == 0)
        {
            target += new Vector3((float)(_rng.NextDouble() * 8 - 4), (float)(_rng.NextDouble() * 6 - 3), 0f);
        }
        var finger = target - new Vector3(PlayerController.HoldOffset, 0f);
        Host.Drag(grab, finger, 2 + _rng.Next(12));
    }

    // ---- mini-games ----

    private void PlayMiniGame(MiniGame game)
    {
        switch (game)
        {
            case BalloonGame balloons:
                TapABalloon(balloons);
                break;
            case RailwayGame railway:
                TurnARail(railway);
                break;
            case PairPieceHandler pairs:
                var food = pairs.SceneObject.GetComponentsInChildren<BoxCollider>()
                    .Select(b => b.SceneObject)
                    .Where(o => o.Tag == "PuzzlePiece" && o.ActiveInHierarchy && o.LocalPosition != Vector3.Zero).ToList();
                if (food.Count == 0)
                {
                    Host.Step();
                    return;
                }
                Carry(food[_rng.Next(food.Count)]);
                break;
            case CarGame car:
                Drive(car);
                break;
            default:
                Host.Step();
                break;
        }
    }

    private void TapABalloon(BalloonGame game)
    {
        var balloons = game.SceneObject.Children.Where(c => c.ActiveInHierarchy && c.Tag == Balloon.Tag).ToList();
        if (balloons.Count == 0)
        {
            Host.StepSeconds(0.2f);
            return;
        }
        Tap(balloons[_rng.Next(balloons.Count)].Position);
        Host.StepSeconds(0.05f + (float)_rng.NextDouble() * 0.5f);
    }

    /// <summary>Turns the first rail piece the train has not passed; one that already sits right is left for its check.</summary>
    private void TurnARail(RailwayGame game)
    {
        var next = game.Pieces.FindIndex(c => c.Piece.GetComponent<RailPieceButton>() is { Enabled: true });
        if (next < 0 || !game.CanPressButton)
        {
            Host.StepSeconds(0.3f);
            return;
        }
        if (game.Pieces[next].Established && Host.StepUntil(() => game.Pieces[next].Piece.GetComponent<RailPieceButton>() is not { Enabled: true } || !game.IsActiveAndEnabled, 1.5f))
        {
            return;
        }
        Tap(game.PieceObjects[next].Position);
        Host.StepSeconds(0.2f + (float)_rng.NextDouble() * 0.3f);
    }

    /// <summary>
    /// Holds the car and leads it along the road, tile by tile, waiting while the ladybird is near
    /// the next tile. A crash puts the car back at the start; the next call starts again.
    /// </summary>
    private void Drive(CarGame game)
    {
        if (game.Car is not { ActiveInHierarchy: true } car)
        {
            Host.StepSeconds(0.3f);
            return;
        }
        var tiles = game.SceneObject.Children.Where(c => c.Name.StartsWith("Road ", StringComparison.Ordinal)).Select(c => c.Position).ToList();
        var finger = car.Position;
        Host.TouchDownWorld(finger);
        Host.Step();
        foreach (var tile in tiles.Skip(1))
        {
            Host.StepUntil(() => LadybirdClear(game, tile), 10f);
            for (var i = 1; i <= 3; i++)
            {
                Host.TouchMoveWorld(Vector3.Lerp(finger, tile, i / 3f));
                Host.Step();
            }
            finger = tile;
            Host.StepUntil(() => !car.ActiveInHierarchy || !game.IsActiveAndEnabled || Vector3.Distance(car.Position, tile) < 0.6f, 5f);
            if (!car.ActiveInHierarchy || !game.IsActiveAndEnabled)
            {
                break;
            }
        }
        Host.TouchUpWorld(finger);
        Host.Step();
    }

    private float? _lastBugDistance;

    private bool LadybirdClear(CarGame game, Vector3 tile)
    {
        if (game.Patrol is null)
        {
            return true;
        }
        var d = Vector3.Distance(game.Patrol.Position, tile);
        var leaving = _lastBugDistance is { } last && d > last;
        _lastBugDistance = d;
        return d > 2.3f || (leaving && d > 1.4f);
    }

    private HouseInterstitial? AdOnScreen() =>
        World.FindObjectsOfType<HouseInterstitial>(includeInactive: true).FirstOrDefault(i => i.IsShowing);

    public void Dispose()
    {
        Host.Dispose();
    }
}
