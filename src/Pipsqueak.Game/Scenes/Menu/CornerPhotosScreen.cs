/*
 * Lays out the photos panel once, hidden pieces included, and hands back the CornerPhotos
 * component that the add and remove buttons call. ParentsCornerScreen.Build calls it while the
 * corner is being built, since the title and the add label are entered in that corner's lists of
 * words and widths.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content.Localization;
using Pipsqueak.Game.Content.Photos;
using Pipsqueak.Game.Parents;

namespace Pipsqueak.Game.Scenes.Menu;

/// <summary>
/// The parents' corner's photos panel, over the corner: the big "Add photos" tile, then the
/// photos the game has copied, each with a red cross that removes it, and a back button.
/// </summary>
public static class CornerPhotosScreen
{
    public const string Name = "Corner Photos";
    /// <summary>
    /// Four columns by two rows. The layout in Build has two row heights, so a ninth place would
    /// land on the fifth.
    /// </summary>
    public const int Places = 8;

    private static readonly Color InkColor = Color.FromHex(UiKit.Ink);

    private const string Frame =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 240 180\" width=\"240\" height=\"180\">" +
        "<rect x=\"6\" y=\"6\" width=\"228\" height=\"168\" rx=\"20\" fill=\"#ece6f5\" stroke=\"#3a2e4a\" stroke-width=\"10\"/></svg>";

    public static CornerPhotos Build(MenuKit kit, SceneObject root, ParentsCorner corner)
    {
        var (screen, panel) = UiKit.PopUp(root, Name, new Vector2(14.6f, 9.3f));
        var photos = screen.AddComponent<CornerPhotos>();
        var title = UiKit.Label(panel, "Title", "", 0.6f, new Vector2(0f, 3.55f), InkColor);
        corner.Words.Add((title, UiWord.Photos));
        UiKit.Button(panel, "Button_Back", "UI/btn_back.svg", 1.3f, new Vector2(-6.35f, 3.8f), () => screen.SetActive(false), kit.Sounds);

        var add = UiKit.Button(panel, "Button_AddPhotos", WideTile("corner-add-photos", 6.4f, 1.4f), new Vector2(0f, 2.05f), photos.AddPhotos, kit.Sounds);
        var icon = add.SceneObject.FindChild("Icon")!;
        UiKit.Picture(icon, "Camera", PhotoCategory.IconArt, new Vector2(1.05f, 1.05f), new Vector2(-2.35f, 0f));
        var label = UiKit.Label(icon, "Label", "", 0.5f, new Vector2(0.5f, 0f), InkColor);
        corner.Words.Add((label, UiWord.AddPhotos));
        // Font size and greatest width: 4.6 about x 0.5 starts at -1.8, just clear of the camera's
        // right edge at -1.825.
        corner.Fits[label] = (0.5f, 4.6f);

        photos.EmptyPlace = new Sprite("corner-photo-frame", new SpriteSource.SvgMarkup("corner-photo-frame", Frame), 2.6f, 1.95f);
        for (var i = 0; i < Places; i++)
        {
            var place = panel.CreateChild($"Photo {i + 1}");
            // Columns are centred on the panel: places 0 to 3 stand at x -4.575, -1.525, 1.525 and
            // 4.575, and place 5 is second in the lower row.
            place.LocalPosition = new Vector3((i % 4 - 1.5f) * 3.05f, i < 4 ? -0.15f : -2.6f, 0f);
            var picture = UiKit.Picture(place, "Picture", photos.EmptyPlace, Vector2.Zero);
            photos.Pictures.Add(picture);
            // A for loop's variable is shared by its lambdas; without this copy a press on any
            // cross would pass 8 to Remove.
            var p = i;
            var remove = UiKit.Button(place, "Button_Remove", "UI/btn_close.svg", 0.8f, new Vector2(1.2f, 0.85f), () => photos.Remove(p), kit.Sounds);
            picture.SceneObject.SetActive(false);
            remove.SceneObject.SetActive(false);
        }
        return photos;
    }

    private static Sprite WideTile(string name, float width, float height)
    {
        // Equal scale both ways keeps the corners round: 6.4 by 1.4 gives a drawing 841 by 184.
        var w = (int)MathF.Round(184 * width / height);
        return new Sprite(name, new SpriteSource.SvgMarkup(name,
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {w} 184\" width=\"{w}\" height=\"184\">" +
            $"<rect x=\"12\" y=\"12\" width=\"{w - 24}\" height=\"160\" rx=\"48\" fill=\"#ffd166\" stroke=\"{UiKit.Ink}\" stroke-width=\"12\"/></svg>"),
            width, height);
    }
}
