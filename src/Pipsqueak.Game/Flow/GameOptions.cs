using Pipsqueak.Game.Content.Photos;

namespace Pipsqueak.Game.Flow;

/// <summary>
/// What the host tells the game when it makes the world (the desktop: from its command line), handed
/// in through the world's host options. A world given none plays as a headless test host wants:
/// no photo decoder (so no "My photos" book, nothing read or logged), the toddler lock on, and the
/// service settings from services.json alone.
/// </summary>
public sealed record GameOptions
{
    /// <summary>The desktop's decoder, built on its image library; null means no "My photos" book.</summary>
    public IPhotoDecoder? PhotoDecoder { get; init; }

    /// <summary>The host's way of opening photo files; null opens them with the runtime's file stream.</summary>
    public IPhotoFileOpener? PhotoOpener { get; init; }

    /// <summary>The --photos folder; null means "photos" in the data folder.</summary>
    public string? PhotosFolder { get; init; }

    public PhotoLimits PhotoLimits { get; init; } = PhotoLimits.Default;

    /// <summary>Whether closing the window asks the grown-up's sum first (off with the desktop's --no-lock).</summary>
    public bool ToddlerLock { get; init; } = true;

    /// <summary>Service settings given on the command line, by the same keys as services.json; they win over the file.</summary>
    public IReadOnlyDictionary<string, string> ServiceSettings { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>
    /// For a test that plays one mini-game: the first pass of the run opens with this one (a name
    /// from <see cref="MiniGames.MiniGameNames.All"/>); null leaves the whole order to the shuffle.
    /// </summary>
    public string? FirstMiniGame { get; init; }
}
