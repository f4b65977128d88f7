/*
 * Looks up on-screen words by language code and then by UiWord, in a table built once when the
 * class is first initialised and read-only afterwards. Each language's row goes through Words,
 * which ties texts to enum members purely by position, so the order of UiWord and the order of
 * every row must change together. Get tries the requested language and otherwise reads the English
 * row, which therefore has to stay in the table. Codes are compared ordinally, so "pt" finds
 * Portuguese while "PT" or "pt-BR" gets English; callers should pass codes already reduced to that
 * form.
 */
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

    /// <summary>
    /// Builds one language's row from texts given in UiWord order. Only position links a text to
    /// its word: in the German row the thirteenth text, "Aus", lands on Off, and the fourteenth,
    /// "Min.", on Minutes. A new UiWord member therefore needs a text inserted at the same position
    /// in every row. Two texts swapped within a row pass unnoticed here, since only the count is
    /// checked. Equal texts are fine because the enum member is the key: Spanish uses "No" for both
    /// No and Off.
    /// </summary>
    private static FrozenDictionary<UiWord, string> Words(params string[] texts)
    {
        // GetValues sorts by numeric value; UiWord assigns no explicit numbers, so this equals
        // declaration order. Giving members their own numbers could reorder the pairing.
        var words = Enum.GetValues<UiWord>();
        // Zip stops at the shorter sequence without complaint, so without this test a row one text
        // short would silently lose its last word, Seconds, and a surplus text would be dropped.
        if (texts.Length != words.Length)
        {
            // This runs while the static table is being built, so one row of the wrong length
            // makes the whole class unusable: the first access surfaces as a
            // TypeInitializationException with this message inside it, whichever language was
            // asked for.
            throw new InvalidOperationException($"A language of the on-screen words has {texts.Length} words, not {words.Length}.");
        }
        // After the length check each word gets exactly one text, so a row is complete, and Get's
        // English fallback serves unknown languages rather than gaps within a row.
        return words.Zip(texts).ToFrozenDictionary(p => p.First, p => p.Second);
    }

    // In the order of UiWord: how much is, grown-ups only, leave the game?, yes, no, settings,
    // music, sounds, back, language, parents' corner, play time, off, min,
    // pieces, photos, add photos, automatic, one switch, less motion, high contrast, s.
    private static readonly FrozenDictionary<string, FrozenDictionary<UiWord, string>> Table = new Dictionary<string, FrozenDictionary<UiWord, string>>
    {
        ["en"] = Words("How much is", "Grown-ups only", "Leave the game?", "Yes", "No", "Settings", "Music", "Sounds", "Back", "Language", "Parents' corner", "Play time", "Off", "min", "Pieces", "Photos", "Add photos", "Automatic", "One switch", "Less motion", "High contrast", "s"),
        ["es"] = Words("¿Cuánto es?", "Solo para adultos", "¿Salir del juego?", "Sí", "No", "Ajustes", "Música", "Sonidos", "Atrás", "Idioma", "Rincón de padres", "Tiempo de juego", "No", "min", "Piezas", "Fotos", "Añadir fotos", "Automático", "Un pulsador", "Menos movimiento", "Alto contraste", "s"),
        ["fr"] = Words("Combien font ?", "Réservé aux adultes", "Quitter le jeu ?", "Oui", "Non", "Réglages", "Musique", "Sons", "Retour", "Langue", "Coin des parents", "Temps de jeu", "Non", "min", "Pièces", "Photos", "Ajouter des photos", "Automatique", "Un contacteur", "Moins d'animations", "Contraste élevé", "s"),
        ["de"] = Words("Wie viel ist", "Nur für Erwachsene", "Spiel verlassen?", "Ja", "Nein", "Einstellungen", "Musik", "Töne", "Zurück", "Sprache", "Elternecke", "Spielzeit", "Aus", "Min.", "Teile", "Fotos", "Fotos hinzufügen", "Automatisch", "Ein Taster", "Weniger Bewegung", "Hoher Kontrast", "s"),
        ["pt"] = Words("Quanto é", "Só para adultos", "Sair do jogo?", "Sim", "Não", "Configurações", "Música", "Sons", "Voltar", "Idioma", "Cantinho dos pais", "Tempo de jogo", "Não", "min", "Peças", "Fotos", "Adicionar fotos", "Automático", "Um acionador", "Menos movimento", "Alto contraste", "s"),
        ["it"] = Words("Quanto fa", "Solo per adulti", "Uscire dal gioco?", "Sì", "No", "Impostazioni", "Musica", "Suoni", "Indietro", "Lingua", "Angolo dei genitori", "Tempo di gioco", "No", "min", "Pezzi", "Foto", "Aggiungi foto", "Automatica", "Un sensore", "Meno movimento", "Alto contrasto", "s"),
        ["nl"] = Words("Hoeveel is", "Alleen voor volwassenen", "Het spel verlaten?", "Ja", "Nee", "Instellingen", "Muziek", "Geluiden", "Terug", "Taal", "Ouderhoek", "Speeltijd", "Uit", "min", "Stukjes", "Foto's", "Foto's toevoegen", "Automatisch", "Eén schakelaar", "Minder beweging", "Hoog contrast", "s"),
        ["pl"] = Words("Ile to jest", "Tylko dla dorosłych", "Wyjść z gry?", "Tak", "Nie", "Ustawienia", "Muzyka", "Dźwięki", "Wstecz", "Język", "Kącik rodzica", "Czas gry", "Wył.", "min", "Elementy", "Zdjęcia", "Dodaj zdjęcia", "Automatycznie", "Jeden przycisk", "Mniej ruchu", "Wysoki kontrast", "s"),
        ["ru"] = Words("Сколько будет", "Только для взрослых", "Выйти из игры?", "Да", "Нет", "Настройки", "Музыка", "Звуки", "Назад", "Язык", "Уголок родителей", "Время игры", "Выкл.", "мин", "Детали", "Фото", "Добавить фото", "Автоматически", "Одна кнопка", "Меньше движения", "Высокий контраст", "с"),
        ["uk"] = Words("Скільки буде", "Лише для дорослих", "Вийти з гри?", "Так", "Ні", "Налаштування", "Музика", "Звуки", "Назад", "Мова", "Куточок батьків", "Час гри", "Вимк.", "хв", "Деталі", "Фото", "Додати фото", "Автоматично", "Одна кнопка", "Менше руху", "Високий контраст", "с"),
        ["tr"] = Words("Kaç eder", "Sadece yetişkinler için", "Oyundan çıkılsın mı?", "Evet", "Hayır", "Ayarlar", "Müzik", "Sesler", "Geri", "Dil", "Ebeveyn köşesi", "Oyun süresi", "Kapalı", "dk", "Parçalar", "Fotoğraflar", "Fotoğraf ekle", "Otomatik", "Tek anahtar", "Daha az hareket", "Yüksek kontrast", "sn"),
        ["zh"] = Words("等于多少", "仅限家长", "退出游戏吗？", "是", "否", "设置", "音乐", "音效", "返回", "语言", "家长专区", "游戏时间", "关", "分钟", "拼块", "照片", "添加照片", "自动", "单开关", "减少动态效果", "高对比度", "秒"),
        ["ja"] = Words("いくつ？", "おとなのかたへ", "ゲームをやめますか？", "はい", "いいえ", "せってい", "おんがく", "こうかおん", "もどる", "ことば", "おうちのかたへ", "あそぶじかん", "なし", "ふん", "ピース", "しゃしん", "しゃしんをふやす", "じどう", "ひとつのスイッチ", "うごきをへらす", "くっきり", "びょう"),
        ["hi"] = Words("कितना होता है", "केवल बड़ों के लिए", "खेल छोड़ें?", "हाँ", "नहीं", "सेटिंग्स", "संगीत", "आवाज़ें", "वापस", "भाषा", "माता-पिता का कोना", "खेलने का समय", "बंद", "मिनट", "टुकड़े", "फ़ोटो", "फ़ोटो जोड़ें", "अपने आप", "एक स्विच", "कम हलचल", "उच्च कंट्रास्ट", "सेकंड"),
        ["ar"] = Words("كم يساوي", "للكبار فقط", "هل تريد الخروج من اللعبة؟", "نعم", "لا", "الإعدادات", "الموسيقى", "الأصوات", "رجوع", "اللغة", "ركن الوالدين", "وقت اللعب", "إيقاف", "دقيقة", "القطع", "الصور", "إضافة صور", "تلقائي", "مفتاح واحد", "حركة أقل", "تباين عالٍ", "ث"),
    }.ToFrozenDictionary(StringComparer.Ordinal);
}
