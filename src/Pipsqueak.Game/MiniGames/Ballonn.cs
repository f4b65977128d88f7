using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>A balloon of the balloon mini-game.</summary>
public sealed class Ballonn : Component
{
    public void Click()
    {
    }
}
