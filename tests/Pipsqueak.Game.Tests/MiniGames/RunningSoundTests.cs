/*
 * Checks that looping sounds start and stop with the movement they belong to. The car is dragged
 * by a held touch and the train is given a waypoint directly; after stepping the host, the tests
 * ask the audio output whether the clip is still sounding.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Tests.MiniGames;

/// <summary>The car's engine hums while the car is driven and the train chugs while it runs; both hush when they stop.</summary>
public sealed class RunningSoundTests : IDisposable
{
    private readonly MiniGameStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private HeadlessHost Host => _stage.Host;

    /// <summary>
    /// Played keeps sounds that have ended, so a looping entry is not enough: its voice must also
    /// still have a current gain.
    /// </summary>
    private bool Looping(string clip) =>
        Host.Audio.Played.Any(p => p.Clip == clip && p.Loop && Host.Audio.CurrentGains.ContainsKey(p.Voice));

    [Fact]
    public void The_engine_hums_softly_while_the_car_moves_and_stops_when_it_stands_or_crashes()
    {
        var game = _stage.Show<CarGame>("Car Games");
        // With its patrol script off and placed far away, the enemy cannot crash into the car
        // before the test wants it to.
        game.Patrol!.GetComponent<EnemyPatrol>()!.Enabled = false;
        game.Patrol.Position = new Vector3(-30f, 30f, 0f);
        Host.StepSeconds(1f);
        Assert.False(Looping("Level/car_engine"));

        var car = game.Car!;
        Host.TouchDownWorld(car.Position);
        Host.Step();
        Host.TouchMoveWorld(car.Position + new Vector3(1.5f, 0f, 0f));
        Host.StepSeconds(0.3f);
        Assert.True(Looping("Level/car_engine"));
        var hum = Host.Audio.Played.Last(p => p.Clip == "Level/car_engine");
        Assert.InRange(hum.Gain, 0.05f, 0.5f);

        // The finger is still down, but the car has reached it and stands, so the hum must end
        // without a release.
        Host.StepSeconds(3f);
        Assert.False(Looping("Level/car_engine"));

        Host.TouchMoveWorld(car.Position + new Vector3(3f, 0f, 0f));
        Host.StepSeconds(0.2f);
        Assert.True(Looping("Level/car_engine"));
        // Putting the enemy on the car is enough for a crash, even with the patrol script
        // disabled.
        game.Patrol.Position = car.Position;
        Host.Step();
        Assert.False(car.ActiveSelf);
        Assert.False(Looping("Level/car_engine"));
        Host.TouchUpWorld(car.Position);
        Host.Step();
    }

    [Fact]
    public void The_train_chugs_while_it_drives_and_not_while_the_game_leaves_the_screen()
    {
        var game = _stage.Show<RailwayGame>("Railway Games");
        Host.Step();
        Assert.False(Looping("Level/train"));
        game.TrainTargetPositions.Add(game.Train!.Position.XY() + new Vector2(1.5f, 0f));
        Host.StepSeconds(0.2f);
        Assert.True(Looping("Level/train"));
        Host.StepSeconds(1.5f);
        Assert.False(Looping("Level/train"));

        // This shifts the whole game, train included. The train changes its world position without
        // driving, which must not count as running.
        game.SceneObject.Position += new Vector3(-3f, 0f, 0f);
        Host.StepSeconds(0.2f);
        Assert.False(Looping("Level/train"));
    }
}
