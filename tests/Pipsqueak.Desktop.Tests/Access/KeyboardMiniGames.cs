using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;

namespace Pipsqueak.Desktop.Tests.Access;

/// <summary>
/// The mini-games played with the hand cursor and Enter only: balloons steered to and pressed,
/// rail pieces turned in track order, foods carried like pieces, and the car taken by Enter and
/// steered along its road by the arrows (it follows the hand as it follows a finger).
/// </summary>
public static class KeyboardMiniGames
{
    public static void Play(KeyboardChild keys, MiniGameOnScreen mini)
    {
        switch (mini.Name)
        {
            case "balloons": Balloons(keys, mini.Root); break;
            case "railway": Railway(keys, mini.Root); break;
            case "pairs": keys.PlayPuzzle(); break;
            case "car": Car(keys, mini.Root); break;
            default: throw new InvalidOperationException($"no keyboard play for {mini.Name}");
        }
    }

    private static List<Seen> Under(List<Seen> objects, string root) =>
        objects.Where(o => o.Path.StartsWith(root + "/", StringComparison.Ordinal)).ToList();

    private static bool Won(KeyboardChild keys) => WindowPlayer.FinalScreen(keys.Child.Objects()) != null;

    private static void Balloons(KeyboardChild keys, string root)
    {
        Waiting.Until(() =>
        {
            var objects = keys.Child.Objects();
            if (WindowPlayer.FinalScreen(objects) != null) return true;
            var balloon = Under(objects, root).Where(o => o.Tag == "Ballon" && o.Rect != null && o.Alpha > 0.05f).OrderBy(o => o.Rect!.Value.X).FirstOrDefault();
            if (balloon == null)
            {
                keys.Child.Game.WaitFrames(5);
                return false;
            }
            var r = balloon.Rect!.Value;
            keys.SteerTo(r.CenterX, r.CenterY, near: r.W / 4);
            keys.Press("Return");
            // A balloon takes a tap about every half second.
            keys.Child.Game.WaitFrames(30);
            return false;
        }, "every balloon to pop", TimeSpan.FromSeconds(120));
    }

    private static void Railway(KeyboardChild keys, string root)
    {
        var child = keys.Child;
        var rails = Under(child.Objects(), root).Where(o => o.Name.StartsWith("Rail ", StringComparison.Ordinal) && o.Rect != null)
            .OrderBy(o => int.Parse(o.Name[5..])).Select(o => o.Rect!.Value).ToList();
        for (var taps = 0; !Won(keys); taps++)
        {
            if (taps > 6 * rails.Count) throw new InvalidOperationException("the rail pieces never let the train through");
            var train = TrainAtRest(child, root);
            if (train == null) break;
            var at = rails.FindLastIndex(r => r.Contains(train.Value.CenterX, train.Value.CenterY)) + 1;
            if (at >= rails.Count) break;
            keys.SteerTo(rails[at].CenterX, rails[at].CenterY, near: rails[at].W / 4);
            keys.Press("Return");
            // The piece is judged half a second after a tap and let through half a second later.
            child.Game.WaitFrames(75);
        }
        Waiting.Until(() => Won(keys), "the train to reach the flag", WindowPlayer.Patience);
    }

    private static Rect? TrainAtRest(WindowPlayer child, string root)
    {
        Rect? last = null;
        var still = 0;
        while (true)
        {
            var objects = child.Objects();
            if (WindowPlayer.FinalScreen(objects) != null) return null;
            var now = WindowPlayer.Area(objects, root + "/Train") ?? throw new InvalidOperationException("no train on screen");
            still = last is { } l && l.Same(now, 0.5f) ? still + 1 : 0;
            if (still >= 4) return now;
            last = now;
            child.Game.WaitFrames(10);
        }
    }

    private static void Car(KeyboardChild keys, string root)
    {
        var child = keys.Child;
        var tiles = Under(child.Objects(), root).Where(o => o.Name.StartsWith("Road ", StringComparison.Ordinal) && o.Rect != null)
            .Select(o => o.Rect!.Value).ToList();
        var tile = tiles[0].W;
        var notes = new List<string>();
        for (var attempt = 0; attempt < 8 && !Won(keys); attempt++)
        {
            var car = WindowPlayer.Area(child.Objects(), root + "/Car") ?? throw new InvalidOperationException("no car on screen");
            keys.SteerTo(car.CenterX, car.CenterY);
            // Enter puts the finger down; from then on the car follows the hand.
            keys.Press("Return");
            var crashed = false;
            for (var i = 1; i < tiles.Count && !crashed && !Won(keys); i++)
            {
                var next = tiles[i];
                WaitForTheLadybird(child, root, next, tile);
                keys.SteerTo(next.CenterX, next.CenterY);
                // A crash seen or not (the car may be back at its start before a look), a car
                // that does not come means the drive starts again.
                try
                {
                    Waiting.Until(() =>
                    {
                        var objects = child.Objects();
                        if (WindowPlayer.FinalScreen(objects) != null) return true;
                        if (WindowPlayer.Area(objects, root + "/Car") is not { } c)
                        {
                            crashed = true;
                            return true;
                        }
                        return MathF.Abs(c.CenterX - next.CenterX) < tile * 0.35f && MathF.Abs(c.CenterY - next.CenterY) < tile * 0.35f;
                    }, "the car to reach the next road tile", TimeSpan.FromSeconds(6));
                }
                catch (TimeoutException)
                {
                    crashed = true;
                    notes.Add($"attempt {attempt} tile {i}/{tiles.Count} at {next}: car {WindowPlayer.Area(child.Objects(), root + "/Car")}, hand {keys.Tip()}");
                }
            }
            if (Won(keys)) break;
            keys.Press("Return");
            if (crashed) Waiting.Until(() => WindowPlayer.Area(child.Objects(), root + "/Car") != null, "the car to come back after its crash", WindowPlayer.Patience);
        }
        if (!Won(keys)) throw new InvalidOperationException("the car did not reach the flag: " + string.Join("; ", notes));
    }

    private static void WaitForTheLadybird(WindowPlayer child, string root, Rect next, float tile)
    {
        float? lastDistance = null;
        Waiting.Until(() =>
        {
            if (WindowPlayer.Area(child.Objects(), root + "/Enemy") is not { } bug) return true;
            var d = MathF.Sqrt(MathF.Pow(bug.CenterX - next.CenterX, 2) + MathF.Pow(bug.CenterY - next.CenterY, 2));
            var leaving = lastDistance is { } l && d > l + 0.5f;
            lastDistance = d;
            if (d > tile * 1.3f || (leaving && d > tile * 0.6f)) return true;
            child.Game.WaitFrames(2);
            return false;
        }, "the ladybird to walk away from the road ahead", WindowPlayer.Patience);
    }
}
