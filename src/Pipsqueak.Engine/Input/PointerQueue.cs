using System.Numerics;

namespace Pipsqueak.Engine;

/// <summary>
/// Pointer events in the order they happened. Hosts push presses, moves and releases as they
/// arrive; the touch state takes them once per frame.
/// </summary>
public sealed class PointerQueue
{
    internal enum Kind
    {
        Press,
        Move,
        Release,
        Cancel,
    }

    internal readonly record struct Event(Kind Kind, int FingerId, Vector2 Position);

    private readonly Queue<Event> _events = new();

    public const int MouseId = -1;

    public void Press(Vector2 position, int fingerId = MouseId) => _events.Enqueue(new Event(Kind.Press, fingerId, position));

    public void Move(Vector2 position, int fingerId = MouseId) => _events.Enqueue(new Event(Kind.Move, fingerId, position));

    public void Release(Vector2 position, int fingerId = MouseId) => _events.Enqueue(new Event(Kind.Release, fingerId, position));

    public void Cancel(int fingerId = MouseId) => _events.Enqueue(new Event(Kind.Cancel, fingerId, default));

    public int Pending => _events.Count;

    internal bool TryPeek(out Event e) => _events.TryPeek(out e);

    internal void Drop() => _events.Dequeue();
}
