using Pipsqueak.Engine;
using Pipsqueak.Game.Content.Localization;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Parents;

/// <summary>
/// What a grown-up chose in the parents' corner, read from and written to the stored settings.
/// A stored value the game cannot use (hand-edited, or from some other version) reads as its
/// default, with one line in the log saying so; the bad value stays until the next change.
/// </summary>
public static class CornerSettings
{
    /// <summary>The play times a grown-up may pick, in minutes; 0 is no limit.</summary>
    public static readonly IReadOnlyList<int> PlayMinuteChoices = [0, 10, 20, 30, 45];

    public const int PieceCountOptions = 6;

    /// <summary>Every piece count offered: the default.</summary>
    public const int AllPieceCounts = (1 << PieceCountOptions) - 1;

    public static int PlayMinutes(World world)
    {
        var store = world.Settings;
        if (!store.HasKey(SettingsKeys.PlayMinutes))
        {
            return 0;
        }
        var minutes = store.GetInt(SettingsKeys.PlayMinutes);
        if (PlayMinuteChoices.Contains(minutes) && store.GetFloat(SettingsKeys.PlayMinutes) == minutes)
        {
            return minutes;
        }
        Fallback(world, SettingsKeys.PlayMinutes, store.GetFloat(SettingsKeys.PlayMinutes), "no time limit");
        return 0;
    }

    public static void SetPlayMinutes(World world, int minutes)
    {
        if (PlayMinuteChoices.Contains(minutes))
        {
            new SaveData(world).Save(SettingsKeys.PlayMinutes, minutes);
        }
    }

    /// <summary>The offered piece counts, one bit per option; never none.</summary>
    public static int PieceCounts(World world)
    {
        var store = world.Settings;
        if (!store.HasKey(SettingsKeys.PieceCounts))
        {
            return AllPieceCounts;
        }
        var mask = store.GetInt(SettingsKeys.PieceCounts);
        if (mask is > 0 and <= AllPieceCounts && store.GetFloat(SettingsKeys.PieceCounts) == mask)
        {
            return mask;
        }
        Fallback(world, SettingsKeys.PieceCounts, store.GetFloat(SettingsKeys.PieceCounts), "every piece count");
        return AllPieceCounts;
    }

    public static bool Offers(int mask, int option) => option is >= 0 and < PieceCountOptions && (mask & (1 << option)) != 0;

    /// <summary>
    /// Turns one piece count on or off; the last one on stays on, so the child always has a choice.
    /// Returns the mask now stored.
    /// </summary>
    public static int TogglePieceCount(World world, int option)
    {
        var mask = PieceCounts(world);
        if (option is < 0 or >= PieceCountOptions)
        {
            return mask;
        }
        var next = mask ^ (1 << option);
        if (next == 0)
        {
            return mask;
        }
        new SaveData(world).Save(SettingsKeys.PieceCounts, next);
        return next;
    }

    /// <summary>The only piece count offered, or null when the child has more than one to choose from.</summary>
    public static int? SinglePieceCount(int mask) =>
        System.Numerics.BitOperations.PopCount((uint)mask) == 1 ? System.Numerics.BitOperations.TrailingZeroCount(mask) : null;

    /// <summary>How loud one group is while switched on, 0 to 1; full when never set.</summary>
    public static float Level(World world, string key)
    {
        var store = world.Settings;
        if (!store.HasKey(key))
        {
            return 1f;
        }
        var level = store.GetFloat(key);
        if (float.IsFinite(level) && level is >= 0f and <= 1f)
        {
            return level;
        }
        Fallback(world, key, level, "full volume");
        return 1f;
    }

    /// <summary>The language a grown-up chose, or null to follow the system.</summary>
    public static string? Language(World world)
    {
        var store = world.Settings;
        if (!store.HasKey(SettingsKeys.Language) || store.GetInt(SettingsKeys.Language) == 0)
        {
            return null;
        }
        var packed = store.GetInt(SettingsKeys.Language);
        var code = Unpack(packed);
        if (code is not null && Languages.All.Contains(code))
        {
            return code;
        }
        Fallback(world, SettingsKeys.Language, packed, "the system's language");
        return null;
    }

    /// <summary>Stores the chosen language; null goes back to following the system.</summary>
    public static void SetLanguage(World world, string? code)
    {
        if (code is null)
        {
            world.Settings.DeleteKey(SettingsKeys.Language);
            world.Settings.Save();
            return;
        }
        if (Languages.All.Contains(code))
        {
            new SaveData(world).Save(SettingsKeys.Language, Pack(code));
        }
    }

    public static int Pack(string code) => code.Length == 2 ? (code[0] * 256) + code[1] : 0;

    public static string? Unpack(int packed)
    {
        var first = (char)(packed / 256);
        var second = (char)(packed % 256);
        return packed > 0 && char.IsAsciiLetterLower(first) && char.IsAsciiLetterLower(second) ? $"{first}{second}" : null;
    }

    private static void Fallback(World world, string key, float stored, string meaning) =>
        world.Log.Info($"Stored setting \"{key}\" holds {stored.ToString(System.Globalization.CultureInfo.InvariantCulture)}, which the game cannot use; it counts as {meaning}.");
}
