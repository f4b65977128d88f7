using System.Numerics;

namespace Pipsqueak.Game.Characters.Figures;

/// <summary>
/// Where a figure's joints sit and how big its parts are. Children share one geometry (their art
/// differs inside the same boxes); the mom is taller, with a smaller head for her height.
/// </summary>
public sealed record RigGeometry
{
    /// <summary>Hip above the feet.</summary>
    public float HipHeight { get; init; }

    /// <summary>Neck above the hip.</summary>
    public float NeckHeight { get; init; }

    /// <summary>Shoulder joints relative to the hip (x for the figure's left, on screen; the other is mirrored).</summary>
    public Vector2 Shoulder { get; init; }

    /// <summary>Hip joints of the legs relative to the hip (x of the left one).</summary>
    public float LegSpread { get; init; }

    /// <summary>How far the arms stand out from the body at rest, in degrees, so they read as arms.</summary>
    public float ArmSpread { get; init; }

    /// <summary>Elbow below the shoulder.</summary>
    public float UpperArmLength { get; init; }

    /// <summary>Where the cape hangs from, relative to the hip.</summary>
    public float CapeHeight { get; init; }

    public PartBox Leg { get; init; }
    public PartBox Body { get; init; }
    public PartBox Head { get; init; }
    public PartBox UpperArm { get; init; }
    public PartBox LowerArm { get; init; }
    public PartBox Cape { get; init; }

    /// <summary>About 3 world units tall: a big round head, a short body, stubby legs.</summary>
    public static readonly RigGeometry Child = new()
    {
        HipHeight = 0.8f,
        NeckHeight = 0.92f,
        Shoulder = new Vector2(-0.37f, 0.8f),
        ArmSpread = 14f,
        LegSpread = -0.19f,
        UpperArmLength = 0.4f,
        CapeHeight = 0.86f,
        Leg = new PartBox(0.34f, 0.85f, 0.5f, 0.8f / 0.85f),
        // Room above the neck point for the neck itself.
        Body = new PartBox(1.0f, 1.25f, 0.5f, 0.15f / 1.25f),
        // Wider than the face and reaching below the neck, so hair, bunches, ears and long hair fit.
        Head = new PartBox(2.0f, 1.9f, 0.5f, 0.4f / 1.9f),
        // Round ends centred on the joints, so a bent elbow stays one smooth arm.
        UpperArm = new PartBox(0.3f, 0.62f, 0.5f, 0.54f / 0.62f),
        LowerArm = new PartBox(0.32f, 0.66f, 0.5f, 0.54f / 0.66f),
        Cape = new PartBox(1.3f, 1.5f, 0.5f, 0.95f),
    };

    /// <summary>About 4.3 world units tall: longer legs and body, arms to the hip.</summary>
    public static readonly RigGeometry Adult = new()
    {
        HipHeight = 1.55f,
        NeckHeight = 1.35f,
        Shoulder = new Vector2(-0.4f, 1.22f),
        ArmSpread = 12f,
        LegSpread = -0.2f,
        UpperArmLength = 0.6f,
        CapeHeight = 1.3f,
        Leg = new PartBox(0.38f, 1.62f, 0.5f, 1.55f / 1.62f),
        // Her dress reaches 0.7 below the hip, over the tops of her legs.
        Body = new PartBox(1.3f, 2.35f, 0.5f, 0.8f / 2.35f),
        Head = new PartBox(2.0f, 1.9f, 0.5f, 0.4f / 1.9f).Scaled(0.95f),
        UpperArm = new PartBox(0.3f, 0.84f, 0.5f, 0.74f / 0.84f),
        LowerArm = new PartBox(0.32f, 0.82f, 0.5f, 0.68f / 0.82f),
        Cape = new PartBox(1.3f, 1.5f, 0.5f, 0.95f),
    };
}
