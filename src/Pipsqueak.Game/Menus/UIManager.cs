using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// Knows the screens of a scene and switches them. Screens are shown and hidden by activating their
/// objects, so a hidden screen takes no taps. Each scene sets only the screens it has; the others
/// stay null and the operations that touch them are simply not bound to any button there.
/// </summary>
public sealed class UIManager : Component
{
    public GameManager? _gameManager;
    public PieceHandler? _handler;
    public SceneObject? _mainMenuUI;
    public SceneObject? _puzzlePiecesPopUpUI;
    public SceneObject? _closeButtonUI;
    public SceneObject? _categoryBooksUI;
    public SceneObject? _categoryPuzzleUI;
    public SceneObject? _animalChooseUI;
    public SceneObject? _picturesChooseUI;
    public SceneObject? _puzzleAmountButtonUI;
    public SceneObject? _settingsPopUpUI;
    public List<SceneObject> _bookSides = new();
    public int cureentBookSide;
    public SceneObject? _sureWantToLeaveUI;
    public SceneObject? _FinalUI;
    public LevelAudio? audioS;
    public int pictureOption;
    public int categoryOption;

    public void AssignGameManager(GameManager gm) => _gameManager = gm;

    public void JigsawPuzzleButton() => Show(_puzzlePiecesPopUpUI);

    public void ActivateJigsawUI() => Show(_puzzleAmountButtonUI);

    public void SettingPopUp() => Show(_settingsPopUpUI);

    public void ChangeScene(int i) => Manager()?.ChangeScene(i);

    public void SureToLeave() => Show(_sureWantToLeaveUI);

    public void CategoryChoosedUI(int number) => _picturesChooseUI?.GetComponent<BookScrollController>()?.StartBook(number);

    /// <summary>
    /// Opens a jigsaw category's book by its name from any menu screen: shelves, books, pop-ups and
    /// the leave question go first, so the book is what the child sees.
    /// </summary>
    public void OpenJigsawBook(string categoryName)
    {
        var categories = _picturesChooseUI?.GetComponent<BookScrollController>()?.database?.JigsawPuzzleData.categories;
        var number = categories?.FindIndex(c => c.categoryName == categoryName) ?? -1;
        if (number < 0)
        {
            World.Log.Info($"UIManager: no book of the \"{categoryName}\" pictures here; the tap is ignored.");
            return;
        }
        ExitUI();
        Hide(_sureWantToLeaveUI);
        CategoryChoosedUI(number);
    }

    public void PuzzleChooseUI(int number) => _animalChooseUI?.GetComponent<BookScrollAnimals>()?.StartBook(number);

    /// <summary>Close buttons sit in a panel inside their pop-up: the pop-up is two levels up.</summary>
    public void ClosePopUP(SceneObject button)
    {
        button.Parent?.Parent?.SetActive(false);
        audioS?.PlayButtonSound();
    }

    public void BookShelfUI(int id)
    {
        switch (id)
        {
            case 0:
                Show(_categoryBooksUI);
                break;
            case 1:
                Show(_categoryPuzzleUI);
                break;
        }
    }

    /// <summary>Back to the main menu: every shelf, book and pop-up goes, the main menu, the leave question and the final screen stay.</summary>
    public void ExitUI()
    {
        Hide(_puzzlePiecesPopUpUI);
        Hide(_categoryBooksUI);
        Hide(_categoryPuzzleUI);
        Hide(_animalChooseUI);
        Hide(_picturesChooseUI);
        Hide(_settingsPopUpUI);
    }

    public void NextSideOfBook(int pages)
    {
        if (pages != -1 && pages != 1)
        {
            return;
        }
        var next = cureentBookSide + pages;
        if (next < 0 || next >= _bookSides.Count)
        {
            return;
        }
        if (cureentBookSide >= 0 && cureentBookSide < _bookSides.Count)
        {
            _bookSides[cureentBookSide].SetActive(false);
        }
        _bookSides[next].SetActive(true);
        cureentBookSide = next;
    }

    /// <summary>A tapped jigsaw picture: the first one of a run asks how many pieces first.</summary>
    public void StartJigsawGameUI(int picture, int category)
    {
        if (Manager() is not { } manager)
        {
            return;
        }
        if (manager.puzzlePiecesOption != GameManager.NoPieceCount)
        {
            manager.JigsawPuzzleStart(picture, category);
            return;
        }
        pictureOption = picture;
        categoryOption = category;
        Show(_puzzlePiecesPopUpUI);
    }

    public void StartAnimalGameUI(int picture, int category)
    {
        Hide(_animalChooseUI);
        Manager()?.AnimalPuzzleStart(picture, category);
    }

    public void JigsawPuzzleAmountButton(int option)
    {
        if (Manager() is not { } manager)
        {
            return;
        }
        manager.puzzlePiecesOption = option;
        manager.JigsawPuzzleStart(pictureOption, categoryOption);
    }

    /// <summary>The final screen toggles: shown with the winning sound, hidden without.</summary>
    public void FinalUI()
    {
        if (_FinalUI is null)
        {
            return;
        }
        if (!_FinalUI.ActiveSelf)
        {
            audioS?.PlayWinningSound();
            FinalPanel()?.AtItsEdge();
            _FinalUI.SetActive(true);
        }
        else
        {
            _FinalUI.SetActive(false);
        }
    }

    /// <summary>Moves the final screen's panel, while it is up, off what a won mini-game wants seen.</summary>
    public void PlaceFinalPanel(System.Numerics.Vector2 worldPoint)
    {
        if (_FinalUI is { ActiveSelf: true })
        {
            FinalPanel()?.At(worldPoint);
        }
    }

    private FinalPanelPlace? FinalPanel() => _FinalUI?.GetComponentInChildren<FinalPanelPlace>(includeInactive: true);

    public void MoveBackgroundUI()
    {
        Manager()?.MoveBackround();
        if (_handler is null)
        {
            World.Log.Error("UIManager: no puzzle board is set, the next picture cannot be brought on.");
            return;
        }
        _handler.StartRoutine("ChangeImage");
    }

    public void PuzzlePiecesUI()
    {
        Hide(_picturesChooseUI);
        Show(_puzzlePiecesPopUpUI);
    }

    /// <summary>A new piece count during play restarts the same picture; the manager keeps the menu's choice.</summary>
    public void ChanglePiecesAmount(int option)
    {
        Hide(_puzzlePiecesPopUpUI);
        if (_handler is null)
        {
            World.Log.Error("UIManager: no puzzle board is set, the piece count cannot change.");
            return;
        }
        _handler.StartPuzzle(option, _handler.imageOpt);
    }

    public void CloseUI()
    {
        Hide(_closeButtonUI);
        Show(_mainMenuUI);
        Hide(_puzzleAmountButtonUI);
    }

    private GameManager? Manager()
    {
        if (_gameManager is null)
        {
            // The manager arrives one frame after the scene loads; a tap before that is lost, not fatal.
            World.Log.Info("UIManager: the game manager has not arrived yet; the tap is ignored.");
        }
        return _gameManager;
    }

    private static void Show(SceneObject? screen) => screen?.SetActive(true);

    private static void Hide(SceneObject? screen) => screen?.SetActive(false);
}
