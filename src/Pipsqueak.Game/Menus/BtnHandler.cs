using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Services;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// The one receiver of button presses in a scene: plays the button sound and forwards to the
/// <see cref="UIManager"/> on the same object. Buttons are bound to these operations in the scene.
/// </summary>
public sealed class BtnHandler : Component
{
    /// <summary>Piece-count buttons are told apart by their object names, exactly as written here.</summary>
    public static readonly IReadOnlyDictionary<string, int> PieceCountButtons = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Button_PuzzleAmount"] = 0,
        ["Button_PuzzleAmount (1)"] = 1,
        ["Button_PuzzleAmount (2)"] = 2,
        ["Button_PuzzleAmount (3)"] = 3,
        ["Button_PuzzleAmount (4)"] = 4,
        ["Button_PuzzleAmount (5)"] = 5,
    };

    public UIManager? _uiManager;
    public LevelAudio? audioS;

    protected override void Awake() => _uiManager = GetComponent<UIManager>();

    /// <summary>0 jigsaw shelf, 1 animal shelf, 2 leave question, 3 settings, 4 next puzzle with ads, 5 and 6 shelf sides.</summary>
    public void MenuButton(int id)
    {
        switch (id)
        {
            case 0:
                _uiManager?.BookShelfUI(0);
                break;
            case 1:
                _uiManager?.BookShelfUI(1);
                break;
            case 2:
                _uiManager?.SureToLeave();
                break;
            case 3:
                _uiManager?.SettingPopUp();
                break;
            case 4:
                _uiManager?.MoveBackgroundUI();
                AdController.ShowBanner();
                AdController.ShowInterstitial();
                break;
            case 5:
                _uiManager?.NextSideOfBook(-1);
                break;
            case 6:
                _uiManager?.NextSideOfBook(1);
                break;
        }
        PlaySound();
    }

    public void BackgroundButton()
    {
        PlaySound();
        _uiManager?.MoveBackgroundUI();
    }

    public void JigsawCategoryButton(int number)
    {
        PlaySound();
        _uiManager?.CategoryChoosedUI(number);
    }

    public void PuzzleCategoryButton(int number)
    {
        PlaySound();
        _uiManager?.PuzzleChooseUI(number);
    }

    /// <summary>A category cover on the house-ad strip: its picture book opens, from whatever menu screen is up.</summary>
    public void AdCategoryButton(string categoryName)
    {
        PlaySound();
        _uiManager?.OpenJigsawBook(categoryName);
    }

    public void ChoosePicturePuzzle(int number) => PlaySound();

    public void ChooseAnimalPuzzle(int number) => PlaySound();

    public void ChangeSceneButton(int scene)
    {
        PlaySound();
        _uiManager?.ChangeScene(scene);
    }

    public void PuzzlePieceAmount() => _uiManager?.PuzzlePiecesUI();

    public void ClosePopUp(SceneObject button)
    {
        PlaySound();
        _uiManager?.ClosePopUP(button);
    }

    public void ExitButton()
    {
        PlaySound();
        _uiManager?.ExitUI();
    }

    public void PuzzleAmountButton(SceneObject button)
    {
        if (PieceCountButtons.TryGetValue(button.Name, out var option))
        {
            _uiManager?.JigsawPuzzleAmountButton(option);
        }
        PlaySound();
    }

    public void PuzzleAmountButtonChange(SceneObject button)
    {
        if (PieceCountButtons.TryGetValue(button.Name, out var option))
        {
            _uiManager?.ChanglePiecesAmount(option);
        }
        PlaySound();
    }

    /// <summary>
    /// The leave question's yes in the menu: leaving the game is for grown-ups, so it goes through
    /// the parental gate.
    /// </summary>
    public void QuitGameButton()
    {
        PlaySound();
        ToddlerLock.AskToQuit(World);
    }

    private void PlaySound() => audioS?.PlayButtonSound();
}
