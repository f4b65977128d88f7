using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Pipsqueak.Desktop.Platform;

/// <summary>
/// Writes what the renderer has drawn (or any image) as a PNG. The file appears whole or not at
/// all (written next to it, then renamed), so a test that waits for it never reads half a file.
/// </summary>
public static unsafe class PngWriter
{
    /// <summary>Reads the current render target back. Call after drawing, before presenting.</summary>
    public static RgbaImage ReadPixels(SDL_Renderer* renderer)
    {
        var surface = SDL_RenderReadPixels(renderer, null);
        if (surface == null) throw new SdlException("SDL_RenderReadPixels");
        try
        {
            return ReadSurface(surface);
        }
        finally
        {
            SDL_DestroySurface(surface);
        }
    }

    /// <summary>A surface's pixels as RGBA, whatever its own format.</summary>
    public static RgbaImage ReadSurface(SDL_Surface* surface)
    {
        // Formats vary by driver; ABGR8888 is R,G,B,A in memory.
        var rgba = SDL_ConvertSurface(surface, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        if (rgba == null) throw new SdlException("SDL_ConvertSurface");
        try
        {
            int w = rgba->w, h = rgba->h, pitch = rgba->pitch;
            var image = new RgbaImage(w, h);
            var src = (byte*)rgba->pixels;
            fixed (byte* dst = image.Pixels)
            {
                for (int y = 0; y < h; y++)
                    Buffer.MemoryCopy(src + y * pitch, dst + y * w * 4, w * 4, w * 4);
            }

            return image;
        }
        finally
        {
            SDL_DestroySurface(rgba);
        }
    }

    public static void Write(RgbaImage image, string path)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var skImage = SKImage.FromPixelCopy(info, image.Pixels, image.Pitch)
            ?? throw new InvalidOperationException("Skia could not wrap the pixels");
        using var data = skImage.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException("Skia could not encode a PNG");

        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = full + ".part";
        using (var file = File.Create(temp))
            data.SaveTo(file);
        File.Move(temp, full, overwrite: true);
    }
}
