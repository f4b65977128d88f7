using System.Runtime.InteropServices;
using Pipsqueak.Engine;
using SDL;
using static SDL.SDL3;

namespace Pipsqueak.Desktop.Platform;

/// <summary>
/// The game's window, with SDL's event queue turned into plain C# events.
/// Events are delivered in the order SDL received them, so a press and release inside one frame
/// both arrive (the caller queues them for the engine).
/// Positions are always in the window's pixels: on a high-density screen SDL reports the mouse in
/// logical points and fingers as 0..1 fractions, and both are converted here.
/// </summary>
public sealed unsafe class SdlWindow : IDisposable
{
    private SDL_Window* _window;
    private readonly Action<string> _log;
    private int _lastPixelWidth, _lastPixelHeight;

    public SdlWindow(WindowSettings settings, Action<string> log)
    {
        _log = log;
        // A finger must not also arrive as a mouse: touches are reported once, as fingers.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0"u8);
        // The click that focuses the window is a real tap for a child; do not swallow it.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1"u8);
        // The close button is the game's to answer (it may ask first); only a signal from the
        // system (logout, kill) should end the run outright.
        SDL_SetHint(SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "0"u8);
        if (PreferX11(SystemPaths.Current, Environment.GetEnvironmentVariable))
        {
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11"u8);
        }

        SdlException.Check(SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO), "SDL_InitSubSystem(VIDEO)");

