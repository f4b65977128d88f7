using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Access;

/// <summary>
/// One-switch play: the choosable things of the screen light up in turn, each for the chosen
/// pace, and any key or button chooses the lit one. A lit button or toy is tapped. A lit piece is
/// lifted, then the free outlines light in turn and the choice lays the piece there, a right or
/// a wrong drop as a finger would make it.
/// </summary>
public sealed class Scanner : Component
{
    /// <summary>The ring drawn round the lit thing (1 x 1 world unit, scaled to fit).</summary>
    public SceneObject? Ring;

    /// <summary>The cursor whose finger the scanning uses, so there is only one virtual finger.</summary>
    public HandCursor? Cursor;

    private SceneObject? _lit;
    private int _litIndex;
    private float _litFor;
    private bool _carrying;
    private bool _releaseNext;
    private int _liftCheckIn;

    /// <summary>The thing lit now, if any.</summary>
    public SceneObject? Lit => _lit;

    public bool IsCarrying => _carrying;

    protected override void Update()
    {
        var access = World.App.Access;
        if (!access.Scanning || Cursor is null)
        {
            if (_carrying) Cursor?.Finger.Up();
            _carrying = false;
            _lit = null;
            Ring?.SetActive(false);
            return;
        }
        var finger = Cursor.Finger;
        if (_releaseNext)
        {
            // The piece was moved over its new place last frame; now it is let go there.
            _releaseNext = false;
            finger.Up();
            _carrying = false;
            Restart();
        }
        if (_carrying && !finger.IsDown) _carrying = false;
        if (_carrying && _liftCheckIn > 0 && --_liftCheckIn == 0 && !World.FindObjectsOfType<PlayerController>().Any(p => p.Drag))
        {
            // The board did not take the press (its opening still running): the pieces light again.
            finger.Up();
            _carrying = false;
            Restart();
        }
        var round = _carrying ? Choosables.FreePlaces(World) : Choosables.OnScreen(World);
        if (round.Count == 0)
        {
            _lit = null;
            Ring?.SetActive(false);
            return;
        }
        var index = _lit is null ? -1 : round.FindIndex(c => c.Object == _lit);
        if (index < 0) index = Math.Min(_litIndex, round.Count - 1);
        _litFor += World.Time.DeltaTime;
        if (_litFor >= access.ScanSeconds)
        {
            _litFor = 0f;
            index = (index + 1) % round.Count;
        }
        _litIndex = index;
        var thing = round[index];
        _lit = thing.Object;
        Show(thing);
        if (World.Input.Navigation.AnyPresses > 0) Choose(thing);
    }

    private void Choose(Choosable thing)
    {
        var finger = Cursor!.Finger;
        switch (thing.Kind)
        {
            case ChoosableKind.Piece:
                finger.Down(thing.Centre);
                _carrying = true;
                _liftCheckIn = 3;
                Restart();
                break;
            case ChoosableKind.Place when World.Graphics.MainCamera is { } camera:
                finger.MoveTo(thing.Centre + HandCursor.FingerBelowPiece(camera));
                _releaseNext = true;
                break;
            default:
                finger.Tap(thing.Centre);
                Restart();
                break;
        }
    }

    // A new round starts at its first thing, lit for a whole turn.
    private void Restart()
    {
        _lit = null;
        _litIndex = 0;
        _litFor = 0f;
    }

    private void Show(Choosable thing)
    {
        if (Ring is null || World.Graphics.MainCamera is not { } camera) return;
        Ring.SetActive(true);
        Ring.Position = camera.ScreenToWorld(thing.Centre);
        var margin = camera.ViewHeight * 0.03f;
        Ring.LocalScale = new Vector3(thing.Size.X / camera.PixelsPerUnit + margin, thing.Size.Y / camera.PixelsPerUnit + margin, 1f);
    }
}
