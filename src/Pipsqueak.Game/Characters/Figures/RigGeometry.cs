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

    /// <summary>About 3 world units tall: head 1.5 wide, a short body, stubby legs.</summary>
    public static readonly RigGeometry Child = new()
    {
        HipHeight = 0.8f,
        NeckHeight = 0.92f,
        Shoulder = new Vector2(-0.36f, 0.8f),
        LegSpread = -0.19f,
        UpperArmLength = 0.4f,
        CapeHeight = 0.86f,
        Leg = new PartBox(0.34f, 0.85f, 0.5f, 0.8f / 0.85f),
        Body = new PartBox(1.0f, 1.15f, 0.5f, 0.15f / 1.15f),
        Head = new PartBox(1.5f, 1.45f, 0.5f, 0.08f),
        UpperArm = new PartBox(0.3f, 0.55f, 0.5f, 0.85f),
        LowerArm = new PartBox(0.32f, 0.6f, 0.5f, 0.88f),
        Cape = new PartBox(1.3f, 1.5f, 0.5f, 0.95f),
    };

    /// <summary>About 4.3 world units tall: longer legs and body, arms to the hip.</summary>
    public static readonly RigGeometry Adult = new()
    {
        HipHeight = 1.55f,
        NeckHeight = 1.35f,
        Shoulder = new Vector2(-0.4f, 1.22f),
        LegSpread = -0.2f,
        UpperArmLength = 0.6f,
        CapeHeight = 1.3f,
        Leg = new PartBox(0.38f, 1.62f, 0.5f, 1.55f / 1.62f),
        Body = new PartBox(1.1f, 1.6f, 0.5f, 0.2f / 1.6f),
        Head = new PartBox(1.5f, 1.45f, 0.5f, 0.08f).Scaled(0.95f),
        UpperArm = new PartBox(0.3f, 0.78f, 0.5f, 0.88f),
        LowerArm = new PartBox(0.32f, 0.78f, 0.5f, 0.9f),
        Cape = new PartBox(1.3f, 1.5f, 0.5f, 0.95f),
    };
}
