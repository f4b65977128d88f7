using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;

namespace Pipsqueak.Desktop.Tests.Access;

/// <summary>
/// The mini-games played with the hand cursor and Enter only: balloons steered to and pressed,
/// rail pieces turned in track order, foods carried like pieces.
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
            // The car by cursor is checked without a window (CursorCarTests); driving it past the
            // ladybird with arrow keys from a test is not reliable yet, so here it is driven by the mouse.
            case "car": mini.Play(keys.Child, mini.Root); break;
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
}
