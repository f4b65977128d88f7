using Pipsqueak.Engine;
using Pipsqueak.Game.Flow;

namespace Pipsqueak.Game.Content.Photos;

/// <summary>
/// The "My photos" jigsaw category: lives for the whole run of the app on an object of its own,
/// loads the photos folder in the background whenever the menu is built or the game gets the
/// focus back (the parent may just have added photos), and hands each finished load over on the
/// main thread. Scene builders append its category last to their picture database: the menu
/// the book's small copies, the game scene the pictures, the same photos in the same order.
/// </summary>
public sealed class PhotoCategory : Component
{
    public const string ObjectName = "My photos";
    public const string CategoryName = "My photos";

    /// <summary>The badge a photo book wears, and the settings button that opens the folder.</summary>
    public const string IconArt = "UI/btn_photos.svg";

    public string Folder = "";
    public IPhotoDecoder? Decoder;

    /// <summary>How the photo files are opened: the host's (<see cref="GameOptions.PhotoOpener"/>) unless a test gives its own.</summary>
    public IPhotoFileOpener? Opener;
    public PhotoLimits Limits = PhotoLimits.Default;

    private Task<PhotoAlbum>? _loading;
    private bool _lookAgain;
    private long _startedFrame = -1;
    private CancellationTokenSource? _cancel;
    private Category? _book;
    private Category? _pictures;

    /// <summary>The last load handed over (null until the first one is done).</summary>
    public PhotoAlbum? Album { get; private set; }

    /// <summary>Counts the hand-overs that changed the photos; a shelf compares it to know when its book must change.</summary>
    public int Revision { get; private set; }

    public bool IsLoading => _loading is not null;

    /// <summary>Whether there is a book to show: enough photos loaded.</summary>
    public bool IsShown => Album?.IsShown == true;

    /// <summary>
    /// The category of this world, made on first use from the host's <see cref="GameOptions"/> and set
    /// loading; null when the host has no decoder (then nothing is read, made or logged).
    /// </summary>
    public static PhotoCategory? Of(World world)
    {
        var known = world.FindObjectsOfType<PhotoCategory>(includeInactive: true).FirstOrDefault(c => !c.IsDestroyed);
        var options = GameSession.Of(world).Options;
        if (known is not null || options.PhotoDecoder is not { } decoder)
        {
            return known;
        }
        return Install(world, PhotoSettings.FolderFor(world.App.DataFolder, options.PhotosFolder), decoder, options.PhotoLimits);
    }

    /// <summary>Makes the category of this world with its own folder and decoder (tests give their own) and starts loading.</summary>
    public static PhotoCategory Install(World world, string folder, IPhotoDecoder? decoder, PhotoLimits? limits = null)
    {
        var holder = world.CreateObject(ObjectName);
        world.Scenes.DontDestroyOnLoad(holder);
        var category = holder.AddComponent<PhotoCategory>();
        category.Folder = folder;
        category.Decoder = decoder;
        category.Opener = GameSession.Of(world).Options.PhotoOpener;
        category.Limits = limits ?? PhotoLimits.Default;
        category.Refresh();
        return category;
    }

    /// <summary>Looks at the folder again in the background; asked during a look, it looks once more after it.</summary>
    public void Refresh()
    {
        if (Decoder is null || IsDestroyed)
        {
            return;
        }
        if (_loading is not null)
        {
            // The parent may have added photos after this look listed the folder (one started
            // this very frame has not listed it yet).
            _lookAgain |= World.Time.FrameCount != _startedFrame;
            return;
        }
        _startedFrame = World.Time.FrameCount;
        _cancel ??= new CancellationTokenSource();
        // Copies for the worker: it must not read this component's fields while the main thread may change them.
        var (path, reader, files, bounds, previous, cancel) = (Folder, Decoder, Opener, Limits, Album, _cancel.Token);
        _loading = Task.Run(() => PhotoAlbum.Load(path, reader, bounds, previous, cancel: cancel, opener: files));
    }

    /// <summary>The category for a book: the photos' small copies. Null while there are too few photos.</summary>
    public Category? BookCategory => IsShown ? _book : null;

    /// <summary>The category for the jigsaw board: the full pictures. Null while there are too few photos.</summary>
    public Category? PictureCategory => IsShown ? _pictures : null;

    /// <summary>
    /// The cover of a "My photos" book category, <paramref name="size"/> world units square: the
    /// first photo with rounded corners. Null for every other category.
    /// </summary>
    public static Sprite? CoverOf(Category category, float size) =>
        category.PhotoCover is { } cover ? new Sprite(cover.Name, cover.Source, size, size) : null;

    /// <summary>Whether <paramref name="category"/> is a "My photos" book: its last page may be a partial one.</summary>
    public static bool IsBook(Category? category) => category?.PhotoCover is not null;

    /// <summary>
    /// Appends the pictures' category to a game scene's database, last, as the menu's shelf has
    /// it (<see cref="PhotoShelf"/>); the index it got, or -1 when there are too few photos.
    /// </summary>
    public static int AddPicturesTo(World world, ImageDataBase database)
    {
        if (Of(world)?.PictureCategory is not { } pictures)
        {
            return -1;
        }
        database.JigsawPuzzleData.Categories.Add(pictures);
        return database.JigsawPuzzleData.Categories.Count - 1;
    }

    /// <summary>Waits for the load under way (tests and tools; the game itself never blocks on it).</summary>
    public void WaitForLoad(TimeSpan timeout)
    {
        if (_loading is { } loading && loading.Wait(timeout))
        {
            HandOver();
        }
    }

    protected override void Update()
    {
        if (_loading is { IsCompleted: true })
        {
            HandOver();
        }
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus)
        {
            Refresh();
        }
    }

    protected override void OnDestroy()
    {
        _cancel?.Cancel();
    }

    private void HandOver()
    {
        var loading = _loading;
        _loading = null;
        if (loading is null)
        {
            return;
        }
        if (loading.Exception is { } failure)
        {
            World.Log.Error($"{PhotoAlbum.LogPrefix}loading the photos failed: {failure.GetBaseException().Message}");
            return;
        }
        var album = loading.Result;
        foreach (var line in album.Lines)
        {
            World.Log.Info(line);
        }
        var before = Album;
        Album = album;
        if (_lookAgain)
        {
            _lookAgain = false;
            Refresh();
        }
        if (before is not null && before.Photos.Select(p => p.Key).SequenceEqual(album.Photos.Select(p => p.Key)))
        {
            return;
        }
        _book = MakeCategory(album, book: true);
        _pictures = MakeCategory(album, book: false);
        if (album.Photos.Count > 0)
        {
            _book.PhotoCover = PhotoCover.Sprite(album.Photos[0]);
        }
        Revision++;
    }

    private static Category MakeCategory(PhotoAlbum album, bool book)
    {
        var category = new Category(CategoryName) { CategoryName = CategoryName };
        foreach (var photo in album.Photos)
        {
            category.ImagesInCategory.Add(book ? PhotoSprites.Thumbnail(photo) : PhotoSprites.Picture(photo));
        }
        return category;
    }
}
