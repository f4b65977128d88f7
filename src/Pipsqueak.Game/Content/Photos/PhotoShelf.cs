using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Content.Photos;

/// <summary>
/// Keeps a menu in step with the photos. The menu is built at once, but its photos arrive later
/// (the first load at app start, another after a parent added photos and came back), so when a
/// load changes them this puts the "My photos" book on the jigsaw shelf, renews it or takes it
/// away, on the screen the child is on. It always stays the last category, so no other index moves.
/// </summary>
public sealed class PhotoShelf : Component
{
    public PhotoCategory? Photos;
    public ImageDataBase? Database;
    public UIManager? Ui;

    /// <summary>Builds the jigsaw shelf again from the database; set by the menu's builder.</summary>
    public Action? RebuildShelf;

    private int _revision;
    private Category? _shown;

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
        shelf.Photos = photos;
        shelf.Database = database;
        shelf._revision = photos.Revision;
        shelf._shown = photos.BookCategory;
        if (shelf._shown is not null)
        {
            database.JigsawPuzzleData.Categories.Add(shelf._shown);
        }
        return shelf;
    }

    /// <summary>Where the shelf and the book are, once the menu's screens are built.</summary>
    public void Follow(UIManager screens, Action rebuild)
    {
        Ui = screens;
        RebuildShelf = rebuild;
    }

    protected override void Update()
    {
        if (Photos is null || Database is null || Photos.Revision == _revision)
        {
            return;
        }
        _revision = Photos.Revision;
        var categories = Database.JigsawPuzzleData.Categories;
        var before = _shown is null ? -1 : categories.IndexOf(_shown);
        if (before >= 0)
        {
            categories.RemoveAt(before);
        }
        _shown = Photos.BookCategory;
        if (_shown is not null)
        {
            categories.Add(_shown);
        }
        if (before < 0 && _shown is null)
        {
            return;
        }
        RebuildShelf?.Invoke();

        // A book open on the photos starts again on the new ones, or closes when there are none.
        var book = Ui?.PicturesChooseUI?.GetComponent<JigsawBook>();
        if (before >= 0 && book is { SceneObject.ActiveInHierarchy: true } && book.CurrentCategoryID == before)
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
}
