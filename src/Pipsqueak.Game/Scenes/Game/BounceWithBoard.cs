using Pipsqueak.Engine;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>
/// Keeps the board's frame, backing and guide at the scale of the option board in play, so the
/// finished picture's celebration bounce takes its frame along instead of spilling out of it.
/// </summary>
public sealed class BounceWithBoard : Component
{
    public PieceHandler? Board;

    protected override void LateUpdate()
    {
        if (Board is null || Board.SceneObject.ChildCount <= Board.PieceCountOption || Board.PieceCountOption < 0)
        {
            return;
        }
        var scale = Board.SceneObject.GetChild(Board.PieceCountOption).LocalScale;
        if (SceneObject.LocalScale.X != scale.X || SceneObject.LocalScale.Y != scale.Y)
        {
            SceneObject.LocalScale = new System.Numerics.Vector3(scale.X, scale.Y, 1f);
        }
    }
}
