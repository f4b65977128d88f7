namespace Pipsqueak.Game.Characters;

/// <summary>The voice players' random pick that never repeats the previous index.</summary>
internal static class VoicePick
{
    /// <summary>
    /// An index in 0..count-1 other than <paramref name="previous"/>. A list of one clip can only
    /// repeat it (drawing again would never end); an empty list gives -1, which plays nothing.
    /// </summary>
    public static int Next(Random random, int count, int previous)
    {
        if (count <= 1)
        {
            return count - 1;
        }
        int pick;
        do
        {
            pick = random.Next(count);
        }
        while (pick == previous);
        return pick;
    }
}
