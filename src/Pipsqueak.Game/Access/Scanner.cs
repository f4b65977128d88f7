using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Access;

/// <summary>
/// One-switch play: the choosable things of the screen light up in turn, each for the chosen
/// pace, and any key or button chooses the lit one. A lit button or toy is tapped (a toy stays lit
/// for another turn, for the next tap). A lit piece is
/// lifted, then the free outlines light in turn and the choice lays the piece there, a right or
/// a wrong drop as a finger would make it. In the car game the stretches of road the car can
/// take light in turn, and the choice drives it along the lit one to the next bend.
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

    /// <summary>World units a second the finger leads the car along its road while a drive lasts.</summary>
    public const float DriveSpeed = 2.5f;

    private Vector2? _driveTo;
    private float _driveLeft;
    private Vector2? _litBend;

    /// <summary>In the car game: the bend the lit stretch of road leads to (world units), if any.</summary>
    public Vector2? LitBend => _litBend;

    /// <summary>True while a chosen stretch is being driven.</summary>
    public bool IsDriving => _driveTo is not null;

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
            _litBend = null;
            EndDrive();
            Ring?.SetActive(false);
            return;
        }
        if (CarOnShow() is { } carGame)
        {
            ScanRoad(carGame);
            return;
        }
        if (_driveTo is not null)
        {
            EndDrive();
        }
        _litBend = null;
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
        if (World.Input.Navigation.AnyPresses > 0 && index >= 0)
        {
            // A press takes what the child saw lit, before the ring moves on. With nothing lit a
            // moment ago (a new round, the toys gone with a win, a pop-up come up) it takes nothing:
            // the child never saw what the ring would light next.
            Show(round[index]);
            Choose(round[index]);
            return;
        }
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
            case ChoosableKind.Toy:
                // A toy often wants more than one tap (a balloon swells, a rail piece turns a
                // quarter): it stays lit for a whole new turn, so the next press taps it again.
                finger.Tap(thing.Centre);
                _litFor = 0f;
                break;
            default:
                finger.Tap(thing.Centre);
                Restart();
                break;
        }
    }

    /// <summary>The car game while its car can be steered (not yet won, not leaving).</summary>
    private CarGame? CarOnShow() =>
        World.FindObjectsOfType<CarGame>().FirstOrDefault(g => g.IsActiveAndEnabled && !g.IsLeaving && g.Car?.GetComponent<Car>() is { Enabled: true });

    private void ScanRoad(CarGame game)
    {
        _lit = null;
        var car = game.Car!;
        var steering = car.GetComponent<Car>()!;
        if (_driveTo is { } to)
        {
            Drive(car, to);
            return;
        }
        // A bumped car is away for a moment: nothing to choose until it is back.
        if (!car.ActiveInHierarchy)
        {
            _litBend = null;
            Ring?.SetActive(false);
            return;
        }
        var at = car.Position.XY();
        var bends = CarDirections.From(steering.RoadMiddleInWorld(), at);
        if (bends.Count == 0)
        {
            _litBend = null;
            Ring?.SetActive(false);
            return;
        }
        var index = _litBend is { } was ? bends.FindIndex(b => Vector2.Distance(b, was) < 0.01f) : -1;
        // As with things: a press drives the stretch the child saw lit, and none when none was.
        if (World.Input.Navigation.AnyPresses > 0 && index >= 0 && World.Graphics.MainCamera is { } camera)
        {
            // The car follows the finger's way from where it went down: down on the car, then along the road.
            var chosen = bends[index];
            ShowStretch(at, chosen);
            Cursor!.Finger.Down(camera.WorldToScreen(car.Position));
            _driveTo = chosen;
            _driveLeft = (Vector2.Distance(at, chosen) / DriveSpeed) + 2f;
            return;
        }
        if (index < 0) index = Math.Min(_litIndex, bends.Count - 1);
        _litFor += World.Time.DeltaTime;
        if (_litFor >= World.App.Access.ScanSeconds)
        {
            _litFor = 0f;
            index = (index + 1) % bends.Count;
        }
        _litIndex = index;
        var bend = bends[index];
        _litBend = bend;
        ShowStretch(at, bend);
    }

    private void Drive(SceneObject car, Vector2 to)
    {
        var finger = Cursor!.Finger;
        _driveLeft -= World.Time.DeltaTime;
        // Bumped by the ladybird, or the drive took far too long: the finger lifts and the stretches light again.
        if (!car.ActiveInHierarchy || !finger.IsDown || _driveLeft <= 0f || World.Graphics.MainCamera is not { } camera)
        {
            EndDrive();
            return;
        }
        var tip = camera.ScreenToWorld(finger.Position).XY();
        var next = MathUtil.MoveTowards(tip, to, DriveSpeed * World.Time.DeltaTime);
        finger.MoveTo(camera.WorldToScreen(next.ToVector3()));
        if (Vector2.Distance(car.Position.XY(), to) < CarDirections.OnBend / 2)
        {
            EndDrive();
        }
    }

    private void EndDrive()
    {
        if (_driveTo is null) return;
        _driveTo = null;
        Cursor?.Finger.Up();
        _litBend = null;
        Restart();
    }

    private void ShowStretch(Vector2 from, Vector2 to)
    {
        if (Ring is null || World.Graphics.MainCamera is not { } camera) return;
        Ring.SetActive(true);
        Ring.Position = ((from + to) / 2).ToVector3();
        var lane = camera.ViewHeight * 0.12f;
        Ring.LocalScale = new Vector3(MathF.Abs(to.X - from.X) + lane, MathF.Abs(to.Y - from.Y) + lane, 1f);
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
