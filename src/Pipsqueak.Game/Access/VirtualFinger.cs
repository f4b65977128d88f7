using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Access;

/// <summary>
/// A finger the keyboard, gamepad or switch puts on the screen: it goes into the same pointer
/// queue as the mouse and the touchscreen, so every screen and mini-game answers it as it answers
/// a child's finger, with no code of its own.
/// </summary>
public sealed class VirtualFinger(World world)
{
    /// <summary>Apart from the mouse's id and the touchscreen's (0 up).</summary>
    public const int FingerId = -100;

    public bool IsDown { get; private set; }

    public Vector2 Position { get; private set; }

    public void Down(Vector2 at)
    {
        if (IsDown) Up();
        Position = at;
        IsDown = true;
        world.Input.Queue.Press(at, FingerId);
    }

    public void MoveTo(Vector2 to)
    {
        if (!IsDown || to == Position) return;
        Position = to;
        world.Input.Queue.Move(to, FingerId);
    }

    public void Up()
    {
        if (!IsDown) return;
        IsDown = false;
        world.Input.Queue.Release(Position, FingerId);
    }

    /// <summary>A whole tap: down and up; the touch state shows it over two frames.</summary>
    public void Tap(Vector2 at)
    {
        Down(at);
        Up();
    }
}
