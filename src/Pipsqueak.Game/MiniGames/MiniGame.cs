using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.MiniGames;

/// <summary>
/// What the four mini-games share: being handed the board, leaving the screen to the left after the
/// next press, and coming back to where they were won, switched off, ready for the next showing.
/// </summary>
public abstract class MiniGame : Component, IMiniGame
{
    /// <summary>Leaving speed in world units per second.</summary>
    public const float LeaveSpeed = 10f;

    /// <summary>Once the game's x is below this it is out of every view we allow and can go home.</summary>
    public const float OffScreenX = -20f;

    private bool moveLeft;
    public PieceHandler? PieceHandler;
    public Vector2 MovingLeftStartPosition;
    public UIManager? Ui;
    public KidController? Kid;

    /// <summary>
    /// Where the final screen's panel goes once this game is won, in the game's own units; null
    /// leaves it at its edge of the view. Set for games whose goal lies where the panel would be.
    /// </summary>
    public Vector2? FinalPanelAt;

    /// <summary>True from the next press after the win until the game is back home and switched off.</summary>
    public bool IsLeaving => moveLeft;

    public void AssignHandler(PieceHandler handler) => PieceHandler = handler;

    public virtual void StartMoving()
    {
        moveLeft = true;
        if (Kid is null)
        {
            World.Log.Error($"{GetType().Name} on \"{Name}\": no kid is set, no new figure flies in.");
            return;
        }
        Kid.Activate();
        Kid.FlyAnimation();
    }

    public void MoveLeft()
    {
        if (!moveLeft)
        {
            return;
        }
        var p = SceneObject.Position;
        SceneObject.Position = new Vector3(p.X - LeaveSpeed * World.Time.DeltaTime, p.Y, 0f);
        if (SceneObject.Position.X >= OffScreenX)
        {
            return;
        }
        SceneObject.Position = MovingLeftStartPosition.ToVector3();
        HasLeft();
        SceneObject.SetActive(false);
        moveLeft = false;
    }

    public abstract void Final();

    /// <summary>Remembers where the game stood when it was won, and shows the final screen with the winning sound.</summary>
    protected void RecordWinAndShowFinal()
    {
        MovingLeftStartPosition = SceneObject.Position.XY();
        if (Ui is null)
        {
            World.Log.Error($"{GetType().Name} on \"{Name}\": no screen manager is set, the final screen cannot be shown.");
            return;
        }
        Ui.FinalUI();
        if (FinalPanelAt is { } local)
        {
            Ui.PlaceFinalPanel(Vector2.Transform(local, SceneObject.LocalToWorld));
        }
    }

    /// <summary>The frame the game is back home, just before it switches itself off.</summary>
    protected virtual void HasLeft()
    {
    }

    /// <summary>Starts one of the mom's routines by name ("YesAnimation", "NoAnimation").</summary>
    protected void Cheer(MomController? mom, string routine)
    {
        if (mom is null)
        {
            World.Log.Error($"{GetType().Name} on \"{Name}\": no mom is set, \"{routine}\" is not played.");
            return;
        }
        mom.StartNamedRoutine(routine);
    }
}
