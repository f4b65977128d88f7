/*
 * Lays the main menu out at window shapes from tall to very wide and watches it through a full
 * pulse of its buttons. In each frame it computes the tap area of every active button, then checks
 * that each lies inside the camera's view and that no pair overlaps.
 */
using System.Numerics;
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Tests.Menus;

/// <summary>The main menu on windows of every shape, its two big buttons pulsing.</summary>
public sealed class MenuShapeTests
{
    [Theory]
    [InlineData(720, 1280)]  // 9:16
    [InlineData(900, 1200)]  // 3:4
    [InlineData(1000, 1000)]
    [InlineData(1280, 1024)] // 5:4
    [InlineData(1024, 768)]  // 4:3
    [InlineData(1280, 800)]  // 16:10
    [InlineData(1280, 720)]  // 16:9
    [InlineData(1680, 720)]  // 21:9
    [InlineData(2560, 720)]  // 32:9
    public void No_two_buttons_touch_and_all_stay_in_view_through_a_whole_pulse(int width, int height)
    {
        using var menu = new MenuHost().StartApp();
        var world = menu.World;
        world.Graphics.SetScreen(width, height, 96f);
        // The new window size needs frames to take effect before the buttons are collected and
        // measured.
        menu.Host.Step(2);
        var screen = menu.Ui.MainMenuUI!;
        var buttons = world.FindObjectsOfType<Button>().Where(b => b.IsActiveAndEnabled && b.SceneObject.Path.StartsWith(screen.Path + "/", StringComparison.Ordinal)).ToList();
        // These two guard the filter above: with an empty or wrong list the checks in the loop
        // would pass without looking at anything.
        Assert.Contains(buttons, b => b.SceneObject.Name == "Button_Animals");
        Assert.Contains(buttons, b => b.SceneObject.Name == "AdBanner");

        // A pulse lasts a second; every frame of it is looked at, its widest moment included.
        for (var frame = 0; frame < 64; frame++)
        {
            menu.Host.Step();
            // Camera and view size are read again each frame, so the limits belong to the same
            // moment as the boxes.
            var camera = world.Graphics.MainCamera!;
            var half = new Vector2(camera.ViewWidth, camera.ViewHeight) / 2;
            var centre = camera.SceneObject.Position.XY();
            var boxes = buttons.Select(b => (b.SceneObject.Name, Box: Box(b))).ToList();
            foreach (var (name, (min, max)) in boxes)
            {
                // The tolerance of 0.001 keeps rounding from failing a button that sits exactly on
                // the edge.
                Assert.True(min.X >= centre.X - half.X - 1e-3f && max.X <= centre.X + half.X + 1e-3f && min.Y >= centre.Y - half.Y - 1e-3f && max.Y <= centre.Y + half.Y + 1e-3f,
                    $"{name} in view at {width}x{height}");
            }
            for (var i = 0; i < boxes.Count; i++)
            {
                for (var j = i + 1; j < boxes.Count; j++)
                {
                    var (a, b) = (boxes[i].Box, boxes[j].Box);
                    // Boxes overlap only when their ranges cross on both axes; edges that just
                    // meet do not count.
                    var overlap = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
                    Assert.False(overlap, $"{boxes[i].Name} and {boxes[j].Name} overlap at {width}x{height}, frame {frame}");
                }
            }
        }
    }

    // Where a button takes taps: its area at its current scale.
    private static (Vector2 Min, Vector2 Max) Box(Button button)
    {
        var obj = button.SceneObject;
        var size = button.Size ?? Vector2.One;
        var scale = obj.LossyScale;
        // Half the scaled size: 2 by 1 at scale 1.2 gives 1.2 by 0.6. The absolute value keeps Min
        // below Max when an object is mirrored by a negative scale.
        var half = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y)) / 2;
        var c = obj.Position.XY();
        return (c - half, c + half);
    }
}
