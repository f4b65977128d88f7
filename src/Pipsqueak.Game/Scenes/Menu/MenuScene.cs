using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Content.Photos;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Parents;

namespace Pipsqueak.Game.Scenes.Menu;

/// <summary>
/// The menu: the main screen with its two big buttons, the jigsaw and animal shelves, both picture
/// books, and the pop-ups (piece count, sound settings, leave question, parental gate). Every screen
/// sits under one user-interface layer; later screens are drawn above earlier ones.
/// </summary>
public static class MenuScene
{
    public const string EntryName = "MenuHandler";

    public static readonly Color Sky = new(0.53f, 0.8f, 0.95f);

    public static void Build(World world)
    {
        // First of all, before anything reads a file from outside: whatever part of the menu fails
        // to build, a close request still meets the grown-up's sum (or is kept back without one).
        ToddlerLock.Install(world);
        SceneCamera.Build(world, Sky);

        var database = Catalogue.Build(world);
        var photoShelf = PhotoShelf.AddTo(database);

        var entry = world.CreateObject(EntryName);
        var ui = entry.AddComponent<UIManager>();
        var buttons = entry.AddComponent<MenuButtons>();
        var library = SoundLibrary.For(world);
        var sounds = CharacterRig.BuildLevelAudio(world, entry, library);
        CharacterRig.BuildPlaylist(world, entry, library);
        ui.Sounds = sounds;
        buttons.Sounds = sounds;
        entry.AddComponent<MenuHandler>().Ui = ui;
        // The switches live on the entry so the stored sound settings reach the mixer as the menu opens.
        var settings = entry.AddComponent<SettingsMenu>();

        var root = world.CreateObject("Menu UI");
        root.AddComponent<UiLayer>().SortingOrder = 10;
        var kit = new MenuKit(world, ui, buttons, sounds, library, database);

        ui.MainMenuUI = MainMenuScreen.Build(kit, root);
        ui.CategoryBooksUI = ShelfScreen.BuildJigsaw(kit, root);
        photoShelf?.Follow(ui, () => ShelfScreen.RebuildJigsaw(kit, root));
        ui.CategoryPuzzleUI = ShelfScreen.BuildAnimals(kit, root);
        ui.PicturesChooseUI = PictureBookScreen.Build<JigsawBook>(kit, root, "Jigsaw Book", buttons.ChoosePicturePuzzle);
        ui.AnimalChooseUI = PictureBookScreen.Build<AnimalBook>(kit, root, "Animal Book", buttons.ChooseAnimalPuzzle);
        ui.PuzzlePiecesPopUpUI = PieceCountPopUp.Build(kit, root, buttons.PuzzleAmountButton);
        // The corner comes after the settings pop-up it is opened from, so it is drawn over it.
        ParentsCorner? corner = null;
        ui.SettingsPopUpUI = SettingsPopUp.Build(kit, root, settings, () => corner);
        corner = ParentsCornerScreen.Build(kit, root, settings);
        ui.SureWantToLeaveUI = LeaveQuestion.Build(kit, root, buttons.QuitGameButton);
        ParentalGateScreen.Build(kit, root);
        PlayTimeView.Build(kit, root, entry, inPlay: false);
        // The banner, links and version read the data folder; a failure there costs those alone.
        try
        {
            ServicesMenu.Build(kit, ui.MainMenuUI);
        }
        catch (Exception e)
        {
            world.Log.Error($"The menu's services could not be set up: {e}");
        }
        SceneCurtain.Arrive(world, lift: true);
    }
}
