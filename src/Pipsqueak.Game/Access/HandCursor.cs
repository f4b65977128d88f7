using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Access;

/// <summary>
/// The hand a keyboard or gamepad player steers. It shows at the first key or button press and
/// hides at the first move of a real pointer. Choose (Enter, Space, the south button) taps where
/// the fingertip is; on a piece, or while the car game runs, it puts the finger down and keeps it
/// there until the next choose, so a child who cannot hold a button can still carry a piece or
/// steer the car.
/// </summary>
public sealed class HandCursor : Component
{
    /// <summary>The drawn hand; its fingertip is at the object's origin.</summary>
    public SceneObject? Figure;

    private VirtualFinger? _finger;
    private bool _holdsCar;
    private float _heldSeconds;
    private Vector2 _position = new(float.NaN);

    public bool IsShown { get; private set; }

    /// <summary>The fingertip, in window pixels.</summary>
    public Vector2 Position => _position;

    public VirtualFinger Finger => _finger ??= new VirtualFinger(World);

    protected override void Update()
    {
        var nav = World.Input.Navigation;
        if (World.App.Access.Scanning)
        {
            Hide();
            return;
        }
        if (nav.PointerMoved && !Finger.IsDown) Hide();
        var pushed = nav.Direction.LengthSquared() > 0.0001f;
        if (!IsShown)
        {
            if (nav.AnyPresses == 0 && !pushed) return;
            Show();
            // The press that brings the hand up only brings it up.
            return;
        }
        if (_holdsCar && Finger.IsDown && !CarSteerable())
        {
            // The car reached its flag: the finger that steered it lifts by itself, so the next
            // choose (or a real pointer) presses the final screen's button at once.
            Finger.Up();
            _holdsCar = false;
        }
        Steer(nav.Direction, pushed);
        for (var i = 0; i < nav.ChoosePresses; i++) Choose();
        Finger.MoveTo(_position);
        Place();
    }

    private void Show()
    {
        IsShown = true;
        float w = World.Graphics.ScreenWidth, h = World.Graphics.ScreenHeight;
        if (float.IsNaN(_position.X)) _position = new Vector2(w / 2, h / 2);
        _position = Vector2.Clamp(_position, Vector2.Zero, new Vector2(w, h));
        Figure?.SetActive(true);
        Place();
    }

    private void Hide()
    {
        if (!IsShown) return;
        IsShown = false;
        Finger.Up();
        Figure?.SetActive(false);
    }

    private void Steer(Vector2 direction, bool pushed)
    {
        _heldSeconds = pushed ? _heldSeconds + World.Time.DeltaTime : 0f;
        float w = World.Graphics.ScreenWidth, h = World.Graphics.ScreenHeight;
        var attractor = CursorMotion.Attractor(_position, Targets(), h);
        _position = CursorMotion.Step(_position, direction, _heldSeconds, attractor, h, World.Time.DeltaTime);
        _position = Vector2.Clamp(_position, Vector2.Zero, new Vector2(w, h));
    }

    // What draws the hand in: with a piece held, the points where the piece would sit on a free
    // outline; otherwise what can be pressed.
    private IEnumerable<Vector2> Targets()
    {
        if (Finger.IsDown && World.Graphics.MainCamera is { } camera)
        {
            return Choosables.FreePlaces(World).Select(p => p.Centre + FingerBelowPiece(camera));
        }
        return Choosables.OnScreen(World).Select(c => c.Centre);
    }

    /// <summary>A carried piece hangs up and left of the finger; this is where the finger goes to put it on a point.</summary>
    public static Vector2 FingerBelowPiece(Camera camera)
    {
        var offset = Puzzle.PlayerController.HoldOffset;
        return new Vector2(-offset.X, offset.Y) * camera.PixelsPerUnit;
    }

    private void Choose()
    {
        if (Finger.IsDown)
        {
            Finger.Up();
            return;
        }
        if (HoldsOn(_position))
        {
            _holdsCar = CarSteerable();
            Finger.Down(_position);
        }
        else
        {
            Finger.Tap(_position);
        }
    }

    // A car away for a moment after a bump still counts: the drive goes on once it is back.
    private bool CarSteerable() =>
        World.FindObjectsOfType<Car>(includeInactive: true).Any(c => c.Enabled && c.Game is { IsActiveAndEnabled: true, IsLeaving: false });

    private bool HoldsOn(Vector2 screen)
    {
        if (World.FindObjectsOfType<Car>().Any(c => c.IsActiveAndEnabled)) return true;
        if (World.Graphics.MainCamera is not { } camera) return false;
        return World.Physics.OverlapPoint(camera.ScreenToWorld(screen).XY()) is { } hit && hit.SceneObject.Tag == PuzzleVocabulary.PieceTag;
    }

    // The figure lives in world units under the view; it is put under the fingertip every frame.
    private void Place()
    {
        if (Figure is null || World.Graphics.MainCamera is not { } camera) return;
        Figure.Position = camera.ScreenToWorld(_position);
        var size = camera.ViewHeight / 6f * (Finger.IsDown ? 0.85f : 1f);
        Figure.LocalScale = new Vector3(size, size, 1f);
    }
}
