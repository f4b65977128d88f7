using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>The tray: four slots in a column at the right, where the pieces wait to be picked up.</summary>
public static class GameTray
{
    public static SceneObject Build(World world)
    {
        var tray = world.CreateObject("Tray");
        var art = new Sprite("tray_slot", new SpriteSource.SvgFile("UI/tray_slot.svg"), GameLayout.SlotArt.X, GameLayout.SlotArt.Y);
        for (var i = 0; i < GameLayout.SlotHeights.Length; i++)
        {
            var slot = world.CreateObject($"Slot {i}", tray);
            slot.LocalPosition = GameLayout.Slot(i);
            var renderer = slot.AddComponent<SpriteRenderer>();
            renderer.Sprite = art;
            renderer.Color = new Color(1f, 1f, 1f, 0.8f);
        }
        tray.SetActive(false);
        return tray;
    }
}
