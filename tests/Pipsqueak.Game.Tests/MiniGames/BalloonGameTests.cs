/*
 * Plays the balloon mini-game with real taps and checks its timing, its sounds and its end. Show
 * starts the game on a stage, balloons then appear in three slots, and each takes four accepted
 * presses to pop. A balloon ignores presses while it is new and presses that follow too quickly on
 * the last one, so the tests step time between taps. BalloonsLeft counts down with the pops, and
 * the last pop brings up the final screen.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Tests.MiniGames;

public sealed class BalloonGameTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's stage,
    /// and Dispose ends it.
    /// </summary>
    private readonly MiniGameStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private HeadlessHost Host => _stage.Host;

    private BalloonGame Show() => _stage.Show<BalloonGame>("Balloon Game");

    /// <summary>The balloons standing in the game now, oldest first.</summary>
    private static List<Balloon> Balloons(BalloonGame game) =>
        game.SceneObject.Children.Where(c => c.ActiveSelf && !c.IsDestroyed).Select(c => c.GetComponent<Balloon>()).OfType<Balloon>().ToList();

    /// <summary>
    /// A popped balloon can still be fading in its slot when the next one arrives. The list runs
    /// oldest first, so Last picks the newcomer; an empty slot throws.
    /// </summary>
    private static Balloon InSlot(BalloonGame game, int slot) => Balloons(game).Last(b => b.PositionOnPanel == slot);

    /// <summary>A tap as a child makes it: the finger goes down on the balloon and comes up a frame later.</summary>
    private void Tap(Balloon balloon) => Host.Tap(balloon.SceneObject.Position);

    /// <summary>
    /// The pop has a clip name of its own and is not counted here.
    /// </summary>
    private int Taps => _stage.Sounds.Count(c => c.StartsWith("Level/balloon_tap", StringComparison.Ordinal));

    [Fact]
    public void Three_balloons_appear_a_second_apart_in_the_three_slots()
    {
        var game = Show();
        Assert.Equal(6, game.BalloonsLeft);
        Assert.Single(Balloons(game));
        Host.StepSeconds(1f);
        Assert.Equal(2, Balloons(game).Count);
        Host.StepSeconds(1f);
        Assert.Equal([0, 1, 2], Balloons(game).Select(b => b.PositionOnPanel));
        for (var slot = 0; slot < 3; slot++)
        {
            // It bobs a little while it waits.
            var at = InSlot(game, slot).SceneObject.Position;
            // The panel's child with the slot's number marks where the balloon belongs.
            var where = game.Panel!.GetChild(slot).Position;
            Assert.Equal(where.X, at.X, 3);
            Assert.InRange(at.Y - where.Y, -0.2f, 0.2f);
        }
    }

    [Fact]
    public void Quick_taps_on_a_new_balloon_do_nothing_and_later_taps_half_a_second_apart_pop_it_on_the_fourth()
    {
        var game = Show();
        var balloon = InSlot(game, 0);
        // Four presses would be enough to pop it, so a count of zero shows that each of them was
        // ignored.
        for (var i = 0; i < 4; i++)
        {
            Tap(balloon);
        }
        Assert.Equal(0, balloon.Clicks);
        Assert.Equal(0, Taps);

        // Time enough for the balloon to start taking presses.
        Host.StepSeconds(2f);
        for (var i = 1; i <= 3; i++)
        {
            Tap(balloon);
            Assert.Equal(i, balloon.Clicks);
            Assert.Equal(i, Taps);
            Host.StepSeconds(0.5f);
        }
        Tap(balloon);
        Assert.Equal(4, balloon.Clicks);
        Assert.True(balloon.Finished);
        Assert.Equal("Level/balloon_pop", _stage.Sounds[^1]);
        Assert.Equal(5, game.BalloonsLeft);
    }

    [Fact]
    public void The_taps_grow_louder_up_to_full_volume()
    {
        var game = Show();
        Host.StepSeconds(2.1f);
        var balloon = InSlot(game, 0);
        var gains = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            Tap(balloon);
            gains.Add(Host.Audio.Played.Last(p => p.Clip.StartsWith("Level/balloon_tap", StringComparison.Ordinal)).Gain);
            Host.StepSeconds(0.5f);
        }
        Assert.Equal([0.6f, 0.8f, 1f], gains.Select(g => MathF.Round(g, 3)));
        // Each tap plays at the current volume and then raises it by 0.2: 0.6, 0.8 and 1 are
        // heard, and 1.2 is what remains after the third.
        Assert.Equal(1.2f, balloon.Volume, 3);
    }

    [Fact]
    public void Two_taps_a_fifth_of_a_second_apart_count_once()
    {
        var game = Show();
        Host.StepSeconds(2.1f);
        var balloon = InSlot(game, 0);
        Tap(balloon);
        // The tap itself uses up frames, so two are taken off to keep the presses about 0.2 s
        // apart.
        Host.StepSeconds(0.2f - 2 * Host.FrameTime);
        Tap(balloon);
        Assert.Equal(1, balloon.Clicks);
        Assert.Equal(1, Taps);
    }

    [Fact]
    public void A_popped_balloon_takes_no_more_presses_and_leaves_what_lies_beneath_it_to_the_finger()
    {
        var game = Show();
        Host.StepSeconds(2.1f);
        var balloon = InSlot(game, 0);
        // Late in the game, so no new balloon comes into the slot.
        game.BalloonsLeft = 2;
        // Kept now, because the balloon swells and goes away once it is popped.
        var at = balloon.SceneObject.Position;
        var beneath = _stage.World.CreateObject("Beneath", game.SceneObject);
        beneath.Position = at;
        var renderer = beneath.AddComponent<SpriteRenderer>();
        // Same layer but order 0, so that the balloon lies on top and is the one to catch the
        // finger.
        renderer.SortingLayer = balloon.SceneObject.GetComponent<SpriteRenderer>()!.SortingLayer;
        renderer.SortingOrder = 0;
        var under = beneath.AddComponent<BoxCollider>();
        under.Size = new System.Numerics.Vector2(5f, 5f);
        // Proves that the balloon covers the collider before the pop; without this the checks
        // after it would show nothing.
        Assert.Same(balloon.SceneObject, _stage.World.Physics.OverlapPoint(at.XY())?.SceneObject);

        for (var tap = 0; tap < 4; tap++)
        {
            Tap(balloon);
            // Longer than the pause within which a second press is ignored, so each of the four
            // taps counts.
            Host.StepSeconds(0.45f);
        }
        Assert.Equal(4, balloon.Clicks);
        // The burst swells the balloon well past its size before it fades; none of that catches a press.
        foreach (var (dx, dy) in new[] { (0f, 0f), (1.3f, 0f), (-1.3f, 0.5f), (0f, 1.6f) })
        {
            // The collider beneath is 5 by 5 and reaches 2.5 each way from the centre, so all four
            // points, at most 1.6 off on an axis, lie within it.
            Assert.Same(under, _stage.World.Physics.OverlapPoint(at.XY() + new System.Numerics.Vector2(dx, dy)));
        }
    }

    [Fact]
    public void With_three_templates_every_round_of_three_balloons_shows_each_template_once()
    {
        var game = Show();
        game.Balloons.RemoveAt(3);
        // Showing the game has already drawn a balloon. Left in the list, it would shift the
        // rounds against the groups of three below.
        game.UsedBalloons.Clear();
        var drawn = Enumerable.Range(0, 9).Select(_ => game.RandomBalloon()!.Name).ToList();
        foreach (var round in drawn.Chunk(3))
        {
            Assert.Equal(3, round.Distinct().Count());
        }
    }

    [Fact]
    public void The_first_three_pops_bring_new_balloons_and_the_sixth_shows_the_final_screen_before_its_own_pop()
    {
        var game = Show();
        Host.StepSeconds(2.1f);
        // Oldest slot first, twice round: the second pass meets the balloons that replaced the
        // first three.
        var order = new[] { 0, 1, 2, 0, 1, 2 };
        for (var pop = 0; pop < 6; pop++)
        {
            Host.StepSeconds(2.1f);
            var slot = order[pop];
            var balloon = InSlot(game, slot);
            // Cleared before every pop, so the sounds read after the loop belong to the sixth
            // balloon alone.
            Host.Audio.Clear();
            for (var tap = 0; tap < 4; tap++)
            {
                Tap(balloon);
                Host.StepSeconds(0.45f);
            }
            Assert.Equal(4, balloon.Clicks);
            // Fewer than four clicks leaves out the popped balloon, which may still be fading in
            // the slot.
            var standing = Balloons(game).Count(b => b.PositionOnPanel == slot && b.Clicks < 4);
            // Three balloons at the start and three replacements make the six, so pops 0 to 2
            // refill their slot and pops 3 to 5 leave it empty.
            Assert.Equal(pop < 3 ? 1 : 0, standing);
            Assert.Equal(pop == 5, _stage.FinalScreenShown);
        }
        var sounds = _stage.Sounds.Where(c => c.StartsWith("Level/", StringComparison.Ordinal)).ToList();
        // The winning sound comes before the pop that earned it, so the order of the last two
        // clips matters.
        Assert.Equal("Level/winning", sounds[^2]);
        Assert.Equal("Level/balloon_pop", sounds[^1]);
        Assert.Equal(game.SceneObject.Position.XY(), game.MovingLeftStartPosition);
    }

    [Fact]
    public void After_leaving_the_game_is_home_inactive_and_without_balloons()
    {
        var game = Show();
        var home = game.SceneObject.Position;
        // Two seconds bring out all three balloons, so there is something to clear away.
        Host.StepSeconds(2f);
        game.Final();
        _stage.SendOff(game);
        Host.Step();
        Assert.Equal(home, game.SceneObject.Position);
        Assert.False(game.SceneObject.ActiveSelf);
        // Only the four templates are left.
        Assert.Equal(game.Balloons, game.SceneObject.Children.Where(c => c.GetComponent<Balloon>() is not null));
    }
}
