namespace Pipsqueak.Game.Content;

/// <summary>The tags, layer and names that play looks for in prepared content; written once here.</summary>
public static class PuzzleVocabulary
{
    public const string PieceTag = "PuzzlePiece";
    public const string OutlineTag = "pieceplace";
    public const string AnimalChildTag = "AnimalChild";
    public const string PuzzleLayer = "Puzzle";
    public const string Celebrate = "celebrate";
    public const string JigsawOutlineName = "Pieceplace";
    public const string JigsawPieceName = "Piece";
}
