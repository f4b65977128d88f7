namespace Pipsqueak.Game.Content.Localization;

/// <summary>The languages the game speaks and writes, by their two-letter codes.</summary>
public static class Languages
{
    /// <summary>What the game says when it has no words in the child's language.</summary>
    public const string Fallback = "en";

    /// <summary>
    /// English, Spanish, French, German, Portuguese, Italian, Dutch, Polish, Russian, Ukrainian,
    /// Turkish, Mandarin Chinese, Japanese, Hindi, Arabic.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
        ["en", "es", "fr", "de", "pt", "it", "nl", "pl", "ru", "uk", "tr", "zh", "ja", "hi", "ar"];
}
