namespace Pipsqueak.Game.Content;

/// <summary>
/// The one frame every jigsaw picture fills: 1200 x 900 art shown 8 x 6 world units large.
/// </summary>
public static class PictureFrame
{
    public const float ArtWidth = 1200f;
    public const float ArtHeight = 900f;
    public const float WorldWidth = 8f;
    public const float WorldHeight = 6f;

    /// <summary>
    /// The tutorial hand carries its copy of a piece at 16 times the hand's own scale, and the hand
    /// lives at 1/47 of a world unit so its copy lands on the spot it points at. Boards are scaled
    /// down by the same factor so that the copy it carries is exactly the size of the real piece.
    /// </summary>
    public const float HandScale = 1f / 47f;

    public const float BoardScale = 16f * HandScale;

    /// <summary>An animal part's copy is carried at 45 times the hand's scale; animals stand at that scale.</summary>
    public const float AnimalScale = 45f * HandScale;

    /// <summary>The frame in a jigsaw board's own units.</summary>
    public const float LocalWidth = WorldWidth / BoardScale;

    public const float LocalHeight = WorldHeight / BoardScale;

    /// <summary>Board units per pixel of the 1200 x 900 art.</summary>
    public const float LocalPerArtPixel = LocalWidth / ArtWidth;
}
