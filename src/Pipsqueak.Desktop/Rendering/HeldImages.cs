namespace Pipsqueak.Desktop.Rendering;

/// <summary>Rasterised pictures a screen holds of one kind: how many, and their pixels' bytes.</summary>
public readonly record struct HeldImages(string Kind, int Count, long Bytes)
{
    /// <summary>A picture at least this large (a window's worth at 1280 x 800) counts as large art: scenery, backdrops.</summary>
    public const long LargeBytes = 1280L * 800 * 4;

    /// <summary>Adds one picture to a tally by kind.</summary>
    public static void Add(Dictionary<string, HeldImages> tally, string kind, long bytes)
    {
        if (kind == "art" && bytes >= LargeBytes) kind = "large art";
        var held = tally.GetValueOrDefault(kind, new HeldImages(kind, 0, 0));
        tally[kind] = held with { Count = held.Count + 1, Bytes = held.Bytes + bytes };
    }
}
