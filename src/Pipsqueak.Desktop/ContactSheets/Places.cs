using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.ContactSheets;

/// <summary>Boards and animals alike are outlines, each holding its piece or part as its first child.</summary>
public static class Places
{
    /// <summary>Only the outlines stay: the board or animal as a child first sees it.</summary>
    public static void HidePieces(SceneObject board)
    {
        foreach (var outline in board.Children)
        {
            if (outline.ChildCount > 0) outline.GetChild(0).SetActive(false);
        }
    }
}
