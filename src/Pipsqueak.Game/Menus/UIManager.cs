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
    public GameManager? GameManager;
    public PieceHandler? PieceHandler;
    public SceneObject? MainMenuUI;
    public SceneObject? PuzzlePiecesPopUpUI;
    public SceneObject? CloseButtonUI;
    public SceneObject? CategoryBooksUI;
    public SceneObject? CategoryPuzzleUI;
    public SceneObject? AnimalChooseUI;
    public SceneObject? PicturesChooseUI;
    public SceneObject? PuzzleAmountButtonUI;
    public SceneObject? SettingsPopUpUI;
    public List<SceneObject> BookSides = new();
    public int CurrentBookSide;
    public SceneObject? SureWantToLeaveUI;
    public SceneObject? FinalPanel;
    public LevelAudio? Sounds;
    public int PictureOption;
    public int CategoryOption;

    public void AssignGameManager(GameManager gm) => GameManager = gm;

    public void JigsawPuzzleButton() => Show(PuzzlePiecesPopUpUI);

    public void ActivateJigsawUI() => Show(PuzzleAmountButtonUI);

    public void SettingPopUp() => Show(SettingsPopUpUI);

    /// <summary>The way home: the curtain is drawn first, then the scene changes behind it.</summary>
    public void ChangeScene(int i) => SceneCurtain.Close(World, () =>
    {
        if (Manager() is not { } manager)
        {
            return false;
        }
        manager.ChangeScene(i);
        return true;
    });

    public void SureToLeave() => Show(SureWantToLeaveUI);

    public void CategoryChosenUI(int number) => PicturesChooseUI?.GetComponent<JigsawBook>()?.StartBook(number);

    /// <summary>
    /// Opens a jigsaw category's book by its name from any menu screen: shelves, books, pop-ups and
    /// the leave question go first, so the book is what the child sees.
    /// </summary>
    public void OpenJigsawBook(string categoryName)
    {
        var categories = PicturesChooseUI?.GetComponent<JigsawBook>()?.Database?.JigsawPuzzleData.Categories;
        var number = categories?.FindIndex(c => c.CategoryName == categoryName) ?? -1;
        if (number < 0)
        {
            World.Log.Info($"UIManager: no book of the \"{categoryName}\" pictures here; the tap is ignored.");
            return;
        }
        ExitUI();
        Hide(SureWantToLeaveUI);
        CategoryChosenUI(number);
    }

    public void PuzzleChooseUI(int number) => AnimalChooseUI?.GetComponent<AnimalBook>()?.StartBook(number);

    /// <summary>Close buttons sit in a panel inside their pop-up: the pop-up is two levels up.</summary>
    public void ClosePopUp(SceneObject button)
    {
        if (button.Parent?.Parent is { } popUp && popUp == PuzzlePiecesPopUpUI)
        {
            ForgetBoardsAhead();
        }
        Hide(button.Parent?.Parent);
        Sounds?.PlayButtonSound();
    }

    public void BookShelfUI(int id)
    {
        switch (id)
        {
            case 0:
                Show(CategoryBooksUI);
                break;
            case 1:
                Show(CategoryPuzzleUI);
                break;
        }
    }

    /// <summary>Back to the main menu: every shelf, book and pop-up goes, the main menu, the leave question and the final screen stay.</summary>
    public void ExitUI()
    {
        if (PuzzlePiecesPopUpUI is { ActiveSelf: true })
        {
            ForgetBoardsAhead();
        }
        Hide(PuzzlePiecesPopUpUI);
        Hide(CategoryBooksUI);
        Hide(CategoryPuzzleUI);
        Hide(AnimalChooseUI);
        Hide(PicturesChooseUI);
        Hide(SettingsPopUpUI);
    }

    public void NextSideOfBook(int pages)
    {
        if (pages != -1 && pages != 1)
        {
            return;
        }
        var next = CurrentBookSide + pages;
        if (next < 0 || next >= BookSides.Count)
        {
            return;
        }
        // The old side slides off the way the shelf turns as the new one comes in from the other side.
        if (CurrentBookSide >= 0 && CurrentBookSide < BookSides.Count)
        {
            ScreenTransition.Leave(BookSides[CurrentBookSide], new System.Numerics.Vector2(-pages * SideSlide, 0f));
        }
        BookSides[next].SetActive(true);
        ScreenTransition.Play(BookSides[next], new System.Numerics.Vector2(pages * SideSlide, 0f));
        CurrentBookSide = next;
    }

    /// <summary>A tapped jigsaw picture: the first one of a run asks how many pieces first.</summary>
    public void StartJigsawGameUI(int picture, int category)
    {
        if (Manager() is not { } manager)
        {
            return;
        }
        // Read while the child chooses how many pieces and the loading picture shows.
        var pictures = PicturesChooseUI?.GetComponent<JigsawBook>()?.Database?.JigsawPuzzleData.Categories.ElementAtOrDefault(category)?.ImagesInCategory;
        ArtPreparation.Ask(World, pictures?.ElementAtOrDefault(picture));
        var offered = Parents.CornerSettings.PieceCounts(World);
        // A single count offered needs no question; a count chosen earlier that is no longer offered asks again.
        if (Parents.CornerSettings.SinglePieceCount(offered) is { } only)
        {
            manager.PieceCountOption = only;
            PrepareBoards([only]);
            manager.JigsawPuzzleStart(picture, category);
            return;
        }
        if (manager.PieceCountOption != GameManager.NoPieceCount && Parents.CornerSettings.Offers(offered, manager.PieceCountOption))
        {
            PrepareBoards([manager.PieceCountOption]);
            manager.JigsawPuzzleStart(picture, category);
            return;
        }
        PictureOption = picture;
        CategoryOption = category;
        // The most pieces first: the board that would keep the child waiting longest is ready soonest.
        var counts = new List<int>();
        for (var option = Parents.CornerSettings.PieceCountOptions - 1; option >= 0; option--)
        {
            if (Parents.CornerSettings.Offers(offered, option))
            {
                counts.Add(option);
            }
        }
        PrepareBoards(counts);
        MakeBoardsAhead(counts, pictures?.ElementAtOrDefault(picture));
        Show(PuzzlePiecesPopUpUI);
    }

    // The boards' piece shapes are the same for every picture, and read once they stay read.
    private void PrepareBoards(IReadOnlyList<int> options) =>
        ArtPreparation.Ask(World, options.SelectMany(Content.JigsawBoardFactory.ShapesOf));

    // While the child chooses, the boards' opening pictures are made at the size the game scene
    // will show them, the most pieces first; the host keeps as many as its budget allows.
    private void MakeBoardsAhead(IReadOnlyList<int> options, Sprite? picture)
    {
        var pixelsPerUnit = Scenes.Game.GameCamera.PixelsPerUnit(World.Graphics);
        if (picture is null || !(pixelsPerUnit > 0f) || World.App.Platform<IArtPreparer>() is null)
        {
            return;
        }
        var board = System.Numerics.Matrix3x2.CreateScale(Content.PictureFrame.BoardScale);
        var pictures = new List<DrawnAhead>();
        var likeliest = true;
        foreach (var option in options)
        {
            pictures.AddRange(Content.JigsawBoardFactory.OpeningPictures(World, option, picture, board));
            // The scenery after the likeliest board: every board's first frame draws it, the other counts' pictures only if chosen.
            if (likeliest)
            {
                pictures.AddRange(Scenes.Game.GameScenery.OpeningPictures());
                likeliest = false;
            }
        }
        ArtPreparation.AskDrawn(World, pictures, pixelsPerUnit);
    }

    // The child went back: the boards made ahead are not needed.
    private void ForgetBoardsAhead() => ArtPreparation.AskDrawn(World, [], 0f);

    public void StartAnimalGameUI(int picture, int category)
    {
        Hide(AnimalChooseUI);
        Manager()?.AnimalPuzzleStart(picture, category);
    }

    public void JigsawPuzzleAmountButton(int option)
    {
        if (Manager() is not { } manager)
        {
            return;
        }
        manager.PieceCountOption = option;
        manager.JigsawPuzzleStart(PictureOption, CategoryOption);
    }

    /// <summary>The final screen toggles: shown with the winning sound, hidden without.</summary>
    public void FinalUI()
    {
        if (FinalPanel is null)
        {
            return;
        }
        if (!FinalPanel.ActiveSelf)
        {
            Sounds?.PlayWinningSound();
            PanelPlace()?.AtItsEdge();
            FinalPanel.SetActive(true);
        }
        else
        {
            Hide(FinalPanel);
        }
    }

    /// <summary>Moves the final screen's panel, while it is up, off what a won mini-game wants seen.</summary>
    public void PlaceFinalPanel(System.Numerics.Vector2 worldPoint)
    {
        if (FinalPanel is { ActiveSelf: true })
        {
            PanelPlace()?.At(worldPoint);
        }
    }

    private FinalPanelPlace? PanelPlace() => FinalPanel?.GetComponentInChildren<FinalPanelPlace>(includeInactive: true);

    public void MoveBackgroundUI()
    {
        Manager()?.MoveBackground();
        if (PieceHandler is null)
        {
            World.Log.Error("UIManager: no puzzle board is set, the next picture cannot be brought on.");
            return;
        }
        PieceHandler.StartRoutine(nameof(PieceHandler.ChangeImage));
    }

    public void PuzzlePiecesUI()
    {
        Hide(PicturesChooseUI);
        Show(PuzzlePiecesPopUpUI);
    }

    /// <summary>A new piece count during play restarts the same picture; the manager keeps the menu's choice.</summary>
    public void ChangePiecesAmount(int option)
    {
        Hide(PuzzlePiecesPopUpUI);
        if (PieceHandler is null)
        {
            World.Log.Error("UIManager: no puzzle board is set, the piece count cannot change.");
            return;
        }
        PieceHandler.StartPuzzle(option, PieceHandler.ImageOption);
    }

    public void CloseUI()
    {
        Hide(CloseButtonUI);
        Show(MainMenuUI);
        Hide(PuzzleAmountButtonUI);
    }

    private GameManager? Manager()
    {
        if (GameManager is null)
        {
            // The manager arrives one frame after the scene loads; a tap before that is lost, not fatal.
            World.Log.Info("UIManager: the game manager has not arrived yet; the tap is ignored.");
        }
        return GameManager;
    }

    /// <summary>How far a shelf side glides as the shelf turns, in world units.</summary>
    public const float SideSlide = 3f;

    /// <summary>How far a screen rises as it comes, and sinks as it goes, in world units.</summary>
    public static readonly System.Numerics.Vector2 Rise = new(0f, -0.6f);

    /// <summary>A screen or pop-up not yet on screen rises a little into place and fades up.</summary>
    private static void Show(SceneObject? screen)
    {
        if (screen is null || screen.ActiveInHierarchy)
        {
            screen?.SetActive(true);
            return;
        }
        screen.SetActive(true);
        ScreenTransition.Play(screen, Rise);
    }

    /// <summary>A screen on its way back goes the opposite way: it sinks a little and fades out.</summary>
    private static void Hide(SceneObject? screen) => ScreenTransition.Leave(screen, Rise);
}
