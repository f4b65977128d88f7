using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Scenes.Menu;

/// <summary>
/// The parental gate's panel, above every other screen and every ad: the sum in big numbers with
/// a box for the answer, a number pad to type it on, an erase key, and a close button for a
/// grown-up who changes their mind (or a child who got here by mashing keys). Everything here is
/// meant for a grown-up to read.
/// </summary>
public static class ParentalGateScreen
{
    public const string GateName = "ParentalControl";
    public const float NumberSize = 1.15f;
    public const float KeySize = 1.55f;

    /// <summary>Above every other layer of the user interface, ads included: nothing may cover the sum.</summary>
    public const int SortingOrder = 10_000;

    private static readonly Color InkColor = Color.FromHex(UiKit.Ink);

    private static readonly (string Fill, string Shade)[] KeyColours =
        [("#ffd166", "#f4a93b"), ("#8fd694", "#4fb05a"), ("#8ecdf7", "#4a9be0")];

    public static ParentalControl Build(MenuKit kit, SceneObject root)
    {
        var obj = root.CreateChild(GateName);
        obj.AddComponent<UiLayer>().SortingOrder = SortingOrder;
        var gate = obj.AddComponent<ParentalControl>();

        // The panel is the gate's first child; it waits hidden until an action is handed in.
        var panel = obj.CreateChild("Panel");
        panel.SetActive(false);
        UiKit.Veil(panel, 0.6f);
        UiKit.Picture(panel, "Art", "UI/popup_panel.svg", new Vector2(11f, 8.25f), Vector2.Zero);

        // The sum reads left to right: 352 + 46 = ???
        const float row = 1.7f;
        gate.FirstNumberText = NumberTile(panel, "Number 1", "#fff3d6", "#f6dca8", 2.6f, new Vector2(-3.6f, row));
        Sign(panel, "Plus", Plus, new Vector2(-1.65f, row));
        gate.SecondNumberText = NumberTile(panel, "Number 2", "#fff3d6", "#f6dca8", 2.0f, new Vector2(0f, row));
        Sign(panel, "Equals", EqualsSign, new Vector2(1.65f, row));
        gate.EntryText = NumberTile(panel, "Answer", "#ffffff", "#ece6f5", 2.6f, new Vector2(3.6f, row));
        gate.EntryText.Text = new string(ParentalControl.Blank, ParentalControl.AnswerDigits);

        // Two rows of five digits, the erase key beside them.
        for (var digit = 0; digit < 10; digit++)
        {
            var place = digit == 0 ? 9 : digit - 1;
            var (fill, shade) = KeyColours[place % KeyColours.Length];
            var d = digit;
            var key = UiKit.Button(panel, $"Key {digit}", UiKit.Tile($"gate-key-{place % KeyColours.Length}", fill, shade, KeySize),
                new Vector2(-4.15f + (1.65f * (place % 5)), place < 5 ? -0.55f : -2.35f), () => gate.PressDigit(d), kit.Sounds);
            UiKit.Label(key.SceneObject.FindChild("Icon")!, "Label", digit.ToString(System.Globalization.CultureInfo.InvariantCulture), 1.0f, Vector2.Zero, InkColor);
        }
        var erase = UiKit.Button(panel, "Key_Erase", UiKit.Tile("gate-key-erase", "#f7a8b8", "#e0708a", KeySize),
            new Vector2(4.15f, -1.45f), gate.Erase, kit.Sounds);
        UiKit.Picture(erase.SceneObject.FindChild("Icon")!, "Sign", new Sprite("gate-erase", new SpriteSource.SvgMarkup("gate-erase", EraseSign), 0.95f, 0.95f), Vector2.Zero);

        UiKit.Button(panel, "Button_Close", "UI/btn_close.svg", 1.4f, new Vector2(4.9f, 3.5f), gate.Hide, kit.Sounds);
        return gate;
    }

    private static TextLabel NumberTile(SceneObject panel, string name, string fill, string shade, float width, Vector2 place)
    {
        var tile = UiKit.Picture(panel, name, WideTile("gate-" + name, fill, shade, width, 1.8f), place);
        return UiKit.Label(tile.SceneObject, "Label", "", NumberSize, Vector2.Zero, InkColor);
    }

    /// <summary>A rounded tile like the buttons', drawn at its own proportions so its corners stay round.</summary>
    private static Sprite WideTile(string name, string fill, string shade, float width, float height)
    {
        var w = (int)MathF.Round(256 * width / height);
        return new Sprite(name, new SpriteSource.SvgMarkup(name,
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {w} 256\" width=\"{w}\" height=\"256\">" +
            $"<defs><linearGradient id=\"g\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"{fill}\"/>" +
            $"<stop offset=\"1\" stop-color=\"{shade}\"/></linearGradient></defs>" +
            $"<rect x=\"14\" y=\"14\" width=\"{w - 28}\" height=\"228\" rx=\"56\" fill=\"url(#g)\" stroke=\"{UiKit.Ink}\" stroke-width=\"14\"/></svg>"),
            width, height);
    }

    private const string Plus =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\" width=\"100\" height=\"100\">" +
        "<path d=\"M50 16 V84 M16 50 H84\" stroke=\"#3a2e4a\" stroke-width=\"18\" stroke-linecap=\"round\"/></svg>";

    private const string EqualsSign =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\" width=\"100\" height=\"100\">" +
        "<path d=\"M18 34 H82 M18 66 H82\" stroke=\"#3a2e4a\" stroke-width=\"18\" stroke-linecap=\"round\"/></svg>";

    // A left-pointing key with a cross: the usual "take back" sign.
    private const string EraseSign =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\" width=\"100\" height=\"100\">" +
        "<path d=\"M34 20 H86 V80 H34 L8 50 Z\" fill=\"#ffffff\" stroke=\"#3a2e4a\" stroke-width=\"9\" stroke-linejoin=\"round\"/>" +
        "<path d=\"M46 36 L72 64 M72 36 L46 64\" stroke=\"#3a2e4a\" stroke-width=\"10\" stroke-linecap=\"round\"/></svg>";

    private static void Sign(SceneObject panel, string name, string markup, Vector2 place) =>
        UiKit.Picture(panel, name, new Sprite(name, new SpriteSource.SvgMarkup("gate-" + name, markup), 0.8f, 0.8f), place);
}
