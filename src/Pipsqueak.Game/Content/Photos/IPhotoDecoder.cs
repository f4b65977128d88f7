namespace Pipsqueak.Game.Content.Photos;

/// <summary>
/// Turns a photo file into pixels the game can cut. The game cannot decode JPEG, PNG or WebP
/// itself (it has no native libraries); the desktop supplies the decoder.
/// </summary>
/// <remarks>
/// Called on worker threads, several at once: implementations keep no shared mutable state.
/// </remarks>
public interface IPhotoDecoder
{
    /// <summary>
    /// Reads the photo in <paramref name="file"/> (opened read-only by the caller) and returns it
    /// upright (its orientation tag applied), centre-cropped to the shape of
    /// <paramref name="width"/> x <paramref name="height"/> and scaled to exactly that size, as
    /// straight RGBA. Transparent parts are laid on white. A file that is no usable photo comes
    /// back refused with a short reason; the decoder never decodes more than
    /// <see cref="PhotoLimits.MaxDecodedPixels"/> pixels at once.
    /// </summary>
    PhotoDecodeResult Decode(Stream file, int width, int height, PhotoLimits limits);
}

/// <summary>The pixels of a decoded photo, or why there are none.</summary>
public sealed record PhotoDecodeResult(byte[]? Rgba, int Width, int Height, string? Problem)
{
    public static PhotoDecodeResult Decoded(byte[] rgba, int width, int height) => new(rgba, width, height, null);

    public static PhotoDecodeResult Refused(string problem) => new(null, 0, 0, problem);

    public bool Ok => Rgba is not null && Problem is null;
}
