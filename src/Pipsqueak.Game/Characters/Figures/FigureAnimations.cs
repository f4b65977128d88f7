using Pipsqueak.Engine;
using static Pipsqueak.Game.Characters.Figures.FigureRig;

namespace Pipsqueak.Game.Characters.Figures;

/// <summary>
/// The five animations, shared by every figure. Loops end where they begin; the once-through ones
/// end in the setup pose, so whatever follows them starts without a jump.
/// </summary>
internal static class FigureAnimations
{
    public static void AddAll(SkeletonData data, FigureFace face, Sprite? cape)
    {
        Idle(data, face);
        Yes(data, face);
        No(data, face);
        Hi(data, face);
        if (cape is not null)
        {
            Fly(data, face, cape);
        }
    }

    /// <summary>Breathing, a slow head sway, arms that hang loosely, and a blink now and then.</summary>
    private static void Idle(SkeletonData data, FigureFace face)
    {
        new AnimationBuilder(data, FigureAnimationNames.Idle, 3.2f)
            .Scale(Torso, 0f, 1f, 1f, 1.6f, 1.025f, 1.035f, 3.2f, 1f, 1f)
            .Move(Head, 0f, 0f, 0f, 1.6f, 0f, 0.03f, 3.2f, 0f, 0f)
            .Rotate(Head, 0f, 0f, 0.8f, 3f, 2.4f, -3f, 3.2f, 0f)
            .Rotate(Torso, 0f, 0f, 0.9f, 1.5f, 2.5f, -1.5f, 3.2f, 0f)
            .Rotate(ArmL, 0f, 0f, 1.6f, -5f, 3.2f, 0f)
            .Rotate(ArmR, 0f, 0f, 1.6f, 5f, 3.2f, 0f)
            .Rotate(ForearmL, 0f, 0f, 1.6f, 4f, 3.2f, 0f)
            .Rotate(ForearmR, 0f, 0f, 1.6f, -4f, 3.2f, 0f)
            .Show(EyesSlot, (0f, face.EyesOpen), (2.3f, face.EyesClosed), (2.42f, face.EyesOpen));
    }

    /// <summary>A crouch, a big jump with both arms up and laughing eyes, a squashy landing and a little hop.</summary>
    private static void Yes(SkeletonData data, FigureFace face)
    {
        new AnimationBuilder(data, FigureAnimationNames.Yes, 1.3f)
            .Move(Root, 0f, 0f, 0f, 0.12f, 0f, -0.06f, 0.38f, 0f, 0.75f, 0.62f, 0f, 0f, 0.82f, 0f, 0.2f, 1.0f, 0f, 0f, 1.3f, 0f, 0f)
            .Scale(Root, 0f, 1f, 1f, 0.12f, 1.08f, 0.88f, 0.3f, 0.95f, 1.07f, 0.62f, 1.08f, 0.9f, 0.75f, 1f, 1f, 1.0f, 1.04f, 0.95f, 1.12f, 1f, 1f)
            .Rotate(ArmL, 0f, 0f, 0.12f, 12f, 0.32f, -118f, 0.85f, -112f, 1.2f, 0f)
            .Rotate(ArmR, 0f, 0f, 0.12f, -12f, 0.32f, 118f, 0.85f, 112f, 1.2f, 0f)
            .Rotate(ForearmL, 0f, 0f, 0.32f, 22f, 0.5f, 8f, 0.7f, 26f, 0.9f, 10f, 1.2f, 0f)
            .Rotate(ForearmR, 0f, 0f, 0.32f, -22f, 0.5f, -8f, 0.7f, -26f, 0.9f, -10f, 1.2f, 0f)
            .Rotate(LegL, 0f, 0f, 0.38f, -14f, 0.6f, 0f)
            .Rotate(LegR, 0f, 0f, 0.38f, 14f, 0.6f, 0f)
            .Rotate(Head, 0f, 0f, 0.38f, 4f, 0.62f, -3f, 0.9f, 2f, 1.2f, 0f)
            .Show(EyesSlot, (0f, face.EyesHappy), (1.2f, face.EyesOpen))
            .Show(MouthSlot, (0f, face.Open), (1.15f, face.Smile));
    }

