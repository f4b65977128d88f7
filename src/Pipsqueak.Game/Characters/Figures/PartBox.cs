namespace Pipsqueak.Game.Characters.Figures;

/// <summary>
/// The box a body part's SVG fills, in world units, and the point of it that sits on its bone (0..1,
/// y up). A part's SVG is drawn in a viewBox of the box's shape (100 pixels per world unit for the
/// children's boxes), so the art and the rig agree without any measuring.
/// </summary>
public readonly record struct PartBox(float Width, float Height, float PivotX, float PivotY)
{
    public PartBox Scaled(float factor) => this with { Width = Width * factor, Height = Height * factor };
}
