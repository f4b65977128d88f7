using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.MiniGames;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>
/// A stand-in for a mini-game until the real ones are in the scene: it is won the moment it is
/// shown, so the run goes on to the final screen and the next puzzle exactly as after a real one.
/// </summary>
public sealed class InstantMiniGame : Component, IMiniGame
{
    public const float LeaveSpeed = 10f;
    public const float LeftEdge = -20f;

    private bool moveLeft;
    public PieceHandler? _handler;
    public Vector2 movingLeftStartPos;
    public UIManager? _ui;
    public AnimationMomController? mom;
    public AnimationKidController? kidAnimation;

    protected override void OnEnable() => Final();

    protected override void Update() => MoveLeft();

    public void StartMoving()
    {
        moveLeft = true;
        kidAnimation?.Activate();
        kidAnimation?.FlyAnimation();
    }

    public void MoveLeft()
    {
        if (!moveLeft)
        {
            return;
        }
        var p = SceneObject.Position;
        SceneObject.Position = new Vector3(p.X - LeaveSpeed * World.Time.DeltaTime, p.Y, 0f);
        if (SceneObject.Position.X < LeftEdge)
        {
            SceneObject.Position = new Vector3(movingLeftStartPos, 0f);
            SceneObject.SetActive(false);
            moveLeft = false;
        }
    }

    public void Final()
    {
        movingLeftStartPos = SceneObject.Position.XY();
        _ui?.FinalUI();
    }

    public void AssignHandler(PieceHandler handler) => _handler = handler;
}
