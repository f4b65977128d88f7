namespace Pipsqueak.Game.Content.Localization;

/// <summary>What the system says about the user's language, gathered by the host.</summary>
/// <param name="Requested">The command line's choice (a code or a locale name), if any.</param>
/// <param name="LcAll">The environment variable LC_ALL.</param>
/// <param name="LcMessages">The environment variable LC_MESSAGES.</param>
/// <param name="Lang">The environment variable LANG.</param>
/// <param name="UiCulture">The system's interface culture ("pt-BR"), where the system has one.</param>
public sealed record LanguageSources(
    string? Requested = null,
    string? LcAll = null,
    string? LcMessages = null,
    string? Lang = null,
    string? UiCulture = null);

/// <summary>The language chosen and what chose it ("--language", "LANG", ...), for the log.</summary>
public readonly record struct ChosenLanguage(string Code, string From);

/// <summary>Which language the child hears: the command line, else the system's locale, else English.</summary>
public static class LanguageChoice
{
    /// <summary>
    /// The command line's language wins. Otherwise the locale variables count in POSIX order: the
    /// first one that is set (LC_ALL, then LC_MESSAGES, then LANG) decides, even when it names a
    /// language the game lacks or the plain "C" locale, which both give English. With none of them
    /// set, the system's interface culture decides. Anything the game has no voices for is English.
    /// </summary>
    public static ChosenLanguage Choose(LanguageSources sources, IReadOnlyCollection<string>? known = null)
    {
        known ??= Languages.All;
        if (!string.IsNullOrWhiteSpace(sources.Requested))
        {
            return new ChosenLanguage(Known(sources.Requested, known) ?? Languages.Fallback, "--language");
        }
        foreach (var (name, value) in new[] { ("LC_ALL", sources.LcAll), ("LC_MESSAGES", sources.LcMessages), ("LANG", sources.Lang) })
        {
            if (!string.IsNullOrWhiteSpace(value))
            {
                return new ChosenLanguage(Known(value, known) ?? Languages.Fallback, name);
            }
        }
        if (!string.IsNullOrWhiteSpace(sources.UiCulture))
        {
            return new ChosenLanguage(Known(sources.UiCulture, known) ?? Languages.Fallback, "system language");
        }
        return new ChosenLanguage(Languages.Fallback, "default");
    }

    /// <summary>The game's code for a locale or culture name ("pt_BR.UTF-8", "zh-Hans-CN", "de@euro"), or null when it has none.</summary>
    public static string? Known(string locale, IReadOnlyCollection<string>? known = null)
    {
        known ??= Languages.All;
        var code = LanguagePart(locale);
        return code is not null && known.Contains(code) ? code : null;
    }

    /// <summary>
    /// The language part of a locale name, lower case: what comes before the territory ("_BR", "-BR"),
    /// the encoding (".UTF-8") and the modifier ("@euro"). "C" and "POSIX" name no language.
    /// </summary>
    public static string? LanguagePart(string locale)
    {
        var text = locale.Trim();
        var end = text.IndexOfAny(['_', '-', '.', '@']);
        var code = (end < 0 ? text : text[..end]).ToLowerInvariant();
        // "C" and "POSIX" (and anything else not two or three letters) are no language code.
        if (code.Length is < 2 or > 3 || !code.All(char.IsAsciiLetterLower))
        {
            return null;
        }
        // Mandarin goes by its three-letter name too (espeak-ng and some systems say "cmn").
        return code == "cmn" ? "zh" : code;
    }
}
