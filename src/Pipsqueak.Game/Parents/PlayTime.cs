using System.Globalization;
using System.Runtime.CompilerServices;
using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Parents;

/// <summary>
/// The play time a grown-up set, and how much of today's is used. It belongs to the run of the
/// app (both scenes count into it) and to the day: the used seconds are stored with the day they
/// belong to, so closing the window and starting again the same day keeps them, and the next day
/// starts fresh. Time counts only while the game is played: not in the parents' corner, not
/// while resting, and not while minimised (the host steps no frames then).
/// </summary>
public sealed class PlayTime
{
    private static readonly ConditionalWeakTable<World, PlayTime> PerWorld = new();

    /// <summary>How often the used time is written while playing, besides focus loss and quitting.</summary>
    public const double SaveEverySeconds = 15;

    public static PlayTime Of(World world) => PerWorld.GetValue(world, static w => new PlayTime(w));

    private readonly World _world;
    private double _sinceSave;

    private PlayTime(World world) => _world = world;

    /// <summary>0 is no limit.</summary>
    public int LimitMinutes { get; set; }

    public double SecondsUsed { get; private set; }

    /// <summary>The day <see cref="SecondsUsed"/> belongs to, as yyyymmdd.</summary>
    public int Day { get; private set; }

    public bool InCorner { get; set; }

    /// <summary>The rest screen is up; nothing counts until a grown-up lets play go on.</summary>
    public bool Resting { get; set; }

    /// <summary>
    /// How many seconds of play a second of game time counts as: 1 in the game, more in a window
    /// test that cannot wait ten minutes (the desktop's --play-minutes-scale).
    /// </summary>
    public double Scale { get; set; } = 1;

    /// <summary>The language the system chose before any stored choice was put on top of it.</summary>
    public string? SystemLanguage { get; set; }

    /// <summary>The local date and time; tests put in their own days.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public bool Loaded { get; private set; }

    public bool IsUp => LimitMinutes > 0 && SecondsUsed >= LimitMinutes * 60.0;

    /// <summary>Seconds of play left, or null without a limit.</summary>
    public double? SecondsLeft => LimitMinutes > 0 ? Math.Max(0, (LimitMinutes * 60.0) - SecondsUsed) : null;

    /// <summary>Whether the rest screen should come now: time is up, and nothing is being played that it would cut off.</summary>
    public bool ShouldRest(bool puzzleInHand) => !Resting && IsUp && !puzzleInHand;

    public static int DayOf(DateTime time) => (time.Year * 10000) + (time.Month * 100) + time.Day;

    /// <summary>Reads the limit and today's used time from the store, once per run of the app.</summary>
    public void Load()
    {
        if (Loaded)
        {
            return;
        }
        Loaded = true;
        LimitMinutes = CornerSettings.PlayMinutes(_world);
        var store = _world.Settings;
        var today = DayOf(Now());
        Day = today;
        SecondsUsed = 0;
        if (!store.HasKey(SettingsKeys.PlayDay) || store.GetInt(SettingsKeys.PlayDay) != today)
        {
            return;
        }
        var used = store.GetFloat(SettingsKeys.PlaySecondsUsed);
        if (float.IsFinite(used) && used >= 0)
        {
            SecondsUsed = used;
            return;
        }
        _world.Log.Info($"Stored setting \"{SettingsKeys.PlaySecondsUsed}\" holds {used.ToString(CultureInfo.InvariantCulture)}, which the game cannot use; today's play time starts at nothing.");
    }

    /// <summary>Counts <paramref name="gameSeconds"/> of play, unless in the corner or resting; a new day starts afresh.</summary>
    public void Count(double gameSeconds)
    {
        var today = DayOf(Now());
        if (today != Day)
        {
            Day = today;
            SecondsUsed = 0;
            Resting = false;
        }
        if (InCorner || Resting || gameSeconds <= 0 || !double.IsFinite(gameSeconds))
        {
            return;
        }
        var wasUp = IsUp;
        SecondsUsed += gameSeconds * Scale;
        _sinceSave += gameSeconds;
        if (LimitMinutes > 0 && (_sinceSave >= SaveEverySeconds || IsUp != wasUp))
        {
            Save();
        }
    }

    /// <summary>A grown-up let play go on: a fresh play time of the same length starts.</summary>
    public void PlayOn()
    {
        SecondsUsed = 0;
        Resting = false;
        Save();
    }

    public void Save()
    {
        _sinceSave = 0;
        var store = _world.Settings;
        store.SetInt(SettingsKeys.PlayDay, Day);
        store.SetFloat(SettingsKeys.PlaySecondsUsed, (float)SecondsUsed);
        store.Save();
    }
}
