using System.Runtime.InteropServices;
using SkiaSharp;

namespace Pipsqueak.Desktop.Platform;

/// <summary>
/// The pixels of rasterised pictures, kept apart from the C allocator's heaps. A picture lives
/// for a scene or a few frames while the small blocks allocated around it (Skia's paths and
/// lists, SDL's events) live on, so pictures freed from the heaps left holes the heaps could not
/// give back, half of them free at the long run's highest moment. Here a picture from a board's
/// piece up is mapped on its own and unmapped the moment its image goes; smaller ones, and
/// systems other than Linux, use the C allocator as before.
/// </summary>
public static partial class PicturePixels
{
    /// <summary>Pictures this large or larger (a piece of a 20-piece board is about 70 KB) are mapped on their own.</summary>
    public const long OwnMappingBytes = 64 << 10;

    private const int ProtReadWrite = 0x1 | 0x2;
    private const int MapPrivateAnonymous = 0x02 | 0x20;

    // Every page of a picture is written at once (cleared, then drawn): faulting them in with the
    // mapping costs one call instead of a fault a page, which a frame making many pictures felt.
    private const int MapPopulate = 0x8000;

    private static readonly SKImageRasterReleaseDelegate Release = (pixels, context) => Free(pixels, (long)context!);

    /// <summary>Zeroed or not, room for <paramref name="bytes"/> of pixels; 0 when there is none.</summary>
    public static nint Allocate(long bytes)
    {
        if (bytes <= 0) return 0;
        if (OwnMapped(bytes))
        {
            var mapped = MMap(0, (nuint)bytes, ProtReadWrite, MapPrivateAnonymous | MapPopulate, -1, 0);
            return mapped == -1 ? 0 : mapped;
        }
        unsafe
        {
            return (nint)NativeMemory.Alloc((nuint)bytes);
        }
    }

    /// <summary>Gives back pixels from <see cref="Allocate"/> of that size.</summary>
    public static void Free(nint pixels, long bytes)
    {
        if (pixels == 0) return;
        if (OwnMapped(bytes))
        {
            _ = MUnmap(pixels, (nuint)bytes);
            return;
        }
        unsafe
        {
            NativeMemory.Free((void*)pixels);
        }
    }

    /// <summary>
    /// An image over pixels from <see cref="Allocate"/>, drawn already, which frees them when the
    /// image goes; they are not copied. Null (the pixels freed) when Skia will not make one.
    /// </summary>
    public static SKImage? Image(SKImageInfo info, nint pixels)
    {
        using var pixmap = new SKPixmap(info, pixels, info.RowBytes);
        var image = SKImage.FromPixels(pixmap, Release, info.BytesSize64);
        if (image == null) Free(pixels, info.BytesSize64);
        return image;
    }

    private static bool OwnMapped(long bytes) => bytes >= OwnMappingBytes && OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "mmap")]
    private static partial nint MMap(nint address, nuint length, int protection, int flags, int fd, nint offset);

    [LibraryImport("libc", EntryPoint = "munmap")]
    private static partial int MUnmap(nint address, nuint length);
}

/// <summary>
/// A picture being drawn into pixels of its own (see <see cref="PicturePixels"/>): draw on
/// <see cref="Canvas"/>, then <see cref="Finish"/> hands the pixels to an image, uncopied.
/// Disposed unfinished, the pixels are freed. The canvas draws on a bitmap over the pixels, not
/// on a surface: SkiaSharp gives each surface whose canvas is asked for a concurrent dictionary
/// of what it owns, a kilobyte or two of garbage for every picture, and turned copies and joined
/// layers are made all through play.
/// </summary>
public sealed class PictureDrawing : IDisposable
{
    private readonly SKBitmap? _bitmap;
    private readonly SKCanvas? _canvas;
    private nint _pixels;

    public PictureDrawing(SKImageInfo info)
    {
        Info = info;
        _pixels = PicturePixels.Allocate(info.BytesSize64);
        if (_pixels == 0) return;
        var bitmap = new SKBitmap();
        if (!bitmap.InstallPixels(info, _pixels, info.RowBytes))
        {
            bitmap.Dispose();
            return;
        }
        _bitmap = bitmap;
        _canvas = new SKCanvas(bitmap);
        _canvas.Clear(SKColors.Transparent);
    }

    public SKImageInfo Info { get; }

    /// <summary>Null when there was no memory or Skia would not draw there.</summary>
    public SKCanvas? Canvas => _canvas;

    /// <summary>The pixels drawn so far, to read before <see cref="Finish"/>.</summary>
    public unsafe ReadOnlySpan<uint> Words => _canvas == null ? default : new ReadOnlySpan<uint>((void*)_pixels, (int)(Info.BytesSize64 / 4));

    /// <summary>The drawing as an image, marked with this alpha type; null when nothing could be drawn.</summary>
    public SKImage? Finish(SKAlphaType alpha)
    {
        if (_canvas == null) return null;
        _canvas.Flush();
        DropCanvas();
        var pixels = _pixels;
        _pixels = 0;
        return PicturePixels.Image(Info.WithAlphaType(alpha), pixels);
    }

    private void DropCanvas()
    {
        _canvas?.Dispose();
        _bitmap?.Dispose();
    }

    public void Dispose()
    {
        DropCanvas();
        PicturePixels.Free(_pixels, Info.BytesSize64);
        _pixels = 0;
    }
}
