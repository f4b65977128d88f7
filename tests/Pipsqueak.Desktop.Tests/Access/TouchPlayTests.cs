/*
 * Plays a four-piece jigsaw from the menu to its final screen by sending finger events and reading
 * the screen back after them. Finger 7 makes the menu taps, finger 1 drags pieces and finger 2 is
 * the one that must change nothing. Each pass of the board loop reads the screen afresh and
 * handles one waiting piece: it is grabbed, disturbed by finger 2, then either lifted outside the
 * window or laid on its outline. A piece is recognised throughout by its outline's rectangle,
 * because the piece itself moves.
 */
using System.Globalization;
using Pipsqueak.Desktop.Tests.Game;
using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Access;

/// <summary>
/// The game played on a touchscreen: real SDL finger events, put into the window's event queue
/// through the test channel's "finger" request (a virtual X server has no touch device). The first
/// finger plays; a second finger on the screen at the same time changes nothing; a finger lifted
/// outside the window ends its drag.
/// </summary>
public sealed class TouchPlayTests(ITestOutputHelper output)
{
    private const string Menu = "Menu UI";

    [Fact]
    public void A_jigsaw_is_finished_with_fingers_and_a_second_finger_is_ignored()
    {
        using var window = new WindowGame(output, "touch-jigsaw");
        var child = window.Child;
        Tap(child, $"{Menu}/Main Menu/Button_Jigsaw");
        Tap(child, $"{Menu}/Jigsaw Shelf/Side 0/Category 1");
        Tap(child, $"{Menu}/Jigsaw Book/Panel/Frame 2");
        Tap(child, $"{Menu}/Piece Count/Panel/Button_PuzzleAmount");
        window.WaitForTheGameScene();

        var liftedOutside = false;
        var placed = 0;
        // Waiting for the tray, a failed grab and the lift outside each use up a try as well, so
        // four pieces need at least five.
        for (var tries = 0; tries < 40; tries++)
        {
            var objects = child.Objects();
            if (WindowPlayer.FinalScreen(objects) != null) break;
            var slots = WindowPlayer.Slots(objects);
            // Only pieces whose centre lies in a slot count, which also guarantees that the slot
            // lookup below finds one.
            var waiting = child.Pieces(objects)
                .Where(p => !p.Placed && p.Piece.Rect is { } r && slots.Any(s => s.Contains(r.CenterX, r.CenterY)))
                .ToList();
            if (waiting.Count == 0)
            {
                window.Game.WaitFrames(3);
                continue;
            }
            var target = waiting[0];
            var outline = target.Outline.Rect!.Value;
            var slot = slots.First(s => s.Contains(target.Piece.Rect!.Value.CenterX, target.Piece.Rect!.Value.CenterY));
            float x = slot.CenterX, y = slot.CenterY;
            Finger(child, "down", 1, x, y);
            // x keeps the finger's real position after this pull, since the final move is worked
            // out from it.
            x -= 30;
            Finger(child, "move", 1, x, y);
            var held = HeldOn(child, outline);
            if (held == null)
            {
                // Finger 1 must be up before the next try puts it down again.
                Finger(child, "up", 1, x, y);
                continue;
            }

            // A second finger goes down on another waiting piece (or the empty board) and moves: nothing follows it.
            var other = waiting.Skip(1).Select(p => p.Piece.Rect).FirstOrDefault() ?? new Rect(900, 400, 10, 10);
            Finger(child, "down", 2, other.CenterX, other.CenterY);
            Finger(child, "move", 2, other.CenterX + 120, other.CenterY - 80);
            // Exactly one unplaced piece may be at its outline's width: the one finger 1 holds. A
            // second would mean finger 2 had picked one up.
            Assert.Single(child.Pieces(child.Objects()), p => p.Piece.Rect is { } r && Math.Abs(r.W - p.Outline.Rect!.Value.W) < 2 && !p.Placed);
            Finger(child, "up", 2, other.CenterX + 120, other.CenterY - 80);

            if (!liftedOutside)
            {
                // Out past the window's left edge and lifted there: the drag ends and the piece goes home.
                liftedOutside = true;
                Finger(child, "move", 1, -40, y);
                Finger(child, "up", 1, -40, y);
                Waiting.Until(() => child.Pieces(child.Objects()).First(p => p.Outline.Rect is { } o && o.Same(outline)).Piece.Rect is { } r && slot.Contains(r.CenterX, r.CenterY),
                    "the piece lifted outside the window to fly back to its slot", WindowPlayer.Patience);
                continue;
            }

            var piece = held.Piece.Rect!.Value;
            // The finger keeps its offset from the piece's centre: with the finger at 200, the
            // piece at 210 and the outline at 600, it goes to 590.
            Finger(child, "move", 1, x + outline.CenterX - piece.CenterX, y + outline.CenterY - piece.CenterY);
            Finger(child, "up", 1, x + outline.CenterX - piece.CenterX, y + outline.CenterY - piece.CenterY);
            // A piece no longer listed under this outline counts as settled too.
            Waiting.Until(() => child.Pieces(child.Objects()).FirstOrDefault(p => p.Outline.Rect is { } o && o.Same(outline)) is null or { Placed: true },
                "the piece to settle on its outline", WindowPlayer.Patience);
            placed++;
        }
        Assert.True(liftedOutside);
        Assert.Equal(4, placed);
        child.WaitFor(WindowGame.Next);
        child.Shoot("finished");
        Assert.Empty(child.ErrorLines);
    }

    private static void Finger(WindowPlayer child, string phase, int finger, float x, float y)
    {
        // The invariant culture keeps a decimal point on any machine, as in "down 1 412.4 300".
        child.Game.Request("finger", string.Create(CultureInfo.InvariantCulture, $"{phase} {finger} {x:0.#} {y:0.#}"));
        child.Game.WaitFrames(2);
    }

    private static void Tap(WindowPlayer child, string path)
    {
        child.WaitFor(path);
        // An object with no Pressable value passes; a missing one does not.
        Waiting.Until(() => WindowPlayer.Find(child.Objects(), path) is { Pressable: not false }, $"{path} to take presses", WindowPlayer.Patience);
        var area = WindowPlayer.Area(child.Objects(), path)!.Value;
        Finger(child, "down", 7, area.CenterX, area.CenterY);
        Finger(child, "up", 7, area.CenterX, area.CenterY);
    }

    /// <summary>
    /// A held piece is told by its width, within 2 of its outline's; null means the grab did not
    /// take.
    /// </summary>
    private static PieceOnScreen? HeldOn(WindowPlayer child, Rect outline) =>
        child.Pieces(child.Objects()).FirstOrDefault(p => p.Outline.Rect is { } o && o.Same(outline) && !p.Placed && p.Piece.Rect is { } r && Math.Abs(r.W - o.W) < 2);
}
