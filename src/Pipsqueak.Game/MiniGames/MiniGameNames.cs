using Pipsqueak.Engine;

namespace Pipsqueak.Game.MiniGames;

/// <summary>The mini-games by the short names a test may give on the command line.</summary>
public static class MiniGameNames
{
    public static readonly IReadOnlyList<string> All = ["car", "balloons", "railway", "pairs"];

    /// <summary>The name of the mini-game an entry of the board's list holds (itself or its variants), or null.</summary>
    public static string? Of(SceneObject entry) =>
        entry.GetComponentInChildren<CarGame>(includeInactive: true) is not null ? "car"
        : entry.GetComponentInChildren<BalloonGame>(includeInactive: true) is not null ? "balloons"
        : entry.GetComponentInChildren<RailwayGame>(includeInactive: true) is not null ? "railway"
        : entry.GetComponentInChildren<PairPieceHandler>(includeInactive: true) is not null ? "pairs"
        : null;
}
