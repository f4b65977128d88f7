using Pipsqueak.Desktop.Platform;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>How the window's pixels are made: on the graphics card through SDL's renderer, or on the CPU.</summary>
public enum RendererKind
{
    /// <summary>The cheaper of the two on this machine: the graphics card where there is a real one, else the CPU.</summary>
    Auto,

    /// <summary>Skia on the CPU into the window's own surface, sending only what changed.</summary>
    Cpu,

    /// <summary>SDL's accelerated renderer (OpenGL or whatever SDL picks), every frame in full.</summary>
    Gl,
}

/// <summary>
/// The engine's drawing backend for one window, with what the frame loop needs around it:
/// presenting, reading the picture back, and keeping the rasterised art to what is in use.
/// </summary>
public interface IScreenRenderer : IRenderBackend, IDisposable
{
    /// <summary>For the log: which renderer, and what SDL gave it.</summary>
    string Description { get; }

    /// <summary>Rasterised pictures held now (tests watch it to catch leaks).</summary>
    int ImageCount { get; }

    /// <summary>The bytes of the rasterised pictures held now.</summary>
    long ImageBytes { get; }

    /// <summary>The rasterised pictures held now by kind, and the screen's own pixels ("window surface").</summary>
    IReadOnlyCollection<HeldImages> HeldImages();

    /// <summary>The largest rasterised pictures held now, as "key WxH", largest first.</summary>
    IReadOnlyList<string> LargestImages(int count);

    /// <summary>The colour of the bars outside the camera's view.</summary>
    Color BarColor { get; set; }

    /// <summary>Marks the start of a frame; pictures are aged in frames.</summary>
    void BeginFrame();

    /// <summary>Makes sure the frame drawn last is on screen (it may be already).</summary>
    void Present();

    /// <summary>Something new reached the screen: raised at the moment it is sent.</summary>
    event Action? FrameSent;

    /// <summary>Pixels the last frame sent to the window (0 when it sent nothing, as a still screen does).</summary>
    long SentPixels { get; }

    /// <summary>What the window shows after the last drawing, as RGBA.</summary>
    RgbaImage ReadPixels();

    /// <summary>The window lost what it showed (uncovered, remapped): send all of it at the next present.</summary>
    void Expose();

    /// <summary>Drops pictures not drawn during the last <paramref name="idleFrames"/> frames.</summary>
    void ReleaseUnused(int idleFrames);

    /// <summary>Where pictures made ahead on a worker wait for the frame that draws them; null when this screen takes none.</summary>
    MadeAhead? Ahead => null;
}
