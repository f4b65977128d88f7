using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Scenes.Game.MiniGames;

/// <summary>
/// The car game's road networks: a winding road from the car to the flag, and a ladybird that walks
/// up and down along one side of a long straight stretch, half on the kerb. A car kept to the middle
/// or the far side gets by; one that strays toward the ladybird is bumped back a little. Each network
/// is one variant of the set the board picks from.
/// </summary>
public static class CarContent
{
    public const float Tile = 2.4f;

    /// <summary>The car's centre may stray this far from the middle of the road.</summary>
    public const float LaneHalfWidth = 0.35f;

    private static readonly Vector2 Origin = new(-2 * Tile, -Tile);

    /// <summary>How far from the middle of its road the ladybird walks: its edge reaches a little into the lane, leaving room to pass.</summary>
    public const float PatrolBeside = 1.0f;

    private static float BottomRoad => Origin.Y;

    private sealed record Network(string Name, (int Column, int Row)[] Cells, Vector2[] PatrolSpots, float PatrolSpeed);

    private static readonly Network[] Networks =
    [
        // Up the hill: along the bottom, up the middle, out along the top; the bug walks beside the bottom stretch.
        new("Car Game Hill", [(0, 0), (1, 0), (2, 0), (2, 1), (2, 2), (3, 2), (4, 2)],
            [new(-3.6f, BottomRoad + PatrolBeside), new(-1.3f, BottomRoad + PatrolBeside)], 1.0f),
        // Zigzag: down, along the bottom, up again; the bug walks beside the bottom stretch, between the climbs.
        new("Car Game Zigzag", [(0, 2), (1, 2), (1, 1), (1, 0), (2, 0), (3, 0), (3, 1), (3, 2), (4, 2)],
            [new(-1.1f, BottomRoad + PatrolBeside), new(1.1f, BottomRoad + PatrolBeside)], 1.0f),
    ];

    /// <summary>The set of car game variants, active, with each variant inactive under it.</summary>
    public static SceneObject Build(World world, SceneObject parent, MiniGameCast cast)
    {
        cast = cast.WithSounds(world);
        var set = world.CreateObject("Car Games", parent);
        var host = set.AddComponent<RoutineHost>();
        foreach (var network in Networks)
        {
            BuildVariant(world, set, network, cast, host);
        }
        return set;
    }

    private static void BuildVariant(World world, SceneObject set, Network network, MiniGameCast cast, RoutineHost host)
    {
        var game = MiniGameArt.Root<CarGame>(world, set, network.Name, cast, MiniGameArt.Stage);
        var root = game.SceneObject;
        game.Mom = cast.Mom;
        // The flag is at the far right, where the final panel would stand: the panel goes over the start.
        game.FinalPanelAt = new Vector2(-3.3f, 0f);
        game.RoutineHost = host;
        var crash = root.AddComponent<SoundSource>();
        crash.Clip = cast.Sound("crash");

        var path = new TrackPath(Tile, Origin, network.Cells);
        MiniGameArt.Show(world, root, "Ground", MiniGameArt.Board("car_ground", 5 * Tile + 0.5f, 3 * Tile + 0.5f, "#86d35f", "#4f8a3a"), Vector2.Zero, 0);
        var straight = MiniGameArt.Picture("road_straight", Tile, Tile);
        var corner = MiniGameArt.Picture("road_corner", Tile, Tile);
        foreach (var tile in path.Tiles)
        {
            MiniGameArt.Show(world, root, $"Road {tile.Column},{tile.Row}", tile.IsCorner ? corner : straight, path.Center(tile), 1, tile.Rotation);
        }

        var carObject = BuildCar(world, root, path.Center(path.Tiles[0]), cast.Sound("car_engine"));
        var steering = carObject.GetComponent<Car>()!;
        steering.Game = game;
        steering.Roads = BuildLanes(world, root, path);
        steering.RoadMiddle = path.Bends();
        steering.TouchMarker = world.CreateObject("Finger", root);
        steering.Hand = BuildHand(world, root, path.Center(path.Tiles[0]));
        game.Car = carObject;

        var flag = MiniGameArt.Show(world, root, Car.FinishName, MiniGameArt.Picture("finish_flag", 1.2f, 1.5f), path.Center(path.Tiles[^1]) + new Vector2(0.2f, 0.3f), 3);
        flag.AddComponent<BoxCollider>().Size = new Vector2(0.9f, 1.2f);

        game.Patrol = BuildEnemy(world, root, network);
        game.BlastPrefab = BuildBlast(world, root);
    }

