namespace Pipsqueak.Engine;

/// <summary>A rectangle in window pixels, origin top-left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height);
