namespace Pipsqueak.Game.Content.Photos;

/// <summary>
/// A photo's orientation tag, with the camera's own numbers: where the stored first row and first
/// column belong when the photo is shown upright.
/// </summary>
public enum PhotoOrientation
{
    /// <summary>Stored upright.</summary>
    TopLeft = 1,
    /// <summary>Mirrored left to right.</summary>
    TopRight = 2,
    /// <summary>Upside down.</summary>
    BottomRight = 3,
    /// <summary>Mirrored top to bottom.</summary>
    BottomLeft = 4,
    /// <summary>Mirrored across the main diagonal.</summary>
    LeftTop = 5,
    /// <summary>Turned a quarter anticlockwise: shown turned a quarter clockwise (a phone held upright).</summary>
    RightTop = 6,
    /// <summary>Mirrored across the other diagonal.</summary>
    RightBottom = 7,
    /// <summary>Turned a quarter clockwise: shown turned a quarter anticlockwise.</summary>
    LeftBottom = 8,
}
