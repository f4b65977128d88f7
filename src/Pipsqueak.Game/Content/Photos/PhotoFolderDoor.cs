using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Content.Photos;

/// <summary>
/// The way a grown-up finds the photos folder without reading any instructions: past the parental
/// gate, the folder is made if it is missing, opened in the system's file manager and its path
/// shown on a pop-up (for a desktop without a file manager). When the
/// game gets the focus back the folder is looked at again, so new photos show up on the shelf.
/// </summary>
public static class PhotoFolderDoor
{
    /// <summary>
    /// Puts up the gate; only its right answer opens the folder and then hands its path to
    /// <paramref name="showFolder"/>, so the grown-up always sees where the photos go. Without a gate nothing opens.
    /// </summary>
    public static void AskThenOpen(World world, Action<string>? showFolder = null)
    {
        if (ParentalControl.In(world) is not { } gate)
        {
            world.Log.Error($"{PhotoAlbum.LogPrefix}there is no parental gate in this scene, so the photos folder stays closed.");
            return;
        }
        gate.Show(() =>
        {
            Open(world);
            showFolder?.Invoke(FolderOf(world));
        });
    }

    /// <summary>The photos folder of this world: the category's, else the one the settings name.</summary>
    public static string FolderOf(World world) =>
        PhotoCategory.Of(world)?.Folder is { Length: > 0 } known
            ? known
            : PhotoSettings.FolderFor(world.App.DataFolder, GameSession.Of(world).Options.PhotosFolder);

    /// <summary>Makes the folder if needed and opens it; false (with a line) when that cannot be done.</summary>
    public static bool Open(World world)
    {
        var folder = FolderOf(world);
        try
        {
            // Making the folder is the only thing ever written for photos, and only here.
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"{PhotoAlbum.LogPrefix}the photos folder {folder} cannot be made: {e.Message}");
            return false;
        }
        if (!world.App.OpenFolder(folder))
        {
            return false;
        }
        world.Log.Info($"{PhotoAlbum.LogPrefix}asked the file manager to open {folder}; JPEG, PNG and WebP photos put there ({PhotoAlbum.MinPhotos} or more) become the \"My photos\" book.");
        return true;
    }
}
