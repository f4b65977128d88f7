/*
 * Plays the car mini-game on a headless stage, by simulated touches or by putting the car and the
 * enemy straight where a case needs them. A test first calls Show, whose result feeds the helpers
 * that reach the car, its driving component, the enemy and the flag. It then steps the host frame
 * by frame and checks positions, active flags, sounds and the final screen. Expected places along
 * the road come from RoadLine.At on the road's middle line, so they follow the built road instead
 * of fixed coordinates. The test framework builds a new instance for each test, so no stage is
 * shared between them.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Tests.MiniGames;

public sealed class CarGameTests : IDisposable
{
    private readonly MiniGameStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private HeadlessHost Host => _stage.Host;

    /// <summary>
    /// The network number picks a child of the "Car Games" entry. With step false no frame has run
    /// yet, so a test can record the state the game has on being shown.
    /// </summary>
    private CarGame Show(int network = 0, bool step = true)
    {
        var game = _stage.Show<CarGame>("Car Games", network);
        if (step)
        {
            Host.Step();
        }
        return game;
    }

    private static SceneObject Car(CarGame game) => game.Car!;

    private static Car Drive(CarGame game) => game.Car!.GetComponent<Car>()!;

    private static EnemyPatrol Enemy(CarGame game) => game.Patrol!.GetComponent<EnemyPatrol>()!;

    /// <summary>
    /// The type is written with its namespace because inside this class the plain name Car in an
    /// expression means the helper method above.
    /// </summary>
    private static SceneObject Flag(CarGame game) => game.SceneObject.FindChild(Game.MiniGames.Car.FinishName)!;

    /// <summary>Keeps the enemy far away, standing still.</summary>
    private static void ParkEnemy(CarGame game)
    {
        Enemy(game).Enabled = false;
        game.Patrol!.Position = new Vector3(-30f, 30f, 0f);
    }

    [Fact]
    public void A_drag_far_from_the_car_steers_it_toward_the_same_displacement_from_where_it_stood()
    {
        var game = Show();
        ParkEnemy(game);
        var start = Car(game).Position;
        // The touch lands 5 units from the car (3 across, 4 up), so the car would visibly jump if
        // it were drawn to the finger instead of following its displacement.
        var finger = start + new Vector3(3f, 4f, 0f);

        Host.TouchDownWorld(finger);
        Host.Step();
        Host.TouchMoveWorld(finger + new Vector3(2f, 0f, 0f));
        Host.Step();
        // The frame that takes in the finger's move does not yet move the car; the first stretch
        // is covered in the next one.
        Assert.Equal(start.X, Car(game).Position.X, 3);
        Host.Step();
        // Each frame the car covers 3 x frame time of what is left of the way.
        var f = 3f * Host.FrameTime;
        Assert.Equal(start.X + 2f * f, Car(game).Position.X, 3);
        Host.Step();
        // After n frames (1 - f) to the power n of the way is left. With a frame time of 1/60 s, f
        // is 0.05, so of 2 units the car has covered 0.1 after one frame and 0.195 after two.
        Assert.Equal(start.X + 2f * (1 - (1 - f) * (1 - f)), Car(game).Position.X, 3);
        Host.StepSeconds(3f);
        Assert.Equal(start + new Vector3(2f, 0f, 0f), Car(game).Position, new Vector3Comparer(0.01f));
        Assert.False(Drive(game).Hand!.ActiveSelf);
        Host.TouchUpWorld(finger);
        Host.Step();
        Assert.True(Drive(game).Hand!.ActiveSelf);
    }

    [Fact]
    public void A_car_steered_off_the_road_stays_on_the_nearest_point_of_the_nearest_road()
    {
        var game = Show();
        ParkEnemy(game);
        var start = Car(game).Position;
        var road = Drive(game).Roads[0].Bounds;

        // The drag goes 4 units straight up, far past the road's upper edge. X must stay as it was
        // and Y must end on the edge, which is the nearest road point.
        Host.Drag(start + new Vector3(0f, -1f, 0f), start + new Vector3(0f, 3f, 0f));
        Host.StepSeconds(2f);
        Assert.Equal(start.X, Car(game).Position.X, 3);
        Assert.Equal(road.Max.Y, Car(game).Position.Y, 3);
    }

    [Fact]
    public void Touching_the_enemy_pops_the_car_and_a_second_later_it_is_back_a_little_way_behind()
    {
        var game = Show();
        Host.StepSeconds(1.5f);
        var line = Drive(game).RoadMiddleInWorld();
        var crashAt = RoadLine.At(line, 3f).Point.ToVector3();
        Car(game).Position = crashAt;
        Host.Step();
        // Hold a finger down: after the bump it must not steer the car any more.
        Host.TouchDownWorld(crashAt);
        Host.Step();
        // The enemy is put right on the car, so the bump comes in the very next step and the test
        // need not wait for its walk.
        game.Patrol!.Position = crashAt;
        Host.Step();

        Assert.False(Car(game).ActiveSelf);
        Assert.False(Drive(game).Dragging);
        Assert.Contains("Level/crash", _stage.Sounds);
        var blast = Assert.Single(_stage.World.FindObjectsOfType<TimedEffect>(), b => b.SceneObject.ActiveInHierarchy);
        Assert.Equal(crashAt.XY(), blast.SceneObject.Position.XY());
        // The blast must have no parent: under the car it would vanish as soon as the car is
        // switched off.
        Assert.Null(blast.SceneObject.Parent);

        Host.TouchMoveWorld(crashAt + new Vector3(2f, 0f, 0f));
        // The limit is a little over the one second the car stays away, which leaves room for
        // whole frames.
        Assert.True(Host.StepUntil(() => Car(game).ActiveSelf, 1.1f));
        var back = RoadLine.At(line, 3f - CarGame.BumpBack).Point;
        Assert.Equal(back, Car(game).Position.XY(), new Vector2Comparer(0.01f));
        // The enemy walks on; it is not sent home.
        Assert.NotEqual(crashAt.XY(), game.Patrol.Position.XY());
        // The finger has been down since before the bump. That drag has ended, so moving it
        // further must leave the car where it came back.
        Host.TouchMoveWorld(crashAt + new Vector3(3f, 0f, 0f));
        Host.StepSeconds(0.5f);
        Assert.Equal(back, Car(game).Position.XY(), new Vector2Comparer(0.01f));
        Host.StepSeconds(2f);
        Assert.DoesNotContain(_stage.World.FindObjectsOfType<TimedEffect>(), b => b.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Bumped on a straight stretch, just past a bend, or on the climb, the car comes back on the
    /// road behind and looks along it, toward the flag, not across it.
    /// </summary>
    [Theory]
    [InlineData(0, 3f)]
    [InlineData(0, 5.4f)]
    [InlineData(0, 7.2f)]
    [InlineData(1, 3.6f)]
    [InlineData(1, 9.6f)]
    public void A_bumped_car_comes_back_on_the_road_facing_along_it(int network, float along)
    {
        var game = Show(network);
        ParkEnemy(game);
        var line = Drive(game).RoadMiddleInWorld();
        var crashAt = RoadLine.At(line, along).Point.ToVector3();
        Car(game).Position = crashAt;
        Host.StepSeconds(0.5f);
        // The enemy is still switched off here, yet its touch counts: only its walking depends on
        // being enabled.
        game.Patrol!.Position = crashAt;
        Host.Step();
        // Taken away again at once, so that no second bump can disturb the place and heading
        // checked below.
        game.Patrol.Position = new Vector3(-30f, 30f, 0f);
        Assert.True(Host.StepUntil(() => Car(game).ActiveSelf, 1.1f));
        Host.StepSeconds(0.5f);

        // The heading is read where the car comes back, not where it was hit; just past a bend the
        // two differ.
        var (back, heading) = RoadLine.At(line, along - CarGame.BumpBack);
        Assert.Equal(back, Car(game).Position.XY(), new Vector2Comparer(0.01f));
        var picture = Car(game).GetComponent<FaceTravel>()!.Picture!;
        var facing = new Vector2(MathF.Cos(picture.Rotation * MathF.PI / 180f), MathF.Sin(picture.Rotation * MathF.PI / 180f));
        // For directions of length one the dot product is 1 along the road, 0 across it and -1
        // backwards; 0.99 allows about 8 degrees.
        Assert.True(Vector2.Dot(facing, heading) > 0.99f, $"the car faces {picture.Rotation} degrees on a road running {heading}");
    }

    /// <summary>Just back from a bump, the car is not caught again at once by an enemy standing by.</summary>
    [Fact]
    public void A_car_just_back_from_a_bump_is_not_bumped_again_at_once()
    {
        var game = Show();
        Enemy(game).Enabled = false;
        var crashAt = RoadLine.At(Drive(game).RoadMiddleInWorld(), 3f).Point.ToVector3();
        Car(game).Position = crashAt;
        Host.Step();
        game.Patrol!.Position = crashAt;
        Host.Step();
        Assert.True(Host.StepUntil(() => Car(game).ActiveSelf, 1.1f));
        // Forgets the crash sound of the first bump, so that the check below hears only a second
        // one.
        _stage.Host.Audio.Clear();
        game.Patrol.Position = Car(game).Position;
        // Staying at 80 percent of the safe time keeps the test inside it even if the constant
        // changes.
        Host.StepSeconds(CarGame.SafeSeconds * 0.8f);
        Assert.True(Car(game).ActiveSelf);
        Assert.DoesNotContain("Level/crash", _stage.Sounds);
    }

    [Fact]
    public void Reaching_the_flag_stops_car_and_enemy_hides_the_hand_and_shows_the_final_screen()
    {
        var game = Show();
        Host.StepSeconds(0.7f);
        Car(game).Position = Flag(game).Position;
        Host.Step();

        Assert.True(_stage.FinalScreenShown);
        Assert.Contains("Level/winning", _stage.Sounds);
        Assert.False(Drive(game).Enabled);
        Assert.False(Enemy(game).Enabled);
        Assert.False(Drive(game).Hand!.ActiveSelf);
        Assert.Equal((0, 1), (Enemy(game).Index, Enemy(game).Counter));
        Assert.Equal(game.SceneObject.Position.XY(), game.MovingLeftStartPosition);
        var enemyAt = game.Patrol!.Position;
        Host.StepSeconds(0.5f);
        Assert.Equal(enemyAt, game.Patrol.Position);
    }

    [Fact]
    public void With_two_spots_the_enemy_heads_for_0_1_0_1()
    {
        // No step here, because the first heading has to be noted before the enemy can move.
        var game = Show(step: false);
        var enemy = Enemy(game);
        var heading = new List<int> { enemy.Index };
        // Only changes of heading are noted, so five entries mean four turns. The limit of 1200
        // frames makes a stuck enemy fail the comparison instead of looping forever.
        for (var frame = 0; frame < 60 * 20 && heading.Count < 5; frame++)
        {
            Host.Step();
            if (enemy.Index != heading[^1])
            {
                heading.Add(enemy.Index);
            }
        }
        Assert.Equal([0, 1, 0, 1, 0], heading);
    }

    /// <summary>Leaving after the win puts the whole game back for its next showing, out of sight and silently.</summary>
    [Fact]
    public void After_leaving_the_game_is_home_inactive_and_whole_again_for_its_next_showing()
    {
        var game = Show();
        var home = game.SceneObject.Position;
        Host.StepSeconds(1.2f);
        Car(game).Position = Flag(game).Position;
        Host.Step();
        _stage.Host.Audio.Clear();

        _stage.SendOff(game);
        Assert.Equal(home, game.SceneObject.Position);
        Assert.False(game.SceneObject.ActiveSelf);
        // ActiveSelf is the car's own flag, so it can become true while the game above it is still
        // inactive.
        Assert.True(Host.StepUntil(() => Car(game).ActiveSelf, 1.1f));
        Assert.DoesNotContain("Level/crash", _stage.Sounds);
        Assert.DoesNotContain(_stage.World.FindObjectsOfType<TimedEffect>(), b => b.SceneObject.ActiveInHierarchy);

        // No step follows, so everything below must already be in order when the game is switched
        // on.
        game.SceneObject.SetActive(true);
        Assert.Equal(game.CarStartPosition, Car(game).Position.XY());
        Assert.Equal(game.PatrolStartPosition, game.Patrol!.Position.XY());
        Assert.True(Drive(game).Enabled);
        Assert.True(Enemy(game).Enabled);
        Assert.Equal(0, Enemy(game).Index);
    }

    /// <summary>
    /// A child's whole game: drag along the road; before the stretch the ladybird crosses, wait until
    /// it has just walked off the road, then dash across.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_road_network_can_be_driven_to_the_flag_by_touch(int network)
    {
        var game = Show(network);
        var route = RouteOf(Drive(game));
        var spots = Enemy(game).PatrolSpots.Select(s => s.Position.XY()).ToArray();
        // The crossing is the route point nearest to the straight line between the enemy's two
        // spots.
        var crossing = route.OrderBy(p => DistanceToSegment(p, spots[0], spots[1])).First();
        var car = Car(game);
        // Touching the car itself leaves no offset, so from here on the car heads for the finger's
        // own position.
        Host.TouchDownWorld(car.Position);
        Host.Step();
        for (var i = 0; i < route.Count && !_stage.FinalScreenShown; i++)
        {
            if (Vector2.Distance(route[i], crossing) < 1.6f)
            {
                Assert.True(Host.StepUntil(() => WalkingAway(game, crossing), 10f), "the ladybird never left the road");
                // Jumps to the first point past the crossing that is at least 2 units from it.
                // With points exactly 0.5 apart on a straight road and the crossing at index 10,
                // the wait starts at 7 and the finger goes to 14. The car covers a share of the
                // remaining way each frame, so the distant target also makes it cross faster.
                i = Math.Min(route.Count - 1, route.FindIndex(p => Vector2.Distance(p, crossing) >= 2f && route.IndexOf(p) > route.IndexOf(crossing)));
            }
            var point = route[i];
            Host.TouchMoveWorld(point.ToVector3());
            // A lost car or a win also ends the wait, so the next check can tell a bump from a
            // slow drive.
            Assert.True(Host.StepUntil(() => Vector2.Distance(car.Position.XY(), point) < 0.3f || !car.ActiveSelf || _stage.FinalScreenShown, 5f));
            Assert.True(car.ActiveSelf, "the car ran into the ladybird");
        }
        Host.TouchUpWorld(route[^1].ToVector3());
        Host.Step();
        Assert.True(_stage.FinalScreenShown);
        Assert.Empty(_stage.Host.Errors);
    }

    /// <summary>
    /// The enemy's place at the previous WalkingAway call, which each call overwrites.
    /// </summary>
    private Vector2 _lastEnemy;

    /// <summary>
    /// Meant to be polled frame by frame: true when the enemy is farther from the crossing than at
    /// the last call and at least 1 unit away. Going from 0.9 to 1.1 counts; 1.3 to 1.1 does not.
    /// </summary>
    private bool WalkingAway(CarGame game, Vector2 crossing)
    {
        var now = game.Patrol!.Position.XY();
        var away = Vector2.Distance(now, crossing) > Vector2.Distance(_lastEnemy, crossing);
        _lastEnemy = now;
        return away && Vector2.Distance(now, crossing) >= 1f;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        // Clamping keeps the nearest point between the ends. For a (0,0), b (4,0) and p (6,0), t
        // is 1.5, cut to 1, and the distance is 2. The ends must differ, or this divides by zero.
        var t = Math.Clamp(Vector2.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (b - a) * t);
    }

    /// <summary>Points half a unit apart along the middle of the road, from the car to its far end.</summary>
    private static List<Vector2> RouteOf(Car car)
    {
        var corner = car.SceneObject.Position.XY();
        var points = new List<Vector2>();
        foreach (var lane in car.Roads)
        {
            // A lane is its stretch of road widened by the lane's half width on every side.
            var b = lane.Bounds;
            // Takes the widening off again: a lane of 7 by 1 with half width 0.5 gives (3, 0), so
            // the ends lie 3 units either side of the centre.
            var half = (b.Size.XY() - new Vector2(2 * Scenes.Game.MiniGames.CarContent.LaneHalfWidth)) / 2;
            var ends = new[] { b.Center.XY() - half, b.Center.XY() + half };
            // The car enters a lane at the end near the last corner, so the other end is the next
            // one. This relies on Roads being in driving order.
            var far = Vector2.Distance(ends[0], corner) > Vector2.Distance(ends[1], corner) ? ends[0] : ends[1];
            // Rounding up keeps gaps at half a unit or less: 1.3 units give 3 steps of about 0.43.
            // Counting from 1 avoids adding the shared corner twice.
            var steps = (int)MathF.Ceiling(Vector2.Distance(corner, far) / 0.5f);
            for (var s = 1; s <= steps; s++)
            {
                points.Add(Vector2.Lerp(corner, far, s / (float)steps));
            }
            corner = far;
        }
        return points;
    }
}
