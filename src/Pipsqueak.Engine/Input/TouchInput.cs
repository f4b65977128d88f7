using System.Numerics;

namespace Pipsqueak.Engine;

/// <summary>
/// The touch state of the current frame, built from the pointer queue. A press and a release that
/// arrive within one frame are never lost: the finger is seen as began in one frame and ended in the
/// next. With multi-touch off, only the first finger down is ever seen.
/// </summary>
public sealed class TouchInput
{
    private sealed class Finger
    {
        public int Id;
        public TouchPhase Phase;
        public Vector2 Position;
    }

    private readonly List<Finger> _fingers = new();
    private readonly List<Finger> _pool = new();

    internal TouchInput()
    {
    }

    public PointerQueue Queue { get; } = new();

    public IPointerSource? Source { get; set; }

    /// <summary>Keys and gamepad, read alongside the touches.</summary>
    public NavigationInput Navigation { get; } = new();

    public bool MultiTouchEnabled { get; set; } = true;

    public int TouchCount => MultiTouchEnabled ? _fingers.Count : System.Math.Min(1, _fingers.Count);

    public Touch GetTouch(int index)
    {
        if (index < 0 || index >= TouchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"There are {TouchCount} touches this frame.");
        }
        var f = _fingers[index];
        return new Touch(f.Id, f.Phase, f.Position);
    }

    internal void BeginFrame()
    {
        Source?.Pump(Queue);
        Navigation.BeginFrame();

        // Fingers that ended last frame are gone; the rest are stationary until an event says otherwise.
        for (var i = _fingers.Count - 1; i >= 0; i--)
        {
            var f = _fingers[i];
            if (f.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _fingers.RemoveAt(i);
                _pool.Add(f);
            }
            else
            {
                f.Phase = TouchPhase.Stationary;
            }
        }

        while (Queue.TryPeek(out var e))
        {
            var finger = FindFinger(e.FingerId);
            if (e.Kind == PointerQueue.Kind.Press)
            {
                if (finger is not null)
                {
                    // A press for a finger that is still down: its release was lost. End it first (a
                    // finger that began this frame is seen down for the frame, then ends).
                    if (finger.Phase != TouchPhase.Began)
                    {
                        finger.Phase = TouchPhase.Ended;
                    }
                    break;
                }
                if (!MultiTouchEnabled && _fingers.Count > 0)
                {
                    Queue.Drop();
                    continue;
                }
                var f = _pool.Count > 0 ? _pool[^1] : new Finger();
                if (_pool.Count > 0)
                {
                    _pool.RemoveAt(_pool.Count - 1);
                }
                f.Id = e.FingerId;
                f.Phase = TouchPhase.Began;
                f.Position = e.Position;
                _fingers.Add(f);
                Queue.Drop();
                continue;
            }
            if (finger is null)
            {
                // A move or release of a finger we never saw down (ignored with multi-touch off).
                Queue.Drop();
                continue;
            }
            if (e.Kind == PointerQueue.Kind.Move)
            {
                // A finger that began this frame is seen where it went down; its moves come next frame.
                if (finger.Phase == TouchPhase.Began)
                {
                    break;
                }
                finger.Position = e.Position;
                if (finger.Phase == TouchPhase.Stationary)
                {
                    finger.Phase = TouchPhase.Moved;
                }
                Queue.Drop();
                continue;
            }
            // Release or cancel: a finger that began this frame must be seen down for one frame first.
            if (finger.Phase == TouchPhase.Began)
            {
                break;
            }
            if (e.Kind == PointerQueue.Kind.Release)
            {
                finger.Position = e.Position;
                finger.Phase = TouchPhase.Ended;
            }
            else
            {
                finger.Phase = TouchPhase.Canceled;
            }
            Queue.Drop();
        }
    }

    private Finger? FindFinger(int id)
    {
        foreach (var f in _fingers)
        {
            if (f.Id == id)
            {
                return f;
            }
        }
        return null;
    }
}
