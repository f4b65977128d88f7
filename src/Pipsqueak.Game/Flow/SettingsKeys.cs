namespace Pipsqueak.Game.Flow;

/// <summary>Every key the game keeps in its stored settings, in one place so no two parts disagree on a spelling.</summary>
public static class SettingsKeys
{
    /// <summary>Boolean (inverted): music switch; absent means on.</summary>
    public const string MusicActive = "MusicActive";

    /// <summary>Boolean (inverted): sound-effects switch; absent means on.</summary>
    public const string EffectsActive = "EffectsActive";

    /// <summary>Integer: the kid figure order; absent reads 0.</summary>
    public const string SkeletonOrder = "SkeletonOrder";

    /// <summary>Integer: how many starts reached the rating request; absent until the first.</summary>
    public const string ShowRate = "ShowRate";

    /// <summary>Boolean (inverted): the input's tutorial flag; written, never read back.</summary>
    public const string Tutorial = "Tutorial";

    /// <summary>Boolean (inverted): whether the tutorial hand has been shown; written, never read back.</summary>
    public const string HadTutorial = "hadTutor";

    /// <summary>Integer: the grown-ups' play time in minutes, 0 for no limit; absent reads 0.</summary>
    public const string PlayMinutes = "PlayMinutes";

    /// <summary>Integer: the day (yyyymmdd, local time) the used play time belongs to.</summary>
    public const string PlayDay = "PlayDay";

    /// <summary>Float: seconds of play used on <see cref="PlayDay"/>.</summary>
    public const string PlaySecondsUsed = "PlaySecondsUsed";

    /// <summary>Integer: which of the six piece counts the child is offered, one bit each (bit 0 the fewest); absent offers all.</summary>
    public const string PieceCounts = "PieceCounts";

    /// <summary>Float 0 to 1: how loud the music is while switched on; absent is full.</summary>
    public const string MusicLevel = "MusicLevel";

    /// <summary>Float 0 to 1: how loud the sound effects are while switched on; absent is full.</summary>
    public const string EffectsLevel = "EffectsLevel";

    /// <summary>Integer: the language a grown-up chose, its two letters packed (first * 256 + second); absent or 0 follows the system.</summary>
    public const string Language = "Language";

    /// <summary>Integer: 1 while one-switch scanning is on, 0 off; absent is off.</summary>
    public const string Scanning = "Scanning";

    /// <summary>Float 1 to 4: seconds each thing stays lit while scanning; absent is 2.</summary>
    public const string ScanSeconds = "ScanSeconds";

    /// <summary>Integer: 1 for less motion, 0 for the usual; absent is the usual.</summary>
    public const string ReducedMotion = "ReducedMotion";

    /// <summary>Integer: 1 for dark, thick outlines, 0 for the usual; absent is the usual.</summary>
    public const string HighContrast = "HighContrast";
}
