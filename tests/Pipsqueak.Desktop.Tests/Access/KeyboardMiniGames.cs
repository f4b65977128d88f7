using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;

namespace Pipsqueak.Desktop.Tests.Access;

/// <summary>
/// The mini-games played with the hand cursor and Enter only: balloons steered to and pressed,
/// rail pieces turned in track order, foods carried like pieces, the car driven with the finger
/// held down by one Enter and the arrows.
/// </summary>
public static class KeyboardMiniGames
{
    /// <summary>
    /// Plays the mini-game to its final screen. A failure says which mini-game, at which step, and
    /// where the fingertip and its target were, and keeps a screenshot of the moment it gave up.
    /// </summary>
    public static void Play(KeyboardChild keys, MiniGameOnScreen mini)
    {
        try
        {
            switch (mini.Name)
            {
                case "balloons": Balloons(keys, mini.Root); break;
                case "railway": Railway(keys, mini.Root); break;
                case "pairs":
                    keys.Step = "carrying the foods";
                    keys.PlayPuzzle();
                    break;
                case "car": Car(keys, mini.Root); break;
                default: throw new InvalidOperationException($"no keyboard play for {mini.Name}");
            }
        }
        catch (Exception e)
        {
            string shot;
            try
            {
                shot = keys.Child.Shoot($"{mini.Name}-failed", 0);
            }
            catch (Exception s)
            {
                shot = $"none ({s.Message})";
            }
            throw new InvalidOperationException($"{mini.Name}, {keys.Step}: {e.Message}; {keys.Where()}; screenshot {shot}", e);
        }
    }

    private static bool Won(KeyboardChild keys) => WindowPlayer.FinalScreen(keys.Child.Objects()) != null;

    /// <summary>
    /// Each balloon takes four taps, with a short pause after each. The child keeps the hand on the
    /// balloon it tapped until that one pops, pressing Enter whenever it takes a tap again, then
    /// steers to the nearest balloon that takes one now (risen into place).
    /// </summary>
    private static void Balloons(KeyboardChild keys, string root)
    {
        (float X, float Y)? tapped = null;
        Waiting.Until(() =>
        {
            var objects = keys.Child.Objects();
            if (WindowPlayer.FinalScreen(objects) != null) return true;
            var seen = MiniGames.Under(objects, root).Where(o => o.Tag == "Ballon" && o.Rect != null && o.Alpha > 0.05f).ToList();
            var tip = keys.LastTip ?? (0f, 0f);
            // The one just tapped, still there (not popped): wait out its pause.
            var current = tapped is { } t
                ? seen.FirstOrDefault(o => MathF.Abs(o.Rect!.Value.CenterX - t.X) + MathF.Abs(o.Rect!.Value.CenterY - t.Y) < o.Rect!.Value.W / 2)
                : null;
            var balloon = current ?? seen.Where(o => o.Pressable == true)
                .MinBy(o => MathF.Abs(o.Rect!.Value.CenterX - tip.X) + MathF.Abs(o.Rect!.Value.CenterY - tip.Y));
            if (balloon is not { Pressable: true })
            {
                keys.Step = balloon == null ? "waiting for a balloon that takes a tap" : $"waiting for balloon {balloon.Name} to take a tap again";
                keys.Child.Game.WaitFrames(1);
                return false;
            }
            var r = balloon.Rect!.Value;
            keys.Step = $"balloon {balloon.Name} at {r.CenterX:0},{r.CenterY:0}";
            // A tap that missed (the hand off the balloon) steers again.
            if (current == null || keys.Tip() is not { } on || !r.Contains(on.X, on.Y)) keys.SteerTo(r.CenterX, r.CenterY, near: r.W / 4);
            keys.Press("Return");
            tapped = (r.CenterX, r.CenterY);
            return false;
        }, "every balloon to pop", TimeSpan.FromSeconds(120));
    }

    private static void Railway(KeyboardChild keys, string root)
    {
        var child = keys.Child;
        var rails = MiniGames.RailPieces(child, root);
        for (var taps = 0; !Won(keys); taps++)
        {
            if (taps > 6 * rails.Count) throw new InvalidOperationException("the rail pieces never let the train through");
            var train = MiniGames.TrainAtRest(child, root);
            if (train == null) break;
            var at = rails.FindLastIndex(r => r.Contains(train.Value.CenterX, train.Value.CenterY)) + 1;
            if (at >= rails.Count) break;
            keys.Step = $"rail piece {at} (tap {taps + 1}), the train at {train.Value.CenterX:0},{train.Value.CenterY:0}";
            keys.SteerTo(rails[at].CenterX, rails[at].CenterY, near: rails[at].W / 4);
            keys.Press("Return");
            MiniGames.WaitForTheTrainToSetOff(child, root, train.Value);
        }
        Waiting.Until(() => Won(keys), "the train to reach the flag", WindowPlayer.Patience);
    }

    /// <summary>
    /// Enter on the car puts the finger down and keeps it there; the hand is then steered by as much
    /// as the car has to go to the next road tile, tile after tile, waiting while the ladybird is on
    /// the tile ahead. A bump lifts nothing by itself: Enter lets go, and the drive starts again
    /// from wherever the car came back.
    /// </summary>
    private static void Car(KeyboardChild keys, string root)
    {
        var child = keys.Child;
        var tiles = MiniGames.RoadTiles(child, root);
        var tile = tiles[0].W;
        for (var attempt = 0; attempt < 12 && !Won(keys); attempt++)
        {
            Rect car = default;
            Waiting.Until(() => WindowPlayer.Area(child.Objects(), root + "/Car") is { } c && (car = c).W > 0, "the car on the road", WindowPlayer.Patience);
            keys.Step = $"the car at {car.CenterX:0},{car.CenterY:0} (drive {attempt + 1})";
            var from = tiles.Select((t, i) => (i, d: MathF.Abs(t.CenterX - car.CenterX) + MathF.Abs(t.CenterY - car.CenterY))).MinBy(p => p.d).i;
            keys.SteerTo(car.CenterX, car.CenterY, near: tile / 3);
            keys.Press("Return");
            var crashed = false;
            for (var i = from + 1; i < tiles.Count && !crashed && !Won(keys); i++)
            {
                var next = tiles[i];
                keys.Step = $"road tile {i} of {tiles.Count} (drive {attempt + 1})";
                MiniGames.WaitForTheLadybird(child, root, next, tile);
                if (WindowPlayer.Area(child.Objects(), root + "/Car") is not { } now) break;
                var tip = keys.RestingTip();
                keys.SteerTo(tip.X + next.CenterX - now.CenterX, tip.Y + next.CenterY - now.CenterY, near: tile / 6);
                crashed = !MiniGames.WaitForTheCarToReach(child, root, next, tile);
            }
            if (Won(keys)) break;
            keys.Press("Return");
        }
        Waiting.Until(() => Won(keys), "the car to reach the flag", WindowPlayer.Patience);
    }
}
