using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Scenes.Menu;

/// <summary>
/// A picture book: a big page with four frames, arrows to turn to the next or previous four, and
/// a back button to the shelf. Each frame's holder is the frame's button; the picture is its child.
/// </summary>
public static class PictureBookScreen
{
    public static readonly Vector2 FrameSize = new(4.0f, 3.2f);
    private static readonly Vector2[] FramePlaces = [new(-2.25f, 1.75f), new(2.25f, 1.75f), new(-2.25f, -1.75f), new(2.25f, -1.75f)];

    /// <summary>The opening inside the frame art, where the picture shows.</summary>
    private static readonly Vector2 PictureBox = FrameSize * 0.8f;

    private const string Card =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 300 240\" width=\"300\" height=\"240\">" +
        "<rect x=\"20\" y=\"20\" width=\"260\" height=\"200\" rx=\"18\" fill=\"#fff8e6\"/></svg>";

    /// <param name="chooseSound">The button receiver's operation that sounds a frame's tap.</param>
    public static SceneObject Build<TBook>(MenuKit kit, SceneObject root, string name, Action<int> chooseSound) where TBook : BookScroll, new()
    {
        var screen = UiKit.Screen(root, name, shown: false);
        var book = screen.AddComponent<TBook>();
        UiKit.PageTurnSound(screen, kit.Library);
        book.Database = kit.Database;
        book.Ui = kit.Ui;
        book.PictureBox = PictureBox;

        UiKit.TapCatcher(screen);
        UiKit.MenuBackdrop(screen);
        var panel = screen.CreateChild("Panel");
        UiKit.Picture(panel, "Page", "UI/popup_panel.svg", new Vector2(11.2f, 8.4f), Vector2.Zero);
        for (var i = 0; i < FramePlaces.Length; i++)
        {
            book.FrameImages.Add(Frame(panel, i, FramePlaces[i], book, chooseSound));
        }
        UiKit.AnchorTo(UiKit.CloseButton(kit.Buttons, panel, "UI/btn_back.svg", 1.5f, new Vector2(-7f, 4f)), -1, 1, new Vector2(1f, 1f));
        book.PreviousPageButton = UiKit.AnchorTo(UiKit.Button(panel, "Button_PageLeft", "UI/btn_page_left.svg", 1.6f, new Vector2(-7f, 0f), book.PreviousPage), -1, 0, new Vector2(1f, 1f)).SceneObject;
        book.NextPageButton = UiKit.AnchorTo(UiKit.Button(panel, "Button_PageRight", "UI/btn_page_right.svg", 1.6f, new Vector2(7f, 0f), book.NextPage), 1, 0, new Vector2(1f, 1f)).SceneObject;
        return screen;
    }

    private static SpriteRenderer Frame(SceneObject panel, int index, Vector2 place, BookScroll book, Action<int> chooseSound)
    {
        var holder = UiKit.TapArea(panel, $"Frame {index}", FrameSize, place, () =>
        {
            chooseSound(index);
            book.ChoosePicture(index);
        }).SceneObject;
        UiKit.Picture(holder, "Card", new Sprite("book-card", new SpriteSource.SvgMarkup("book-card", Card), FrameSize.X, FrameSize.Y), Vector2.Zero);
        var picture = holder.CreateChild("Picture").AddComponent<SpriteRenderer>();
        UiKit.Picture(holder, "Frame", "UI/book_frame.svg", FrameSize, Vector2.Zero);
        return picture;
    }
}
