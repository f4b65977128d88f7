/*
 * Checks which language the game speaks, given a command-line request, three locale variables and
 * the system's UI culture. The first theory runs whole sets of sources through
 * LanguageChoice.Choose and compares both the code and the name of the source that decided. The
 * second gives single locale names to LanguageChoice.Known, which answers null where Choose would
 * fall back to English.
 */
using Pipsqueak.Game.Content.Localization;

namespace Pipsqueak.Game.Tests.Localization;

public class LanguageChoiceTests
{
    /// <summary>
    /// The first source that is set decides, even if its language is not spoken: sv_SE in LANG
    /// gives "en" from "LANG" and de-DE is not consulted. A request of two spaces counts as unset,
    /// so it_IT in LANG decides.
    /// </summary>
    [Theory]
    // requested, LC_ALL, LC_MESSAGES, LANG, UI culture -> code, from
    [InlineData(null, null, null, "pt_BR.UTF-8", null, "pt", "LANG")]
    [InlineData(null, null, null, "de_DE@euro", null, "de", "LANG")]
    [InlineData(null, null, null, "zh_CN.GB2312", null, "zh", "LANG")]
    [InlineData(null, null, null, "uk_UA", null, "uk", "LANG")]
    [InlineData(null, "", "", "ja_JP.UTF-8", null, "ja", "LANG")] // empty variables count as unset
    [InlineData(null, "fr_FR.UTF-8", "es_ES.UTF-8", "de_DE.UTF-8", null, "fr", "LC_ALL")]
    [InlineData(null, null, "es_ES.UTF-8", "de_DE.UTF-8", null, "es", "LC_MESSAGES")]
    [InlineData(null, "C", null, "de_DE.UTF-8", null, "en", "LC_ALL")] // LC_ALL=C means the plain locale, not LANG's
    [InlineData(null, "POSIX", null, null, null, "en", "LC_ALL")]
    [InlineData(null, null, null, "sv_SE.UTF-8", "de-DE", "en", "LANG")] // a language without voices is English
    [InlineData(null, null, null, "C.UTF-8", null, "en", "LANG")]
    [InlineData(null, null, null, null, "pt-BR", "pt", "system language")]
    [InlineData(null, null, null, null, "zh-Hans-CN", "zh", "system language")]
    [InlineData(null, null, null, null, "", "en", "default")] // the invariant culture
    [InlineData(null, null, null, null, null, "en", "default")]
    [InlineData("ar", null, null, "pt_BR.UTF-8", "de-DE", "ar", "--language")]
    [InlineData("PT-br", null, null, "de_DE.UTF-8", null, "pt", "--language")]
    [InlineData("cmn", null, null, null, null, "zh", "--language")]
    [InlineData("klingon", null, null, "de_DE.UTF-8", null, "en", "--language")]
    [InlineData("  ", null, null, "it_IT.UTF-8", null, "it", "LANG")]
    public void The_language_follows_the_command_line_then_the_locale_then_English(
        string? requested, string? lcAll, string? lcMessages, string? lang, string? culture, string code, string from)
    {
        // All five arguments are strings, so a swapped pair would still compile; the expected
        // source name is what exposes it.
        var chosen = LanguageChoice.Choose(new LanguageSources(requested, lcAll, lcMessages, lang, culture));

        Assert.Equal(new ChosenLanguage(code, from), chosen);
    }

    /// <summary>
    /// The code must be a whole leading part: "english" gives null instead of being cut to "en",
    /// and "../fr" is not searched for "fr".
    /// </summary>
    [Theory]
    [InlineData("nl_BE.ISO-8859-1", "nl")]
    [InlineData("tr", "tr")]
    [InlineData("hi_IN", "hi")]
    [InlineData("ar_EG.UTF-8", "ar")]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("../fr", null)]
    [InlineData("e", null)]
    [InlineData("english", null)]
    [InlineData("", null)]
    public void A_locale_name_gives_its_language_code_only_when_the_game_speaks_it(string locale, string? code)
    {
        Assert.Equal(code, LanguageChoice.Known(locale));
    }
}
