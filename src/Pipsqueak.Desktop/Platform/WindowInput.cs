using SDL;

namespace Pipsqueak.Desktop.Platform;

/// <summary>A mouse position in window pixels (render output pixels, not logical points).</summary>
public readonly record struct PointerPoint(float X, float Y);

/// <summary>A touchscreen finger in window pixels; the id tells fingers of one gesture apart.</summary>
public readonly record struct FingerPoint(ulong FingerId, float X, float Y);

/// <summary>A key press as SDL names it: layout-dependent key code plus held modifiers.</summary>
public readonly record struct KeyPress(SDL_Keycode Key, SDL_Keymod Modifiers, bool Repeat);

/// <summary>What the window is made with.</summary>
public sealed record WindowSettings(
    string Title,
    int Width = 1280,
    int Height = 800,
    int MinWidth = 480,
    int MinHeight = 320,
    bool Fullscreen = false);
