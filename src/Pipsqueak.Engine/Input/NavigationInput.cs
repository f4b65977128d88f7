using System.Numerics;

namespace Pipsqueak.Engine;

/// <summary>
/// Keys and gamepad as the game sees them: a held direction (screen axes, x right, y down, each
/// -1..1), presses of the choose button, presses of anything at all (a one-switch player's switch),
/// and whether a real pointer moved. The host writes; the game reads once per frame.
/// </summary>
public sealed class NavigationInput
{
    private int _pendingChoose;
    private int _pendingAny;
    private bool _pendingPointerMoved;

    /// <summary>The direction held now: arrows or the left stick.</summary>
    public Vector2 Direction { get; set; }

    /// <summary>Presses of Enter, Space or the gamepad's south button this frame.</summary>
    public int ChoosePresses { get; private set; }

    /// <summary>Presses of any key or button this frame (choose presses among them).</summary>
    public int AnyPresses { get; private set; }

    /// <summary>The mouse moved or a finger touched this frame: the player is using a pointer again.</summary>
    public bool PointerMoved { get; private set; }

    public void PressChoose()
    {
        _pendingChoose++;
        _pendingAny++;
    }

    public void PressOther() => _pendingAny++;

    public void NotePointerMoved() => _pendingPointerMoved = true;

    internal void BeginFrame()
    {
        ChoosePresses = _pendingChoose;
        AnyPresses = _pendingAny;
        PointerMoved = _pendingPointerMoved;
        _pendingChoose = 0;
        _pendingAny = 0;
        _pendingPointerMoved = false;
    }
}
