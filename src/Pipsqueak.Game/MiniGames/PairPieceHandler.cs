using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>The pair-matching mini-game: counts the foods dropped on their animals.</summary>
public sealed class PairPieceHandler : Component
{
    public void PuzzleEstablished()
    {
    }
}
