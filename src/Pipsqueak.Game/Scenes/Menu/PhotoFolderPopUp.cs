using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content.Photos;

namespace Pipsqueak.Game.Scenes.Menu;

/// <summary>
/// For the grown-up past the gate: where the photos go, as text they can read or copy, whether
/// or not a file manager opened (many desktops have none, and xdg-open fails out of sight).
/// </summary>
public static class PhotoFolderPopUp
{
    public const string Name = "Photos Folder";

    private static readonly Vector2 PanelSize = new(12f, 8f);
    private const float PathWidth = 10f;
    private const float PathFont = 0.5f;
    private const float SmallestPathFont = 0.34f;
    private const float PathY = -1.15f;

    // A little wider than the text label's own estimate of a letter, so a path never touches the card's edge.
    private const float LetterWidth = 0.62f;
    private static readonly Color InkColor = Color.FromHex(UiKit.Ink);

    private const string PathCard =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 1040 200\" width=\"1040\" height=\"200\">" +
        "<rect x=\"8\" y=\"8\" width=\"1024\" height=\"184\" rx=\"40\" fill=\"#fff8e6\" stroke=\"#3a2e4a\" stroke-width=\"8\"/></svg>";

    public static SceneObject Build(MenuKit kit, SceneObject root)
    {
        var (screen, panel) = UiKit.PopUp(root, Name, PanelSize);
        UiKit.Picture(panel, "Icon", PhotoCategory.IconArt, new Vector2(1.5f, 1.5f), new Vector2(0f, 2.45f));
        UiKit.Label(panel, "Line 1", "Put 4 or more photos", 0.56f, new Vector2(0f, 1.1f), InkColor);
        UiKit.Label(panel, "Line 2", "(JPEG, PNG or WebP) in this folder:", 0.56f, new Vector2(0f, 0.4f), InkColor);
        UiKit.Picture(panel, "Path Card", new Sprite("photo-path-card", new SpriteSource.SvgMarkup("photo-path-card", PathCard), 10.8f, 1.9f), new Vector2(0f, PathY));
        UiKit.Label(panel, "Path", "", PathFont, new Vector2(0f, PathY), InkColor);
        UiKit.Label(panel, "Path 2", "", PathFont, new Vector2(0f, PathY), InkColor);
        UiKit.Button(panel, "Button_Yes", "UI/btn_yes.svg", 1.5f, new Vector2(0f, -2.95f), () => screen.SetActive(false), kit.Sounds);
        UiKit.CloseButton(kit.Buttons, panel, "UI/btn_close.svg", 1.4f, new Vector2(5.2f, 3.2f));
        return screen;
    }

    /// <summary>Shows the pop-up with <paramref name="folder"/> on one line, or two when it is too long to read on one.</summary>
    public static void Show(SceneObject screen, string folder)
    {
        var panel = screen.FindChild("Panel")!;
        var first = panel.FindChild("Path")!.GetComponent<TextLabel>()!;
        var second = panel.FindChild("Path 2")!.GetComponent<TextLabel>()!;
        var lines = Lines(folder);
        var font = Math.Clamp(PathWidth / (LetterWidth * lines.Max(l => l.Length)), SmallestPathFont, PathFont);
        first.Text = lines[0];
        second.Text = lines.Length > 1 ? lines[1] : "";
        first.FontSize = second.FontSize = font;
        first.SceneObject.LocalPosition = new Vector3(0f, lines.Length > 1 ? PathY + font * 0.6f : PathY, 0f);
        second.SceneObject.LocalPosition = new Vector3(0f, PathY - font * 0.6f, 0f);
        second.SceneObject.SetActive(lines.Length > 1);
        screen.SetActive(true);
    }

    /// <summary>The path whole, or split after the separator nearest its middle when one line would be too small to read.</summary>
    public static string[] Lines(string folder)
    {
        if (PathWidth / (LetterWidth * folder.Length) >= SmallestPathFont + 0.06f)
        {
            return [folder];
        }
        var cuts = Enumerable.Range(1, folder.Length - 2).Where(i => folder[i] is '/' or '\\').ToList();
        if (cuts.Count == 0)
        {
            return [folder];
        }
        var cut = cuts.MinBy(i => Math.Abs(i - folder.Length / 2));
        return [folder[..(cut + 1)], folder[(cut + 1)..]];
    }
}
