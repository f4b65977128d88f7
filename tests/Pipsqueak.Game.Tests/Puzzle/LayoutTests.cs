/*
 * Checks the scene's layout as plain rectangles in world units, at four window sizes. The view
 * comes from the camera, the board's rectangle from its backing sprite, and each slot's rectangle
 * from the slot position and PieceHandler.TrayGrabBox. Inside and Overlap then compare them
 * pairwise.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Tests.Puzzle;

/// <summary>The board, the tray and the kid keep clear of each other and of the screen's edges on wide and squarer windows.</summary>
public sealed class LayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(1680, 1050)]
    public void Board_tray_and_kid_never_overlap_and_stay_in_view(int width, int height)
    {
        using var game = new GameSceneHost(width, height);
        game.StartJigsaw(5);
        var camera = game.World.Graphics.MainCamera!;
        var half = new Vector2(camera.ViewWidth, camera.ViewHeight) / 2;
        var view = Bounds.FromMinMax(camera.SceneObject.Position.XY() - half, camera.SceneObject.Position.XY() + half);

        var backing = game.Jigsaw.TransparentPanel!.GetComponent<SpriteRenderer>()!.Bounds;
        // These are the areas a finger can grab, centred on the slots, and not the bounds of the
        // slot art.
        var grabBoxes = game.Board.Panel!.Children.Select(slot => Bounds.FromMinMax(slot.Position.XY() - PieceHandler.TrayGrabBox / 2, slot.Position.XY() + PieceHandler.TrayGrabBox / 2)).ToArray();
        var kid = game.Entry.PlayerController!.Kid!.SceneObject.Position;

        Assert.True(Inside(backing, view), $"the board {backing} leaves the view {view}");
        foreach (var box in grabBoxes)
        {
            Assert.True(Inside(box, view), $"a tray slot {box} leaves the view {view}");
            Assert.False(Overlap(box, backing), $"a tray slot {box} lies on the board {backing}");
            // Each box overlaps itself, so exactly one match means that it meets no other slot's
            // box.
            Assert.Single(grabBoxes, other => Overlap(box, other));
        }
        // The kid is about two units wide, feet at its position.
        Assert.InRange(kid.X, view.Min.X + 1f, backing.Min.X - 1f);
        Assert.InRange(kid.Y, view.Min.Y, backing.Min.Y);
    }

    /// <summary>
    /// Shared edges count as inside, so a box flush with the view's border passes.
    /// </summary>
    private static bool Inside(Bounds inner, Bounds outer) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y;

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch along an edge do not overlap.
    /// </summary>
    private static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
