using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content.Photos;

namespace Pipsqueak.Game.Scenes.Menu;

/// <summary>
/// A category shelf: books standing on a wooden shelf, each with its category's cover. The jigsaw
/// shelf has several sides turned with the arrows; the animal shelf fits on one.
/// </summary>
public static class ShelfScreen
{
    private const int BooksPerSide = 3;
    private const float ShelfWidth = 14f;
    private static readonly Vector2 BookSize = new(3.2f, 3.84f);

    public static SceneObject BuildJigsaw(MenuKit kit, SceneObject root)
    {
        var b = kit.Buttons;
        var covers = kit.Database?.JigsawPuzzleData.Categories.Select(c => PhotoCategory.CoverOf(c, CoverSize) ?? Cover($"Pictures/{c.CategoryName}/cover.svg")).ToList() ?? [];
        var screen = Frame(kit, root, "Jigsaw Shelf");
        // At least two sides, so the arrows always turn something.
        var sides = Math.Max(2, (covers.Count + BooksPerSide - 1) / BooksPerSide);
        var perSide = Math.Max(1, (covers.Count + sides - 1) / sides);
        for (var s = 0; s < sides; s++)
        {
            var side = UiKit.Screen(screen, $"Side {s}", shown: s == 0);
            var first = s * perSide;
            var count = Math.Clamp(covers.Count - first, 0, perSide);
            for (var i = 0; i < count; i++)
            {
                var category = first + i;
                Book(side, category, covers[category], Slot(i, count), () => b.JigsawCategoryButton(category));
            }
            kit.Ui.BookSides.Add(side);
        }
        kit.Ui.CurrentBookSide = 0;
        UiKit.AnchorTo(UiKit.Button(screen, "Button_PageLeft", "UI/btn_page_left.svg", 1.6f, new Vector2(-7f, -0.6f), () => b.MenuButton(5)), -1, 0, new Vector2(1f, 1f));
        UiKit.AnchorTo(UiKit.Button(screen, "Button_PageRight", "UI/btn_page_right.svg", 1.6f, new Vector2(7f, -0.6f), () => b.MenuButton(6)), 1, 0, new Vector2(1f, 1f));
        return screen;
    }

    public static SceneObject BuildAnimals(MenuKit kit, SceneObject root)
    {
        var b = kit.Buttons;
        var covers = kit.Database?.AnimalPuzzleData.Categories.Select(c => Cover($"Animals/{c.CategoryName}/cover.svg")).ToList() ?? [];
        var screen = Frame(kit, root, "Animal Shelf");
        var side = UiKit.Screen(screen, "Side 0", shown: true);
        for (var i = 0; i < covers.Count; i++)
        {
            var category = i;
            Book(side, category, covers[category], Slot(i, covers.Count), () => b.PuzzleCategoryButton(category));
        }
        return screen;
    }

    /// <summary>The shelf's backdrop, the board the books stand on, and the way back to the main menu.</summary>
    private static SceneObject Frame(MenuKit kit, SceneObject root, string name)
    {
        var screen = UiKit.Screen(root, name, shown: false);
        UiKit.TapCatcher(screen);
        UiKit.MenuBackdrop(screen);
        UiKit.Picture(screen, "Shelf", "UI/shelf.svg", new Vector2(ShelfWidth, 1.87f), new Vector2(0f, -3.1f));
        UiKit.AnchorTo(UiKit.Button(screen, "Button_Back", "UI/btn_back.svg", 1.5f, new Vector2(-7f, 4f), kit.Buttons.ExitButton), -1, 1, new Vector2(1f, 1f));
        return screen;
    }

    /// <summary>Books spread evenly across the shelf, standing on its board; more books stand closer, never past its ends.</summary>
    private static Vector2 Slot(int index, int count)
    {
        var spacing = count > 1 ? Math.Min(4.3f, (ShelfWidth - BookSize.X - 0.4f) / (count - 1)) : 0f;
        var x = (index - (count - 1) / 2f) * spacing;
        return new Vector2(x, -2.6f + BookSize.Y / 2f);
    }

    private static void Book(SceneObject side, int category, Sprite cover, Vector2 position, Action onClick)
    {
        var book = UiKit.Button(side, $"Category {category}", UiKit.Svg("UI/book.svg", BookSize.X, BookSize.Y), position, onClick);
        var icon = book.SceneObject.FindChild("Icon")!;
        var picture = UiKit.Picture(icon, "Cover", cover, new Vector2(0.18f, 0.25f));
        if (cover.Source is SpriteSource.Pixels)
        {
            // A photo cover wears the camera badge, so the book reads as "my photos" at a glance.
            UiKit.Picture(picture.SceneObject, "Badge", PhotoCategory.IconArt, new Vector2(1.1f, 1.1f), new Vector2(0.85f, -0.85f));
        }
    }

    private const float CoverSize = 2.3f;

    private static Sprite Cover(string asset) => UiKit.Svg(asset, CoverSize, CoverSize);

    /// <summary>
    /// The jigsaw shelf built again in place of the old one, on the same side and shown or hidden
    /// as it was: the photos' book came, changed or went while the menu was up.
    /// </summary>
    public static void RebuildJigsaw(MenuKit kit, SceneObject root)
    {
        var ui = kit.Ui;
        var old = ui.CategoryBooksUI;
        var shown = old is { ActiveSelf: true };
        var side = ui.CurrentBookSide;
        ui.BookSides.Clear();
        var screen = BuildJigsaw(kit, root);
        if (old is not null)
        {
            screen.SiblingIndex = old.SiblingIndex;
            old.SetActive(false);
            kit.World.Destroy(old);
        }
        ui.CategoryBooksUI = screen;
        if (side > 0 && side < ui.BookSides.Count)
        {
            ui.BookSides[0].SetActive(false);
            ui.BookSides[side].SetActive(true);
            ui.CurrentBookSide = side;
        }
        screen.SetActive(shown);
    }
}
