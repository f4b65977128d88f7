/*
 * Walks the real menu to the parents' corner, through the arithmetic of a wrong and then a right
 * gate answer, and changes the language there. The second test reads the word tables directly and
 * looks for gaps and untranslated entries. The steps between taps give the menu time to open and
 * close its panels.
 */
using Pipsqueak.Game.Content.Localization;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;
using Pipsqueak.Game.Parents;
using Pipsqueak.Game.Tests.Menus;

namespace Pipsqueak.Game.Tests.Parents;

/// <summary>The parents' corner in the real menu: behind the gate, and its words in the language chosen there.</summary>
public sealed class CornerMenuTests
{
    private const string Corner = "Menu UI/Parents Corner";

    [Fact]
    public void Only_the_right_answer_opens_the_corner_and_its_words_follow_the_language_picked_there()
    {
        using var menu = new MenuHost().StartApp();
        var host = menu.Host;
        var gate = ParentalControl.In(menu.World)!;
        menu.Tap("Menu UI/Main Menu/Button_Settings");
        host.StepSeconds(0.5f);
        menu.Tap("Menu UI/Settings/Panel/Button_Grownups");
        host.StepSeconds(0.5f);
        GateKeys.Answer(host, gate, right: false);
        host.StepSeconds(0.5f);
        Assert.False(menu.Find(Corner).ActiveSelf, "a wrong answer opened the corner");

        // A wrong answer makes the gate wait before it can be tried again; the extra second puts
        // the next tap clearly past that wait.
        host.StepSeconds((float)ParentalControl.FirstWaitSeconds + 1);
        menu.Tap("Menu UI/Settings/Panel/Button_Grownups");
        host.StepSeconds(0.5f);
        GateKeys.Answer(host, gate, right: true);
        host.StepSeconds(0.5f);
        Assert.True(menu.Find(Corner).ActiveSelf);
        Assert.True(PlayTime.Of(menu.World).InCorner, "play time ran on in the corner");

        // From "automatic" the tile steps to English, then Spanish; words and voices follow, and the choice is kept.
        var corner = menu.Find(Corner).GetComponent<ParentsCorner>()!;
        corner.NextLanguage();
        corner.NextLanguage();
        Assert.Equal("es", menu.World.App.Language);
        Assert.Equal(UiText.Get(UiWord.ParentsCorner, "es"), menu.Find($"{Corner}/Panel/Title").GetComponent<Engine.TextLabel>()!.Text);
        Assert.Equal("es", CornerSettings.Language(menu.World));

        // Past the last language the tile comes back round to the system's.
        for (var i = 0; i < Languages.All.Count - 1; i++)
        {
            // The round has one place per language plus the automatic one. Two steps are already
            // taken, so Count + 1 - 2 = Count - 1 more lead back to automatic; with five languages
            // that would be four.
            corner.NextLanguage();
        }
        Assert.Null(CornerSettings.Language(menu.World));
        // Automatic is stored as no key at all, so a later start follows the system's language
        // again.
        Assert.False(menu.World.Settings.HasKey(SettingsKeys.Language));
    }

    [Fact]
    public void Every_language_has_every_corner_word()
    {
        foreach (var language in Languages.All)
        {
            foreach (var word in new[] { UiWord.ParentsCorner, UiWord.PlayTime, UiWord.Off, UiWord.Minutes, UiWord.Pieces, UiWord.Photos, UiWord.AddPhotos, UiWord.SystemLanguage })
            {
                // The indexer throws if a word is missing from the table, so a gap fails here as
                // well as a blank text.
                Assert.False(string.IsNullOrWhiteSpace(UiText.All[language][word]), $"{language} has no {word}");
                // English is exempt from the comparison with itself, and the words for minutes and
                // photos may be spelt the same in another language.
                Assert.True(language == "en" || UiText.All[language][word] != UiText.All["en"][word] || word == UiWord.Minutes || word == UiWord.Photos,
                    $"{language}'s {word} is still the English word");
            }
        }
    }
}
