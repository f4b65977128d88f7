/*
 * Switches on the chosen board and remembers its handler; an index outside the list is logged and
 * changes nothing.
 */
using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>Starts one of several pair boards by its index; for scene controls.</summary>
public sealed class PairStartHandler : Component
{
    public List<SceneObject> Puzzles = new();
    public PairPieceHandler? PairPieceHandler;

    public void StartPuzzleAnimal(int option)
    {
        if (option < 0 || option >= Puzzles.Count)
        {
            World.Log.Error($"PairStartHandler: there is no pair board {option}.");
            return;
        }
        // Stored before the board is switched on, because the handler deals its pairs in OnEnable.
        PairPieceHandler = Puzzles[option].GetComponent<PairPieceHandler>();
        Puzzles[option].SetActive(true);
    }

    public PairPieceHandler? GetPuzzlePieceHandler() => PairPieceHandler;
}