    /// <summary>
    /// A clear head shake: the head turns left, right, left, right and back, the face sliding across
    /// it as it turns, with a pout and sad eyes; the arms hang still and the shoulders droop a little.
    /// </summary>
    private static void No(SkeletonData data, FigureFace face)
    {
        new AnimationBuilder(data, FigureAnimationNames.No, 1.4f)
            .Move(Face, 0f, 0f, 0f, 0.12f, -0.28f, 0f, 0.3f, 0.28f, 0f, 0.48f, -0.28f, 0f, 0.66f, 0.24f, 0f, 0.84f, -0.14f, 0f, 1.0f, 0f, 0f)
            .Scale(Head, 0f, 1f, 1f, 0.12f, 0.95f, 1f, 0.21f, 1f, 1f, 0.3f, 0.95f, 1f, 0.39f, 1f, 1f, 0.48f, 0.95f, 1f, 0.57f, 1f, 1f, 0.66f, 0.96f, 1f, 0.75f, 1f, 1f, 0.84f, 0.98f, 1f, 1.0f, 1f, 1f)
            .Move(Head, 0f, 0f, 0f, 0.12f, -0.05f, -0.03f, 0.3f, 0.05f, -0.03f, 0.48f, -0.05f, -0.03f, 0.66f, 0.045f, -0.03f, 0.84f, -0.03f, -0.02f, 1.0f, 0f, 0f)
            .Rotate(Head, 0f, 0f, 0.12f, 2f, 0.3f, -2f, 0.48f, 2f, 0.66f, -2f, 0.84f, 1f, 1.0f, 0f)
            .Scale(Torso, 0f, 1f, 1f, 0.2f, 1.02f, 0.97f, 1.1f, 1.02f, 0.97f, 1.35f, 1f, 1f)
            .Rotate(ArmL, 0f, 0f, 0.2f, 4f, 1.1f, 4f, 1.35f, 0f)
            .Rotate(ArmR, 0f, 0f, 0.2f, -4f, 1.1f, -4f, 1.35f, 0f)
            .Show(EyesSlot, (0f, face.EyesSad), (1.25f, face.EyesOpen))
            .Show(MouthSlot, (0f, face.Sad), (1.25f, face.Smile));
    }

    /// <summary>The right arm goes up and the hand waves from the elbow; the head tilts towards it.</summary>
    private static void Hi(SkeletonData data, FigureFace face)
    {
        new AnimationBuilder(data, FigureAnimationNames.Hi, 2f)
            .Rotate(ArmR, 0f, 0f, 0.3f, 100f, 1.6f, 100f, 1.95f, 0f)
            .Rotate(ForearmR, 0f, 0f, 0.3f, 35f, 0.5f, 5f, 0.7f, 45f, 0.9f, 5f, 1.1f, 45f, 1.3f, 5f, 1.5f, 35f, 1.95f, 0f)
            .Rotate(ArmL, 0f, 0f, 0.4f, -6f, 1.6f, -6f, 1.95f, 0f)
            .Rotate(Head, 0f, 0f, 0.35f, -7f, 1.6f, -7f, 1.95f, 0f)
            .Rotate(Torso, 0f, 0f, 0.35f, -3f, 1.6f, -3f, 1.95f, 0f)
            .Move(Root, 0f, 0f, 0f, 0.45f, 0f, 0.06f, 0.6f, 0f, 0f, 0.95f, 0f, 0.06f, 1.1f, 0f, 0f)
            .Show(EyesSlot, (0f, face.EyesOpen), (0.4f, face.EyesHappy), (1.6f, face.EyesOpen))
            .Show(MouthSlot, (0f, face.Open), (1.7f, face.Smile));
    }

    /// <summary>Superhero flight: leaning into the wind, arms spread, legs trailing, cape fluttering, bobbing on the air.</summary>
    private static void Fly(SkeletonData data, FigureFace face, Sprite cape)
    {
        new AnimationBuilder(data, FigureAnimationNames.Fly, 1.6f)
            .Move(Root, 0f, 0f, 0.45f, 0.8f, 0f, 0.72f, 1.6f, 0f, 0.45f)
            .Rotate(Root, 0f, -14f, 0.8f, -10f, 1.6f, -14f)
            .Rotate(ArmL, 0f, -100f, 0.8f, -108f, 1.6f, -100f)
            .Rotate(ArmR, 0f, 100f, 0.8f, 108f, 1.6f, 100f)
            .Rotate(ForearmL, 0f, -6f, 0.4f, 4f, 0.8f, -6f, 1.2f, 4f, 1.6f, -6f)
            .Rotate(ForearmR, 0f, 6f, 0.4f, -4f, 0.8f, 6f, 1.2f, -4f, 1.6f, 6f)
            .Rotate(LegL, 0f, -10f, 0.4f, -16f, 0.8f, -10f, 1.2f, -16f, 1.6f, -10f)
            .Rotate(LegR, 0f, -22f, 0.4f, -14f, 0.8f, -22f, 1.2f, -14f, 1.6f, -22f)
            .Rotate(Head, 0f, 6f, 0.8f, 9f, 1.6f, 6f)
            .Rotate(Cape, 0f, -18f, 0.2f, -24f, 0.4f, -16f, 0.6f, -25f, 0.8f, -18f, 1.0f, -24f, 1.2f, -16f, 1.4f, -25f, 1.6f, -18f)
            .Scale(Cape, 0f, 1f, 1f, 0.2f, 1.06f, 0.92f, 0.4f, 0.96f, 1.02f, 0.6f, 1.06f, 0.9f, 0.8f, 1f, 1f, 1.0f, 1.06f, 0.92f, 1.2f, 0.96f, 1.02f, 1.4f, 1.06f, 0.9f, 1.6f, 1f, 1f)
            .Show(CapeSlot, (0f, cape))
            .Show(EyesSlot, (0f, face.EyesOpen), (0.9f, face.EyesHappy), (1.5f, face.EyesOpen))
            .Show(MouthSlot, (0f, face.Open));
    }
}
