namespace Pipsqueak.Game.Content.Alive;

/// <summary>
/// The short sound each jigsaw picture makes when it comes alive: Pictures/sounds.tsv holds
/// "Category/file.svg", a tab and a sound word, played from Sounds/Alive/&lt;word&gt;.ogg.
/// </summary>
public static class AliveSounds
{
    public const string ListFile = "sounds.tsv";

    /// <summary>The sound's file relative to Sounds/, as the sound library names it.</summary>
    public static string SoundFile(string word) => $"Alive/{word}.ogg";

    /// <summary>Picture asset paths ("Pictures/Farm/farm01.svg") to their sound words; a missing list gives none.</summary>
    public static Dictionary<string, string> Read(string assetsFolder, Engine.Log log)
    {
        var words = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = Path.Combine(assetsFolder, CatalogueFiles.PicturesFolder, ListFile);
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The pictures' sound list {path} could not be read ({e.Message}); finished pictures move without a sound.");
            return words;
        }
        foreach (var line in lines)
        {
            if (line.Split('\t') is [var picture, var word] && word.Length > 0 && word.All(char.IsAsciiLetterLower))
            {
                words[$"{CatalogueFiles.PicturesFolder}/{picture}"] = word;
            }
        }
        return words;
    }
}
