/*
 * Creates the whole game scene in one call and then connects its parts by setting references on
 * them. Scenery, catalogue, characters and interface come first, then tray, boards, effects and
 * hand, because the later wiring needs them to exist. Both boards share the same tray, characters,
 * input and hand. TallLayout then records the wide and tall places of what moves, and StartHandler
 * receives the finished boards, input, interface, catalogue and mover last.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Content.Photos;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Puzzle;
using Pipsqueak.Game.Scenes.Game.MiniGames;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>
/// The game scene: the travelling scenery, the jigsaw and animal boards, the tray, the characters,
/// the input, the tutorial hand and the final screen, wired to the entry object "StartHandler".
/// </summary>
public static class GameScene
{
    public static void Build(World world)
    {
        // The scenery reaches far past the view above and below, so no window shape needs it lowered.
        var fitting = GameCamera.Build(world);
        // Only the mover is kept; the measuring layer that comes with it is reachable through the
        // mover's Background.
        var (mover, _) = GameScenery.Build(world);
        var database = Catalogue.Build(world);
        // The pictures join the same database that StartHandler is given at the end.
        PhotoCategory.AddPicturesTo(world, database);

        var sounds = SoundLibrary.For(world);
        var audio = CharacterRig.BuildLevelAudio(world, null, sounds);
        CharacterRig.BuildPlaylist(world, null, sounds);
        var kid = CharacterRig.BuildKid(world, null, new CharacterSorting(GameLayers.Characters), sounds);
        kid.SceneObject.LocalPosition = GameLayout.KidFeet;
        var mom = CharacterRig.BuildMom(world, null, new CharacterSorting(GameLayers.Characters), sounds);
        // She waits off stage to the right; the travel into a mini-game brings her to her place as the kid flies off.
        mom.SceneObject.LocalPosition = GameLayout.MomFeet + new System.Numerics.Vector3(GameScenery.LayerWidth / 2, 0f, 0f);
        // The mover gets both characters as plain objects, and the kid's controller besides. Mom's
        // start is half a layer, 36 / 2 = 18, right of her place: X -5.9 becomes 12.1.
        mover.KidObject = kid.SceneObject;
        mover.MomObject = mom.SceneObject;
        mover.Kid = kid;

        var ui = world.CreateObject("UI").AddComponent<UIManager>();
        ui.Sounds = audio;
        var pieceButton = GameUi.Build(world, ui, audio).PieceCountButton;

        var tray = GameTray.Build(world);
        var (jigsaw, animals, spawn) = GameBoards.Build(world);
        var (star, trail) = GameParticles.Build(world);
        var hand = GameTutorialHand.Build(world);

        var input = world.CreateObject("PlayerController").AddComponent<PlayerController>();
        input.Mixer = world.Audio.Mixer;
        input.ParticlesStar = star;
        input.ParticlesTrail = trail;
        input.Sounds = audio;
        input.Kid = kid;
        input.Hand = hand;
        // Input and hand refer to each other, so this second link can only be set once both exist.
        hand.Player = input;

        // The cast carries the input controller, so the mini-games have to be built after it.
        var miniGames = MiniGameContent.Build(world, world.CreateObject("MiniGames"), new MiniGameCast(ui, mom, kid, input, sounds));
        foreach (var board in new[] { jigsaw, animals })
        {
            board.Panel = tray;
            board.Ui = ui;
            board.Kid = kid;
            board.Mom = mom;
            board.Player = input;
            board.TutorialHand = hand;
            board.BackgroundMover = mover;
            // The spread gives each board its own collection, though the entries in it are the
            // same mini-game objects.
            board.MiniGames = [.. miniGames];
        }
        // Only the jigsaw is handed the piece-count button.
        jigsaw.PieceButton = pieceButton;
        // Has to follow GameBoards.Build, since it reads the panels and patterns held by the
        // jigsaw.
        TallLayout(fitting, jigsaw, animals, spawn, tray, kid.SceneObject, pieceButton, input, hand, miniGames);

        var entry = world.CreateObject("StartHandler").AddComponent<StartHandler>();
        entry.JigsawPuzzle = jigsaw.SceneObject;
        entry.AnimalPuzzle = animals.SceneObject;
        entry.PlayerController = input;
        entry.Ui = ui;
        entry.UiManager = ui;
        entry.AnimalSpawnPoint = spawn;
        entry.Database = database;
        entry.Mover = mover;
    }

    // What moves when the window turns taller than wide, and where to.
    private static void TallLayout(MatchWidth fitting, PieceHandler jigsaw, PieceHandler animals, SceneObject spawn, SceneObject tray,
        SceneObject kid, SceneObject pieceButton, PlayerController input, TutorialHand hand, IEnumerable<SceneObject> miniGames)
    {
        var layout = fitting.SceneObject.AddComponent<PortraitLayout>();
        layout.Fitting = fitting;
        layout.WideWidth = GameCamera.MinimumWidth;
        layout.TallWidth = GameLayout.TallWidth;
        layout.BoardWide = GameLayout.BoardCentre;
        layout.BoardTall = GameLayout.TallBoardCentre;
        // The patterns are dereferenced here, so a missing one throws while the scene is being
        // built.
        layout.BoardParts = [jigsaw.SceneObject, animals.SceneObject, spawn, jigsaw.TransparentPanel!, jigsaw.TransparentPanelClone!,
            jigsaw.ImagePattern!.SceneObject, jigsaw.ImagePatternClone!.SceneObject];
        // Child order must match slot numbers, and the tray may hold nothing but slots: a fifth
        // child would run past SlotHeights and throw. Slot 2, for example, pairs (6.35, -1.3) with
        // (-1.9, -4.8).
        for (var i = 0; i < tray.ChildCount; i++)
        {
            layout.Slots.Add(new PortraitLayout.Place(tray.GetChild(i), GameLayout.Slot(i), GameLayout.TallSlot(i)));
        }
        layout.Others.Add(new PortraitLayout.Place(kid, GameLayout.KidFeet, GameLayout.TallKidFeet));
        // The button is looked up by name under the returned object; if the name differs, it gets
        // no tall place and no error is raised.
        if (pieceButton.FindChild("Button_PieceCount") is { } button)
        {
            layout.Others.Add(new PortraitLayout.Place(button, GameLayout.PieceButton, GameLayout.TallPieceButton));
        }
        layout.Boards = [jigsaw, animals];
        layout.Input = input;
        layout.Hand = hand;
        layout.MiniGames = [.. miniGames];
    }
}
