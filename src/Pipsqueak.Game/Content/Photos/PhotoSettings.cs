namespace Pipsqueak.Game.Content.Photos;

/// <summary>
/// What the host tells the game about photos before the first scene is built: the decoder (the
/// desktop's, built on its image library) and, from the command line's --photos, a folder to use
/// instead of "photos" in the data folder. Without a decoder there is no "My photos" book and
/// nothing is read or logged, which is what a headless test host wants.
/// </summary>
public static class PhotoSettings
{
    public static IPhotoDecoder? Decoder { get; set; }

    /// <summary>The host's way of opening photo files; null opens them with the runtime's file stream.</summary>
    public static IPhotoFileOpener? Opener { get; set; }

    /// <summary>The --photos folder; null means "photos" in the data folder.</summary>
    public static string? Folder { get; set; }

    public static PhotoLimits Limits { get; set; } = PhotoLimits.Default;

    /// <summary>The folder the photos come from for a game whose data folder is <paramref name="dataFolder"/>.</summary>
    public static string FolderFor(string dataFolder, string? folder = null) =>
        Path.GetFullPath(string.IsNullOrWhiteSpace(folder) ? Path.Combine(dataFolder, PhotoFolder.DefaultName) : folder);
}
