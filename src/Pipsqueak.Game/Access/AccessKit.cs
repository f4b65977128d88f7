using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Access;

/// <summary>
/// Builds, once per run, the object that lets keys, a gamepad or one switch play every screen:
/// the hand cursor and the scanning ring, on a layer above every screen, kept across scene loads.
/// </summary>
public static class AccessKit
{
    public const string Name = "Access Helper";

    public static void Build(World world)
    {
        if (world.Scenes.PersistentScene.RootObjects.Any(o => o.Name == Name)) return;
        var root = world.CreateObject(Name);
        // Over every screen and house ad; only the grown-up's gate is drawn above it (nothing may hide the gate).
        root.AddComponent<UiLayer>().SortingOrder = Scenes.Menu.ParentalGateScreen.SortingOrder - 1;
        world.Scenes.DontDestroyOnLoad(root);

        var hand = world.CreateObject("Hand Cursor", root);
        // The fingertip of the drawing is the sprite's pivot, so the object's position is where it points.
        hand.AddComponent<SpriteRenderer>().Sprite = new Sprite("hand_cursor", new SpriteSource.SvgFile("UI/hand_cursor.svg"), 1f, 1f, new Vector2(34f / 256f, 1f - 28f / 256f));
        hand.SetActive(false);

        var ring = world.CreateObject("Scan Ring", root);
        ring.AddComponent<SpriteRenderer>().Sprite = new Sprite("scan_ring", new SpriteSource.SvgFile("UI/scan_ring.svg"), 1f, 1f);
        ring.SetActive(false);

        var cursor = root.AddComponent<HandCursor>();
        cursor.Figure = hand;
        var scanner = root.AddComponent<Scanner>();
        scanner.Ring = ring;
        scanner.Cursor = cursor;
    }
}
