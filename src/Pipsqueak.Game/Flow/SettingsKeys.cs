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
}
