namespace Pipsqueak.Desktop.Tests.Harness;

/// <summary>A virtual screen with the game running on it, shared by the tests of one class.</summary>
public sealed class GameSession : IDisposable
{
    public GameSession()
    {
        Screen = new VirtualScreen();
        try
        {
            Game = new GameProcess(Screen);
        }
        catch
        {
            Screen.Dispose();
            throw;
        }
    }

    public VirtualScreen Screen { get; }
    public GameProcess Game { get; }

    public void Dispose()
    {
        Game.Dispose();
        Screen.Dispose();
    }
}
