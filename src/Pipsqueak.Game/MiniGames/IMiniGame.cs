using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.MiniGames;

/// <summary>What every mini-game offers the board and the background travel.</summary>
public interface IMiniGame
{
    void StartMoving();

    void MoveLeft();

    void Final();

    void AssignHandler(PieceHandler handler);
}
