using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;

namespace Pipsqueak.Desktop.Tests.Access;

/// <summary>
/// A child who plays with the keyboard only: real key events through xdotool, the arrows held
/// for a few frames at a time to steer the hand cursor, Enter to choose. Where the hand is, the
/// channel tells: the fingertip is the top-left part of the hand's drawing.
/// </summary>
public sealed class KeyboardChild(WindowPlayer child)
{
    public const string Hand = "Access Helper/Hand Cursor";
    private const float TipX = 34f / 256f, TipY = 28f / 256f;

    public WindowPlayer Child { get; } = child;

    /// <summary>What the child is doing now, for a failure's message ("balloon 3", "road tile 5").</summary>
    public string Step { get; set; } = "starting";

    /// <summary>The fingertip when last seen, and the point it was last steered to.</summary>
    public (float X, float Y)? LastTip { get; private set; }

    public (float X, float Y)? LastTarget { get; private set; }

    /// <summary>Where the hand was and was going, for a failure's message.</summary>
    public string Where() =>
        $"fingertip at {Point(LastTip)}, steered to {Point(LastTarget)}";

    private static string Point((float X, float Y)? p) => p is { } q ? $"{q.X:0},{q.Y:0}" : "nowhere";

    private GameProcess Game => Child.Game;

    public void FocusWindow() => Game.Pointer("windowfocus", "--sync", Game.Window);

    /// <summary>Presses a key and waits until the game has had a frame to see it.</summary>
    public void Press(string key)
    {
        Game.Pointer("key", key);
        Game.WaitFrames(2);
    }

    public (float X, float Y)? Tip()
    {
        var hand = WindowPlayer.Find(Child.ObjectsUnder(Hand), Hand);
        (float X, float Y)? tip = hand?.Rect is { } r ? (r.X + r.W * TipX, r.Y + r.H * TipY) : null;
        if (tip != null) LastTip = tip;
        return tip;
    }

    /// <summary>The hand's fingertip, once the first key has brought it up.</summary>
    public (float X, float Y) ShowHand()
    {
        if (Tip() is null) Press("Right");
        (float, float)? tip = null;
        Waiting.Until(() => (tip = Tip()) != null, "the hand cursor to show");
        return tip!.Value;
    }

    /// <summary>
    /// Steers the fingertip to a window point with the arrows. Each arrow is held while the channel
    /// shows the tip still short of the point along its axis and let go as it gets there, so a slow
    /// or busy game (long frames, long steps) is steered the same as a quick one.
    /// </summary>
    /// <remarks>Near something choosable the hand is drawn onto it; where it comes to rest close by, it has landed.</remarks>
    public void SteerTo(float x, float y, float near = 8f)
    {
        LastTarget = (x, y);
        var previous = float.MaxValue;
        for (var attempt = 0; attempt < 60; attempt++)
        {
            var (tx, ty) = RestingTip();
            float dx = x - tx, dy = y - ty;
            var distance = MathF.Sqrt(dx * dx + dy * dy);
            if (distance <= near) return;
            // Drawn in and resting close by: landed on the thing it was steered to.
            if (distance <= 40f && distance >= previous - 0.5f) return;
            previous = distance;
            var held = new Dictionary<string, (bool Horizontal, float Target)>();
            if (MathF.Abs(dx) > near / 2) held[dx > 0 ? "Right" : "Left"] = (true, x);
            if (MathF.Abs(dy) > near / 2) held[dy > 0 ? "Down" : "Up"] = (false, y);
            foreach (var k in held.Keys) Game.Pointer("keydown", k);
            var step = 0f;
            var (px, py) = (tx, ty);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (held.Count > 0)
            {
                Game.WaitFrames(1);
                var (cx, cy) = Tip() ?? (px, py);
                step = MathF.Max(MathF.Abs(cx - px), MathF.Abs(cy - py));
                (px, py) = (cx, cy);
                foreach (var (key, (horizontal, target)) in held.ToList())
                {
                    var left = horizontal ? (key == "Right" ? target - cx : cx - target) : (key == "Down" ? target - cy : cy - target);
                    // Let go a step early: the key-up lands a frame or so after this look.
                    if (left <= MathF.Max(near / 2, step) || clock.Elapsed > TimeSpan.FromSeconds(20))
                    {
                        Game.Pointer("keyup", key);
                        held.Remove(key);
                    }
                }
            }
        }
        throw new TimeoutException($"the hand did not reach {x:0},{y:0} (within {near:0} px) in 60 pushes; {Where()}");
    }

