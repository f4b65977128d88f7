using Pipsqueak.Engine;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.MiniGames;

/// <summary>Sends the background travelling between puzzles and into and out of mini-games.</summary>
public sealed class BackgroundMover : Component
{
    public PieceHandler? _handler;

    public void MinigGameNumber(int number)
    {
    }

    public void MoveBackground()
    {
    }
}
