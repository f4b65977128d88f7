using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>The railway game's record of one rail piece: turned a quarter on every showing and tap, and judged by its tag.</summary>
public sealed class RailPiece
{
    public const string OneWayTag = "OneWayRail";
    public const string TwoWaysTag = "TwoWaysRail";
    public const string NotUseTag = "NotUseRail";

    /// <summary>The name a new object gets in the scene editor; pieces that keep it never turn.</summary>
    public const string DefaultObjectName = "GameObject";

    public SceneObject Piece;
    public bool Established;

    public RailPiece(SceneObject piece)
    {
        Piece = piece;
        Establish();
    }

    /// <summary>The piece's angle about the view axis in whole degrees, 0 to 359 (halves to the even neighbour).</summary>
    public int Orientation
    {
        get
        {
            var degrees = (int)System.Math.Round(Piece.Rotation, MidpointRounding.ToEven);
            return ((degrees % 360) + 360) % 360;
        }
    }

    public void Establish()
    {
        if (Piece.Name != DefaultObjectName)
        {
            // Kept within a turn, so the stored angle never grows with the taps.
            Piece.LocalRotation = (Piece.LocalRotation + 90f) % 360f;
        }
        var orientation = Orientation;
        if (Piece.Tag == NotUseTag)
        {
            return;
        }
        Established = Piece.Tag == TwoWaysTag ? orientation == 0 : orientation is 0 or 180;
    }
}
