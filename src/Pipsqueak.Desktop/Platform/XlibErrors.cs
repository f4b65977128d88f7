using System.Runtime.InteropServices;

namespace Pipsqueak.Desktop.Platform;

/// <summary>
/// Xlib's own answers to trouble end the process with code 1 before anything is saved: a protocol
/// error (the window destroyed by another program, as xdotool's windowclose does) and a lost
/// connection (xkill, the server gone). These handlers hand both to the game first. A protocol
/// error is reported and play goes on to a clean close; a lost connection gives the game its
/// close and then ends the process with 0, since that handler may not return (Xlib exits if it does).
/// </summary>
public static unsafe class XlibErrors
{
    public const byte BadWindow = 3;
    public const byte BadDrawable = 9;

    // Xlib keeps one handler of each kind per process and calls it on the thread that met the
    // error; so the game's answers are kept here too, set once when the window is up.
    private static Action<byte>? s_onError;
    private static Action? s_onLost;

    /// <summary>Puts the game's answers in place of Xlib's exits; false where there is no Xlib to ask.</summary>
    public static bool Install(Action<byte> onError, Action onLost)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var xlib)
            || !NativeLibrary.TryGetExport(xlib, "XSetErrorHandler", out var setError)
            || !NativeLibrary.TryGetExport(xlib, "XSetIOErrorHandler", out var setLost))
        {
            return false;
        }
        s_onError = onError;
        s_onLost = onLost;
        ((delegate* unmanaged<delegate* unmanaged<nint, ErrorEvent*, int>, nint>)setError)(&OnError);
        ((delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)setLost)(&OnConnectionLost);
        return true;
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, ErrorEvent* error)
    {
        try
        {
            s_onError?.Invoke(error->ErrorCode);
        }
        catch (Exception)
        {
            // Nothing may leave a native callback; the game goes on.
        }
        return 0;
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(nint display)
    {
        try
        {
            s_onLost?.Invoke();
        }
        finally
        {
            Environment.Exit(0);
        }
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}
