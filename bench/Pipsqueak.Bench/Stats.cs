namespace Pipsqueak.Bench;

/// <summary>How several runs of one measurement become its figure.</summary>
internal static class Stats
{
    /// <summary>The middle of the runs that gave a value (the mean of the middle two for an even count); NaN when none did.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Where(double.IsFinite).Order().ToList();
        if (sorted.Count == 0) return double.NaN;
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
