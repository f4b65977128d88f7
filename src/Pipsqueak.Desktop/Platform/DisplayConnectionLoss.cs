using System.Runtime.InteropServices;

namespace Pipsqueak.Desktop.Platform;

/// <summary>
/// When the X server drops the game's connection (the window destroyed from outside with xkill or
/// xdotool, the server gone), Xlib calls its fatal-error handler, and the default one ends the
/// process with code 1 before anything is saved. This handler gives the game its close first and
/// then ends the process with 0: the handler may not return, Xlib exits if it does.
/// </summary>
public static unsafe partial class DisplayConnectionLoss
{
    // Xlib keeps one handler per process and calls it on the thread that met the loss; so the
    // game's answer is kept here too, set once when the window is up.
    private static Action? s_onLost;

    /// <summary>Puts <paramref name="onLost"/> in place of Xlib's exit; false where there is no Xlib to ask.</summary>
    public static bool Install(Action onLost)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var xlib)
            || !NativeLibrary.TryGetExport(xlib, "XSetIOErrorHandler", out var set))
        {
            return false;
        }
        s_onLost = onLost;
        ((delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)set)(&OnConnectionLost);
        return true;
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
}
