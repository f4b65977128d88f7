namespace Pipsqueak.Game.Content.Jigsaw;

/// <summary>
/// The boards must come out the same on every runtime and every machine, which System.Random
/// does not promise; SplitMix64 is tiny, well known and gives the same numbers everywhere.
/// </summary>
internal sealed class SplitMix64(ulong seed)
{
    private ulong state = seed;

    public ulong NextUInt64()
    {
        state += 0x9E3779B97F4A7C15UL;
        ulong z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1), from the top 24 bits so every value is exact in a float.</summary>
    public float NextFloat() => (NextUInt64() >> 40) * (1f / (1 << 24));

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    public bool NextBool() => (NextUInt64() >> 63) != 0;
}
