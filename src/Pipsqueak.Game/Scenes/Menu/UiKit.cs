using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Characters;
using Pipsqueak.Game.Menus;

namespace Pipsqueak.Game.Scenes.Menu;

/// <summary>
/// The shapes every screen is made of: screens, pictures, big friendly buttons, backdrops and the
/// full-view catcher that keeps taps from reaching the screen underneath a pop-up.
/// </summary>
public static class UiKit
{
    /// <summary>No button a small finger has to hit is smaller than this, in world units.</summary>
    public const float MinButtonSize = 1.2f;

    public const string Ink = "#3a2e4a";

    /// <summary>A screen: an object switched on and off as a whole.</summary>
    public static SceneObject Screen(SceneObject parent, string name, bool shown)
    {
        var screen = parent.CreateChild(name);
        screen.SetActive(shown);
        return screen;
    }

    public static Sprite Svg(string asset, float width, float height) =>
        new(System.IO.Path.GetFileNameWithoutExtension(asset), new SpriteSource.SvgFile(asset), width, height);

    public static SpriteRenderer Picture(SceneObject parent, string name, Sprite sprite, Vector2 position)
    {
        var obj = parent.CreateChild(name);
        obj.LocalPosition = new Vector3(position, 0f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        return renderer;
    }

    public static SpriteRenderer Picture(SceneObject parent, string name, string asset, Vector2 size, Vector2 position) =>
        Picture(parent, name, Svg(asset, size.X, size.Y), position);

    /// <summary>
    /// A button: a square tap area of <paramref name="size"/> with its picture on a child, which
    /// punches when pressed. <paramref name="sound"/> is for buttons whose action plays no sound.
    /// </summary>
    public static Button Button(SceneObject parent, string name, string asset, float size, Vector2 position, Action onClick, LevelAudio? sound = null) =>
        Button(parent, name, Svg(asset, size, size), position, onClick, sound);

    public static Button Button(SceneObject parent, string name, Sprite picture, Vector2 position, Action onClick, LevelAudio? sound = null)
    {
        var button = TapArea(parent, name, new Vector2(picture.Width, picture.Height), position, onClick, sound);
        var icon = Picture(button.SceneObject, "Icon", picture, Vector2.Zero);
        button.GetComponent<PressPunch>()!.Visual = icon.SceneObject;
        return button;
    }

    /// <summary>A tap area that punches itself when pressed; what it shows is up to its children.</summary>
    public static Button TapArea(SceneObject parent, string name, Vector2 size, Vector2 position, Action onClick, LevelAudio? sound = null)
    {
        var obj = parent.CreateChild(name);
        obj.LocalPosition = new Vector3(position, 0f);
        var button = obj.AddComponent<Button>();
        button.Size = new Vector2(MathF.Max(MinButtonSize, size.X), MathF.Max(MinButtonSize, size.Y));
        button.AddListener(onClick);
        obj.AddComponent<PressPunch>().Sound = sound;
        return button;
    }

    /// <summary>
    /// A pop-up: a veil over everything beneath and a panel. Buttons go on the panel, so a close
    /// button's pop-up is two levels above it.
    /// </summary>
    public static (SceneObject Screen, SceneObject Panel) PopUp(SceneObject parent, string name, Vector2 panelSize, string art = "UI/popup_panel.svg")
    {
        var screen = Screen(parent, name, shown: false);
        Veil(screen);
        var panel = screen.CreateChild("Panel");
        Picture(panel, "Art", art, panelSize, Vector2.Zero);
        return (screen, panel);
    }

    /// <summary>A button that closes the pop-up it sits in (through the receiver, with its sound).</summary>
    public static Button CloseButton(MenuButtons buttons, SceneObject panel, string asset, float size, Vector2 position)
    {
        Button? close = null;
        close = Button(panel, "Button_Close", asset, size, position, () => buttons.ClosePopUp(close!.SceneObject));
        return close;
    }

    /// <summary>Keeps a corner button the same distance from the view's edges on any window shape.</summary>
    public static T AnchorTo<T>(T component, int horizontal, int vertical, Vector2 inset) where T : Component
    {
        Anchor(component.SceneObject, horizontal, vertical, inset);
        return component;
    }

    public static void Anchor(SceneObject obj, int horizontal, int vertical, Vector2 inset)
    {
        var anchor = obj.AddComponent<EdgeAnchor>();
        anchor.Horizontal = horizontal;
        anchor.Vertical = vertical;
        anchor.Inset = inset;
    }

    /// <summary>A backdrop that fills the whole view.</summary>
    public static SpriteRenderer Backdrop(SceneObject parent, string name, Sprite sprite)
    {
        var renderer = Picture(parent, name, sprite, Vector2.Zero);
        renderer.SceneObject.AddComponent<FillView>();
        return renderer;
    }

    /// <summary>The meadow behind the menu's screens.</summary>
    public static SpriteRenderer MenuBackdrop(SceneObject screen) =>
        Backdrop(screen, "Background", Svg("Backgrounds/menu_background.svg", 16f, 10f));

    /// <summary>
    /// A soft veil over the whole view that swallows every tap beneath a pop-up, so a child
    /// poking around the panel never presses what lies under it.
    /// </summary>
    public static SceneObject Veil(SceneObject parent, float opacity = 0.45f)
    {
        var veil = Backdrop(parent, "Veil", new Sprite("veil", new SpriteSource.SvgMarkup("veil",
            "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 16 10\" width=\"160\" height=\"100\">" +
            "<rect width=\"16\" height=\"10\" fill=\"#2b2240\"/></svg>"), 16f, 10f));
        veil.Color = Color.White.WithAlpha(opacity);
        CatchTaps(veil.SceneObject);
        return veil.SceneObject;
    }

    /// <summary>An invisible button over the whole view that does nothing: taps stop here.</summary>
    public static SceneObject TapCatcher(SceneObject parent)
    {
        var catcher = parent.CreateChild("Tap Catcher");
        CatchTaps(catcher);
        return catcher;
    }

    // Far larger than any view: the tap area must cover the whole window.
    private static void CatchTaps(SceneObject obj) => obj.AddComponent<Button>().Size = new Vector2(400f, 400f);

    /// <summary>A rounded, friendly tile in one colour, for buttons that carry a number.</summary>
    public static Sprite Tile(string name, string fill, string shade, float size) =>
        new(name, new SpriteSource.SvgMarkup(name,
            "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 256 256\" width=\"256\" height=\"256\">" +
            $"<defs><linearGradient id=\"g\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" stop-color=\"{fill}\"/>" +
            $"<stop offset=\"1\" stop-color=\"{shade}\"/></linearGradient></defs>" +
            $"<rect x=\"14\" y=\"14\" width=\"228\" height=\"228\" rx=\"56\" fill=\"url(#g)\" stroke=\"{Ink}\" stroke-width=\"14\"/>" +
            "<rect x=\"44\" y=\"36\" width=\"168\" height=\"44\" rx=\"22\" fill=\"#ffffff\" fill-opacity=\"0.35\"/></svg>"),
            size, size);

    public static TextLabel Label(SceneObject parent, string name, string text, float fontSize, Vector2 position, Color color)
    {
        var obj = parent.CreateChild(name);
        obj.LocalPosition = new Vector3(position, 0f);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = true;
        label.Color = color;
        return label;
    }

    /// <summary>The page-turn sound on a book's own object.</summary>
    public static SoundSource PageTurnSound(SceneObject book, SoundLibrary sounds)
    {
        var source = book.AddComponent<SoundSource>();
        source.OutputGroup = "Effects";
        source.Clip = sounds.Clip("Level/page_turn.ogg");
        return source;
    }
}
