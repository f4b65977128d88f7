using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.MiniGames;

/// <summary>
/// Sends the background travelling between puzzles and into and out of mini-games. Travels alternate
/// between half and the full width of the background; after a full one the scenery jumps back to its
/// start, so it can scroll for ever. It also counts the travels to know which ones lead into a mini-game:
/// on those the kid and the mom go left with the scenery, on the way out the kid comes back.
/// </summary>
public sealed class BackgroundMover : Component
{
    /// <summary>The mover heads this far past the full width so that a travel always reaches its threshold.</summary>
    private const float Overshoot = 5f;

    public float speed = 10f;
    public Vector2 startPos;
    public bool startMove;
    public PieceHandler? _handler;
    public bool first = true;
    public AnimationKidController? kidAnim;
    public SceneObject? background;
    public float distanceToMove;
    public int miniGameTimes = 2;
    public int miniGameCounter = 2;
    public SceneObject? mom;
    public SceneObject? kid;
    public bool moveAnimations;
    public bool firstTimeAnim = true;
    public bool moveAnimationsBack;
    public Vector2 momStartPos;

    // Where the kid and the mom stood when the travel into the mini-game began: the kid goes back
    // there on the way out, and neither goes further away than the shorter travel.
    private float _kidHomeX;
    private float _momAwayFromX;

    /// <summary>True while a mini-game is on show (between the travel into it and the travel out of it).</summary>
    public bool MiniGameOnShow => miniGameCounter == miniGameTimes + 1;

    /// <summary>How far the characters go on a travel into a mini-game: the shorter of the two travels,
    /// so that every travel out can bring the kid all the way back.</summary>
    public float CharacterTravel => 0.5f * distanceToMove;

    protected override void Awake()
    {
        if (mom is not null)
        {
            momStartPos = mom.Position.XY();
        }
        _kidHomeX = kid?.Position.X ?? 0f;
        _momAwayFromX = momStartPos.X;
        startPos = SceneObject.Position.XY();
        var picture = background?.GetComponent<Renderer>();
        if (picture is null)
        {
            World.Log.Info("BackgroundMover: no background picture is set; every travel ends at once.");
            return;
        }
        distanceToMove = picture.Bounds.Size.X;
    }

    /// <summary>Puzzles per mini-game: 2 for the smallest piece count, 1 otherwise (the board decides).</summary>
    public void MinigGameNumber(int number)
    {
        miniGameTimes = number;
        miniGameCounter = number;
    }

    public void MoveBackground()
    {
        startMove = true;
        if (MiniGameOnShow && !firstTimeAnim)
        {
            moveAnimationsBack = true;
        }
        var before = miniGameCounter;
        miniGameCounter--;
        if (before == 1)
        {
            moveAnimations = true;
            miniGameCounter = miniGameTimes + 1;
            _kidHomeX = kid?.Position.X ?? _kidHomeX;
            _momAwayFromX = mom?.Position.X ?? _momAwayFromX;
        }
        firstTimeAnim = false;
        kidAnim?.FlyAnimation();
    }

    protected override void Update()
    {
        if (!startMove)
        {
            return;
        }
        if (Arrived())
        {
            return;
        }
        var step = speed * World.Time.DeltaTime;
        var target = new Vector2(-(distanceToMove + Overshoot), startPos.Y);
        SceneObject.Position = MathUtil.MoveTowards(SceneObject.Position.XY(), target, step).ToVector3();
        if (moveAnimations)
        {
            MoveX(kid, step, _kidHomeX - CharacterTravel);
            MoveX(mom, step, _momAwayFromX - CharacterTravel);
        }
        if (moveAnimationsBack)
        {
            MoveX(kid, step, _kidHomeX);
            MoveX(mom, step, float.NegativeInfinity);
        }
    }

    /// <summary>The arrival test: ends the travel once the mover is half or all the way across.</summary>
    private bool Arrived()
    {
        var d = Vector2.Distance(SceneObject.Position.XY(), startPos);
        var threshold = first ? 0.5f * distanceToMove : distanceToMove;
        if (d < threshold)
        {
            return false;
        }
        var wayBack = moveAnimationsBack;
        startMove = false;
        moveAnimations = false;
        moveAnimationsBack = false;
        _handler?.BackgroundEstablished();
        if (!first)
        {
            SceneObject.Position = startPos.ToVector3();
        }
        if (!MiniGameOnShow)
        {
            PutBack(mom, momStartPos);
        }
        if (wayBack && kid is not null)
        {
            // The way back is never shorter than the way out; this only settles rounding.
            kid.Position = new Vector3(_kidHomeX, kid.Position.Y, 0f);
        }
        first = !first;
        kidAnim?.IdleAnimation();
        return true;
    }

    /// <summary>Moves along x by one step toward a limit, never past it.</summary>
    private static void MoveX(SceneObject? obj, float step, float limit)
    {
        if (obj is null)
        {
            return;
        }
        var p = obj.Position;
        var x = float.IsInfinity(limit) ? p.X + MathF.Sign(limit) * step : MathUtil.MoveTowards(p.X, limit, step);
        obj.Position = new Vector3(x, p.Y, 0f);
    }

    private static void PutBack(SceneObject? obj, Vector2 home)
    {
        if (obj is not null)
        {
            obj.Position = home.ToVector3();
        }
    }
}
