using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>A rail piece's tap receiver in the railway mini-game.</summary>
public sealed class ButtonCube : Component
{
    public void PressButton()
    {
    }
}
