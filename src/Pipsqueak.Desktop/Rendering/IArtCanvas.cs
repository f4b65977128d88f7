using Pipsqueak.Desktop.Platform;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Rendering;

/// <summary>A rasterised picture as a screen holds it; only its size matters to the layout.</summary>
public interface IArtImage
{
    int Width { get; }
    int Height { get; }
}

/// <summary>What the layout draws on: images by request (cached), and quads of them.</summary>
public interface IArtCanvas<TImage> : IDrawnRows where TImage : IArtImage
{
    /// <summary>The image for a request (at the request's pixel size, or another the screen
    /// prefers), rasterised now if not held yet; false when there is nothing to draw.</summary>
    bool TryGet(in ArtRequest request, out TImage image);

    /// <summary>Draws the whole image mapped by <paramref name="where"/> (texture space to window pixels), tinted.</summary>
    void Draw(in TImage image, in QuadTransform where, Tint tint);

    /// <summary>The quads that follow belong to this renderer (until the next call).</summary>
    void BeginItem(Renderer renderer);
}
