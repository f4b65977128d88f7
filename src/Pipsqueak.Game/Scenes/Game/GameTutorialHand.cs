using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Puzzle;

namespace Pipsqueak.Game.Scenes.Game;

/// <summary>
/// The tutorial hand on its own user-interface layer. The hand object lives at a tiny scale, its
/// numbers in its own units; it rests pointing at the top tray slot, where the first piece waits.
/// </summary>
public static class GameTutorialHand
{
    /// <summary>The hand figure, in the hand's own units, with its fingertip just up-left of its sparkles.</summary>
    private const float FigureSize = 72f;
    private static readonly Vector3 FigureCentre = new(52f, -26f, 0f);

    public static TutorialHand Build(World world)
    {
        var layer = world.CreateObject("TutorialCanvas");
        var canvas = layer.AddComponent<UiLayer>();
        canvas.SortingOrder = 3;

        var handObject = world.CreateObject("TutorialHand", layer);
        handObject.LocalScale = new Vector3(PictureFrame.HandScale, PictureFrame.HandScale, 1f);
        handObject.LocalPosition = GameLayout.Slot(0) - TutorialHand.CopyPosition * PictureFrame.HandScale;

        var figure = world.CreateObject("HandFigure", handObject);
        figure.LocalPosition = FigureCentre;
        figure.LocalRotation = 180f;
        figure.AddComponent<SpriteRenderer>().Sprite = new Sprite("hand", new SpriteSource.SvgFile("UI/hand.svg"), FigureSize, FigureSize);

        var glow = world.CreateObject("TutorialGlow", handObject);
        glow.LocalPosition = TutorialHand.CopyPosition;
        var sparkles = glow.AddComponent<ParticleEffect>();
        sparkles.Sprite = new Sprite("sparkle", new SpriteSource.SvgFile("UI/sparkle.svg"), 1f, 1f);
        sparkles.BurstCount = 3;
        sparkles.EmissionRate = 5f;
        sparkles.Lifetime = 1f;
        sparkles.MinSpeed = 0.3f;
        sparkles.MaxSpeed = 0.9f;
        sparkles.StartSize = 0.35f;
        sparkles.Gravity = Vector2.Zero;
        sparkles.StartColor = new Color(1f, 0.95f, 0.55f);
        glow.AddComponent<PlayOnEnable>();

        var hand = handObject.AddComponent<TutorialHand>();
        hand.Canvas = canvas;
        hand.FxTutorial = glow;
        handObject.AddComponent<Animator>().Controller = TapController();
        handObject.SetActive(false);
        return hand;
    }

    // A gentle press toward the piece, over and over, so the hand reads as "touch this".
    private static AnimatorController TapController()
    {
        var tap = new AnimationClip("Tap", 1.1f,
            new AnimationCurve("HandFigure", AnimatedProperty.OffsetX, (0f, 0f), (0.35f, 7f), (0.55f, 7f), (1.1f, 0f)),
            new AnimationCurve("HandFigure", AnimatedProperty.OffsetY, (0f, 0f), (0.35f, -7f), (0.55f, -7f), (1.1f, 0f)));
        return new AnimatorController("TutorialHand").State(new AnimatorState("Tap", tap, loop: true));
    }
}
