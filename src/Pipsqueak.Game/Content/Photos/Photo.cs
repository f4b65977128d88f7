namespace Pipsqueak.Game.Content.Photos;

/// <summary>
/// One photo made ready for play: the picture the jigsaw is cut from and the small copy the book
/// shows. <see cref="Key"/> changes when the file does, so a drawing cache never shows an old copy.
/// </summary>
public sealed record Photo(string Name, string Key, byte[] Picture, byte[] Thumbnail);
