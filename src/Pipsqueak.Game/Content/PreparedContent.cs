using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Content;

/// <summary>Finishing touches on prepared boards and animals.</summary>
public static class PreparedContent
{
    /// <summary>
    /// Pieces are authored exactly on their outlines; re-parenting through world space leaves a few
    /// millionths of rounding, which this removes so a piece in place sits at its outline's origin.
    /// </summary>
    public static void SettlePieces(SceneObject board)
    {
        foreach (var outline in board.Children)
        {
            if (outline.ChildCount > 0)
            {
                outline.GetChild(0).LocalPosition = Vector3.Zero;
            }
        }
    }
}
