/*
 * Guards the table of interface words: each language has the full set of words, with no blank text
 * and no digits, and UiText.Get falls back to English for a language code it does not find.
 */
using Pipsqueak.Game.Content.Localization;

namespace Pipsqueak.Game.Tests.Localization;

public class UiTextTests
{
    [Fact]
    public void Every_language_the_game_speaks_has_every_word_and_writes_no_digits_of_its_own()
    {
        // Both sides are sorted because only membership matters; a language missing from the table
        // and one too many both fail here.
        Assert.Equal(Languages.All.Order(), UiText.All.Keys.Order());
        foreach (var (language, words) in UiText.All)
        {
            Assert.Equal(Enum.GetValues<UiWord>().Order(), words.Keys.Order());
            Assert.All(words.Values, text =>
            {
                // The language is passed as the failure message, since the text alone would not
                // tell whose entry is blank.
                Assert.False(string.IsNullOrWhiteSpace(text), language);
                Assert.DoesNotContain(text, char.IsDigit);
            });
        }
    }

    [Theory]
    [InlineData(UiWord.Yes, "de", "Ja")]
    [InlineData(UiWord.LeaveTheGame, "fr", "Quitter le jeu ?")]
    [InlineData(UiWord.GrownUpsOnly, "en", "Grown-ups only")]
    [InlineData(UiWord.HowMuchIs, "en", "How much is")]
    [InlineData(UiWord.No, "sv", "No")] // a language the game lacks
    [InlineData(UiWord.No, null, "No")]
    [InlineData(UiWord.No, "DE", "No")] // codes are the lower-case ones the language choice gives
    public void A_word_is_written_in_the_language_else_in_English(UiWord word, string? language, string text)
    {
        Assert.Equal(text, UiText.Get(word, language));
    }
}
