/*
 * Plays jigsaw and animal puzzles to the end through GameSceneHost and watches what the finished
 * picture or animal does next. In a jigsaw, separate layers take over from the whole picture while
 * Shown is false, and they are gone once Alive ends. In an animal, an AlivePlayer moves the placed
 * parts themselves and their places are hidden meanwhile. The tests wait with StepUntil, whose
 * time limit turns a change that never comes into a failure.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Content.Alive;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Tests.Alive;

/// <summary>A finished jigsaw or animal moves and makes its sound once, then stands still as it was.</summary>
public sealed class ComingAliveTests
{
    [Fact]
    public void A_finished_jigsaw_moves_as_its_layers_with_its_sound_then_is_its_whole_picture_again()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(0, picture: 0, category: 0);
        var whole = game.Jigsaw.WholePicture!;
        // Clips recorded so far are dropped, so the Alive clip found later must have come from the
        // finish.
        game.Host.Audio.Clear();

        Assert.True(game.PlayToTheEnd());
        // The celebration starts on the whole picture.
        Assert.True(whole.Shown && whole.Alive);

        // Until the parts move, the layers wait drawn clear over the whole picture.
        game.Host.Step();
        Assert.All(whole.Layers!.GetComponentsInChildren<SpriteRenderer>(), r => Assert.Equal(0f, r.Color.A));
        Assert.True(game.Host.StepUntil(() => !whole.Shown, 1f), "the layers never took over");
        Assert.All(whole.Layers!.GetComponentsInChildren<SpriteRenderer>(), r => Assert.True(r.Enabled && r.Color.A == 1f));
        var parts = whole.Layers!.GetComponentsInChildren<SpriteRenderer>();
        Assert.True(parts.Count > 2, "a picture splits into its still art and its moving parts");
        // Each layer is as wide as the whole picture, not cropped to its own part.
        Assert.All(parts, p => Assert.Equal(whole.GetComponent<SpriteRenderer>()!.Sprite!.Width, p.Sprite!.Width));
        Assert.Contains(game.Host.Audio.Played, p => p.Clip.StartsWith("Alive/", StringComparison.Ordinal));

        Assert.True(game.Host.StepUntil(() => !whole.Alive, AliveMotions.Duration + 0.5f), "the picture never settled");
        Assert.True(whole.Shown);
        Assert.Null(whole.Layers);
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void The_next_press_during_the_play_leaves_the_picture_whole_and_the_next_puzzle_starts_as_usual()
    {
        using var game = new GameSceneHost();
        game.StartJigsaw(0, picture: 1, category: 3);
        var whole = game.Jigsaw.WholePicture!;
        Assert.True(game.PlayToTheEnd());
        // Waits until the layers have replaced the picture, so that Travel cuts into a running
        // play and not into the pause before it.
        Assert.True(game.Host.StepUntil(() => !whole.Shown, 1f));

        Assert.NotEqual("M", game.Travel());

        Assert.False(whole.Alive);
        Assert.Null(whole.Layers);
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void A_finished_animal_moves_its_parts_with_its_call_and_they_end_exactly_in_their_places()
    {
        using var game = new GameSceneHost();
        game.StartAnimal(0, category: 0);
        var animal = game.Entry.AnimalPuzzle!.GetChild(0);
        var player = animal.GetComponent<AlivePlayer>()!;
        // Without targets the later checks over parts and places would have nothing to look at.
        Assert.NotEmpty(player.Targets);
        game.Host.Audio.Clear();

        Assert.True(game.PlayToTheEnd());
        // ToList freezes the poses now. A lazy query would read the moving parts again at each
        // comparison and match itself.
        var rest = player.Targets.Select(t => (t!.LocalPosition, t.LocalRotation, t.LocalScale)).ToList();
        // Stops at the first frame where any part differs from its rest pose, which also puts the
        // next checks in the middle of the play.
        Assert.True(game.Host.StepUntil(() => player.Targets.Select(t => (t!.LocalPosition, t.LocalRotation, t.LocalScale)).SequenceEqual(rest) is false, 1.5f),
            "no part of the finished animal moved");
        Assert.Contains(game.Host.Audio.Played, p => p.Clip.StartsWith("Alive/", StringComparison.Ordinal));
        // A moving part's place would peek out from under it.
        var places = player.Targets.Select(t => t!.Parent!.GetComponent<SpriteRenderer>()!).ToList();
        Assert.All(places, p => Assert.False(p.Enabled));

        Assert.True(game.Host.StepUntil(() => !player.Playing, AliveMotions.Duration + 0.5f));
        Assert.All(places, p => Assert.True(p.Enabled));
        // Compared without tolerance, so a part that ends even slightly off its place fails.
        Assert.Equal(rest, player.Targets.Select(t => (t!.LocalPosition, t.LocalRotation, t.LocalScale)));
        // In place again: each part at its outline's origin.
        Assert.All(animal.Children, outline => Assert.Equal(System.Numerics.Vector3.Zero, outline.GetChild(0).LocalPosition));
        Assert.Empty(game.Host.Errors);
    }
}
