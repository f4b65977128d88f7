using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Flow;

/// <summary>
/// The game scene on a window taller than wide: the board stays in the middle, the tray becomes
/// two rows of two under it and the kid stands beside the tray, so the view needs far less width
/// and everything grows to use it. It switches both ways whenever the window's shape crosses
/// square, in the middle of play: the pieces waiting in the tray move with their slots, the piece
/// in hand stays in hand (and flies back to its slot's new place if dropped wide), nothing restarts.
/// A mini-game is laid out for the wide view, so while one is on show the view is as wide as ever.
/// </summary>
public sealed class PortraitLayout : Component
{
    /// <summary>An object that stands somewhere else in the tall layout; it moves by the difference, keeping any offset of its own.</summary>
    public sealed record Place(SceneObject Obj, Vector3 Wide, Vector3 Tall);

    public MatchWidth? Fitting;

    /// <summary>The view's narrowest width in the wide layout and, without a mini-game, in the tall one.</summary>
    public float WideWidth = 17.5f;
    public float TallWidth = 12f;

    /// <summary>The board and what goes with it (its dressing, the animal board and spawn point): all move alike.</summary>
    public List<SceneObject> BoardParts = new();
    public Vector3 BoardWide;
    public Vector3 BoardTall;

    /// <summary>The tray's slots, in slot order, with their two places.</summary>
    public List<Place> Slots = new();

    /// <summary>Other objects with a place of their own in each layout (the kid, the piece-count button).</summary>
    public List<Place> Others = new();

    public List<PieceHandler> Boards = new();
    public PlayerController? Input;

    /// <summary>The tutorial hand rests by the first slot and points at the board: it goes with both.</summary>
    public TutorialHand? Hand;
    public List<SceneObject> MiniGames = new();

    /// <summary>How fast the view's width follows a mini-game coming and going, in world units per second.</summary>
    public float ZoomSpeed = 12f;

    public bool IsTall;
    private float _width;

    // The slot each tray piece rests in, seen while it rests there (a piece in hand is no longer in it).
    private readonly Dictionary<SceneObject, int> _slotOf = new();

    // The slots' places this frame, kept between frames so noting them costs no garbage.
    private readonly List<Vector2> _places = new();

    protected override void Awake() => _width = WideWidth;

    protected override void Update()
    {
        NoteSlots();
        var switched = Arrange();
        if (Fitting is null)
        {
            return;
        }
        var target = IsTall && !AnyMiniGameShown() ? TallWidth : WideWidth;
        // A new window shape takes its view at once; a mini-game coming or going zooms smoothly.
        _width = switched ? target : MathUtil.MoveTowards(_width, target, ZoomSpeed * World.Time.DeltaTime);
        Fitting.MinimumWidth = _width;
        Fitting.TallView = IsTall;
        Fitting.Refit();
    }

    /// <summary>Lays the scene out for the window's shape; true when that changed the layout.</summary>
    private bool Arrange()
    {
        var view = World.Graphics.Viewport;
        var tall = view.Height > view.Width;
        if (tall == IsTall)
        {
            return false;
        }
        IsTall = tall;
        Switch(tall);
        return true;
    }

    // Apart from Arrange so the lambdas' captured state is only allocated when the layout switches.
    private void Switch(bool tall)
    {
        var sign = tall ? 1f : -1f;
        var boardMove = sign * (BoardTall - BoardWide);
        var slotMoves = Slots.ConvertAll(slot => sign * (slot.Tall - slot.Wide));
        var oldSlots = Slots.ConvertAll(slot => slot.Obj.Position.XY());

        // Each tray piece goes with the slot it rests in (its place in the board's list says
        // nothing once the pool has run dry). The pieces are the board's children: they come along
        // with it, and go on from there to their slot's new place.
        foreach (var board in Boards)
        {
            foreach (var piece in board.PositionInPanel)
            {
                // A piece still gliding in from the picture follows its slot by itself.
                if (piece.GetComponent<BoxCollider>() is { Enabled: false })
                {
                    continue;
                }
                if (piece.GetComponent<GlideBack>() is { Gliding: true } glide)
                {
                    // On its way home from a wrong drop: home goes with its slot.
                    if (Nearest(oldSlots, glide.Destination.XY()) is var home and >= 0)
                    {
                        glide.Shift(slotMoves[home]);
                    }
                    continue;
                }
                var dragged = Held == piece;
                if (!_slotOf.TryGetValue(piece, out var slot) && (dragged || (slot = SlotUnder(piece, oldSlots)) < 0))
                {
                    continue;
                }
                if (dragged)
                {
                    Input!.PuzzlePieceStartPosition += slotMoves[slot].XY();
                }
                else
                {
                    piece.Position += slotMoves[slot] - boardMove;
                }
            }
        }
        foreach (var part in BoardParts)
        {
            part.Position += boardMove;
        }
        for (var i = 0; i < Slots.Count; i++)
        {
            Slots[i].Obj.Position += slotMoves[i];
        }
        if (Hand is not null && slotMoves.Count > 0)
        {
            Hand.SceneObject.Position += slotMoves[0];
            Hand.StartPosition += slotMoves[0];
            Hand.PositionToMove += boardMove;
        }
        foreach (var place in Others)
        {
            var move = sign * (place.Tall - place.Wide);
            place.Obj.Position += move;
            place.Obj.GetComponent<EdgeAnchor>()?.Move(move);
        }
    }

    private bool AnyMiniGameShown()
    {
        foreach (var game in MiniGames)
        {
            if (game.ActiveInHierarchy)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The piece in the child's hand, if any (the input remembers the last one after it is let go).</summary>
    private SceneObject? Held => Input is { HitObject: true } ? Input.ObjectToDrag : null;

    private void NoteSlots()
    {
        var held = Held is { } piece && _slotOf.TryGetValue(piece, out var heldSlot) ? (piece, heldSlot) : default;
        _slotOf.Clear();
        if (held.piece is not null)
        {
            _slotOf[held.piece] = held.heldSlot;
        }
        if (Slots.Count == 0)
        {
            return;
        }
        _places.Clear();
        foreach (var place in Slots)
        {
            _places.Add(place.Obj.Position.XY());
        }
        foreach (var board in Boards)
        {
            foreach (var tray in board.PositionInPanel)
            {
                if (Held != tray && SlotUnder(tray, _places) is var slot and >= 0)
                {
                    _slotOf[tray] = slot;
                }
            }
        }
    }

    // A tray piece's grab box is centred on its slot (its own centre may lie well off it).
    private static int SlotUnder(SceneObject piece, List<Vector2> places) =>
        Nearest(places, piece.GetComponent<BoxCollider>()?.Bounds.Center.XY() ?? piece.Position.XY());

    private static int Nearest(List<Vector2> points, Vector2 to)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < points.Count; i++)
        {
            var d = Vector2.DistanceSquared(points[i], to);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }
}
