
namespace Pipsqueak.Testing;

/// <summary>A mini-game on screen: its root's path, and how a child plays it through to its final screen.</summary>
public sealed record MiniGameOnScreen(string Name, string Root, Action<WindowPlayer, string> Play);

/// <summary>
/// Recognises the mini-game a travel brought on by the component on its root, and plays it with
/// the real pointer as a child would: the car steered along its road past the ladybird, balloons
/// tapped until they pop, rail pieces turned until the train has passed, foods carried to their
/// animals. A stand-in that is won the moment it shows is never seen here: its final screen is up.
/// The benchmark plays with it too, so it throws rather than asserts.
/// </summary>
public static class MiniGames
{
    private static readonly (string Component, string Name, Action<WindowPlayer, string> Play)[] Known =
    [
        ("CarGame", "car", PlayCar),
        ("BalloonGame", "balloons", PlayBalloons),
        ("RailwayGame", "railway", PlayRailway),
        ("PairPieceHandler", "pairs", PlayPairs),
    ];

    /// <param name="except">The root of a mini-game that is leaving the screen after its win.</param>
    public static MiniGameOnScreen? Playing(List<Seen> objects, string? except = null)
    {
        foreach (var o in objects)
        {
            if (o.Path == except) continue;
            foreach (var (component, name, play) in Known)
                if (o.Components.Contains(component)) return new MiniGameOnScreen(name, o.Path, play);
        }
        return null;
    }

