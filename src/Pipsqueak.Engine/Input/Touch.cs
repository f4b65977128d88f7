using System.Numerics;

namespace Pipsqueak.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger (or the mouse) this frame; the position is in window pixels, origin top-left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);

/// <summary>Something that feeds pointer events into the queue once per frame (the desktop, a test script).</summary>
public interface IPointerSource
{
    void Pump(PointerQueue queue);
}