    /// <summary>The tip once it has stopped moving (the pull of something near it has ended).</summary>
    public (float X, float Y) RestingTip()
    {
        var last = ShowHand();
        var still = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (still < 2 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Game.WaitFrames(2);
            var now = ShowHand();
            still = MathF.Abs(now.X - last.X) < 0.5f && MathF.Abs(now.Y - last.Y) < 0.5f ? still + 1 : 0;
            last = now;
        }
        return last;
    }

    /// <summary>Steers onto an object's middle and presses Enter: a tap, or a grab on a piece.</summary>
    public void Choose(string path)
    {
        Child.WaitFor(path);
        List<Seen> objects = Child.Objects();
        Waiting.Until(() => WindowPlayer.Find(objects = Child.Objects(), path) is { Pressable: not false }, $"{path} to take presses", WindowPlayer.Patience);
        var area = WindowPlayer.Area(objects, path) ?? throw new InvalidOperationException($"{path} went");
        SteerTo(area.CenterX, area.CenterY);
        Press("Return");
    }

    /// <summary>
    /// Plays the board with the keys: each waiting piece is steered to in its slot, Enter lifts
    /// it, the hand carries it over its outline, and Enter lays it down.
    /// </summary>
    public int PlayPuzzle()
    {
        int placed = 0, misses = 0;
        while (true)
        {
            var objects = Child.Objects();
            if (WindowPlayer.FinalScreen(objects) != null) return placed;
            var slots = WindowPlayer.Slots(objects);
            // Board pieces wait in a tray slot; foods lie in their own tray, pressed on themselves.
            var waiting = Child.Pieces(objects)
                .Where(p => !p.Placed && p.Piece.Rect is { } r && (slots.Count == 0 || slots.Any(s => s.Contains(r.CenterX, r.CenterY))))
                .ToList();
            if (waiting.Count == 0)
            {
                Game.WaitFrames(3);
                continue;
            }
            var target = waiting[0];
            var outline = target.Outline.Rect!.Value;
            var slot = slots.Cast<Rect?>().FirstOrDefault(s => s!.Value.Contains(target.Piece.Rect!.Value.CenterX, target.Piece.Rect!.Value.CenterY)) ?? target.Piece.Rect!.Value;
            SteerTo(slot.CenterX, slot.CenterY);
            Press("Return");
            Game.WaitFrames(2);
            var held = Child.Pieces(Child.Objects()).FirstOrDefault(p => p.Outline.Rect is { } o && o.Same(outline) && p.Piece.Rect is { } r && Math.Abs(r.W - o.W) < 2);
            if (held == null)
            {
                if (++misses > 20) throw new InvalidOperationException("Enter does not lift the pieces");
                continue;
            }
            var (tx, ty) = Tip()!.Value;
            var piece = held.Piece.Rect!.Value;
            SteerTo(tx + outline.CenterX - piece.CenterX, ty + outline.CenterY - piece.CenterY, near: 6f);
            Press("Return");
            Waiting.Until(() =>
            {
                var now = Child.Pieces(Child.Objects()).FirstOrDefault(p => p.Outline.Rect is { } o && o.Same(outline));
                return now == null || now.Placed || (now.Piece.Rect is { } r && slot.Contains(r.CenterX, r.CenterY));
            }, "the laid piece to come to rest", WindowPlayer.Patience);
            if (Child.Pieces(Child.Objects()).FirstOrDefault(p => p.Outline.Rect is { } o && o.Same(outline)) is not { Placed: false }) placed++;
            else if (++misses > 20) throw new InvalidOperationException("pieces keep missing their outlines");
        }
    }
}
