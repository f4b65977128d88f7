using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// Playing the real game scene headless, inside the test process: a board's pieces carried one by
/// one from the tray onto their outlines by a scripted finger. The game scene's input shares one
/// process-wide state, so such tests run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeadlessGameScene
{
    public const string Name = "headless game scene";

    /// <summary>Carries every tray piece onto its outline until the board is finished; false if it never finishes.</summary>
    public static bool PlayToTheEnd(HeadlessHost host, PieceHandler board, int maxDrops = 40)
    {
        for (var drop = 0; drop < maxDrops; drop++)
        {
            if (board.PuzzlesLeft <= 0 || board.Panel is { ActiveSelf: false })
            {
                return true;
            }
            if (board.PositionInPanel.Count == 0)
            {
                return false;
            }
            var piece = board.PositionInPanel[0];
            var box = piece.GetComponent<BoxCollider>()!;
            if (!host.StepUntil(() => box.IsActiveAndEnabled && !GameSession.Of(host.World).InputBlocked, 6f))
            {
                return false;
            }
            var finger = piece.Parent!.Position - new Vector3(PlayerController.HoldOffset, 0f);
            host.Drag(box.Bounds.Center, finger, 6);
        }
        return board.Panel is { ActiveSelf: false };
    }
}
