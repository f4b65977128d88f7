using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Pipsqueak.Desktop.Platform;

/// <summary>
/// Whether this machine draws with a graphics card or only emulates one. On a software OpenGL
/// (Mesa's llvmpipe, a virtual X server, a machine without a driver) the CPU screen, which sends
/// only what changed, costs a fraction of a renderer that redraws every frame; with a real card
/// the card is cheaper. Linux is asked (no graphics device means no card; else OpenGL names its
/// renderer, from a hidden window made only for the question); other systems always have one.
/// </summary>
public static unsafe class GpuProbe
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>Null when a hardware renderer is present, else why not (for the log).</summary>
    public static string? WhyNoHardware()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return "LIBGL_ALWAYS_SOFTWARE is set";
        if (!Directory.Exists("/dev/dri") || !Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any()) return "no graphics device in /dev/dri";
        var name = OpenGlRenderer();
        if (name == null) return "OpenGL did not start";
        return IsSoftware(name) ? $"OpenGL is drawn in software ({name})" : null;
    }

    /// <summary>Whether an OpenGL renderer string names a software rasteriser.</summary>
    public static bool IsSoftware(string glRenderer) =>
        glRenderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || glRenderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || glRenderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || glRenderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    // Needs SDL's video started (the game window's constructor does it).
    private static string? OpenGlRenderer()
    {
        var window = SDL_CreateWindow("probe", 16, 16, SDL_WindowFlags.SDL_WINDOW_HIDDEN | SDL_WindowFlags.SDL_WINDOW_OPENGL);
        if (window == null) return null;
        try
        {
            var context = SDL_GL_CreateContext(window);
            if (context == null) return null;
            try
            {
                var getString = (delegate* unmanaged<uint, byte*>)SDL_GL_GetProcAddress("glGetString");
                if (getString == null) return null;
                return Marshal.PtrToStringUTF8((nint)getString(GlRenderer));
            }
            finally
            {
                SDL_GL_DestroyContext(context);
            }
        }
        finally
        {
            SDL_DestroyWindow(window);
        }
    }
}
