/*
 * Checks the pair game, where foods from a tray are dropped on the places beside their animals.
 * Some tests change the handler's lists or a food's scale before showing the game, because
 * activating it deals the pairs and fills the tray. The helpers read the result from the scene
 * tree: the second child holds the places, each place has its food as first child, and its animal
 * is the sibling just before it. Drops are made by simulated drags through the real input.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Tests.MiniGames;

public sealed class PairGameTests : IDisposable
{
    private readonly MiniGameStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private HeadlessHost Host => _stage.Host;

    /// <summary>
    /// Reaches the handler without showing the game, so a test can prepare it before the deal.
    /// </summary>
    private PairPieceHandler Game => _stage.Entry("Pair Game").GetComponent<PairPieceHandler>()!;

    /// <summary>
    /// The entry must be inactive when this is called: the stage takes an active entry for a group
    /// and would look for the handler on its first child. Tests that show the game repeatedly
    /// therefore switch it off in between.
    /// </summary>
    private PairPieceHandler Show() => _stage.Show<PairPieceHandler>("Pair Game");

    private static List<SceneObject> Places(PairPieceHandler game) =>
        game.SceneObject.GetChild(1).Children.Where(c => c.Tag == PairPieceHandler.PlaceTag).ToList();

    private static SceneObject Food(SceneObject place) => place.GetChild(0);

    /// <summary>
    /// Pairs of rounded numbers can be sorted and compared exactly, which Vector2 values cannot.
    /// </summary>
    private static (float, float) Rounded(Vector2 p) => (MathF.Round(p.X, 3), MathF.Round(p.Y, 3));

    private static Sprite Picture(SceneObject obj) => obj.GetComponent<SpriteRenderer>()!.Sprite!;

    /// <summary>The animal shown next to a place.</summary>
    private static Sprite AnimalOf(SceneObject place) => Picture(place.Parent!.GetChild(place.SiblingIndex - 1));

    /// <summary>Carries a food from where it lies so that it is dropped at <paramref name="target"/>.</summary>
    private void Carry(SceneObject food, Vector3 target) =>
        Host.Drag(food.Position, target - new Vector3(PlayerController.HoldOffset, 0f), 6);

    [Fact]
    public void Two_showings_with_eight_pairs_deal_four_and_then_the_other_four()
    {
        var game = Game;
        var animals = game.Animals.Take(8).ToList();
        var food = game.Food.Take(8).ToList();
        // The game gets its own copies, because dealing takes pairs out of its lists while the
        // local ones must stay whole for the index checks.
        game.Animals = [.. animals];
        game.Food = [.. food];

        var seen = new List<(Sprite Animal, Sprite Food)>();
        for (var showing = 0; showing < 2; showing++)
        {
            Show();
            foreach (var place in Places(game))
            {
                // Animal and food of a pair come from the same entry of the two lists.
                Assert.Equal(animals.IndexOf(AnimalOf(place)), food.IndexOf(Picture(place)));
                Assert.Same(Picture(place), Picture(Food(place)));
                seen.Add((AnimalOf(place), Picture(place)));
            }
            // Four pairs are left after the first showing and none after the second.
            Assert.Equal(4 - 4 * showing, game.Animals.Count);
            Assert.Equal(game.Animals.Count, game.Food.Count);
            game.SceneObject.SetActive(false);
        }
        Assert.Equal(8, seen.Distinct().Count());
    }

    [Fact]
    public void A_long_scene_deals_the_authored_pairs_again_once_they_are_used_up()
    {
        var game = Game;
        var authored = game.Animals.Count;
        // Enough showings to run past the end of the list: 20 authored pairs would last for 5, and
        // 7 are played.
        for (var showing = 0; showing < authored / 4 + 2; showing++)
        {
            Show();
            Assert.Equal(4, Places(game).Select(p => Picture(p)).Distinct().Count());
            Assert.True(Places(game).All(p => Food(p).ActiveSelf));
            game.SceneObject.SetActive(false);
        }
        Assert.Empty(_stage.Host.Errors);
    }

    [Fact]
    public void The_foods_lie_in_the_tray_each_with_the_same_touch_area_and_the_mom_reacts_to_drops()
    {
        // However big a food is drawn, its touch area in the tray is the same.
        Food(Places(Game)[2]).LocalScale = new Vector3(0.5f, 0.8f, 1f);
        var game = Show();
        Assert.Same(_stage.Mom, _stage.Input.Character);
        Assert.Equal(4, game.PuzzlesLeft);
        Assert.Empty(game.AnimalPuzzlePieces);
        // Both lists are sorted before comparing, since any food may lie in any slot.
        var slots = Enumerable.Range(0, 4).Select(k => game.Panel!.GetChild(k).Position.XY()).ToList();
        var foods = Places(game).Select(Food).ToList();
        Assert.Equal(slots.Select(Rounded).Order(), foods.Select(f => Rounded(f.Position.XY())).Order());
        foreach (var f in foods)
        {
            Assert.True(f.ActiveSelf);
            var box = f.GetComponent<BoxCollider>()!;
            Assert.True(box.Enabled);
            // Bounds are in world units, so the box must make up for the food's own scale, even
            // the uneven one set above.
            Assert.Equal(PairPieceHandler.TrayTouchSize.X, box.Bounds.Size.X, 4);
            Assert.Equal(PairPieceHandler.TrayTouchSize.Y, box.Bounds.Size.Y, 4);
        }
    }

    [Fact]
    public void The_order_in_the_tray_changes_between_showings()
    {
        var game = Game;
        var orders = new HashSet<string>();
        for (var showing = 0; showing < 3 && orders.Count < 2; showing++)
        {
            for (var deal = 0; deal < 3; deal++)
            {
                Show();
                // Places are read in a fixed order, so the foods' heights in that order spell out
                // how the tray was dealt.
                orders.Add(string.Join(",", Places(game).Select(p => MathF.Round(Food(p).Position.Y, 1))));
                game.SceneObject.SetActive(false);
            }
        }
        Assert.True(orders.Count > 1, "the tray came in the same order every time");
    }

    [Fact]
    public void A_food_dropped_on_the_wrong_animal_goes_back_to_the_tray_and_counts_nothing()
    {
        var game = Show();
        var places = Places(game);
        var food = Food(places[0]);
        var trayAt = food.Position;
        Carry(food, places[1].Position);
        // Waits out the glide back, after which the food must lie exactly where it was picked up.
        Host.StepSeconds(Pipsqueak.Game.Puzzle.GlideBack.Duration);
        Assert.Equal(trayAt, food.Position);
        Assert.Equal(4, game.PuzzlesLeft);
        Assert.False(_stage.FinalScreenShown);
        Assert.Contains(_stage.Sounds, c => c.StartsWith("Voices/Mom/wrong", StringComparison.Ordinal));
    }

    [Fact]
    public void Four_right_drops_by_touch_win_and_no_earlier_drop_does()
    {
        var game = Show();
        var places = Places(game);
        for (var i = 0; i < places.Count; i++)
        {
            Assert.False(_stage.FinalScreenShown);
            // Carry aims the finger to the left by the hold offset, so that the food itself, not
            // the finger, comes down on the place.
            Carry(Food(places[i]), places[i].Position);
            Assert.Equal(places[i].Position, Food(places[i]).Position);
            // A food that is placed can no longer be touched, so it cannot be dragged off again.
            Assert.False(Food(places[i]).GetComponent<BoxCollider>()!.Enabled);
            // After the fourth drop this short wait is also all the time the final screen has to
            // appear.
            Host.StepSeconds(0.2f);
        }
        Assert.True(_stage.FinalScreenShown);
        Assert.Equal(game.SceneObject.Position.XY(), game.MovingLeftStartPosition);

        _stage.SendOff(game);
        Assert.False(game.SceneObject.ActiveSelf);
        // Leaving moves the game away, but once it is inactive it must stand where it was at the
        // win, ready for its next showing.
        Assert.Equal(game.MovingLeftStartPosition, game.SceneObject.Position.XY());
    }
}
