namespace Pipsqueak.Game.Content.Photos;

/// <summary>Where the photos come from; the host's own choices arrive in the game's options.</summary>
public static class PhotoSettings
{
    /// <summary>The folder the photos come from for a game whose data folder is <paramref name="dataFolder"/>.</summary>
    public static string FolderFor(string dataFolder, string? folder = null) =>
        Path.GetFullPath(string.IsNullOrWhiteSpace(folder) ? Path.Combine(dataFolder, PhotoFolder.DefaultName) : folder);
}
