using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Content.Photos;

/// <summary>
/// Keeps a menu in step with the photos. The menu is built at once, but its photos arrive later
/// (the first load at app start, another after a parent added photos and came back), so when a
/// load changes them this puts the "My photos" book on the jigsaw shelf, renews it or takes it
/// away, on the screen the child is on. It always stays the last category, so no other index moves.
/// While the book is open on the photos, its arrows show only where there is a page to turn to.
/// </summary>
public sealed class PhotoShelf : Component
{
    public PhotoCategory? photos;
    public ImageDataBase? database;
    public UIManager? ui;

    /// <summary>Builds the jigsaw shelf again from the database; set by the menu's builder.</summary>
    public Action? rebuildShelf;

    private int _revision;
    private Category? _shown;
    private bool _arrowsSet;

    /// <summary>
    /// Appends the photos' book to the menu's database, if there are enough photos yet, and keeps
    /// following them; building a menu is also when the folder is looked at again. Null when
    /// this host reads no photos.
    /// </summary>
    public static PhotoShelf? AddTo(ImageDataBase database)
    {
        if (PhotoCategory.Of(database.World) is not { } photos)
        {
            return null;
        }
        photos.Refresh();
        var shelf = database.SceneObject.AddComponent<PhotoShelf>();
        shelf.photos = photos;
        shelf.database = database;
        shelf._revision = photos.Revision;
        shelf._shown = photos.BookCategory;
        if (shelf._shown is not null)
        {
            database.JigsawPuzzleData.categories.Add(shelf._shown);
        }
        return shelf;
    }

    /// <summary>Where the shelf and the book are, once the menu's screens are built.</summary>
    public void Follow(UIManager screens, Action rebuild)
    {
        ui = screens;
        rebuildShelf = rebuild;
    }

    protected override void Update()
    {
        if (photos is null || database is null || photos.Revision == _revision)
        {
            return;
        }
        _revision = photos.Revision;
        var categories = database.JigsawPuzzleData.categories;
        var before = _shown is null ? -1 : categories.IndexOf(_shown);
        if (before >= 0)
        {
            categories.RemoveAt(before);
        }
        _shown = photos.BookCategory;
        if (_shown is not null)
        {
            categories.Add(_shown);
        }
        if (before < 0 && _shown is null)
        {
            return;
        }
        rebuildShelf?.Invoke();

        // A book open on the photos starts again on the new ones, or closes when there are none.
        var book = ui?._picturesChooseUI?.GetComponent<BookScrollController>();
        if (before >= 0 && book is { SceneObject.ActiveInHierarchy: true } && book.currentCategoryID == before)
        {
            if (_shown is not null)
            {
                book.StartBook(categories.Count - 1);
            }
            else
            {
                book.SceneObject.SetActive(false);
            }
        }
    }

    protected override void LateUpdate()
    {
        var book = ui?._picturesChooseUI?.GetComponent<BookScrollController>();
        if (book is null || database is null)
        {
            return;
        }
        var panel = book.SceneObject.FindChild("Panel");
        var (left, right) = (panel?.FindChild("Button_PageLeft"), panel?.FindChild("Button_PageRight"));
        var open = book.SceneObject.ActiveInHierarchy;
        if (open && _shown is not null && database.JigsawPuzzleData.categories.ElementAtOrDefault(book.currentCategoryID) == _shown)
        {
            var last = (_shown.imagesInCategory.Count + 3) / 4;
            left?.SetActive(book.currentPage > 1);
            right?.SetActive(book.currentPage < last);
            _arrowsSet = true;
        }
        else if (_arrowsSet && !open)
        {
            // The book is closed: the next one opened finds its arrows as the screen was built.
            left?.SetActive(true);
            right?.SetActive(true);
            _arrowsSet = false;
        }
    }
}
