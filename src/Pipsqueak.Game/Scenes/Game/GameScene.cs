using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.MiniGames;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>Stand-in game scene until the real boards arrive: the entry object wired to two empty boards and a home button.</summary>
public static class GameScene
{
    public static void Build(World world)
    {
        var view = world.CreateObject("Main Camera");
        view.Tag = "MainCamera";
        view.AddComponent<Camera>();

        var database = world.CreateObject("Database").AddComponent<ImageDataBase>();
        var pictures = new Category("Placeholder");
        pictures.imagesInCategory.Add(new Sprite("loading", new SpriteSource.SvgFile("UI/loading.svg"), 8f, 6f));
        database.JigsawPuzzleData.categories.Add(pictures);

        var jigsaw = world.CreateObject("JigsawPuzzle");
        jigsaw.AddComponent<PieceHandler>();
        for (var option = 0; option < 6; option++)
        {
            jigsaw.CreateChild($"Option {option}").SetActive(false);
        }
        var animals = world.CreateObject("AnimalPuzzle");
        animals.AddComponent<PieceHandler>();

        var ui = world.CreateObject("UI").AddComponent<UIManager>();
        var entry = world.CreateObject("StartHandler").AddComponent<StartHandler>();
        entry.jigsawPuzzle = jigsaw;
        entry.animalPuzzle = animals;
        entry.playerController = world.CreateObject("PlayerController").AddComponent<PlayerController>();
        entry.ui = ui;
        entry._uiManager = ui;
        entry.animalSpawnPoint = world.CreateObject("AnimalSpawnPoint");
        entry.database = database;
        entry.mover = world.CreateObject("Background").AddComponent<BackgroundMover>();

        var home = world.CreateObject("Home");
        home.LocalPosition = new System.Numerics.Vector3(-6.5f, 3.8f, 0f);
        home.AddComponent<SpriteRenderer>().Sprite = new Sprite("btn_home", new SpriteSource.SvgFile("UI/btn_home.svg"), 1.4f, 1.4f);
        home.AddComponent<Button>().AddListener(() => ui._gameManager?.ChangeScene(GameManager.LoadingScene));
    }
}
