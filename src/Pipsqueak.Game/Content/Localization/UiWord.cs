namespace Pipsqueak.Game.Content.Localization;

/// <summary>The few words the game writes on screen (numbers are drawn as digits in every language).</summary>
public enum UiWord
{
    /// <summary>The heading over the grown-up's sum (the sum itself is drawn in digits below it).</summary>
    HowMuchIs,
    GrownUpsOnly,
    LeaveTheGame,
    Yes,
    No,
    Settings,
    Music,
    Sounds,
    Back,
    Language,

    /// <summary>The title of the grown-ups' own screen.</summary>
    ParentsCorner,
    PlayTime,

    /// <summary>No play-time limit.</summary>
    Off,

    /// <summary>Short for minutes, after a number ("10 min").</summary>
    Minutes,
    Pieces,
    Photos,
    AddPhotos,

    /// <summary>The language choice that follows the computer's own.</summary>
    SystemLanguage,

    /// <summary>One-switch play: the things to choose light up in turn.</summary>
    OneSwitch,
    LessMotion,
    HighContrast,

    /// <summary>Short for seconds, after a number ("2 s").</summary>
    Seconds,
}
