using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Menus;

/// <summary>Knows the screens of a scene and switches them.</summary>
public sealed class UIManager : Component
{
    public GameManager? _gameManager;
    public PieceHandler? _handler;

    public void AssignGameManager(GameManager gm) => _gameManager = gm;

    public void FinalUI()
    {
    }

    public void MoveBackgroundUI()
    {
    }
}
