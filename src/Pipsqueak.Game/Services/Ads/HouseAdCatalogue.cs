namespace Pipsqueak.Game.Services.Ads;

/// <summary>One house ad: a picture category of this game, shown by its cover.</summary>
public sealed record HouseAd(string Category, string CoverAsset);

/// <summary>
/// What the house ad layer promotes: the game's own picture categories. No ad network, no
/// tracking, nothing fetched: every ad is art that ships with the game.
/// </summary>
public static class HouseAdCatalogue
{
    /// <summary>Manager identifiers configured for the app; the game builds its manager for the first.</summary>
    public static readonly IReadOnlyList<string> ManagerIds = ["pipsqueak-house-ads"];

    public static readonly IReadOnlyList<HouseAd> Ads =
    [
        new("Farm", "Pictures/Farm/cover.svg"),
        new("Sea", "Pictures/Sea/cover.svg"),
        new("Space", "Pictures/Space/cover.svg"),
        new("Vehicles", "Pictures/Vehicles/cover.svg"),
    ];
}
