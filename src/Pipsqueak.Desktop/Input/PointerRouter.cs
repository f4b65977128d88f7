using System.Numerics;
using Pipsqueak.Desktop.Platform;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Input;

/// <summary>
/// Window pointer events into the engine's pointer queue, in the order SDL delivered them: the
/// mouse as one finger, each touchscreen finger as its own. A touch still held when the window
/// loses focus is cancelled, because its release may never reach us.
/// </summary>
public sealed class PointerRouter
{
    private readonly PointerQueue _queue;
    private readonly Dictionary<ulong, int> _fingers = new();
    private bool _mouseDown;
    private int _nextFinger;

    public PointerRouter(SdlWindow window, PointerQueue queue)
    {
        _queue = queue;
        window.MouseDown += p =>
        {
            if (_mouseDown) _queue.Release(ToVector(p));
            _mouseDown = true;
            _queue.Press(ToVector(p));
        };
        window.MouseMotion += (p, held) =>
        {
            if (_mouseDown && held) _queue.Move(ToVector(p));
        };
        window.MouseUp += p =>
        {
            if (!_mouseDown) return;
            _mouseDown = false;
            _queue.Release(ToVector(p));
        };
        window.FingerDown += f =>
        {
            if (_fingers.Remove(f.FingerId, out var stale)) _queue.Cancel(stale);
            var id = _nextFinger++;
            _fingers[f.FingerId] = id;
            _queue.Press(new Vector2(f.X, f.Y), id);
        };
        window.FingerMotion += f =>
        {
            if (_fingers.TryGetValue(f.FingerId, out var id)) _queue.Move(new Vector2(f.X, f.Y), id);
        };
        window.FingerUp += f =>
        {
            if (_fingers.Remove(f.FingerId, out var id)) _queue.Release(new Vector2(f.X, f.Y), id);
        };
        window.FingerCanceled += f =>
        {
            if (_fingers.Remove(f.FingerId, out var id)) _queue.Cancel(id);
        };
    }

    /// <summary>Cancels every touch still down (focus lost, window minimised).</summary>
    public void CancelAll()
    {
        if (_mouseDown)
        {
            _mouseDown = false;
            _queue.Cancel();
        }
        foreach (var id in _fingers.Values) _queue.Cancel(id);
        _fingers.Clear();
    }

    private static Vector2 ToVector(PointerPoint p) => new(p.X, p.Y);
}
