using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Game;

/// <summary>
/// The game's own scenes on a virtual screen of their own, played by a <see cref="WindowPlayer"/>
/// that keeps its screenshots under screens/NAME/. The banner stays off the network unless the
/// test gives its own --banner-info. When done, everything the game logged goes to the test's output.
/// </summary>
public sealed class WindowGame : IDisposable
{
    public const string Next = "Game UI/Final Screen/Place/Button_Next";

    private readonly ITestOutputHelper _output;

    public WindowGame(ITestOutputHelper output, string name, params string[] arguments)
        : this(output, name, dataDir: null, arguments)
    {
    }

    /// <param name="dataDir">A data folder the caller owns and keeps, for a second start on the same data; else a fresh one.</param>
    public WindowGame(ITestOutputHelper output, string name, DirectoryInfo? dataDir, params string[] arguments)
    {
        _output = output;
        Screen = new VirtualScreen();
        try
        {
            Game = new GameProcess(Screen, demo: false, dataDir: dataDir?.FullName, arguments: arguments.Contains("--banner-info") ? arguments : ["--banner-info", "", .. arguments]);
        }
        catch
        {
            Screen.Dispose();
            throw;
        }
        Child = new WindowPlayer(Game, Screens.Folder(name));
    }

    public VirtualScreen Screen { get; }
    public GameProcess Game { get; }
    public WindowPlayer Child { get; }

    public void WaitForTheGameScene() => Waiting.Until(() => Child.SceneName == "Game", "the game scene", WindowPlayer.Patience);

    /// <summary>Plays the board from its opening to the final screen, keeping the opening, the middle and the finished picture; returns the pieces placed.</summary>
    public int PlayTheBoard()
    {
        WaitForTheGameScene();
        Child.Shoot("opening", 3);
        int placed = Child.PlayPuzzle("midway");
        Child.WaitFor(Next);
        Child.Shoot("finished", 30);
        return placed;
    }

    /// <summary>The final screen's next button, and the screen after it.</summary>
    public void PressNext()
    {
        Child.Tap(Next);
        Child.WaitGone(Next);
        Child.Shoot("after-next");
    }

    public void Dispose()
    {
        try
        {
            if (!Game.HasExited) Child.DrainLog();
            foreach (var line in Child.Log) _output.WriteLine(line);
        }
        finally
        {
            Game.Dispose();
            Screen.Dispose();
        }
    }
}
