using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;
using Xunit.Abstractions;

namespace Pipsqueak.Game.Tests.MiniGames;

/// <summary>
/// The car game played by a three-year-old: finger on the car, dragged along the road toward the
/// flag at its own pace and wobbling from side to side, never stopping for the ladybird. After a
/// bump it simply grabs the car again. Such a child must win within a minute nearly every time.
/// </summary>
public sealed class CarSmallChildTests(ITestOutputHelper output)
{
    private const float MinuteOfPlay = 60f;

    private static readonly int[] Seeds = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_small_child_dragging_toward_the_flag_wins_within_a_minute_on_most_tries(int network)
    {
        var results = Seeds.Select(seed => PlayOnce(network, seed)).ToList();
        foreach (var (seed, r) in Seeds.Zip(results))
        {
            output.WriteLine($"road {network}, seed {seed}: {(r.Won ? $"won after {r.Seconds:0.0} s" : "not won in a minute")}, {r.Bumps} bumps");
        }
        var wins = results.Count(r => r.Won);
        Assert.True(wins * 10 >= Seeds.Length * 8, $"only {wins} of {Seeds.Length} tries were won within a minute");
    }

    private static (bool Won, float Seconds, int Bumps) PlayOnce(int network, int seed)
    {
        using var stage = new MiniGameStage();
        var host = stage.Host;
        var game = stage.Show<CarGame>("Car Games", network);
        host.Step();
        var rng = new Random(seed);
        // The middle of the road, through the centres of its tiles in driving order, up to the flag.
        var line = game.SceneObject.Children.Where(c => c.Name.StartsWith("Road ", StringComparison.Ordinal)).Select(c => c.Position.XY()).ToList();
        line.Add(game.SceneObject.FindChild(Car.FinishName)!.Position.XY());
        var speed = 0.8f + (float)rng.NextDouble() * 1.2f;
        var wobble = (float)rng.NextDouble() * 0.45f;
        var wobblePeriod = 0.8f + (float)rng.NextDouble() * 2f;
        var car = game.Car!;
        var start = host.World.Time.Time;
        var bumps = 0;
        var holding = false;
        var along = 0f;
        var finger = Vector3.Zero;
        while (!stage.FinalScreenShown && host.World.Time.Time - start < MinuteOfPlay)
        {
            if (!car.ActiveInHierarchy)
            {
                if (holding)
                {
                    bumps++;
                    host.TouchUpWorld(finger);
                    holding = false;
                }
                host.Step();
                continue;
            }
            if (!holding)
            {
                // A little while to grab the car again.
                host.StepSeconds(0.2f + (float)rng.NextDouble() * 0.4f);
                finger = car.Position;
                along = RoadLine.DistanceAlong(line, car.Position.XY());
                host.TouchDownWorld(finger);
                host.Step();
                holding = true;
                continue;
            }
            // The finger runs on along the road, but not far ahead of the car it is leading.
            if (Vector2.Distance(finger.XY(), car.Position.XY()) < 1.2f)
            {
                along += speed * host.FrameTime;
            }
            var (point, heading) = RoadLine.At(line, along);
            var side = new Vector2(-heading.Y, heading.X) * wobble * MathF.Sin((float)(host.World.Time.Time - start) * MathF.Tau / wobblePeriod);
            finger = (point + side).ToVector3();
            host.TouchMoveWorld(finger);
            host.Step();
        }
        if (holding)
        {
            host.TouchUpWorld(finger);
            host.Step();
        }
        Assert.Empty(host.Errors);
        return (stage.FinalScreenShown, (float)(host.World.Time.Time - start), bumps);
    }
}
