using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Scenes.Menu;

/// <summary>
/// The parental gate's panel, above every other screen: two big numbers with a plus between them,
/// three big answer buttons, and a close button for a grown-up who changes their mind (or a child
/// who got here by mashing keys). Everything here is meant for a grown-up to read.
/// </summary>
public static class ParentalGateScreen
{
    public const string GateName = "ParentalControl";
    public const float NumberSize = 1.3f;

    private static readonly Color InkColor = Color.FromHex(UiKit.Ink);

    public static ParentalControl Build(MenuKit kit, SceneObject root)
    {
        var obj = root.CreateChild(GateName);
        obj.AddComponent<UiLayer>().SortingOrder = 100;
        var gate = obj.AddComponent<ParentalControl>();

        // The panel is the gate's first child; it waits hidden until an action is handed in.
        var panel = obj.CreateChild("Panel");
        panel.SetActive(false);
        UiKit.Veil(panel, 0.6f);
        UiKit.Picture(panel, "Art", "UI/popup_panel.svg", new Vector2(11f, 8.25f), Vector2.Zero);

        gate.num1Text = NumberTile(panel, "Number 1", new Vector2(-2.2f, 1.5f));
        Sign(panel, "Plus", Plus, new Vector2(0f, 1.5f));
        gate.num2Text = NumberTile(panel, "Number 2", new Vector2(2.2f, 1.5f));

        var tiles = new[] { ("#ffd166", "#f4a93b"), ("#8fd694", "#4fb05a"), ("#8ecdf7", "#4a9be0") };
        for (var i = 0; i < tiles.Length; i++)
        {
            TextLabel? label = null;
            var button = UiKit.Button(panel, $"Answer {i}", UiKit.Tile($"gate-answer-{i}", tiles[i].Item1, tiles[i].Item2, 2.3f),
                new Vector2((i - 1) * 3f, -1.7f), () => gate.CheckAnswer(label!), kit.Sounds);
            label = UiKit.Label(button.SceneObject.FindChild("Icon")!, "Label", "", NumberSize, Vector2.Zero, InkColor);
            gate.answersOptions.Add(label);
        }
        UiKit.Button(panel, "Button_Close", "UI/btn_close.svg", 1.4f, new Vector2(4.9f, 3.5f), gate.Hide, kit.Sounds);
        return gate;
    }

    private static TextLabel NumberTile(SceneObject panel, string name, Vector2 place)
    {
        var tile = UiKit.Picture(panel, name, UiKit.Tile("gate-number", "#fff3d6", "#f6dca8", 2.2f), place);
        return UiKit.Label(tile.SceneObject, "Label", "", NumberSize, Vector2.Zero, InkColor);
    }

    private const string Plus =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100 100\" width=\"100\" height=\"100\">" +
        "<path d=\"M50 16 V84 M16 50 H84\" stroke=\"#3a2e4a\" stroke-width=\"18\" stroke-linecap=\"round\"/></svg>";

    private static void Sign(SceneObject panel, string name, string markup, Vector2 place) =>
        UiKit.Picture(panel, name, new Sprite(name, new SpriteSource.SvgMarkup("gate-" + name, markup), 1.1f, 1.1f), place);
}
