using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Characters.Figures;
using Pipsqueak.Game.Parents;

namespace Pipsqueak.Game.Scenes.Menu;

/// <summary>
/// The rest screen at the end of play time, the same in the menu and in play: a night veil over
/// the scenery, a moon and stars, two friends waving goodbye, and for the grown-ups a play-on
/// button and a leave button, both behind the parental gate. No words: a child sees that play is
/// over, a grown-up sees the two ways on.
/// </summary>
public static class RestScreenView
{
    public const string Name = "Rest Screen";

    /// <summary>Above every screen and ad, below the parental gate that leads on from it.</summary>
    public const int SortingOrder = 9_500;

    private const string Night =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 16 10\" width=\"160\" height=\"100\">" +
        "<rect width=\"16\" height=\"10\" fill=\"#141033\"/></svg>";

    // A sleepy crescent with two stars: the outer circle's left side and a smaller inner arc.
    private const string Moon =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 300 300\" width=\"300\" height=\"300\">" +
        "<path d=\"M176 32 A120 120 0 1 0 268 190 A96 96 0 1 1 176 32 Z\" fill=\"#fff3b0\" stroke=\"#3a2e4a\" stroke-width=\"12\" stroke-linejoin=\"round\"/>" +
        "<path d=\"M58 140 Q70 130 82 140\" stroke=\"#3a2e4a\" stroke-width=\"8\" fill=\"none\" stroke-linecap=\"round\"/>" +
        "<path d=\"M66 190 Q82 202 98 188\" stroke=\"#3a2e4a\" stroke-width=\"8\" fill=\"none\" stroke-linecap=\"round\"/>" +
        "<path d=\"M236 50 l8 18 l20 2 l-15 13 l5 20 l-18 -10 l-18 10 l5 -20 l-15 -13 l20 -2 z\" fill=\"#ffe066\" stroke=\"#3a2e4a\" stroke-width=\"6\" stroke-linejoin=\"round\"/>" +
        "<path d=\"M250 226 l5 11 l12 1 l-9 8 l3 12 l-11 -6 l-11 6 l3 -12 l-9 -8 l12 -1 z\" fill=\"#ffe066\" stroke=\"#3a2e4a\" stroke-width=\"5\" stroke-linejoin=\"round\"/></svg>";

    public static RestScreen Build(MenuKit kit, SceneObject root)
    {
        var screen = root.CreateChild(Name);
        screen.SetActive(false);
        screen.AddComponent<UiLayer>().SortingOrder = SortingOrder;
        var rest = screen.AddComponent<RestScreen>();
        var dim = UiKit.Veil(screen, 0f);
        dim.GetComponent<SpriteRenderer>()!.Sprite = new Sprite("rest-night", new SpriteSource.SvgMarkup("rest-night", Night), 16f, 10f);
        rest.Dim = dim.GetComponent<SpriteRenderer>();

        var content = screen.CreateChild("Content");
        rest.Content = content;
        UiKit.Picture(content, "Moon", new Sprite("rest-moon", new SpriteSource.SvgMarkup("rest-moon", Moon), 3f, 3f), new Vector2(0f, 2.6f));
        Friend(kit.World, content, "Friend 1", FigureLooks.Bram, new Vector3(-2.2f, -4.2f, 0f));
        Friend(kit.World, content, "Friend 2", FigureLooks.Pella, new Vector3(2.2f, -4.2f, 0f));

        // The grown-ups' ways on sit low in the corners, away from where a child looks.
        UiKit.AnchorTo(UiKit.Button(content, "Button_PlayOn", "UI/btn_play.svg", 1.5f, new Vector2(-7f, -4f), rest.AskToPlayOn, kit.Sounds), -1, -1, new Vector2(1f, 1f));
        UiKit.AnchorTo(UiKit.Button(content, "Button_Leave", "UI/btn_leave.svg", 1.5f, new Vector2(7f, -4f), rest.AskToLeave, kit.Sounds), 1, -1, new Vector2(1f, 1f));
        return rest;
    }

    private static void Friend(World world, SceneObject parent, string name, FigureLook look, Vector3 feet)
    {
        var friend = world.CreateObject(name, parent);
        friend.SetActive(false);
        friend.LocalPosition = feet;
        friend.AddComponent<MenuBoy>().Skeleton = CharacterRig.Figure(world, friend, look);
        friend.SetActive(true);
    }
}
