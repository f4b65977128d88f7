/*
 * Polls background tasks from Update, so choosing, importing and decoding photos never hold up a
 * frame. AddPhotos starts the chooser; when its task completes, Update hands the chosen files to
 * an import on a worker, and when that completes it logs each outcome and reloads the thumbnails.
 * Show then fills the places on the panel and rebuilds the list of files that Remove looks its
 * place number up in. Sprites, log and scene objects are touched only from the main thread, after
 * a task has completed.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Content.Photos;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Parents;

/// <summary>
/// The parents' corner's photos: "Add photos" opens the system's file chooser, the chosen photos
/// are checked, shrunk and copied into the data folder's photos (on a worker, so the screen stays
/// lively), and each of the game's copies is shown with a button that removes it again. The
/// grown-up's own files, chosen or put in the folder by hand, are never touched.
/// </summary>
public sealed class CornerPhotos : Component
{
    /// <summary>
    /// Used twice: as the size asked of the decoder, and as the size Show declares for the returned
    /// bytes. The two must agree.
    /// </summary>
    public const int ThumbnailWidth = 240;
    public const int ThumbnailHeight = 180;

    /// <summary>One picture and its remove button per place on the panel.</summary>
    public List<SpriteRenderer> Pictures = new();

    public Sprite? EmptyPlace;

    /// <summary>
    /// Index is the place number on the panel: entry 2 is the file that the remove button of place
    /// 2 deletes.
    /// </summary>
    private readonly List<string> _shown = new();
    private Task<IReadOnlyList<string>>? _picking;
    private Task<IReadOnlyList<ImportedPhoto>>? _importing;
    /// <summary>
    /// A newer load overwrites this reference, so the result of an older one still running is
    /// dropped and cannot replace the newer pictures.
    /// </summary>
    private Task<List<(string File, byte[]? Rgba)>>? _thumbnails;
    private int _revision;

    /// <summary>Where the copies go: the data folder's photos, whatever folder --photos names for reading.</summary>
    public string Folder => PhotoSettings.FolderFor(World.App.DataFolder);

    /// <summary>
    /// Loading thumbnails does not count as busy; only an open chooser or a running import blocks
    /// AddPhotos.
    /// </summary>
    public bool IsBusy => _picking is not null || _importing is not null;

    protected override void OnEnable() => LoadThumbnails();

    public void AddPhotos()
    {
        if (IsBusy)
        {
            return;
        }
        if (World.App.FilePicker is not { } picker)
        {
            World.Log.Info($"{PhotoAlbum.LogPrefix}this computer has no file chooser for the game; photos can go in {Folder} instead.");
            return;
        }
        if (GameSession.Of(World).Options.PhotoDecoder is null)
        {
            World.Log.Info($"{PhotoAlbum.LogPrefix}photos cannot be read here, so none are added.");
            return;
        }
        World.Log.Info($"{PhotoAlbum.LogPrefix}the file chooser is open.");
        _picking = picker.PickImages();
    }

    public void Remove(int place)
    {
        if (place < 0 || place >= _shown.Count)
        {
            return;
        }
        var file = _shown[place];
        // A null result means the copy is gone; otherwise it is the reason, and the panel stays as
        // it was.
        if (PhotoImport.Remove(Folder, file) is { } problem)
        {
            World.Log.Info($"{PhotoAlbum.LogPrefix}{Path.GetFileName(file)} was not removed: {problem}.");
            return;
        }
        World.Log.Info($"{PhotoAlbum.LogPrefix}removed the game's copy {Path.GetFileName(file)}.");
        PhotosChanged();
    }

    protected override void Update()
    {
        if (_picking is { IsCompleted: true } picking)
        {
            // Cleared first, so a completed task is handled in one frame only.
            _picking = null;
            // A failed or cancelled task counts as no files chosen.
            var chosen = picking.IsCompletedSuccessfully ? picking.Result : [];
            World.Log.Info($"{PhotoAlbum.LogPrefix}{chosen.Count} files chosen.");
            if (chosen.Count > 0 && GameSession.Of(World).Options.PhotoDecoder is { } decoder)
            {
                // Read here, before the worker starts, so that its code never reaches into the
                // world.
                var folder = Folder;
                var opener = GameSession.Of(World).Options.PhotoOpener ?? PlainPhotoFileOpener.Instance;
                var limits = GameSession.Of(World).Options.PhotoLimits;
                _importing = Task.Run(() => PhotoImport.Import(chosen, folder, decoder, opener, limits));
            }
        }
        if (_importing is { IsCompleted: true } importing)
        {
            _importing = null;
            foreach (var photo in importing.IsCompletedSuccessfully ? importing.Result : [])
            {
                World.Log.Info(photo.SavedAs is { } saved
                    ? $"{PhotoAlbum.LogPrefix}added {photo.Name} as {Path.GetFileName(saved)}."
                    : $"{PhotoAlbum.LogPrefix}{photo.Name} was not added: {photo.Problem}.");
            }
            if (importing.Exception is { } failed)
            {
                World.Log.Error($"{PhotoAlbum.LogPrefix}adding photos failed: {failed.InnerException?.Message}");
            }
            // Runs after a failed import too, so copies written before the failure still appear.
            PhotosChanged();
        }
        if (_thumbnails is { IsCompleted: true } thumbnails)
        {
            _thumbnails = null;
            Show(thumbnails.IsCompletedSuccessfully ? thumbnails.Result : []);
        }
    }

    private void PhotosChanged()
    {
        if (PhotoCategory.Of(World) is { } category)
        {
            category.Refresh();
        }
        LoadThumbnails();
    }

    private void LoadThumbnails()
    {
        // With 8 places and 11 copies the first 8 are shown; removing one lets the ninth move up.
        var copies = PhotoImport.Copies(Folder).Take(Pictures.Count).ToList();
        if (GameSession.Of(World).Options.PhotoDecoder is not { } decoder)
        {
            Show(copies.Select(c => (c, (byte[]?)null)).ToList());
            return;
        }
        var opener = GameSession.Of(World).Options.PhotoOpener ?? PlainPhotoFileOpener.Instance;
        var limits = GameSession.Of(World).Options.PhotoLimits;
        _thumbnails = Task.Run(() => copies.Select(file =>
        {
            var opened = opener.Open(file);
            if (opened.Stream is not { } stream)
            {
                // An unreadable copy keeps its entry, without pixels, so it still gets a place and
                // can be removed.
                return (file, (byte[]?)null);
            }
            using (stream)
            {
                var decoded = decoder.Decode(stream, ThumbnailWidth, ThumbnailHeight, limits);
                return (file, decoded.Ok ? decoded.Rgba : null);
            }
        }).ToList());
    }

    private void Show(List<(string File, byte[]? Rgba)> photos)
    {
        _revision++;
        _shown.Clear();
        for (var i = 0; i < Pictures.Count; i++)
        {
            var place = Pictures[i];
            var shown = i < photos.Count;
            // The picture and its remove button come and go, the place itself stays.
            foreach (var part in place.SceneObject.Parent?.Children ?? [])
            {
                part.SetActive(shown);
            }
            if (!shown)
            {
                continue;
            }
            _shown.Add(photos[i].File);
            // The revision makes each key new: place 0 is "corner-photo-3-0" after the third Show
            // and "corner-photo-4-0" after the fourth, even if another photo now sits there.
            var key = $"corner-photo-{_revision}-{i}";
            // The new sprite takes over the old one's size; the fallback of 2 by 1.5 has the
            // thumbnail's 4:3 shape.
            place.Sprite = photos[i].Rgba is { } rgba
                ? new Sprite(key, new SpriteSource.Pixels(key, ThumbnailWidth, ThumbnailHeight, rgba), place.Sprite?.Width ?? 2f, place.Sprite?.Height ?? 1.5f)
                : EmptyPlace;
        }
    }
}
