using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Services;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// The one receiver of button presses in a scene: plays the button sound and forwards to the
/// <see cref="UIManager"/> on the same object. Buttons are bound to these operations in the scene.
/// </summary>
public sealed class MenuButtons : Component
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

    public UIManager? Ui;
    public LevelAudio? Sounds;

    protected override void Awake() => Ui = GetComponent<UIManager>();

    /// <summary>0 jigsaw shelf, 1 animal shelf, 2 leave question, 3 settings, 4 next puzzle with ads, 5 and 6 shelf sides.</summary>
    public void MenuButton(int id)
    {
        switch (id)
        {
            case 0:
                Ui?.BookShelfUI(0);
                break;
            case 1:
                Ui?.BookShelfUI(1);
                break;
            case 2:
                Ui?.SureToLeave();
                break;
            case 3:
                Ui?.SettingPopUp();
                break;
            case 4:
                Ui?.MoveBackgroundUI();
                AdController.ShowBanner(World);
                AdController.ShowInterstitial(World);
                break;
            case 5:
                Ui?.NextSideOfBook(-1);
                break;
            case 6:
                Ui?.NextSideOfBook(1);
                break;
        }
        PlaySound();
    }

    public void BackgroundButton()
    {
        PlaySound();
        Ui?.MoveBackgroundUI();
    }

    public void JigsawCategoryButton(int number)
    {
        PlaySound();
        Ui?.CategoryChosenUI(number);
    }

    public void PuzzleCategoryButton(int number)
    {
        PlaySound();
        Ui?.PuzzleChooseUI(number);
    }

    /// <summary>A category cover on the house-ad strip: its picture book opens, from whatever menu screen is up.</summary>
    public void AdCategoryButton(string categoryName)
    {
        PlaySound();
        Ui?.OpenJigsawBook(categoryName);
    }

    public void ChoosePicturePuzzle(int number) => PlaySound();

    public void ChooseAnimalPuzzle(int number) => PlaySound();

    public void ChangeSceneButton(int scene)
    {
        PlaySound();
        Ui?.ChangeScene(scene);
    }

    public void PuzzlePieceAmount() => Ui?.PuzzlePiecesUI();

    public void ClosePopUp(SceneObject button)
    {
        PlaySound();
        Ui?.ClosePopUp(button);
    }

    public void ExitButton()
    {
        PlaySound();
        Ui?.ExitUI();
    }

    public void PuzzleAmountButton(SceneObject button)
    {
        if (PieceCountButtons.TryGetValue(button.Name, out var option))
        {
            Ui?.JigsawPuzzleAmountButton(option);
        }
        PlaySound();
    }

    public void PuzzleAmountButtonChange(SceneObject button)
    {
        if (PieceCountButtons.TryGetValue(button.Name, out var option))
        {
            Ui?.ChangePiecesAmount(option);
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

    private void PlaySound() => Sounds?.PlayButtonSound();
}
