using System.Text.Json;

namespace Pipsqueak.Game.Services;

/// <summary>What the banner promotes: a version, two store links and the video's address. A record never filled is all empty.</summary>
public sealed record BannerInfo
{
    public static readonly BannerInfo Empty = new();

    public string VersionID { get; init; } = "";

    public string PlayMarketLink { get; init; } = "";

    public string AppStoreLink { get; init; } = "";

    public string VideoURI { get; init; } = "";

    /// <summary>
    /// Reads a banner description: a JSON object whose four members are strings, matched by exact
    /// name; other members are ignored and a missing (or non-string) member stays empty.
    /// Null when the text is not a JSON object.
    /// </summary>
    public static BannerInfo? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text.TrimStart('\uFEFF'));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            return new BannerInfo
            {
                VersionID = Member(root, nameof(VersionID)),
                PlayMarketLink = Member(root, nameof(PlayMarketLink)),
                AppStoreLink = Member(root, nameof(AppStoreLink)),
                VideoURI = Member(root, nameof(VideoURI)),
            };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Member(JsonElement root, string name)
    {
        // JsonElement lookups are case-sensitive; the last of repeated names wins, as in most readers.
        var value = "";
        foreach (var member in root.EnumerateObject())
        {
            if (member.NameEquals(name) && member.Value.ValueKind == JsonValueKind.String)
            {
                value = member.Value.GetString() ?? "";
            }
        }
        return value;
    }
}
