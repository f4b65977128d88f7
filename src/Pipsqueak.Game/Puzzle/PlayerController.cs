using Pipsqueak.Engine;

namespace Pipsqueak.Game.Puzzle;

/// <summary>Turns the child's finger into picks, drags and drops.</summary>
public sealed class PlayerController : Component
{
    /// <summary>While set, touches are ignored (one flag for the whole process).</summary>
    public static bool block = true;

    public PieceHandler? puzzleHandler;
    public Characters.IAnimationController? animController;
}