    /// <summary>What stands under a mini-game's root.</summary>
    public static List<Seen> Under(List<Seen> objects, string root) =>
        objects.Where(o => o.Path.StartsWith(root + "/", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Taps next on the final screen and waits for what the travel brings: a mini-game (not the one
    /// leaving) or the next puzzle. A wait that runs out keeps a screenshot and names the screen.
    /// </summary>
    public static void NextAndWhatComes(WindowPlayer child, string? leaving)
    {
        child.Tap(WindowPlayer.NextButton);
        child.WaitGone(WindowPlayer.NextButton);
        try
        {
            Waiting.Until(() =>
            {
                var now = child.Objects();
                return Playing(now, leaving) != null || child.PuzzleInPlay(now);
            }, "a mini-game or the next puzzle", WindowPlayer.Patience);
        }
        catch (TimeoutException e)
        {
            if (child.KeepsScreenshots) child.Shoot("stuck-after-next", 0);
            var shown = child.Objects().Where(o => !o.Path.Contains('/')).Select(o => o.Path);
            throw new TimeoutException($"{e.Message}; scene {child.SceneName} shows {string.Join(", ", shown)}", e);
        }
    }

    /// <summary>Waits until the travel that brought the mini-game has ended: the scenery stands still.</summary>
    public static void WaitUntilSettled(WindowPlayer child)
    {
        string? last = null;
        Waiting.Until(() =>
        {
            var scenery = string.Join(";", child.Objects().Where(o => o.Path.StartsWith("Background/", StringComparison.Ordinal) && o.Rect != null)
                .Select(o => $"{o.Rect!.Value.X:0.0},{o.Rect!.Value.Y:0.0}"));
            var still = scenery == last;
            last = scenery;
            if (!still) child.Game.WaitFrames(3);
            return still;
        }, "the travel to end", WindowPlayer.Patience);
    }

    private static bool Won(WindowPlayer child) => WindowPlayer.FinalScreen(child.Objects()) != null;

    /// <summary>
    /// Balloons take several taps each, with pauses the balloon decides; the child taps the ones it
    /// can see (a popped one lingers, faded out, where it was) in turn until the game is won.
    /// </summary>
    private static void PlayBalloons(WindowPlayer child, string root)
    {
        int turn = 0;
        Waiting.Until(() =>
        {
            var objects = child.Objects();
            if (WindowPlayer.FinalScreen(objects) != null) return true;
            var balloons = Under(objects, root).Where(o => o.Tag == "Ballon" && o.Rect != null && o.Alpha > 0.05f).OrderBy(o => o.Rect!.Value.X).ToList();
            if (balloons.Count == 0)
            {
                child.Game.WaitFrames(5);
                return false;
            }
            var r = balloons[turn++ % balloons.Count].Rect!.Value;
            child.Click(r.CenterX, r.CenterY);
            return false;
        }, "every balloon to pop", TimeSpan.FromSeconds(60));
    }

    /// <summary>
    /// Rail pieces are turned in track order. Once the train stands still, the piece after the one
    /// it stands on is tapped; a piece that sits right starts the train again within a second, one
    /// that does not gets the next tap. A piece that sat right from the start is turned all the way
    /// round (four taps), which is what a child does too.
    /// </summary>
    private static void PlayRailway(WindowPlayer child, string root)
    {
        var rails = RailPieces(child, root);
        int taps = 0;
        while (TrainAtRest(child, root) is { } train)
        {
            // Rail n is the n-th piece after the fixed start; the train stands on the last one it reached.
            int at = rails.FindLastIndex(r => r.Contains(train.CenterX, train.CenterY)) + 1;
            if (at >= rails.Count) break;
            if (++taps > 6 * rails.Count) throw new InvalidOperationException("the rail pieces never let the train through");
            var next = rails[at];
            child.Click(next.CenterX, next.CenterY);
            WaitForTheTrainToSetOff(child, root, train);
        }
        Waiting.Until(() => Won(child), "the train to reach the flag", WindowPlayer.Patience);
    }

    /// <summary>The rail pieces on screen in track order: rail n is the n-th piece after the fixed start.</summary>
    public static List<Rect> RailPieces(WindowPlayer child, string root)
    {
        var rails = Under(child.Objects(), root).Where(o => o.Name.StartsWith("Rail ", StringComparison.Ordinal) && o.Rect != null)
            .OrderBy(o => int.Parse(o.Name[5..])).Select(o => o.Rect!.Value).ToList();
        if (rails.Count == 0) throw new InvalidOperationException($"no rail pieces under {root}");
        return rails;
    }

    /// <summary>
    /// After a rail piece was turned: the piece is judged half a second after a tap and the train let
    /// through half a second later, so a train that has not set off 1.2 s of game time on was not
    /// let through.
    /// </summary>
    public static void WaitForTheTrainToSetOff(WindowPlayer child, string root, Rect train)
    {
        double until = GameTime(child) + 1.2;
        while (GameTime(child) < until && WindowPlayer.Area(child.Objects(), root + "/Train") is { } now && now.Same(train, 0.5f))
            child.Game.WaitFrames(3);
    }

    /// <summary>The train's place once it has not moved for most of a second of game time (looked at every few frames); null once the game is won.</summary>
    public static Rect? TrainAtRest(WindowPlayer child, string root)
    {
        Rect? last = null;
        double since = GameTime(child);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            if (clock.Elapsed > WindowPlayer.Patience) throw new TimeoutException("the train never came to rest");
            var objects = child.Objects();
            if (WindowPlayer.FinalScreen(objects) != null) return null;
            var now = WindowPlayer.Area(objects, root + "/Train") ?? throw new InvalidOperationException("no train on screen");
            double t = GameTime(child);
            if (last is not { } l || !l.Same(now, 0.5f))
            {
                last = now;
                since = t;
            }
            else if (t - since > 0.7)
            {
                return now;
            }

            child.Game.WaitFrames(3);
        }
    }

    /// <summary>The game's own clock, which runs at the game's pace however loaded the machine is.</summary>
    public static double GameTime(WindowPlayer child) => child.Game.Request("scene")["time"]!.GetValue<double>();

    /// <summary>Foods lie in a tray like puzzle pieces and go onto the plate beside their animal.</summary>
    private static void PlayPairs(WindowPlayer child, string root) => child.PlayPuzzle();

    /// <summary>
    /// The car follows the finger from wherever it pressed; pressed on the car, it follows the finger
    /// itself. The finger goes from road tile to road tile, waiting while the ladybird is close to
    /// the next one. A crash puts the car back at the start, and the drive begins again.
    /// </summary>
    private static void PlayCar(WindowPlayer child, string root)
    {
        var tiles = RoadTiles(child, root);
        float tile = tiles[0].W;
        for (int attempt = 0; attempt < 8 && !Won(child); attempt++)
        {
            var car = WindowPlayer.Area(child.Objects(), root + "/Car") ?? throw new InvalidOperationException("no car on screen");
            float fx = car.CenterX, fy = car.CenterY;
            child.Game.MoveTo(fx, fy);
            child.Game.WaitFrames(1);
            child.Game.Pointer("mousedown", "1");
            child.Game.WaitFrames(1);
            bool crashed = false;
            for (int i = 1; i < tiles.Count && !crashed && !Won(child); i++)
            {
                var next = tiles[i];
                WaitForTheLadybird(child, root, next, tile);
                for (int step = 1; step <= 3; step++)
                {
                    child.Game.MoveTo(fx + (next.CenterX - fx) * step / 3, fy + (next.CenterY - fy) * step / 3);
                    child.Game.WaitFrames(1);
                }
                (fx, fy) = (next.CenterX, next.CenterY);
                crashed = !WaitForTheCarToReach(child, root, next, tile);
            }
            child.Game.Pointer("mouseup", "1");
            if (crashed) Waiting.Until(() => WindowPlayer.Area(child.Objects(), root + "/Car") != null, "the car to come back after its crash", WindowPlayer.Patience);
        }
        Waiting.Until(() => Won(child), "the car to reach the flag", WindowPlayer.Patience);
    }

    /// <summary>The road's tiles on screen, from the start to the flag.</summary>
    public static List<Rect> RoadTiles(WindowPlayer child, string root)
    {
        var tiles = Under(child.Objects(), root).Where(o => o.Name.StartsWith("Road ", StringComparison.Ordinal) && o.Rect != null)
            .Select(o => o.Rect!.Value).ToList();
        if (tiles.Count == 0) throw new InvalidOperationException($"no road under {root}");
        return tiles;
    }

    /// <summary>
    /// Waits until the car stands on the middle of the next road tile (within 0.3 of a tile
    /// each way), or the game is won. False when it crashed on the way: it is gone from the road
    /// until it comes back at the start.
    /// </summary>
    public static bool WaitForTheCarToReach(WindowPlayer child, string root, Rect next, float tile)
    {
        var crashed = false;
        Waiting.Until(() =>
        {
            var objects = child.Objects();
            if (WindowPlayer.FinalScreen(objects) != null) return true;
            if (WindowPlayer.Area(objects, root + "/Car") is not { } c)
            {
                crashed = true;
                return true;
            }
            return MathF.Abs(c.CenterX - next.CenterX) < tile * 0.3f && MathF.Abs(c.CenterY - next.CenterY) < tile * 0.3f;
        }, "the car to reach the next road tile", WindowPlayer.Patience);
        return !crashed;
    }

    /// <summary>
    /// Waits while the ladybird stands on the middle of a tile's road. She walks beside the road, so
    /// this hardly ever waits; a car led along the middle gets past her.
    /// </summary>
    public static void WaitForTheLadybird(WindowPlayer child, string root, Rect next, float tile)
    {
        float? lastDistance = null;
        Waiting.Until(() =>
        {
            if (WindowPlayer.Area(child.Objects(), root + "/Enemy") is not { } bug) return true;
            float d = MathF.Sqrt(MathF.Pow(bug.CenterX - next.CenterX, 2) + MathF.Pow(bug.CenterY - next.CenterY, 2));
            bool leaving = lastDistance is { } l && d > l + 0.5f;
            lastDistance = d;
            if (d > tile * 0.35f || leaving) return true;
            child.Game.WaitFrames(2);
            return false;
        }, "the ladybird to walk away from the road ahead", WindowPlayer.Patience);
    }
}
