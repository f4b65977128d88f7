using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Scenes.Menu;

/// <summary>
/// The first screen: the meadow, the title, two big pulsing buttons (jigsaw shelf, animal shelf),
/// the leave and settings buttons in the top corners, the version label and the menu boy's spot.
/// </summary>
public static class MainMenuScreen
{
    public const string MenuBoySpot = "MenuBoy";
    public const string VersionLabel = "Version";

    public static SceneObject Build(MenuKit kit, SceneObject root)
    {
        var b = kit.Buttons;
        var screen = UiKit.Screen(root, "Main Menu", shown: true);
        UiKit.MenuBackdrop(screen);
        UiKit.Picture(screen, "Title", "UI/menu_title.svg", new Vector2(8f, 3f), new Vector2(0f, 2.9f));

        var jigsaw = UiKit.Button(screen, "Button_Jigsaw", "UI/btn_jigsaw.svg", 3.4f, new Vector2(-2.3f, -1.0f), () => b.MenuButton(0));
        var animals = UiKit.Button(screen, "Button_Animals", "UI/btn_animals.svg", 3.4f, new Vector2(2.3f, -1.0f), () => b.MenuButton(1));
        var pulse = screen.AddComponent<PulseElement>();
        pulse.Targets = [jigsaw.SceneObject, animals.SceneObject];

        UiKit.AnchorTo(UiKit.Button(screen, "Button_Leave", "UI/btn_leave.svg", 1.5f, new Vector2(-7f, 4f), () => b.MenuButton(2)), -1, 1, new Vector2(1f, 1f));
        UiKit.AnchorTo(UiKit.Button(screen, "Button_Settings", "UI/btn_settings.svg", 1.5f, new Vector2(7f, 4f), () => b.MenuButton(3)), 1, 1, new Vector2(1f, 1f));

        AddVersionLabel(screen, $"v. {kit.World.App.Version}");

        // The menu boy stands by the jigsaw button, waving.
        var boy = CharacterRig.BuildMenuBoy(kit.World, screen).SceneObject;
        boy.Name = MenuBoySpot;
        boy.LocalPosition = new Vector3(-5.6f, -4.3f, 0f);
        UiKit.Anchor(boy, -1, 0, new Vector2(1.5f, 0f));
        return screen;
    }

    /// <summary>The small version line in the lower right corner, for grown-ups reporting a problem; a child never needs to read it.</summary>
    public static TextLabel AddVersionLabel(SceneObject screen, string text)
    {
        var version = UiKit.Label(screen, VersionLabel, text, 0.32f, new Vector2(7f, -4.7f), Color.FromHex(UiKit.Ink).WithAlpha(0.7f));
        version.Alignment = TextAlignment.Right;
        UiKit.AnchorTo(version, 1, -1, new Vector2(0.3f, 0.3f));
        return version;
    }
}
