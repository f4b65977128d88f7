using System.Collections;
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Puzzle;

/// <summary>The tray: laying pieces into its four slots, the opening glide, and refilling a slot.</summary>
public sealed partial class PieceHandler
{
    /// <summary>Whatever its shape, a tray piece is grabbed through a box this large (world units).</summary>
    public static readonly Vector2 TrayGrabBox = new(3.5f, 1.5f);

    public const float GlideDelay = 1f;
    public const float GlideTimeLimit = 3f;
    public const float GlideSpeed = 4f;
    public const float GlideScaleSpeed = 0.7f;
    public const float FadeSpeed = 4f;
    public const float ArrivalDistance = 0.1f;

    /// <summary>
    /// The largest share of its full size a piece has in the tray: lifted, it is shown at full size,
    /// so it always grows in the child's hand, never shrinks.
    /// </summary>
    public const float MostTrayShare = 0.85f;

    /// <summary>
    /// What a tray piece must fit in, centred on its slot (world units, the gap to the slot's edge
    /// taken off already); zero lets the piece be as large as its tray width makes it, and lifting
    /// it may then shrink it.
    /// </summary>
    public Vector2 SlotInside;

    public void FillTray()
    {
        SavedColliderSize.Clear();
        PositionInPanel.Clear();
        GameSession.Of(World).InputBlocked = true;
        for (var slot = 0; slot < 4; slot++)
        {
            if (PuzzlePieces.Count == 0 || !HasSlot(slot))
            {
                continue;
            }
            var piece = PuzzlePieces[Random.Next(PuzzlePieces.Count)];
            LayIntoSlot(piece, slot, refill: false);
            piece.SetActive(false);
            StartRoutine(MoveTowardsPlace(piece, true));
        }
        foreach (var piece in PuzzlePieces.ToArray())
        {
            StartRoutine(MoveTowardsPlace(piece, false));
        }
        if (IsJigsaw && OptionBoard(PieceCountOption) is { } assembled)
        {
            WholePicture?.Show(assembled, SpriteOfPuzzle);
        }
    }

    /// <summary>
    /// One piece of the opening: shown in its place in the assembled picture, then after a second
    /// it glides to its tray slot (tray pieces) or fades away to wait in the pool (the others).
    /// </summary>
    public IEnumerator MoveTowardsPlace(SceneObject piece, bool mainPiece)
    {
        piece.SetActive(true);
        var targetPosition = piece.Position.XY();
        var targetScale = piece.LocalScale.XY();
        // The glide keeps to its slot: a tray (or a board) that moves mid-glide, the window
        // changing shape, moves the target and the way still to go along with it.
        var index = PositionInPanel.IndexOf(piece);
        var slot = mainPiece && index >= 0 && HasSlot(index) ? Panel!.GetChild(index) : null;
        var fromSlot = slot is null ? Vector2.Zero : targetPosition - slot.Position.XY();
        Vector2? stillToGo = null;
        piece.LocalPosition = Vector3.Zero;
        piece.LocalScale = Vector3.One;
        var timeLimit = GlideTimeLimit;
        var alpha = 1f;
        var fading = mainPiece ? null : FadeRenderer(piece);

        yield return new WaitForSeconds(GlideDelay);
        // The pieces set off: from now on they show the picture themselves.
        WholePicture?.Hide();

        var done = false;
        while (!done)
        {
            var dt = World.Time.DeltaTime;
            if (mainPiece)
            {
                var from = piece.Position.XY();
                if (slot is not null)
                {
                    targetPosition = slot.Position.XY() + fromSlot;
                    from = targetPosition + (stillToGo ?? from - targetPosition);
                }
                var p = MathUtil.MoveTowards(from, targetPosition, GlideSpeed * dt);
                piece.Position = new Vector3(p, 0f);
                stillToGo = p - targetPosition;
                var s = piece.LocalScale;
                piece.LocalScale = new Vector3(MathUtil.MoveTowards(s.X, targetScale.X, GlideScaleSpeed * dt), MathUtil.MoveTowards(s.Y, targetScale.Y, GlideScaleSpeed * dt), 0f);
            }
            else
            {
                alpha = MathUtil.MoveTowards(alpha, 0f, FadeSpeed * dt);
                if (fading is not null)
                {
                    fading.Color = new Color(1f, 1f, 1f, alpha);
                }
                if (alpha <= 0f)
                {
                    done = true;
                    if (fading is not null)
                    {
                        fading.Color = Color.White;
                    }
                    SetCollider(piece, true);
                    piece.LocalPosition = Vector3.Zero;
                    piece.SetActive(false);
                }
            }
            if (timeLimit > 0f)
            {
                timeLimit -= dt;
            }
            else
            {
                done = true;
                SetCollider(piece, true);
            }
            if (mainPiece && Vector2.Distance(piece.Position.XY(), targetPosition) < ArrivalDistance)
            {
                done = true;
                // The last step is smaller than a frame's glide: the piece settles squarely in its slot.
                piece.Position = new Vector3(targetPosition, 0f);
                piece.LocalScale = new Vector3(targetScale, 0f);
                SetCollider(piece, true);
                StartTutorial();
            }
            yield return Wait.EndOfFrame;
        }
        GameSession.Of(World).InputBlocked = false;
    }

