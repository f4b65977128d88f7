using System.Globalization;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Parents;

/// <summary>
/// The play aids a grown-up switches on in the parents' corner (one-switch scanning and its pace,
/// less motion, stronger outlines), kept in the stored settings and put into the world's
/// <see cref="AccessOptions"/> the moment they change, so the very next frame plays that way.
/// </summary>
public static class AccessSettings
{
    /// <summary>The scanning paces a grown-up may pick, in seconds a thing stays lit.</summary>
    public static readonly IReadOnlyList<int> PaceChoices = [1, 2, 3, 4];

    public const float DefaultPace = 2f;

    /// <summary>
    /// At start: a switch the command line turned on stays on, whatever is stored; a pace given there
    /// wins over the stored one.
    /// </summary>
    public static void ApplyStored(World world, bool paceFromCommandLine)
    {
        var access = world.App.Access;
        access.Scanning |= Flag(world, SettingsKeys.Scanning);
        access.ReducedMotion |= Flag(world, SettingsKeys.ReducedMotion);
        access.HighContrast |= Flag(world, SettingsKeys.HighContrast);
        if (!paceFromCommandLine)
        {
            access.ScanSeconds = Pace(world);
        }
    }

    public static void SetScanning(World world, bool on)
    {
        Save(world, SettingsKeys.Scanning, on);
        world.App.Access.Scanning = on;
    }

    /// <summary>Stores a pace from <see cref="PaceChoices"/>; any other is ignored.</summary>
    public static void SetPace(World world, int seconds)
    {
        if (!PaceChoices.Contains(seconds))
        {
            return;
        }
        new SaveData(world).Save(SettingsKeys.ScanSeconds, (float)seconds);
        world.App.Access.ScanSeconds = seconds;
    }

    public static void SetReducedMotion(World world, bool on)
    {
        Save(world, SettingsKeys.ReducedMotion, on);
        world.App.Access.ReducedMotion = on;
    }

    public static void SetHighContrast(World world, bool on)
    {
        Save(world, SettingsKeys.HighContrast, on);
        world.App.Access.HighContrast = on;
    }

    /// <summary>The stored pace, or the default when none is stored or the stored one is out of range.</summary>
    public static float Pace(World world)
    {
        var store = world.Settings;
        if (!store.HasKey(SettingsKeys.ScanSeconds))
        {
            return DefaultPace;
        }
        var seconds = store.GetFloat(SettingsKeys.ScanSeconds);
        if (float.IsFinite(seconds) && seconds is >= AccessOptions.FastestScanSeconds and <= AccessOptions.SlowestScanSeconds)
        {
            return seconds;
        }
        Fallback(world, SettingsKeys.ScanSeconds, seconds, $"{DefaultPace.ToString(CultureInfo.InvariantCulture)} seconds");
        return DefaultPace;
    }

    /// <summary>A stored switch: 1 is on, 0 or absent off; anything else counts as off, with a line.</summary>
    public static bool Flag(World world, string key)
    {
        var store = world.Settings;
        if (!store.HasKey(key))
        {
            return false;
        }
        var value = store.GetFloat(key);
        if (value is 0f or 1f)
        {
            return value == 1f;
        }
        Fallback(world, key, value, "off");
        return false;
    }

    private static void Save(World world, string key, bool on) => new SaveData(world).Save(key, on ? 1 : 0);

    private static void Fallback(World world, string key, float stored, string meaning) =>
        world.Log.Info($"Stored setting \"{key}\" holds {stored.ToString(CultureInfo.InvariantCulture)}, which the game cannot use; it counts as {meaning}.");
}
