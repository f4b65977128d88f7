using Pipsqueak.Engine;

namespace Pipsqueak.Game.Puzzle;

/// <summary>A puzzle board: sets up the pieces, counts the placed ones, and runs the sequence of puzzles.</summary>
public sealed class PieceHandler : Component
{
    public int optionPieces;
    public int imageOpt;
    public int animalOption;
    public bool isJigsaw;
    public List<SceneObject> miniGames = new();

    public void AddPuzzleImage(Sprite picture)
    {
    }

    public void StartPuzzle(int option, int imageOption)
    {
    }

    public void ActivateAnimalPuzzle(int option)
    {
    }

    public void BackgroundEstablished()
    {
    }
}
