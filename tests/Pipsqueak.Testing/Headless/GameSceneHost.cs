using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Puzzle;
using Pipsqueak.Game.Scenes;
using Pipsqueak.Game.Scenes.Game;

namespace Pipsqueak.Testing;

/// <summary>The real game scene, headless, with a child's finger: start a puzzle, then play it by touch.</summary>
internal sealed class GameSceneHost : IDisposable
{
    /// <param name="prepare">Runs on the world before the game scene is built (for content that must be there first).</param>
    /// <param name="platform">The host's services for the world; none unless given.</param>
    public GameSceneHost(int width = 1280, int height = 720, Action<World>? prepare = null, IReadOnlyList<object>? platform = null)
    {
        Host = ContentHost.Create(width: width, height: height, platform: platform);
        GameScenes.Register(Host.World);
        prepare?.Invoke(Host.World);
        Host.Start(GameScenes.Game);
        Entry = World.Find("StartHandler")!.GetComponent<StartHandler>()!;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public StartHandler Entry { get; }

    public PieceHandler Jigsaw => Entry.JigsawPuzzle!.GetComponent<PieceHandler>()!;

    public PieceHandler Animals => Entry.AnimalPuzzle!.GetComponent<PieceHandler>()!;

    public PieceHandler Board => Entry.PuzzlePieceHandler!;

    public UIManager Ui => Entry.Ui!;

    public bool FinalScreenShown => Ui.FinalPanel is { ActiveInHierarchy: true };

    public void StartJigsaw(int option, int picture = 0, int category = 0)
    {
        Host.Step();
        Entry.StartPuzzleJigsaw(option, picture, category);
        WaitForOpening();
    }

    public void StartAnimal(int animal, int category = 0)
    {
        Host.Step();
        Entry.StartPuzzleAnimal(animal, category);
        WaitForOpening();
    }

    /// <summary>Past the opening's longest glide (a second's pause and the three-second limit).</summary>
    public void WaitForTray() => Host.StepSeconds(PieceHandler.GlideDelay + PieceHandler.GlideTimeLimit + 0.2f);

    public void WaitForOpening() => Assert.True(Host.StepUntil(() => !GameSession.Of(Host.World).InputBlocked, 5f), "the opening never let go of the input");

    /// <summary>Where the finger must be for the held piece to sit exactly on <paramref name="target"/>.</summary>
    public static Vector3 FingerFor(Vector3 target) => target - new Vector3(PlayerController.HoldOffset, 0f);

    /// <summary>Touches the tray piece in the middle of its grab box and carries it onto its outline.</summary>
    public void Place(SceneObject piece) => DragTo(piece, piece.Parent!.Position);

    /// <summary>Waits, as a child would, until the piece has reached the tray and can be taken, then carries it to <paramref name="target"/>.</summary>
    public void DragTo(SceneObject piece, Vector3 target, int steps = 8)
    {
        var grab = ReadyToTake(piece);
        Host.Drag(grab, FingerFor(target), steps);
    }

    /// <summary>Waits until the piece has reached the tray and input is open; answers where to touch it.</summary>
    public Vector3 ReadyToTake(SceneObject piece)
    {
        var box = piece.GetComponent<BoxCollider>()!;
        Assert.True(Host.StepUntil(() => box.IsActiveAndEnabled && !GameSession.Of(Host.World).InputBlocked, 5f), $"\"{piece.Path}\" never became ready to take");
        return box.Bounds.Center;
    }

    /// <summary>Plays the board in use to its end through touches alone; false if it did not end.</summary>
    public bool PlayToTheEnd(int maxDrops = 40)
    {
        for (var drop = 0; drop < maxDrops && !FinalScreenShown; drop++)
        {
            if (Board.PositionInPanel.Count == 0)
            {
                return false;
            }
            Place(Board.PositionInPanel[0]);
        }
        return FinalScreenShown;
    }

    public void PressNext()
    {
        var next = Ui.FinalPanel!.FindChild(UiFinalScreen.NextButtonPath)!;
        Host.Tap(next.Position);
    }

    /// <summary>
    /// From a finished puzzle or won mini-game to what the travel brings: the next press, then the
    /// travel's end (the background mover's call, made here because no game manager sends it travelling).
    /// Answers "M" for a mini-game, else the picture or animal of the next puzzle.
    /// </summary>
    /// <param name="travelSeconds">How long the travel takes: a half-way travel, faster still with less motion, ends well within a second.</param>
    public string Travel(float travelSeconds = 1.1f)
    {
        Assert.True(FinalScreenShown || PlayToTheEnd(), "the puzzle could not be finished");
        PressNext();
        Assert.False(FinalScreenShown);
        Host.StepSeconds(travelSeconds);
        Board.BackgroundEstablished();
        Host.Step();
        if (Board.MiniGame is { } miniGame)
        {
            // Playing the mini-game itself is its own tests' business; here it is simply won.
            Host.Step();
            miniGame.Final();
            Assert.True(FinalScreenShown, "a won mini-game shows the final screen");
            return "M";
        }
        WaitForOpening();
        return Board.IsJigsaw ? Board.SpriteOfPuzzle!.Name : Board.SceneObject.GetChild(Board.AnimalOption).Name;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
