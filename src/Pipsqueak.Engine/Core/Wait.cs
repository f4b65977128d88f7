namespace Pipsqueak.Engine;

/// <summary>
/// What a routine may yield: <c>null</c> waits one frame, <see cref="WaitForSeconds"/> waits game
/// time, <see cref="WaitForEndOfFrame"/> waits until the frame has been drawn, and a
/// <see cref="Routine"/> (or a nested iterator) waits until that routine ends.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

public static class Wait
{
    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;
}
