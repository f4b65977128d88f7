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

    /// <summary>Each language's name in itself, as a grown-up looking for theirs would read it.</summary>
    public static string OwnName(string code) => code switch
    {
        "en" => "English",
        "es" => "Español",
        "fr" => "Français",
        "de" => "Deutsch",
        "pt" => "Português",
        "it" => "Italiano",
        "nl" => "Nederlands",
        "pl" => "Polski",
        "ru" => "Русский",
        "uk" => "Українська",
        "tr" => "Türkçe",
        "zh" => "中文",
        "ja" => "日本語",
        "hi" => "हिन्दी",
        "ar" => "العربية",
        _ => code,
    };
}
