using SDL;

namespace Pipsqueak.Desktop.Platform;

/// <summary>An SDL call failed; the message carries SDL's own reason so a log line says why.</summary>
public sealed class SdlException(string what) : Exception($"{what} failed: {SDL3.SDL_GetError()}")
{
    /// <summary>SDL reports failure as false; this turns it into an exception at the call site.</summary>
    public static void Check(bool ok, string what)
    {
        if (!ok) throw new SdlException(what);
    }
}
