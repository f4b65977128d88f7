using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Puzzle;

/// <summary>
/// Turns the child's finger into picks, drags and drops: a touch that begins on a piece lifts it,
/// the piece follows the finger a little above and to the left of it, and on release it snaps into
/// its outline when close enough or glides back while the nearest outline glows softly.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>Where a held piece sits relative to the finger, so the finger never hides it.</summary>
    public static readonly Vector2 HoldOffset = new(-0.5f, 1f);

    public const float SnapDistance = 2f;
    public const float WarningRadius = 1.9f;

    /// <summary>
    /// A finger let go less than this far (world units) from where it touched the piece only tapped
    /// it: the piece was never carried, so it goes back even where its place lies within snapping
    /// reach of its slot (the tall layout puts the tray right under the board).
    /// </summary>
    public const float TapTravel = 0.25f;

    public Mixer? Mixer;
    public bool Drag;
    public bool HitObject;
    public SceneObject? ObjectToDrag;
    public SortingGroup? SortingGroup;
    public Vector2 PuzzlePieceStartPosition;
    public Vector3 PuzzlePieceStartScale;
    public PieceHandler? PuzzleHandler;
    public SceneObject? ParticlesStar;
    public SceneObject? ParticlesTrail;
    public LevelAudio? Sounds;
    public KidController? Kid;
    public IReactingCharacter? Character;
    public Touch Touch;
    public bool Tutorial = true;
    public TutorialHand? Hand;
    private Camera? _view;
    private Vector2 _touchedAt;

    protected override void Awake()
    {
        GameSession.Of(World).InputBlocked = true;
        LoadData();
        Character = Kid;
    }

    protected override void Update()
    {
        if (GameSession.Of(World).InputBlocked)
        {
            return;
        }
        MouseClick();
        if (Drag)
        {
            DragObject();
        }
    }

    public void LoadData()
    {
        SettingsMenu.ApplyStored(World, Mixer ?? World.Audio.Mixer);
    }

    public void MouseClick()
    {
        var input = World.Input;
        if (input.TouchCount == 0)
        {
            return;
        }
        Touch = input.GetTouch(0);
        if (Touch.Phase == TouchPhase.Began)
        {
            Begin();
        }
        else if (Touch.Phase == TouchPhase.Ended)
        {
            End();
        }
        else if (Touch.Phase == TouchPhase.Canceled)
        {
            Cancel();
        }
    }

    public void DragObject()
    {
        if (ObjectToDrag is null || World.Input.TouchCount == 0 || View() is not { } camera)
        {
            return;
        }
        var finger = camera.ScreenToWorld(World.Input.GetTouch(0).Position);
        ObjectToDrag.Position = new Vector3(finger.X + HoldOffset.X, finger.Y + HoldOffset.Y, 0f);
        if (ParticlesTrail is not null)
        {
            ParticlesTrail.Position = ObjectToDrag.Position;
            ParticlesTrail.SetActive(true);
        }
    }

    /// <summary>Restarts the game scene with the same choice, through the loading scene.</summary>
    public void Restart() => World.Scenes.LoadScene(GameManager.LoadingScene);

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            new SaveData(World).Save(SettingsKeys.Tutorial, Tutorial);
        }
    }

    protected override void OnQuit() => new SaveData(World).Save(SettingsKeys.Tutorial, Tutorial);

    /// <summary>The main view, looked up again only when it has gone: the look-up walks the scene, and dragging asks every frame.</summary>
    private Camera? View()
    {
        if (_view is not { IsActiveAndEnabled: true })
        {
            _view = World.Graphics.MainCamera;
        }
        return _view;
    }

    private void Begin()
    {
        if (View() is not { } camera)
        {
            return;
        }
        // A touch that lands on a button, or on the veil of a pop-up, belongs to it: it must not
        // also pick up the piece lying beneath.
        if (World.Graphics.HeldButton is not null)
        {
            HitObject = false;
            return;
        }
        var point = camera.ScreenToWorld(Touch.Position);
        var hit = World.Physics.OverlapPoint(point.XY());
        if (hit is null)
        {
            HitObject = false;
            return;
        }
        var target = hit.SceneObject;
        if (target.Tag == PuzzleVocabulary.PieceTag)
        {
            // Still gliding home from a wrong drop: it lands first, so home stays where it was.
            GlideBack.Land(target);
            if (Tutorial)
            {
                Hand?.StartTutorialMove(target);
            }
            HitObject = true;
            SortingGroup = target.GetComponent<SortingGroup>();
            if (SortingGroup is not null)
            {
                SortingGroup.SortingOrder = 2;
            }
            ObjectToDrag = target;
            _touchedAt = point.XY();
            PuzzlePieceStartPosition = target.Position.XY();
            PuzzlePieceStartScale = target.LocalScale;
            target.LocalScale = new Vector3(1f, 1f, 0f);
            Drag = true;
        }
        if (target.Tag is "TwoWaysRail" or "OneWayRail" && target.GetComponent<RailPieceButton>() is { } rail)
        {
            rail.PressButton();
        }
        if (target.Tag == "Ballon")
        {
            target.GetComponent<Balloon>()?.Click();
        }
    }

    private void End()
    {
        if (!Release(out var piece))
        {
            return;
        }
        if (View() is { } camera && Vector2.Distance(camera.ScreenToWorld(Touch.Position).XY(), _touchedAt) < TapTravel)
        {
            Tapped(piece);
            return;
        }
        var place = piece.Parent?.Position.XY() ?? piece.Position.XY();
        if (Vector2.Distance(piece.Position.XY(), place) < SnapDistance)
        {
            RightDrop(piece);
        }
        else
        {
            WrongDrop(piece);
        }
    }

    /// <summary>
    /// The system took the touch away (the window lost focus mid-drag): the piece goes quietly back
    /// to where it was taken, rather than hanging in the air until the next touch.
    /// </summary>
    private void Cancel()
    {
        if (!Release(out var piece))
        {
            return;
        }
        if (Tutorial)
        {
            Hand?.DropPiece();
        }
        PutBack(piece);
    }

    /// <summary>
    /// The finger let go: the trail stops and a held piece sinks back among the others. False when
    /// the touch held no piece.
    /// </summary>
    private bool Release([NotNullWhen(true)] out SceneObject? piece)
    {
        ParticlesTrail?.SetActive(false);
        piece = ObjectToDrag;
        if (!HitObject || piece is null)
        {
            return false;
        }
        if (SortingGroup is not null)
        {
            SortingGroup.SortingOrder = 1;
        }
        Drag = false;
        HitObject = false;
        return true;
    }

    /// <summary>A piece only tapped goes home at its tray size again, with no glow and no "no": nothing was done wrong.</summary>
    private void Tapped(SceneObject piece)
    {
        if (Tutorial)
        {
            Hand?.DropPiece();
        }
        GlideBack.Home(piece, PuzzlePieceStartPosition, PuzzlePieceStartScale);
    }

    private void PutBack(SceneObject piece)
    {
        piece.LocalScale = PuzzlePieceStartScale;
        piece.Position = new Vector3(PuzzlePieceStartPosition, 0f);
    }

    private void RightDrop(SceneObject piece)
    {
        if (Tutorial)
        {
            Hand?.FinishTutorial();
        }
        piece.LocalPosition = Vector3.Zero;
        if (ParticlesStar is not null)
        {
            ParticlesStar.Position = piece.Position;
            ParticlesStar.GetComponent<ParticleEffect>()?.Play(withChildren: true);
        }
        Sounds?.PlayClickSound();
        if (piece.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }
        Character?.StartNamedRoutine("YesAnimation");
        var outline = piece.Parent;
        if (PuzzleHandler is not null && outline?.Tag != PuzzleVocabulary.AnimalChildTag)
        {
            PuzzleHandler.ReturnToTray(piece);
            PuzzleHandler.PuzzleEstablished();
        }
        else
        {
            outline?.Parent?.Parent?.GetComponent<PairPieceHandler>()?.PuzzleEstablished();
        }
    }

    private void WrongDrop(SceneObject piece)
    {
        if (Tutorial)
        {
            Hand?.DropPiece();
        }
        if (NearestOutline(piece.Position.XY()) is { } outline)
        {
            WarningEffect.Flash(outline);
        }
        GlideBack.Home(piece, PuzzlePieceStartPosition, PuzzlePieceStartScale);
        Character?.StartNamedRoutine("NoAnimation");
    }

    /// <summary>The outline nearest to a point within the warning radius; the first found wins a tie.</summary>
    private SceneObject? NearestOutline(Vector2 point)
    {
        SceneObject? nearest = null;
        var best = 99999f;
        foreach (var collider in World.Physics.OverlapCircleAll(point, WarningRadius))
        {
            var candidate = collider.SceneObject;
            if (candidate.Tag != PuzzleVocabulary.OutlineTag)
            {
                continue;
            }
            var distance = Vector2.Distance(candidate.Position.XY(), point);
            if (distance < best)
            {
                best = distance;
                nearest = candidate;
            }
        }
        return nearest;
    }
}
