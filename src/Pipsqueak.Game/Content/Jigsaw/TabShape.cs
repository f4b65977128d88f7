namespace Pipsqueak.Game.Content.Jigsaw;

/// <summary>
/// How one inner edge's knob differs from the standard one, in units of the smaller cell side.
/// Drawn per edge so no two edges of a board look stamped from the same die, while staying inside
/// the limits that keep neighbouring knobs apart (see <see cref="JigsawEdge"/>). The later cell of
/// an edge is the one below a row edge or right of a column edge. Left and right are seen looking
/// along the edge with the knob pointing up.
/// </summary>
internal readonly record struct TabShape(
    bool IntoLaterCell,
    float Offset,
    float Scale,
    float HeadHeight,
    float Lean,
    NeckSide LeftNeck,
    NeckSide RightNeck)
{
    public static TabShape Draw(SplitMix64 random) => new(
        IntoLaterCell: random.NextBool(),
        Offset: random.Range(-0.035f, 0.035f),
        Scale: random.Range(0.9f, 1f),
        HeadHeight: random.Range(0.128f, 0.14f),
        Lean: random.Range(-0.012f, 0.012f),
        LeftNeck: NeckSide.Draw(random),
        RightNeck: NeckSide.Draw(random));
}

/// <param name="Join">Degrees below the head's middle where the neck meets it.</param>
/// <param name="Pinch">How much narrower the neck is than the head where they meet.</param>
/// <param name="Flare">How far out the neck's foot spreads along the edge.</param>
internal readonly record struct NeckSide(float Join, float Pinch, float Flare)
{
    public static NeckSide Draw(SplitMix64 random) => new(
        Join: random.Range(34f, 44f),
        Pinch: random.Range(0.012f, 0.02f),
        Flare: random.Range(0.03f, 0.04f));
}