    private static SceneObject BuildCar(World world, SceneObject root, Vector2 at, AudioClip? engine)
    {
        var car = MiniGameArt.Marker(world, root, "Car", at);
        car.AddComponent<RunningSound>().Source = MiniGameArt.LoopedSound(car, engine, MiniGameArt.EngineVolume);
        var trigger = car.AddComponent<BoxCollider>();
        trigger.Size = new Vector2(0.8f, 0.6f);
        trigger.IsTrigger = true;
        car.AddComponent<Car>();
        car.AddComponent<FaceTravel>().Picture = MiniGameArt.Show(world, car, "Body", MiniGameArt.Picture("car", 1.5f, 0.9f), Vector2.Zero, 5);
        return car;
    }

    /// <summary>One box per straight stretch between bends; neighbouring boxes overlap where the road turns.</summary>
    private static List<BoxCollider> BuildLanes(World world, SceneObject root, TrackPath path)
    {
        var lanes = new List<BoxCollider>();
        var bends = path.Bends();
        for (var i = 0; i + 1 < bends.Count; i++)
        {
            var a = bends[i];
            var b = bends[i + 1];
            var lane = MiniGameArt.Marker(world, root, $"Lane {i}", (a + b) / 2);
            var box = lane.AddComponent<BoxCollider>();
            box.Size = new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)) + new Vector2(2 * LaneHalfWidth);
            lanes.Add(box);
        }
        return lanes;
    }

    private static SceneObject BuildEnemy(World world, SceneObject root, Network network)
    {
        var spots = MiniGameArt.Marker(world, root, "Patrol Spots", Vector2.Zero);
        // It starts at its far spot and first walks back toward spot 0.
        var enemy = MiniGameArt.Show(world, root, Car.EnemyName, MiniGameArt.Picture("enemy", 1.3f, 1.3f), network.PatrolSpots[^1], 4);
        enemy.AddComponent<BoxCollider>().Size = new Vector2(0.9f, 0.9f);
        var patrol = enemy.AddComponent<EnemyPatrol>();
        patrol.PatrolSpeed = network.PatrolSpeed;
        for (var i = 0; i < network.PatrolSpots.Length; i++)
        {
            patrol.PatrolSpots.Add(MiniGameArt.Marker(world, spots, $"Spot {i}", network.PatrolSpots[i]));
        }
        var waddle = enemy.AddComponent<Animator>();
        waddle.Controller = new AnimatorController("ladybird").State(new AnimatorState("Walk",
            new AnimationClip("walk", 0.6f, new AnimationCurve("", AnimatedProperty.Rotation, (0f, -6f), (0.3f, 6f), (0.6f, -6f)))));
        return enemy;
    }

    /// <summary>A hand at the car that swipes toward the road: drag anywhere and the car follows.</summary>
    private static SceneObject BuildHand(World world, SceneObject root, Vector2 car)
    {
        var hand = MiniGameArt.Show(world, root, "Hand", MiniGameArt.Ui("hand", 1.4f, 1.4f, new Vector2(0.15f, 0.88f)), car + new Vector2(0.2f, -0.3f), 8);
        var swipe = hand.AddComponent<Animator>();
        swipe.Controller = new AnimatorController("swipe").State(new AnimatorState("Swipe",
            new AnimationClip("swipe", 1.8f,
                new AnimationCurve("", AnimatedProperty.OffsetX, (0f, 0f), (0.3f, 0f), (1.3f, 1.6f), (1.8f, 1.6f)),
                new AnimationCurve("", AnimatedProperty.Alpha, (0f, 0f), (0.3f, 1f), (1.4f, 1f), (1.8f, 0f)))));
        return hand;
    }

    private static SceneObject BuildBlast(World world, SceneObject root)
    {
        var blast = world.CreateObject("Blast", root);
        blast.SetActive(false);
        blast.AddComponent<TimedEffect>().Lifetime = 1.4f;
        var fire = MiniGameArt.Particles(blast, MiniGameArt.Puff("blast_fire", "#ffb43c"), 10, 18, 2f, 5f, 0.55f, 0.7f, 0.15f, Vector2.Zero);
        fire.StartColor = new Color(1f, 0.85f, 0.3f);
        fire.EndColor = new Color(1f, 0.35f, 0.2f, 0f);
        var smoke = MiniGameArt.Particles(blast.CreateChild("Smoke"), MiniGameArt.Puff("blast_smoke", "#d8d4e0"), 9, 10, 0.4f, 1.4f, 1.1f, 0.5f, 1.1f, new Vector2(0f, 0.8f));
        smoke.EndColor = new Color(1f, 1f, 1f, 0f);
        return blast;
    }
}
