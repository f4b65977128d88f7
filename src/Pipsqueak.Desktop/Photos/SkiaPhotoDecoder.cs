using Pipsqueak.Game.Content.Photos;
using SkiaSharp;

namespace Pipsqueak.Desktop.Photos;

/// <summary>
/// Decodes JPEG, PNG and WebP photos with Skia's codecs. The header is read first and the size
/// judged before any pixel is decoded; then the photo is decoded at the smallest scale the
/// codec offers that still fills the frame (JPEG in eighths, WebP at any scale, PNG only whole),
/// so a 50-megapixel camera photo costs a few megabytes, not 200.
/// </summary>
public sealed class SkiaPhotoDecoder : IPhotoDecoder
{
    private static readonly SKEncodedImageFormat[] Formats = [SKEncodedImageFormat.Jpeg, SKEncodedImageFormat.Png, SKEncodedImageFormat.Webp];

    public PhotoDecodeResult Decode(Stream file, int width, int height, PhotoLimits limits)
    {
        // Judged as decoded pixels of four bytes, like every other photo's cost.
        var progressive = JpegFrameHeader.ProgressiveCoefficientBytes(file);
        if (progressive > limits.MaxDecodedPixels * 4)
        {
            return PhotoDecodeResult.Refused($"it is a progressive JPEG that needs {progressive >> 20} MB to decode; a baseline JPEG of it would do");
        }
        using var codec = SKCodec.Create(file, out var opened);
        if (codec is null)
        {
            return PhotoDecodeResult.Refused(opened == SKCodecResult.IncompleteInput
                ? "it is not a picture, or too little of one to tell"
                : "it is not a picture");
        }
        if (!Formats.Contains(codec.EncodedFormat))
        {
            return PhotoDecodeResult.Refused($"it is a {codec.EncodedFormat} picture, not a JPEG, PNG or WebP");
        }
        var stored = codec.Info;
        if (limits.Refuse(stored.Width, stored.Height) is { } tooBigOrSmall)
        {
            return PhotoDecodeResult.Refused(tooBigOrSmall);
        }

        var fit = PhotoFit.Plan(stored.Width, stored.Height, (PhotoOrientation)(int)codec.EncodedOrigin, width, height);
        var size = DecodeSize(codec, fit);
        if ((long)size.Width * size.Height > limits.MaxDecodedPixels)
        {
            return PhotoDecodeResult.Refused($"decoding it would take {size.Width} x {size.Height} pixels at once (a {codec.EncodedFormat} cannot be decoded smaller); a JPEG of it would do");
        }

        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var buffer = Scratch(info.BytesSize);
        using var decoded = new SKBitmap();
        unsafe
        {
            fixed (byte* pixels = buffer)
            {
                if (!decoded.InstallPixels(info, (IntPtr)pixels, info.RowBytes))
                {
                    return PhotoDecodeResult.Refused($"Skia cannot hold {size.Width} x {size.Height} pixels");
                }
                var result = codec.GetPixels(info, (IntPtr)pixels);
                if (result != SKCodecResult.Success)
                {
                    return PhotoDecodeResult.Refused(result == SKCodecResult.IncompleteInput
                        ? "the file is cut short (only part of the picture is there)"
                        : $"its pixels cannot be decoded ({result})");
                }
                decoded.SetImmutable();
                return PhotoDecodeResult.Decoded(Draw(decoded, fit), width, height);
            }
        }
    }

    // One decoding buffer per worker thread, reused from photo to photo of a load. Native buffers
    // this large would stay with the C allocator's per-thread arenas after the load, and a fresh
    // managed one per photo piles up until the next full collection; a weak reference lets the
    // collector take it back once loading is over.
    [ThreadStatic]
    private static WeakReference<byte[]>? _scratch;

    private static byte[] Scratch(int bytes)
    {
        if (_scratch is not null && _scratch.TryGetTarget(out var known) && known.Length >= bytes)
        {
            return known;
        }
        var fresh = GC.AllocateUninitializedArray<byte>(bytes);
        _scratch = new WeakReference<byte[]>(fresh);
        return fresh;
    }

    /// <summary>Of the scales the codec can decode at, the smallest whose crop still fills the frame.</summary>
    public static SKSizeI DecodeSize(SKCodec codec, PhotoFit fit)
    {
        var best = codec.Info.Size;
        if (fit.MinScale >= 1f)
        {
            return best;
        }
        // JPEG decodes at k/8; WebP at any scale, tried exactly and a hair above for rounding.
        var scales = Enumerable.Range(1, 7).Select(k => k / 8f).Append(fit.MinScale).Append(fit.MinScale * 1.01f);
        foreach (var scale in scales)
        {
            var size = codec.GetScaledDimensions(scale);
            if (fit.IsEnough(size.Width, size.Height) && (long)size.Width * size.Height < (long)best.Width * best.Height)
            {
                best = size;
            }
        }
        return best;
    }

    /// <summary>The picture: the decoded photo drawn through the fit onto white, straight into the array handed back.</summary>
    private static unsafe byte[] Draw(SKBitmap decoded, PhotoFit fit)
    {
        var pixels = GC.AllocateUninitializedArray<byte>(fit.Width * fit.Height * 4);
        fixed (byte* target = pixels)
        {
            // Opaque white underneath makes premultiplied and straight alpha the same bytes.
            var info = new SKImageInfo(fit.Width, fit.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info, (IntPtr)target, info.RowBytes)
                ?? throw new InvalidOperationException("Skia could not make a drawing surface for the picture.");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.White);
            var m = fit.DecodedToPicture(decoded.Width, decoded.Height);
            var matrix = new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);
            canvas.SetMatrix(in matrix);
            using var image = SKImage.FromBitmap(decoded);
            // The decode scale leaves at most a little shrinking, which a linear filter does well and
            // fast; only a photo the codec cannot scale (PNG) may need mipmaps to stay smooth.
            var shrink = decoded.Width / (fit.StoredWidth * fit.MinScale);
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, shrink >= 2f ? SKMipmapMode.Linear : SKMipmapMode.None);
            using var paint = new SKPaint { IsAntialias = false };
            canvas.DrawImage(image, 0, 0, sampling, paint);
            canvas.Flush();
        }
        return pixels;
    }
}
