namespace Pipsqueak.Game.Content.Jigsaw;

/// <summary>The six boards a child can choose from, by piece-count option 0 to 5.</summary>
public static class JigsawBoards
{
    private static readonly (int Columns, int Rows)[] Grids = [(2, 2), (3, 2), (3, 3), (4, 3), (4, 4), (5, 4)];

    // One fixed seed per board: a picture is always cut the same way at a given piece count, so
    // a child who knows a board finds the same pieces again.
    private static readonly int[] Seeds = [20_417, 31_903, 47_211, 58_337, 62_959, 73_141];

    public static IReadOnlyList<(int Columns, int Rows)> Options { get; } = Array.AsReadOnly(Grids);

    public static JigsawCut CutOption(int option, float frameWidth, float frameHeight)
    {
        if (option < 0 || option >= Grids.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(option), option, $"Piece-count options run from 0 to {Grids.Length - 1}.");
        }

        var (columns, rows) = Grids[option];
        return JigsawCutter.Cut(columns, rows, frameWidth, frameHeight, Seeds[option]);
    }
}
