using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Content.Jigsaw;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>The two boards: the jigsaw board with its six option boards, and the animal board with its spawn point.</summary>
public static class GameBoards
{
    public static (PieceHandler Jigsaw, PieceHandler Animals, SceneObject SpawnPoint) Build(World world)
    {
        var jigsaw = world.CreateObject("JigsawPuzzle");
        jigsaw.LocalPosition = GameLayout.BoardCentre;
        jigsaw.LocalScale = new Vector3(PictureFrame.BoardScale, PictureFrame.BoardScale, 1f);
        var jigsawBoard = jigsaw.AddComponent<PieceHandler>();
        for (var option = 0; option < JigsawBoards.Options.Count; option++)
        {
            JigsawBoardFactory.Build(world, jigsaw, option).SetActive(false);
        }
        jigsawBoard.ScalerInPanel = GameLayout.JigsawTrayWidth / PictureFrame.BoardScale;
        jigsawBoard.SlotInside = GameLayout.SlotInside;
        BoardDressing.Build(world, jigsawBoard);

        var animals = world.CreateObject("AnimalPuzzle");
        var animalBoard = animals.AddComponent<PieceHandler>();
        // Parts are sized by their diagonal in the tray, which suits their mixed shapes.
        animalBoard.ScalerInPanel = 1.5f;
        animalBoard.SlotInside = GameLayout.SlotInside;
        // Two animals per mini-game, in step with the background travel's own count.
        animalBoard.TimesToMini = 2;
        animalBoard.PieceCountOption = 0;

        var spawn = world.CreateObject("AnimalSpawnPoint");
        spawn.LocalPosition = GameLayout.BoardCentre;
        spawn.LocalScale = new Vector3(PictureFrame.AnimalScale, PictureFrame.AnimalScale, 1f);
        return (jigsawBoard, animalBoard, spawn);
    }
}
