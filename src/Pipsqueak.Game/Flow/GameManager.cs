using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Flow;

/// <summary>Carries the child's choice across scenes; one for the whole run of the app.</summary>
public sealed class GameManager : Component
{
    public int puzzlePiecesOption;
    public int imageOption;
    public int categoryOption;
    public int animalOption;
    public int animalCategoryOption;
    public int sceneToLoad;
    public bool isJigsaw;
    public BackgroundMover? backgroundMover;

    public void JigsawPuzzleStart(int option, int category)
    {
    }

    public void AnimalPuzzleStart(int option, int category)
    {
    }

    public void StartLoadingScene()
    {
    }

    public void ChangeScene(int i)
    {
    }

    public void MoveBackround()
    {
    }
}
