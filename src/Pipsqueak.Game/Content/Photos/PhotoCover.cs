using Pipsqueak.Engine;

namespace Pipsqueak.Game.Content.Photos;

/// <summary>
/// The "My photos" book's cover: the middle of the first photo as a square card with rounded
/// corners and the thick dark outline every cover has, so the child sees their own picture on the shelf.
/// </summary>
public static class PhotoCover
{
    public const int Size = 300;
    private const float Radius = 34f;
    private const float Outline = 8f;
    private static readonly (byte R, byte G, byte B) Ink = (0x3a, 0x2e, 0x4a);

    public static Sprite Sprite(Photo photo)
    {
        var name = photo.Key + "-cover";
        return new Sprite(name, new SpriteSource.Pixels(name, Size, Size, Compose(photo.Picture, PhotoAlbum.PictureWidth, PhotoAlbum.PictureHeight)), PictureFrame.WorldHeight, PictureFrame.WorldHeight);
    }

    /// <summary>A <see cref="Size"/> x <see cref="Size"/> card from the centred square of a picture.</summary>
    public static byte[] Compose(byte[] picture, int width, int height)
    {
        var side = Math.Min(width, height);
        int left = (width - side) / 2, top = (height - side) / 2;
        var scale = (float)side / Size;
        var card = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Nearest sample of the picture is enough: the card is drawn small on the shelf.
                var sx = left + Math.Min(side - 1, (int)((x + 0.5f) * scale));
                var sy = top + Math.Min(side - 1, (int)((y + 0.5f) * scale));
                var s = (sy * width + sx) * 4;
                var d = (y * Size + x) * 4;
                var inside = Coverage(x + 0.5f, y + 0.5f, 0f);
                var photoPart = Coverage(x + 0.5f, y + 0.5f, Outline);
                card[d] = Mix(Ink.R, picture[s], photoPart);
                card[d + 1] = Mix(Ink.G, picture[s + 1], photoPart);
                card[d + 2] = Mix(Ink.B, picture[s + 2], photoPart);
                card[d + 3] = (byte)MathF.Round(255f * inside);
            }
        }
        return card;
    }

    // How much of the pixel at (x, y) lies inside the rounded square shrunk by `inset`, with a one-pixel soft edge.
    private static float Coverage(float x, float y, float inset)
    {
        var half = Size / 2f - inset;
        var r = Math.Max(0f, Radius - inset);
        var qx = Math.Abs(x - Size / 2f) - (half - r);
        var qy = Math.Abs(y - Size / 2f) - (half - r);
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        return Math.Clamp(0.5f - outside, 0f, 1f);
    }

    private static byte Mix(byte ink, byte photo, float photoPart) => (byte)MathF.Round(ink + (photo - ink) * photoPart);
}
