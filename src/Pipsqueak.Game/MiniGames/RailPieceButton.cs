using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>The tap receiver on a rail piece. A piece whose receiver is switched off is confirmed.</summary>
public sealed class RailPieceButton : Component
{
    public RailwayGame? Game;
    public int Index;
    public bool CanPress;

    protected override void OnEnable() => CanPress = true;

    protected override void OnDisable() => CanPress = false;

    public void PressButton()
    {
        if (CanPress)
        {
            Game?.TapPiece(Index);
        }
    }
}
