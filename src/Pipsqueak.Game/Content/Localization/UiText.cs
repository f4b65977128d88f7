using System.Collections.Frozen;

namespace Pipsqueak.Game.Content.Localization;

/// <summary>
/// The on-screen words in every language the game speaks. A word a language lacks, or a language
/// the game lacks, is written in English, so a screen never shows an empty label or a key.
/// </summary>
public static class UiText
{
    /// <summary>The word in <paramref name="language"/>, else in English.</summary>
    public static string Get(UiWord word, string? language) =>
        language is not null && Table.TryGetValue(language, out var words) && words.TryGetValue(word, out var text)
            ? text
            : Table[Languages.Fallback][word];

    /// <summary>Every language's words, for checks that none is left out.</summary>
    public static IReadOnlyDictionary<string, FrozenDictionary<UiWord, string>> All => Table;

    private static FrozenDictionary<UiWord, string> Words(params string[] texts)
    {
        var words = Enum.GetValues<UiWord>();
        if (texts.Length != words.Length)
        {
            throw new InvalidOperationException($"A language of the on-screen words has {texts.Length} words, not {words.Length}.");
        }
        return words.Zip(texts).ToFrozenDictionary(p => p.First, p => p.Second);
    }

    // In the order of UiWord: how much is, grown-ups only, leave the game?, yes, no, settings,
    // music, sounds, back, language.
    private static readonly FrozenDictionary<string, FrozenDictionary<UiWord, string>> Table = new Dictionary<string, FrozenDictionary<UiWord, string>>
    {
        ["en"] = Words("How much is", "Grown-ups only", "Leave the game?", "Yes", "No", "Settings", "Music", "Sounds", "Back", "Language"),
        ["es"] = Words("¿Cuánto es?", "Solo para adultos", "¿Salir del juego?", "Sí", "No", "Ajustes", "Música", "Sonidos", "Atrás", "Idioma"),
        ["fr"] = Words("Combien font ?", "Réservé aux adultes", "Quitter le jeu ?", "Oui", "Non", "Réglages", "Musique", "Sons", "Retour", "Langue"),
        ["de"] = Words("Wie viel ist", "Nur für Erwachsene", "Spiel verlassen?", "Ja", "Nein", "Einstellungen", "Musik", "Töne", "Zurück", "Sprache"),
        ["pt"] = Words("Quanto é", "Só para adultos", "Sair do jogo?", "Sim", "Não", "Configurações", "Música", "Sons", "Voltar", "Idioma"),
        ["it"] = Words("Quanto fa", "Solo per adulti", "Uscire dal gioco?", "Sì", "No", "Impostazioni", "Musica", "Suoni", "Indietro", "Lingua"),
        ["nl"] = Words("Hoeveel is", "Alleen voor volwassenen", "Het spel verlaten?", "Ja", "Nee", "Instellingen", "Muziek", "Geluiden", "Terug", "Taal"),
        ["pl"] = Words("Ile to jest", "Tylko dla dorosłych", "Wyjść z gry?", "Tak", "Nie", "Ustawienia", "Muzyka", "Dźwięki", "Wstecz", "Język"),
        ["ru"] = Words("Сколько будет", "Только для взрослых", "Выйти из игры?", "Да", "Нет", "Настройки", "Музыка", "Звуки", "Назад", "Язык"),
        ["uk"] = Words("Скільки буде", "Лише для дорослих", "Вийти з гри?", "Так", "Ні", "Налаштування", "Музика", "Звуки", "Назад", "Мова"),
        ["tr"] = Words("Kaç eder", "Sadece yetişkinler için", "Oyundan çıkılsın mı?", "Evet", "Hayır", "Ayarlar", "Müzik", "Sesler", "Geri", "Dil"),
        ["zh"] = Words("等于多少", "仅限家长", "退出游戏吗？", "是", "否", "设置", "音乐", "音效", "返回", "语言"),
        ["ja"] = Words("いくつ？", "おとなのかたへ", "ゲームをやめますか？", "はい", "いいえ", "せってい", "おんがく", "こうかおん", "もどる", "ことば"),
        ["hi"] = Words("कितना होता है", "केवल बड़ों के लिए", "खेल छोड़ें?", "हाँ", "नहीं", "सेटिंग्स", "संगीत", "आवाज़ें", "वापस", "भाषा"),
        ["ar"] = Words("كم يساوي", "للكبار فقط", "هل تريد الخروج من اللعبة؟", "نعم", "لا", "الإعدادات", "الموسيقى", "الأصوات", "رجوع", "اللغة"),
    }.ToFrozenDictionary(StringComparer.Ordinal);
}
