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

    /// <summary>With less motion asked for, a travel is over this many times sooner.</summary>
    public const float ReducedMotionSpeedUp = 2.5f;

    public float Speed = 10f;
    public Vector2 StartPosition;
    public bool StartMove;
    public PieceHandler? PieceHandler;
    public bool First = true;
    public KidController? Kid;
    public SceneObject? Background;
    public float DistanceToMove;
    public int MiniGameTimes = 2;
    public int MiniGameCounter = 2;
    public SceneObject? MomObject;
    public SceneObject? KidObject;
    public bool MoveAnimations;
    public bool FirstTimeAnim = true;
    public bool MoveAnimationsBack;
    public Vector2 MomStartPosition;

    // Where the kid and the mom stood when the travel into the mini-game began: the kid goes back
    // there on the way out, and neither goes further away than the shorter travel.
    private float _kidHomeX;
    private float _momAwayFromX;

    /// <summary>True while a mini-game is on show (between the travel into it and the travel out of it).</summary>
    public bool MiniGameOnShow => MiniGameCounter == MiniGameTimes + 1;

    /// <summary>How far the characters go on a travel into a mini-game: the shorter of the two travels,
    /// so that every travel out can bring the kid all the way back.</summary>
    public float CharacterTravel => 0.5f * DistanceToMove;

    protected override void Awake()
    {
        if (MomObject is not null)
        {
            MomStartPosition = MomObject.Position.XY();
        }
        _kidHomeX = KidObject?.Position.X ?? 0f;
        _momAwayFromX = MomStartPosition.X;
        StartPosition = SceneObject.Position.XY();
        var picture = Background?.GetComponent<Renderer>();
        if (picture is null)
        {
            World.Log.Info("BackgroundMover: no background picture is set; every travel ends at once.");
            return;
        }
        DistanceToMove = picture.Bounds.Size.X;
    }

    /// <summary>Puzzles per mini-game: 2 for the smallest piece count, 1 otherwise (the board decides).</summary>
    public void SetPuzzlesPerMiniGame(int number)
    {
        MiniGameTimes = number;
        MiniGameCounter = number;
    }

    public void MoveBackground()
    {
        StartMove = true;
        if (MiniGameOnShow && !FirstTimeAnim)
        {
            MoveAnimationsBack = true;
        }
        var before = MiniGameCounter;
        MiniGameCounter--;
        if (before == 1)
        {
            MoveAnimations = true;
            MiniGameCounter = MiniGameTimes + 1;
            _kidHomeX = KidObject?.Position.X ?? _kidHomeX;
            _momAwayFromX = MomObject?.Position.X ?? _momAwayFromX;
        }
        FirstTimeAnim = false;
        Kid?.FlyAnimation();
    }

    protected override void Update()
    {
        if (!StartMove)
        {
            return;
        }
        if (Arrived())
        {
            return;
        }
        var reduced = World.App.Access.ReducedMotion;
        var step = Speed * (reduced ? ReducedMotionSpeedUp : 1f) * World.Time.DeltaTime;
        var target = new Vector2(-(DistanceToMove + Overshoot), StartPosition.Y);
        SceneObject.Position = MathUtil.MoveTowards(SceneObject.Position.XY(), target, step).ToVector3();
        if (reduced)
        {
            FadeAcross();
            return;
        }
        if (MoveAnimations)
        {
            MoveX(KidObject, step, _kidHomeX - CharacterTravel);
            MoveX(MomObject, step, _momAwayFromX - CharacterTravel);
        }
        if (MoveAnimationsBack)
        {
            MoveX(KidObject, step, _kidHomeX);
            MoveX(MomObject, step, float.NegativeInfinity);
        }
    }

    /// <summary>How far through the travel the mover is, 0 to 1.</summary>
    private float Progress()
    {
        var threshold = First ? 0.5f * DistanceToMove : DistanceToMove;
        return threshold > 0f ? Math.Clamp(Vector2.Distance(SceneObject.Position.XY(), StartPosition) / threshold, 0f, 1f) : 1f;
    }

    /// <summary>
    /// Less motion: the characters that would travel with the scenery fade out where they stand in
    /// the first half of the travel and fade in at the end of their way in the second; the mom who
    /// would walk off stays out of sight until she is put back.
    /// </summary>
    private void FadeAcross()
    {
        if (!MoveAnimations && !MoveAnimationsBack)
        {
            return;
        }
        var p = Progress();
        var second = p >= 0.5f;
        var opacity = second ? (2f * p) - 1f : 1f - (2f * p);
        if (MoveAnimations)
        {
            if (second)
            {
                PlaceX(KidObject, _kidHomeX - CharacterTravel);
                PlaceX(MomObject, _momAwayFromX - CharacterTravel);
            }
            FadeInPlace.SetOpacity(KidObject, opacity);
            FadeInPlace.SetOpacity(MomObject, opacity);
        }
        else
        {
            if (second)
            {
                PlaceX(KidObject, _kidHomeX);
            }
            FadeInPlace.SetOpacity(KidObject, opacity);
            FadeInPlace.SetOpacity(MomObject, second ? 0f : opacity);
        }
    }

    private static void PlaceX(SceneObject? obj, float x)
    {
        if (obj is not null)
        {
            obj.Position = new Vector3(x, obj.Position.Y, 0f);
        }
    }

    /// <summary>The arrival test: ends the travel once the mover is half or all the way across.</summary>
    private bool Arrived()
    {
        var d = Vector2.Distance(SceneObject.Position.XY(), StartPosition);
        var threshold = First ? 0.5f * DistanceToMove : DistanceToMove;
        if (d < threshold)
        {
            return false;
        }
        var wayBack = MoveAnimationsBack;
        if (World.App.Access.ReducedMotion && (MoveAnimations || wayBack))
        {
            // A travel can end in the frame it crosses half way: the characters still reach their place.
            PlaceX(KidObject, wayBack ? _kidHomeX : _kidHomeX - CharacterTravel);
            if (MoveAnimations)
            {
                PlaceX(MomObject, _momAwayFromX - CharacterTravel);
            }
            FadeInPlace.SetOpacity(KidObject, 1f);
            FadeInPlace.SetOpacity(MomObject, 1f);
        }
        StartMove = false;
        MoveAnimations = false;
        MoveAnimationsBack = false;
        PieceHandler?.BackgroundEstablished();
        if (!First)
        {
            SceneObject.Position = StartPosition.ToVector3();
        }
        if (!MiniGameOnShow)
        {
            PutBack(MomObject, MomStartPosition);
        }
        if (wayBack && KidObject is not null)
        {
            // The way back is never shorter than the way out; this only settles rounding.
            KidObject.Position = new Vector3(_kidHomeX, KidObject.Position.Y, 0f);
        }
        First = !First;
        Kid?.IdleAnimation();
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