        // Hidden until its first frame is drawn (see Show): a window mapped at once would stand
        // black while the first screen is made.
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        if (settings.Fullscreen) flags |= SDL_WindowFlags.SDL_WINDOW_FULLSCREEN;
        _window = SDL_CreateWindow(settings.Title, settings.Width, settings.Height, flags);
        if (_window == null) throw new SdlException("SDL_CreateWindow");
        SDL_SetWindowMinimumSize(_window, settings.MinWidth, settings.MinHeight);
        (_lastPixelWidth, _lastPixelHeight) = PixelSize;
    }

    public SDL_Window* Handle => _window;

    /// <summary>Pointer, finger, key and gamepad events handled so far: the loop paces itself by them.</summary>
    public long InputEvents { get; private set; }

    /// <summary>Maps the window (it is made hidden); idempotent.</summary>
    public void Show()
    {
        if ((SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_HIDDEN) != 0) SDL_ShowWindow(_window);
    }

    /// <summary>Wakes a loop sleeping in <see cref="WaitEvents"/>; safe from any thread.</summary>
    public void Wake()
    {
        SDL_Event e = default;
        e.user.type = (uint)SDL_EventType.SDL_EVENT_USER;
        e.user.timestamp = SDL_GetTicksNS();
        SDL_PushEvent(&e);
    }
    public string VideoDriver => SDL_GetCurrentVideoDriver() ?? "unknown";

    /// <summary>The drawable size in pixels, which is what drawing fills.</summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(_window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>The window size in the desktop's logical points.</summary>
    public (int Width, int Height) LogicalSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSize(_window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>Pixels per logical point (2 on a typical high-density screen).</summary>
    public float PixelDensity => SDL_GetWindowPixelDensity(_window);

    public bool IsFullscreen => (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
    public bool IsMinimized => (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;
    public bool HasFocus => (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_INPUT_FOCUS) != 0;

    public void SetFullscreen(bool fullscreen)
    {
        if (!SDL_SetWindowFullscreen(_window, fullscreen))
            _log($"could not {(fullscreen ? "enter" : "leave")} fullscreen: {SDL_GetError()}");
    }

    public void ToggleFullscreen() => SetFullscreen(!IsFullscreen);

    public void SetSize(int width, int height) => SDL_SetWindowSize(_window, width, height);

    public void Minimize() => SDL_MinimizeWindow(_window);

    /// <summary>Sets the window icon from premultiplied pixels (SDL wants straight alpha).</summary>
    public void SetIcon(RgbaImage image)
    {
        var straight = Unpremultiply(image);
        fixed (byte* p = straight)
        {
            var surface = SDL_CreateSurfaceFrom(image.Width, image.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, (IntPtr)p, image.Pitch);
            if (surface == null)
            {
                _log($"window icon not set: {SDL_GetError()}");
                return;
            }
            if (!SDL_SetWindowIcon(_window, surface)) _log($"window icon not set: {SDL_GetError()}");
            SDL_DestroySurface(surface);
        }
    }

    private static byte[] Unpremultiply(RgbaImage image)
    {
        var src = image.Pixels;
        var dst = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            dst[i + 3] = (byte)a;
            if (a == 0) continue;
            dst[i] = (byte)Math.Min(255, (src[i] * 255 + a / 2) / a);
            dst[i + 1] = (byte)Math.Min(255, (src[i + 1] * 255 + a / 2) / a);
            dst[i + 2] = (byte)Math.Min(255, (src[i + 2] * 255 + a / 2) / a);
        }
        return dst;
    }

    public event Action<PointerPoint>? MouseDown;
    public event Action<PointerPoint>? MouseUp;
    /// <summary>Every mouse motion; the flag says whether the left button is held.</summary>
    public event Action<PointerPoint, bool>? MouseMotion;
    public event Action<FingerPoint>? FingerDown;
    public event Action<FingerPoint>? FingerUp;
    public event Action<FingerPoint>? FingerMotion;
    /// <summary>A finger the system took away (a gesture, a palm); treat as a cancelled touch.</summary>
    public event Action<FingerPoint>? FingerCanceled;
    /// <summary>The drawable changed size, in pixels.</summary>
    public event Action<int, int>? Resized;
    public event Action? FocusGained;
    public event Action? FocusLost;
    public event Action? Minimized;
    public event Action? Restored;
    /// <summary>The window was unmapped (hidden, or minimised by a window manager).</summary>
    public event Action? Hidden;
    public event Action? Shown;
    /// <summary>The window system lost what the window showed and needs it again.</summary>
    public event Action? Exposed;
    /// <summary>The window's close button (or Alt+F4).</summary>
    public event Action? QuitRequested;
    /// <summary>The system asks the program to end (SIGTERM, SIGINT, logout).</summary>
    public event Action? Terminated;
    public event Action<KeyPress>? KeyDown;
    public event Action<KeyPress>? KeyUp;
    /// <summary>A gamepad button went down or up (true when down).</summary>
    public event Action<SDL_GamepadButton, bool>? GamepadButton;
    /// <summary>A gamepad stick or trigger moved: the axis and its value, -1..1.</summary>
    public event Action<SDL_GamepadAxis, float>? GamepadAxis;

    /// <summary>
    /// Puts a touchscreen finger event into SDL's queue as a touchscreen would (positions as
    /// fractions of the window; outside 0..1 is outside it). For the test channel only: a
    /// virtual X server has no touch device.
    /// </summary>
    public bool PushFinger(SDL_EventType type, ulong fingerId, float fractionX, float fractionY)
    {
        SDL_Event e = default;
        e.tfinger.type = type;
        e.tfinger.timestamp = SDL_GetTicksNS();
        e.tfinger.touchID = (SDL_TouchID)1;
        e.tfinger.fingerID = (SDL_FingerID)fingerId;
        e.tfinger.x = fractionX;
        e.tfinger.y = fractionY;
        e.tfinger.pressure = type == SDL_EventType.SDL_EVENT_FINGER_UP ? 0f : 1f;
        e.tfinger.windowID = SDL_GetWindowID(_window);
        return SDL_PushEvent(&e);
    }

    /// <summary>Opens every gamepad already plugged in; later ones open as they arrive.</summary>
    public void OpenGamepads()
    {
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD))
        {
            _log($"no gamepads: {SDL_GetError()}");
            return;
        }
        using var pads = SDL_GetGamepads();
        if (pads == null) return;
        for (int i = 0; i < pads.Count; i++) OpenGamepad(pads[i]);
    }

    private void OpenGamepad(SDL_JoystickID id)
    {
        if (SDL_OpenGamepad(id) == null) _log($"gamepad {id} not opened: {SDL_GetError()}");
        else _log($"gamepad opened: {SDL_GetGamepadNameForID(id) ?? "unnamed"}");
    }

    /// <summary>Handles every queued event and returns at once.</summary>
    public void PumpEvents()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e)) Dispatch(ref e);
    }

    /// <summary>
    /// Sleeps until an event arrives or the timeout passes, then handles everything queued.
    /// This is how the loop idles: the CPU rests, yet a tap wakes it at once.
    /// </summary>
    public bool WaitEvents(int timeoutMs)
    {
        SDL_Event e;
        if (!SDL_WaitEventTimeout(&e, Math.Max(0, timeoutMs))) return false;
        Dispatch(ref e);
        PumpEvents();
        return true;
    }

    private void Dispatch(ref SDL_Event e)
    {
        if (e.Type is SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP or SDL_EventType.SDL_EVENT_MOUSE_MOTION
            or SDL_EventType.SDL_EVENT_FINGER_DOWN or SDL_EventType.SDL_EVENT_FINGER_UP or SDL_EventType.SDL_EVENT_FINGER_MOTION or SDL_EventType.SDL_EVENT_FINGER_CANCELED
            or SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP
            or SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN or SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP or SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION)
        {
            InputEvents++;
        }
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when IsRealLeftButton(e.button):
                MouseDown?.Invoke(ToPixels(e.button.x, e.button.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when IsRealLeftButton(e.button):
                MouseUp?.Invoke(ToPixels(e.button.x, e.button.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION when e.motion.which != SDL_TOUCH_MOUSEID:
                MouseMotion?.Invoke(ToPixels(e.motion.x, e.motion.y), (e.motion.state & SDL_MouseButtonFlags.SDL_BUTTON_LMASK) != 0);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                FingerDown?.Invoke(FingerToPixels(e.tfinger));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_UP:
                FingerUp?.Invoke(FingerToPixels(e.tfinger));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                FingerMotion?.Invoke(FingerToPixels(e.tfinger));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                FingerCanceled?.Invoke(FingerToPixels(e.tfinger));
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                var (w, h) = PixelSize;
                if (w != _lastPixelWidth || h != _lastPixelHeight)
                {
                    (_lastPixelWidth, _lastPixelHeight) = (w, h);
                    Resized?.Invoke(w, h);
                }
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                FocusGained?.Invoke();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                FocusLost?.Invoke();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                Minimized?.Invoke();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                Restored?.Invoke();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_HIDDEN:
                Hidden?.Invoke();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                Shown?.Invoke();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                Exposed?.Invoke();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                QuitRequested?.Invoke();
                break;
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_TERMINATING:
                Terminated?.Invoke();
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
                KeyDown?.Invoke(new KeyPress(e.key.key, e.key.mod, e.key.repeat));
                break;
            case SDL_EventType.SDL_EVENT_KEY_UP:
                KeyUp?.Invoke(new KeyPress(e.key.key, e.key.mod, e.key.repeat));
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                OpenGamepad(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                GamepadButton?.Invoke((SDL_GamepadButton)e.gbutton.button, e.gbutton.down);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                GamepadAxis?.Invoke((SDL_GamepadAxis)e.gaxis.axis, Math.Clamp(e.gaxis.value / 32767f, -1f, 1f));
                break;
        }
    }

    // Touch-synthesised mouse events are switched off by hint; the id check covers platforms
    // that send them anyway, so one touch never counts twice.
    private static bool IsRealLeftButton(in SDL_MouseButtonEvent b) =>
        b.Button == SDLButton.SDL_BUTTON_LEFT && b.which != SDL_TOUCH_MOUSEID;

    private PointerPoint ToPixels(float x, float y)
    {
        var (lw, lh) = LogicalSize;
        var (pw, ph) = PixelSize;
        float sx = lw > 0 ? (float)pw / lw : 1f, sy = lh > 0 ? (float)ph / lh : 1f;
        return new PointerPoint(x * sx, y * sy);
    }

    private FingerPoint FingerToPixels(in SDL_TouchFingerEvent f)
    {
        var (pw, ph) = PixelSize;
        return new FingerPoint((ulong)f.fingerID, f.x * pw, f.y * ph);
    }

    /// <summary>
    /// Whether to ask SDL for X11 straight away: on Linux and the BSDs without a Wayland session,
    /// where SDL's Wayland probe would only print an error line (an explicit SDL_VIDEO_DRIVER still
    /// wins). Never on Windows or macOS, whose SDL has no X11 even when an X server (XQuartz, one
    /// under WSL) has set DISPLAY.
    /// </summary>
    internal static bool PreferX11(OSPlatform system, Func<string, string?> environment) =>
        system != OSPlatform.Windows && system != OSPlatform.OSX
        && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
        && !string.IsNullOrEmpty(environment("DISPLAY"));

    public void Dispose()
    {
        if (_window != null) SDL_DestroyWindow(_window);
        _window = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }
}
