/*
 * Builds the balloon game's objects under one root, which it returns: three slot markers and four
 * inactive balloon templates, handed to BalloonGame through its Panel and Balloons. The templates
 * differ only in picture, confetti tint and tap sound. They share one animator controller, whose
 * states follow the "Clicks" number, so the tap count decides how big and restless a balloon looks
 * and when it pops.
 */
using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.MiniGames;

namespace Pipsqueak.Game.Scenes.Game.MiniGames;

/// <summary>The balloon game: three slots in a row and four balloon templates, each with its own tap sound.</summary>
public static class BalloonContent
{
    /// <summary>
    /// Colour and Tap also form asset names: the first row uses balloon_red, confetti_red and
    /// balloon_tap_1, so a new row needs matching picture and sound.
    /// </summary>
    private static readonly (string Colour, string Confetti, int Tap)[] Templates =
    [
        ("red", "#ef4b4b", 1),
        ("blue", "#4b9bef", 2),
        ("yellow", "#f6d04d", 3),
        ("green", "#5cc86a", 4),
    ];

    /// <summary>
    /// Centres are 4 units apart. The widest swell makes a 2.3-wide balloon about 3.3 wide before
    /// tilt (2.3 x 1.4 x 1.03), so neighbours keep a gap.
    /// </summary>
    private static readonly Vector2[] SlotPositions = [new(-4f, 0.6f), new(0f, 0.6f), new(4f, 0.6f)];

    public static SceneObject Build(World world, SceneObject parent, MiniGameCast cast)
    {
        // Replaced before anything else, because the Sound calls below go through this cast.
        cast = cast.WithSounds(world);
        var game = MiniGameArt.Root<BalloonGame>(world, parent, "Balloon Game", cast, MiniGameArt.Stage);
        var root = game.SceneObject;
        game.Mom = cast.Mom;

        var panel = world.CreateObject("Panel", root);
        for (var i = 0; i < SlotPositions.Length; i++)
        {
            MiniGameArt.Marker(world, panel, $"Slot {i}", SlotPositions[i]);
        }
        game.Panel = panel;

        var controller = Animation();
        foreach (var (colour, confetti, tap) in Templates)
        {
            game.Balloons.Add(BuildTemplate(world, root, cast, colour, confetti, tap, controller));
        }
        return root;
    }

    private static SceneObject BuildTemplate(World world, SceneObject root, MiniGameCast cast, string colour, string confetti, int tap, AnimatorController controller)
    {
        var balloon = MiniGameArt.Show(world, root, $"Balloon {colour}", MiniGameArt.Picture($"balloon_{colour}", 2.3f, 3.45f, new Vector2(0.5f, 0.63f)), Vector2.Zero, 4);
        // A template stays hidden; building the game puts no balloon on show.
        balloon.SetActive(false);
        balloon.Tag = Balloon.Tag;
        // Smaller than the 2.3 x 3.45 picture, so the picture's outer parts do not count as the
        // balloon.
        balloon.AddComponent<BoxCollider>().Size = new Vector2(1.95f, 2.3f);
        balloon.AddComponent<Animator>().Controller = controller;
        var sound = balloon.AddComponent<SoundSource>();
        sound.Clip = cast.Sound($"balloon_tap_{tap}");
        sound.Volume = 0.6f;
        balloon.AddComponent<Balloon>().PopClip = cast.Sound("balloon_pop");

        MiniGameArt.Particles(balloon.CreateChild("Confetti"), MiniGameArt.Puff($"confetti_{colour}", confetti), 6, 16, 2f, 4.5f, 0.8f, 0.35f, 0.1f, new Vector2(0f, -4f));
        return balloon;
    }

    /// <summary>
    /// Rises into view, bobs while it waits, swells and wobbles more with every tap, and bursts on the
    /// fourth: one state per value of "Clicks".
    /// </summary>
    private static AnimatorController Animation()
    {
        var c = new AnimatorController("balloon").Parameter(Balloon.ClicksParameter);
        c.State(new AnimatorState("Appear", new AnimationClip("appear", 0.5f,
            Curve(AnimatedProperty.ScaleX, (0f, 0.2f), (0.35f, 1.08f), (0.5f, 1f)),
            Curve(AnimatedProperty.ScaleY, (0f, 0.2f), (0.35f, 1.08f), (0.5f, 1f)),
            Curve(AnimatedProperty.OffsetY, (0f, -1.2f), (0.5f, 0f))), loop: false));
        // Both curves end on the value they start with, so the bob repeats without a jump.
        c.State(new AnimatorState("Idle", new AnimationClip("bob", 2.4f,
            Curve(AnimatedProperty.OffsetY, (0f, 0f), (1.2f, 0.15f), (2.4f, 0f)),
            Curve(AnimatedProperty.Rotation, (0f, -3f), (1.2f, 3f), (2.4f, -3f)))));
        c.State(Swell(1, 1.12f, 4f, 0.9f));
        c.State(Swell(2, 1.25f, 6f, 0.7f));
        c.State(Swell(3, 1.4f, 9f, 0.5f));
        // Starts at 1.4, the size of the third swell, so the burst grows on from there while
        // fading out.
        c.State(new AnimatorState("Pop", new AnimationClip("pop", 0.18f,
            Curve(AnimatedProperty.ScaleX, (0f, 1.4f), (0.18f, 1.9f)),
            Curve(AnimatedProperty.ScaleY, (0f, 1.4f), (0.18f, 1.9f)),
            Curve(AnimatedProperty.Alpha, (0f, 1f), (0.18f, 0f))), loop: false));
        // Waits for the appear clip to finish, and only applies while there are no taps.
        c.Transition(new AnimatorTransition("Appear", "Idle", Is(0)) { ExitTime = 1f });
        for (var clicks = 1; clicks <= 3; clicks++)
        {
            // No source state is named, so the count alone picks the swell, even during Appear.
            // The names must match those made in Swell.
            c.Transition(new AnimatorTransition(null, $"Swell {clicks}", Is(clicks)));
        }
        c.Transition(new AnimatorTransition(null, "Pop", Is(4)));
        return c;
    }

    /// <summary>
    /// One looping squash and tilt around a base size. Swell(3, 1.4, 9, 0.5) goes in 0.25 seconds
    /// from 1.4 to 1.442 wide and 1.372 high while turning from -9 to 9 degrees, then back to its
    /// first values.
    /// </summary>
    private static AnimatorState Swell(int clicks, float size, float wobble, float period)
    {
        var half = period / 2;
        return new AnimatorState($"Swell {clicks}", new AnimationClip($"swell_{clicks}", period,
            Curve(AnimatedProperty.ScaleX, (0f, size), (half, size * 1.03f), (period, size)),
            Curve(AnimatedProperty.ScaleY, (0f, size), (half, size * 0.98f), (period, size)),
            Curve(AnimatedProperty.Rotation, (0f, -wobble), (half, wobble), (period, -wobble))));
    }

    private static AnimationCurve Curve(AnimatedProperty property, params (float, float)[] keys) => new("", property, keys);

    /// <summary>
    /// An exact match, so a count above 4 fits none of the transitions.
    /// </summary>
    private static AnimatorCondition Is(int clicks) => new(Balloon.ClicksParameter, ConditionMode.Equals, clicks);
}