    public void ReturnToTray(SceneObject piece)
    {
        var slot = PositionInPanel.IndexOf(piece);
        if (slot >= 0 && PuzzlePieces.Count > 0 && HasSlot(slot))
        {
            var next = PuzzlePieces[Random.Next(PuzzlePieces.Count)];
            LayIntoSlot(next, slot, refill: true);
        }
        var index = PositionInPanel.IndexOf(piece);
        if (index >= 0)
        {
            if (index < SavedColliderSize.Count && piece.GetComponent<BoxCollider>() is { } box)
            {
                box.Size = SavedColliderSize[index];
                SavedColliderSize.RemoveAt(index);
            }
            PositionInPanel.RemoveAt(index);
        }
    }

    private bool HasSlot(int slot) => Panel is not null && slot < Panel.ChildCount;

    /// <summary>
    /// Puts a piece into a tray slot at tray size, its collider centred on the slot and grown to the
    /// tray's grab box. A refill is shown at once; an opening piece's collider waits for its glide.
    /// </summary>
    private void LayIntoSlot(SceneObject piece, int slot, bool refill)
    {
        var slotPosition = Panel!.GetChild(slot).Position;
        piece.LocalScale = Vector3.One;
        piece.Position = slotPosition;
        var box = piece.GetComponent<BoxCollider>();
        var measure = box?.Size.X ?? 1f;
        if (refill)
        {
            if (FadeRenderer(piece) is { } shown)
            {
                shown.Color = Color.White;
            }
        }
        if (ScalerInPanel == 1.5f)
        {
            measure = OwnBounds(piece).Size.Length();
        }
        var factor = measure > 0f ? ScalerInPanel / measure : 1f;
        factor = MathF.Min(factor, FitInSlot(piece, box));
        piece.LocalScale = new Vector3(factor, factor, piece.LocalScale.Z);
        piece.SetActive(true);
        if (box is not null)
        {
            var centre = box.Bounds.Center;
            var p = piece.Position;
            piece.Position = new Vector3(p.X + slotPosition.X - centre.X, p.Y + slotPosition.Y - centre.Y, 0f);
            var grab = piece.InverseTransformVector(new Vector3(TrayGrabBox, 0f));
            if (refill)
            {
                SavedColliderSize.Insert(Math.Min(slot, SavedColliderSize.Count), box.Size);
            }
            else
            {
                SavedColliderSize.Add(box.Size);
            }
            box.Size = new Vector2(MathF.Abs(grab.X), MathF.Abs(grab.Y));
            if (!refill)
            {
                box.Enabled = false;
            }
        }
        if (refill)
        {
            PositionInPanel.Insert(Math.Min(slot, PositionInPanel.Count), piece);
        }
        else
        {
            PositionInPanel.Add(piece);
        }
        PuzzlePieces.Remove(piece);
    }

    /// <summary>
    /// The tray scale at which the whole piece, knobs and all, fits its slot and still grows when
    /// lifted. The piece is centred by its collider, which need not be the middle of what is drawn,
    /// so each side is measured from the collider's centre.
    /// </summary>
    private float FitInSlot(SceneObject piece, BoxCollider? box)
    {
        if (SlotInside.X <= 0f || SlotInside.Y <= 0f)
        {
            return float.MaxValue;
        }
        var fit = MostTrayShare;
        var drawn = OwnBounds(piece);
        var centre = box?.Bounds.Center ?? drawn.Center;
        var reach = 2f * Vector2.Max((centre - drawn.Min).XY(), (drawn.Max - centre).XY());
        if (reach.X > 0f)
        {
            fit = MathF.Min(fit, SlotInside.X / reach.X);
        }
        if (reach.Y > 0f)
        {
            fit = MathF.Min(fit, SlotInside.Y / reach.Y);
        }
        return fit;
    }

    /// <summary>What the piece looks like at its current placement: its mask (a jigsaw piece) or its own sprite (an animal part).</summary>
    private static Bounds OwnBounds(SceneObject piece)
    {
        var sprite = piece.GetComponent<SpriteMask>()?.Sprite ?? piece.GetComponent<SpriteRenderer>()?.Sprite;
        if (sprite is null)
        {
            return new Bounds(piece.Position, Vector3.Zero);
        }
        var (x, y, w, h) = sprite.LocalRect;
        return Bounds.OfTransformedRect(piece.LocalToWorld, x, y, w, h);
    }

    /// <summary>The renderer whose colour shows a piece: a jigsaw piece's picture, else the part itself.</summary>
    private static SpriteRenderer? FadeRenderer(SceneObject piece) =>
        piece.ChildCount > 0 ? piece.GetChild(0).GetComponent<SpriteRenderer>() : piece.GetComponent<SpriteRenderer>();
}
