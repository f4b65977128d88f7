using System.Numerics;

namespace Pipsqueak.Game.Content.Photos;

/// <summary>
/// How a stored photo becomes a picture of the frame: turned upright from its orientation tag,
/// then the largest centred rectangle of the frame's shape is cut out and scaled to the frame.
/// Coordinates are continuous pixels, y down, (0, 0) the top-left corner of the first pixel.
/// </summary>
public sealed class PhotoFit
{
    private PhotoFit(int storedWidth, int storedHeight, PhotoOrientation orientation, int width, int height)
    {
        StoredWidth = storedWidth;
        StoredHeight = storedHeight;
        Orientation = Enum.IsDefined(orientation) ? orientation : PhotoOrientation.TopLeft;
        Width = width;
        Height = height;
        var quarterTurned = Orientation >= PhotoOrientation.LeftTop;
        UprightWidth = quarterTurned ? storedHeight : storedWidth;
        UprightHeight = quarterTurned ? storedWidth : storedHeight;

        // Cross-multiplied so that a photo already of the frame's shape is not cropped by rounding.
        if ((long)UprightWidth * height > (long)UprightHeight * width)
        {
            var cropWidth = (float)UprightHeight * width / height;
            Crop = ((UprightWidth - cropWidth) / 2f, 0f, cropWidth, UprightHeight);
        }
        else
        {
            var cropHeight = (float)UprightWidth * height / width;
            Crop = (0f, (UprightHeight - cropHeight) / 2f, UprightWidth, cropHeight);
        }
    }

    /// <summary>The plan for a photo stored <paramref name="storedWidth"/> x <paramref name="storedHeight"/> (an unknown tag counts as upright).</summary>
    public static PhotoFit Plan(int storedWidth, int storedHeight, PhotoOrientation orientation, int width, int height)
    {
        if (storedWidth <= 0 || storedHeight <= 0 || width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(storedWidth), "Photo and frame sizes must be positive.");
        }
        return new PhotoFit(storedWidth, storedHeight, orientation, width, height);
    }

    public int StoredWidth { get; }

    public int StoredHeight { get; }

    public PhotoOrientation Orientation { get; }

    /// <summary>The size of the picture made.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>The photo's size once upright: the stored size, its sides swapped for a quarter turn.</summary>
    public int UprightWidth { get; }

    public int UprightHeight { get; }

    /// <summary>The part of the upright photo that becomes the picture.</summary>
    public (float X, float Y, float Width, float Height) Crop { get; }

    /// <summary>
    /// The smallest decoding scale (of the stored size, at most 1) whose crop still has every
    /// pixel of the picture: decoding finer only costs memory.
    /// </summary>
    public float MinScale => Math.Min(1f, Width / Crop.Width);

    /// <summary>Whether a decode at <paramref name="decodedWidth"/> x <paramref name="decodedHeight"/> is fine enough (half a pixel of slack for rounding).</summary>
    public bool IsEnough(int decodedWidth, int decodedHeight) =>
        decodedWidth >= StoredWidth * MinScale - 0.5f && decodedHeight >= StoredHeight * MinScale - 0.5f;

    /// <summary>
    /// The mapping from a photo decoded at <paramref name="decodedWidth"/> x <paramref name="decodedHeight"/>
    /// (the stored orientation) to the picture: draw the decoded pixels through it onto a
    /// <see cref="Width"/> x <see cref="Height"/> canvas and the picture is made.
    /// </summary>
    public Matrix3x2 DecodedToPicture(int decodedWidth, int decodedHeight)
    {
        float w = StoredWidth, h = StoredHeight;
        var toStored = Matrix3x2.CreateScale(w / decodedWidth, h / decodedHeight);
        // Stored point (x, y) to upright point (u, v); a quarter turn also swaps the sides.
        var toUpright = Orientation switch
        {
            PhotoOrientation.TopRight => new Matrix3x2(-1, 0, 0, 1, w, 0),
            PhotoOrientation.BottomRight => new Matrix3x2(-1, 0, 0, -1, w, h),
            PhotoOrientation.BottomLeft => new Matrix3x2(1, 0, 0, -1, 0, h),
            PhotoOrientation.LeftTop => new Matrix3x2(0, 1, 1, 0, 0, 0),
            PhotoOrientation.RightTop => new Matrix3x2(0, 1, -1, 0, h, 0),
            PhotoOrientation.RightBottom => new Matrix3x2(0, -1, -1, 0, h, w),
            PhotoOrientation.LeftBottom => new Matrix3x2(0, -1, 1, 0, 0, w),
            _ => Matrix3x2.Identity,
        };
        var scale = Width / Crop.Width;
        // Row vectors: the first mapping applied is the leftmost factor.
        var toPicture = Matrix3x2.CreateTranslation(-Crop.X, -Crop.Y) * Matrix3x2.CreateScale(scale);
        return toStored * toUpright * toPicture;
    }
}
