using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>Starts one of several pair boards by its index; for scene controls.</summary>
public sealed class PairStartHandler : Component
{
    public List<SceneObject> puzzles = new();
    public PairPieceHandler? pairPieceHandler;

    public void StartPuzzleAnimal(int option)
    {
        if (option < 0 || option >= puzzles.Count)
        {
            World.Log.Error($"PairStartHandler: there is no pair board {option}.");
            return;
        }
        pairPieceHandler = puzzles[option].GetComponent<PairPieceHandler>();
        puzzles[option].SetActive(true);
    }

    public PairPieceHandler? GetPuzzlePieceHandler() => pairPieceHandler;
}
