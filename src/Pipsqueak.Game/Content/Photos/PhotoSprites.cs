using Pipsqueak.Engine;

namespace Pipsqueak.Game.Content.Photos;

/// <summary>Photos as sprites the size of every other jigsaw picture, so boards and books treat them alike.</summary>
public static class PhotoSprites
{
    public static Sprite Picture(Photo photo) =>
        new(photo.Key, new SpriteSource.Pixels(photo.Key, PhotoAlbum.PictureWidth, PhotoAlbum.PictureHeight, photo.Picture), PictureFrame.WorldWidth, PictureFrame.WorldHeight);

    public static Sprite Thumbnail(Photo photo) =>
        new(photo.Key + "-book", new SpriteSource.Pixels(photo.Key + "-book", PhotoAlbum.ThumbnailWidth, PhotoAlbum.ThumbnailHeight, photo.Thumbnail), PictureFrame.WorldWidth, PictureFrame.WorldHeight);
}
